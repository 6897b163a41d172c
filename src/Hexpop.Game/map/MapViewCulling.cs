using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// Keeps the parts of the map that lie outside the camera's view inactive, so that nodes,
/// stepping stones and scenery off screen cost nothing to draw or to update. Each part is
/// registered with the heights it spans; after the camera has moved in a frame, the parts
/// that overlap the view (with a margin) are switched on and the others off.
/// </summary>
public sealed class MapViewCulling : Component
{
    /// <summary>World units beyond the view's top and bottom that still count as in view.</summary>
    public float Margin = 2f;

    public Camera? Camera;

    private readonly List<(GameObject part, float bottom, float top)> parts = new();

    public int partCount => parts.Count;

    /// <summary>How many parts are switched on after the last pass.</summary>
    public int activeCount { get; private set; }

    public void Add(GameObject part, float bottom, float top) => parts.Add((part, Math.Min(bottom, top), Math.Max(bottom, top)));

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Switches every part on or off by whether it overlaps the view.</summary>
    public void Apply()
    {
        var camera = Camera ?? Camera.main;
        if (camera is null) return;
        var (_, viewBottom, _, viewHeight) = camera.ViewRect();
        float low = viewBottom - Margin, high = viewBottom + viewHeight + Margin;
        int on = 0;
        foreach (var (part, bottom, top) in parts)
        {
            if (!GameObject.IsAlive(part)) continue;
            bool visible = top >= low && bottom <= high;
            if (part.activeSelf != visible) part.SetActive(visible);
            if (visible) on++;
        }
        activeCount = on;
    }
}
