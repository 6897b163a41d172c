namespace Hexpop.Platform.Services;

/// <summary>A decoded picture: 8-bit RGBA, row 0 at the top.</summary>
public sealed record DecodedImage(int width, int height, byte[] rgba);

/// <summary>Turns the bytes of a picture file into pixels.</summary>
public interface IImageDecoder
{
    /// <summary>Whether this decoder reads the given format ("png", "jpeg").</summary>
    bool Reads(string format);

    /// <summary>The pixels, or none with the reason.</summary>
    DecodedImage? Decode(byte[] data, string format, out string? failure);
}
