using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>
/// The launcher and its keeper: the cradle the ball that fires sits in, the swap badge of the
/// next ball, the fox beside the launcher (body, head and throwing arm, drawn apart so they can
/// move), and the burst of a win firework. Pictures are y-down, like every atlas painter.
/// </summary>
internal static class LauncherArt
{
    public const int cradleWidth = 240, cradleHeight = 200;
    public const int swapSize = 72;
    public const int bodyWidth = 150, bodyHeight = 150;
    public const int headSize = 170;
    public const int armWidth = 56, armHeight = 110;
    public const int fireworkSize = 256;

    private static readonly Color ink = Hex(0x3A2D5C);
    private static readonly Color fur = Hex(0xF08A3C);
    private static readonly Color cream = Hex(0xFFF1DC);

    /// <summary>A ring on a short stand that holds the ball ready to fire: violet like the heads-up bar, with gold studs.</summary>
    public static void Cradle(PixelCanvas canvas)
    {
        float cx = cradleWidth / 2f, cy = 92f;
        // The stand and its foot.
        var stand = new PolygonShape([cx - 34f, cy + 40f, cx + 34f, cy + 40f, cx + 56f, 186f, cx - 56f, 186f]);
        Sticker(canvas, stand, Vertical(cy + 40f, 186f, (0f, Hex(0x7763E0)), (1f, Hex(0x4B3A9A))), ink, 4f);
        canvas.Fill(new RoundedRectShape(cx - 80f, 176f, 160f, 20f, 10f), Hex(0x1C1430, 0.35f), softness: 6f);
        Sticker(canvas, new RoundedRectShape(cx - 74f, 172f, 148f, 18f, 9f), Hex(0x5A46BE), ink, 3f);
        // The ring: a soft shadow inside, a bright rim, studs around it.
        canvas.Fill(new CircleShape(cx, cy, 84f), Hex(0x1C1430, 0.3f), softness: 10f);
        var ring = new CircleShape(cx, cy, 80f).Subtract(new CircleShape(cx, cy, 64f));
        Sticker(canvas, ring, new RadialPaint(cx, cy - 20f, 90f, new Gradient((0f, Hex(0xB7A6F0)), (0.7f, Hex(0x7763E0)), (1f, Hex(0x4B3A9A)))), ink, 4f);
        canvas.Fill(new CircleShape(cx, cy, 63f), Hex(0xFFFFFF, 0.12f), softness: 8f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + MathF.PI / 8f;
            float x = cx + MathF.Cos(a) * 72f, y = cy + MathF.Sin(a) * 72f;
            canvas.Fill(new CircleShape(x, y, 5.5f), Hex(0xFFD640));
            canvas.Fill(new CircleShape(x - 1.5f, y - 1.5f, 2f), Hex(0xFFFFFF, 0.8f));
        }
        canvas.Fill(ShapeKit.Arc(cx, cy, 76f, 5f, 3.6f, 5.0f), Hex(0xFFFFFF, 0.5f), softness: 2f);
    }

    /// <summary>Two curved arrows chasing each other in a gold disc: "swap".</summary>
    public static void Swap(PixelCanvas canvas)
    {
        float c = swapSize / 2f;
        canvas.Fill(new CircleShape(c, c + 2f, 33f), Hex(0x1C1430, 0.35f), softness: 4f);
        Sticker(canvas, new CircleShape(c, c, 31f), Vertical(c - 31f, c + 31f, (0f, Hex(0xFFE27A)), (1f, Hex(0xF2A81D))), ink, 3f);
        var arrow = Hex(0x4B3A9A);
        canvas.Fill(ShapeKit.Arc(c, c, 17f, 5.5f, 3.5f, 5.9f), arrow);
        canvas.Fill(ShapeKit.Arc(c, c, 17f, 5.5f, 0.36f, 2.76f), arrow);
        // Arrow heads at the ends of the arcs.
        Head(canvas, c + MathF.Cos(5.9f) * 17f, c + MathF.Sin(5.9f) * 17f, 5.9f + MathF.PI / 2f, arrow);
        Head(canvas, c + MathF.Cos(2.76f) * 17f, c + MathF.Sin(2.76f) * 17f, 2.76f + MathF.PI / 2f, arrow);
    }

    private static void Head(PixelCanvas canvas, float x, float y, float direction, Color color)
    {
        float dx = MathF.Cos(direction), dy = MathF.Sin(direction);
        float nx = -dy, ny = dx;
        canvas.Fill(new PolygonShape([x + dx * 9f, y + dy * 9f, x + nx * 8f, y + ny * 8f, x - nx * 8f, y - ny * 8f]), color, softness: 1f);
    }

    /// <summary>The fox's body: a round orange body with a cream belly and a bushy tail.</summary>
    public static void Body(PixelCanvas canvas)
    {
        float cx = bodyWidth / 2f;
        var tail = new EllipseShape(cx + 44f, 96f, 22f, 44f, 0.6f);
        Sticker(canvas, tail, Vertical(50f, 140f, (0f, fur), (1f, Shade(fur, 0.8f))), ink, 3f);
        canvas.Fill(new EllipseShape(cx + 58f, 62f, 11f, 15f, 0.6f), cream);
        var body = new EllipseShape(cx - 4f, 88f, 46f, 54f);
        Sticker(canvas, body, Vertical(34f, 142f, (0f, Tint(fur, 0.15f)), (1f, Shade(fur, 0.82f))), ink, 3.5f);
        canvas.Fill(new EllipseShape(cx - 4f, 98f, 28f, 36f), cream);
        // Feet.
        Sticker(canvas, new EllipseShape(cx - 26f, 140f, 17f, 9f), Hex(0x5B3218), ink, 2.5f);
        Sticker(canvas, new EllipseShape(cx + 18f, 140f, 17f, 9f), Hex(0x5B3218), ink, 2.5f);
        // The arm that does not throw, resting on the belly.
        Sticker(canvas, new EllipseShape(cx - 34f, 90f, 11f, 22f, -0.5f), fur, ink, 2.5f);
    }

    /// <summary>The fox's head: pointed ears, a cream muzzle, big eyes and a smile.</summary>
    public static void Head(PixelCanvas canvas)
    {
        float c = headSize / 2f, hy = c + 12f;
        var earL = new PolygonShape([c - 56f, hy - 8f, c - 46f, hy - 78f, c - 12f, hy - 40f]);
        var earR = new PolygonShape([c + 56f, hy - 8f, c + 46f, hy - 78f, c + 12f, hy - 40f]);
        var head = new EllipseShape(c, hy, 58f, 48f);
        Sticker(canvas, earL.Union(earR).Union(head), Vertical(hy - 78f, hy + 48f, (0f, Tint(fur, 0.2f)), (1f, Shade(fur, 0.85f))), ink, 3.5f);
        canvas.Fill(new PolygonShape([c - 48f, hy - 16f, c - 44f, hy - 62f, c - 22f, hy - 38f]), Hex(0x5B3218));
        canvas.Fill(new PolygonShape([c + 48f, hy - 16f, c + 44f, hy - 62f, c + 22f, hy - 38f]), Hex(0x5B3218));
        canvas.Fill(new EllipseShape(c - 22f, hy + 22f, 30f, 22f).Union(new EllipseShape(c + 22f, hy + 22f, 30f, 22f)), cream);
        foreach (float x in new[] { c - 22f, c + 22f })
        {
            canvas.Fill(new EllipseShape(x, hy - 4f, 8f, 9.5f), Hex(0x231A2E));
            canvas.Fill(new CircleShape(x - 2.6f, hy - 7.5f, 3.2f), Color.white);
        }
        canvas.Fill(new EllipseShape(c - 40f, hy + 14f, 9f, 5f), Alpha(ArtPalette.cheek, 0.6f), softness: 3f);
        canvas.Fill(new EllipseShape(c + 40f, hy + 14f, 9f, 5f), Alpha(ArtPalette.cheek, 0.6f), softness: 3f);
        canvas.Fill(new EllipseShape(c, hy + 12f, 9f, 6.5f), Hex(0x3B2416));
        canvas.Fill(ShapeKit.Arc(c - 6f, hy + 22f, 6f, 2.6f, 0.2f, 2.9f), Hex(0x3B2416));
        canvas.Fill(ShapeKit.Arc(c + 6f, hy + 22f, 6f, 2.6f, 0.24f, 2.94f), Hex(0x3B2416));
    }

    /// <summary>The throwing arm, hanging from its shoulder at the top centre, with a cream paw.</summary>
    public static void Arm(PixelCanvas canvas)
    {
        float c = armWidth / 2f;
        Sticker(canvas, new RoundedRectShape(c - 15f, 6f, 30f, 86f, 15f), Vertical(6f, 92f, (0f, fur), (1f, Shade(fur, 0.85f))), ink, 3f);
        Sticker(canvas, new CircleShape(c, 92f, 16f), cream, ink, 3f);
    }

    /// <summary>A firework burst, white so it takes the burst colour: rays of sparks round a bright heart.</summary>
    public static void Firework(PixelCanvas canvas)
    {
        float c = fireworkSize / 2f;
        canvas.Fill(new CircleShape(c, c, 60f), new RadialPaint(c, c, 70f,
            new Gradient((0f, Hex(0xFFFFFF, 0.55f)), (1f, Hex(0xFFFFFF, 0f)))), softness: 20f);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            float inner = i % 2 == 0 ? 30f : 44f, outer = i % 2 == 0 ? 112f : 92f;
            canvas.Fill(new SegmentShape(c + ca * inner, c + sa * inner, c + ca * outer, c + sa * outer, 3.2f), Hex(0xFFFFFF, 0.9f), softness: 2f);
            canvas.Fill(new CircleShape(c + ca * (outer + 6f), c + sa * (outer + 6f), 6f), Color.white, softness: 2f);
        }
    }

    /// <summary>The bright centre of a firework burst (the burst's second picture), white for tinting.</summary>
    public static void FireworkCore(PixelCanvas canvas)
    {
        float c = 64f;
        canvas.Fill(new CircleShape(c, c, 40f), Hex(0xFFFFFF, 0.5f), softness: 30f);
        canvas.Fill(ShapeKit.Star(c, c, 34f, 8f, 8), Color.white, softness: 2f);
    }
}
