/*
 * Compares the bot's prediction of a shot with the result of playing it. Each case builds a field,
 * copies its hanging balls into a BotBoard and asks Place for the outcome, then lands the same
 * shot in the real game and resolves it. Only the set of filled cells is compared, not the colours
 * in them. The prediction is taken before the shot lands, and both sides get the same aim target.
 */
using Hexpop.Game.Bot;
using Hexpop.Game.Tests.Matching;
using Hexpop.Platform;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.PowerupPlay;

/// <summary>
/// The bot plans with its own picture of the field; for shots that set off power-ups that
/// picture must end where the real game ends: the same cells still hold balls.
/// </summary>
public class BotModelTests
{
    /// <summary>
    /// rows[0] is field row 1, since the support row takes row 0; shot and aimed use field rows. A
    /// null aimed means the aim line ended on no ball.
    /// </summary>
    public sealed record Case(string name, int[][] rows, (int row, int col) shot, int kind, (int row, int col)? aimed)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Columns not listed stay 0, an empty cell; a column listed twice keeps the last kind, and one
    /// outside 0 to 10 throws.
    /// </summary>
    private static int[] Row(params (int col, int kind)[] balls)
    {
        var row = new int[11];
        foreach (var (col, kind) in balls) row[col] = kind;
        return row;
    }

    private static int[] Full(int kind) => Enumerable.Repeat(kind, 11).ToArray();

    /// <summary>
    /// In the grow cases the grow ball is at (3, 5) and the shot lands below it at (4, 5); aiming
    /// at (3, 6) moves the cleared column from 5 to 6.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new("fire beside stones and a breakable ball", [Full(Yellow), Row((2, Red), (3, Stone), (4, Fire), (5, RedBreakable), (6, Stone), (8, Blue))], (3, 4), Blue, null),
        new("water through a row with fire and a second water", [Full(Yellow), Row((1, Fire), (3, Stone), (5, Water), (8, Water), (9, Red))], (3, 5), Green, null),
        new("grow without an aim target", [Full(Yellow), Full(Red), Row((4, Blue), (5, Grow), (6, Blue))], (4, 5), Green, null),
        new("grow from the aimed ball", [Full(Yellow), Full(Red), Row((4, Blue), (5, Grow), (6, Blue))], (4, 5), Green, (3, 6)),
        new("a chain of fire, triple and grow", [Full(Yellow), Row((3, Fire), (5, Triple), (6, Grow))], (3, 2), Blue, null),
        new("a fire shot", [Full(Yellow), Full(Red)], (3, 5), Fire, null),
        new("a blast that cuts a hanging chain loose", [Row((4, Yellow), (6, Red)), Row((4, Fire), (6, Red)), Row((6, Red)), Row((6, Red), (7, Red))], (3, 4), Blue, null),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bots_picture_of_a_shot_ends_with_the_same_cells_filled_as_the_game(Case c)
    {
        var world = Open(Header, [SupportRow, .. c.rows.Select(r => LevelRow(r))]);
        var board = new BotBoard(Hanging(world).Select(x => new KeyValuePair<(int row, int col), BotBall>(x.cell, BotBall.Of(x.ball))));
        var kind = Kind(c.kind);
        if (c.aimed is { } a) world.controller.BallOnLine[0] = world.At(a.row, a.col);

        // Only Extra kinds carry a power-up into the prediction; a plain colour is placed with
        // NONE.
        var predicted = board.Place(c.shot.row, c.shot.col, kind.color, kind.itemType == ItemTypes.Extra ? kind.powerUp : Powerups.NONE, c.aimed);
        world.Land(c.shot.row, c.shot.col, c.kind);
        world.Resolve();
        world.host.Seconds(1f);

        // Both sides are sorted by row and then column, so the order in which cells are enumerated
        // does not matter.
        var filled = Hanging(world).Select(x => x.cell).Order().ToList();
        Assert.True(predicted.after.balls.Keys.Order().SequenceEqual(filled), string.Join(" ", predicted.after.balls.Keys.Order()) + " / " + string.Join(" ", filled));
        // Rules out a case that agrees only because the bot predicted no removal.
        Assert.True(predicted.removed > 0);
    }

    /// <summary>The cells that hold a ball hanging in the field (not removed, not falling).</summary>
    private static IEnumerable<((int row, int col) cell, Ball ball)> Hanging(PlayWorld world)
    {
        foreach (var cell in world.builder.squares)
            if (cell.Busy is { destroyed: false, falling: false } b && GameObject.IsAlive(b.gameObject) && b.gameObject.layer == creatorBall.BallLayer)
                yield return ((cell.row, cell.col), b);
    }
}
