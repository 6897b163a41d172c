/*
 * Paints the playing field's furniture and the stretchable interface shapes onto canvases that the
 * caller supplies. The painters don't call one another and share no changing state; each one
 * layers fills from back to front, usually shadow, dark outline, body and then highlights, so the
 * order of the fills decides what stays visible. Coordinates are fixed pixels with y pointing
 * down, except that the two rails read their length from the canvas. The size and border constants
 * belong to those fixed coordinates and have to change together with them.
 */
using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>Field furniture (cell marker, walls, pot) and interface shapes (panel, button, banners).</summary>
internal static class InterfaceArt
{
    public const int panelSize = 192;
    /// <summary>
    /// Leaves a 72-pixel middle (60 to 132) to stretch. The corners fit outside it: the frame
    /// starts at x 8 with radius 44, so its curve ends at 52.
    /// </summary>
    public static readonly SpriteBorder panelBorder = SpriteBorder.All(60);
    public const int buttonWidth = 256, buttonHeight = 112;
    /// <summary>
    /// The round ends must stay out of the stretched part: the lip starts at x 6 with radius 44, so
    /// its curve ends at 50, inside the 56.
    /// </summary>
    public static readonly SpriteBorder buttonBorder = new(56, 52, 56, 44);

    /// <summary>A faint rounded hexagon (pointed top) marking a grid cell.</summary>
    public static void Cell(PixelCanvas canvas)
    {
        // The hexagon is built small and then inflated by 5, which is what rounds its corners.
        var hex = ShapeKit.Regular(64f, 64f, 55f, 6).Inflate(5f);
        canvas.Fill(hex, Hex(0xFFFFFF, 0.06f));
        canvas.Fill(hex.Outline(2.2f), Hex(0xFFFFFF, 0.2f));
        canvas.Fill(new CircleShape(64f, 64f, 4f), Hex(0xFFFFFF, 0.14f), softness: 3f);
    }

    /// <summary>A side wall: a rounded candy rail, the same along its length so it can be stretched or tiled.</summary>
    public static void SideBorder(PixelCanvas canvas)
    {
        int h = canvas.height;
        // The rail runs 40 pixels past both ends of the canvas. That is more than its radius of 16
        // plus the 2-pixel outline, so the round caps fall outside and each row looks the same.
        var rail = new RoundedRectShape(4f, -40f, 32f, h + 80f, 16f);
        canvas.Fill(rail.Inflate(2f), Hex(0x3A2D5C, 0.85f));
        canvas.Fill(rail, Horizontal(4f, 36f, (0f, Hex(0xB7A6F0)), (0.35f, Hex(0xF3EEFF)), (0.7f, Hex(0xC5B6F5)), (1f, Hex(0x7D69C9))));
        canvas.Fill(new RoundedRectShape(11f, -40f, 5f, h + 80f, 2.5f), Hex(0xFFFFFF, 0.7f), softness: 2f);
    }

    /// <summary>The top rail above the field, the same along its length.</summary>
    public static void TopBorder(PixelCanvas canvas)
    {
        int w = canvas.width;
        // As with the side rail, the 40-pixel overhang keeps the round caps off the canvas;
        // shading varies only from top to bottom, so the columns match.
        var rail = new RoundedRectShape(-40f, 4f, w + 80f, 32f, 16f);
        canvas.Fill(rail.Inflate(2f), Hex(0x3A2D5C, 0.85f));
        canvas.Fill(rail, Vertical(4f, 36f, (0f, Hex(0xF3EEFF)), (0.4f, Hex(0xD2C6F8)), (1f, Hex(0x7D69C9))));
        canvas.Fill(new RoundedRectShape(-40f, 9f, w + 80f, 5f, 2.5f), Hex(0xFFFFFF, 0.7f), softness: 2f);
    }

    /// <summary>A panel: soft shadow, violet frame, cream inside. The middle is plain, so it slices cleanly.</summary>
    public static void Panel(PixelCanvas canvas)
    {
        canvas.Fill(new RoundedRectShape(10f, 16f, 172f, 170f, 44f), Hex(0x1C1430, 0.35f), softness: 14f);
        var frame = new RoundedRectShape(8f, 6f, 176f, 172f, 44f);
        canvas.Fill(frame.Inflate(1.5f), Hex(0x3A2D5C));
        // The frame's shading stays within the 60-pixel borders, so the stretched middle is plain.
        canvas.Fill(frame, Vertical(6f, 178f, (0f, Hex(0x8F7BF2)), (0.3f, Hex(0x7763E0)), (0.75f, Hex(0x7763E0)), (1f, Hex(0x5A46BE))));
        canvas.Fill(new RoundedRectShape(8f, 6f, 176f, 40f, 44f).Intersect(frame), Hex(0xFFFFFF, 0.18f), softness: 2f);
        var inner = new RoundedRectShape(20f, 18f, 152f, 148f, 32f);
        canvas.Fill(inner.Inflate(1.5f), Hex(0x4B3A9A, 0.8f));
        canvas.Fill(inner, Hex(0xFFF8EC));
        // The strip ending at y 48 keeps only the top of this inner line, so it stays within the
        // upper border and doesn't stretch.
        canvas.Fill(new RoundedRectShape(20f, 18f, 152f, 148f, 32f).Outline(5f).Intersect(new RoundedRectShape(0f, 0f, 192f, 48f, 0f)),
            Hex(0xE9DCF5, 0.8f), softness: 3f, blend: Blend.Atop, clip: inner);
    }

    /// <summary>A glossy green pill button with a darker lip underneath.</summary>
    public const int focusRingSize = 128;
    /// <summary>
    /// The corners end at 46 (6 + 40), inside the 52-pixel border, which leaves 24 plain pixels to
    /// stretch.
    /// </summary>
    public static readonly SpriteBorder focusRingBorder = SpriteBorder.All(52);

    /// <summary>The keyboard focus: a glowing golden frame with round corners, clear inside, to stretch around a button.</summary>
    public static void FocusRing(PixelCanvas canvas)
    {
        var outer = new RoundedRectShape(6f, 6f, 116f, 116f, 40f);
        // The hole is inset by 9 and its radius is 9 smaller (40 to 31), so the band keeps its
        // width round the corners. Subtracting it, rather than painting over it, leaves the middle
        // transparent for the button to show through.
        var frame = outer.Subtract(new RoundedRectShape(15f, 15f, 98f, 98f, 31f));
        canvas.Fill(outer.Subtract(new RoundedRectShape(13f, 13f, 102f, 102f, 33f)), Hex(0xFFE066, 0.45f), softness: 6f);
        canvas.Fill(frame, Hex(0xFFC21F));
        canvas.Fill(new RoundedRectShape(9f, 9f, 110f, 110f, 37f).Subtract(new RoundedRectShape(12f, 12f, 104f, 104f, 34f)), Hex(0xFFF6C8, 0.9f), softness: 1f);
    }

    public static void Button(PixelCanvas canvas)
    {
        canvas.Fill(new RoundedRectShape(8f, 14f, 240f, 94f, 44f), Hex(0x1C1430, 0.3f), softness: 10f);
        var lip = new RoundedRectShape(6f, 14f, 244f, 88f, 44f);
        canvas.Fill(lip.Inflate(2f), Hex(0x1B4D2A));
        canvas.Fill(lip, Hex(0x23803F));
        // The face ends at y 90 and the lip at y 102, so 12 pixels of lip show below. Both radii
        // are half the height, which gives full pill ends.
        var face = new RoundedRectShape(6f, 6f, 244f, 84f, 42f);
        canvas.Fill(face, Vertical(6f, 90f, (0f, Hex(0x8BEA6C)), (0.5f, Hex(0x4FCB4F)), (1f, Hex(0x33AD45))));
        canvas.Fill(new RoundedRectShape(24f, 12f, 208f, 30f, 15f), Vertical(12f, 42f, (0f, Hex(0xFFFFFF, 0.6f)), (1f, Hex(0xFFFFFF, 0.1f))), softness: 2f);
        // This glint ends at x 39, inside the left border, so stretching the button doesn't smear
        // it.
        canvas.Fill(new CircleShape(34f, 26f, 5f), Hex(0xFFFFFF, 0.8f), softness: 2f);
    }

    /// <summary>The pot at the bottom that catches falling balls: a round ceramic pot with an open mouth.</summary>
    public static void Pot(PixelCanvas canvas)
    {
        canvas.Fill(new EllipseShape(128f, 164f, 100f, 10f), Hex(0x1C1430, 0.35f), softness: 10f);
        var body = new PolygonShape([30f, 52f, 226f, 52f, 196f, 156f, 60f, 156f]).Inflate(10f);
        canvas.Fill(body.Inflate(2.5f), Hex(0x173A66));
        // The shading runs across the body's full inflated width, 30 - 10 to 226 + 10.
        canvas.Fill(body, new LinearPaint(20f, 0, 236f, 0, new Gradient(
            (0f, Hex(0x2F78C4)), (0.3f, Hex(0x63B4F2)), (0.55f, Hex(0x3C8FDB)), (1f, Hex(0x1F5EA8)))));
        var band = new RoundedRectShape(0f, 96f, 256f, 22f, 0f);
        // The band is a plain rectangle as wide as the picture; the clip cuts it to the pot's
        // sloping sides.
        canvas.Fill(band, Hex(0xFFD54A), blend: Blend.Atop, clip: body);
        // Seven dots from x 56 to 200 centre on 128, the middle of the pot, and y 107 is the
        // middle of the band.
        for (int i = 0; i < 7; i++)
            canvas.Fill(new CircleShape(56f + i * 24f, 107f, 4.5f), Hex(0xFF7F9A), blend: Blend.Atop);
        canvas.Fill(new EllipseShape(74f, 86f, 10f, 30f, 0.15f), Hex(0xFFFFFF, 0.35f), softness: 6f, blend: Blend.Atop);
        // Drawn after the body so that it covers the body's top edge; the dark mouth then goes on
        // top of the rim.
        var rim = new RoundedRectShape(14f, 34f, 228f, 30f, 15f);
        canvas.Fill(rim.Inflate(2.5f), Hex(0x173A66));
        canvas.Fill(rim, Vertical(34f, 64f, (0f, Hex(0xA9DBFF)), (0.5f, Hex(0x5FB0F0)), (1f, Hex(0x2F78C4))));
        canvas.Fill(new EllipseShape(128f, 44f, 100f, 8f), Vertical(36f, 52f, (0f, Hex(0x0E2447)), (1f, Hex(0x1D4A80))));
        canvas.Fill(new RoundedRectShape(30f, 56f, 196f, 4f, 2f), Hex(0xFFFFFF, 0.45f), softness: 2f);
    }

    /// <summary>A ribbon banner with folded tails; the interface writes its text on top.</summary>
    public static void Banner(PixelCanvas canvas, Color face, Color dark, bool stars)
    {
        // The tails mirror each other about x 256 (10 + 502 = 512). Each reaches 32 pixels under
        // the main ribbon, which is painted later and hides the join.
        var tailL = new PolygonShape([10f, 62f, 96f, 62f, 96f, 146f, 10f, 146f, 40f, 104f]);
        var tailR = new PolygonShape([502f, 62f, 416f, 62f, 416f, 146f, 502f, 146f, 472f, 104f]);
        var fold = Shade(dark, 0.75f);
        canvas.Fill(new RoundedRectShape(44f, 44f, 424f, 112f, 26f), Hex(0x1C1430, 0.3f), softness: 8f);
        foreach (var tail in new[] { tailL, tailR })
        {
            canvas.Fill(tail.Inflate(4f), Hex(0x2B2140));
            canvas.Fill(tail.Inflate(1.5f), Vertical(62f, 146f, (0f, Shade(face, 0.85f)), (1f, dark)));
        }
        // The ribbon covers the upper edge of these triangles, so only their lower tips show as
        // folds.
        canvas.Fill(new PolygonShape([78f, 132f, 100f, 132f, 100f, 150f]), fold);
        canvas.Fill(new PolygonShape([434f, 132f, 412f, 132f, 412f, 150f]), fold);
        var main = new RoundedRectShape(64f, 26f, 384f, 108f, 24f);
        canvas.Fill(main.Inflate(4f), Hex(0x2B2140));
        canvas.Fill(main, Vertical(26f, 134f, (0f, Tint(face, 0.35f)), (0.45f, face), (1f, dark)));
        canvas.Fill(new RoundedRectShape(80f, 34f, 352f, 30f, 15f), Vertical(34f, 64f, (0f, Hex(0xFFFFFF, 0.55f)), (1f, Hex(0xFFFFFF, 0.08f))), softness: 2f);
        canvas.Fill(new RoundedRectShape(74f, 36f, 364f, 88f, 18f).Outline(2.5f), Hex(0xFFFFFF, 0.35f), softness: 1.5f);
        if (stars)
        {
            // Two stars sit on the shoulders and a smaller one at the top centre. With both
            // inflations that one reaches about y 1 (20 - 14 - 2 - 3), so there is no room to
            // raise or enlarge it.
            foreach (var (x, y, r) in new[] { (96f, 30f, 18f), (416f, 30f, 18f), (256f, 20f, 14f) })
            {
                var star = ShapeKit.Star(x, y, r, r * 0.45f).Inflate(2f);
                canvas.Fill(star.Inflate(3f), Hex(0xB25500));
                canvas.Fill(star, Vertical(y - r, y + r, (0f, Hex(0xFFF3A0)), (1f, Hex(0xFFB400))));
            }
        }
    }
}
