using System.Globalization;
using System.Numerics;
using CsCheck;
using Hexpop.Platform;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Shot;

/// <summary>
/// Wherever the player aims on whatever board, a fired ball ends resting in exactly one free
/// cell of the grid next to a ball or in row 0, overlapping no ball, or is removed by a rule;
/// it never stays stuck and the turn always comes back. The boards are Top and RescuePets
/// fields: a Round field turns between shots, and a shot that reaches past its turned edge may
/// rest in a cell touching no ball, which is for the fall check of the matching code to drop.
/// </summary>
public sealed class ShotPropertyTests
{
    private const int ShotsPerBoard = 4;

    /// <summary>A board of 1 to 12 rows of plain balls (now and then a stone), with holes, on a Top or RescuePets level.</summary>
    private static readonly Gen<string> board =
        Gen.Select(
            Gen.OneOfConst(0, 2),
            Gen.Frequency((10, Gen.OneOfConst(Blue, Green, Red, Violet, Yellow)), (1, Gen.Const(Stone)), (3, Gen.Const(0))).Array[11].Array[1, 12],
            (mode, rows) => Level(ShotWorld.Header(30, mode), rows.Select(r => Row(r)).ToArray()));

    /// <summary>A release point anywhere in the band where a release shoots.</summary>
    private static readonly Gen<Vector3> aim =
        Gen.Select(Gen.Float[-3.8f, 3.8f], Gen.Float[GameSceneLayout.LowerLineAngle + 0.05f, 5.95f], (x, y) => new Vector3(x, y, 0f));

    [Fact]
    public void A_fired_ball_ends_in_one_free_cell_next_to_the_field_or_is_removed_and_the_turn_comes_back()
    {
        int rested = 0, removed = 0;
        Gen.Select(board, aim.Array[ShotsPerBoard], Gen.Int[1, 1000]).Sample((level, aims, seed) =>
        {
            var world = ShotWorld.Open(level, seed);
            foreach (var at in aims)
            {
                world.UntilReady();
                var shot = world.Fire(at) ?? throw new InvalidOperationException($"no shot fired at {Show(at)}");
                world.UntilTurnBack(shot);
                // Removed: lost, burst with its group, or dropped with balls that hung from nothing.
                if (!GameObject.IsAlive(shot.gameObject) || shot.gameObject.destroyPending || shot.destroyed || shot.falling)
                {
                    removed++;
                    continue;
                }
                rested++;
                CheckResting(world, shot, at);
            }
        }, iter: 15, threads: 1);
        Assert.True(rested > removed, $"rested {rested}, removed {removed}");
    }

    private static void CheckResting(ShotWorld world, Ball shot, Vector3 at)
    {
        string where = $"shot at {Show(at)} rests at {Show(shot.transform.position)}";
        Assert.False(shot.enabled, where);
        Assert.Equal(creatorBall.BallLayer, shot.gameObject.layer);

        var builder = world.board.builder;
        var holding = builder.squares.Where(s => s.Busy == shot).ToList();
        var cell = Assert.Single(holding);
        Assert.InRange(cell.row, 0, builder.lastRow);
        Assert.InRange(cell.col, 0, creatorBall.columns - 1);
        var p = shot.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), To2(cell.transform.position)) < 1e-3f, where + " off its cell " + cell);

        var others = world.RestingBalls().Where(b => b != shot && GameObject.IsAlive(b.gameObject)).ToList();
        foreach (var other in others)
            Assert.True(Vector2.Distance(To2(other.transform.position), new Vector2(p.X, p.Y)) > 0.6f, where + " overlaps " + other.name);
        bool touches = others.Any(o => Vector2.Distance(To2(o.transform.position), new Vector2(p.X, p.Y)) < 0.75f);
        Assert.True(cell.row == 0 || touches, where + $" in cell {cell}, touching no ball");
    }

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    private static string Show(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###})");
}
