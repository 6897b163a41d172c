/*
 * Wraps a raylib image loaded from a file, so tests can read its size and pixels in the platform's
 * colour type. The image lives in native memory, so the owner must dispose it.
 */
using Raylib_cs;
using PlatformColor = Hexpop.Platform.Drawing.Color;

namespace Hexpop.Desktop.Tests;

/// <summary>A PNG read back for checks (decoding needs no window).</summary>
internal sealed class Picture : IDisposable
{
    private Image image;

    public Picture(string file)
    {
        Assert.True(File.Exists(file), $"no picture at {file}");
        image = Raylib.LoadImage(file);
        // raylib reports a failed load as an empty image instead of throwing, so the width is what
        // reveals it.
        Assert.True(image.Width > 0, $"{file} could not be read");
    }

    public int width => image.Width;
    public int height => image.Height;

    public PlatformColor this[int x, int y]
    {
        get
        {
            var c = Raylib.GetImageColor(image, x, y);
            return PlatformColor.FromBytes(c.R, c.G, c.B, c.A);
        }
    }

    public static void AssertClose(PlatformColor expected, PlatformColor actual, float tolerance, string what)
    {
        // Each colour channel must be within the tolerance by itself; alpha is not compared.
        bool close = MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance && MathF.Abs(expected.b - actual.b) <= tolerance;
        Assert.True(close, $"{what}: expected {expected.ToBytes()}, got {actual.ToBytes()}");
    }

    public void Dispose()
    {
        if (image.Width > 0) Raylib.UnloadImage(image);
        // Leaves the width at 0, so a second Dispose does not free the same memory twice.
        image = default;
    }
}
