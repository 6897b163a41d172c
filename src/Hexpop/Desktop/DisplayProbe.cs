using System.Runtime.InteropServices;
using System.Text;

namespace Hexpop.Desktop;

/// <summary>
/// Tells, before the window opens, whether there is a display to open it on, and keeps the
/// display from going away while the window opens. On Linux the window library inside the Raylib
/// build talks to an X server only (under Wayland through XWayland), and when it cannot reach one
/// Raylib carries on and the process crashes inside its start-up. So on Linux the X display named
/// by DISPLAY is opened here, through the same libX11 the window library loads, and held open
/// until the window is up: an X server resets itself when its last client leaves (as Xvfb does),
/// and a connection that arrives during the reset is dropped. A connection refused is asked again
/// a few times for that reason. Elsewhere the window library finds its own way.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private const string X11Library = "libX11.so.6";

    /// <summary>How often, and how far apart, a display that cannot be opened is tried.</summary>
    private const int Tries = 4;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> close;
    private IntPtr connection;

    private DisplayProbe(IntPtr connection, delegate* unmanaged[Cdecl]<IntPtr, int> close)
    {
        this.connection = connection;
        this.close = close;
    }

    /// <summary>
    /// The display (the one DISPLAY names, unless another is named), held open until disposed;
    /// null with the reason in <paramref name="problem"/> when no window can be opened here.
    /// </summary>
    public static DisplayProbe? Open(out string? problem, string? displayName = null)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero, null);
        string? display = displayName ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "there is no display to open the window on: the window needs an X display (under Wayland, XWayland), and DISPLAY is not set";
            return null;
        }
        if (!NativeLibrary.TryLoad(X11Library, out var library))
        {
            problem = $"there is no display to open the window on: the X library ({X11Library}) is not installed";
            return null;
        }
        // The library stays loaded: the window library loads it again a moment later.
        var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var name = Encoding.UTF8.GetBytes(display + "\0");
        for (int attempt = 1; attempt <= Tries; attempt++)
        {
            if (attempt > 1) Thread.Sleep(Pause);
            IntPtr connection;
            fixed (byte* p = name) connection = open(p);
            if (connection != IntPtr.Zero) return new DisplayProbe(connection, close);
        }
        problem = $"there is no display to open the window on: the X display \"{display}\" (DISPLAY) cannot be opened";
        return null;
    }

    /// <summary>
    /// The height in pixels of the monitor a new window opens on, read before the window opens,
    /// when the X server has exactly one monitor (then it is the one the window library reports
    /// too); null when it cannot be told for sure (no X display of our own, no RandR 1.5, several
    /// monitors or none).
    /// </summary>
    public int? SingleMonitorHeight()
    {
        if (connection == IntPtr.Zero || !NativeLibrary.TryLoad(XrandrLibrary, out var randr)) return null;
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return null;
        var rootWindow = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        if (!NativeLibrary.TryGetExport(randr, "XRRQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(randr, "XRRQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(randr, "XRRGetMonitors", out var getMonitors)
            || !NativeLibrary.TryGetExport(randr, "XRRFreeMonitors", out var freeMonitors))
            return null;
        int eventBase, errorBase, major, minor;
        // A server without the extension (or older than 1.5) would answer the monitor request with an error.
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryExtension)(connection, &eventBase, &errorBase) == 0) return null;
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0) return null;
        if (major < 1 || (major == 1 && minor < 5)) return null;
        int count;
        var monitors = ((delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int*, byte*>)getMonitors)(connection, rootWindow(connection), 1, &count);
        if (monitors == null) return null;
        try
        {
            if (count != 1) return null;
            int height = *(int*)(monitors + MonitorHeightOffset);
            return height > 0 ? height : null;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, void>)freeMonitors)(monitors);
        }
    }

    private const string XrandrLibrary = "libXrandr.so.2";

    /// <summary>
    /// Where a RandR monitor record keeps its height: after its name (an X atom, 8 bytes on a
    /// 64-bit system), the primary, automatic and output-count words and x, y and width (4 bytes each).
    /// </summary>
    private static int MonitorHeightOffset => IntPtr.Size + 6 * sizeof(int);

    /// <summary>Lets the display go (once the window holds its own connection).</summary>
    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        close(connection);
        connection = IntPtr.Zero;
    }
}
