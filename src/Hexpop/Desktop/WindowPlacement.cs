namespace Hexpop.Desktop;

/// <summary>A rectangle of the desktop in pixels, origin at the top-left.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int right => x + width;
    public int bottom => y + height;

    public int OverlapArea(PixelRect other)
    {
        int w = Math.Min(right, other.right) - Math.Max(x, other.x);
        int h = Math.Min(bottom, other.bottom) - Math.Max(y, other.y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window opens: the size, place and fullscreen flag kept from the last run, made to
/// fit a monitor that exists now. A window that would open off every monitor (one unplugged
/// since), or larger than its monitor, is moved and shrunk onto the monitor it overlaps most,
/// else the first.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The smallest window kept; a stored size below it is not a size the player chose.</summary>
    public const int MinWidth = 90, MinHeight = 160;

    /// <summary>Fits <paramref name="window"/> inside the best of <paramref name="monitors"/>; unchanged when there is none.</summary>
    public static PixelRect Clamp(PixelRect window, IReadOnlyList<PixelRect> monitors)
    {
        if (monitors.Count == 0) return window;
        var monitor = monitors[0];
        int best = -1;
        foreach (var m in monitors)
        {
            int area = m.OverlapArea(window);
            if (area > best)
            {
                best = area;
                monitor = m;
            }
        }
        int width = Math.Clamp(window.width, Math.Min(MinWidth, monitor.width), monitor.width);
        int height = Math.Clamp(window.height, Math.Min(MinHeight, monitor.height), monitor.height);
        int x = best > 0 ? Math.Clamp(window.x, monitor.x, monitor.right - width) : monitor.x + (monitor.width - width) / 2;
        int y = best > 0 ? Math.Clamp(window.y, monitor.y, monitor.bottom - height) : monitor.y + (monitor.height - height) / 2;
        return new PixelRect(x, y, width, height);
    }
}
