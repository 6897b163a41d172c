/*
 * Takes a real font from the system, damages a copy in memory in one chosen way, and expects
 * `FontFileCheck.Problem` to name the fault. The undamaged font must give null, which shows that
 * the faults come from the damage. `Table` finds where to strike by reading the font's own
 * directory.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

/// <summary>A damaged font file never reaches the font loader (which would read outside it and crash).</summary>
public sealed class FontFileCheckTests
{
    private static byte[] SystemFont()
    {
        // Fontconfig's `fc-match` prints the path of the best match. The output is read to its end
        // before the wait, so a full pipe cannot block the child.
        var query = Process.Start(new ProcessStartInfo("fc-match") { ArgumentList = { "--format=%{file}", "sans-serif:style=Bold" }, RedirectStandardOutput = true })!;
        string path = query.StandardOutput.ReadToEnd().Trim();
        query.WaitForExit();
        Assert.True(File.Exists(path), "the window tests need a TrueType font");
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void The_system_font_is_fit_to_load()
    {
        Assert.Null(FontFileCheck.Problem(SystemFont()));
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "cut in half", "beyond the end of the file" },
        { "cut after the directory", "beyond the end of the file" },
        { "random bytes", "not a TrueType or OpenType font" },
        { "head table zeroed", "head table is damaged" },
        { "glyph offsets run backwards", "outside the glyf table" },
        { "directory says 4000 tables", "table directory is cut short" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_is_refused_with_its_fault(string damage, string fault)
    {
        var font = SystemFont();
        switch (damage)
        {
            case "cut in half": font = font[..(font.Length / 2)]; break;
            // The header takes 12 bytes and each directory entry 16, so a font of 20 tables keeps
            // 12 + 320 + 100 = 432 bytes: an intact directory whose tables are mostly gone.
            case "cut after the directory": font = font[..(12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)) + 100)]; break;
            case "random bytes": new Random(3).NextBytes(font); break;
            case "head table zeroed": Array.Clear(font, Table(font, "head"), 54); break;
            case "glyph offsets run backwards":
                // The first 64 bytes of offsets become the largest possible values, so the
                // untouched offsets after them are lower.
                int loca = Table(font, "loca");
                font.AsSpan(loca, 64).Fill(0xFF);
                break;
            case "directory says 4000 tables": BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 4000); break;
        }
        Assert.Contains(fault, FontFileCheck.Problem(font));
    }

    /// <summary>
    /// Gives a table's byte offset in the file, big-endian at byte 8 of its directory entry: for
    /// the third entry, 12 + 32 + 8 = 52. A font without the table ends the test with an exception.
    /// </summary>
    private static int Table(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException("no table " + tag);
    }
}
