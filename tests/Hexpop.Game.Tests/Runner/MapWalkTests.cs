using System.Text.Json;
using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

/// <summary>
/// The player's whole walk through the menus, as a script: map → play menu → level → pause →
/// resume → out of moves → continue for gems → out of moves → game over → retry → win → win
/// menu → the next level's play menu → the next level. The walk is found on a session (the win
/// by the bot), written as a shots file and played again through "hexpop play --map".
/// </summary>
public sealed class MapWalkTests : IDisposable
{
    private readonly RunnerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A shot straight up the left wall: it lands in the field without clearing it.</summary>
    private static readonly PlayAction Idle = PlayAction.Point(-3.3f, 3f);

    private static List<PlayAction> FindWalk(int seed)
    {
        var actions = new List<PlayAction>();
        using var session = PlaySession.Open(new PlaySetup { level = 1, map = true, seed = seed, contentRoot = Resources.FindContentRoot() });
        void Do(PlayAction action)
        {
            session.Perform(action);
            actions.Add(action);
        }
        Do(PlayAction.Pick(1));
        Do(PlayAction.Press("MenuPlay/Play"));
        Do(PlayAction.Press("Hud/Pause"));
        Do(PlayAction.Press("MenuPause/CloseMenu"));
        for (int i = 0; i < 60 && session.state != GameState.PreFailed; i++) Do(Idle);
        Do(PlayAction.Press("PreFailedBanner/Play"));
        for (int i = 0; i < 60 && session.state != GameState.PreFailed; i++) Do(Idle);
        Do(PlayAction.Press("PreFailedBanner/CloseMenu"));
        Do(PlayAction.Press("MenuGameOver/RestartLevel"));
        var bot = new LevelBot();
        for (int i = 0; i < 100 && session.state == GameState.Playing; i++) Do(bot.Next(session)!.Value);
        Assert.Equal(GameState.WinMenu, session.state);
        Do(PlayAction.Press("MenuComplete/Next"));
        Do(PlayAction.Press("MenuPlay/Play"));
        return actions;
    }

    private static string Write(IReadOnlyList<PlayAction> actions)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var a in actions) PlayJson.WriteAction(w, a);
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    [Fact]
    public void The_walk_from_the_map_through_a_loss_a_continue_a_retry_and_a_win_plays_through_the_runner()
    {
        var walk = FindWalk(seed: 2);
        string shots = fixture.Write("walk.json", Write(walk));

        var (code, output, error) = fixture.Run(new PlayOptions { map = true, shotsFile = shots, seed = 2 });

        Assert.Equal("", error);
        Assert.Equal(0, code);
        var root = RunnerFixture.Parse(output);
        var start = root.GetProperty("start");
        Assert.Equal(("map", "Map", 5, 1000), (start.GetProperty("scene").GetString(), start.GetProperty("state").GetString(),
            start.GetProperty("lives").GetInt32(), start.GetProperty("gems").GetInt32()));
        var steps = root.GetProperty("shots").EnumerateArray()
            .Select(s => (action: s.GetProperty("action"), after: s.GetProperty("after")))
            .ToList();
        Assert.Equal(walk.Count, steps.Count);

        string Where(JsonElement s) => s.GetProperty("scene").GetString() + ":" + s.GetProperty("state").GetString() + ":"
            + string.Join(",", s.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        JsonElement After(string press) => steps.First(s => s.action.TryGetProperty("press", out var p) && p.GetString() == press).after;

        Assert.Equal("map:PlayMenu:MenuPlay", Where(steps[0].after));
        Assert.Equal("game:Playing:MenuTutorial", Where(After("MenuPlay/Play")));
        Assert.Equal("game:Pause:MenuTutorial,MenuPause", Where(After("Hud/Pause")));
        Assert.Equal("game:Playing:MenuTutorial", Where(After("MenuPause/CloseMenu")));
        // The first shot takes the hint card away.
        Assert.Equal("game:Playing:", Where(steps[5].after));

        // The first loss: the shot before the continue ends with the offer open.
        int continued = steps.FindIndex(s => s.action.TryGetProperty("press", out var p) && p.GetString() == "PreFailedBanner/Play");
        Assert.Equal("game:PreFailed:PreFailedBanner", Where(steps[continued - 1].after));
        var afterContinue = steps[continued].after;
        Assert.Equal(("game:Playing:", 5, 1000 - 12), (Where(afterContinue), afterContinue.GetProperty("moves").GetInt32(), afterContinue.GetProperty("gems").GetInt32()));

        // Declined the second time: the game-over menu and exactly one life less.
        var gameOver = After("PreFailedBanner/CloseMenu");
        Assert.Equal(("game:GameOver:MenuGameOver", 4), (Where(gameOver), gameOver.GetProperty("lives").GetInt32()));
        var retried = After("MenuGameOver/RestartLevel");
        // The retry starts level 1 again with its whole move limit.
        int limit = int.Parse(File.ReadAllLines(Path.Combine(Resources.FindContentRoot(), "Levels", "1.txt"))
            .First(l => l.StartsWith("LIMIT", StringComparison.Ordinal)).Split('/')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(("game:Playing:MenuTutorial", 4, limit), (Where(retried), retried.GetProperty("lives").GetInt32(), retried.GetProperty("moves").GetInt32()));

        // The win gives the life back; the win menu's next button leads to the next level's play menu, then into it.
        var won = steps[^3].after;
        Assert.Equal(("game:WinMenu:MenuComplete", 5), (Where(won), won.GetProperty("lives").GetInt32()));
        Assert.Equal("map:PlayMenu:MenuPlay", Where(After("MenuComplete/Next")));
        var next = steps[^1].after;
        Assert.Equal("game:Playing:MenuTutorial", Where(next));
        Assert.Equal(2, fixture.Run(new PlayOptions { map = true, shotsFile = fixture.Write("press.json", "[{\"press\": \"MenuPlay/Play\"}]") }).code);
    }
}
