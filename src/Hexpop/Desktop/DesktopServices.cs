using System.Runtime.InteropServices;
using Hexpop.Platform.Services;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>The window's clipboard.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text, out string? failure)
    {
        Raylib.SetClipboardText(text);
        // The window system may refuse silently: read it back to tell.
        if (GetText() == text)
        {
            failure = null;
            return true;
        }
        failure = "the window system's clipboard did not take the text";
        return false;
    }

    public string? GetText() => Raylib.GetClipboardText_();
}

/// <summary>
/// JPEG pictures through the window library's decoder. It is only handed pictures whose header
/// the game has already checked against the size caps.
/// </summary>
internal sealed class RaylibJpegDecoder : IImageDecoder
{
    public bool Reads(string format) => format == "jpeg";

    public unsafe DecodedImage? Decode(byte[] data, string format, out string? failure)
    {
        var image = Raylib.LoadImageFromMemory(".jpg", data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            failure = "the JPEG data could not be read";
            return null;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            failure = null;
            return new DecodedImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>Writes every address it is asked to open to a file instead of opening it (for tests of the whole program).</summary>
internal sealed class RecordingLinkOpener(string file) : ILinkOpener
{
    public bool Open(string address, out string? failure)
    {
        if (!SafeLink.Check(address, out failure))
        {
            File.AppendAllText(file, "refused " + address + "\n");
            return false;
        }
        File.AppendAllText(file, "opened " + address + "\n");
        return true;
    }
}
