/*
 * Checks what `FontCache.ReadSizes` makes of a missing, a mixed and an overlong file.
 */
namespace Hexpop.Desktop.Tests;

public sealed class FontSizesFileTests
{
    [Fact]
    public void A_font_sizes_file_reads_as_its_whole_numbers_and_a_missing_or_oversized_one_as_none()
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-fonts-");
        var file = Path.Combine(folder.FullName, "font-sizes.txt");
        Assert.Empty(FontCache.ReadSizes(file));

        // Spaces and line breaks both separate entries; x, -3 and 24.5 are skipped without losing
        // the 20 after them.
        File.WriteAllText(file, "14 16\n18 x -3 24.5 20");
        Assert.Equal([14, 16, 18, 20], FontCache.ReadSizes(file));

        File.WriteAllText(file, new string('1', 5000));
        Assert.Empty(FontCache.ReadSizes(file));
    }
}
