using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Drawing;

namespace Hexpop.Desktop.Demo;

/// <summary>
/// Pictures and a click sound for the demo scene, generated in code: the game's six balls, and one atlas
/// with a star, a spark, a button plate and a lamp disc, and a sky gradient.
/// </summary>
internal sealed class DemoArt
{
    /// <summary>The six ball colours, in the game's colour order; the pictures are the game's own.</summary>
    public static readonly string[] BallColors = ["BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE"];

    public DemoArt()
    {
        atlas = new Texture2D("demo-atlas", 512, 256);
        var gameArt = ArtLibrary.Build();
        balls = BallColors.Select(c => gameArt.Get("Ball/" + c)).ToArray();
        star = Region("star", 1, 70, 120, 120, 100f, Star);
        spark = Region("spark", 130, 70, 32, 32, 100f, (u, v) => Disc(u, v, Color.white, 0.5f));
        plate = Region("plate", 170, 70, 160, 64, 100f, Plate);
        lamp = Region("lamp", 340, 70, 96, 96, 100f, (u, v) => Disc(u, v, Color.FromBytes(255, 226, 90), 0.9f));

        sky = new Texture2D("demo-sky", 4, 256);
        for (int y = 0; y < sky.height; y++)
        {
            var c = Color.Lerp(Color.FromBytes(28, 48, 104), Color.FromBytes(92, 152, 214), y / 255f);
            for (int x = 0; x < sky.width; x++) sky.SetPixel(x, y, c);
        }
        skySprite = new Sprite("sky", sky, 0, 0, 4, 256, 1f);
        click = Beep();
    }

    public Texture2D atlas { get; }
    public Texture2D sky { get; }
    public Sprite[] balls { get; }
    public Sprite star { get; }
    public Sprite spark { get; }
    public Sprite plate { get; }
    public Sprite lamp { get; }
    public Sprite skySprite { get; }
    public AudioClip click { get; }

    private Sprite Region(string name, int x, int y, int w, int h, float ppu, Func<float, float, Color> shade)
    {
        Paint(x, y, w, h, shade);
        return new Sprite(name, atlas, x, y, w, h, ppu);
    }

    /// <summary>Fills a region; u and v run from -1 to 1 across it, v up.</summary>
    private void Paint(int x0, int y0, int w, int h, Func<float, float, Color> shade)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = 1f - (y + 0.5f) / h * 2f;
                atlas.SetPixel(x0 + x, y0 + y, shade(u, v));
            }
    }

    private static Color Disc(float u, float v, Color c, float hardness)
    {
        float d = MathF.Sqrt(u * u + v * v);
        float alpha = Math.Clamp((1f - d) / Math.Max(0.01f, 1f - hardness), 0f, 1f);
        return c.WithAlpha(alpha * alpha);
    }

    private static Color Star(float u, float v)
    {
        // Five points: the radius runs from the inner to the outer radius and back in each fifth of a turn.
        float angle = MathF.Atan2(v, u) - MathF.PI / 2f;
        float sector = angle / (2f * MathF.PI / 5f);
        float t = 1f - MathF.Abs(sector - MathF.Round(sector)) * 2f;
        float edge = 0.42f + 0.53f * t * t;
        float d = MathF.Sqrt(u * u + v * v);
        float alpha = Math.Clamp((edge - d) * 40f, 0f, 1f);
        var inner = Color.FromBytes(255, 240, 150);
        var outer = Color.FromBytes(245, 160, 30);
        return Color.Lerp(inner, outer, d / Math.Max(edge, 0.01f)).WithAlpha(alpha);
    }

    private static Color Plate(float u, float v)
    {
        // A rounded rectangle with a lighter top half.
        float ax = Math.Max(0f, MathF.Abs(u) - 0.8f) / 0.2f, ay = Math.Max(0f, MathF.Abs(v) - 0.5f) / 0.5f;
        float d = MathF.Sqrt(ax * ax + ay * ay);
        float alpha = Math.Clamp((1f - d) * 12f, 0f, 1f);
        float light = v > 0f ? 1f : 0.86f;
        return new Color(light, light, light, alpha);
    }

    private static AudioClip Beep()
    {
        const int rate = 22050;
        var samples = new short[rate / 12];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            float envelope = MathF.Exp(-t * 40f);
            samples[i] = (short)(MathF.Sin(2f * MathF.PI * 880f * t) * envelope * 9000f);
        }
        return new AudioClip("click", rate, 1, samples);
    }
}
