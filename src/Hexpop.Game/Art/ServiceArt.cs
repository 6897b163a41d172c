/*
 * Paints six avatar faces and a chest in code and keeps each finished texture for later callers.
 * Avatar and Chest read lazy values, whose first use runs PaintAvatar or PaintChest. Both painters
 * layer shapes from back to front on a PixelCanvas, so the order of the fills decides what covers
 * what, and then hand the canvas to Texture, which turns it into a named texture. SpriteOf wraps
 * such a texture for display at a chosen size.
 */
using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>
/// The services' pictures, painted when first asked for: the player pictures a local account
/// may choose (128 × 128 faces in six looks) and the daily chest of the house interstitial.
/// </summary>
public static class ServiceArt
{
    public const int AvatarCount = 6;
    public const int AvatarSide = 128;
    public const int ChestSide = 256;

    /// <summary>
    /// Needs at least AvatarCount rows: Avatar clamps its index to that constant, and PaintAvatar
    /// then reads the row without a further check.
    /// </summary>
    private static readonly (uint sky0, uint sky1, uint shirt0, uint shirt1, uint skin0, uint skin1, uint hair)[] Looks =
    [
        (0x8FD8FF, 0x3A9BE8, 0xFF8A5C, 0xE35A3A, 0xFFE2C4, 0xF4B98E, 0x6B3B1F),
        (0xC9F7B0, 0x57B84A, 0x7A6CFF, 0x4B3FD1, 0xF6D3B0, 0xE0A77A, 0x2B1B12),
        (0xFFD6E8, 0xF06BA8, 0x3CC9A8, 0x1F8F74, 0xE8B58E, 0xC98A5E, 0xD9A13B),
        (0xFFE9A8, 0xF2B630, 0x4FA8FF, 0x2C6FD1, 0xC68B5E, 0x9E6640, 0x1E140E),
        (0xE2D4FF, 0x8F6BE8, 0xFFC44F, 0xE39A1F, 0xFFE8D2, 0xF2C2A0, 0xB5461F),
        (0xB8F0F0, 0x2FA7A7, 0xF25C6B, 0xC2303F, 0x8A5A3B, 0x6A3F26, 0x0F0A08),
    ];

    /// <summary>
    /// Each lambda has its own i, so each entry paints its own face. When several threads ask at
    /// once, one paints and the others wait for the same texture.
    /// </summary>
    private static readonly Lazy<Texture2D>[] avatars = Enumerable.Range(0, AvatarCount)
        .Select(i => new Lazy<Texture2D>(() => PaintAvatar(i), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    private static readonly Lazy<Texture2D> chest = new(PaintChest, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Face <paramref name="index"/> (0 to 5); the texture is shared, so copy its pixels before changing them.</summary>
    public static Texture2D Avatar(int index) => avatars[Math.Clamp(index, 0, AvatarCount - 1)].Value;

    public static Texture2D Chest => chest.Value;

    private static Texture2D PaintAvatar(int index)
    {
        var look = Looks[index];
        const float s = AvatarSide, cx = s / 2f, cy = s / 2f;
        var c = new PixelCanvas(AvatarSide, AvatarSide);
        var square = new RoundedRectShape(0f, 0f, s, s, 18f);
        c.Fill(square, Vertical(0f, s, (0f, Hex(look.sky0)), (1f, Hex(look.sky1))));
        // The ellipse is centred at y = 124 and reaches from 86 to 162, past the canvas bottom at
        // 128, so the clip keeps the shirt within the rounded card.
        var body = new EllipseShape(cx, cy + 60f, 46f, 38f);
        c.Fill(body, Vertical(cy + 22f, s, (0f, Hex(look.shirt0)), (1f, Hex(look.shirt1))), clip: square);
        // Painted after the body because the head, spanning y = 27 to 89, overlaps the top of the
        // shirt by 3 pixels.
        var head = new CircleShape(cx, cy - 6f, 31f);
        Sticker(c, head, Vertical(cy - 37f, cy + 25f, (0f, Hex(look.skin0)), (1f, Hex(look.skin1))), Hex(0x5A3418), 2.2f);
        c.Fill(new CircleShape(cx - 11f, cy - 9f, 4.3f), Hex(0x3A2D5C));
        c.Fill(new CircleShape(cx + 11f, cy - 9f, 4.3f), Hex(0x3A2D5C));
        c.Fill(new CircleShape(cx - 18f, cy + 3f, 5f), Alpha(ArtPalette.cheek, 0.5f), softness: 3.5f);
        c.Fill(new CircleShape(cx + 18f, cy + 3f, 5f), Alpha(ArtPalette.cheek, 0.5f), softness: 3.5f);
        // Angles run clockwise from the right, so 0.2π to 0.8π is the lower part of the circle and
        // curves as a smile.
        c.Fill(ShapeKit.Arc(cx, cy + 1f, 11f, 3.5f, 0.2f * MathF.PI, 0.8f * MathF.PI), Hex(0x3A2D5C));
        // Hair: a cap of one of three cuts.
        float from = index % 3 == 0 ? 1.08f : index % 3 == 1 ? 1.0f : 1.15f;
        // The two ends mirror each other about 1.5π, straight up: cut 0 runs from 1.08π to 1.92π.
        // The thickness is 12, 15 or 18 by cut, and the clip trims the outer edge to 3 pixels
        // beyond the head, at radius 34.
        c.Fill(ShapeKit.Arc(cx, cy - 6f, 32f, 12f + index % 3 * 3f, MathF.PI * from, MathF.PI * (3f - from)), Hex(look.hair), clip: head.Inflate(3f));
        return Texture("Avatar" + index, c);
    }

    private static Texture2D PaintChest()
    {
        const float s = ChestSide;
        var c = new PixelCanvas(ChestSide, ChestSide);
        c.Fill(new EllipseShape(s / 2f, 214f, 96f, 14f), Hex(0x1C1430, 0.3f), softness: 8f);
        var box = new RoundedRectShape(40f, 112f, 176f, 100f, 14f);
        Sticker(c, box, Vertical(112f, 212f, (0f, Hex(0xC9833F)), (1f, Hex(0x8E5A2E))), Hex(0x4A2C14), 5f);
        // The lid ends at y = 122 and the box starts at 112, so the lid must come second to hide
        // the box's top edge.
        var lid = new RoundedRectShape(34f, 58f, 188f, 64f, 28f);
        Sticker(c, lid, Vertical(58f, 122f, (0f, Hex(0xE0A15A)), (1f, Hex(0xA86A35))), Hex(0x4A2C14), 5f);
        // The left edges 70 and 168 with a width of 18 put the bands symmetrically about the
        // middle, x = 128.
        foreach (float x in new[] { 70f, 168f })
            c.Fill(new RoundedRectShape(x, 60f, 18f, 150f, 4f), Vertical(60f, 210f, (0f, ArtPalette.gold), (1f, ArtPalette.goldDark)));
        // The plate spans y = 100 to 140, across the lid's lower edge, so it follows both lid and
        // box.
        Sticker(c, new RoundedRectShape(112f, 100f, 32f, 40f, 8f), Vertical(100f, 140f, (0f, ArtPalette.gold), (1f, ArtPalette.goldDark)), Hex(0x4A2C14), 3f);
        // Gems peeking out and a few sparkles.
        foreach (var (x, y, colour) in new[] { (86f, 50f, 0x4FD1FF), (128f, 40f, 0xFF5CA8), (170f, 50f, 0x7BE86A) })
            Sticker(c, new CircleShape(x, y, 16f), Vertical(y - 16f, y + 16f, (0f, Hex(0xFFFFFF)), (0.4f, Hex((uint)colour)), (1f, Hex((uint)colour))), Hex(0x2C2247), 2.5f);
        foreach (var (x, y) in new[] { (30f, 40f), (226f, 70f), (210f, 24f) })
            c.Fill(new CircleShape(x, y, 5f), Hex(0xFFF6C4), softness: 4f);
        return Texture("DailyChest", c);
    }

    private static Texture2D Texture(string name, PixelCanvas canvas)
    {
        // Four bytes per pixel, so a 256 × 256 chest takes 262144 bytes.
        var pixels = new byte[canvas.width * canvas.height * 4];
        canvas.WriteTo(pixels, canvas.width, canvas.height, 0, 0);
        return new Texture2D(name, canvas.width, canvas.height, pixels);
    }

    /// <summary>A sprite of a whole texture, <paramref name="worldSide"/> units across.</summary>
    public static Sprite SpriteOf(Texture2D texture, float worldSide = 1f) =>
        new(texture.name, texture, 0, 0, texture.width, texture.height, texture.width / worldSide);
}
