using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// A level at rest makes no garbage per frame in the window, whether the still pictures come
/// from the kept layer or every picture is drawn. The host's bench line counts the bytes the
/// frame loop allocated over the second half of the run, after the level's opening; a one-off
/// event (a caged animal's blink wait) costs a few bytes per frame at most over 600 frames,
/// while anything made per frame or per picture costs hundreds. The window runs on a display of
/// its own: other tests' windows opening beside it would take its focus, and what the game does
/// on a focus change (stopping and restarting its music) is no per-frame garbage.
/// </summary>
public class WindowAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_at_rest_allocates_nothing_per_frame(bool drawEach)
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-alloc-");
        var args = new List<string>
        {
            "--level", "1", "--frames", "1200", "--width", "540", "--height", "960",
            "--data-dir", Path.Combine(folder.FullName, "data"), "--bench",
        };
        if (drawEach) args.Add("--draw-each");
        ProgramRun run;
        using (var display = new OwnDisplay())
        {
            try { run = ProgramRun.Start(args, new Dictionary<string, string> { ["DISPLAY"] = display.name }); }
            finally { folder.Delete(recursive: true); }
        }
        Assert.True(run.exitCode == 0, run.errors);
        var match = Regex.Match(run.output, @"allocated ([0-9.]+) B per frame in the second half");
        Assert.True(match.Success, "no bench line in: " + run.output);
        double perFrame = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(perFrame < 16, $"{perFrame} bytes per frame ({match.Value})");
    }
}
