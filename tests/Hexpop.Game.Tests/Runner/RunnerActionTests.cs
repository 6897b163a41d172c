/*
 * Feeds JSON action scripts to the runner and checks the exit code, the error text and the state
 * reported after each action. Bad scripts and bad options both end with exit code 2. In the
 * successful runs, entry i of "shots" in the printed JSON holds action i and, under "after", the
 * state it led to. The last test opens a session itself instead, because it compares game time and
 * wall clock around single actions.
 */
using System.Text.Json;
using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

/// <summary>The runner's actions beyond shots: buttons, map picks, keys, waiting, the wall clock, and what it reports of them.</summary>
public sealed class RunnerActionTests : IDisposable
{
    private readonly RunnerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Packs scene, state and open panels into one comparable text, such as
    /// "map:PlayMenu:MenuPlay". With no panel open it ends in a colon, as in "map:Map:".
    /// </summary>
    private static string Where(JsonElement s) => s.GetProperty("scene").GetString() + ":" + s.GetProperty("state").GetString() + ":"
        + string.Join(",", s.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));

    [Theory]
    [InlineData("""[{"pick": 1}, {"press": "MenuPause/CloseMenu"}]""", "action 1: \"MenuPause/CloseMenu\": no panel \"MenuPause\" is on screen (open: MenuPlay)")]
    [InlineData("""[{"press": "MenuPlay/Play"}]""", "action 0: \"MenuPlay/Play\": no panel \"MenuPlay\" is on screen (no panel is open)")]
    [InlineData("""[{"pick": 1}, {"press": "MenuPlay/Next"}]""", "action 1: \"MenuPlay/Next\": the panel \"MenuPlay\" shows no button \"Next\"")]
    [InlineData("""[{"pick": 999}]""", "action 0: pick 999: the map shows no level 999")]
    public void An_action_on_something_not_on_screen_is_bad_input_naming_the_file_and_the_action(string script, string expected)
    {
        string shots = fixture.Write("walk.json", script);
        var (code, output, error) = fixture.Run(new PlayOptions { map = true, shotsFile = shots });

        // Actions are counted from 0. In the first case pick 1 succeeds and opens MenuPlay, then
        // action 1 fails, and still nothing is printed to the output: a script that breaks midway
        // leaves no partial result.
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The whole message is compared, with Trim taking off the line end, so no second message
        // may follow.
        Assert.Equal(shots + ": " + expected, error.Trim());
    }

    [Theory]
    [InlineData("""[{"press": "Play"}]""", "\"press\" must be a text \"PANEL/BUTTON\"")]
    [InlineData("""[{"pick": 0}]""", "\"pick\" must be a level number, 1 or more")]
    [InlineData("""[{"key": "Escapee"}]""", "\"key\" must name a key")]
    [InlineData("""[{"key": "3"}]""", "\"key\" must name a key")]
    [InlineData("""[{"wait": -1}]""", "\"wait\" must be a number of seconds from 0")]
    [InlineData("""[{"clock": "soon"}]""", "\"clock\" must be a number of seconds")]
    public void A_malformed_action_is_refused_before_anything_is_played(string script, string expected)
    {
        string shots = fixture.Write("bad.json", script);
        var (code, _, error) = fixture.Run(new PlayOptions { map = true, shotsFile = shots });

        Assert.Equal(2, code);
        // Each script has a single entry, hence the fixed "action 0". Only the start of the
        // message is compared, so it may go on after the expected text.
        Assert.Contains(shots + ": action 0: " + expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, true, "--bot plays one level: it does not go with --map")]
    [InlineData(1, null, false, "--map starts on the map")]
    [InlineData(null, "2030-13-45", false, "--now: \"2030-13-45\" is not an ISO-8601 date and time")]
    [InlineData(null, "tomorrow", false, "--now")]
    public void Bad_map_options_exit_2(int? level, string? now, bool bot, string expected)
    {
        // Each case breaks one rule on top of a valid map option. "2030-13-45" has the shape of an
        // ISO date but no such month or day, so checking the pattern alone would not refuse it.
        var options = new PlayOptions { map = true, level = level, now = now, bot = bot };
        var (code, _, error) = fixture.Run(options);
        Assert.Equal(2, code);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_back_key_closes_the_play_menu_and_the_map_state_comes_back()
    {
        // The locked pick comes first, to show that it neither stops the script nor blocks the
        // pick after it.
        string shots = fixture.Write("keys.json", """[{"pick": 2}, {"pick": 1}, {"key": "Escape"}]""");
        var (code, output, error) = fixture.Run(new PlayOptions { map = true, shotsFile = shots });

        // The error text stands first in the tuple, so a failing run shows its message and not
        // just a code.
        Assert.Equal(("", 0), (error, code));
        var steps = RunnerFixture.Parse(output).GetProperty("shots").EnumerateArray().Select(s => s.GetProperty("after")).ToArray();
        // Level 2 is locked on a fresh profile: its pick opens nothing.
        Assert.Equal("map:Map:", Where(steps[0]));
        Assert.Equal("map:PlayMenu:MenuPlay", Where(steps[1]));
        Assert.Equal("map:Map:", Where(steps[2]));
        // The action is reported in the same form as it was written in the script, compared as raw
        // text, so added spaces or fields would fail here.
        Assert.Equal("""{"key":"Escape"}""", RunnerFixture.Parse(output).GetProperty("shots")[2].GetProperty("action").GetRawText());
    }

    [Fact]
    public void A_bought_colour_ball_shows_in_the_boosts_and_the_gems()
    {
        // The first press opens the shop, the second buys and brings up MenuPurchased in its
        // place, the third closes that and leaves no panel open.
        string shots = fixture.Write("boost.json", """[{"press": "Boosts/Boost1"}, {"press": "MenuBoostShop/BuyBoost"}, {"press": "MenuPurchased/CloseMenu"}]""");
        // A level without a lesson: level 3's first play gives the colour ball for free.
        var (code, output, error) = fixture.Run(new PlayOptions { level = 9, shotsFile = shots });

        Assert.Equal(("", 0), (error, code));
        var root = RunnerFixture.Parse(output);
        var steps = root.GetProperty("shots").EnumerateArray().Select(s => s.GetProperty("after")).ToArray();
        Assert.Equal("game:Playing:MenuBoostShop", Where(steps[0]));
        Assert.Equal("game:Playing:MenuPurchased", Where(steps[1]));
        var boosts = steps[1].GetProperty("boosts");
        // Read right after the purchase: only the colour ball is owned, so the other two boosts
        // were neither given nor bought.
        Assert.Equal((false, false, true), (boosts.GetProperty("extraSwitch").GetBoolean(), boosts.GetProperty("aim").GetBoolean(), boosts.GetProperty("colorBall").GetBoolean()));
        // The price of 20 is taken from the gems at the start, so the check does not depend on how
        // many a new profile holds.
        Assert.Equal(root.GetProperty("start").GetProperty("gems").GetInt32() - 20, steps[1].GetProperty("gems").GetInt32());
        Assert.Equal("game:Playing:", Where(steps[2]));
    }

    [Fact]
    public void Waiting_runs_game_time_and_the_clock_moves_the_wall_clock_alone()
    {
        var now = new DateTimeOffset(2030, 5, 1, 10, 0, 0, TimeSpan.Zero);
        using var session = PlaySession.Open(new PlaySetup { level = 1, map = true, now = now, contentRoot = Resources.FindContentRoot() });
        var started = session.engine.clock.GetUtcNow();
        // Opening the session may already have moved the clock a little, so up to a second is
        // allowed.
        Assert.True(started - now < TimeSpan.FromSeconds(1), $"the clock starts at --now, not {started}");

        float before = session.gameSeconds;
        session.Perform(PlayAction.Wait(2.5f));
        // The wait may overshoot by up to 0.1 s; the lower bound leaves room for float rounding.
        Assert.InRange(session.gameSeconds - before, 2.49f, 2.6f);

        before = session.gameSeconds;
        var wall = session.engine.clock.GetUtcNow();
        session.Perform(PlayAction.Clock(-3600f));
        // Exact equality: setting the clock must not run any game time at all.
        Assert.Equal(before, session.gameSeconds);
        // The clock can also go back, here by 3600 s, and moves by exactly that much between the
        // two readings.
        Assert.Equal(TimeSpan.FromHours(-1), session.engine.clock.GetUtcNow() - wall);
    }
}
