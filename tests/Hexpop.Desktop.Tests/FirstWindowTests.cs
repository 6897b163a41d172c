namespace Hexpop.Desktop.Tests;

/// <summary>
/// A first run's window: its size comes from the monitor's height, read from the X server before
/// the window opens (so the map is built at that size while the window opens).
/// </summary>
public sealed class FirstWindowTests
{
    [Theory]
    [InlineData("1280x1024x24", 1024, 489, 870)]
    [InlineData("1280x1200x24", 1200, 540, 960)]
    public void The_first_window_fits_the_monitor_read_before_it_opens(string screen, int monitorHeight, int width, int height)
    {
        using var display = new OwnDisplay(screen);
        using (var probe = DisplayProbe.Open(out var problem, display.name))
        {
            Assert.Null(problem);
            Assert.Equal(monitorHeight, probe!.SingleMonitorHeight());
        }
        Assert.Equal((width, height), DesktopHost.FirstWindow(monitorHeight));

        // The program on that display, with no size asked and no window kept: the map fills a window of that size.
        var folder = Directory.CreateTempSubdirectory("hexpop-first-window-");
        try
        {
            string png = Path.Combine(folder.FullName, "map.png");
            var run = ProgramRun.Start(["--frames", "3", "--screenshot", png, "--data-dir", folder.FullName],
                new Dictionary<string, string> { ["DISPLAY"] = display.name });
            Assert.True(run.exitCode == 0, run.errors);
            using var picture = new Picture(png);
            Assert.Equal((width, height), (picture.width, picture.height));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
