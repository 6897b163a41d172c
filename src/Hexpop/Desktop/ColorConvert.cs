/*
 * Converts an engine colour to Raylib's through its byte channels; the alias separates the two
 * types.
 */
using PlatformColor = Hexpop.Platform.Drawing.Color;

namespace Hexpop.Desktop;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this PlatformColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
