namespace Hexpop.Platform.Drawing;

/// <summary>
/// A picture held in memory as 8-bit RGBA, row 0 at the top. Both hosts read the same
/// pixels: the desktop host uploads them to the GPU, the headless host only samples them.
/// A texture may be made on first use (by a maker, or read from a <see cref="PixelSource"/>);
/// one with a source may let its pixels go again (<see cref="ReleasePixels"/>) once the GPU has
/// its copy: they are read again when asked for.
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

    /// <summary>
    /// A picture whose pixels are read from <paramref name="source"/> when first asked for, and
    /// may be let go and read again later; <paramref name="peek"/> as for a made picture.
    /// </summary>
    public Texture2D(string name, int width, int height, PixelSource source, Func<int, int, Color?>? peek = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(source);
        this.name = name;
        this.width = width;
        this.height = height;
        this.source = source;
        this.peek = peek;
    }

    private byte[]? made;
    private Func<byte[]>? make;
    private readonly Func<int, int, Color?>? peek;
    private readonly Lock making = new();

    /// <summary>
    /// One row read from the source for <see cref="GetPixel"/> while the pixels are not held,
    /// guarded by <see cref="peeking"/>: a texture shared by several threads (the game's atlas)
    /// would else hand one reader a pixel of the row another reader has just put in the buffer.
    /// </summary>
    private byte[]? peekRow;
    private int peekRowY = -1;
    private readonly Lock peeking = new();

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row-major, row 0 at the top (made, or read from the source and kept, now if they are not held).</summary>
    public byte[] pixels => Volatile.Read(ref made) ?? Make();

    /// <summary>The pixels are in memory (a picture made on first use has not been made until they are asked for; one let go is not held).</summary>
    public bool isMade => Volatile.Read(ref made) is not null;

    /// <summary>Where the pixels can be read again; none once they were edited in memory.</summary>
    public PixelSource? source { get; set; }

    private byte[] Make()
    {
        lock (making)
        {
            if (made is { } done) return done;
            byte[] bytes;
            if (make is not null)
            {
                bytes = make();
                if (bytes.Length != width * height * 4)
                    throw new InvalidOperationException($"picture '{name}' was made with {bytes.Length} bytes instead of {width * height * 4}");
                make = null;
            }
            else
            {
                bytes = new byte[width * height * 4];
                source!.ReadRows(0, height, bytes);
            }
            Volatile.Write(ref made, bytes);
            return bytes;
        }
    }

    /// <summary>Lets the pixels in memory go when the source can give them again; answers whether it did.</summary>
    public bool ReleasePixels()
    {
        lock (making)
        {
            if (source is null || made is null) return false;
            Volatile.Write(ref made, null);
            return true;
        }
    }

    /// <summary>Copies whole rows (from row <paramref name="y"/> down) into <paramref name="into"/>, without keeping pixels that were let go.</summary>
    public void ReadRows(int y, int rows, Span<byte> into)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(y + rows, height);
        int bytes = rows * width * 4;
        if (into.Length < bytes) throw new ArgumentException("the buffer is too small for the rows", nameof(into));
        var held = Volatile.Read(ref made);
        if (held is null && source is { } from) from.ReadRows(y, rows, into[..bytes]);
        else (held ?? pixels).AsSpan(y * width * 4, bytes).CopyTo(into);
    }

    /// <summary>
    /// The widest game view (in pixels) in which the texture, drawn from a copy of half its size,
    /// shows as much as it is drawn with: its pictures are drawn at half their pixels or smaller
    /// there. A host may then keep only the half-size copy; 0 (the default) keeps the whole size.
    /// </summary>
    public int halfSizeViewWidth { get; set; }

    /// <summary>Changes whenever the pixels are edited through this class, so hosts can re-upload.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        if (!isMade)
        {
            // A source that is ready reads one row cheaply; else the peek may answer without making the picture.
            if ((source is not { ready: true }) && peek is not null && peek(x, y) is { } early) return early;
            if (source is { } from)
            {
                // Not held: read the one row from the source (kept for the next pixel of the same row).
                lock (peeking)
                {
                    if (peekRowY != y || peekRow is null)
                    {
                        peekRowY = -1;
                        peekRow ??= new byte[width * 4];
                        from.ReadRows(y, 1, peekRow);
                        peekRowY = y;
                    }
                    int o = x * 4;
                    return Color.FromBytes(peekRow[o], peekRow[o + 1], peekRow[o + 2], peekRow[o + 3]);
                }
            }
        }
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
        Edited();
    }

    /// <summary>Marks the pixels as changed after a direct write to <see cref="pixels"/>.</summary>
    public void Apply() => Edited();

    /// <summary>Edited pixels are the only copy: they are no longer let go.</summary>
    private void Edited()
    {
        version++;
        source = null;
        lock (peeking) peekRowY = -1;
    }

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

/// <summary>Where a texture's pixels can be read again: whole rows of 8-bit RGBA, row 0 at the top.</summary>
public abstract class PixelSource
{
    /// <summary>Fills <paramref name="into"/> with <paramref name="rows"/> rows from row <paramref name="y"/> on.</summary>
    public abstract void ReadRows(int y, int rows, Span<byte> into);

    /// <summary>Whether reading a few rows now is cheap (what the rows come from is at hand), so a pixel is better read than peeked.</summary>
    public virtual bool ready => true;
}
