using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The win fireworks of a celebration object: once, when the object first runs, one rocket after
/// the other rises to a height near <see cref="yEndPosition"/>, bursts in a colour of its own
/// (taken out of <see cref="colors"/>), holds and fades. Heights are the container's local
/// height (its anchored height on a canvas).
/// </summary>
public sealed class FireworkManager : Component
{
    public List<Firework> fireworks = new();

    /// <summary>Highest height a rocket may reach.</summary>
    public float yEndPosition;

    /// <summary>A rocket's end height is drawn between <see cref="yEndPosition"/> − this and <see cref="yEndPosition"/>.</summary>
    public float variation = 0.35f;

    /// <summary>Burst colours; each used colour is taken out of the list.</summary>
    public List<Color> colors = new();

    /// <summary>How long a burst holds its full size before it fades.</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>True once the firing sequence has ended (the last rocket faded).</summary>
    public bool finished { get; private set; }

    /// <summary>The amount a progress value grows per frame: the fixed step × 1.5.</summary>
    private float step => engine.time.fixedDeltaTime * 1.5f;

    protected override void Start()
    {
        if (colors.Count < fireworks.Count)
            Debug.LogWarning($"The fireworks have {fireworks.Count} rockets but only {colors.Count} colours: the rockets without a colour keep theirs");
        StartCoroutine(AnimateFirework());
    }

    /// <summary>The firing sequence: every rocket shown, then each in turn rises, bursts, grows, holds and fades.</summary>
    public IEnumerator AnimateFirework()
    {
        foreach (var f in fireworks) f.container?.SetActive(true);
        foreach (var f in fireworks)
        {
            if (f.container is null || !GameObject.IsAlive(f.container)) continue;
            f.container.SetActive(true);
            yield return Rise(f.container);

            f.movingFirework?.SetActive(false);
            float size = Chance.Range(1f, 2.5f);
            if (colors.Count > 0)
            {
                int k = Chance.Range(0, colors.Count);
                f.SetRandomColor(colors[k]);
                colors.RemoveAt(k);
            }
            if (f.firework is { } burst)
            {
                burst.SetActive(true);
                yield return Grow(burst, size);
                yield return new WaitForSeconds(HoldSeconds);
                yield return Fade(burst, size);
            }
        }
        finished = true;
    }

    /// <summary>Rise: a new end height every frame; the move toward it gets stronger as the progress grows.</summary>
    public IEnumerator Rise(GameObject container)
    {
        float i = 0f;
        while (i <= 1f)
        {
            float h = Chance.Range(yEndPosition - variation, yEndPosition);
            float k = MathF.Min(1f, Math.Clamp(i, 0f, 1f) * 1.5f);
            SetHeight(container, Lerp(Height(container), h, k));
            yield return null;
            i += step;
        }
    }

    /// <summary>Grow: the burst reaches its full size at progress 2/3 and holds it until the progress passes the size.</summary>
    public IEnumerator Grow(GameObject burst, float size)
    {
        float i = 0f;
        while (i <= size)
        {
            burst.transform.localScale = Vector3.One * size * MathF.Min(1f, Math.Clamp(i, 0f, 1f) * 1.5f);
            yield return null;
            i += step;
        }
    }

    /// <summary>Fade: the burst shrinks while the progress is at most half its size; a small burst stops part-way.</summary>
    public IEnumerator Fade(GameObject burst, float size)
    {
        float i = 0f;
        while (i <= size / 2f)
        {
            burst.transform.localScale = Vector3.One * size * (1f - MathF.Min(1f, Math.Clamp(i, 0f, 1f) * 1.5f));
            yield return null;
            i += step;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Height(GameObject o) =>
        o.GetComponent<RectTransform>() is { } layout ? layout.anchoredPosition.Y : o.transform.localPosition.Y;

    private static void SetHeight(GameObject o, float y)
    {
        if (o.GetComponent<RectTransform>() is { } layout) layout.anchoredPosition = layout.anchoredPosition with { Y = y };
        else o.transform.localPosition = o.transform.localPosition with { Y = y };
    }
}
