using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

/// <summary>Hue arithmetic for the picture tests, kept apart from the painters' own helpers.</summary>
internal static class ColorFamily
{
    /// <summary>Reference hue (degrees) of each ball colour, in enumeration order.</summary>
    public static readonly (string name, float hue)[] balls =
    [
        ("BLUE", 213f), ("GREEN", 124f), ("RED", 356f), ("VIOLET", 270f), ("YELLOW", 47f), ("ORANGE", 28f),
    ];

    public static float Hue(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min;
        if (d <= 1e-6f) return 0f;
        float h;
        if (max == c.r) h = (c.g - c.b) / d;
        else if (max == c.g) h = 2f + (c.b - c.r) / d;
        else h = 4f + (c.r - c.g) / d;
        h *= 60f;
        return h < 0f ? h + 360f : h;
    }

    public static float Saturation(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        return max <= 0f ? 0f : (max - min) / max;
    }

    public static float HueDistance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>The ball colour whose reference hue is nearest to this colour's hue.</summary>
    public static string Nearest(Color c)
    {
        float hue = Hue(c);
        return balls.OrderBy(b => HueDistance(b.hue, hue)).First().name;
    }
}
