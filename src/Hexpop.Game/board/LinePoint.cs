using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// One dot of the aim line. While the pointer is held it crawls from its resting place toward
/// the next dot's and starts over, so the line seems to flow away from the launcher.
/// </summary>
public sealed class LinePoint : Component
{
    public const string GlowName = "light";

    private const float ArrivalSlack = 1e-4f;

    /// <summary>Crawl speed in world units per second.</summary>
    public float speed = 5f;

    public Vector2 startPoint;
    public Vector2 nextPoint;

    /// <summary>The glow child, shown while the aim boost is on.</summary>
    public GameObject? light;

    public DrawLine? drawLine;

    private SpriteRenderer? look;

    /// <summary>Points count as one when they are closer than 1e-5 (squared distance below 1e-10).</summary>
    public static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    protected override void Awake()
    {
        look = GetComponent<SpriteRenderer>();
        light ??= transform.Find(GlowName)?.gameObject;
        var start = DrawLine.waypoints[0];
        transform.position = new Vector3(start.X, start.Y, 0f);
    }

    public void SetDraw(DrawLine owner) => drawLine = owner;

    /// <summary>Rests the dot at <paramref name="at"/> in <paramref name="color"/>; it has nowhere to crawl until a next dot is placed.</summary>
    public void PlaceAt(Vector2 at, Color color)
    {
        transform.position = new Vector3(at.X, at.Y, 0f);
        if (look is not null) look.color = color;
        startPoint = nextPoint = at;
    }

    public void Show(bool visible)
    {
        if (look is not null) look.enabled = visible;
    }

    public void ShowGlow(bool visible)
    {
        if (light is not null && GameObject.IsAlive(light)) light.SetActive(visible);
    }

    protected override void Update()
    {
        if (drawLine is null || !drawLine.draw) return;
        if (Same(startPoint, nextPoint))
        {
            Show(false);
            return;
        }
        var p = transform.position;
        var at = new Vector2(p.X, p.Y);
        var step = speed * engine.time.deltaTime;
        var left = nextPoint - at;
        float distance = left.Length();
        // Arriving (to within a rounding error, so that every dot keeps the same beat) puts it back on its start.
        at = distance - step <= ArrivalSlack ? startPoint : at + left / distance * step;
        transform.position = new Vector3(at.X, at.Y, p.Z);
    }
}
