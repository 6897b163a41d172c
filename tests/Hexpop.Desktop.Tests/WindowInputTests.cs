using System.Globalization;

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

    /// <summary>Level 1 in play (its first ball rolls into the launcher a moment later).</summary>
    private LiveWindow Level(string data)
    {
        var game = new LiveWindow(display, "--level", "1", "--dev", "--width", N(Width), "--height", N(Height), "--data-dir", data);
        game.WaitFor(g => g.Count("Playing") >= 1, "play to start");
        game.WaitShown();
        return game;
    }

    /// <summary>
    /// Makes a shot: <paramref name="aim"/> readies it and must fire nothing, <paramref name="fire"/>
    /// fires it. A shot made before the first ball is in the launcher fires nothing, so the two are
    /// made again until one fires; each time the shot must not have fired before <paramref name="fire"/>.
    /// </summary>
    private static void Shoot(LiveWindow game, Action aim, Action fire, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            aim();
            Assert.True(game.Count("BlockedGame") == 0, $"{what}: a shot fired before it was released:\n{game.text}");
            fire();
            if (game.TryWaitFor(g => g.Count("BlockedGame") >= 1, 5)) break;
            Assert.True(DateTime.UtcNow < deadline, $"{what}: no shot within 60 s:\n{game.text}");
        }
        Assert.Equal(1, game.Count("BlockedGame"));
    }

    private static string Folder() => Directory.CreateTempSubdirectory("hexpop-live-").FullName;

    [Fact]
    public void Zero_length_clicks_on_a_button_each_press_it()
    {
        using var game = new LiveWindow(display, "--demo", "--dev", "--width", "720", "--height", "900", "--data-dir", Folder());
        var view = ProgramRun.Layout(720, 900);
        // The demo's button: centred, 150 canvas units above the bottom of the view.
        var button = view.ScreenToWindow(new System.Numerics.Vector2(360f, 150f) * (view.height / 1280f));
        game.WaitShown();
        game.Xdotool("mousemove", "--window", game.window, N(button.X), N(button.Y));
        game.Xdotool("click", "--repeat", "6", "--delay", "150", "1");
        game.WaitFor(g => g.Count("Demo button clicked (6)") == 1, "six clicks");
        Assert.Equal(0, game.Count("Demo button clicked (7)"));
    }

    [Fact]
    public void A_press_a_drag_and_a_release_on_the_field_fire_a_shot()
    {
        using var game = Level(Folder());
        // Below the lesson card, which takes a press on it (and puts itself away).
        var (x0, y0) = World(0f, -2.25f);
        var (x1, y1) = World(1.2f, 2.5f);
        Shoot(game, aim: () =>
        {
            game.Xdotool("mousemove", "--window", game.window, x0, y0);
            game.Xdotool("mousedown", "1");
            Thread.Sleep(100);
            game.Xdotool("mousemove", "--window", game.window, x1, y1);
            Thread.Sleep(100);
        }, fire: () => game.Xdotool("mouseup", "1"), "the drag");
    }

    [Fact]
    public void Keys_turn_the_aim_and_space_shoots()
    {
        using var game = Level(Folder());
        // No window manager: the keys go to the window under the pointer, kept away from the field.
        var (x, y) = World(3.5f, 6.5f);
        game.Xdotool("mousemove", "--window", game.window, x, y);
        Shoot(game, aim: () =>
        {
            game.Xdotool("key", "--delay", "80", "Right", "Right", "Right");
            Thread.Sleep(300);
        }, fire: () => game.Xdotool("key", "space"), "the key shot");
    }

    [Fact]
    public void Losing_the_focus_in_play_opens_the_pause_menu_and_P_resumes()
    {
        using var game = Level(Folder());
        game.Xdotool("windowfocus", "--sync", game.window);
        Thread.Sleep(500);
        Assert.Equal(0, game.Count("Pause"));
        using (var other = new LiveWindow(display, "--demo", "--dev", "--width", "300", "--height", "300", "--data-dir", Folder()))
        {
            // Only a window that is shown can take the focus.
            other.WaitShown();
            other.Xdotool("windowfocus", "--sync", other.window);
            game.WaitFor(g => g.Count("Pause") == 1, "the pause");
        }
        game.Xdotool("windowfocus", "--sync", game.window);
        var (x, y) = World(3.5f, 6.5f);
        game.Xdotool("mousemove", "--window", game.window, x, y);
        game.Xdotool("key", "p");
        game.WaitFor(g => g.Count("Playing") >= 2, "play to resume");
    }

    [Fact]
    public void The_window_opens_again_where_and_as_large_as_it_was_left()
    {
        string data = Folder();
        using (var first = new LiveWindow(display, "--demo", "--dev", "--data-dir", data))
        {
            first.WaitShown();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            var asked = DateTime.MinValue;
            while (SavedPrefs.ReadInt(data, "WindowWidth") != 500 || SavedPrefs.ReadInt(data, "WindowX") != 130)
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
        using var second = new LiveWindow(display, "--demo", "--dev", "--data-dir", data);
        second.WaitShown();
        // The window is placed before its first frame; the X server may take a moment to show it there.
        var placed = DateTime.UtcNow.AddSeconds(20);
        while (second.Geometry() != (130, 70, 500, 820) && DateTime.UtcNow < placed) Thread.Sleep(100);
        Assert.Equal((130, 70, 500, 820), second.Geometry());
    }
}
