using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The program in a real window on a display of its own, driven by the real pointer and
/// keyboard through xdotool: clicks of any length count, a drag shoots, a key shoots, and the
/// window comes back as it was left. The tests of this class share one display and run one
/// after the other.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly OwnDisplay display = new();

    public void Dispose() => display.Dispose();

    private static string N(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Window pixel of a world point of the game scene (7.7 units across a 540 × 960 window).</summary>
    private static (string x, string y) World(float x, float y)
    {
        float pixelsPerUnit = Width / 7.7f;
        return (N(Width / 2f + x * pixelsPerUnit), N(Height / 2f - y * pixelsPerUnit));
    }

    /// <summary>Level 1 in play, with its first ball in the launcher (it rolls in just after play starts).</summary>
    private LiveWindow Level(string data)
    {
        var game = new LiveWindow(display, "--level", "1", "--dev", "--width", N(Width), "--height", N(Height), "--data-dir", data);
        game.WaitFor(g => g.Count("Playing") >= 1, "play to start");
        Thread.Sleep(1500);
        return game;
    }

    private static string Folder() => Directory.CreateTempSubdirectory("hexpop-live-").FullName;

    [Fact]
    public void Zero_length_clicks_on_a_button_each_press_it()
    {
        using var game = new LiveWindow(display, "--demo", "--dev", "--width", "720", "--height", "900", "--data-dir", Folder());
        var view = ProgramRun.Layout(720, 900);
        // The demo's button: centred, 150 canvas units above the bottom of the view.
        var button = view.ScreenToWindow(new System.Numerics.Vector2(360f, 150f) * (view.height / 1280f));
        Thread.Sleep(1000);
        game.Xdotool("mousemove", "--window", game.window, N(button.X), N(button.Y));
        game.Xdotool("click", "--repeat", "6", "--delay", "150", "1");
        game.WaitFor(g => g.Count("Demo button clicked (6)") == 1, "six clicks", 20);
        Assert.Equal(0, game.Count("Demo button clicked (7)"));
    }

    [Fact]
    public void A_press_a_drag_and_a_release_on_the_field_fire_a_shot()
    {
        using var game = Level(Folder());
        // Below the lesson card, which takes a press on it (and puts itself away).
        var (x0, y0) = World(0f, -2.25f);
        var (x1, y1) = World(1.2f, 2.5f);
        game.Xdotool("mousemove", "--window", game.window, x0, y0);
        game.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        game.Xdotool("mousemove", "--window", game.window, x1, y1);
        Thread.Sleep(100);
        Assert.Equal(0, game.Count("BlockedGame"));
        game.Xdotool("mouseup", "1");
        game.WaitFor(g => g.Count("BlockedGame") == 1, "the shot", 20);
    }

    [Fact]
    public void Keys_turn_the_aim_and_space_shoots()
    {
        using var game = Level(Folder());
        // No window manager: the keys go to the window under the pointer, kept away from the field.
        var (x, y) = World(3.5f, 6.5f);
        game.Xdotool("mousemove", "--window", game.window, x, y);
        game.Xdotool("key", "--delay", "80", "Right", "Right", "Right");
        Thread.Sleep(300);
        Assert.Equal(0, game.Count("BlockedGame"));
        game.Xdotool("key", "space");
        game.WaitFor(g => g.Count("BlockedGame") == 1, "the key shot", 20);
    }

    [Fact]
    public void Losing_the_focus_in_play_opens_the_pause_menu_and_P_resumes()
    {
        using var game = Level(Folder());
        game.Xdotool("windowfocus", "--sync", game.window);
        Thread.Sleep(500);
        Assert.Equal(0, game.Count("Pause"));
        using (var other = new LiveWindow(display, "--demo", "--width", "300", "--height", "300", "--data-dir", Folder()))
        {
            other.Xdotool("windowfocus", "--sync", other.window);
            game.WaitFor(g => g.Count("Pause") == 1, "the pause", 20);
        }
        game.Xdotool("windowfocus", "--sync", game.window);
        var (x, y) = World(3.5f, 6.5f);
        game.Xdotool("mousemove", "--window", game.window, x, y);
        game.Xdotool("key", "p");
        game.WaitFor(g => g.Count("Playing") >= 2, "play to resume", 20);
    }

    [Fact]
    public void The_window_opens_again_where_and_as_large_as_it_was_left()
    {
        string data = Folder();
        using (var first = new LiveWindow(display, "--demo", "--data-dir", data))
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            var asked = DateTime.MinValue;
            while (Stored(data, "WindowWidth") != 500 || Stored(data, "WindowX") != 130)
            {
                Assert.True(DateTime.UtcNow < deadline, "the window's place was never kept:\n" + first.text);
                // Asked again now and then: on a busy machine the first request can reach the
                // window before it has finished opening, and is then lost.
                if (DateTime.UtcNow - asked > TimeSpan.FromSeconds(3))
                {
                    first.Xdotool("windowsize", first.window, "500", "820");
                    first.Xdotool("windowmove", first.window, "130", "70");
                    asked = DateTime.UtcNow;
                }
                Thread.Sleep(100);
            }
        }
        using var second = new LiveWindow(display, "--demo", "--data-dir", data);
        Thread.Sleep(500);
        Assert.Equal((130, 70, 500, 820), second.Geometry());
    }

    private static int? Stored(string folder, string key)
    {
        var file = Path.Combine(folder, "prefs.db");
        if (!File.Exists(file)) return null;
        try
        {
            using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
            cmd.Parameters.AddWithValue("$key", key);
            return cmd.ExecuteScalar() is long v ? (int)v : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }
}
