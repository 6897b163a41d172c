using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>Small drawing habits shared by the painters, so every picture gets the same look.</summary>
internal static class ArtKit
{
    /// <summary>Fills a shape with a sticker outline: a darker band of the given width around it, then the fill.</summary>
    public static void Sticker(PixelCanvas canvas, Shape shape, Paint fill, Color line, float width)
    {
        canvas.Fill(shape.Inflate(width), line);
        canvas.Fill(shape, fill);
    }

    /// <summary>A gradient from y0 (top) to y1 (bottom).</summary>
    public static Paint Vertical(float y0, float y1, params (float, Color)[] stops) => new LinearPaint(0, y0, 0, y1, new Gradient(stops));

    /// <summary>A gradient from x0 (left) to x1 (right).</summary>
    public static Paint Horizontal(float x0, float x1, params (float, Color)[] stops) => new LinearPaint(x0, 0, x1, 0, new Gradient(stops));
}
