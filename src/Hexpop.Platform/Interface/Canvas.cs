using System.Numerics;

namespace Hexpop.Platform.Interface;

/// <summary>
/// A screen-space interface root. Its layout is in canvas units: the reference resolution is
/// scaled to the screen, blending the width and height ratios by <see cref="matchWidthOrHeight"/>
/// (0 follows the width, 1 the height), as canvas scalers usually do.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(720f, 1280f);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases are drawn in this order (higher on top) and hit-tested top first.</summary>
    public int sortingOrder;

    internal long creation { get; private set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = engine.screen;
            float w = MathF.Log2(screen.width / referenceResolution.X);
            float h = MathF.Log2(screen.height / referenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>Size of the whole canvas in canvas units.</summary>
    public Vector2 size => new Vector2(engine.screen.width, engine.screen.height) / scaleFactor;

    public UiRect rect => new(0f, 0f, size.X, size.Y);

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    protected internal override void Awake() => creation = gameObject.id;

    protected internal override void OnEnable() => engine.interfaceEvents.AddCanvas(this);

    protected internal override void OnDisable() => engine.interfaceEvents.RemoveCanvas(this);
}
