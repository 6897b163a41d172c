/*
 * Checks PictureFile's decoding and square scaling with pictures built in memory. Pictures come
 * either from the game's own PngWriter, through Encode, or from HandPng, which assembles chunks
 * byte by byte to reach formats, filters and faults of the test's choosing. Decode gets the data,
 * the decoders, a byte cap and a side cap, and returns null with a reason when it refuses.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CsCheck;
using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Services;

namespace Hexpop.Game.Tests.Services;

/// <summary>The managed PNG reader and the safe picture pipeline.</summary>
public sealed class PictureFileTests
{
    /// <summary>
    /// PNG is the one format with a decoder here, so a JPEG can be recognised and measured but not
    /// decoded.
    /// </summary>
    private static readonly IImageDecoder[] Png = [new PngReader()];

    private static byte[] Encode(Texture2D t)
    {
        using var m = new MemoryStream();
        PngWriter.Write(t, m);
        return m.ToArray();
    }

    /// <summary>A PNG made by hand: the header, optional palette and transparency, the given raw rows (each starting with its filter byte).</summary>
    private static byte[] HandPng(int w, int h, int depth, int colorType, byte[] rows, byte[]? palette = null, byte[]? alpha = null, int interlace = 0)
    {
        using var m = new MemoryStream();
        m.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The header is 13 bytes: width and height big-endian, then depth and colour type. Bytes
        // 10 and 11, compression and filter method, stay 0, the one value PNG defines for each.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = (byte)depth; header[9] = (byte)colorType; header[12] = (byte)interlace;
        Chunk(m, "IHDR", header);
        if (palette is not null) Chunk(m, "PLTE", palette);
        if (alpha is not null) Chunk(m, "tRNS", alpha);
        using var z = new MemoryStream();
        // The compressor must be closed before z is read, because closing writes the last block
        // and the checksum; leaveOpen keeps z usable after that.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(rows);
        Chunk(m, "IDAT", z.ToArray());
        Chunk(m, "IEND", []);
        return m.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: body length, type, body, checksum. The length counts the body alone,
    /// while the checksum runs over type and body but not over the length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, t), body)));
        s.Write(crc);
    }

    [Fact]
    public void Any_picture_the_game_writes_reads_back_pixel_for_pixel()
    {
        // Sizes from 1 to 40 cover single rows and columns. The pixels come from the generated
        // seed, so a failing case can be repeated from its three numbers.
        Gen.Select(Gen.Int[1, 40], Gen.Int[1, 40], Gen.Int).Sample((w, h, seed) =>
        {
            var random = new Random(seed);
            var pixels = new byte[w * h * 4];
            random.NextBytes(pixels);
            var image = PictureFile.Decode(Encode(new Texture2D("t", w, h, pixels)), Png, 1 << 20, 4096, out var failure);
            Assert.True(image is not null, failure);
            Assert.Equal((w, h), (image.width, image.height));
            Assert.Equal(pixels, image.rgba);
        }, iter: 60);
    }

    [Fact]
    public void Palette_grey_and_sixteen_bit_pictures_with_every_filter_are_read()
    {
        // 4 × 2 palette picture, 2 bits a pixel, rows with the Sub and Up filters; index 1 half transparent.
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255];
        // The bits 00 01 10 11 are palette indices 0 to 3. The transparency list covers just the
        // first two, so indices 2 and 3 stay opaque at 255.
        var indexed = PictureFile.Decode(HandPng(4, 2, 2, 3, [1, 0b00011011, 2, 0b00000000], palette, [255, 128]), Png, 1 << 20, 4096, out var f1)!;
        Assert.True(indexed is not null, f1);
        Assert.Equal([255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 255, 255, 255], indexed.rgba[..16]);
        // Sub adds the left byte (mod 256), Up adds the row above: row 2 = row 1 + 0.
        Assert.Equal(indexed.rgba[..16], indexed.rgba[16..]);

        // 2 × 1 grey, 16 bits: the high byte is kept; Average and Paeth rows.
        var grey = PictureFile.Decode(HandPng(2, 2, 16, 0, [3, 0x80, 0, 0x10, 0, 4, 0, 0, 0, 0]), Png, 1 << 20, 4096, out var f2)!;
        Assert.True(grey is not null, f2);
        Assert.Equal(new byte[] { 0x80, 0x80, 0x80, 255 }, grey.rgba[..4]);
        // Average adds half of left plus above: 0x10 + (0x80 + 0) / 2 = 0x50. In the Paeth row all
        // deltas are 0 and the nearest neighbour is the one above both times, so the row repeats
        // the first.
        Assert.Equal(0x80 / 2 + 0x10, grey.rgba[4]);
        Assert.Equal(grey.rgba[..8], grey.rgba[8..]);
    }

    [Theory]
    [InlineData("checksum")]
    [InlineData("cut short")]
    [InlineData("interlaced")]
    [InlineData("colour type")]
    public void Damaged_or_unsupported_pictures_are_refused_with_a_reason(string said)
    {
        // The last case asks for truecolour at 4 bits a sample, a pairing PNG does not allow.
        byte[] data = said switch
        {
            "checksum" => Corrupt(Encode(new Texture2D("t", 4, 4))),
            // The header promises 3000 × 3000 pixels; the data holds a few rows: reading stops at its end.
            "cut short" => HandPng(3000, 3000, 8, 6, new byte[10]),
            "interlaced" => HandPng(2, 2, 8, 6, new byte[18], interlace: 1),
            _ => HandPng(2, 2, 4, 2, new byte[6]),
        };
        // The side cap of 4096 lets the 3000 × 3000 header through, so that case has to fail on
        // its missing data and not on its size.
        Assert.Null(PictureFile.Decode(data, Png, 1 << 24, 4096, out var failure));
        Assert.Contains(said, failure);
    }

    private static byte[] Corrupt(byte[] png)
    {
        // The file ends with a 12-byte IEND chunk and, before it, a 4-byte checksum, so the
        // twentieth byte from the end lies in the preceding chunk's data and that checksum no
        // longer matches. The array is changed in place.
        png[^20] ^= 0x55;
        return png;
    }

    [Fact]
    public void The_caps_and_the_formats_are_checked_before_anything_is_decoded()
    {
        var noise = new byte[64 * 64 * 4];
        // Random bytes hardly compress, so the file is far above the 100-byte cap used next.
        new Random(5).NextBytes(noise);
        var big = Encode(new Texture2D("t", 64, 64, noise));
        Assert.Null(PictureFile.Decode(big, Png, maxBytes: 100, maxSide: 4096, out var f));
        Assert.Contains("larger than", f);
        // Four bytes of rows could never fill this width, yet the reason must name the side limit:
        // the header alone decides.
        Assert.Null(PictureFile.Decode(HandPng(100000, 2, 8, 6, new byte[4]), Png, 1 << 20, 4096, out f));
        Assert.Contains("at most 4096", f);
        Assert.Null(PictureFile.Decode("GIF89a-not-read"u8.ToArray(), Png, 1 << 20, 4096, out f));
        Assert.Contains("not a PNG or JPEG", f);

        // A JPEG header (start, an app segment, a frame of 640 × 480): sized, but nothing here decodes it.
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 1, 2, 0xFF, 0xC0, 0, 11, 8, 0x01, 0xE0, 0x02, 0x80, 3, 0, 0, 0];
        // The frame stores height before width, big-endian: 0x01E0 = 480 and 0x0280 = 640. To
        // reach it, the reader must step over the app segment by its length of 4, which includes
        // the two length bytes.
        Assert.Equal(("jpeg", 640, 480), PictureFile.Sniff(jpeg));
        Assert.Null(PictureFile.Decode(jpeg, Png, 1 << 20, 4096, out f));
        Assert.Contains("JPEG pictures cannot be read", f);
    }

    [Fact]
    public void The_middle_square_is_scaled_to_128_and_transparent_pixels_do_not_darken_it()
    {
        var pixels = new byte[256 * 128 * 4];
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 256; x++)
            {
                int o = (y * 256 + x) * 4;
                bool middle = x >= 64 && x < 192;
                // The middle is white with every other pixel transparent black.
                if (middle && (x + y) % 2 == 0) { pixels[o] = pixels[o + 1] = pixels[o + 2] = 255; pixels[o + 3] = 255; }
                if (!middle) { pixels[o] = 255; pixels[o + 3] = 255; }
            }
        // The 128-pixel middle square shrinks by two, so each result pixel covers two opaque white
        // and two transparent black ones. Alpha is 510 / 4, cut to 127, and colour weighted by
        // alpha stays 255; a plain average would give grey. Any red would mean the crop took in
        // the sides.
        var square = PictureFile.ToSquare(new DecodedImage(256, 128, pixels), 64);
        Assert.Equal(64 * 64 * 4, square.Length);
        Assert.All(Enumerable.Range(0, 64 * 64), i => Assert.Equal((255, 255, 255, 127), (square[i * 4], square[i * 4 + 1], square[i * 4 + 2], square[i * 4 + 3])));
    }
}
