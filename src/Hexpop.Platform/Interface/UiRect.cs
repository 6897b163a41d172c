using System.Numerics;

namespace Hexpop.Platform.Interface;

/// <summary>An axis-aligned rectangle in canvas units: its lower-left corner and its size (y up).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Scales the rectangle about a fixed point.</summary>
    public UiRect ScaledAbout(Vector2 point, Vector2 scale) =>
        FromMinMax(point + (min - point) * scale, point + (max - point) * scale);

    public UiRect Scaled(float factor) => new(x * factor, y * factor, width * factor, height * factor);
}
