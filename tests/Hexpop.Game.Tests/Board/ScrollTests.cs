using System.Numerics;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Board;

/// <summary>The scroll sequence: into view at the start, back down in play, and without the in-game check.</summary>
public sealed class ScrollTests
{
    private static string Rows(int count) => Level(RescueHeader, Enumerable.Range(0, count).Select(i => Fill(i % 2 == 0 ? Blue : Green)).ToArray());

    [Fact]
    public void A_tall_level_scrolls_up_until_its_lowest_ball_is_at_0_2_and_the_grid_grows_a_row()
    {
        var world = BoardWorld.Open(Rows(20));
        float lowestAtStart = world.LowestBallY();
        Assert.True(lowestAtStart < GameSceneLayout.ScrollAppendLine);

        world.FinishScroll();

        Assert.Equal(0.2f, world.LowestBallY(), 3);
        Assert.Equal(71, world.builder.lastRow);
        Assert.Equal(72 * 11, world.builder.squares.Count);
        // The appended row lines up with the grid that has moved.
        var appended = world.builder.squares[^11];
        var above = world.builder.squares[70 * 11];
        BoardWorld.AssertNear(above.transform.position + new Vector3(0.33f, -0.58f, 0f), appended.transform.position);
        Assert.True(world.topBorder.transform.position.Y > GameSceneLayout.TopBorderStopLine);

        // A row appended after the field has scrolled lines up with the grid too.
        world.builder.AddMesh();
        Assert.Equal(72, world.builder.lastRow);
        BoardWorld.AssertNear(appended.transform.position + new Vector3(-0.33f, -0.58f, 0f), world.builder.squares[^11].transform.position);
    }

    [Fact]
    public void A_downward_scroll_in_play_stops_as_soon_as_TopBorder_reaches_6()
    {
        var world = BoardWorld.Open(Rows(5));
        world.FinishScroll();
        Assert.Equal(GameSceneLayout.TopBorderY, world.topBorder.transform.position.Y, 3);

        // The field is lifted 2 units: every ball is in view and "TopBorder" is above 5.0, so the
        // scroll follows the lowest ball down toward 0.2, but the top of the field may not come
        // below 6.0.
        world.meshes.transform.position += new Vector3(0f, 2f, 0f);
        world.builder.MoveLevelDown();
        world.FinishScroll();

        float top = world.topBorder.transform.position.Y;
        Assert.InRange(top, GameSceneLayout.TopBorderStopLine - 0.2f, GameSceneLayout.TopBorderStopLine);
        Assert.True(world.LowestBallY() > 1f);
        var rest = world.meshes.transform.position;
        world.host.Seconds(1f);
        Assert.Equal(rest, world.meshes.transform.position);
    }

    [Fact]
    public void A_scroll_without_the_in_game_check_lifts_low_balls_to_1_2_and_passes_the_banner_on()
    {
        var world = BoardWorld.Open(Rows(20));
        world.FinishScroll();
        world.meshes.transform.position -= new Vector3(0f, 3f, 0f);
        GameEvent.Instance!.GameStatus = GameState.Playing;

        world.builder.MoveLevelUp();
        world.host.Until(() => world.builder.levelMoving, 30, "the scroll starts");
        Assert.Equal(GameState.WaitForPopup, GameEvent.Instance.GameStatus);
        world.host.Until(() => !world.builder.levelMoving, 600, "the scroll ends");

        Assert.Equal(1.2f, world.LowestBallY(), 3);
        Assert.Equal(GameState.PrePlayBanner, GameEvent.Instance.GameStatus);
        Assert.True(world.engine.log.Contains("move up"));
    }
}
