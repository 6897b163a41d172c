/*
 * Checks the PNG encoder by decoding its output with a small reader written here and comparing the
 * result with the source pixels. ReadChunks splits the file, Crc recomputes each checksum, and
 * Unfilter reverses the row filters once the zlib stream has been inflated. Pattern supplies a
 * repeatable picture to encode. A second test exports the art library to a temporary folder and
 * matches the files with the atlas textures by name.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

public class PngWriterTests
{
    private sealed record Chunk(string type, byte[] data, uint crc);

    /// <summary>
    /// Starts at offset 8, just past the signature. A chunk is a 4-byte big-endian length, a 4-byte
    /// type, the data and a 4-byte CRC, so the step is 12 plus the data length, and an empty IEND
    /// advances by 12. A length that runs past the end makes the slice throw, which also fails the
    /// test.
    /// </summary>
    private static List<Chunk> ReadChunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<Chunk>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            chunks.Add(new Chunk(type, data, crc));
            at += 12 + length;
        }
        Assert.Equal(png.Length, at);
        return chunks;
    }

    /// <summary>The standard bitwise CRC-32 of PNG, written out independently of the encoder's table.</summary>
    private static uint Crc(string type, byte[] data)
    {
        // The register starts with all bits set and is inverted at the end. Type and data are
        // covered but not the length field, so an empty IEND gives 0xAE426082.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in System.Text.Encoding.ASCII.GetBytes(type).Concat(data))
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320u : c >> 1;
        }
        return ~c;
    }

    /// <summary>Undoes the per-row filters of an 8-bit RGBA image.</summary>
    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each row is one filter byte followed by stride bytes. At width 37 the stride is 148,
            // so row 1 has its filter byte at 149.
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left come from the decoded pixels,
                // not from raw, and count as 0 outside the picture. Four bytes back is the same
                // channel of the previous pixel.
                int a = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                // These serve filter 4, which picks the neighbour closest to a + b - c, with ties
                // going to a, then b. For a=10, b=20, c=15, p is 15 and the distances are 5, 5 and
                // 0, so c is chosen.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                };
                // The sum wraps to a byte, as the filters work modulo 256: 250 plus a predictor of
                // 10 gives 4.
                pixels[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        return pixels;
    }

    private static Texture2D Pattern(int width, int height)
    {
        var px = new byte[width * height * 4];
        uint s = 12345;
        for (int i = 0; i < px.Length; i++)
        {
            // The multiplication wraps in 32 bits, and the fixed start value gives the same noise
            // on each run.
            s = s * 1664525u + 1013904223u;
            // Smooth ramps with some noise, so different rows favour different filters.
            int x = i / 4 % width, y = i / 4 / width;
            // The top bits of s add 0 to 7 to blue and choose an alpha of 255, 215, 175 or 135.
            // The byte cast lets long ramps wrap, so x = 37 gives a red of 3.
            px[i] = (byte)((i % 4) switch { 0 => x * 7, 1 => y * 5, 2 => (x + y) * 3 + (s >> 29), _ => 255 - (s >> 30) * 40 });
        }
        return new Texture2D("pattern", width, height, px);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(300, 4)]
    public void Written_png_decodes_to_the_same_pixels(int width, int height)
    {
        var texture = Pattern(width, height);
        using var stream = new MemoryStream();
        PngWriter.Write(texture, stream);
        var chunks = ReadChunks(stream.ToArray());

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
        foreach (var chunk in chunks) Assert.Equal(Crc(chunk.type, chunk.data), chunk.crc);
        var ihdr = chunks[0].data;
        Assert.Equal(13, ihdr.Length);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]); // 8-bit RGBA, deflate, adaptive filters, no interlace
        Assert.Empty(chunks[2].data);

        // The chunk list above allows exactly one IDAT, so its data must be the complete zlib
        // stream.
        using var inflate = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        Assert.Equal(height * (1 + width * 4), raw.Length);
        Assert.Equal(texture.pixels, Unfilter(raw.ToArray(), width, height));
    }

    [Fact]
    public void Export_writes_one_png_per_texture()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hexpop-art-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtLibrary.ExportAll(folder);
            var atlas = ArtLibrary.Build();
            // Both name lists are sorted because the order in which a directory lists its files is
            // not guaranteed.
            var files = Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
            Assert.Equal(atlas.textures.Select(t => t.name).Order().ToArray(), files);
            var first = ReadChunks(File.ReadAllBytes(Path.Combine(folder, atlas.textures[0].name + ".png")));
            Assert.Equal(atlas.textures[0].width, BinaryPrimitives.ReadInt32BigEndian(first[0].data));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
