using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>The colours of the generated art, kept in one place so the style stays consistent.</summary>
internal static class ArtPalette
{
    /// <summary>Base colour of each playable ball colour, in the order of <see cref="ArtNames.colors"/>.</summary>
    public static readonly Color[] balls =
    [
        ArtColor.Hex(0x2E86F5), // BLUE
        ArtColor.Hex(0x34BF3C), // GREEN
        ArtColor.Hex(0xEE3340), // RED
        ArtColor.Hex(0x9A4CE6), // VIOLET
        ArtColor.Hex(0xFFCF1A), // YELLOW
        ArtColor.Hex(0xFF8419), // ORANGE
    ];

    public static readonly Color outline = ArtColor.Hex(0x3A2D5C);
    public static readonly Color gold = ArtColor.Hex(0xFFC21F);
    public static readonly Color goldDark = ArtColor.Hex(0xC46A00);
    public static readonly Color steelLight = ArtColor.Hex(0xF1F4F8);
    public static readonly Color steel = ArtColor.Hex(0xA9B3C1);
    public static readonly Color steelDark = ArtColor.Hex(0x4A5362);
    public static readonly Color cheek = ArtColor.Hex(0xFF7F9A);
}
