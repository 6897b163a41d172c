/*
 * Decides whether a font file may go to the native font loader, answering null for yes or a short
 * reason that FontCache puts in its warning. The path overload reads the file into memory and
 * passes the bytes to the span overload, which stops at the first problem it meets. That one goes
 * from the header to the table directory, then to the needed tables, the character maps and the
 * glyph offsets. Each step relies on lengths proved by the steps before it, so the order matters.
 * Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Hexpop.Desktop;

/// <summary>
/// Checks that a TrueType or OpenType file is whole before the font loader reads it: the loader
/// follows the file's offsets without testing them, so a truncated or damaged file would make it
/// read outside the file. The check follows the same offsets: the table directory, the tables the
/// loader needs (cmap, head, hhea, hmtx, maxp, and glyf with loca or CFF), the character map's
/// subtables and every glyph's place in glyf.
/// </summary>
internal static class FontFileCheck
{
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>What is wrong with the file, or null when it is fit to load.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "no such file";
            // Tested before the read, so an oversized file is never brought into memory.
            if (info.Length > MaxBytes) return "larger than any font";
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed read becomes a reason like the others, so the caller falls back instead of
            // handling an exception.
            return e.Message;
        }
        return Problem(data);
    }

    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "too short for a font";
        uint version = U32(font, 0);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */)) return "not a TrueType or OpenType font";
        int tables = U16(font, 4);
        // A 12-byte header is followed by 16 bytes per table: 10 tables need 172 bytes.
        if (tables is < 1 or > 200 || 12 + 16 * tables > font.Length) return "the table directory is cut short";

        var found = new Dictionary<string, (int offset, int length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(entry, 4));
            uint offset = U32(font, entry + 8), length = U32(font, entry + 12);
            // The sum is taken in 64 bits because two large 32-bit values could wrap round to a
            // small one. Passing it also makes the casts to int below lossless.
            if ((ulong)offset + length > (ulong)font.Length) return $"table {tag.Trim()} lies beyond the end of the file";
            // When a tag is repeated, the first entry is kept.
            found.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!found.ContainsKey(needed)) return $"no {needed} table";

        var head = found["head"];
        // The 54 bytes also cover the read at offset 50 below.
        if (head.length < 54 || U32(font, head.offset + 12) != 0x5F0F3CF5u) return "the head table is damaged";
        int locaFormat = (short)U16(font, head.offset + 50);
        var maxp = found["maxp"];
        if (maxp.length < 6) return "the maxp table is damaged";
        int glyphs = U16(font, maxp.offset + 4);
        if (glyphs < 1) return "the font has no glyph";

        var hhea = found["hhea"];
        if (hhea.length < 36) return "the hhea table is damaged";
        int metrics = U16(font, hhea.offset + 34);
        if (metrics < 1 || metrics > glyphs || found["hmtx"].length < 4 * metrics) return "the hmtx table is cut short";

        if (CmapProblem(font, found["cmap"]) is { } cmap) return cmap;

        if (found.TryGetValue("glyf", out var glyf))
        {
            if (!found.TryGetValue("loca", out var loca)) return "glyf without loca";
            if (locaFormat is not (0 or 1)) return "the head table names no glyph index format";
            int size = locaFormat == 0 ? 2 : 4;
            // There is one offset more than there are glyphs, the last marking the end: 100 glyphs
            // in the 2-byte format need 202 bytes.
            if ((long)(glyphs + 1) * size > loca.length) return "the loca table is cut short";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                // The short format stores half the offset, so 150 means byte 300.
                long at = locaFormat == 0 ? 2L * U16(font, loca.offset + 2 * g) : U32(font, loca.offset + 4 * g);
                // Equal neighbours are allowed, being a glyph without an outline.
                if (at < previous || at > glyf.length) return $"glyph {g} lies outside the glyf table";
                previous = at;
            }
        }
        else if (!found.ContainsKey("CFF "))
        {
            return "no glyph outlines (glyf or CFF table)";
        }
        return null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> font, (int offset, int length) cmap)
    {
        if (cmap.length < 4) return "the cmap table is damaged";
        int subtables = U16(font, cmap.offset + 2);
        if (subtables < 1 || 4 + 8 * subtables > cmap.length) return "the cmap table is cut short";
        for (int i = 0; i < subtables; i++)
        {
            // Each 8-byte record ends with its map's offset, counted from the start of cmap.
            uint at = U32(font, cmap.offset + 4 + 8 * i + 4);
            if ((ulong)at + 4 > (ulong)cmap.length) return "a character map lies outside the cmap table";
            int format = U16(font, cmap.offset + (int)at);
            // These formats hold a 32-bit length at byte 4, so 8 bytes must be present before it
            // is read.
            if (format is 8 or 10 or 12 or 13 && (ulong)at + 8 > (ulong)cmap.length) return "a character map lies outside the cmap table";
            long length = format is 8 or 10 or 12 or 13 ? U32(font, cmap.offset + (int)at + 4) : U16(font, cmap.offset + (int)at + 2);
            if (at + length > cmap.length) return "a character map runs past the cmap table";
        }
        return null;
    }

    /// <summary>
    /// Font data is big-endian; Slice throws when the range is outside the data, so callers check
    /// lengths first.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
