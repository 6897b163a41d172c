using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// A freed animal: it appears where its bubble burst, takes a free parking place, parachutes
/// down to it in 2.1 s and waits there on its shadow until the level is won.
/// </summary>
public sealed class Cub : Component
{
    public const string IdleTrigger = "idle";
    public const float FallSeconds = 2.1f;

    /// <summary>How far either side of its parking spot an animal may land.</summary>
    public const float LandingJitter = 0.02f;

    /// <summary>Shown once the animal has landed.</summary>
    public GameObject? shadow;

    /// <summary>Shown while it falls; hidden on landing.</summary>
    public GameObject? parachute;

    public Animator? anim;


    public Vector3 targetPos;
    public float yPos;
    public int layerNumber;
    public bool isIdle;

    private Vector3 startPos;
    private float startTime;

    protected override void Start()
    {
        if (SoundBase.Instance is { } sounds)
        {
            sounds.PlaySound(sounds.pops);
            sounds.PlaySoundsRandom(sounds.baby);
        }
        var parking = YPositionManager._instance;
        var place = parking?.TakePlace() ?? (YPositionManager.FirstX, YPositionManager.LowestY, YPositionManager.FrontLayer);
        yPos = place.y + (parking?.Lift(ReachBelow()) ?? 0f);
        layerNumber = place.layer;

        // Each parking place has its own spot, so no two animals stand on one another; the landing
        // x is still drawn at random, but only a little way either side of the spot.
        targetPos = new Vector3(place.x + Chance.Range(-LandingJitter, LandingJitter), yPos, 0f);
        if (transform.childCount > 0)
            foreach (var child in transform.GetChild(0).Children)
                foreach (var r in child.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                    r.sortingOrder = layerNumber;
        if (parachute is not null)
            foreach (var r in parachute.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.sortingOrder = 0;
        startPos = transform.position;
        startTime = engine.time.fixedTime;
    }

    protected override void FixedUpdate()
    {
        if (isIdle) return;
        float progress = (engine.time.fixedTime - startTime) / FallSeconds;
        if (progress >= 1f)
        {
            Land();
            return;
        }
        transform.position = Vector3.Lerp(startPos, targetPos, progress);
    }

    /// <summary>How far below the figure's place its lowest picture (the shadow it stands on) reaches.</summary>
    private float ReachBelow()
    {
        float reach = 0f;
        var at = transform.position.Y;
        foreach (var look in gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (parachute is not null && look.transform.IsChildOf(parachute.transform)) continue;
            reach = Math.Max(reach, at - (look.transform.position.Y - look.worldSize.Y / 2f));
        }
        return reach;
    }

    private void Land()
    {
        anim?.SetTrigger(IdleTrigger);
        isIdle = true;
        shadow?.SetActive(true);
        parachute?.SetActive(false);
        transform.position = targetPos;
        transform.rotation = 0f;
    }
}
