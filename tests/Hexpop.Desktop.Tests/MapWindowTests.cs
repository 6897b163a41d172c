/*
 * Runs the program twice, once untouched and once with a scripted End key, and compares the
 * screenshots by average colour. Map starts a run and returns its result with the picture's path,
 * and MiddleBand reduces the picture to one mean colour. The exit code is checked before a picture
 * is opened, so a failed run reports its own error output.
 */
using System.Globalization;

namespace Hexpop.Desktop.Tests;

/// <summary>The level map in a real window: its first world at the start, and the last world after the End key.</summary>
public sealed class MapWindowTests
{
    /// <summary>
    /// Each call has its own temporary folder for picture and data, so neither run sees what the
    /// other saved.
    /// </summary>
    private static (ProgramRun run, string png) Map(string? script)
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-map-");
        var png = Path.Combine(folder.FullName, "map.png");
        var args = new List<string>
        {
            "--screenshot", png, "--frames", "40", "--width", "360", "--height", "640",
            "--data-dir", Path.Combine(folder.FullName, "data"),
        };
        if (script is not null) args.AddRange(["--input-script", script]);
        return (ProgramRun.Start(args), png);
    }

    /// <summary>Mean colour of a band across the middle of the picture (below the top bar).</summary>
    private static (float r, float g, float b) MiddleBand(Picture picture)
    {
        float r = 0f, g = 0f, b = 0f;
        int n = 0;
        // Every fourth pixel in both directions is enough for a mean: at 360 x 640 that is rows
        // 256 to 380 and columns 0 to 356, 32 x 90 = 2880 samples.
        for (int y = picture.height * 2 / 5; y < picture.height * 3 / 5; y += 4)
            for (int x = 0; x < picture.width; x += 4)
            {
                var c = picture[x, y];
                r += c.r; g += c.g; b += c.b;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    [Fact]
    public void The_map_opens_on_the_sky_world_and_the_end_key_scrolls_to_the_candy_world()
    {
        var (start, startPng) = Map(null);
        Assert.True(start.exitCode == 0, start.errors);
        // The key comes at frame 10 of 40, which leaves the remaining frames for the map to scroll
        // before the run ends.
        var (end, endPng) = Map("10:key:End");
        Assert.True(end.exitCode == 0, end.errors);

        using var first = new Picture(startPng);
        using var last = new Picture(endPng);
        var sky = MiddleBand(first);
        var candy = MiddleBand(last);
        Assert.True(sky.b > sky.r + 0.1f, string.Create(CultureInfo.InvariantCulture, $"the first world is sky blue: {sky}"));
        Assert.True(candy.r > candy.b, string.Create(CultureInfo.InvariantCulture, $"the last world is candy pink: {candy}"));
    }
}
