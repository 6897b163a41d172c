using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>
/// The gem chests and their pieces, in the look of the map's top bar: the daily chest (wood with
/// golden bands and a gem on the lock), the member chest (violet with golden bands and a star),
/// the day tile, the infinity sign of unlimited lives and the member's crown.
/// </summary>
internal static class ChestArt
{
    public const int chestWidth = 176, chestHeight = 160;
    public const int tileWidth = 96, tileHeight = 136;
    public const int infinityWidth = 128, infinityHeight = 72;
    public const int crownSize = 128;

    private static readonly Color Edge = Hex(0x2B2140);

    /// <summary>The daily chest: warm wood, golden bands, a cyan gem on the lock.</summary>
    public static void DailyChest(PixelCanvas canvas) =>
        Chest(canvas, (0xC98A4B, 0x9A5A2A, 0x6E3A18), (0xB47238, 0x7E4620), lockGem: true);

    /// <summary>The member chest: violet, golden bands, a golden star on the lock.</summary>
    public static void MemberChest(PixelCanvas canvas) =>
        Chest(canvas, (0x9B86F5, 0x6A52D6, 0x43309A), (0x7F69E8, 0x4F3AB4), lockGem: false);

    private static void Chest(PixelCanvas canvas, (uint top, uint middle, uint bottom) body, (uint top, uint bottom) lid, bool lockGem)
    {
        const float l = 14f, r = 162f, lidTop = 22f, seam = 70f, bottom = 146f;
        canvas.Fill(new EllipseShape(88f, 148f, 76f, 10f), Hex(0x1C1430, 0.35f), softness: 8f);

        var box = new RoundedRectShape(l, seam - 4f, r - l, bottom - seam + 4f, 12f);
        canvas.Fill(box.Inflate(4f), Edge);
        canvas.Fill(box, Vertical(seam, bottom, (0f, Hex(body.top)), (0.5f, Hex(body.middle)), (1f, Hex(body.bottom))));
        // Planks.
        for (int i = 1; i < 3; i++)
            canvas.Fill(new RoundedRectShape(l + 6f, seam + i * 25f, r - l - 12f, 3f, 1.5f), Hex(0x000000, 0.18f), clip: box);

        var lidShape = new RoundedRectShape(l - 2f, lidTop, r - l + 4f, seam - lidTop + 6f, 26f)
            .Subtract(new RoundedRectShape(l - 10f, seam + 2f, r - l + 20f, 40f, 0f));
        canvas.Fill(lidShape.Inflate(4f), Edge);
        canvas.Fill(lidShape, Vertical(lidTop, seam, (0f, Hex(lid.top)), (1f, Hex(lid.bottom))));
        canvas.Fill(new RoundedRectShape(l + 14f, lidTop + 8f, r - l - 28f, 10f, 5f), Hex(0xFFFFFF, 0.35f), softness: 2f, clip: lidShape);

        // Golden bands over lid and box, and the rim between them.
        var gold = Vertical(lidTop, bottom, (0f, Hex(0xFFF3A0)), (0.5f, Hex(0xFFC83A)), (1f, Hex(0xD98A00)));
        foreach (float x in new[] { 40f, 136f })
        {
            var band = new RoundedRectShape(x - 9f, lidTop + 2f, 18f, bottom - lidTop - 4f, 5f);
            canvas.Fill(band.Inflate(2.5f), Edge);
            canvas.Fill(band, gold);
        }
        var rim = new RoundedRectShape(l - 4f, seam - 5f, r - l + 8f, 12f, 5f);
        canvas.Fill(rim.Inflate(2.5f), Edge);
        canvas.Fill(rim, gold);

        // The lock plate.
        var plate = new RoundedRectShape(70f, seam - 10f, 36f, 42f, 9f);
        canvas.Fill(plate.Inflate(3f), Edge);
        canvas.Fill(plate, gold);
        if (lockGem)
        {
            var gem = new PolygonShape([88f, seam - 2f, 98f, seam + 10f, 88f, seam + 24f, 78f, seam + 10f]);
            canvas.Fill(gem.Inflate(1.5f), Hex(0x0B5560));
            canvas.Fill(gem, Vertical(seam - 2f, seam + 24f, (0f, Hex(0xB8FBFB)), (1f, Hex(0x1792B3))));
        }
        else
        {
            var star = ShapeKit.Star(88f, seam + 11f, 13f, 5.5f, 5);
            canvas.Fill(star.Inflate(1.5f), Hex(0xB25500));
            canvas.Fill(star, Hex(0xFFFFFF));
        }
        canvas.Fill(new CircleShape(32f, 92f, 5f), Hex(0xFFFFFF, 0.5f), softness: 2f, clip: box);
    }

    /// <summary>A day tile: a cream plate in a violet rim (the game tints it when the day is opened).</summary>
    public static void DayTile(PixelCanvas canvas)
    {
        var plate = new RoundedRectShape(6f, 6f, tileWidth - 12f, tileHeight - 14f, 16f);
        canvas.Fill(plate.Inflate(2f), Hex(0x1C1430, 0.3f), softness: 6f);
        canvas.Fill(plate.Inflate(3f), Hex(0x3A2D5C));
        canvas.Fill(plate, Vertical(6f, tileHeight - 8f, (0f, Hex(0xFFFFFF)), (1f, Hex(0xE6DEFA))));
        canvas.Fill(new RoundedRectShape(12f, 10f, tileWidth - 24f, 14f, 7f), Hex(0xFFFFFF, 0.8f), softness: 2f, clip: plate);
    }

    /// <summary>A white infinity sign with the dark edge of the lives number, to stand on the heart.</summary>
    public static void Infinity(PixelCanvas canvas)
    {
        var sign = new EllipseShape(38f, 36f, 25f, 18f).Outline(13f).Union(new EllipseShape(90f, 36f, 25f, 18f).Outline(13f));
        Sticker(canvas, sign, Vertical(10f, 62f, (0f, Hex(0xFFFFFF)), (1f, Hex(0xFFE3EA))), Hex(0x3A2D5C), 5f);
    }

    /// <summary>The member's crown: gold with three points and gems.</summary>
    public static void Crown(PixelCanvas canvas)
    {
        var crown = new PolygonShape([16f, 40f, 40f, 70f, 64f, 26f, 88f, 70f, 112f, 40f, 104f, 98f, 24f, 98f]).Inflate(2f)
            .Union(new RoundedRectShape(22f, 92f, 84f, 18f, 6f));
        Sticker(canvas, crown, Vertical(26f, 110f, (0f, Hex(0xFFF3A0)), (0.5f, Hex(0xFFC83A)), (1f, Hex(0xD98A00))), Edge, 5f);
        foreach (var (x, y) in new[] { (16f, 38f), (64f, 24f), (112f, 38f) })
            canvas.Fill(new CircleShape(x, y, 8f), Hex(0xFF5C8A), softness: 1.2f);
        canvas.Fill(new CircleShape(64f, 101f, 6f), Hex(0x4ED9E6), softness: 1.2f);
        canvas.Fill(new CircleShape(40f, 101f, 4.5f), Hex(0xFF5C8A), softness: 1.2f);
        canvas.Fill(new CircleShape(88f, 101f, 4.5f), Hex(0xFF5C8A), softness: 1.2f);
    }
}
