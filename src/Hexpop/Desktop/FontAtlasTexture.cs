using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// A font's glyph atlas on the GPU with one byte a pixel. The font loader makes the atlas with
/// two channels, white and the glyphs' coverage; the GPU gets the coverage alone, and the
/// texture's channels are set to read white with that coverage as opacity, so text is drawn and
/// filtered exactly as from the two-channel atlas, in half the memory. Where the GL has no
/// channel settings (before 3.3) or the atlas is not plain white, it is uploaded as it is.
/// </summary>
internal static unsafe class FontAtlasTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    public static Texture2D Load(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1
            || Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)
            || !GlLibrary.TryTexParameteri(out var texParameteri))
            return Raylib.LoadTextureFromImage(atlas);
        int pixels = atlas.Width * atlas.Height;
        var source = (byte*)atlas.Data;
        var coverage = new byte[pixels];
        for (int i = 0; i < pixels; i++)
        {
            if (source[2 * i] != 255) return Raylib.LoadTextureFromImage(atlas);
            coverage[i] = source[2 * i + 1];
        }
        uint id;
        fixed (byte* data = coverage) id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return Raylib.LoadTextureFromImage(atlas);
        Rlgl.EnableTexture(id);
        texParameteri(Texture2D, SwizzleR, One);
        texParameteri(Texture2D, SwizzleG, One);
        texParameteri(Texture2D, SwizzleB, One);
        texParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}
