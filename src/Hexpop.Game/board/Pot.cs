using Hexpop.Platform;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// A pot at the bottom of the screen that catches falling balls. A falling ball that enters its
/// trigger is removed for good (unbreakable and breakable ones too) without firing its power-up,
/// and scores its points.
/// </summary>
public sealed class Pot : Component
{
    public int score;
    public GameObject? splashPrefab;
    public Text? label;

    protected override void OnTriggerEnter2D(Collider2D other) => Catch(other.gameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Catch(collision.gameObject);

    private static void Catch(GameObject o)
    {
        if (!o.name.Contains("ball", StringComparison.Ordinal) || o.GetComponent<Ball>() is not { falling: true } ball) return;
        if (SoundBase.Instance is { } sounds) sounds.PlayLimitSound(sounds.bubble_cannon);
        ball.PowerUp = Powerups.NONE;
        ball.destroy(true, null, null);
        if (ball.GetComponent<Rigidbody2D>() is { } body) body.isKinematic = true;
    }
}
