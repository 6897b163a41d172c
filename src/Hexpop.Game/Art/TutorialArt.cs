using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>
/// The teaching pictures: the pointing hand of the aiming demonstration and the dotted line it
/// pulls, the hint arrows, the bounce picture, and the colour lamp (a lantern frame and a halo
/// that the lamp tints with its colour; its charge is a ball picture).
/// </summary>
internal static class TutorialArt
{
    public const int handWidth = 160;
    public const int handHeight = 200;
    public const int lineWidth = 40;
    public const int lineHeight = 320;
    public const int arrowSize = 128;
    public const int pictureSize = 128;
    public const int lampSize = 128;
    public const int glowSize = 192;

    private static readonly Color Line = Hex(0x5A2E16);
    private static readonly Color Edge = Hex(0x2B2140);

    /// <summary>A hand pointing up with its index finger: the tip is at the top centre.</summary>
    public static void Hand(PixelCanvas canvas)
    {
        var skin = Vertical(0f, 200f, (0f, Hex(0xFFE3C8)), (1f, Hex(0xF2B48A)));
        var finger = new RoundedRectShape(58f, 6f, 34f, 112f, 17f);
        var palm = new RoundedRectShape(36f, 84f, 100f, 84f, 30f);
        var knuckles = new CircleShape(104f, 96f, 17f).Union(new CircleShape(126f, 108f, 15f)).Union(new CircleShape(118f, 132f, 14f));
        var thumb = new EllipseShape(38f, 120f, 16f, 30f, -0.6f);
        var hand = finger.Union(palm).Union(knuckles).Union(thumb);
        canvas.Fill(hand.Inflate(6f), Hex(0x1C1430, 0.25f), softness: 8f);
        Sticker(canvas, hand, skin, Line, 5f);
        canvas.Fill(new SegmentShape(96f, 112f, 112f, 118f, 1.6f), Alpha(Line, 0.6f));
        canvas.Fill(new SegmentShape(104f, 134f, 120f, 140f, 1.6f), Alpha(Line, 0.6f));
        canvas.Fill(new EllipseShape(75f, 22f, 9f, 8f), Hex(0xFFF3EA, 0.9f), softness: 2f);
        var cuff = new RoundedRectShape(42f, 160f, 92f, 34f, 10f);
        Sticker(canvas, cuff, Vertical(160f, 194f, (0f, Hex(0x8FD0FF)), (1f, Hex(0x3E86D8))), Edge, 4f);
    }

    /// <summary>The aim line the hand pulls: dots rising from the bottom, fading in, with a head at the top.</summary>
    public static void AimLine(PixelCanvas canvas)
    {
        for (int i = 0; i < 8; i++)
        {
            float y = lineHeight - 18f - i * 34f;
            float a = 0.45f + 0.55f * i / 7f;
            canvas.Fill(new CircleShape(20f, y, 9f), Hex(0xFFFFFF, a), softness: 1.5f);
        }
        var head = new PolygonShape([20f, 4f, 36f, 30f, 4f, 30f]);
        Sticker(canvas, head, Hex(0xFFFFFF), Hex(0x4A3B8C, 0.7f), 2f);
    }

    /// <summary>A fat hint arrow, pointing down (<paramref name="turn"/> quarter turns clockwise: 1 left, 2 up, 3 right).</summary>
    public static void Arrow(PixelCanvas canvas, int turn)
    {
        float[] p = [40f, 10f, 88f, 10f, 88f, 62f, 116f, 62f, 64f, 118f, 12f, 62f, 40f, 62f];
        for (int i = 0; i < p.Length; i += 2)
        {
            float x = p[i] - 64f, y = p[i + 1] - 64f;
            for (int t = 0; t < turn; t++) (x, y) = (-y, x);
            p[i] = x + 64f;
            p[i + 1] = y + 64f;
        }
        var arrow = new PolygonShape(p).Inflate(2f);
        Sticker(canvas, arrow, Vertical(8f, 120f, (0f, Hex(0xFFF3A0)), (1f, Hex(0xFFA41A))), Hex(0x7A3B00), 5f);
        canvas.Fill(new EllipseShape(52f, 40f, 8f, 14f), Hex(0xFFFFFF, 0.55f), softness: 2f);
    }

    /// <summary>A shot that bounces off the side walls up to the field: walls, a zigzag of dots, a ball at the top.</summary>
    public static void Bounce(PixelCanvas canvas)
    {
        var wall = Vertical(0f, 128f, (0f, Hex(0xB7A6F0)), (1f, Hex(0x5A46BE)));
        Sticker(canvas, new RoundedRectShape(4f, 6f, 12f, 116f, 5f), wall, Edge, 3f);
        Sticker(canvas, new RoundedRectShape(112f, 6f, 12f, 116f, 5f), wall, Edge, 3f);
        (float x, float y)[] path = [(64f, 118f), (106f, 78f), (22f, 36f)];
        for (int leg = 0; leg < path.Length - 1; leg++)
            for (int i = 0; i < 6; i++)
            {
                float t = i / 6f;
                float x = path[leg].x + (path[leg + 1].x - path[leg].x) * t;
                float y = path[leg].y + (path[leg + 1].y - path[leg].y) * t;
                canvas.Fill(new CircleShape(x, y, 4.5f), Hex(0xFFFFFF), softness: 1.5f);
                canvas.Fill(new CircleShape(x, y, 4.5f).Outline(2f), Hex(0x4A3B8C, 0.6f));
            }
        var ball = new CircleShape(40f, 24f, 16f);
        Sticker(canvas, ball, new RadialPaint(34f, 18f, 22f, new Gradient((0f, Hex(0xFFB0A8)), (1f, Hex(0xD8363A)))), Edge, 3f);
        canvas.Fill(new EllipseShape(34f, 17f, 6f, 4f), Hex(0xFFFFFF, 0.7f), softness: 2f);
    }

    /// <summary>The lamp's lantern: a brass ring around dark glass, open in the middle for the charge disc.</summary>
    public static void LampFrame(PixelCanvas canvas)
    {
        canvas.Fill(new CircleShape(64f, 68f, 58f), Hex(0x1C1430, 0.35f), softness: 8f);
        canvas.Fill(new CircleShape(64f, 64f, 58f), Edge);
        canvas.Fill(new CircleShape(64f, 64f, 54f).Subtract(new CircleShape(64f, 64f, 44f)),
            Vertical(10f, 118f, (0f, Hex(0xFFE08A)), (0.5f, Hex(0xE0A030)), (1f, Hex(0x9A5A12))));
        canvas.Fill(new CircleShape(64f, 64f, 44f), Hex(0x2B2140, 0.55f));
        canvas.Fill(new CircleShape(64f, 64f, 44f).Outline(3f), Hex(0x2B2140));
        canvas.Fill(new EllipseShape(50f, 32f, 14f, 6f, -0.5f), Hex(0xFFFFFF, 0.5f), softness: 2f);
    }

    /// <summary>The halo of a full lamp, white, fading out.</summary>
    public static void LampGlow(PixelCanvas canvas) =>
        canvas.Fill(new CircleShape(96f, 96f, 94f), new RadialPaint(96f, 96f, 94f, new Gradient((0f, Hex(0xFFFFFF, 1f)), (0.55f, Hex(0xFFFFFF, 0.8f)), (1f, Hex(0xFFFFFF, 0f)))), softness: 2f);

    /// <summary>A spark of the lamp's discharge.</summary>
    public static void Spark(PixelCanvas canvas)
    {
        var bolt = new PolygonShape([38f, 2f, 14f, 34f, 28f, 36f, 20f, 62f, 50f, 24f, 34f, 22f]);
        canvas.Fill(bolt.Inflate(3f), Hex(0xFFFFFF, 0.5f), softness: 3f);
        canvas.Fill(bolt, Hex(0xFFFFFF));
    }
}
