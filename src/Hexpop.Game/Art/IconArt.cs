using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>Power-up marks, the cage, stars, heart, gem and the white effect pictures that the game tints.</summary>
internal static class IconArt
{
    public const int markSize = 96;

    /// <summary>A teardrop pointing up, from a parametric curve (the tip at the top).</summary>
    private static PolygonShape Drop(float cx, float cy, float halfWidth, float halfHeight, float lean = 0f, float wobble = 0f)
    {
        const int n = 40;
        var p = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float t = i * 2f * MathF.PI / n;
            float s = MathF.Sin(t * 0.5f);
            float x = MathF.Sin(t) * s * halfWidth * 1.3f;
            float y = -MathF.Cos(t) * halfHeight;
            float up = (1f - MathF.Cos(t)) * 0.5f; // 0 at the tip, 1 at the bottom
            x += lean * (1f - up) * halfWidth + wobble * MathF.Sin(t * 3f) * (1f - up) * halfWidth;
            p[2 * i] = cx + x;
            p[2 * i + 1] = cy + y;
        }
        return new PolygonShape(p);
    }

    public static PixelCanvas Mark(int powerup) => powerup switch
    {
        0 => Fire(),
        1 => Grow(),
        2 => Water(),
        _ => Triple(),
    };

    private static PixelCanvas Fire()
    {
        var canvas = new PixelCanvas(markSize, markSize);
        var outer = Drop(48f, 52f, 22f, 34f, 0.25f, 0.12f);
        Sticker(canvas, outer, Vertical(18f, 86f, (0f, Hex(0xFFB02E)), (0.6f, Hex(0xFF6A1F)), (1f, Hex(0xE8361C))), Hex(0x8C1D10), 3f);
        var inner = Drop(49f, 64f, 12f, 21f, 0.2f, 0.1f);
        canvas.Fill(inner, Vertical(44f, 86f, (0f, Hex(0xFFF2A8)), (1f, Hex(0xFFD23F))));
        canvas.Fill(new EllipseShape(40f, 46f, 4f, 8f, 0.3f), Hex(0xFFFFFF, 0.5f), softness: 2f);
        return canvas;
    }

    private static PixelCanvas Grow()
    {
        var canvas = new PixelCanvas(markSize, markSize);
        var line = Hex(0x1D5A1F);
        var leafL = new CircleShape(30f, 58f, 24f).Intersect(new CircleShape(50f, 30f, 24f));
        var leafR = new CircleShape(66f, 30f, 24f).Intersect(new CircleShape(80f, 62f, 26f));
        var stem = new SegmentShape(48f, 84f, 48f, 50f, 4f);
        var soil = new EllipseShape(48f, 84f, 20f, 6f);
        var all = leafL.Union(leafR).Union(stem).Union(soil);
        canvas.Fill(all.Inflate(3f), line);
        canvas.Fill(soil, Hex(0x8A5A35));
        canvas.Fill(stem, Hex(0x4CAF3E));
        var leafPaint = Vertical(14f, 70f, (0f, Hex(0x9BEA5A)), (1f, Hex(0x3FAE36)));
        canvas.Fill(leafL, leafPaint);
        canvas.Fill(leafR, leafPaint);
        canvas.Fill(new SegmentShape(46f, 50f, 34f, 38f, 1.2f), Hex(0x2E7D32, 0.6f));
        canvas.Fill(new SegmentShape(50f, 48f, 64f, 40f, 1.2f), Hex(0x2E7D32, 0.6f));
        canvas.Fill(new EllipseShape(36f, 42f, 5f, 2.5f, -0.8f), Hex(0xFFFFFF, 0.5f), softness: 2f);
        return canvas;
    }

    private static PixelCanvas Water()
    {
        var canvas = new PixelCanvas(markSize, markSize);
        var drop = Drop(48f, 50f, 23f, 36f);
        Sticker(canvas, drop, Vertical(14f, 86f, (0f, Hex(0x8FE3FF)), (0.55f, Hex(0x2FA8F0)), (1f, Hex(0x1565C8))), Hex(0x0D3F82), 3f);
        canvas.Fill(new CircleShape(48f, 60f, 26f).Outline(4f).Intersect(new RoundedRectShape(20f, 62f, 56f, 30f, 0f)),
            Hex(0xFFFFFF, 0.35f), clip: drop);
        canvas.Fill(new EllipseShape(38f, 50f, 5f, 10f, 0.25f), Hex(0xFFFFFF, 0.75f), softness: 2f);
        canvas.Fill(new CircleShape(40f, 68f, 2.6f), Hex(0xFFFFFF, 0.6f));
        return canvas;
    }

    /// <summary>Three arrows fanning out from one point: the shot splits in three.</summary>
    private static PixelCanvas Triple()
    {
        var canvas = new PixelCanvas(markSize, markSize);
        var line = Hex(0x3B1670);
        const float bx = 48f, by = 84f;
        Shape Arrow(float angle, float reach)
        {
            float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
            // Along the arrow (u, away from the base) and across it (v), turned by angle from straight up.
            (float, float) P(float u, float v) => (bx + v * ca + u * sa, by + v * sa - u * ca);
            var (s0x, s0y) = P(8f, 0f);
            var (s1x, s1y) = P(reach - 12f, 0f);
            var (tx, ty) = P(reach, 0f);
            var (lx, ly) = P(reach - 14f, -9f);
            var (rx, ry) = P(reach - 14f, 9f);
            return new SegmentShape(s0x, s0y, s1x, s1y, 4f).Union(new PolygonShape([tx, ty, rx, ry, lx, ly]).Inflate(1.2f));
        }
        var arrows = new[] { Arrow(-0.66f, 60f), Arrow(0.66f, 60f), Arrow(0f, 72f) };
        foreach (var a in arrows) canvas.Fill(a.Inflate(2.8f), line);
        var fill = Vertical(10f, 86f, (0f, Hex(0xE7C2FF)), (1f, Hex(0x8E3FE0)));
        foreach (var a in arrows) canvas.Fill(a, fill);
        canvas.Fill(new CircleShape(bx, by, 8f).Inflate(2.5f), line);
        canvas.Fill(new CircleShape(bx, by, 8f), Hex(0xF6E9FF));
        return canvas;
    }

    /// <summary>
    /// A round steel cage with bars that follow the ball and a little gold padlock. It sits inside
    /// the bubble's coloured band, so the colour the cub matches with stays in view around it.
    /// </summary>
    public static void Cage(PixelCanvas canvas)
    {
        const float c = BallArt.c, r = cageRadius;
        // Drawn part by part (all outlines, then all fills), which looks like one piece and
        // measures far fewer pixels than the union of every bar would.
        Shape[] bars =
        [
            new EllipseShape(c, c, r * 0.42f, r).Outline(4f),
            new EllipseShape(c, c, r * 0.8f, r).Outline(4f),
            new CircleShape(c, c, r).Outline(5f),
        ];
        var steel = Vertical(c - r, c + r, (0f, ArtPalette.steelLight), (0.5f, ArtPalette.steel), (1f, Hex(0x6E7888)));
        // The bars stop short of the bubble's colour badge, so its symbol stays in view.
        var badge = new CircleShape(cageBadge.x, cageBadge.y, cageBadge.r + 2.5f);
        for (int i = 0; i < bars.Length; i++) bars[i] = bars[i].Subtract(badge);
        foreach (var bar in bars) canvas.Fill(bar.Inflate(1.5f), Alpha(ArtPalette.steelDark, 0.9f));
        foreach (var bar in bars) canvas.Fill(bar, steel);
        canvas.Fill(new CircleShape(c, c, r - 1f).Outline(1.3f).Intersect(new RoundedRectShape(0f, 0f, 128f, c - 12f, 0f)).Subtract(badge),
            Hex(0xFFFFFF, 0.75f));
        // Padlock hanging at the bottom of the cage.
        float ly = c + r - 5f;
        var shackle = ShapeKit.Arc(c, ly, 6f, 3.2f, MathF.PI, 2f * MathF.PI);
        canvas.Fill(shackle.Inflate(1.4f), ArtPalette.steelDark);
        canvas.Fill(shackle, ArtPalette.steel);
        var body = new RoundedRectShape(c - 10f, ly - 1f, 20f, 16f, 4.5f);
        canvas.Fill(body.Inflate(1.8f), ArtPalette.goldDark);
        canvas.Fill(body, Vertical(ly - 1f, ly + 15f, (0f, Hex(0xFFE27A)), (1f, Hex(0xF0A11A))));
        canvas.Fill(new CircleShape(c, ly + 5f, 2.4f).Union(new SegmentShape(c, ly + 5f, c, ly + 10f, 1.1f)), Hex(0x6B3A00));
    }

    /// <summary>Radius of the cage's ring: inside the coloured band of a bubble.</summary>
    public const float cageRadius = 47f;

    /// <summary>Centre and radius of the bubble's colour badge at the upper right; the cage's bars leave it open.</summary>
    public static readonly (float x, float y, float r) cageBadge = (BallArt.c + 35.5f, BallArt.c - 35.5f, 11.5f);

    private static Shape StarShape(float cx, float cy, float outer) =>
        ShapeKit.Star(cx, cy + outer * 0.06f, outer - 6f, (outer - 6f) * 0.46f).Inflate(6f);

    /// <summary>A golden star with a bevel and a gloss (score stars and the collectable target star).</summary>
    public static void Star(PixelCanvas canvas)
    {
        var star = StarShape(64f, 64f, 55f);
        canvas.Fill(star.Inflate(3.2f), Hex(0xB25500));
        canvas.Fill(star, Vertical(8f, 120f, (0f, Hex(0xFFEE8A)), (0.45f, Hex(0xFFC41F)), (1f, Hex(0xF08C00))));
        var inner = StarShape(64f, 66f, 36f);
        canvas.Fill(inner, Vertical(30f, 100f, (0f, Hex(0xFFD53A, 0.0f)), (1f, Hex(0xFFF3B0, 0.55f))), softness: 3f);
        canvas.Fill(new EllipseShape(50f, 40f, 13f, 7f, -0.6f), Hex(0xFFFFFF, 0.7f), softness: 3f, blend: Blend.Atop);
        canvas.Fill(new CircleShape(41f, 52f, 3f), Hex(0xFFFFFF, 0.8f), softness: 1.5f, blend: Blend.Atop);
    }

    /// <summary>The star slot before it is earned: a soft dark glass star.</summary>
    public static void StarEmpty(PixelCanvas canvas)
    {
        var star = StarShape(64f, 64f, 55f);
        canvas.Fill(star.Inflate(3.2f), Hex(0x2F2A4A, 0.75f));
        canvas.Fill(star, Vertical(8f, 120f, (0f, Hex(0x6E6A93, 0.75f)), (1f, Hex(0x45416A, 0.75f))));
        canvas.Fill(new EllipseShape(50f, 40f, 13f, 7f, -0.6f), Hex(0xFFFFFF, 0.25f), softness: 3f, blend: Blend.Atop);
    }

    public static void Heart(PixelCanvas canvas)
    {
        var heart = ShapeKit.Heart(64f, 66f, 52f);
        canvas.Fill(heart.Inflate(3.2f), Hex(0x9E1030));
        canvas.Fill(heart, new RadialPaint(48f, 44f, 80f, new Gradient((0f, Hex(0xFF8A9E)), (0.5f, Hex(0xF5324F)), (1f, Hex(0xC4142F)))));
        canvas.Fill(new EllipseShape(42f, 40f, 13f, 8f, -0.7f), Hex(0xFFFFFF, 0.75f), softness: 3f, blend: Blend.Atop);
        canvas.Fill(new CircleShape(33f, 55f, 3.5f), Hex(0xFFFFFF, 0.7f), softness: 1.5f, blend: Blend.Atop);
    }

    /// <summary>A cut gem: a crown of three facets over a pavilion of four, each shaded on its own.</summary>
    public static void Gem(PixelCanvas canvas)
    {
        float l = 12f, r = 116f, top = 26f, girdle = 50f, bottom = 114f;
        float tl = 38f, tr = 90f;
        var outline = new PolygonShape([l, girdle, tl, top, tr, top, r, girdle, 64f, bottom]);
        canvas.Fill(outline.Inflate(3.5f), Hex(0x0B5560));
        (float[] pts, uint color)[] facets =
        [
            ([l, girdle, tl, top, 50f, girdle], 0x7CF3F5),
            ([tl, top, tr, top, 78f, girdle, 50f, girdle], 0xB8FBFB),
            ([tr, top, r, girdle, 78f, girdle], 0x4ED9E6),
            ([l, girdle, 50f, girdle, 64f, bottom], 0x2BB7CF),
            ([50f, girdle, 78f, girdle, 64f, bottom], 0x5FE3EE),
            ([78f, girdle, r, girdle, 64f, bottom], 0x1792B3),
        ];
        foreach (var (pts, color) in facets)
            canvas.Fill(new PolygonShape(pts), Hex(color), clip: outline);
        canvas.Fill(ShapeKit.Star(44f, 36f, 10f, 2.5f, 4), Hex(0xFFFFFF, 0.95f));
        canvas.Fill(new SegmentShape(l + 6f, girdle + 3f, 34f, 76f, 2f), Hex(0xFFFFFF, 0.45f));
    }

    /// <summary>White ring with rays and dots; the game tints it with the burst colour.</summary>
    public static void Burst(PixelCanvas canvas)
    {
        float c = canvas.width * 0.5f;
        canvas.Fill(new CircleShape(c, c, 60f), new RadialPaint(c, c, 64f,
            new Gradient((0f, Hex(0xFFFFFF, 0.25f)), (0.75f, Hex(0xFFFFFF, 0.05f)), (1f, Hex(0xFFFFFF, 0f)))), softness: 8f);
        canvas.Fill(new CircleShape(c, c, 58f).Outline(9f), Hex(0xFFFFFF, 0.9f), softness: 3f);
        canvas.Fill(new CircleShape(c, c, 58f).Outline(20f), Hex(0xFFFFFF, 0.25f), softness: 10f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + 0.2f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            float nx = -sa, ny = ca;
            var ray = new PolygonShape([
                c + ca * 70f + nx * 5f, c + sa * 70f + ny * 5f,
                c + ca * 92f, c + sa * 92f,
                c + ca * 70f - nx * 5f, c + sa * 70f - ny * 5f]).Inflate(1.5f);
            canvas.Fill(ray, Hex(0xFFFFFF, 0.95f));
            float b = a + MathF.PI / 8f;
            canvas.Fill(new CircleShape(c + MathF.Cos(b) * 78f, c + MathF.Sin(b) * 78f, 4f), Hex(0xFFFFFF, 0.85f));
        }
    }

    /// <summary>A four-pointed white sparkle with a soft glow.</summary>
    public static void Sparkle(PixelCanvas canvas)
    {
        canvas.Fill(new CircleShape(32f, 32f, 18f), Hex(0xFFFFFF, 0.35f), softness: 24f);
        canvas.Fill(ShapeKit.Star(32f, 32f, 29f, 5f, 4).Inflate(1f), Color.white, softness: 1.5f);
    }

    /// <summary>A rising firework: a bright head with a fading tail, white for tinting.</summary>
    public static void Rocket(PixelCanvas canvas)
    {
        var tail = new PolygonShape([24f, 18f, 31f, 26f, 25.5f, 108f, 22.5f, 108f, 17f, 26f]);
        canvas.Fill(tail, Vertical(18f, 108f, (0f, Hex(0xFFFFFF, 0.9f)), (1f, Hex(0xFFFFFF, 0f))));
        canvas.Fill(new CircleShape(24f, 20f, 14f), Hex(0xFFFFFF, 0.35f), softness: 14f);
        canvas.Fill(new CircleShape(24f, 20f, 7f), Color.white, softness: 1.5f);
    }

    /// <summary>The aim-line dot: a plain white disc so the line can take the ball's colour.</summary>
    public static void AimDot(PixelCanvas canvas)
    {
        canvas.Fill(new CircleShape(16f, 16f, 12f), Color.white, softness: 1.2f);
    }

    /// <summary>The glow behind an aim dot while the aim boost is on.</summary>
    public static void AimGlow(PixelCanvas canvas)
    {
        canvas.Fill(new CircleShape(32f, 32f, 30f), new RadialPaint(32f, 32f, 30f,
            new Gradient((0f, Hex(0xFFFFFF, 0.85f)), (0.35f, Hex(0xFFFFFF, 0.45f)), (1f, Hex(0xFFFFFF, 0f)))), softness: 2f);
    }
}
