/*
 * Paints four animal faces, a parachute and a soft shadow out of simple filled shapes. Face picks
 * a builder by number, and each builder creates and returns its own canvas, while Parachute and
 * Shadow paint on a canvas the caller supplies. Later fills cover earlier ones, so the builders
 * work from the rearmost silhouette to the small features, and the order of calls matters.
 * Coordinates are pixels with y growing downward, and the faces are laid out around the vertical
 * line x = c.
 */
using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>
/// Cute animal faces built from circles and ellipses: a bear cub, a lion, a zebra and an
/// elephant. Each face fits in a 44 px circle so it sits inside a ball-sized bubble.
/// </summary>
internal static class AnimalArt
{
    private const float c = BallArt.c;
    private static readonly Color eye = Hex(0x231A2E);

    /// <summary>
    /// Numbers outside 0 to 2, negative ones included, give the elephant, so no value throws.
    /// </summary>
    public static PixelCanvas Face(int animal) => animal switch
    {
        0 => Bear(),
        1 => Lion(),
        2 => Zebra(),
        _ => Elephant(),
    };
    /// <summary>
    /// The gradient runs from cy - r to cy + r, lighter at the top, plain at 55% and darker at the
    /// bottom. For the bear's TopLit(hy - 10, 44) that is hy - 54 to hy + 34, enough to cover ears
    /// and chin.
    /// </summary>
    private static Paint TopLit(float cy, float r, Color color) =>
        new LinearPaint(0, cy - r, 0, cy + r, new Gradient((0f, Tint(color, 0.28f)), (0.55f, color), (1f, Shade(color, 0.82f))));

    /// <summary>
    /// Both glints sit on the same side in each eye instead of being mirrored, so the light seems
    /// to come from the upper left for the whole face.
    /// </summary>
    private static void Eyes(PixelCanvas canvas, float y, float spread, float r = 5.2f)
    {
        foreach (float x in new[] { c - spread, c + spread })
        {
            canvas.Fill(new EllipseShape(x, y, r, r * 1.12f), eye);
            canvas.Fill(new CircleShape(x - r * 0.32f, y - r * 0.4f, r * 0.38f), Color.white);
            canvas.Fill(new CircleShape(x + r * 0.35f, y + r * 0.35f, r * 0.16f), Hex(0xFFFFFF, 0.8f));
        }
    }

    /// <summary>
    /// Atop blending tints only pixels that are already painted, so the head must be drawn first
    /// and the soft edges do not spill outside it.
    /// </summary>
    private static void Cheeks(PixelCanvas canvas, float y, float spread)
    {
        canvas.Fill(new EllipseShape(c - spread, y, 6.5f, 4f), Alpha(ArtPalette.cheek, 0.55f), softness: 3f, blend: Blend.Atop);
        canvas.Fill(new EllipseShape(c + spread, y, 6.5f, 4f), Alpha(ArtPalette.cheek, 0.55f), softness: 3f, blend: Blend.Atop);
    }

    /// <summary>A small smiling mouth under a nose at (c, y).</summary>
    private static void Smile(PixelCanvas canvas, float y, Color color, float w = 5f)
    {
        // Each arc has radius w and its centre w away from c, so the pair meets under the nose.
        // The right arc's angles mirror the left's: pi - 2.9 is about 0.24 and pi - 0.2 about
        // 2.94.
        canvas.Fill(ShapeKit.Arc(c - w, y, w, 2f, 0.2f, 2.9f), color);
        canvas.Fill(ShapeKit.Arc(c + w, y, w, 2f, 0.24f, 2.94f), color);
    }

    private static PixelCanvas Bear()
    {
        var canvas = new PixelCanvas(BallArt.size, BallArt.size);
        var fur = Hex(0xB8773F);
        var line = Hex(0x5B3218);
        float hy = c + 4f;
        var ears = new CircleShape(c - 27f, hy - 26f, 12.5f).Union(new CircleShape(c + 27f, hy - 26f, 12.5f));
        var head = new CircleShape(c, hy, 33f);
        // Ears and head are joined first, so they share one silhouette with no outline between
        // them.
        Sticker(canvas, ears.Union(head), TopLit(hy - 10f, 44f, fur), line, 2.2f);
        canvas.Fill(new CircleShape(c - 27f, hy - 26f, 6.5f), Hex(0xF0B98E));
        canvas.Fill(new CircleShape(c + 27f, hy - 26f, 6.5f), Hex(0xF0B98E));
        canvas.Fill(new EllipseShape(c, hy + 13f, 17f, 12.5f), Hex(0xF5D9B0));
        Eyes(canvas, hy - 5f, 13.5f);
        Cheeks(canvas, hy + 8f, 21f);
        canvas.Fill(new EllipseShape(c, hy + 6.5f, 6.5f, 4.6f), Hex(0x3B2416));
        canvas.Fill(new EllipseShape(c - 1.8f, hy + 5f, 2.2f, 1.2f), Hex(0xFFFFFF, 0.7f));
        canvas.Fill(new SegmentShape(c, hy + 10f, c, hy + 14f, 1f), Hex(0x3B2416));
        Smile(canvas, hy + 13f, Hex(0x3B2416), 3.6f);
        return canvas;
    }

    private static PixelCanvas Lion()
    {
        var canvas = new PixelCanvas(BallArt.size, BallArt.size);
        var mane = Hex(0xD9742A);
        var face = Hex(0xF8C45A);
        var line = Hex(0x7A3A12);
        float hy = c + 2f;
        Shape maneShape = new CircleShape(c, hy, 31f);
        // Twelve circles at 30 degree steps form the scalloped rim. Neighbouring centres are about
        // 16 px apart and each radius is 11.5, so they overlap without gaps and reach 42.5 px from
        // the centre.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            maneShape = maneShape.Union(new CircleShape(c + MathF.Cos(a) * 31f, hy + MathF.Sin(a) * 31f, 11.5f));
        }
        // The first stop, at half of 44 px, lies 22 px out and is hidden under the 27 px head;
        // just the darkening outer part shows.
        Sticker(canvas, maneShape, new RadialPaint(c, hy, 44f, new Gradient((0.5f, Hex(0xF0963A)), (1f, Shade(mane, 0.85f)))), line, 2.2f);
        var ears = new CircleShape(c - 20f, hy - 21f, 8f).Union(new CircleShape(c + 20f, hy - 21f, 8f));
        var head = new CircleShape(c, hy + 1f, 27f);
        Sticker(canvas, ears.Union(head), TopLit(hy, 30f, face), line, 1.8f);
        canvas.Fill(new CircleShape(c - 20f, hy - 21f, 4f), Hex(0xE98B5C));
        canvas.Fill(new CircleShape(c + 20f, hy - 21f, 4f), Hex(0xE98B5C));
        canvas.Fill(new CircleShape(c - 7.5f, hy + 13f, 9f).Union(new CircleShape(c + 7.5f, hy + 13f, 9f)), Hex(0xFFEFC9));
        foreach (var (dx, dy) in new[] { (-10f, 12f), (-6f, 16f), (-12f, 17f), (10f, 12f), (6f, 16f), (12f, 17f) })
            canvas.Fill(new CircleShape(c + dx, hy + dy, 1.1f), Hex(0xB77A42));
        Eyes(canvas, hy - 4f, 12f, 4.8f);
        Cheeks(canvas, hy + 8f, 19f);
        canvas.Fill(new PolygonShape([c - 6f, hy + 4f, c + 6f, hy + 4f, c, hy + 10f]).Inflate(1.8f), Hex(0x5A2E18));
        Smile(canvas, hy + 13f, Hex(0x5A2E18), 3.4f);
        return canvas;
    }

    private static PixelCanvas Zebra()
    {
        var canvas = new PixelCanvas(BallArt.size, BallArt.size);
        var line = Hex(0x26212E);
        float hy = c + 2f;
        var earL = new EllipseShape(c - 19f, hy - 29f, 7f, 13f, -0.45f);
        var earR = new EllipseShape(c + 19f, hy - 29f, 7f, 13f, 0.45f);
        var tuft = new EllipseShape(c, hy - 33f, 8f, 9f);
        // The ears and the tuft go on before the head, which then hides their lower ends.
        Sticker(canvas, earL.Union(earR), Hex(0xF4F2F6), line, 2.2f);
        canvas.Fill(new EllipseShape(c - 19f, hy - 28f, 3.5f, 8f, -0.45f), Hex(0xF3A9B9));
        canvas.Fill(new EllipseShape(c + 19f, hy - 28f, 3.5f, 8f, 0.45f), Hex(0xF3A9B9));
        Sticker(canvas, tuft, Hex(0x2D2833), line, 1.5f);
        var head = new EllipseShape(c, hy - 2f, 26f, 30f);
        var muzzle = new EllipseShape(c, hy + 19f, 19f, 13.5f);
        Sticker(canvas, head.Union(muzzle), TopLit(hy, 32f, Hex(0xFAF9FC)), line, 2.2f);
        // Stripes follow the head: arcs over the forehead and short bands from the sides.
        var stripes = new CircleShape(c, hy + 46f, 64f).Outline(4.5f)
            .Union(new CircleShape(c, hy + 46f, 76f).Outline(4.5f))
            .Union(new SegmentShape(c - 30f, hy - 6f, c - 17f, hy + 2f, 2.6f))
            .Union(new SegmentShape(c + 30f, hy - 6f, c + 17f, hy + 2f, 2.6f))
            .Union(new SegmentShape(c - 30f, hy + 6f, c - 19f, hy + 10f, 2.4f))
            .Union(new SegmentShape(c + 30f, hy + 6f, c + 19f, hy + 10f, 2.4f));
        // The two large outlined circles peak at hy - 18 and hy - 30 and run far beyond the face.
        // The clip keeps just their forehead arcs and leaves 1 px free of stripes around the
        // muzzle.
        canvas.Fill(stripes, Hex(0x2D2833), clip: head.Subtract(muzzle.Inflate(1f)));
        // Repaints the muzzle dark; it was part of the pale head shape above so that one outline
        // goes round both.
        canvas.Fill(muzzle, new LinearPaint(0, hy + 6f, 0, hy + 32f, new Gradient((0f, Hex(0x5E5968)), (1f, Hex(0x3C3744)))));
        canvas.Fill(new EllipseShape(c - 7f, hy + 16f, 3f, 2.2f, 0.3f), Hex(0x1E1A24));
        canvas.Fill(new EllipseShape(c + 7f, hy + 16f, 3f, 2.2f, -0.3f), Hex(0x1E1A24));
        canvas.Fill(ShapeKit.Arc(c, hy + 18f, 6f, 1.8f, 0.5f, 2.64f), Hex(0x1E1A24));
        Eyes(canvas, hy - 6f, 12.5f, 4.8f);
        Cheeks(canvas, hy + 5f, 19f);
        return canvas;
    }

    private static PixelCanvas Elephant()
    {
        var canvas = new PixelCanvas(BallArt.size, BallArt.size);
        var skin = Hex(0x9DB0CB);
        var line = Hex(0x3D4A66);
        float hy = c;
        var earL = new EllipseShape(c - 29f, hy + 2f, 16f, 21f, 0.25f);
        var earR = new EllipseShape(c + 29f, hy + 2f, 16f, 21f, -0.25f);
        Sticker(canvas, earL.Union(earR), TopLit(hy, 24f, Shade(skin, 0.94f)), line, 2.2f);
        canvas.Fill(new EllipseShape(c - 30f, hy + 3f, 10f, 14f, 0.25f), Hex(0xF4B4C6));
        canvas.Fill(new EllipseShape(c + 30f, hy + 3f, 10f, 14f, -0.25f), Hex(0xF4B4C6));
        var head = new CircleShape(c, hy - 1f, 26f);
        // The two segments share the point (c - 1, hy + 29), so the trunk bends to the right there
        // without a break.
        var trunk = new SegmentShape(c, hy + 8f, c - 1f, hy + 29f, 8.5f)
            .Union(new SegmentShape(c - 1f, hy + 29f, c + 7f, hy + 38f, 6.5f));
        Sticker(canvas, head.Union(trunk), TopLit(hy, 34f, skin), line, 2.2f);
        foreach (float dy in new[] { 18f, 24f, 30f })
            canvas.Fill(new SegmentShape(c - 5f, hy + dy, c + 4f, hy + dy - 1f, 0.9f), Alpha(line, 0.45f));
        canvas.Fill(new EllipseShape(c + 8f, hy + 38.5f, 3.5f, 2.4f, 0.8f), Alpha(line, 0.4f));
        canvas.Fill(new SegmentShape(c - 3f, hy - 28f, c - 5f, hy - 33f, 1.2f).Union(new SegmentShape(c + 1f, hy - 28f, c + 2f, hy - 34f, 1.2f)), line);
        Eyes(canvas, hy - 6f, 12f, 4.8f);
        Cheeks(canvas, hy + 6f, 18f);
        return canvas;
    }

    /// <summary>A striped parachute canopy with strings meeting at the bottom centre.</summary>
    public static void Parachute(PixelCanvas canvas)
    {
        // Only the centre follows the canvas width. The canopy reaches 72 px to either side and
        // the strings end at y = 124, so a smaller canvas cuts them off.
        int w = canvas.width;
        float cx = w * 0.5f;
        // The dome is cut flat at y = 56, and the shallow ellipse then rounds its lower edge down
        // to y = 64.
        var canopy = new EllipseShape(cx, 52f, 72f, 46f).Intersect(new RoundedRectShape(0f, 0f, w, 56f, 0f))
            .Union(new EllipseShape(cx, 55f, 72f, 9f));
        var strings = new SegmentShape(cx - 66f, 58f, cx - 3f, 124f, 1f)
            .Union(new SegmentShape(cx - 24f, 62f, cx - 1f, 124f, 1f))
            .Union(new SegmentShape(cx + 24f, 62f, cx + 1f, 124f, 1f))
            .Union(new SegmentShape(cx + 66f, 58f, cx + 3f, 124f, 1f));
        // Painted before the canopy, which covers the upper ends of the strings.
        canvas.Fill(strings, Hex(0x6B5A80, 0.85f));
        canvas.Fill(canopy.Inflate(2.2f), ArtPalette.outline);
        var stripe = new FuncPaint((x, y) =>
        {
            // Stripes fan out from a point at y = 110, below the canopy, so a + pi runs from 0 to
            // pi and gives seven bands. Straight up is 3.5, band 3, which is pale; the outer bands
            // 0 and 6 are both pink.
            float a = MathF.Atan2(y - 110f, x - cx);
            int band = (int)MathF.Floor((a + MathF.PI) / (MathF.PI / 7f));
            var col = band % 2 == 0 ? Hex(0xFF6F91) : Hex(0xFFF4F7);
            // Full brightness down to y = 10, then darker toward the rim: at y = 64 the factor is
            // 1 - 0.9 * 0.18, about 0.84.
            float shade = 1f - Math.Clamp((y - 10f) / 60f, 0f, 1f) * 0.18f;
            return Shade(col, shade);
        });
        canvas.Fill(canopy, stripe);
        canvas.Fill(new EllipseShape(cx - 26f, 22f, 20f, 7f, -0.35f), Hex(0xFFFFFF, 0.45f), softness: 4f, blend: Blend.Atop);
    }

    public static void Shadow(PixelCanvas canvas)
    {
        // The position is fixed and ignores the canvas size: before softening the ellipse covers x
        // 8 to 88 and y 6 to 26.
        canvas.Fill(new EllipseShape(48f, 16f, 40f, 10f), Hex(0x1C1430, 0.35f), softness: 10f);
    }
}
