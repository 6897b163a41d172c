using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

public sealed class LevelBotTests
{
    /// <summary>
    /// The bot reads the aim line's prediction for every aim point and works out the cell the shot
    /// will take: every shot it fires comes to rest in the cell it expected, and it wins the level.
    /// </summary>
    [Theory]
    [InlineData(8, 1)]
    [InlineData(19, 2)]
    public void The_bot_wins_a_shipped_level_and_its_shots_rest_where_it_expected(int level, int seed)
    {
        using var session = PlaySession.Open(new PlaySetup { level = level, levelText = LevelText(level), seed = seed });
        var bot = new LevelBot();
        var missed = new List<string>();
        int shots = 0;
        while (!session.ended && shots < 60)
        {
            var action = bot.Next(session) ?? throw new InvalidOperationException("the bot gave up");
            var expected = bot.expectedRest;
            session.Perform(action);
            if (!action.isShot) continue;
            shots++;
            var rest = mainscript.Instance?.latestLaunchedBall?.square is { } cell ? (cell.row, cell.col) : ((int, int)?)null;
            if (rest != expected) missed.Add($"shot {shots}: expected {expected}, came to rest in {rest}");
        }
        session.Settle();

        Assert.Empty(missed);
        Assert.True(shots > 1);
        var result = session.Snapshot();
        Assert.Equal(GameState.WinMenu, result.state);
        Assert.True(result.stars >= 1);
        Assert.Equal(result.toFree, result.freed);
    }

    private static string LevelText(int level) =>
        File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "Levels", level + ".txt"));
}
