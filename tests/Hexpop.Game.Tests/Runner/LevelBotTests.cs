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

    /// <summary>
    /// Launch balls given the triple power-up: the bot reads the side lines too and knows where
    /// the two companions will come to rest.
    /// </summary>
    [Fact]
    public void With_triple_launch_balls_the_companions_rest_where_the_bot_expected()
    {
        using var session = PlaySession.Open(new PlaySetup { level = 8, levelText = TripleField, seed = 1 });
        var bot = new LevelBot();
        var missed = new List<string>();
        int shots = 0;
        while (!session.ended && shots < 6)
        {
            mainscript.Instance!.SetPower(Powerups.TRIPLE);
            var action = bot.Next(session) ?? throw new InvalidOperationException("the bot gave up");
            Assert.True(action.isShot, "a triple ball is never swapped");
            var expected = bot.expectedCompanions.Order().ToList();
            session.Perform(action);
            shots++;
            var rested = mainscript.Instance!.tripleCompanions.Select(b => b.square is { } c ? (c.row, c.col) : (-1, -1)).Order().ToList();
            Assert.Equal(2, rested.Count);
            if (!expected.SequenceEqual(rested)) missed.Add($"shot {shots}: expected {string.Join(" ", expected)}, rested in {string.Join(" ", rested)}");
        }
        Assert.Empty(missed);
        Assert.True(shots > 1);
    }

    /// <summary>
    /// Every one of the level's 70 rows full: the only free cells are in the grid's row below
    /// them. Each shot rests where the bot expected and play comes back after it (a shot whose
    /// cell search can reach no free cell would leave the game blocked for good).
    /// </summary>
    [Fact]
    public void On_a_level_with_all_70_rows_full_shots_rest_below_it_and_play_comes_back()
    {
        var rows = Enumerable.Range(0, 70).Select(r => string.Join(' ', Enumerable.Range(0, 11).Select(c => 1 + (r + c) % 3)));
        string text = "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300\n" + string.Join('\n', rows) + "\n";
        using var session = PlaySession.Open(new PlaySetup { level = 1, levelText = text, seed = 1 });
        var bot = new LevelBot();
        var rests = new List<(int row, int col)?>();
        var expected = new List<(int row, int col)?>();
        while (!session.ended && rests.Count < 3)
        {
            var action = bot.Next(session) ?? throw new InvalidOperationException("the bot gave up");
            expected.Add(bot.expectedRest);
            session.Perform(action);
            if (!action.isShot) { expected.RemoveAt(expected.Count - 1); continue; }
            rests.Add(mainscript.Instance?.latestLaunchedBall?.square is { } cell ? (cell.row, cell.col) : null);
            Assert.True(session.ended || session.state == GameState.Playing, $"after shot {rests.Count}: {session.state}");
        }

        Assert.True(rests.Count >= 2);
        Assert.Equal(expected, rests);
        Assert.Equal(70, rests[0]!.Value.row);
    }

    /// <summary>A field of four colours with unbreakable, breakable and caged balls (an earlier starter level), for the triple launch.</summary>
    private const string TripleField = """
MODE 2
SIZE 11/70
LIMIT 0/45
COLOR LIMIT 4
STARS 500/3400/3800
POWERUPS 1/0/0/0
1 1 5 5 5 2 5 5 5 1 1
8 3 1 5 2 2 5 1 3 8 0
1 1 2 2 3 3 3 1 1 2 2
5 2 2 2 3 17 5 5 2 2 0
5 5 11 2 1 1 5 5 10 2 2
5 3 3 1 1 1 5 5 1 1 0
2 17 3 3 1 1 2 2 1 17 1
2 3 3 5 5 11 2 2 1 1 0
0 1 1 10 5 5 2 2 5 5 0
0 0 1 5 5 8 1 5 0 0 0
0 0 0 0 0 1 0 0 0 0 0
""";

    /// <summary>
    /// The neighbour refresh computes again only the balls near a change (a ball gone, moved,
    /// off its layer, a new one): after such changes every ball's list is what a computation
    /// from scratch gives, and so it is after each shot of a bot's game, also on a turning wheel
    /// (levels 102, 104 and 120 are Round levels).
    /// </summary>
    [Theory]
    [InlineData(122, 1)]
    [InlineData(16, 2)]
    [InlineData(102, 1)]
    [InlineData(104, 2)]
    [InlineData(120, 2)]
    public void After_changes_each_balls_neighbours_are_what_a_fresh_computation_finds(int level, int seed)
    {
        using var session = PlaySession.Open(new PlaySetup { level = level, levelText = LevelText(level), seed = seed });
        var bot = new LevelBot();
        var wrong = new List<string>();
        int shots = 0;
        while (!session.ended && shots < 6)
        {
            var action = bot.Next(session) ?? throw new InvalidOperationException("the bot gave up");
            session.Perform(action);
            if (!action.isShot) continue;
            shots++;
            Compare(session, $"shot {shots}", wrong);
        }

        // Changes made by hand between two refreshes: a ball deleted, one moved, one taken off the layer, one added.
        var controller = mainscript.Instance!;
        controller.connectNearBallsGlobal();
        // Four balls far apart, so that each change is the only one near its neighbours.
        var field = new List<Ball>();
        foreach (var (_, b) in session.FieldBalls())
            if (b.nearBalls.Count >= 3 && field.All(f => System.Numerics.Vector3.Distance(f.transform.position, b.transform.position) > 2.2f)) field.Add(b);
        Assert.True(field.Count >= 4);
        GameObject.DestroyImmediate(field[0].gameObject);
        field[1].transform.position += new System.Numerics.Vector3(0.35f, 0f, 0f);
        field[2].gameObject.layer = 0;
        var near = field[3].transform.position;
        creatorBall.Instance!.createBall(near + new System.Numerics.Vector3(0f, -0.58f, 0f), ItemColor.RED, false, 1);
        Compare(session, "by hand", wrong);

        Assert.Empty(wrong);
        Assert.True(shots > 2);
    }

    /// <summary>Refreshes every ball's neighbours the game's way, then checks each against a computation from scratch.</summary>
    private static void Compare(PlaySession session, string when, List<string> wrong)
    {
        mainscript.Instance!.connectNearBallsGlobal();
        foreach (var (_, ball) in session.FieldBalls().ToArray())
        {
            // The refresh covers the "Ball"-tagged balls (a Round level's centre ball holds the wheel and is not among them).
            if (!ball.CompareTag(creatorBall.BallTag)) continue;
            var kept = ball.nearBalls.ToArray();
            ball.connectNearBalls();
            if (!kept.SequenceEqual(ball.nearBalls)) wrong.Add($"{when}: {ball.name} kept {kept.Length}, finds {ball.nearBalls.Count}");
        }
    }

    private static string LevelText(int level) =>
        File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "Levels", level + ".txt"));
}
