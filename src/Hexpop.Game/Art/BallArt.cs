using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;

namespace Hexpop.Game.Art;

/// <summary>
/// Glossy balls. A ball is a body (the colour with its shading and rim) under a gloss layer
/// (highlights, the same on every ball), so special balls and bubbles share one look.
/// </summary>
internal static class BallArt
{
    public const int size = 128;
    public const float c = size * 0.5f;
    public const float radius = 61.5f;

    public static Shape Disc(float inset = 0f) => new CircleShape(c, c, radius - inset);

    /// <summary>The coloured body: lit from the top left, darker toward the bottom-right rim.</summary>
    public static PixelCanvas Body(Color baseColor, float centreLight = 0f)
    {
        var canvas = new PixelCanvas(size, size);
        var gradient = new Gradient(
            (0f, Tint(baseColor, 0.42f + centreLight)),
            (0.32f, Tint(baseColor, 0.12f + centreLight * 0.6f)),
            (0.68f, baseColor),
            (1f, Shade(baseColor, 0.66f)));
        canvas.Fill(Disc(), new RadialPaint(c - 16f, c - 19f, radius * 1.32f, gradient));
        ShadeBody(canvas, baseColor);
        return canvas;
    }

    /// <summary>
    /// The bodies of several colours at the cost of two: every step of <see cref="Body"/> mixes the
    /// colour with white or scales it, so each pixel is a + b × colour, with a from a black body and
    /// a + b from a white one.
    /// </summary>
    public static PixelCanvas[] Bodies(IReadOnlyList<Color> colors)
    {
        var zero = Body(Color.black);
        var one = Body(Color.white);
        var bodies = new PixelCanvas[colors.Count];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = new PixelCanvas(size, size);
            bodies[i].Mix(zero, one, colors[i]);
        }
        return bodies;
    }

    /// <summary>Bounce light at the bottom and a darker rim, drawn on an existing body.</summary>
    public static void ShadeBody(PixelCanvas canvas, Color baseColor)
    {
        var crescent = new CircleShape(c, c, radius - 5f).Subtract(new CircleShape(c - 6f, c - 12f, radius - 4f));
        canvas.Fill(crescent, Alpha(Tint(baseColor, 0.55f), 0.55f), softness: 9f, blend: Blend.Atop);
        canvas.Fill(new CircleShape(c, c, radius - 0.6f).Outline(2.6f), Alpha(Shade(baseColor, 0.42f), 0.75f), blend: Blend.Atop);
    }

    /// <summary>White highlights: the big window reflection, a sharp spot and a glint on the lower rim.</summary>
    public static PixelCanvas Gloss(float strength = 1f)
    {
        var canvas = new PixelCanvas(size, size);
        var window = new EllipseShape(c - 19f, c - 27f, 28f, 15f, -0.62f);
        var fade = new LinearPaint(c - 32f, c - 44f, c - 8f, c - 10f,
            new Gradient((0f, Alpha(Color.white, 0.92f * strength)), (1f, Alpha(Color.white, 0.12f * strength))));
        canvas.Fill(window, fade, softness: 2.5f);
        canvas.Fill(new CircleShape(c - 33f, c - 12f, 4.2f), Alpha(Color.white, 0.75f * strength), softness: 2f);
        canvas.Fill(ShapeKit.Arc(c, c, radius - 7.5f, 3.6f, 0.45f, 1.25f), Alpha(Color.white, 0.38f * strength), softness: 3f);
        return canvas;
    }

    /// <summary>
    /// The faint shape inside each colour (ring, triangle, heart, crescent, star, cross), so the
    /// colours can be told apart without seeing colour. It stays within 16 px of the centre, away
    /// from the point the aim line samples for its colour.
    /// </summary>
    public static Shape Symbol(int colorIndex) => colorIndex switch
    {
        0 => new CircleShape(c, c, 11.5f).Outline(5.5f),
        1 => ShapeKit.Regular(c, c + 2f, 13f, 3).Inflate(2.5f),
        2 => ShapeKit.Heart(c, c, 15f),
        3 => new CircleShape(c - 1f, c, 15f).Subtract(new CircleShape(c + 8f, c - 4f, 12f)),
        4 => ShapeKit.Star(c, c + 1f, 15f, 6.5f).Inflate(1.2f),
        _ => new SegmentShape(c - 11f, c, c + 11f, c, 3.6f).Union(new SegmentShape(c, c - 11f, c, c + 11f, 3.6f)),
    };

    public static void PaintSymbol(PixelCanvas canvas, Shape symbol, Color baseColor, float strength = 1f)
    {
        canvas.Fill(new OffsetShape(symbol, 0.8f, 1.4f), Alpha(Shade(baseColor, 0.5f), 0.35f * strength), softness: 2f, blend: Blend.Atop);
        canvas.Fill(symbol, Alpha(Tint(baseColor, 0.6f), 0.5f * strength), softness: 1.3f, blend: Blend.Atop);
    }

    /// <summary>A plain ball: the colour's body (shared with its bubbles, so it is passed in), symbol (unless the look hides it) and gloss.</summary>
    public static void ColorBall(PixelCanvas canvas, int colorIndex, PixelCanvas body, PixelCanvas gloss, BallLook look)
    {
        var baseColor = ArtPalette.Balls(look.sight)[colorIndex];
        canvas.CopyFrom(body);
        if (look.symbols) PaintSymbol(canvas, Symbol(colorIndex), baseColor);
        canvas.Draw(gloss, 0, 0);
    }

    /// <summary>Grey stone: speckled, matte, with a softer gloss.</summary>
    public static void Unbreakable(PixelCanvas canvas, PixelCanvas gloss)
    {
        var stone = Hex(0x9AA0AA);
        canvas.Fill(Disc(), new RadialPaint(c - 16f, c - 19f, radius * 1.32f,
            new Gradient((0f, Hex(0xDDE0E5)), (0.4f, Hex(0xB3B8C0)), (0.75f, stone), (1f, Hex(0x5C626C)))));
        var grain = new FuncPaint((x, y) =>
        {
            float n = ArtNoise.Fractal(x / 7f, y / 7f, 7u);
            float spot = Math.Clamp((n - 0.5f) * 4f, 0f, 1f);
            float fleck = ArtNoise.Hash((int)x / 2, (int)y / 2, 11u) > 0.9f ? 0.2f : 0f;
            return spot * 0.3f > fleck ? Hex(0x4E545E, spot * 0.3f) : Hex(0xFFFFFF, fleck);
        });
        canvas.Fill(Disc(1f), grain, blend: Blend.Atop);
        // A few worn chips make it read as rock rather than metal.
        canvas.Fill(new EllipseShape(c + 20f, c + 14f, 9f, 6f, 0.4f), Hex(0x5C626C, 0.35f), softness: 3f, blend: Blend.Atop);
        canvas.Fill(new EllipseShape(c - 18f, c + 24f, 7f, 4.5f, -0.3f), Hex(0x5C626C, 0.3f), softness: 3f, blend: Blend.Atop);
        canvas.Fill(new EllipseShape(c + 6f, c - 22f, 6f, 4f, 0.1f), Hex(0x5C626C, 0.25f), softness: 3f, blend: Blend.Atop);
        ShadeBody(canvas, stone);
        canvas.Draw(gloss, 0, 0, opacity: 0.55f);
    }

    /// <summary>The rainbow ball: hues around the centre, whitened toward the middle, with a sparkle.</summary>
    public static void Rainbow(PixelCanvas canvas, PixelCanvas gloss)
    {
        canvas.Fill(Disc(), new ConicHuePaint(c, c, 0.78f, 1f, 0.08f));
        canvas.Fill(Disc(), new RadialPaint(c - 4f, c - 6f, radius,
            new Gradient((0f, Hex(0xFFFFFF, 0.75f)), (0.45f, Hex(0xFFFFFF, 0.2f)), (0.8f, Hex(0xFFFFFF, 0f)), (1f, Hex(0x000000, 0.22f)))),
            blend: Blend.Atop);
        canvas.Fill(new CircleShape(c, c, radius - 0.6f).Outline(2.6f), Hex(0x3A2D5C, 0.45f), blend: Blend.Atop);
        canvas.Fill(ShapeKit.Star(c, c, 20f, 5f, 4).Inflate(1f), Hex(0xFFFFFF, 0.9f), softness: 1.5f);
        canvas.Fill(new CircleShape(c, c, 12f), Hex(0xFFFFFF, 0.35f), softness: 10f);
        canvas.Draw(gloss, 0, 0);
    }

    /// <summary>Jagged cracks across a ball (transparent elsewhere), to lay over any ball.</summary>
    public static PixelCanvas Cracks()
    {
        var canvas = new PixelCanvas(size, size);
        var inside = Disc(3f);
        float[][] lines =
        [
            [c + 10f, 4f, c + 4f, 24f, c + 14f, 38f, c + 2f, 56f, c + 8f, 72f, c - 4f, 90f],
            [c + 14f, 38f, c + 30f, 44f, c + 38f, 60f, c + 56f, 64f],
            [c + 2f, 56f, c - 16f, 58f, c - 26f, 72f, c - 46f, 76f],
            [c - 16f, 58f, c - 22f, 44f, c - 38f, 38f],
            [c + 8f, 72f, c + 22f, 84f, c + 26f, 104f],
            [c - 4f, 90f, c - 16f, 104f, c - 14f, 122f],
        ];
        // The main crack is a little wider; each line has a light edge one pixel below it.
        var shifted = new float[lines.Length][];
        for (int i = 0; i < lines.Length; i++)
        {
            shifted[i] = new float[lines[i].Length];
            for (int k = 0; k < lines[i].Length; k++) shifted[i][k] = lines[i][k] + 1.4f;
        }
        var light = new PolylineShape(0.9f, shifted);
        var dark = new PolylineShape(1.15f, lines[1..]).Union(new PolylineShape(1.5f, lines[0]));
        canvas.Fill(light, Hex(0xFFFFFF, 0.7f), clip: inside);
        canvas.Fill(dark, Hex(0x2B2140, 0.78f), clip: inside);
        // Small chipped flakes along the main crack.
        canvas.Fill(ShapeKit.Regular(c + 20f, 30f, 5f, 3, 0.4f), Hex(0xFFFFFF, 0.55f), clip: inside);
        canvas.Fill(ShapeKit.Regular(c - 30f, 64f, 4f, 3, 1.2f), Hex(0xFFFFFF, 0.5f), clip: inside);
        return canvas;
    }

    /// <summary>A cream egg-shell ball with the cracks on it.</summary>
    public static void Breakable(PixelCanvas canvas, PixelCanvas gloss, PixelCanvas cracks)
    {
        var shell = Hex(0xEBDCC4);
        canvas.CopyFrom(Body(shell, 0.1f));
        canvas.Fill(Disc(2f), new FuncPaint((x, y) =>
            Hex(0xB89B72, Math.Clamp((ArtNoise.Fractal(x / 7f, y / 7f, 23u) - 0.55f) * 2.2f, 0f, 0.3f))), blend: Blend.Atop);
        canvas.Draw(cracks, 0, 0);
        canvas.Draw(gloss, 0, 0);
    }

    /// <summary>The centre ball of a turning field: gold with two arrows chasing each other.</summary>
    public static void Rotation(PixelCanvas canvas, PixelCanvas gloss)
    {
        canvas.CopyFrom(Body(ArtPalette.gold));
        float r = 27f;
        for (int k = 0; k < 2; k++)
        {
            float a0 = -2.7f + k * MathF.PI, a1 = -0.55f + k * MathF.PI;
            var arc = ShapeKit.Arc(c, c, r, 8f, a0, a1);
            float hx = c + MathF.Cos(a1) * r, hy = c + MathF.Sin(a1) * r;
            float tx = -MathF.Sin(a1), ty = MathF.Cos(a1);
            float nx = MathF.Cos(a1), ny = MathF.Sin(a1);
            var head = new PolygonShape([
                hx + tx * 12f, hy + ty * 12f,
                hx + nx * 11f - tx * 2f, hy + ny * 11f - ty * 2f,
                hx - nx * 11f - tx * 2f, hy - ny * 11f - ty * 2f]).Inflate(1.5f);
            var arrow = arc.Union(head);
            canvas.Fill(arrow.Inflate(2f), Alpha(ArtPalette.goldDark, 0.85f), blend: Blend.Atop);
            canvas.Fill(arrow, Hex(0xFFFBEA), blend: Blend.Atop);
        }
        canvas.Fill(new CircleShape(c, c, 7f).Inflate(2f), Alpha(ArtPalette.goldDark, 0.85f), blend: Blend.Atop);
        canvas.Fill(new CircleShape(c, c, 7f), Hex(0xFFFBEA), blend: Blend.Atop);
        canvas.Draw(gloss, 0, 0);
    }

    /// <summary>A pearl ball that carries a power-up mark.</summary>
    public static void PowerupBall(PixelCanvas canvas, PixelCanvas mark, PixelCanvas gloss)
    {
        canvas.CopyFrom(Body(Hex(0xD9D2F2), 0.2f));
        canvas.Draw(mark, (size - mark.width) / 2, (size - mark.height) / 2);
        canvas.Draw(gloss, 0, 0, opacity: 0.9f);
    }

    /// <summary>
    /// The bubble a caged animal sits in: the colour stays as a thick rim with a bright band just
    /// outside the cage, the middle holds a light wash of it behind the face, and a badge of the
    /// colour (with its symbol when symbols show) sits where the cage leaves room; the gloss lies
    /// over the face (<see cref="FaceUnderGloss"/>).
    /// </summary>
    public static PixelCanvas BubbleBody(int colorIndex, PixelCanvas body, BallLook look)
    {
        var baseColor = ArtPalette.Balls(look.sight)[colorIndex];
        var canvas = new PixelCanvas(size, size);
        canvas.CopyFrom(body);
        // The inside holds a light wash of the colour, so the animal sits on its colour at a glance.
        canvas.Fill(Disc(14f), Alpha(Tint(baseColor, 0.22f), 0.95f), softness: 6f, blend: Blend.Atop);
        // A bright band of the colour just outside the cage's ring, with a dark edge to part it from balls alike.
        canvas.Fill(new CircleShape(c, c, IconArt.cageRadius + 5.5f).Outline(4.5f), Alpha(Tint(baseColor, 0.15f), 0.95f), softness: 1.5f, blend: Blend.Atop);
        canvas.Fill(Disc(1.5f).Outline(1.6f), Alpha(Shade(baseColor, 0.45f), 0.9f), softness: 1f, blend: Blend.Atop);
        PaintBadge(canvas, colorIndex, baseColor, look.symbols);
        return canvas;
    }

    /// <summary>How much smaller the animal is inside its bubble than on its own, leaving room for the cage.</summary>
    public const float faceInBubble = 0.84f;

    /// <summary>The animal, a little smaller, with the bubble's gloss over it, to lay on a <see cref="BubbleBody"/>.</summary>
    public static PixelCanvas FaceUnderGloss(PixelCanvas face, PixelCanvas gloss)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.DrawScaled(face, faceInBubble);
        canvas.Draw(gloss, 0, 0, opacity: 0.85f);
        return canvas;
    }

    /// <summary>
    /// A little badge of the colour over the band at the upper right, where the cage's bars leave
    /// room; it carries the colour's symbol when the look shows symbols (the middle holds the animal).
    /// </summary>
    private static void PaintBadge(PixelCanvas canvas, int colorIndex, Color baseColor, bool symbol)
    {
        var (bx, by, br) = IconArt.cageBadge;
        canvas.Fill(new CircleShape(bx, by, br), Alpha(Shade(baseColor, 0.5f), 0.95f), softness: 1f);
        canvas.Fill(new CircleShape(bx, by, br - 1.8f), Tint(baseColor, 0.1f), softness: 1f);
        if (!symbol) return;
        var small = new ScaledShape(Symbol(colorIndex), c, c, 0.36f, bx, by);
        canvas.Fill(small, Hex(0xFFFFFF, 0.95f), softness: 1f);
    }
}
