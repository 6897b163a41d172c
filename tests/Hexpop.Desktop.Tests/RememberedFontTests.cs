/*
 * Tests how FontCache uses a text file holding a font path: a usable path is taken as it stands,
 * and otherwise fontconfig is asked and RememberFile stores the answer. Asked supplies the
 * expected path by using a cache with no remembered file. xunit builds a new instance for each
 * case, so every case has its own folder and warning list.
 */
namespace Hexpop.Desktop.Tests;

/// <summary>The font file a start found through fontconfig, remembered for the next start.</summary>
public sealed class RememberedFontTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("hexpop-font-file-");
    private readonly List<string> warnings = new();

    private string Remembered => Path.Combine(folder.FullName, "cache", "font-file.txt");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>What fontconfig answers on this machine, asked without anything remembered.</summary>
    private string Asked()
    {
        using var fonts = new FontCache(warnings.Add);
        return fonts.FontFile() ?? throw new InvalidOperationException("fontconfig found no usable font: " + string.Join("; ", warnings));
    }

    [Fact]
    public void A_remembered_file_is_used_as_it_is_and_not_written_again()
    {
        // A copy at a path fontconfig would never answer shows which file was taken.
        var copy = Path.Combine(folder.FullName, "copy.ttf");
        File.Copy(Asked(), copy);
        Directory.CreateDirectory(Path.GetDirectoryName(Remembered)!);
        // The newline at the end must not become part of the path that FontFile returns.
        File.WriteAllText(Remembered, copy + "\n");

        using var fonts = new FontCache(warnings.Add, Remembered);
        Assert.Equal(copy, fonts.FontFile());
        var elsewhere = Path.Combine(folder.FullName, "elsewhere.txt");
        fonts.RememberFile(elsewhere);
        // The font came from the remembered file, so RememberFile has nothing new to store and
        // creates no file, even at another path.
        Assert.False(File.Exists(elsewhere));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("not a font file")]
    [InlineData("relative path")]
    [InlineData("no file")]
    public void Without_a_usable_remembered_file_fontconfig_is_asked_and_its_answer_remembered(string remembered)
    {
        string asked = Asked();
        var damaged = Path.Combine(folder.FullName, "damaged.ttf");
        // 4096 zero bytes under a .ttf name: the file exists and has a font's extension, so only
        // its content can rule it out.
        File.WriteAllBytes(damaged, new byte[4096]);
        var text = Path.Combine(folder.FullName, "notes.txt");
        File.WriteAllText(text, "not a font");
        // For "no file" even the cache folder is absent, so RememberFile has to create it before
        // writing.
        if (remembered != "no file")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Remembered)!);
            // The last arm serves "relative path": it stores only the file name of the font
            // fontconfig finds, which must be refused although the full path is usable.
            File.WriteAllText(Remembered, remembered switch
            {
                "missing" => Path.Combine(folder.FullName, "gone.ttf"),
                "damaged" => damaged,
                "not a font file" => text,
                _ => Path.GetFileName(asked),
            });
        }

        using (var fonts = new FontCache(warnings.Add, Remembered))
        {
            Assert.Equal(asked, fonts.FontFile());
            fonts.RememberFile(Remembered);
        }
        Assert.Equal(asked, File.ReadAllText(Remembered).Trim());
        // A further cache reads what was just written, showing that the stored answer is itself
        // usable at the next start.
        using var next = new FontCache(warnings.Add, Remembered);
        Assert.Equal(asked, next.FontFile());
    }
}
