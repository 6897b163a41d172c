/*
 * Paints the menu pictures as stacks of shapes at fixed pixel coordinates on a canvas the caller
 * supplies. Later fills blend over earlier ones, so the order of calls is the stacking order, from
 * shadow to highlight. The plain white icons each join their parts into one shape and hand it to
 * Glyph, which adds the common gradient and edge; coloured pictures call Sticker themselves.
 * Nothing is returned and nothing scales with the canvas: a picture on a canvas of another size
 * keeps its place and is cut off at the border.
 */
using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>
/// The menus' pictures, in the style of the level screen: pill buttons in three colours, round
/// icon buttons, the title ribbon, white glyphs with a dark edge (pause, gear, close, music,
/// sound, bell, the "off" slash, check, retry, play, map) and the boost pictures.
/// </summary>
internal static class MenuArt
{
    /// <summary>
    /// Round draws around x = 64, half of this size. Its numbers are literals, so changing the
    /// constant does not move the drawing; the same holds for the glyphs around 48 and the boosts
    /// around 80.
    /// </summary>
    public const int roundSize = 128;
    public const int glyphSize = 96;
    public const int boostSize = 160;

    private static readonly Color Edge = Hex(0x2B2140);

    /// <summary>A glossy pill button of a colour (top, middle, bottom of the face; lip; outline).</summary>
    public static void Button(PixelCanvas canvas, uint top, uint middle, uint bottom, uint lipColor, uint line)
    {
        // With softness 10 the shadow fades from 5 px inside its outline to 5 px outside, so below
        // the button it runs from y = 103 to 113.
        canvas.Fill(new RoundedRectShape(8f, 14f, 240f, 94f, 44f), Hex(0x1C1430, 0.3f), softness: 10f);
        // The lip ends at y = 102 and the face at y = 90, which leaves 12 px of lip showing under
        // the face as the button's thickness.
        var lip = new RoundedRectShape(6f, 14f, 244f, 88f, 44f);
        // The outline starts at y = 12, below the face's top at y = 6, so the face hides it there
        // and it shows only at the sides and bottom.
        canvas.Fill(lip.Inflate(2f), Hex(line));
        canvas.Fill(lip, Hex(lipColor));
        var face = new RoundedRectShape(6f, 6f, 244f, 84f, 42f);
        canvas.Fill(face, Vertical(6f, 90f, (0f, Hex(top)), (0.5f, Hex(middle)), (1f, Hex(bottom))));
        canvas.Fill(new RoundedRectShape(24f, 12f, 208f, 30f, 15f), Vertical(12f, 42f, (0f, Hex(0xFFFFFF, 0.6f)), (1f, Hex(0xFFFFFF, 0.1f))), softness: 2f);
        canvas.Fill(new CircleShape(34f, 26f, 5f), Hex(0xFFFFFF, 0.8f), softness: 2f);
    }

    /// <summary>A round glossy button face of a colour, for an icon on top.</summary>
    public static void Round(PixelCanvas canvas, uint light, uint dark, uint line)
    {
        canvas.Fill(new CircleShape(64f, 70f, 56f), Hex(0x1C1430, 0.35f), softness: 8f);
        canvas.Fill(new CircleShape(64f, 66f, 56f), Hex(line));
        canvas.Fill(new CircleShape(64f, 66f, 52f), Shade(Hex(dark), 0.8f));
        // The face sits 5 px higher than the darker disc under it: its bottom is at y = 112
        // against 118, leaving a 6 px crescent, while its top meets the outline's top at y = 10.
        canvas.Fill(new CircleShape(64f, 61f, 51f), Vertical(10f, 112f, (0f, Hex(light)), (1f, Hex(dark))));
        canvas.Fill(new EllipseShape(64f, 34f, 34f, 14f), Vertical(20f, 48f, (0f, Hex(0xFFFFFF, 0.55f)), (1f, Hex(0xFFFFFF, 0.05f))), softness: 2f);
    }

    /// <summary>The ribbon a panel's title sits on.</summary>
    public static void Ribbon(PixelCanvas canvas) =>
        InterfaceArt.Banner(canvas, Hex(0xFF7AB8), Hex(0xC93F86), stars: false);

    /// <summary>A white glyph with the dark sticker edge.</summary>
    private static void Glyph(PixelCanvas canvas, Shape shape) =>
        Sticker(canvas, shape, Vertical(8f, 88f, (0f, Hex(0xFFFFFF)), (1f, Hex(0xE8E0FF))), Edge, 5f);

    public static void Pause(PixelCanvas canvas) =>
        Glyph(canvas, new RoundedRectShape(24f, 18f, 18f, 60f, 6f).Union(new RoundedRectShape(54f, 18f, 18f, 60f, 6f)));

    public static void Close(PixelCanvas canvas) =>
        Glyph(canvas, new SegmentShape(26f, 26f, 70f, 70f, 9f).Union(new SegmentShape(70f, 26f, 26f, 70f, 9f)));

    public static void Plus(PixelCanvas canvas) =>
        Glyph(canvas, new RoundedRectShape(38f, 14f, 20f, 68f, 7f).Union(new RoundedRectShape(14f, 38f, 68f, 20f, 7f)));

    public static void Play(PixelCanvas canvas) =>
        Glyph(canvas, new PolygonShape([30f, 18f, 76f, 48f, 30f, 78f]).Inflate(3f));

    public static void Gear(PixelCanvas canvas)
    {
        // Typed as the base Shape because the loop assigns each union back to it.
        Shape gear = new CircleShape(48f, 48f, 27f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Each tooth starts 20 px from the centre, inside the disc of radius 27, so no gap
            // opens at its root. For i = 1 it runs from about (62, 62) to (72, 72).
            gear = gear.Union(new SegmentShape(48f + c * 20f, 48f + s * 20f, 48f + c * 34f, 48f + s * 34f, 7f));
        }
        Glyph(canvas, gear.Subtract(new CircleShape(48f, 48f, 11f)));
    }

    public static void Music(PixelCanvas canvas)
    {
        // The right head and stem are the left ones moved 36 px right and 8 px up; the beam slants
        // to match and covers both stem tops.
        var note = new EllipseShape(30f, 70f, 13f, 10f, -0.35f)
            .Union(new EllipseShape(66f, 62f, 13f, 10f, -0.35f))
            .Union(new SegmentShape(41f, 68f, 41f, 22f, 4f))
            .Union(new SegmentShape(77f, 60f, 77f, 14f, 4f))
            .Union(new PolygonShape([37f, 16f, 81f, 8f, 81f, 24f, 37f, 32f]));
        Glyph(canvas, note);
    }

    public static void Sound(PixelCanvas canvas)
    {
        // Both waves are centred on the middle of the speaker's mouth and span 0.9 radians, about
        // 52°, to either side of straight right.
        var speaker = new PolygonShape([14f, 36f, 32f, 36f, 54f, 16f, 54f, 80f, 32f, 60f, 14f, 60f])
            .Union(ShapeKit.Arc(54f, 48f, 16f, 7f, -0.9f, 0.9f))
            .Union(ShapeKit.Arc(54f, 48f, 30f, 7f, -0.9f, 0.9f));
        Glyph(canvas, speaker);
    }

    public static void Bell(PixelCanvas canvas)
    {
        var bell = new PolygonShape([48f, 14f, 66f, 24f, 70f, 56f, 80f, 70f, 16f, 70f, 26f, 56f, 30f, 24f]).Inflate(3f)
            .Union(new CircleShape(48f, 78f, 8f))
            .Union(new CircleShape(48f, 12f, 6f));
        Glyph(canvas, bell);
    }

    /// <summary>The "off" mark over a toggle's icon: a red ring with a slash.</summary>
    public static void Off(PixelCanvas canvas)
    {
        // The slash ends about 34 px from the centre, close enough to the ring of radius 36 to
        // merge with it. The rest of the ring's inside stays unpainted, so the icon below remains
        // visible.
        var ring = new CircleShape(48f, 48f, 36f).Outline(10f).Union(new SegmentShape(24f, 24f, 72f, 72f, 5f));
        Sticker(canvas, ring, Vertical(8f, 88f, (0f, Hex(0xFF6B6B)), (1f, Hex(0xD8363A))), Hex(0x6A0F1E), 3f);
    }

    public static void Check(PixelCanvas canvas)
    {
        var tick = new PolylineShape(8f, [16f, 50f, 38f, 72f, 80f, 24f]);
        Sticker(canvas, tick, Vertical(20f, 80f, (0f, Hex(0x9BF27A)), (1f, Hex(0x2FA544))), Hex(0x124A24), 5f);
    }

    public static void Retry(PixelCanvas canvas)
    {
        // The arc covers 4.8 radians, about 275°, and leaves its gap at the top. It starts near
        // (69, 35), at the base of the arrowhead.
        var arrow = ShapeKit.Arc(48f, 50f, 26f, 11f, -0.6f, 4.2f)
            .Union(new PolygonShape([58f, 10f, 84f, 28f, 56f, 40f]).Inflate(2f));
        Glyph(canvas, arrow);
    }

    /// <summary>A folded map with a pin.</summary>
    public static void Map(PixelCanvas canvas)
    {
        var sheet = new PolygonShape([10f, 24f, 34f, 14f, 62f, 24f, 86f, 14f, 86f, 72f, 62f, 82f, 34f, 72f, 10f, 82f]);
        Sticker(canvas, sheet, Vertical(14f, 82f, (0f, Hex(0xFFF4D6)), (1f, Hex(0xF2D59A))), Edge, 4f);
        canvas.Fill(new SegmentShape(34f, 16f, 34f, 72f, 1.5f), Hex(0xC9A867));
        canvas.Fill(new SegmentShape(62f, 24f, 62f, 80f, 1.5f), Hex(0xC9A867));
        // The triangle's top corners at y = 44 lie just inside the circle, which is about 10.4 px
        // wide to each side there, so the pin's outline has no notches.
        var pin = new CircleShape(48f, 38f, 12f).Union(new PolygonShape([38f, 44f, 58f, 44f, 48f, 64f]));
        Sticker(canvas, pin, Hex(0xF5324F), Hex(0x6A0F1E), 2.5f);
        canvas.Fill(new CircleShape(48f, 38f, 4.5f), Hex(0xFFFFFF));
    }

    /// <summary>The extra switch boost: two balls and a pair of turning arrows.</summary>
    public static void ExtraSwitch(PixelCanvas canvas)
    {
        // Centres 52 px apart with radius 26 make the balls touch at x = 80, the middle of the
        // picture.
        foreach (var (x, light, dark) in new[] { (54f, 0x8FD3FFu, 0x1F6FD1u), (106f, 0xFF9A9Au, 0xD8263Au) })
        {
            var ball = new CircleShape(x, 80f, 26f);
            // The light centre is shifted up and left. The far rim is about 39 px from it, beyond
            // the radius of 36, where the gradient holds its last, dark colour.
            Sticker(canvas, ball, new RadialPaint(x - 9f, 70f, 36f, new Gradient((0f, Hex(light)), (1f, Hex(dark)))), Edge, 3f);
            canvas.Fill(new EllipseShape(x - 8f, 68f, 9f, 5f, -0.6f), Hex(0xFFFFFF, 0.8f), softness: 2f);
        }
        // The second arrow is the first turned half round (80, 80): a head point (x, y) becomes
        // (160 − x, 160 − y), as (126, 46) gives (34, 114). Change both together.
        var arrows = ShapeKit.Arc(80f, 80f, 58f, 12f, 3.6f, 5.6f)
            .Union(new PolygonShape([126f, 46f, 140f, 78f, 108f, 72f]).Inflate(2f))
            .Union(ShapeKit.Arc(80f, 80f, 58f, 12f, 0.5f, 2.5f))
            .Union(new PolygonShape([34f, 114f, 20f, 82f, 52f, 88f]).Inflate(2f));
        Sticker(canvas, arrows, Vertical(20f, 140f, (0f, Hex(0xFFF3A0)), (1f, Hex(0xFFB400))), Hex(0x7A3B00), 5f);
    }

    /// <summary>The aim boost: a golden scope over a dotted line.</summary>
    public static void Aim(PixelCanvas canvas)
    {
        // The dots climb from (30, 130) to (130, 30) and go first, so the scope lies over them;
        // the middle one, at (80, 80), ends up under the red dot.
        for (int i = 0; i < 5; i++)
            canvas.Fill(new CircleShape(30f + i * 25f, 130f - i * 25f, 6f), Hex(0xFFFFFF, 0.9f), softness: 2f);
        var scope = new CircleShape(80f, 80f, 44f).Outline(12f)
            .Union(new SegmentShape(80f, 20f, 80f, 56f, 5f)).Union(new SegmentShape(80f, 104f, 80f, 140f, 5f))
            .Union(new SegmentShape(20f, 80f, 56f, 80f, 5f)).Union(new SegmentShape(104f, 80f, 140f, 80f, 5f));
        Sticker(canvas, scope, Vertical(20f, 140f, (0f, Hex(0xFFF3A0)), (1f, Hex(0xF08C00))), Hex(0x7A3B00), 5f);
        canvas.Fill(new CircleShape(80f, 80f, 8f), Hex(0xF5324F));
    }
}
