using Raylib_cs;
using PlatformTexture = Hexpop.Platform.Drawing.Texture2D;
using Sprite = Hexpop.Platform.Drawing.Sprite;

namespace Hexpop.Desktop;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use with bilinear filtering, and
/// uploaded again when a texture's <c>version</c> changes. A texture that is drawn as sharp from
/// half its size in a view as narrow as the window's (<see cref="PlatformTexture.halfSizeViewWidth"/>)
/// goes to the GPU at half its size, and at its whole size again when the view grows.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture, (Texture2D gpu, int version, bool half)> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Width in pixels of the game view the textures are drawn into (set by the host each frame).</summary>
    public int viewWidth { get; set; }

    private bool WantsHalf(PlatformTexture texture) =>
        texture.halfSizeViewWidth > 0 && viewWidth > 0 && viewWidth <= texture.halfSizeViewWidth;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, OpaqueAnswer> opaque = new();

    /// <summary>A sprite's opaque answer for one texture version (a class, so that a lookup boxes nothing).</summary>
    private sealed class OpaqueAnswer
    {
        public int version;
        public bool value;
    }
    private Texture2D white;

    /// <summary>
    /// Whether every pixel of a sprite's region is fully opaque (found once per sprite and texture
    /// version, a row at a time, so pixels that were let go are not kept again).
    /// </summary>
    public bool IsOpaque(Sprite sprite)
    {
        var texture = sprite.texture;
        if (opaque.TryGetValue(sprite, out var known) && known.version == texture.version) return known.value;
        bool all = true;
        var row = rows.Rent(texture.width * 4);
        try
        {
            for (int y = sprite.y; y < sprite.y + sprite.height && all; y++)
            {
                texture.ReadRows(y, 1, row);
                for (int x = sprite.x; x < sprite.x + sprite.width; x++)
                    if (row[x * 4 + 3] != 255) { all = false; break; }
            }
        }
        finally
        {
            rows.Return(row);
        }
        if (known is null) opaque.Add(sprite, known = new OpaqueAnswer());
        known.version = texture.version;
        known.value = all;
        return all;
    }

    private readonly System.Buffers.ArrayPool<byte> rows = System.Buffers.ArrayPool<byte>.Shared;

    /// <summary>A 1×1 white texture for untextured quads and triangles.</summary>
    public unsafe Texture2D White
    {
        get
        {
            if (white.Id != 0) return white;
            byte* pixel = stackalloc byte[] { 255, 255, 255, 255 };
            var image = new Image { Data = pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            white = Raylib.LoadTextureFromImage(image);
            return white;
        }
    }

    /// <summary>
    /// The GPU copy of a texture, uploaded on first use. Pixels that can be read again (from the
    /// picture cache) are let go once the GPU has them; pixels not in memory are uploaded a band
    /// of rows at a time, so they never come into memory whole.
    /// </summary>
    public unsafe Texture2D Get(PlatformTexture texture)
    {
        bool half = WantsHalf(texture);
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.version == texture.version && entry.half == half)
            {
                // The painted atlas can be read again once the cache file is written (after the first frame).
                if (texture.isMade && texture.source is not null) texture.ReleasePixels();
                return entry.gpu;
            }
            if (!entry.half && !half)
            {
                fixed (byte* data = texture.pixels) Raylib.UpdateTexture(entry.gpu, data);
                uploaded[texture] = (entry.gpu, texture.version, false);
                return entry.gpu;
            }
            Raylib.UnloadTexture(entry.gpu);
            uploaded.Remove(texture);
        }
        Texture2D gpu;
        if (half) gpu = UploadHalf(texture);
        else if (texture.isMade)
        {
            fixed (byte* data = texture.pixels)
            {
                var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        else gpu = UploadInBands(texture);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        uploaded[texture] = (gpu, texture.version, half);
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>
    /// A half-size copy made ahead on the thread pool (<see cref="PrepareHalf"/>): the texture,
    /// its version then, and the halved pixels, held outside the collected heap and freed as soon
    /// as they are uploaded or dropped, so they never wait for a collection.
    /// </summary>
    private (PlatformTexture texture, int version, Task<HalfPixels> pixels)? preparedHalf;
    private readonly Lock preparing = new();

    /// <summary>Halved pixels in native memory, freed once (by whoever is done with them first).</summary>
    internal sealed unsafe class HalfPixels : IDisposable
    {
        private nint data;
        public readonly int length;

        public HalfPixels(int length)
        {
            this.length = length;
            data = (nint)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);
        }

        public bool isFreed => data == 0;

        public Span<byte> span => new(pointer, length);

        public byte* pointer => data == 0 ? throw new ObjectDisposedException(nameof(HalfPixels)) : (byte*)data;

        public void Dispose()
        {
            nint was = Interlocked.Exchange(ref data, 0);
            if (was != 0) System.Runtime.InteropServices.NativeMemory.Free((void*)was);
        }
    }

    /// <summary>
    /// Starts making the half-size copy of a texture on the thread pool when a view of this width
    /// will draw it from one, so that its upload is one copy to the GPU: called from any thread
    /// (the start-up worker calls it for the atlas while the window opens). Only the last
    /// texture asked for is kept ready.
    /// </summary>
    public void PrepareHalf(PlatformTexture texture, int forViewWidth)
    {
        if (texture.halfSizeViewWidth <= 0 || forViewWidth <= 0 || forViewWidth > texture.halfSizeViewWidth) return;
        int version = texture.version;
        var made = Task.Run(() => HalveWhole(texture));
        (PlatformTexture, int, Task<HalfPixels>)? earlier;
        lock (preparing)
        {
            earlier = preparedHalf;
            preparedHalf = (texture, version, made);
        }
        if (earlier is { } e) FreeWhenMade(e.Item3);
    }

    /// <summary>The half-size pixels made ahead for this version of the texture, taken (null when there are none).</summary>
    private HalfPixels? TakePreparedHalf(PlatformTexture texture)
    {
        (PlatformTexture texture, int version, Task<HalfPixels> pixels) ready;
        lock (preparing)
        {
            if (preparedHalf is not { } p || !ReferenceEquals(p.texture, texture)) return null;
            ready = p;
            preparedHalf = null;
        }
        var pixels = ready.pixels.GetAwaiter().GetResult();
        if (ready.version == texture.version) return pixels;
        pixels.Dispose();
        return null;
    }

    /// <summary>Drops a half-size copy made ahead that no upload took (the host calls it after the first frame).</summary>
    public void DropPrepared()
    {
        Task<HalfPixels>? dropped;
        lock (preparing)
        {
            dropped = preparedHalf?.pixels;
            preparedHalf = null;
        }
        if (dropped is not null) FreeWhenMade(dropped);
    }

    /// <summary>Frees a copy still being made as soon as it is done (at once when it is).</summary>
    private static void FreeWhenMade(Task<HalfPixels> making) =>
        making.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
        }, TaskContinuationOptions.ExecuteSynchronously);

    /// <summary>The whole texture halved, a band of rows at a time.</summary>
    internal static HalfPixels HalveWhole(PlatformTexture texture)
    {
        int halfWidth = (texture.width + 1) / 2, halfHeight = (texture.height + 1) / 2;
        int rowBytes = texture.width * 4;
        int bandRows = Math.Max(2, BandBytes / rowBytes / 2 * 2);
        var into = new HalfPixels(halfWidth * halfHeight * 4);
        try
        {
            var band = new byte[Math.Min(bandRows, texture.height) * rowBytes];
            for (int y = 0; y < texture.height; y += bandRows)
            {
                int count = Math.Min(bandRows, texture.height - y), outRows = (count + 1) / 2;
                texture.ReadRows(y, count, band);
                Halve(band, texture.width, count, into.span.Slice(y / 2 * halfWidth * 4, outRows * halfWidth * 4), halfWidth);
            }
        }
        catch
        {
            into.Dispose();
            throw;
        }
        return into;
    }

    /// <summary>Bytes per band of an upload from the pixels' source.</summary>
    private const int BandBytes = 256 * 1024;

    private unsafe Texture2D UploadInBands(PlatformTexture texture)
    {
        uint id = Rlgl.LoadTexture(null, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        int rowBytes = texture.width * 4, bandRows = Math.Max(1, BandBytes / rowBytes);
        var band = rows.Rent(Math.Min(bandRows, texture.height) * rowBytes);
        try
        {
            for (int y = 0; y < texture.height; y += bandRows)
            {
                int count = Math.Min(bandRows, texture.height - y);
                texture.ReadRows(y, count, band);
                fixed (byte* data = band)
                    Rlgl.UpdateTexture(id, 0, y, texture.width, count, PixelFormat.UncompressedR8G8B8A8, data);
            }
        }
        finally
        {
            rows.Return(band);
        }
        return new Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// A half-size copy on the GPU, each pixel the mean of four weighted by their opacity (so
    /// clear pixels lend no colour to an edge). The answer keeps the texture's whole size as
    /// its size, so that the renderers' source rectangles, in the texture's own pixels, still
    /// pick the same part of it.
    /// </summary>
    private unsafe Texture2D UploadHalf(PlatformTexture texture)
    {
        int halfWidth = (texture.width + 1) / 2, halfHeight = (texture.height + 1) / 2;
        if (TakePreparedHalf(texture) is { } ready)
        {
            uint made;
            using (ready) made = Rlgl.LoadTexture(ready.pointer, halfWidth, halfHeight, PixelFormat.UncompressedR8G8B8A8, 1);
            return new Texture2D { Id = made, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        uint id = Rlgl.LoadTexture(null, halfWidth, halfHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        int rowBytes = texture.width * 4;
        int bandRows = Math.Max(2, BandBytes / rowBytes / 2 * 2);
        var band = rows.Rent(Math.Min(bandRows, texture.height) * rowBytes);
        var halved = rows.Rent((bandRows / 2) * halfWidth * 4);
        try
        {
            for (int y = 0; y < texture.height; y += bandRows)
            {
                int count = Math.Min(bandRows, texture.height - y);
                texture.ReadRows(y, count, band);
                int outRows = (count + 1) / 2;
                Halve(band, texture.width, count, halved, halfWidth);
                fixed (byte* data = halved)
                    Rlgl.UpdateTexture(id, 0, y / 2, halfWidth, outRows, PixelFormat.UncompressedR8G8B8A8, data);
            }
        }
        finally
        {
            rows.Return(band);
            rows.Return(halved);
        }
        return new Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Halves a band of rows: each output pixel from a 2×2 block (a block cut by the edge repeats its last row or column).</summary>
    internal static void Halve(ReadOnlySpan<byte> source, int width, int rowCount, Span<byte> into, int halfWidth)
    {
        for (int hy = 0; hy < (rowCount + 1) / 2; hy++)
        {
            int y0 = 2 * hy, y1 = Math.Min(y0 + 1, rowCount - 1);
            for (int hx = 0; hx < halfWidth; hx++)
            {
                int x0 = 2 * hx, x1 = Math.Min(x0 + 1, width - 1);
                int p0 = (y0 * width + x0) * 4, p1 = (y0 * width + x1) * 4, p2 = (y1 * width + x0) * 4, p3 = (y1 * width + x1) * 4;
                int a0 = source[p0 + 3], a1 = source[p1 + 3], a2 = source[p2 + 3], a3 = source[p3 + 3];
                int alpha = a0 + a1 + a2 + a3;
                int o = (hy * halfWidth + hx) * 4;
                for (int c = 0; c < 3; c++)
                {
                    int sum = alpha > 0
                        ? (source[p0 + c] * a0 + source[p1 + c] * a1 + source[p2 + c] * a2 + source[p3 + c] * a3 + alpha / 2) / alpha
                        : (source[p0 + c] + source[p1 + c] + source[p2 + c] + source[p3 + c] + 2) / 4;
                    into[o + c] = (byte)sum;
                }
                into[o + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }

    /// <summary>Textures on the GPU and their bytes there; the bytes of their pixels still held in memory.</summary>
    public (int count, long gpuBytes, long heldBytes) Usage()
    {
        long gpu = 0, held = 0;
        foreach (var (texture, entry) in uploaded)
        {
            gpu += entry.half ? (long)((entry.gpu.Width + 1) / 2) * ((entry.gpu.Height + 1) / 2) * 4 : (long)entry.gpu.Width * entry.gpu.Height * 4;
            if (texture.isMade) held += (long)texture.width * texture.height * 4;
        }
        return (uploaded.Count, gpu, held);
    }

    public void Dispose()
    {
        DropPrepared();
        foreach (var (gpu, _, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
        if (white.Id != 0) Raylib.UnloadTexture(white);
        white = default;
    }
}
