/*
 * Every activation aims the object and starts its particles, then each frame re-aims it until they
 * stop, so switching it off and on replays the effect.
 */
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>On a lamp's discharge: it turns to face the launcher and hides itself when its particles are spent.</summary>
public sealed class LightContainerLamp : Component
{
    public ParticleEffect? ps;
    public GameObject? catapult;

    protected override void Awake()
    {
        ps ??= GetComponentInChildren<ParticleEffect>(includeInactive: true);
        catapult ??= GameObject.Find(Square.LaunchSlotName);
    }

    protected override void OnEnable()
    {
        Face();
        ps?.Play();
    }

    protected override void Update()
    {
        Face();
        // Without a particle effect, the object hides on its first update.
        if (ps is null || ps.isStopped) gameObject.SetActive(false);
    }

    private void Face()
    {
        if (catapult is null || !GameObject.IsAlive(catapult)) return;
        var to = catapult.transform.position - transform.position;
        // Degrees from the positive X axis: an offset of (0, 5) gives 90, (-5, 0) gives 180.
        float angle = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI;
        transform.rotation = angle;
        if (ps is not null) ps.direction = angle;
    }
}
