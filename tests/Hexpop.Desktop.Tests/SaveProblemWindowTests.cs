/*
 * Runs the real program twice, once with its save blocked and once with an empty data folder, and
 * tells the runs apart by counting title-coloured pixels in a screenshot. TitlePixels lets the
 * caller's delegate prepare the data folder before the program starts, and deletes the whole
 * temporary folder afterwards, even when an assertion fails.
 */
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Storage;

namespace Hexpop.Desktop.Tests;

/// <summary>The window itself tells the player that progress cannot be saved.</summary>
public sealed class SaveProblemWindowTests
{
    /// <summary>Pixels of the message's title colour in a screenshot of the map.</summary>
    private static int TitlePixels(Action<string> prepareDataFolder)
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-saveproblem-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            prepareDataFolder(data);
            string png = Path.Combine(folder, "map.png");
            var run = ProgramRun.Start(["--screenshot", png, "--frames", "20", "--width", "540", "--height", "960", "--data-dir", data],
                new Dictionary<string, string> { ["XDG_STATE_HOME"] = Path.Combine(folder, "state") });
            Assert.True(run.exitCode == 0, run.errors);
            using var picture = new Picture(png);
            var title = Color.FromBytes(150, 30, 20);
            int count = 0;
            // Steps by two both ways, so one count stands for about four pixels: a 540 × 960
            // picture gives 270 × 480 samples.
            for (int y = 0; y < picture.height; y += 2)
                for (int x = 0; x < picture.width; x += 2)
                {
                    var c = picture[x, y];
                    // A tolerance of 0.06 is about 15 of 255 levels, so a red byte from 135 to 165
                    // still matches 150.
                    if (MathF.Abs(c.r - title.r) < 0.06f && MathF.Abs(c.g - title.g) < 0.06f && MathF.Abs(c.b - title.b) < 0.06f) count++;
                }
            return count;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_save_that_cannot_be_opened_shows_its_message_in_the_window_and_a_sound_one_does_not()
    {
        // A directory standing at the save file's path cannot be opened as a database file, which
        // forces the failure.
        int broken = TitlePixels(data => Directory.CreateDirectory(Path.Combine(data, SqliteKeyValueStore.FileName)));
        int sound = TitlePixels(_ => { });
        Assert.True(broken > 100, $"{broken} pixels of the message's title");
        Assert.True(sound < 10, $"{sound} pixels of the title colour without a problem");
    }
}
