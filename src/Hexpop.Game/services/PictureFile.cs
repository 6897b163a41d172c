using System.Buffers.Binary;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// Turns the bytes of a picture (a file the player chose, or a download) into the player's
/// 128 × 128 picture, safely: the size of the file and the picture's sides (read from its
/// header before anything is decoded) must stay within the caps, and only PNG and JPEG are read.
/// </summary>
public static class PictureFile
{
    public const int Side = 128;

    /// <summary>The format ("png", "jpeg") and the sides a picture's header gives; none when it is neither format.</summary>
    public static (string format, int width, int height)? Sniff(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 24 && data[0] == 137 && data[1] == 80 && data[2] == 78 && data[3] == 71
            && data[12] == (byte)'I' && data[13] == (byte)'H' && data[14] == (byte)'D' && data[15] == (byte)'R')
            return ("png", BinaryPrimitives.ReadInt32BigEndian(data[16..]), BinaryPrimitives.ReadInt32BigEndian(data[20..]));
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            // Walk the markers to the first frame header (SOF0-SOF15 but DHT, JPG and DAC).
            int pos = 2;
            while (pos + 4 <= data.Length)
            {
                if (data[pos] != 0xFF) return null;
                byte marker = data[pos + 1];
                if (marker == 0xFF) { pos++; continue; }
                if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { pos += 2; continue; }
                int length = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 2)..]);
                if (length < 2) return null;
                if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                {
                    if (pos + 9 > data.Length) return null;
                    int height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                    int width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 7)..]);
                    return ("jpeg", width, height);
                }
                if (marker is 0xDA or 0xD9) return null;
                pos += 2 + length;
            }
        }
        return null;
    }

    /// <summary>The picture's pixels, or none with a reason a player can read.</summary>
    public static DecodedImage? Decode(byte[] data, IReadOnlyList<IImageDecoder> decoders, int maxBytes, int maxSide, out string? failure)
    {
        if (data.Length > maxBytes)
        {
            failure = $"the picture is larger than {maxBytes / (1024 * 1024.0):0.#} MB";
            return null;
        }
        if (Sniff(data) is not { } header)
        {
            failure = "the file is not a PNG or JPEG picture";
            return null;
        }
        if (header.width <= 0 || header.height <= 0 || header.width > maxSide || header.height > maxSide)
        {
            failure = $"the picture is {header.width} × {header.height} pixels; at most {maxSide} × {maxSide} are read";
            return null;
        }
        var decoder = decoders.FirstOrDefault(d => d.Reads(header.format));
        if (decoder is null)
        {
            failure = $"{header.format.ToUpperInvariant()} pictures cannot be read in this run";
            return null;
        }
        var image = decoder.Decode(data, header.format, out failure);
        if (image is null) return null;
        if (image.width != header.width || image.height != header.height || image.rgba.Length != image.width * image.height * 4)
        {
            failure = "the picture's data does not match its header";
            return null;
        }
        return image;
    }

    /// <summary>The middle square of the picture, resampled to 128 × 128 by averaging (RGBA, row 0 at the top).</summary>
    public static byte[] ToSquare(DecodedImage image, int side = Side)
    {
        int square = Math.Min(image.width, image.height);
        int ox = (image.width - square) / 2, oy = (image.height - square) / 2;
        var result = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            int y0 = oy + y * square / side, y1 = Math.Max(y0 + 1, oy + (y + 1) * square / side);
            for (int x = 0; x < side; x++)
            {
                int x0 = ox + x * square / side, x1 = Math.Max(x0 + 1, ox + (x + 1) * square / side);
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * image.width + sx) * 4;
                        long alpha = image.rgba[i + 3];
                        r += image.rgba[i] * alpha; g += image.rgba[i + 1] * alpha; b += image.rgba[i + 2] * alpha;
                        a += alpha;
                        n++;
                    }
                int o = (y * side + x) * 4;
                if (a > 0)
                {
                    result[o] = (byte)(r / a); result[o + 1] = (byte)(g / a); result[o + 2] = (byte)(b / a);
                }
                result[o + 3] = (byte)(a / n);
            }
        }
        return result;
    }
}
