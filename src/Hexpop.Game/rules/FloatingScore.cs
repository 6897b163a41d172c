using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>A score number on its canvas: it rises and fades over its second of life.</summary>
public sealed class FloatingScore : Component
{
    public const float RiseUnits = 70f;
    public const float Seconds = 1f;

    private float age;
    private Vector2 start;

    protected override void Start() => start = RectTransform.Of(gameObject).anchoredPosition;

    protected override void Update()
    {
        age += engine.time.deltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        var layout = RectTransform.Of(gameObject);
        layout.anchoredPosition = start + new Vector2(0f, RiseUnits * (1f - (1f - t) * (1f - t)));
        if (GetComponent<Text>() is { } label) label.color = label.color with { a = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f };
    }
}
