using Raylib_cs;
using PlatformTexture = Hexpop.Platform.Drawing.Texture2D;
using Sprite = Hexpop.Platform.Drawing.Sprite;

namespace Hexpop.Desktop;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use with bilinear filtering, and
/// uploaded again when a texture's <c>version</c> changes.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture, (Texture2D gpu, int version)> uploaded = new(ReferenceEqualityComparer.Instance);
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
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.version != texture.version)
            {
                fixed (byte* data = texture.pixels) Raylib.UpdateTexture(entry.gpu, data);
                uploaded[texture] = (entry.gpu, texture.version);
            }
            // The painted atlas can be read again once the cache file is written (after the first frame).
            else if (texture.pixelsHeld && texture.source is not null) texture.ReleasePixels();
            return entry.gpu;
        }
        Texture2D gpu;
        if (texture.pixelsHeld)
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
        uploaded[texture] = (gpu, texture.version);
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>Bytes per band of an upload from the pixels' source.</summary>
    private const int BandBytes = 256 * 1024;

    private unsafe Texture2D UploadInBands(PlatformTexture texture)
    {
        uint id = Rlgl.LoadTexture(null, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
        return gpu;
    }

    /// <summary>Textures on the GPU and their bytes there; the bytes of their pixels still held in memory.</summary>
    public (int count, long gpuBytes, long heldBytes) Usage()
    {
        long gpu = 0, held = 0;
        foreach (var (texture, entry) in uploaded)
        {
            gpu += (long)entry.gpu.Width * entry.gpu.Height * 4;
            if (texture.pixelsHeld) held += (long)texture.width * texture.height * 4;
        }
        return (uploaded.Count, gpu, held);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
        if (white.Id != 0) Raylib.UnloadTexture(white);
        white = default;
    }
}
