using System.Globalization;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The key hints belong to play: an open panel is drawn over them. On level 1 the hint plate
/// reaches under the pause panel's lower right corner, so the pause panel's pixels there must be
/// the same with the hints shown and with them gone (an aim hides them for the rest of the level).
/// </summary>
public class PanelOverHintsWindowTests
{
    // In window pixels of a 540 × 960 window (the 720 × 1280 canvas at three quarters): the hint
    // plate spans x 303-528, y 724-811; the pause panel's opaque face ends above y 740 and left of x 470.
    private static readonly (int x0, int y0, int x1, int y1) UnderPanel = (310, 725, 460, 733);
    private static readonly (int x0, int y0, int x1, int y1) BelowPanel = (310, 750, 520, 800);

    [Fact]
    public void The_pause_panel_covers_the_key_hints()
    {
        using var withHints = Shoot("400:key:P");
        using var hintsGone = Shoot("380:key:Left;400:key:P");
        Assert.Equal((540, 960), (withHints.width, withHints.height));
        // The hints were there: below the panel the two pictures differ by the plate.
        Assert.True(Differing(withHints, hintsGone, BelowPanel) > 1000, "the key hints did not show below the pause panel");
        int under = Differing(withHints, hintsGone, UnderPanel);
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

    private static Picture Shoot(string script)
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-hints-");
        var png = Path.Combine(folder.FullName, "shot.png");
        var run = ProgramRun.Start(
        [
            "--level", "1", "--frames", 600.ToString(CultureInfo.InvariantCulture), "--width", "540", "--height", "960",
            "--data-dir", Path.Combine(folder.FullName, "data"), "--screenshot", png, "--input-script", script,
        ]);
        Assert.True(run.exitCode == 0, run.errors);
        return new Picture(png);
    }
}
