namespace Hexpop.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly PixelRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    [Theory]
    // kept as it was on the monitor it lies on
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData(2000, 10, 500, 900, 2000, 10, 500, 900)]
    // hanging over the right edge of the right monitor: pushed back in
    [InlineData(3000, 100, 540, 960, 2660, 64, 540, 960)]
    // a monitor unplugged since: centred on the first
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]
    // taller than its monitor: shrunk to it
    [InlineData(100, 0, 600, 1400, 100, 0, 600, 1080)]
    // straddling both monitors: the one it overlaps most
    [InlineData(1800, 0, 540, 900, 1920, 0, 540, 900)]
    public void A_kept_window_is_fitted_onto_a_monitor_that_exists(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new PixelRect(ex, ey, ew, eh), WindowPlacement.Clamp(new PixelRect(x, y, w, h), [Left, Right]));
    }

    [Fact]
    public void Without_monitors_the_window_is_left_as_it_is()
    {
        var window = new PixelRect(-50, -50, 540, 960);
        Assert.Equal(window, WindowPlacement.Clamp(window, []));
    }
}
