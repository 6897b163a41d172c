using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The host keeps the pictures and texts that stood still in a layer and puts it back with one
/// copy a frame; the window must show the very pixels it shows when everything is drawn.
/// </summary>
public class StillLayerWindowTests
{
    public static TheoryData<string, string[], string?, int, int, int> Scenes => new()
    {
        // A field at rest: the background, the grid and the balls come from the layer.
        { "level 1 at rest", ["--level", "1"], null, 300, 540, 960 },
        // The same with bars beside the view: the layer is copied from and to the view's place.
        { "level 1 in a wide window", ["--level", "1"], null, 300, 720, 900 },
        // A ball shot into the field: the layer is painted again with the ball in its cell.
        { "level 1 after a shot", ["--level", "1"], "400:key:Space", 470, 540, 960 },
        // The pause panel over the field: the panel and its buttons come from the layer too.
        { "level 1 paused", ["--level", "1"], "400:key:P", 600, 540, 960 },
        // The map scrolling under the wheel: nothing stands still while it moves.
        { "the map while it scrolls", [], "100:wheel:3;150:wheel:3;190:wheel:2", 200, 540, 960 },
        // The win panel over the field while its fireworks burst and its stars come in.
        { "level 1 won", ["--dev", "--level", "1", "--seed", "7"], "300:key:W", 700, 540, 960 },
        // The map let go after a drag, still gliding.
        { "the map after a drag", [], "100:down:270,500;105:move:270,560;110:move:270,620;115:move:270,700;120:up:270,700", 200, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_kept_layer_shows_the_pixels_of_drawing_every_picture(string scene, string[] opening, string? script, int frames, int width, int height)
    {
        var kept = Shoot(opening, script, frames, width, height, drawEach: false);
        var drawn = Shoot(opening, script, frames, width, height, drawEach: true);
        using var a = new Picture(kept.png);
        using var b = new Picture(drawn.png);
        Assert.Equal((b.width, b.height), (a.width, a.height));
        int different = 0;
        for (int y = 0; y < a.height; y++)
            for (int x = 0; x < a.width; x++)
                if (a[x, y] != b[x, y]) different++;
        Assert.True(different == 0, $"{scene}: {different} pixels differ from the picture drawn piece by piece");
        Assert.Equal(0, drawn.copies);
        Assert.True(kept.copies >= 1, $"{scene}: the layer was never painted ({kept.line})");
        if (scene.StartsWith("level", StringComparison.Ordinal))
            Assert.True(kept.keptAtEnd > 0, $"{scene}: the last frame drew every picture ({kept.line})");
        if (scene == "level 1 after a shot")
            Assert.True(kept.copies >= 2, $"{scene}: the layer was not painted again after the shot ({kept.line})");
    }

    // In window pixels of a 540 × 960 window (the 720 × 1280 canvas at three quarters): on level 1
    // the key-hint plate spans x 303-528, y 724-811; the pause panel's opaque face ends above
    // y 740 and left of x 470, so it lies over the plate's top in the first box.
    private static readonly (int x0, int y0, int x1, int y1) HintsUnderPanel = (310, 725, 460, 733);
    private static readonly (int x0, int y0, int x1, int y1) HintsBelowPanel = (310, 750, 520, 800);

    /// <summary>
    /// The key hints belong to play: the pause panel is drawn over them. Its pixels over the plate
    /// are the same with the hints shown and with them gone (an aim hides them for the level).
    /// Drawn piece by piece, so the check is of the drawing order alone.
    /// </summary>
    [Fact]
    public void The_pause_panel_is_drawn_over_the_key_hints()
    {
        var shown = Shoot(["--level", "1"], "400:key:P", 600, 540, 960, drawEach: true);
        var gone = Shoot(["--level", "1"], "380:key:Left;400:key:P", 600, 540, 960, drawEach: true);
        using var a = new Picture(shown.png);
        using var b = new Picture(gone.png);
        Assert.Equal((540, 960), (a.width, a.height));
        // The hints were there: below the panel the two pictures differ by the plate.
        Assert.True(Differing(a, b, HintsBelowPanel) > 1000, "the key hints did not show below the pause panel");
        int under = Differing(a, b, HintsUnderPanel);
        Assert.True(under == 0, $"{under} pixels of the pause panel show the key hints over it");
    }

    private static int Differing(Picture a, Picture b, (int x0, int y0, int x1, int y1) box)
    {
        int n = 0;
        for (int y = box.y0; y < box.y1; y++)
            for (int x = box.x0; x < box.x1; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    private static (string png, int keptAtEnd, int copies, string line) Shoot(string[] opening, string? script, int frames, int width, int height, bool drawEach)
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-still-");
        var png = Path.Combine(folder.FullName, "shot.png");
        var args = new List<string>(opening)
        {
            "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(folder.FullName, "data"), "--screenshot", png, "--bench",
        };
        if (script is not null) args.AddRange(["--input-script", script]);
        if (drawEach) args.Add("--draw-each");
        // A display of its own: another test's window that opens meanwhile takes the focus, and
        // a game that loses it pauses, which would change one picture of the pair.
        ProgramRun run;
        using (var display = new OwnDisplay())
            run = ProgramRun.Start(args, new Dictionary<string, string> { ["DISPLAY"] = display.name });
        Assert.True(run.exitCode == 0, run.errors);
        var match = Regex.Match(run.output, @"draw: (\d+) of \d+ pictures and texts kept still in the last frame, the kept layer copied (\d+) times");
        Assert.True(match.Success, "no draw line in: " + run.output);
        return (png, int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture), match.Value);
    }
}
