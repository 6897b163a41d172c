using System.Globalization;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The local account, the share and the settings links in a real window, driven by the real
/// pointer and keyboard: the player logs in with a typed name and a face, shares, and opens two
/// settings links; the data folder then holds the account and the event log tells what happened.
/// </summary>
public sealed class AccountWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly OwnDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("hexpop-account-").FullName;

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A window pixel of a point in the 720 × 1280 layout of the interface (y down from the top).</summary>
    private static (string x, string y) At(float x, float y) => (N((int)(x * Width / 720f)), N((int)(y * Height / 1280f)));

    private static void Click(LiveWindow game, (string x, string y) at)
    {
        game.Xdotool("mousemove", "--window", game.window, at.x, at.y);
        game.Xdotool("click", "1");
        Thread.Sleep(300);
    }

    private static void WaitForFile(string path, string holding, LiveWindow game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(path) && Read(path).Contains(holding, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{path} never held {holding}:\n{game.text}");
            Thread.Sleep(100);
        }
    }

    private static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_player_logs_in_shares_and_opens_the_settings_links_and_the_event_log_tells_it()
    {
        string data = Path.Combine(folder, "data"), links = Path.Combine(folder, "links.txt");
        using (var game = new LiveWindow(display, "--dev", "--width", N(Width), "--height", N(Height), "--data-dir", data, "--record-links", links))
        {
            game.WaitFor(g => g.text.Contains("CALLING ADS STUFF!", StringComparison.Ordinal), "the map");
            // The map's scene may be made before the window is up: the clicks wait for its first frame too.
            game.WaitShown();
            Thread.Sleep(1500);
            Click(game, At(226f, 177f));                 // "Log in" on the account band
            Thread.Sleep(500);
            game.Xdotool("type", "--delay", "60", "Ada");
            Click(game, At(540f, 553f));                 // the third face
            Click(game, At(510f, 1047f));                // the dialog's "Log in"
            string account = Path.Combine(data, "account", "account.json");
            WaitForFile(account, "\"firstName\":\"Ada\"", game);
            Thread.Sleep(1000);
            Click(game, At(410f, 177f));                 // "Share"
            WaitForFile(Path.Combine(data, "events.jsonl"), "af_share", game);
            Click(game, At(658f, 48f));                  // the settings button
            Thread.Sleep(800);
            Click(game, At(180f, 792f));                 // "Privacy"
            Click(game, At(270f, 880f));                 // "Contact"
            WaitForFile(links, "mailto:", game);
        }
        Assert.Equal(["opened https://hexpop.example/privacy", "opened mailto:support@hexpop.example"], File.ReadAllLines(links));

        var run = ProgramRun.Start(["events", "--data-dir", data]);
        Assert.True(run.exitCode == 0, run.errors);
        Assert.Contains("social  GameLaunched  IsGameLaunched=true", run.output, StringComparison.Ordinal);
        Assert.Contains("attribution  af_share  af_share=isSharing", run.output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "account", "picture.png")));
    }
}
