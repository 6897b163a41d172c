/*
 * Turns the bytes of a PNG into rows of four-byte RGBA pixels, top row first. Read checks the file
 * and gathers its chunks, inflates the joined pixel data into one buffer, then passes that buffer
 * to Unfilter and on to ToRgba. The order matters: Unfilter restores the samples in place, and
 * ToRgba expects restored ones. Both rely on the same layout, in which each row is one filter byte
 * followed by rowBytes of samples. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hexpop.Game.Art;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// Reads PNG pictures in managed code: every chunk's checksum is tested, the pixel data is
/// inflated only up to the size the header promises (a compressed bomb stops there), and grey,
/// grey with alpha, RGB, RGBA (8 or 16 bits) and palette pictures (1 to 8 bits) are read.
/// Interlaced pictures are refused.
/// </summary>
public sealed class PngReader : IImageDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public bool Reads(string format) => format == "png";

    /// <summary>
    /// Gives null and a reason for every refusal Read foresees, and turns the listed exceptions
    /// into the same kind of answer, such as those for corrupt compressed data or an unknown row
    /// filter. Exceptions of other types reach the caller.
    /// </summary>
    public DecodedImage? Decode(byte[] data, string format, out string? failure)
    {
        try
        {
            return Read(data, out failure);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            failure = "the PNG data is damaged";
            return null;
        }
    }

    private static DecodedImage? Read(byte[] data, out string? failure)
    {
        failure = null;
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) return Fail("not a PNG file", out failure);
        int pos = 8, width = 0, height = 0, depth = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        bool ended = false;
        // Twelve bytes is the smallest chunk: length, type and checksum around an empty body.
        // Bytes after IEND are ignored.
        while (pos + 12 <= data.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The long constant keeps the sum from wrapping when the length is close to the
            // largest int.
            if (length < 0 || pos + 12L + length > data.Length) return Fail("a PNG chunk runs past the end of the file", out failure);
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + length));
            // The checksum covers the type and the body but not the length field.
            if (Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, type), body)) != stored) return Fail("a PNG chunk's checksum is wrong", out failure);
            switch (System.Text.Encoding.ASCII.GetString(type))
            {
                case "IHDR":
                    if (length != 13) return Fail("the PNG header is malformed", out failure);
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0) return Fail("the PNG uses an unknown compression or filter", out failure);
                    if (body[12] != 0) return Fail("interlaced PNG pictures are not read", out failure);
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // Only palette pictures use these alpha values; ToRgba ignores them for the
                    // other colour types.
                    paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks at any byte, so
                    // they are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) return Fail("the PNG has no header", out failure);
        // A palette picture has one channel, the index; 0 marks an unknown colour type, refused
        // below.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = colorType == 3 ? depth is 1 or 2 or 4 or 8 : depth is 8 or 16;
        if (channels == 0 || !depthOk) return Fail($"PNG pictures of colour type {colorType} with {depth} bits are not read", out failure);
        if (colorType == 3 && (palette is null || palette.Length % 3 != 0)) return Fail("the PNG palette is missing", out failure);

        int bitsPerPixel = channels * depth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes. The
        // extra byte per row below is the filter type.
        long rowBytes = ((long)width * bitsPerPixel + 7) / 8;
        long rawLength = height * (rowBytes + 1);
        if (rawLength > int.MaxValue / 2) return Fail("the PNG is too large", out failure);
        var raw = new byte[rawLength];
        idat.Position = 0;
        using (var inflate = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            while (got < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the buffer is
                // full; 0 means the stream ended early.
                int n = inflate.Read(raw, got, raw.Length - got);
                if (n == 0) return Fail("the PNG pixel data is cut short", out failure);
                got += n;
            }
        }
        // With less than a byte per pixel, the filters' left neighbour is the previous byte, hence
        // the minimum of 1.
        Unfilter(raw, height, (int)rowBytes, Math.Max(1, bitsPerPixel / 8));
        return new DecodedImage(width, height, ToRgba(raw, width, height, (int)rowBytes, colorType, depth, palette, paletteAlpha));
    }

    /// <summary>
    /// Adds back to each byte the prediction from its left (a), upper (b) and upper-left (c)
    /// neighbours, taken as 0 outside the picture. It must run top to bottom and left to right,
    /// because the neighbours have to be restored already.
    /// </summary>
    private static void Unfilter(byte[] raw, int height, int rowBytes, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (rowBytes + 1);
            int filter = raw[row];
            int prev = row - (rowBytes + 1);
            for (int i = 1; i <= rowBytes; i++)
            {
                int a = i > bpp ? raw[row + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = y > 0 && i > bpp ? raw[prev + i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown PNG filter"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                raw[row + i] = (byte)(raw[row + i] + add);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, and that order must stay or
    /// pixels decode wrongly. For 100, 120 and 110 the estimate is 110, so c is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int rowBytes, int colorType, int depth, byte[]? palette, byte[]? paletteAlpha)
    {
        var rgba = new byte[width * height * 4];
        // 16-bit samples store the high byte first; stepping by two keeps that byte and drops the
        // low one.
        int step = depth == 16 ? 2 : 1;
        for (int y = 0; y < height; y++)
        {
            int row = y * (rowBytes + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                byte r, g, b, a = 255;
                switch (colorType)
                {
                    case 3:
                    {
                        int bitsAt = x * depth;
                        // The leftmost pixel sits in the highest bits. At depth 2, pixel 5 starts
                        // at bit 10: byte 1, shifted right by 4, masked with 3.
                        int index = (raw[row + bitsAt / 8] >> (8 - depth - bitsAt % 8)) & ((1 << depth) - 1);
                        // An index past the palette's end becomes opaque black.
                        if (index * 3 + 2 >= palette!.Length) { r = g = b = 0; break; }
                        r = palette[index * 3]; g = palette[index * 3 + 1]; b = palette[index * 3 + 2];
                        // The alpha list may be shorter than the palette; the remaining colours
                        // stay opaque.
                        if (paletteAlpha is not null && index < paletteAlpha.Length) a = paletteAlpha[index];
                        break;
                    }
                    case 0:
                        r = g = b = raw[row + x * step];
                        break;
                    case 4:
                        r = g = b = raw[row + x * 2 * step];
                        a = raw[row + (x * 2 + 1) * step];
                        break;
                    case 2:
                        r = raw[row + x * 3 * step]; g = raw[row + (x * 3 + 1) * step]; b = raw[row + (x * 3 + 2) * step];
                        break;
                    // Only colour type 6 gets here, since Read has refused unknown types.
                    default:
                        r = raw[row + x * 4 * step]; g = raw[row + (x * 4 + 1) * step]; b = raw[row + (x * 4 + 2) * step];
                        a = raw[row + (x * 4 + 3) * step];
                        break;
                }
                rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = a;
            }
        }
        return rgba;
    }

    private static DecodedImage? Fail(string reason, out string? failure)
    {
        failure = reason;
        return null;
    }
}
