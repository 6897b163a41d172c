using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>What colour a shape is filled with at a pixel (straight, not premultiplied, alpha).</summary>
internal abstract class Paint
{
    public abstract Color At(float x, float y);

    /// <summary>True when the colour depends on y only, so painters may take it once per row.</summary>
    public virtual bool rowConstant => false;

    public static implicit operator Paint(Color c) => new SolidPaint(c);
}

internal sealed class SolidPaint(Color color) : Paint
{
    public Color color { get; } = color;

    public override bool rowConstant => true;

    public override Color At(float x, float y) => color;
}

/// <summary>Colour stops along 0…1.</summary>
internal sealed class Gradient
{
    private const int steps = 64;
    private readonly Color[] table = new Color[steps + 1];
    private readonly float first, scale;

    public Gradient(params (float offset, Color color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        for (int i = 1; i < stops.Length; i++)
            if (stops[i].offset < stops[i - 1].offset)
                throw new ArgumentException("gradient stops must be in order", nameof(stops));
        // Painters ask for millions of colours, so the ramp is looked up in a table of 65 steps
        // between the first and last stop, mixed linearly in between.
        first = stops[0].offset;
        float span = stops[^1].offset - first;
        scale = span > 0f ? steps / span : 0f;
        for (int k = 0; k <= steps; k++)
        {
            float t = span > 0f ? first + span * k / steps : first;
            table[k] = Exact(stops, t);
        }
    }

    private static Color Exact((float offset, Color color)[] stops, float t)
    {
        if (t <= stops[0].offset) return stops[0].color;
        int i = 1;
        while (i < stops.Length - 1 && stops[i].offset < t) i++;
        float span = stops[i].offset - stops[i - 1].offset;
        float k = span > 0f ? (t - stops[i - 1].offset) / span : 1f;
        return Color.Lerp(stops[i - 1].color, stops[i].color, k);
    }

    public Color At(float t)
    {
        float f = (t - first) * scale;
        if (!(f > 0f)) return table[0];
        if (f >= steps) return table[steps];
        int i = (int)f;
        float k = f - i;
        Color p = table[i], q = table[i + 1];
        return new Color(p.r + (q.r - p.r) * k, p.g + (q.g - p.g) * k, p.b + (q.b - p.b) * k, p.a + (q.a - p.a) * k);
    }
}

internal sealed class LinearPaint(float x0, float y0, float x1, float y1, Gradient gradient) : Paint
{
    private readonly float dx = x1 - x0, dy = y1 - y0;
    private readonly float inv = 1f / MathF.Max(1e-6f, (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));

    public override bool rowConstant => dx == 0f;

    public override Color At(float x, float y) => gradient.At(((x - x0) * dx + (y - y0) * dy) * inv);
}

/// <summary>A radial gradient, optionally squashed vertically (ry differs from rx).</summary>
internal sealed class RadialPaint(float cx, float cy, float rx, float ry, Gradient gradient) : Paint
{
    public RadialPaint(float cx, float cy, float r, Gradient gradient) : this(cx, cy, r, r, gradient) { }

    public override Color At(float x, float y)
    {
        float u = (x - cx) / rx, v = (y - cy) / ry;
        return gradient.At(MathF.Sqrt(u * u + v * v));
    }
}

/// <summary>Hue running around a centre, for the rainbow ball.</summary>
internal sealed class ConicHuePaint(float cx, float cy, float saturation, float value, float turn) : Paint
{
    public override Color At(float x, float y)
    {
        float a = MathF.Atan2(y - cy, x - cx) / (2f * MathF.PI) + turn;
        return ArtColor.FromHsv(a - MathF.Floor(a), saturation, value);
    }
}

internal sealed class FuncPaint(Func<float, float, Color> func) : Paint
{
    public override Color At(float x, float y) => func(x, y);
}
