namespace Hexpop.Platform.Interface;

public enum ImageType
{
    Simple,
    Filled,

    /// <summary>Nine slices: the sprite's corners keep their size, its edges and middle stretch.</summary>
    Sliced,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the element's rectangle.
/// A filled image shows only <see cref="fillAmount"/> of itself: a horizontal or vertical part
/// from <see cref="fillOrigin"/>, or a radial sweep from the origin's edge.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    public Drawing.Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial 360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise when set, counter-clockwise otherwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Canvas units per sprite pixel for the unstretched edges of a sliced image.</summary>
    public float sliceScale = 0.35f;

    /// <summary>Fraction shown, from 0 to 1 (clamped).</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Math.Clamp(value, 0f, 1f);
    }
}
