using System.Globalization;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// A score number on its canvas: it rises and fades over its second of life. Points scored at
/// the same spot while it is young are added to it (<see cref="Merge"/>) instead of making a new
/// number over it, so a row of balls caught by one pot reads as one growing number.
/// </summary>
public sealed class FloatingScore : Component
{
    public const float RiseUnits = 70f;
    public const float Seconds = 1f;

    /// <summary>A new score this near the start of a number (canvas units) joins it …</summary>
    public const float MergeDistance = 60f;

    /// <summary>… while the number is younger than this.</summary>
    public const float MergeSeconds = 0.6f;

    /// <summary>The points the number shows.</summary>
    public int value;

    private float age;
    private Vector2 start;
    private bool started;

    protected override void Start()
    {
        if (started) return;
        start = RectTransform.Of(gameObject).anchoredPosition;
        started = true;
    }

    protected override void Update()
    {
        age += engine.time.deltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        var layout = RectTransform.Of(gameObject);
        layout.anchoredPosition = start + new Vector2(0f, RiseUnits * (1f - (1f - t) * (1f - t)));
        if (GetComponent<Text>() is { } label) label.color = label.color with { a = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f };
        if (age >= Seconds) GameObject.Destroy(gameObject);
    }

    /// <summary>Whether a score shown at <paramref name="at"/> (its canvas point) joins this number.</summary>
    public bool Takes(Vector2 at)
    {
        var from = started ? start : RectTransform.Of(gameObject).anchoredPosition;
        return GameObject.IsAlive(gameObject) && age < MergeSeconds && Vector2.Distance(from, at) <= MergeDistance;
    }

    /// <summary>Adds points to the number; it shows the sum and starts its rise again from where it began.</summary>
    public void Merge(int points)
    {
        value += points;
        if (GetComponentInChildren<Text>() is { } label) label.text = value.ToString(CultureInfo.InvariantCulture);
        age = 0f;
    }
}
