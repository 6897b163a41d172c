using Hexpop.Platform;
using Hexpop.Platform.Interface;
using Hexpop.Game.Tests.Levels;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using Hexpop.Game.Tests.Matching;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Targets;

/// <summary>
/// The goals of the two other modes, played through: a Top level collects six stars from its top
/// row (its empty cells hold one each from the start, every row-0 ball leaves one when it goes); a
/// Round level hangs from its centre ball and is won once nothing else is left beside it.
/// </summary>
public class ModeTargetTests
{
    // Three empty cells in row 0 give three stars at once; the three reds next to them are the
    // rest of the goal, the blues and greens hang beside them.
    private static string TopLevel(int limit) => LevelTestWorld.Level(
        $"MODE 0\nSIZE 11/70\nLIMIT 0/{limit}\nCOLOR LIMIT 3\nSTARS 20/5000/9000",
        LevelRow(0, 0, 0, Red, Red, Red, Blue, Green, Blue, Green, Blue),
        LevelRow(0, 0, 0, 0, 0, 0, Green, Blue, Green, Blue, 0));

    private static Text Label(string name) =>
        GameObject.Find(LevelHud.HudName)!.GetComponentsInChildren<Counter>().Single(c => c.name == name).label!;

    /// <summary>The picture of the target icon, one frame after it is shown.</summary>
    private static string? TargetPicture(PlayWorld world)
    {
        world.host.Frames(2);
        return GameObject.Find(LevelHud.TargetIconName)!.GetComponent<Image>()!.sprite?.name;
    }

    [Fact]
    public void A_top_level_is_won_when_its_sixth_star_is_collected()
    {
        var world = OpenText(TopLevel(limit: 5));
        Assert.Equal(TargetType.Top, LevelData.GetTarget());
        Assert.IsType<TopTarget>(LevelData.targetManager!.target);
        Assert.Equal(3, LevelData.GetTargetCount());
        Assert.Equal("3/6", Label("Target").text);
        Assert.Equal("Collect 6 stars from the top row", LevelStartBanner.Goal());
        Assert.Equal(Hexpop.Game.Art.ArtNames.Star, TargetPicture(world));

        // A red under the reds bursts the three of row 0: each leaves a star that counts.
        world.Land(1, 4, Red);
        world.Until(GameState.WinProccess, 10);
        Assert.Equal(6, LevelData.GetTargetCount());
        world.Until(GameState.WinMenu, 30);
    }

    [Fact]
    public void A_top_level_whose_moves_run_out_short_of_six_stars_is_lost()
    {
        var world = OpenText(TopLevel(limit: 1));
        // The shot joins no group: no row-0 ball goes.
        world.Land(1, 4, Violet);
        world.Until(GameState.PreFailed, 10);
        Assert.Equal(3, LevelData.GetTargetCount());
        Assert.Equal("3/6", Label("Target").text);
    }

    // The centre ball with a ring of reds around it and a blue hanging from the ring; every ball
    // sits six rows lower than in the file, so the centre is at (8, 5).
    private static string RoundLevel(int limit) => LevelTestWorld.Level(
        $"MODE 1\nSIZE 11/70\nLIMIT 0/{limit}\nCOLOR LIMIT 3\nSTARS 20/5000/9000",
        LevelRow(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
        LevelRow(0, 0, 0, 0, Red, Red, 0, 0, 0, 0, 0),
        LevelRow(0, 0, 0, 0, Red, LevelTestWorld.Centre, Red, Blue, 0, 0, 0),
        LevelRow(0, 0, 0, 0, Red, Red, 0, 0, 0, 0, 0));

    [Fact]
    public void A_round_level_is_won_when_its_centre_ball_is_left_alone()
    {
        var world = OpenText(RoundLevel(limit: 5));
        Assert.IsType<RoundTarget>(LevelData.targetManager!.target);
        Assert.Equal("0/1", Label("Target").text);
        Assert.Equal("Free the centre ball", LevelStartBanner.Goal());
        Assert.Equal(Hexpop.Game.Art.ArtNames.BallRotation, TargetPicture(world));
        var centre = world.At(8, 5)!;
        var blue = world.At(8, 7)!;
        Assert.True(centre.CompareTag(creatorBall.CenterBallTag));

        // The red beside the ring bursts it; the blue loses its hold and falls; the centre stays.
        world.Land(7, 6, Red);
        world.Until(GameState.WinProccess, 10);
        Assert.True(blue.falling || blue.destroyed);
        Assert.False(centre.destroyed || centre.falling);
        Assert.Equal(1, LevelData.GetTargetCount());
        world.Until(GameState.WinMenu, 30);
    }

    [Fact]
    public void A_round_level_hangs_from_its_centre_and_is_lost_while_balls_are_left_beside_it()
    {
        var world = OpenText(RoundLevel(limit: 1));
        int before = world.FieldBalls().Count;
        // A blue beside the blue: no group, and the whole wheel keeps its hold on the centre.
        world.Land(7, 6, Blue);
        world.Until(GameState.PreFailed, 10);
        Assert.Equal(0, LevelData.GetTargetCount());
        Assert.Equal(before + 1, world.FieldBalls().Count);
    }
}
