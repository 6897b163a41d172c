using Hexpop.Game.Bot;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

/// <summary>
/// Two games on two threads at once, each a different level, seed and profile, played out by the
/// bot: each ends exactly as it does when it runs alone, so neither one's score, level rules,
/// profile values, registrations or notifications reached the other.
/// </summary>
public sealed class SideBySideTests
{
    private sealed record Game(int level, int seed, int lifes);

    private sealed record Outcome(
        bool won, int stars, int score, int shots, int? movesAtWin, float gameSeconds,
        string rules, int lifes, string states, bool ownRegistrations);

    private static readonly Game[] games = [new(8, 1, 3), new(19, 2, 7)];

    [Fact]
    public void Two_games_on_two_threads_each_end_as_they_do_alone()
    {
        var alone = games.Select(Play).ToArray();
        Assert.NotEqual(alone[0].rules, alone[1].rules);

        var together = new Outcome?[games.Length];
        var failures = new Exception?[games.Length];
        using var start = new Barrier(games.Length);
        var threads = games.Select((g, i) => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                together[i] = Play(g);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(failures, Assert.Null);
        Assert.Equal(alone, together);
        Assert.All(together, o => Assert.True(o!.ownRegistrations));
    }

    /// <summary>Opens the level, gives the profile its lives, lets the bot play it out and reads what the game holds.</summary>
    private static Outcome Play(Game game)
    {
        using var session = PlaySession.Open(new PlaySetup { level = game.level, levelText = LevelWorld.ShippedText(game.level), seed = game.seed });
        var engine = session.engine;
        engine.MakeCurrent();
        var states = new List<GameState>();
        GameEvent.OnStatus += states.Add;
        InitScript.Lifes = game.lifes;

        var result = BotGame.PlayOut(session, game.level, game.seed);

        engine.MakeCurrent();
        string rules = $"limit {LevelData.LimitAmount} stars {LevelData.star1}/{LevelData.star2}/{LevelData.star3} "
            + $"target {LevelData.GetTarget()} {LevelData.GetTargetCount()}/{LevelData.GetTotalTargetCount()} "
            + $"colours {string.Join(",", LevelData.colorsDict.Values)} level {mainscript.currentLevel}";
        bool own = mainscript.Instance?.engine == engine && creatorBall.Instance?.engine == engine
            && GameEvent.Instance?.engine == engine && InitScript.Instance?.engine == engine;
        return new Outcome(result.won, result.stars, mainscript.score, result.shots, result.movesLeftAtWin, result.gameSeconds,
            rules, InitScript.Lifes, string.Join(" ", states), own);
    }
}
