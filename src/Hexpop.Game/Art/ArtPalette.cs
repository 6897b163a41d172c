using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>The colours of the generated art, kept in one place so the style stays consistent.</summary>
internal static class ArtPalette
{
    /// <summary>Base colour of each playable ball colour, in the order of <see cref="ArtNames.colors"/>.</summary>
    public static readonly IReadOnlyList<Color> balls =
    [
        ArtColor.Hex(0x2E86F5), // BLUE
        ArtColor.Hex(0x34BF3C), // GREEN
        ArtColor.Hex(0xEE3340), // RED
        ArtColor.Hex(0x9A4CE6), // VIOLET
        ArtColor.Hex(0xFFCF1A), // YELLOW
        ArtColor.Hex(0xFF8419), // ORANGE
    ];

    /// <summary>
    /// The ball colours for each kind of sight, in the order of <see cref="ArtNames.colors"/>: for
    /// a dichromat every pair stays far apart (CIEDE2000 under the simulated sight), and each
    /// colour stays near its name for everyone else.
    /// </summary>
    public static IReadOnlyList<Color> Balls(ColorSight sight) => sight switch
    {
        ColorSight.Deuteranopia => deuteranopia,
        ColorSight.Protanopia => protanopia,
        ColorSight.Tritanopia => tritanopia,
        _ => balls,
    };

    private static readonly IReadOnlyList<Color> deuteranopia =
    [
        ArtColor.Hex(0x3A74B5), ArtColor.Hex(0x0F8C71), ArtColor.Hex(0xA54A03),
        ArtColor.Hex(0xF780CC), ArtColor.Hex(0xFFFF08), ArtColor.Hex(0xCAA068),
    ];

    private static readonly IReadOnlyList<Color> protanopia =
    [
        ArtColor.Hex(0x046392), ArtColor.Hex(0x268976), ArtColor.Hex(0xB53D00),
        ArtColor.Hex(0xEE95D4), ArtColor.Hex(0xFDFCAB), ArtColor.Hex(0xC59907),
    ];

    private static readonly IReadOnlyList<Color> tritanopia =
    [
        ArtColor.Hex(0x61A4FC), ArtColor.Hex(0x266625), ArtColor.Hex(0xA82834),
        ArtColor.Hex(0x9326FF), ArtColor.Hex(0xE5FF12), ArtColor.Hex(0xF6A70F),
    ];

    public static readonly Color outline = ArtColor.Hex(0x3A2D5C);
    public static readonly Color gold = ArtColor.Hex(0xFFC21F);
    public static readonly Color goldDark = ArtColor.Hex(0xC46A00);
    public static readonly Color steelLight = ArtColor.Hex(0xF1F4F8);
    public static readonly Color steel = ArtColor.Hex(0xA9B3C1);
    public static readonly Color steelDark = ArtColor.Hex(0x4A5362);
    public static readonly Color cheek = ArtColor.Hex(0xFF7F9A);
}
