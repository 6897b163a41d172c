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

    /// <summary>Whether every pixel of a sprite's region is fully opaque (found once per sprite and texture version).</summary>
    public bool IsOpaque(Sprite sprite)
    {
        var texture = sprite.texture;
        if (opaque.TryGetValue(sprite, out var known) && known.version == texture.version) return known.value;
        bool all = true;
        for (int y = sprite.y; y < sprite.y + sprite.height && all; y++)
            for (int x = sprite.x; x < sprite.x + sprite.width; x++)
                if (texture.pixels[(y * texture.width + x) * 4 + 3] != 255) { all = false; break; }
        if (known is null) opaque.Add(sprite, known = new OpaqueAnswer());
        known.version = texture.version;
        known.value = all;
        return all;
    }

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

    public unsafe Texture2D Get(PlatformTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.version == texture.version) return entry.gpu;
            fixed (byte* data = texture.pixels) Raylib.UpdateTexture(entry.gpu, data);
            uploaded[texture] = (entry.gpu, texture.version);
            return entry.gpu;
        }
        Texture2D gpu;
        fixed (byte* data = texture.pixels)
        {
            var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        uploaded[texture] = (gpu, texture.version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
        if (white.Id != 0) Raylib.UnloadTexture(white);
        white = default;
    }
}
