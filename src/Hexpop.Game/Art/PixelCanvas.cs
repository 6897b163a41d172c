using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

internal enum Blend
{
    /// <summary>Paint over what is there.</summary>
    Over,

    /// <summary>Paint only where something is already drawn, keeping its alpha (shading, symbols, cracks).</summary>
    Atop,
}

/// <summary>
/// A float RGBA drawing surface with premultiplied alpha. Painters fill shapes into it and the
/// atlas builder converts it to the 8-bit straight-alpha pixels of a <see cref="Texture2D"/>.
/// Coordinates are pixels, y down, pixel centres at +0.5. The loops are compiled fully
/// optimised from the first call, since the art is drawn once at start-up.
/// </summary>
internal sealed class PixelCanvas
{
    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private readonly float[] data;

    public PixelCanvas(int width, int height) : this(width, height, null) { }

    /// <summary>A canvas drawing into the start of a given buffer, so pictures of many sizes can share one; it starts cleared.</summary>
    public PixelCanvas(int width, int height, float[]? storage)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        if (storage is null) data = new float[width * height * 4];
        else
        {
            if (storage.Length < width * height * 4)
                throw new ArgumentException("the buffer is too small for the canvas", nameof(storage));
            data = storage;
            Clear();
        }
    }

    public int width { get; }
    public int height { get; }

    private const int tile = 16, subTile = 4;

    /// <summary>
    /// Fills a shape. softness is the width of the edge ramp in pixels (1 = crisp anti-aliased edge).
    /// The area is walked in 16 × 16 tiles, and tiles on the edge in 4 × 4 ones: a tile the shape
    /// surely covers is filled without measuring each pixel, a tile surely outside is skipped,
    /// and only the small tiles on the edge are measured pixel by pixel.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f, Blend blend = Blend.Over, Shape? clip = null, float opacity = 1f)
    {
        softness = MathF.Max(softness, 0.5f);
        var b = shape.Bounds.Grow(softness);
        if (clip is not null) b = b.Intersect(clip.Bounds.Grow(1f));
        int x0 = Math.Max(0, (int)MathF.Floor(b.x0)), y0 = Math.Max(0, (int)MathF.Floor(b.y0));
        int x1 = Math.Min(width, (int)MathF.Ceiling(b.x1)), y1 = Math.Min(height, (int)MathF.Ceiling(b.y1));
        for (int ty = y0; ty < y1; ty += tile)
        {
            int ty1 = Math.Min(ty + tile, y1);
            for (int tx = x0; tx < x1; tx += tile)
            {
                int tx1 = Math.Min(tx + tile, x1);
                var tileClip = clip;
                var kind = Classify(shape, ref tileClip, softness, tx, ty, tx1, ty1);
                if (kind == TileKind.Outside) continue;
                if (kind == TileKind.Inside)
                {
                    FillTile(shape, paint, softness, blend, tileClip, opacity, tx, ty, tx1, ty1, inside: true);
                    continue;
                }
                for (int sy = ty; sy < ty1; sy += subTile)
                {
                    int sy1 = Math.Min(sy + subTile, ty1);
                    for (int sx = tx; sx < tx1; sx += subTile)
                    {
                        int sx1 = Math.Min(sx + subTile, tx1);
                        var subClip = tileClip;
                        var subKind = Classify(shape, ref subClip, softness, sx, sy, sx1, sy1);
                        if (subKind != TileKind.Outside)
                            FillTile(shape, paint, softness, blend, subClip, opacity, sx, sy, sx1, sy1, subKind == TileKind.Inside);
                    }
                }
            }
        }
    }

    private enum TileKind { Outside, Inside, Edge }

    /// <summary>Whether a block of pixels is surely outside, surely inside, or on the edge; clears the clip where it surely holds.</summary>
    private static TileKind Classify(Shape shape, ref Shape? clip, float softness, int x0, int y0, int x1, int y1)
    {
        float mx = (x0 + x1) * 0.5f, my = (y0 + y1) * 0.5f;
        float ex = (x1 - x0 - 1) * 0.5f, ey = (y1 - y0 - 1) * 0.5f;
        float radius = MathF.Sqrt(ex * ex + ey * ey);
        float half = softness * 0.5f;
        shape.Range(mx, my, radius, out float lo, out float hi);
        if (lo >= half) return TileKind.Outside;
        if (clip is not null)
        {
            clip.Range(mx, my, radius, out float cLo, out float cHi);
            if (cLo >= 0.5f) return TileKind.Outside;
            if (cHi <= -0.5f) clip = null;
        }
        return hi <= -half ? TileKind.Inside : TileKind.Edge;
    }

    private void FillTile(Shape shape, Paint paint, float softness, Blend blend, Shape? clip, float opacity,
        int x0, int y0, int x1, int y1, bool inside)
    {
        bool perRow = paint.rowConstant;
        if (inside && clip is null && perRow)
        {
            for (int y = y0; y < y1; y++)
                FillSolidRect(paint.At(x0 + 0.5f, y + 0.5f), opacity, blend, x0, y, x1, y + 1);
            return;
        }
        bool smooth = softness > 1.5f;
        float invSoft = 1f / softness;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            int row = y * width;
            Color rowColor = perRow ? paint.At(x0 + 0.5f, py) : Color.clear;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float cov = inside ? 1f : Coverage(shape.Distance(px, py), invSoft, smooth);
                if (cov <= 0f) continue;
                if (clip is not null)
                {
                    cov *= Coverage(clip.Distance(px, py), 1f, false);
                    if (cov <= 0f) continue;
                }
                Color c = perRow ? rowColor : paint.At(px, py);
                Put(row + x, c, cov * opacity, blend);
            }
        }
    }

    /// <summary>One colour over a whole rectangle of pixels: the common case inside a shape.</summary>
    private void FillSolidRect(Color c, float opacity, Blend blend, int x0, int y0, int x1, int y1)
    {
        float a = c.a * opacity;
        if (a <= 0f) return;
        float r = c.r * a, g = c.g * a, b = c.b * a, k = 1f - a;
        for (int y = y0; y < y1; y++)
        {
            var row = data.AsSpan((y * width + x0) * 4, (x1 - x0) * 4);
            switch (blend)
            {
                case Blend.Over:
                    for (int i = 0; i < row.Length; i += 4)
                    {
                        row[i] = r + row[i] * k;
                        row[i + 1] = g + row[i + 1] * k;
                        row[i + 2] = b + row[i + 2] * k;
                        row[i + 3] = a + row[i + 3] * k;
                    }
                    break;
                default:
                    for (int i = 0; i < row.Length; i += 4)
                    {
                        float da = row[i + 3];
                        row[i] = r * da + row[i] * k;
                        row[i + 1] = g * da + row[i + 1] * k;
                        row[i + 2] = b * da + row[i + 2] * k;
                    }
                    break;
            }
        }
    }

    /// <summary>Draws another canvas on this one with its top-left corner at (dx, dy).</summary>
    public void Draw(PixelCanvas src, int dx, int dy, Blend blend = Blend.Over, float opacity = 1f)
    {
        for (int y = 0; y < src.height; y++)
        {
            int ty = y + dy;
            if ((uint)ty >= (uint)height) continue;
            for (int x = 0; x < src.width; x++)
            {
                int tx = x + dx;
                if ((uint)tx >= (uint)width) continue;
                int s = (y * src.width + x) * 4;
                float sa = src.data[s + 3] * opacity;
                if (sa <= 0f) continue;
                BlendPremultiplied((ty * width + tx) * 4, src.data[s] * opacity, src.data[s + 1] * opacity, src.data[s + 2] * opacity, sa, blend);
            }
        }
    }

    /// <summary>
    /// Draws another canvas scaled by k about its centre, with its centre at this canvas's centre,
    /// sampling it bilinearly (for k a little below 1 the result stays sharp).
    /// </summary>
    public void DrawScaled(PixelCanvas src, float k)
    {
        float scx = src.width * 0.5f, scy = src.height * 0.5f, tcx = width * 0.5f, tcy = height * 0.5f;
        int x0 = Math.Max(0, (int)(tcx - scx * k) - 1), x1 = Math.Min(width, (int)(tcx + scx * k) + 2);
        int y0 = Math.Max(0, (int)(tcy - scy * k) - 1), y1 = Math.Min(height, (int)(tcy + scy * k) + 2);
        for (int y = y0; y < y1; y++)
        {
            float fy = (y + 0.5f - tcy) / k + scy - 0.5f;
            int sy = (int)MathF.Floor(fy);
            float ty = fy - sy;
            for (int x = x0; x < x1; x++)
            {
                float fx = (x + 0.5f - tcx) / k + scx - 0.5f;
                int sx = (int)MathF.Floor(fx);
                float tx = fx - sx;
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int j = 0; j < 2; j++)
                {
                    int yy = sy + j;
                    if ((uint)yy >= (uint)src.height) continue;
                    float wy = j == 0 ? 1f - ty : ty;
                    for (int i = 0; i < 2; i++)
                    {
                        int xx = sx + i;
                        if ((uint)xx >= (uint)src.width) continue;
                        float w = wy * (i == 0 ? 1f - tx : tx);
                        int s = (yy * src.width + xx) * 4;
                        r += src.data[s] * w; g += src.data[s + 1] * w; b += src.data[s + 2] * w; a += src.data[s + 3] * w;
                    }
                }
                if (a > 0f) BlendPremultiplied((y * width + x) * 4, r, g, b, a, Blend.Over);
            }
        }
    }

    /// <summary>Replaces this canvas's pixels with those of a canvas of the same size.</summary>
    public void CopyFrom(PixelCanvas source)
    {
        if (source.width != width || source.height != height)
            throw new ArgumentException("the canvases differ in size", nameof(source));
        Array.Copy(source.data, data, width * height * 4);
    }

    /// <summary>Sets each pixel to zero + (one − zero) × colour, channel by channel (alpha from zero).</summary>
    public void Mix(PixelCanvas zero, PixelCanvas one, Color color)
    {
        if (zero.width != width || zero.height != height || one.width != width || one.height != height)
            throw new ArgumentException("the canvases differ in size", nameof(zero));
        var k = Vector128.Create(color.r, color.g, color.b, 0f);
        for (int i = 0; i < width * height * 4; i += 4)
        {
            var a = Vector128.Create(zero.data.AsSpan(i, 4));
            var b = Vector128.Create(one.data.AsSpan(i, 4));
            (a + (b - a) * k).CopyTo(data.AsSpan(i, 4));
        }
    }

    /// <summary>Straight-alpha colour of a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        float a = data[i + 3];
        if (a <= 0f) return Color.clear;
        return new Color(data[i] / a, data[i + 1] / a, data[i + 2] / a, a);
    }

    /// <summary>
    /// Writes the visible pixels of the canvas as 8-bit straight alpha into an RGBA texture at
    /// (ox, oy); the texture must start out transparent. Each partly transparent pixel also
    /// lends its colour to the fully transparent pixels around it (their alpha stays 0), so
    /// bilinear filtering at the edges mixes in the picture's own colour instead of black and
    /// scaled sprites keep clean rims without dark fringes.
    /// </summary>
    public void WriteTo(byte[] target, int targetWidth, int targetHeight, int ox, int oy)
    {
        RequireLittleEndian();
        var words = MemoryMarshal.Cast<byte, uint>(target.AsSpan());
        for (int y = 0; y < height; y++)
        {
            int ty = oy + y;
            int row = ty * targetWidth + ox;
            var src = data.AsSpan(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                var v = Vector128.Create(src.Slice(x * 4, 4));
                float a = v.GetElement(3);
                if (a < 0.5f / 255f) continue;
                float s = a >= 0.9999f ? 255f : 255f / a;
                uint rgba = Pack(v * Vector128.Create(s, s, s, 255f));
                words[row + x] = rgba;
                if (a < 0.9999f) Lend(words, targetWidth, targetHeight, ox + x, ty, rgba & 0x00FFFFFFu);
            }
        }
    }

    /// <summary>Pixels are written as 32-bit words with red in the lowest byte, which is RGBA in memory only on little-endian machines.</summary>
    private static void RequireLittleEndian()
    {
        if (!BitConverter.IsLittleEndian)
            throw new PlatformNotSupportedException("the art generator writes pixels for little-endian machines");
    }

    /// <summary>Rounds four channels of 0…255 to bytes and packs them as they lie in memory (R first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Pack(Vector128<float> channels)
    {
        var clamped = Vector128.Min(Vector128.Max(channels + Vector128.Create(0.5f), Vector128<float>.Zero), Vector128.Create(255f));
        var ints = Vector128.ConvertToInt32(clamped).AsUInt32();
        var shorts = Vector128.Narrow(ints, ints);
        var bytes = Vector128.Narrow(shorts, shorts);
        return bytes.AsUInt32().ToScalar();
    }

    /// <summary>Gives the transparent neighbours of a pixel its colour (their alpha stays 0).</summary>
    private static void Lend(Span<uint> words, int targetWidth, int targetHeight, int x, int y, uint rgb)
    {
        for (int ny = Math.Max(y - 1, 0); ny <= Math.Min(y + 1, targetHeight - 1); ny++)
        {
            for (int nx = Math.Max(x - 1, 0); nx <= Math.Min(x + 1, targetWidth - 1); nx++)
            {
                int n = ny * targetWidth + nx;
                if (words[n] >> 24 == 0) words[n] = rgb;
            }
        }
    }

    /// <summary>
    /// Writes the canvas as an opaque picture over a gradient running from the top to the bottom,
    /// darkens the edges a little and breaks up colour bands with an ordered dither.
    /// </summary>
    public void WriteOver(byte[] target, Gradient ground, float vignette)
    {
        if (target.Length != width * height * 4)
            throw new ArgumentException("the target does not match the canvas size", nameof(target));
        RequireLittleEndian();
        var words = MemoryMarshal.Cast<byte, uint>(target.AsSpan());
        // A separable vignette: the product of a falloff across and one down.
        Span<float> across = stackalloc float[width];
        for (int x = 0; x < width; x++) across[x] = EdgeFalloff(MathF.Abs((x + 0.5f) / width - 0.5f) * 2f);
        Span<float> shade = stackalloc float[width];
        for (int y = 0; y < height; y++)
        {
            var g = ground.At((y + 0.5f) / height);
            var groundColor = Vector128.Create(g.r, g.g, g.b, 1f);
            float down = EdgeFalloff(MathF.Abs((y + 0.5f) / height - 0.45f) * 1.8f);
            for (int x = 0; x < width; x++) shade[x] = (1f - vignette * (1f - across[x] * down)) * 255f;
            var src = data.AsSpan(y * width * 4, width * 4);
            int bayer = (y & 3) * 4;
            for (int x = 0; x < width; x++)
            {
                var v = Vector128.Create(src.Slice(x * 4, 4));
                float noise = (Bayer[bayer + (x & 3)] - 7.5f) / 16f;
                var lit = (v + groundColor * (1f - v.GetElement(3))) * shade[x] + Vector128.Create(noise);
                words[y * width + x] = Pack(lit) | 0xFF000000u;
            }
        }
    }

    /// <summary>1 in the middle, easing to 0 at the edge (t = 1).</summary>
    private static float EdgeFalloff(float t)
    {
        float e = Math.Clamp((t - 0.3f) / 0.9f, 0f, 1f);
        return 1f - e * e * (3f - 2f * e);
    }

    public void Clear() => Array.Clear(data, 0, width * height * 4);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Coverage(float d, float invSoftness, bool smooth)
    {
        float t = 0.5f - d * invSoftness;
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return smooth ? t * t * (3f - 2f * t) : t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Put(int pixel, Color c, float coverage, Blend blend)
    {
        float a = c.a * coverage;
        if (a <= 0f) return;
        BlendPremultiplied(pixel * 4, c.r * a, c.g * a, c.b * a, a, blend);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BlendPremultiplied(int i, float r, float g, float b, float a, Blend blend)
    {
        if (blend == Blend.Over)
        {
            float k = 1f - a;
            data[i] = r + data[i] * k;
            data[i + 1] = g + data[i + 1] * k;
            data[i + 2] = b + data[i + 2] * k;
            data[i + 3] = a + data[i + 3] * k;
        }
        else
        {
            float da = data[i + 3];
            if (da <= 0f) return;
            float k = 1f - a;
            data[i] = r * da + data[i] * k;
            data[i + 1] = g * da + data[i + 1] * k;
            data[i + 2] = b * da + data[i + 2] * k;
        }
    }
}
