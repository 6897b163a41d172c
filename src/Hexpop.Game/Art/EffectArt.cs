using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>The pictures of the power-up effects: the leaf of the grow column, the water wave, the flame and the rainbow ring.</summary>
internal static class EffectArt
{
    public const int leafSize = 128, waveSize = 128, flameSize = 64, ringSize = 192;

    /// <summary>A piece of vine: a curling stem with two broad leaves, drawn to cover one ball.</summary>
    public static void Leaf(PixelCanvas canvas)
    {
        float c = leafSize * 0.5f;
        var line = Hex(0x1B4D1E);
        var stem = new PolylineShape(4.2f, [c + 4f, 124f, c - 6f, 96f, c + 6f, 64f, c - 4f, 30f, c + 2f, 4f]);
        // A soft green glow marks the covered cell even where the leaves leave it open.
        canvas.Fill(new CircleShape(c, c, 60f), new RadialPaint(c, c, 62f,
            new Gradient((0f, Hex(0xC8FF9A, 0.55f)), (0.7f, Hex(0x7CDB5A, 0.35f)), (1f, Hex(0x4CAF3E, 0f)))), softness: 4f);
        var left = new EllipseShape(c - 25f, 78f, 34f, 18f, 0.55f);
        var right = new EllipseShape(c + 26f, 44f, 34f, 18f, -0.6f);
        var bud = new EllipseShape(c + 1f, 14f, 9f, 13f);
        var all = left.Union(right).Union(stem).Union(bud);
        canvas.Fill(all.Inflate(3.2f), Alpha(line, 0.95f), softness: 1.2f);
        canvas.Fill(stem, Vertical(4f, 124f, (0f, Hex(0x7BD65A)), (1f, Hex(0x3E8E2F))));
        var leafPaint = Vertical(20f, 100f, (0f, Hex(0xA8F06A)), (0.6f, Hex(0x57C243)), (1f, Hex(0x2F8F35)));
        canvas.Fill(left, leafPaint);
        canvas.Fill(right, leafPaint);
        canvas.Fill(bud, Vertical(2f, 28f, (0f, Hex(0xC9FF8C)), (1f, Hex(0x5BC447))));
        // Veins and a sheen make the leaves read at a glance.
        canvas.Fill(new SegmentShape(c - 4f, 92f, c - 52f, 64f, 1.5f), Hex(0x2E7D32, 0.75f), clip: left);
        canvas.Fill(new SegmentShape(c + 4f, 58f, c + 54f, 28f, 1.5f), Hex(0x2E7D32, 0.75f), clip: right);
        canvas.Fill(new EllipseShape(c - 32f, 70f, 9f, 4f, 0.55f), Hex(0xFFFFFF, 0.6f), softness: 2f);
        canvas.Fill(new EllipseShape(c + 20f, 36f, 9f, 4f, -0.6f), Hex(0xFFFFFF, 0.6f), softness: 2f);
    }

    /// <summary>A rolling wave over one ball: a deep-blue body, a curling crest and white foam.</summary>
    public static void Wave(PixelCanvas canvas)
    {
        float c = waveSize * 0.5f;
        var body = new CircleShape(c, c, 60f);
        canvas.Fill(body, new RadialPaint(c, c + 10f, 66f,
            new Gradient((0f, Hex(0x7FD8FF, 0.9f)), (0.55f, Hex(0x2A9BEA, 0.85f)), (1f, Hex(0x0D4FA8, 0.75f)))), softness: 3f);
        // The crest curls over from the left; the foam rides on its top.
        var crest = new CircleShape(c - 6f, c - 4f, 40f).Subtract(new CircleShape(c + 14f, c + 12f, 34f));
        canvas.Fill(crest, Hex(0xE9FBFF, 0.9f), softness: 1.5f, clip: body);
        canvas.Fill(ShapeKit.Arc(c, c + 30f, 46f, 5f, 3.6f, 5.8f), Hex(0xFFFFFF, 0.6f), softness: 2f, clip: body);
        canvas.Fill(ShapeKit.Arc(c, c + 52f, 50f, 4f, 3.7f, 5.7f), Hex(0xFFFFFF, 0.4f), softness: 2f, clip: body);
        for (int i = 0; i < 7; i++)
        {
            float a = -2.6f + i * 0.42f;
            canvas.Fill(new CircleShape(c - 6f + MathF.Cos(a) * 42f, c - 4f + MathF.Sin(a) * 42f, 5f - i * 0.4f), Hex(0xFFFFFF, 0.95f), softness: 1.2f);
        }
        canvas.Fill(new CircleShape(c, c, 59f).Outline(2.5f), Hex(0x0B3E86, 0.6f), softness: 1f);
    }

    /// <summary>A soft white tongue of flame pointing up; the blast tints it from yellow to red.</summary>
    public static void Flame(PixelCanvas canvas)
    {
        float c = flameSize * 0.5f;
        canvas.Fill(new CircleShape(c, c + 6f, 22f), Hex(0xFFFFFF, 0.3f), softness: 16f);
        var tongue = new CircleShape(c, c + 8f, 15f).Union(new PolygonShape([c - 13f, c + 2f, c, 4f, c + 13f, c + 2f]));
        canvas.Fill(tongue, Vertical(4f, 48f, (0f, Hex(0xFFFFFF, 0.55f)), (0.6f, Hex(0xFFFFFF, 0.95f)), (1f, Hex(0xFFFFFF, 1f))), softness: 4f);
        canvas.Fill(new CircleShape(c, c + 12f, 7f), Hex(0xFFFFFF), softness: 4f);
    }

    /// <summary>A ring of every hue, bright on the outside and clear in the middle, that turns round the colour ball.</summary>
    public static void RainbowRing(PixelCanvas canvas)
    {
        float c = ringSize * 0.5f;
        var ring = new CircleShape(c, c, 88f).Subtract(new CircleShape(c, c, 66f));
        canvas.Fill(ring, new ConicHuePaint(c, c, 0.85f, 1f, 0f), softness: 5f);
        canvas.Fill(new CircleShape(c, c, 88f).Subtract(new CircleShape(c, c, 60f)), Hex(0xFFFFFF, 0.18f), softness: 10f, blend: Blend.Atop);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            canvas.Fill(ShapeKit.Star(c + MathF.Cos(a) * 77f, c + MathF.Sin(a) * 77f, 11f, 2.5f, 4), Hex(0xFFFFFF, 0.95f), softness: 1f);
        }
    }
}
