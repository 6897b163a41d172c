namespace Hexpop.Platform.Drawing;

/// <summary>
/// A picture held in memory as 8-bit RGBA, row 0 at the top. Both hosts read the same
/// pixels: the desktop host uploads them to the GPU, the headless host only samples them.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.name = name;
        this.width = width;
        this.height = height;
        made = pixels ?? new byte[width * height * 4];
        if (made.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    /// <summary>
    /// A picture of a known size whose pixels are made by <paramref name="make"/> when they are
    /// first asked for (drawing it, reading or writing its pixels), once, whichever thread asks:
    /// a picture that is never drawn is never made. <paramref name="peek"/> may answer single
    /// pixels before that, without making the whole picture (null where it cannot); what it
    /// answers must be what the made picture holds there.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<byte[]> make, Func<int, int, Color?>? peek = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(make);
        this.name = name;
        this.width = width;
        this.height = height;
        this.make = make;
        this.peek = peek;
    }

    private byte[]? made;
    private Func<byte[]>? make;
    private readonly Func<int, int, Color?>? peek;
    private readonly Lock making = new();

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row-major, row 0 at the top (made now if the picture is made on first use).</summary>
    public byte[] pixels => Volatile.Read(ref made) ?? Make();

    /// <summary>The pixels exist (a picture made on first use has not been made until they are asked for).</summary>
    public bool isMade => Volatile.Read(ref made) is not null;

    private byte[] Make()
    {
        lock (making)
        {
            if (made is { } done) return done;
            var bytes = make!();
            if (bytes.Length != width * height * 4)
                throw new InvalidOperationException($"picture '{name}' was made with {bytes.Length} bytes instead of {width * height * 4}");
            make = null;
            Volatile.Write(ref made, bytes);
            return bytes;
        }
    }

    /// <summary>Changes whenever the pixels are edited through this class, so hosts can re-upload.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        if (peek is not null && !isMade && peek(x, y) is { } early) return early;
        var bytes = pixels;
        int i = (y * width + x) * 4;
        return Color.FromBytes(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        var bytes = pixels;
        bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = a;
        version++;
    }

    /// <summary>Marks the pixels as changed after a direct write to <see cref="pixels"/>.</summary>
    public void Apply() => version++;

    /// <summary>
    /// Bilinear sample at normalised coordinates: u from left (0) to right (1),
    /// v from bottom (0) to top (1), as texture coordinates usually run.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f;
        float fy = (1f - v) * height - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = fx - x0;
        float ty = fy - y0;
        Color c00 = GetPixel(x0, y0), c10 = GetPixel(x0 + 1, y0);
        Color c01 = GetPixel(x0, y0 + 1), c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(c00, c10, tx), Color.Lerp(c01, c11, tx), ty);
    }
}
