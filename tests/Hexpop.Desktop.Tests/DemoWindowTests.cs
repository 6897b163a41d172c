/*
 * Runs the program as a process of its own, has it save a screenshot, and compares pixels of that
 * picture with places and colours computed from the demo's own constants. The helpers turn world
 * points and canvas points into window pixels through a `ViewLayout`, so the same checks serve
 * different window sizes. The click test feeds the button's place into a pointer script and reads
 * the outcome from standard output. The remaining tests judge a start without audio devices and
 * the command line's answers by exit code and printed text.
 */
using System.Numerics;
using Hexpop.Desktop.Demo;
using PlatformColor = Hexpop.Platform.Drawing.Color;

namespace Hexpop.Desktop.Tests;

/// <summary>The whole program in a real window: its pictures, its clicks and its sound-less start.</summary>
public class DemoWindowTests
{
    private static readonly DemoArt Art = new();

    /// <summary>Window pixel of a world point in the demo's camera (centred on the origin, 7.7 units wide).</summary>
    private static Vector2 WorldToWindow(ViewLayout view, Vector3 world)
    {
        // One scale serves both axes: in a view 540 pixels wide, a unit is 540 / 7.7, about 70
        // pixels. World Y grows upwards and window Y downwards, hence the subtraction.
        float pixelsPerUnit = view.width / DemoScene.WorldWidth;
        return new Vector2(view.x + view.width / 2f + world.X * pixelsPerUnit, view.y + view.height / 2f - world.Y * pixelsPerUnit);
    }

    /// <summary>
    /// Canvas units are 1/1280 of the view's height: in a view 960 high, 100 units become 75 pixels
    /// before `ScreenToWindow` places them.
    /// </summary>
    private static Vector2 CanvasToWindow(ViewLayout view, Vector2 canvas) => view.ScreenToWindow(canvas * (view.height / 1280f));

    private static Vector2 ButtonCentre(ViewLayout view) =>
        CanvasToWindow(view, new Vector2(720f * DemoScene.ButtonAnchor.X, 0f) + DemoScene.ButtonPosition);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 900)]
    public void The_demo_shows_its_balls_in_their_colours_at_their_places(int width, int height)
    {
        var (run, png) = ProgramRun.Screenshot(width, height);
        Assert.True(run.exitCode == 0, run.errors);
        using var picture = new Picture(png);
        Assert.Equal((width, height), (picture.width, picture.height));
        var view = ProgramRun.Layout(width, height);
        // The world height in view at the same scale: a 540 × 960 view gives 7.7 × 960 / 540,
        // about 13.7 units.
        float viewHeight = DemoScene.WorldWidth * view.height / view.width;

        foreach (int index in new[] { 0, 5, 16, 60, 120 })
        {
            var at = WorldToWindow(view, DemoScene.BallPosition(index, RunOptions.DefaultDemoBalls, viewHeight));
            var expected = Art.balls[DemoScene.BallColor(index)].GetPixelBilinear(0.5f, 0.5f);
            Picture.AssertClose(expected, picture[(int)at.X, (int)at.Y], 0.07f, $"ball {index} at {at}");
        }

        // Between two neighbouring balls of a row there is sky, not ball.
        var gap = WorldToWindow(view, (DemoScene.BallPosition(0, 121, viewHeight) + DemoScene.BallPosition(11, 121, viewHeight)) / 2f + new Vector3(0f, 0.25f, 0f));
        // The sampled point lies 0.25 units above the midpoint, and only blue is tested, so the
        // sky's shade may vary.
        Assert.True(picture[(int)gap.X, (int)gap.Y].b > 0.3f, "sky between balls");

        // The button's plate: its full colour in the upper half, a shade darker in the lower.
        float quarter = 25f * view.height / 1280f;
        // Subtracting moves up, since window Y grows downwards; 25 canvas units are 18.75 pixels
        // in a view 960 high.
        var upper = ButtonCentre(view) - new Vector2(0f, quarter);
        var lower = ButtonCentre(view) + new Vector2(0f, quarter);
        Picture.AssertClose(DemoScene.ButtonColor, picture[(int)upper.X, (int)upper.Y], 0.03f, "button plate, upper half");
        Picture.AssertClose(DemoScene.ButtonColor * new PlatformColor(0.86f, 0.86f, 0.86f), picture[(int)lower.X, (int)lower.Y], 0.03f, "button plate, lower half");

        // Bars at the sides exist only when the view starts right of the window's edge; the second
        // sample lies just inside that start.
        if (view.x > 0)
        {
            Picture.AssertClose(PlatformColor.black, picture[view.x / 2, height / 2], 0.01f, "letterbox bar");
            Assert.True(picture[view.x + 2, height / 2].b > 0.2f, "sky inside the view");
        }
    }

    [Fact]
    public void A_click_on_the_buttons_pixels_fires_it_and_a_click_beside_it_does_not()
    {
        const int width = 720, height = 900;
        var view = ProgramRun.Layout(width, height);
        var on = ButtonCentre(view);
        var beside = on + new Vector2(200f * view.height / 1280f + 10f, 0f);
        // Move, press and release fall on separate frames: for 5 they are 5, 6 and 8. Invariant
        // formatting keeps a decimal comma from being read as the comma between X and Y.
        string Script(Vector2 p, int frame) => FormattableString.Invariant($"{frame}:move:{p.X},{p.Y};{frame + 1}:down:{p.X},{p.Y};{frame + 3}:up:{p.X},{p.Y}");

        var (missed, _) = ProgramRun.Screenshot(width, height, 20, Script(beside, 5), "--dev");
        Assert.Equal(0, missed.exitCode);
        Assert.DoesNotContain("Demo button clicked", missed.output, StringComparison.Ordinal);

        // The second click starts at frame 10, after the first is released at frame 8, so the two
        // count separately.
        var (hit, png) = ProgramRun.Screenshot(width, height, 20, Script(on, 5) + ";" + Script(on, 10), "--dev");
        Assert.Equal(0, hit.exitCode);
        Assert.Contains("Demo button clicked (1)", hit.output, StringComparison.Ordinal);
        Assert.Contains("Demo button clicked (2)", hit.output, StringComparison.Ordinal);
        Assert.True(File.Exists(png));
    }

    [Fact]
    public void Without_an_audio_device_the_program_runs_silently_with_one_warning()
    {
        // ALSA and PulseAudio are pointed at paths that should not exist, and JACK is told not to
        // start a server, so the machine's own sound setup does not decide the result.
        var environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
            ["JACK_NO_START_SERVER"] = "1",
        };
        var folder = Directory.CreateTempSubdirectory("hexpop-audio-");
        var png = Path.Combine(folder.FullName, "shot.png");
        var run = ProgramRun.Start(["--frames", "10", "--screenshot", png, "--data-dir", folder.FullName], environment);

        Assert.True(run.exitCode == 0, run.errors);
        // Trimming lets the `ALSA` prefix check catch indented lines too; `Assert.Single` fails on
        // no match as well as on two.
        var lines = run.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.Contains("no audio device", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
        Assert.True(File.Exists(png));
    }

    [Fact]
    public void Help_lists_the_options_and_bad_options_are_refused()
    {
        var help = ProgramRun.Start(["--help"]);
        Assert.Equal(0, help.exitCode);
        foreach (var option in new[] { "--screenshot", "--frames", "--data-dir", "--seed", "--dev", "--level", "--width", "--height" })
            Assert.Contains(option, help.output, StringComparison.Ordinal);
        Assert.DoesNotContain("--input-script", help.output, StringComparison.Ordinal);

        var bad = ProgramRun.Start(["--frames", "0"]);
        Assert.NotEqual(0, bad.exitCode);
        Assert.Contains("--frames", bad.errors, StringComparison.Ordinal);
    }
}
