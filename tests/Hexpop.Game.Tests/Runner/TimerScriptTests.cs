/*
 * Builds action lists in C#, writes them as JSON scripts and plays them from the map, reading
 * lives and gems from the state after each action. Play does the writing, running and parsing, and
 * fails the test if the run reports an error. LoseALife first rehearses level 1 in a session of
 * its own to learn how many shots use up the moves, then returns the actions for the real run.
 * That only works while both use the same level, seed and start on the map.
 */
using System.Text.Json;
using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

/// <summary>Scripts through "hexpop play --map" that move the clock: a lost life comes back, the daily chest opens again a day later.</summary>
public sealed class TimerScriptTests : IDisposable
{
    private readonly RunnerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static string Write(IEnumerable<PlayAction> actions)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the buffer is read, because disposing the writer is what
        // flushes its last bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var a in actions) PlayJson.WriteAction(w, a);
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private List<JsonElement> Play(IEnumerable<PlayAction> actions)
    {
        // Seed 2 must match the one in LoseALife, or the recorded shots may not end the level at
        // the same point.
        var (code, output, error) = fixture.Run(new PlayOptions { map = true, seed = 2, shotsFile = fixture.Write("timers.json", Write(actions)) });
        Assert.Equal("", error);
        Assert.Equal(0, code);
        return RunnerFixture.Parse(output).GetProperty("shots").EnumerateArray().Select(s => s.GetProperty("after")).ToList();
    }

    /// <summary>Into level 1 and out of moves with shots up the left wall, the continue declined: the game-over menu, a life gone.</summary>
    private static List<PlayAction> LoseALife()
    {
        var actions = new List<PlayAction> { PlayAction.Pick(1), PlayAction.Press("MenuPlay/Play") };
        using var session = PlaySession.Open(new PlaySetup { level = 1, map = true, seed = 2, contentRoot = Resources.FindContentRoot() });
        foreach (var a in actions) session.Perform(a);
        var idle = PlayAction.Point(-3.3f, 3f);
        // The limit of 60 keeps the loop from running forever if the level never fails. The banner
        // would then be missing, and the real run would refuse the press added below.
        for (int i = 0; i < 60 && session.state != GameState.PreFailed; i++)
        {
            session.Perform(idle);
            actions.Add(idle);
        }
        // Only recorded, not performed here: the rehearsal ends at the banner, and the real run
        // declines the offer.
        actions.Add(PlayAction.Press("PreFailedBanner/CloseMenu"));
        return actions;
    }

    [Theory]
    // The declared refill interval is 960 s: 1000 s after the loss the life is back; 100 s later it is not.
    [InlineData(1000f, 5)]
    [InlineData(100f, 4)]
    public void A_life_lost_in_a_level_is_back_on_the_map_once_the_clock_has_moved_on_by_the_refill_interval(float seconds, int lives)
    {
        var steps = Play([.. LoseALife(), PlayAction.Clock(seconds), PlayAction.Press("MenuGameOver/Play")]);

        // Third from the end is the state after the banner was closed, before the clock moves: 5
        // lives less 1 is 4.
        Assert.Equal(("GameOver", 4), (steps[^3].GetProperty("state").GetString(), steps[^3].GetProperty("lives").GetInt32()));
        var map = steps[^1];
        Assert.Equal(("map", lives), (map.GetProperty("scene").GetString(), map.GetProperty("lives").GetInt32()));
    }

    [Fact]
    public void A_life_comes_back_while_the_game_is_left_in_the_background()
    {
        // The time away adds up: after 600 s the life is still missing, after 600 + 400 = 1000 s
        // the 960 s interval has passed.
        var steps = Play([.. LoseALife(), PlayAction.Press("MenuGameOver/Play"), PlayAction.Away(600f), PlayAction.Away(400f)]);

        Assert.Equal(4, steps[^2].GetProperty("lives").GetInt32());
        Assert.Equal(5, steps[^1].GetProperty("lives").GetInt32());
    }

    [Fact]
    public void The_daily_chest_opens_and_opens_again_when_the_clock_is_a_day_on()
    {
        string badge = RewardChests.BadgesName + "/" + RewardChests.DailyBadgeName;
        string chest = RewardChests.DailyPanelName + "/" + RewardChests.ChestButtonName;
        // Moving the clock by 86400 s, one day, runs no game time, so the short wait lets the game
        // run before the second press. The panel stays open, so the badge is not pressed again.
        var steps = Play([
            PlayAction.Press(badge), PlayAction.Press(chest),
            PlayAction.Clock(86400f), PlayAction.Wait(0.5f), PlayAction.Press(chest),
        ]);

        Assert.Equal("map:MenuDailyChest", steps[0].GetProperty("scene").GetString() + ":" + string.Join(",", steps[0].GetProperty("panels").EnumerateArray()));
        Assert.Equal(1000 + 20, steps[1].GetProperty("gems").GetInt32());
        // The first chest gave 20 gems on top of 1000, the one a day later gives 25, for 1045 in
        // all.
        Assert.Equal(1000 + 20 + 25, steps[^1].GetProperty("gems").GetInt32());

        // Pressed again before the day is up: the chest is locked, the script is refused.
        var (code, _, error) = fixture.Run(new PlayOptions { map = true, shotsFile = fixture.Write("again.json", Write([PlayAction.Press(badge), PlayAction.Press(chest), PlayAction.Press(chest)])) });
        // The same presses without the clock step: the second press on the chest is bad input,
        // hence exit code 2.
        Assert.Equal(2, code);
        Assert.Contains("cannot be pressed now", error, StringComparison.Ordinal);
    }
}
