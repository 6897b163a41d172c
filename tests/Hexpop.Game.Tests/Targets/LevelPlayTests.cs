using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Targets;

/// <summary>Levels played from the first shot to their end with the pointer, through the launcher.</summary>
public class LevelPlayTests
{
    private static string Supports => LevelRow(Enumerable.Repeat(RedRotation, 11).ToArray());

    [Fact]
    public void A_level_whose_only_cub_is_freed_is_won_its_bonus_shots_are_fired_and_its_records_are_stored()
    {
        // Three shots; the cub sits between two reds, so a red shot under it frees it with a star.
        var world = Open("MODE 2\nSIZE 11/70\nLIMIT 0/3\nCOLOR LIMIT 3\nSTARS 20/400/100000",
            Supports, LevelRow(0, 0, 0, 0, Red, CubRed, Red, 0, 0, 0, 0));
        var cub = world.At(1, 5)!;

        var shot = world.FireAt(world.Cell(1, 5).transform.position + new System.Numerics.Vector3(0f, -0.1f, 0f), Red);
        world.host.Until(() => cub.destroyed, 600, "the shot bursts with the cub");
        Assert.True(shot.destroyed);
        world.Until(GameState.WinProccess, 5);
        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Equal(2f, LevelData.LimitAmount);

        world.Until(GameState.WinMenu, 30);
        Assert.Equal(0f, LevelData.LimitAmount);
        // The whole field was dropped during the win.
        Assert.Empty(world.FieldBalls());
        var store = world.engine.store;
        Assert.Equal(1, store.GetInt("Won"));
        Assert.Equal(world.controller.stars, store.GetInt("Level.001.StarsCount"));
        Assert.True(world.controller.stars >= 1);
        Assert.Equal(mainscript.score, store.GetInt("Score1"));
        // The burst (20 + 30 + 50: the cub itself scores nothing) and the two bonus balls, which
        // score by their place like the balls of a burst, five times over (10 ×, then 15 ×).
        Assert.Equal(100 + GameEvent.BonusWeight * (2 + 3) * BallPoints, mainscript.score);
    }

    [Fact]
    public void A_level_whose_last_shot_frees_nothing_is_lost_and_offers_to_continue()
    {
        var world = Open("MODE 2\nSIZE 11/70\nLIMIT 0/1\nCOLOR LIMIT 3\nSTARS 20/400/1000",
            Supports, LevelRow(0, 0, 0, 0, Red, CubRed, Red, 0, 0, 0, 0));

        world.FireAt(world.Cell(1, 5).transform.position, Violet);
        world.Until(GameState.OutOfMoves, 10);
        Assert.Equal(0f, LevelData.LimitAmount);
        Assert.Equal(0, LevelData.GetTargetCount());

        world.Until(GameState.PreFailed, 5);
        Assert.Equal(0, world.engine.store.GetInt("Won"));
    }
}
