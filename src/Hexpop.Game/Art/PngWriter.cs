/*
 * Encodes a texture's four-byte pixels as a complete PNG stream. Write emits the signature and
 * then the header, pixel and end chunks in the order the format demands, each framed by
 * WriteChunk. Compress supplies the pixel data: it filters row by row, with Paeth as one of five
 * predictors, and deflates the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>
/// Writes a texture as an 8-bit RGBA PNG, so the generated pictures can be looked at. Each row
/// takes the filter that leaves the smallest residue, the usual choice of PNG encoders.
/// </summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(Texture2D texture, Stream output)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        WriteChunk(output, "IDAT"u8, Compress(texture));
        WriteChunk(output, "IEND"u8, []);
    }

    private static byte[] Compress(Texture2D texture)
    {
        int rowBytes = texture.width * 4;
        // One extra byte per row holds the filter number: a 128 × 128 texture needs 513 × 128 =
        // 65664 bytes.
        var filtered = new byte[(rowBytes + 1) * texture.height];
        var candidate = new byte[rowBytes];
        var best = new byte[rowBytes];
        var src = texture.pixels;
        for (int y = 0; y < texture.height; y++)
        {
            int row = y * rowBytes;
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte filter = 0; filter <= 4; filter++)
            {
                long score = 0;
                for (int i = 0; i < rowBytes; i++)
                {
                    // Neighbours come from the unfiltered source, because a decoder has restored
                    // those bytes before it reaches this one. Four bytes back is the same channel
                    // of the pixel to the left; outside the picture a neighbour counts as 0.
                    int a = i >= 4 ? src[row + i - 4] : 0;
                    int b = y > 0 ? src[row - rowBytes + i] : 0;
                    int c = i >= 4 && y > 0 ? src[row - rowBytes + i - 4] : 0;
                    int predictor = filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, c),
                    };
                    byte v = (byte)(src[row + i] - predictor);
                    candidate[i] = v;
                    // The residue is scored by its distance from zero modulo 256, so 250 stands
                    // for -6 and adds 6.
                    score += v < 128 ? v : 256 - v;
                }
                // On a tie the lower filter number stays. The row is copied because the next
                // filter overwrites candidate.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = filter;
                    candidate.CopyTo(best, 0);
                }
            }
            int o = y * (rowBytes + 1);
            filtered[o] = bestFilter;
            best.CopyTo(filtered, o + 1);
        }

        using var memory = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so ToArray must come after
        // this using.
        using (var zlib = new ZLibStream(memory, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(filtered);
        return memory.ToArray();
    }

    /// <summary>
    /// Returns the neighbour closest to a + b - c, ties going to a, then b, an order decoders rely
    /// on. For 50, 60, 50, p is 60 and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data, but not the length.
        uint crc = Crc32.Update(Crc32.Start, type);
        crc = Crc32.Update(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }
}
