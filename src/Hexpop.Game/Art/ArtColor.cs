using System.Runtime.CompilerServices;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>Colour helpers for the painters: hex codes, shades and hue.</summary>
internal static class ArtColor
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Mixes toward white by t (0 = unchanged).</summary>
    public static Color Tint(Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.a), t);

    /// <summary>Darkens by multiplying the colour by k (keeps alpha).</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Color Alpha(Color c, float a) => c with { a = a };

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int i = (int)h;
        float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
