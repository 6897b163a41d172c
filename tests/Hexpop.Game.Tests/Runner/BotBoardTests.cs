using Hexpop.Game.Bot;

namespace Hexpop.Game.Tests.Runner;

public sealed class BotBoardTests
{
    private static readonly BotBall Blue = new(ItemColor.BLUE, ItemTypes.Simple, Powerups.NONE);
    private static readonly BotBall Red = new(ItemColor.RED, ItemTypes.Simple, Powerups.NONE);
    private static readonly BotBall RedCub = new(ItemColor.RED, ItemTypes.Cub, Powerups.NONE);

    /// <summary>
    /// Blue pair in row 0, a caged red animal under it in row 1 (odd rows shift right, so the
    /// animal touches both blues), a red in row 0 and under it in row 1 a red and an even-row red.
    /// </summary>
    private static BotBoard Field() => new(new Dictionary<(int row, int col), BotBall>
    {
        [(0, 0)] = Blue, [(0, 1)] = Blue, [(1, 0)] = RedCub,
        [(0, 6)] = Red, [(1, 6)] = Red,
    });

    [Theory]
    // Third blue beside the pair: the pair bursts and the animal, now hanging from nothing, falls free.
    [InlineData(0, 2, ItemColor.BLUE, 3, 1, 1, 1)]
    // A red beside the blues touches no red: nothing happens.
    [InlineData(0, 2, ItemColor.RED, 0, 0, 0, 0)]
    // Odd row 1, column 5 touches (0, 5), (0, 6), (1, 6): a group of three reds.
    [InlineData(1, 5, ItemColor.RED, 3, 0, 0, 2)]
    // Even row 2, column 6 touches (1, 5) and (1, 6) above: two reds and the shot burst.
    [InlineData(2, 6, ItemColor.RED, 3, 0, 0, 1)]
    // Even row 2, column 0 touches (1, 0) above (the animal): a red group of two stays.
    [InlineData(2, 0, ItemColor.RED, 0, 0, 0, 1)]
    public void A_placed_shot_bursts_its_group_and_drops_what_loses_the_top(int row, int col, ItemColor color, int burst, int dropped, int freed, int sameColour)
    {
        var outcome = Field().Place(row, col, color);

        Assert.Equal((burst, dropped, freed, sameColour), (outcome.burst, outcome.dropped, outcome.freed, outcome.sameColourNeighbours));
        Assert.Equal(burst == 0, outcome.after.Has(row, col));
    }

    /// <summary>
    /// Twelve rows of three colours with power-up balls, breakables (with and without a
    /// successor), an unbreakable ball and caged animals scattered through them.
    /// </summary>
    private static BotBoard Mixed()
    {
        var balls = new List<KeyValuePair<(int row, int col), BotBall>>();
        ItemColor[] colours = [ItemColor.BLUE, ItemColor.RED, ItemColor.GREEN];
        for (int r = 0; r < 12; r++)
            for (int c = 0; c < BotBoard.Columns; c++)
            {
                if ((r * 7 + c * 3) % 11 == 0) continue;
                var colour = colours[(r + c / 2) % 3];
                var ball = ((r * 5 + c) % 17) switch
                {
                    0 => new BotBall(colour, ItemTypes.Extra, Powerups.FIRE),
                    1 => new BotBall(colour, ItemTypes.Extra, Powerups.WATER),
                    2 => new BotBall(colour, ItemTypes.Extra, Powerups.GROW),
                    3 => new BotBall(colour, ItemTypes.Extra, Powerups.TRIPLE),
                    4 => new BotBall(colour, ItemTypes.Breakable, Powerups.NONE, hardy: true),
                    5 => new BotBall(colour, ItemTypes.Breakable, Powerups.NONE),
                    6 => new BotBall(ItemColor.Unbreakable, ItemTypes.Simple, Powerups.NONE, hardy: true),
                    7 or 8 => new BotBall(colour, ItemTypes.Cub, Powerups.NONE),
                    _ => new BotBall(colour, ItemTypes.Simple, Powerups.NONE),
                };
                balls.Add(new((r, c), ball));
            }
        return new BotBoard(balls);
    }

    private static IEnumerable<(int row, int col, ItemColor colour, Powerups power)> Shots(BotBoard board)
    {
        foreach (var power in new[] { Powerups.NONE, Powerups.FIRE, Powerups.WATER, Powerups.GROW, Powerups.TRIPLE })
            for (int r = 0; r <= 12; r++)
                for (int c = 0; c < BotBoard.Columns; c++)
                    if (!board.Has(r, c))
                        foreach (var colour in new[] { ItemColor.BLUE, ItemColor.RED })
                            yield return (r, c, colour, power);
    }

    [Fact]
    public void A_shot_tried_on_the_board_leaves_what_the_placed_outcome_shows_and_is_taken_back_whole()
    {
        var board = Mixed();
        var given = board.balls.ToList();
        double openness = board.GoalOpenness();
        int tried = 0, changed = 0;
        foreach (var (row, col, colour, power) in Shots(board).ToList())
        {
            var placed = board.Place(row, col, colour, power, aimed: (row - 1, col));
            int mark = board.Mark();
            var tally = board.Apply(row, col, colour, power, aimed: (row - 1, col));
            Assert.Equal((placed.burst, placed.cleared, placed.dropped, placed.freed, placed.sameColourNeighbours),
                (tally.burst, tally.cleared, tally.dropped, tally.freed, tally.sameColourNeighbours));
            for (int r = 0; r <= 13; r++)
                for (int c = 0; c < BotBoard.Columns; c++)
                    Assert.Equal(placed.after.At(r, c), board.At(r, c));
            Assert.Equal(placed.after.GoalOpenness(), board.GoalOpenness());
            board.Restore(mark);
            tried++;
            if (tally.removed > 0) changed++;
        }
        Assert.True(changed > tried / 4, $"{changed} of {tried} shots removed something");
        Assert.Equal(given, board.balls.ToList());
        foreach (var (at, ball) in given) Assert.Equal(ball, board.At(at.row, at.col));
        Assert.Equal(given.Count, Enumerable.Range(0, 14 * BotBoard.Columns).Count(i => board.Has(i / BotBoard.Columns, i % BotBoard.Columns)));
        Assert.Equal(openness, board.GoalOpenness());
    }

    [Fact]
    public void Trying_shots_costs_no_memory_once_the_board_has_its_working_sets()
    {
        var board = Mixed();
        var shots = Shots(board).ToList();
        long TryAll()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var (row, col, colour, power) in shots)
            {
                int mark = board.Mark();
                board.Apply(row, col, colour, power, aimed: (row - 1, col));
                board.GoalOpenness();
                board.Restore(mark);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        TryAll();
        // A try that allocates does so in every round; the runtime's own one-off work while the
        // methods are compiled again (it shows under load, now and then) does not repeat.
        var rounds = new[] { TryAll(), TryAll(), TryAll() };
        Assert.True(rounds.Min() == 0, $"bytes allocated per round of tries: {string.Join(", ", rounds)}");
    }
}
