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
}
