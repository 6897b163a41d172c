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
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row-major, row 0 at the top.</summary>
    public byte[] pixels { get; }

    /// <summary>Changes whenever the pixels are edited through this class, so hosts can re-upload.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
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
