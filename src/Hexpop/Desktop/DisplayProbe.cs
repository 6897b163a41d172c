using System.Runtime.InteropServices;
using System.Text;

namespace Hexpop.Desktop;

/// <summary>
/// Tells, before the window opens, whether there is a display to open it on. On Linux the window
/// library inside the Raylib build talks to an X server only (under Wayland through XWayland),
/// and when it cannot reach one Raylib carries on and the process crashes inside its start-up.
/// So on Linux the X display named by DISPLAY is opened here and closed again, through the same
/// libX11 the window library loads; a refusal is asked again a few times, since a busy X server
/// can turn a connection away for a moment. Elsewhere the window library finds its own way.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>How often, and how far apart, a display that cannot be opened is tried.</summary>
    private const int Tries = 4;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    /// <summary>Why no window can be opened here, or null when it can (or when that cannot be told).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "there is no display to open the window on: the window needs an X display (under Wayland, XWayland), and DISPLAY is not set";
        }
        if (!NativeLibrary.TryLoad(X11Library, out var library))
            return $"there is no display to open the window on: the X library ({X11Library}) is not installed";
        // The library stays loaded: the window library loads it again a moment later.
        var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var name = Encoding.UTF8.GetBytes(display + "\0");
        for (int attempt = 1; ; attempt++)
        {
            IntPtr connection;
            fixed (byte* p = name) connection = open(p);
            if (connection != IntPtr.Zero)
            {
                close(connection);
                return null;
            }
            if (attempt == Tries) break;
            Thread.Sleep(Pause);
        }
        return $"there is no display to open the window on: the X display \"{display}\" (DISPLAY) cannot be opened";
    }
}
