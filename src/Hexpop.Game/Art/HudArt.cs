using static Hexpop.Game.Art.ArtColor;

namespace Hexpop.Game.Art;

/// <summary>The level screen's heads-up pieces: the plate across the top, the moves badge and the score bar.</summary>
internal static class HudArt
{
    public const int plateWidth = 640, plateHeight = 128;
    public const int badgeSize = 128;
    public const int barWidth = 320, barHeight = 44;

    private static Paint Vertical(float y0, float y1, params (float, Hexpop.Platform.Drawing.Color)[] stops) =>
        new LinearPaint(0, y0, 0, y1, new Gradient(stops));

    /// <summary>A violet plate hanging from the top edge, rounded at the bottom, with a light rim.</summary>
    public static void Plate(PixelCanvas canvas)
    {
        canvas.Fill(new RoundedRectShape(6f, -40f, 628f, 164f, 40f), Hex(0x1C1430, 0.4f), softness: 10f);
        var plate = new RoundedRectShape(4f, -40f, 632f, 160f, 38f);
        canvas.Fill(plate.Inflate(2f), Hex(0x3A2D5C));
        canvas.Fill(plate, Vertical(0f, 120f, (0f, Hex(0x5A46BE)), (0.55f, Hex(0x7763E0)), (1f, Hex(0x8F7BF2))));
        canvas.Fill(new RoundedRectShape(16f, -40f, 608f, 146f, 30f).Outline(3f), Hex(0xFFFFFF, 0.25f), softness: 1.5f);
        canvas.Fill(new RoundedRectShape(40f, 100f, 560f, 8f, 4f), Hex(0xFFFFFF, 0.22f), softness: 3f);
    }

    /// <summary>A round badge: a cream face in a violet ring, for the moves left.</summary>
    public static void Badge(PixelCanvas canvas)
    {
        canvas.Fill(new CircleShape(64f, 68f, 58f), Hex(0x1C1430, 0.35f), softness: 8f);
        canvas.Fill(new CircleShape(64f, 62f, 58f), Hex(0x3A2D5C));
        canvas.Fill(new CircleShape(64f, 62f, 55f), Vertical(7f, 117f, (0f, Hex(0xB7A6F0)), (1f, Hex(0x5A46BE))));
        canvas.Fill(new CircleShape(64f, 62f, 44f), Hex(0x4B3A9A));
        canvas.Fill(new CircleShape(64f, 62f, 42f), Vertical(20f, 104f, (0f, Hex(0xFFFFFF)), (1f, Hex(0xFFEBD0))));
        canvas.Fill(new EllipseShape(50f, 34f, 18f, 8f, -0.4f), Hex(0xFFFFFF, 0.7f), softness: 4f);
    }

    /// <summary>The empty score bar: a dark pill with an inner shadow.</summary>
    public static void BarTrack(PixelCanvas canvas)
    {
        var pill = new RoundedRectShape(2f, 2f, barWidth - 4f, barHeight - 4f, (barHeight - 4f) / 2f);
        canvas.Fill(pill.Inflate(1f), Hex(0x2B2140));
        canvas.Fill(pill, Vertical(2f, barHeight - 2f, (0f, Hex(0x1C1430)), (0.4f, Hex(0x332655)), (1f, Hex(0x44357A))));
    }

    /// <summary>The score bar's fill: a golden pill with a gloss stripe.</summary>
    public static void BarFill(PixelCanvas canvas)
    {
        var pill = new RoundedRectShape(6f, 6f, barWidth - 12f, barHeight - 12f, (barHeight - 12f) / 2f);
        canvas.Fill(pill, Vertical(6f, barHeight - 6f, (0f, Hex(0xFFF3A0)), (0.5f, Hex(0xFFC83A)), (1f, Hex(0xF08A00))));
        canvas.Fill(new RoundedRectShape(16f, 10f, barWidth - 32f, 8f, 4f), Hex(0xFFFFFF, 0.55f), softness: 2f, clip: pill);
    }
}
