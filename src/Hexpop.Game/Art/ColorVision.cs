using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>The kinds of colour vision the ball palettes are made for.</summary>
public enum ColorSight { Standard, Deuteranopia, Protanopia, Tritanopia }

/// <summary>
/// How colours look to a dichromat and how far apart two colours look: sRGB to linear light, the
/// simulation of Machado, Oliveira and Fernandes (2009, full severity) on linear RGB, CIELAB (D65)
/// and the CIEDE2000 colour difference.
/// </summary>
public static class ColorVision
{
    // Rows of the simulation matrices, applied to linear RGB.
    private static readonly float[][] protanopia =
    [
        [0.152286f, 1.052583f, -0.204868f],
        [0.114503f, 0.786281f, 0.099216f],
        [-0.003882f, -0.048116f, 1.051998f],
    ];

    private static readonly float[][] deuteranopia =
    [
        [0.367322f, 0.860646f, -0.227968f],
        [0.280085f, 0.672501f, 0.047413f],
        [-0.011820f, 0.042940f, 0.968881f],
    ];

    private static readonly float[][] tritanopia =
    [
        [1.255528f, -0.076749f, -0.178779f],
        [-0.078411f, 0.930809f, 0.147602f],
        [0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>The colour as a viewer with that sight sees it (alpha kept).</summary>
    public static Color Simulate(Color c, ColorSight sight)
    {
        var m = sight switch
        {
            ColorSight.Protanopia => protanopia,
            ColorSight.Deuteranopia => deuteranopia,
            ColorSight.Tritanopia => tritanopia,
            _ => null,
        };
        if (m is null) return c;
        float r = ToLinear(c.r), g = ToLinear(c.g), b = ToLinear(c.b);
        float Row(float[] k) => ToGamma(Math.Clamp(k[0] * r + k[1] * g + k[2] * b, 0f, 1f));
        return new Color(Row(m[0]), Row(m[1]), Row(m[2]), c.a);
    }

    public static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    public static float ToGamma(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;

    /// <summary>CIELAB of an sRGB colour under the D65 white.</summary>
    public static (double L, double a, double b) ToLab(Color c)
    {
        double r = ToLinear(c.r), g = ToLinear(c.g), bl = ToLinear(c.b);
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * bl) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * bl;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * bl) / 1.08883;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    /// <summary>The CIEDE2000 difference of two CIELAB colours (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double a, double b) one, (double L, double a, double b) two)
    {
        const double deg = Math.PI / 180.0;
        double c1 = Math.Sqrt(one.a * one.a + one.b * one.b), c2 = Math.Sqrt(two.a * two.a + two.b * two.b);
        double cMean = (c1 + c2) / 2.0;
        double c7 = Math.Pow(cMean, 7);
        double g = 0.5 * (1.0 - Math.Sqrt(c7 / (c7 + Math.Pow(25.0, 7))));
        double a1 = (1.0 + g) * one.a, a2 = (1.0 + g) * two.a;
        double cp1 = Math.Sqrt(a1 * a1 + one.b * one.b), cp2 = Math.Sqrt(a2 * a2 + two.b * two.b);
        double h1 = cp1 == 0 ? 0 : (Math.Atan2(one.b, a1) / deg + 360.0) % 360.0;
        double h2 = cp2 == 0 ? 0 : (Math.Atan2(two.b, a2) / deg + 360.0) % 360.0;

        double dL = two.L - one.L, dC = cp2 - cp1;
        double dh = 0;
        if (cp1 * cp2 != 0)
        {
            dh = h2 - h1;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2.0 * Math.Sqrt(cp1 * cp2) * Math.Sin(dh * deg / 2.0);

        double lMean = (one.L + two.L) / 2.0, cpMean = (cp1 + cp2) / 2.0;
        double hMean = h1 + h2;
        if (cp1 * cp2 != 0)
        {
            if (Math.Abs(h1 - h2) <= 180) hMean /= 2.0;
            else hMean = h1 + h2 < 360 ? (h1 + h2 + 360) / 2.0 : (h1 + h2 - 360) / 2.0;
        }
        double t = 1 - 0.17 * Math.Cos((hMean - 30) * deg) + 0.24 * Math.Cos(2 * hMean * deg)
                   + 0.32 * Math.Cos((3 * hMean + 6) * deg) - 0.20 * Math.Cos((4 * hMean - 63) * deg);
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cp7 = Math.Pow(cpMean, 7);
        double rc = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25.0, 7)));
        double l50 = (lMean - 50) * (lMean - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sc = 1 + 0.045 * cpMean;
        double sh = 1 + 0.015 * cpMean * t;
        double rt = -Math.Sin(2 * dTheta * deg) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    /// <summary>How far apart two colours look to a viewer with that sight.</summary>
    public static double Distance(Color one, Color two, ColorSight sight) =>
        DeltaE2000(ToLab(Simulate(one, sight)), ToLab(Simulate(two, sight)));
}
