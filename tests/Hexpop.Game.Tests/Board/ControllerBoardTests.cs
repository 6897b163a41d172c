/*
 * Runs the level controller inside the opened scene on the headless host and checks what it does
 * to the board and the view. Each test opens its own LevelWorld, changes a field or raises
 * Ball.RaiseOnDestroy, then steps frames or seconds by hand, so the test decides when the
 * controller's timed work may run. The destroy event is static and belongs to no single scene,
 * which is why one test loads the scene twice and looks at both controllers.
 */
using System.Globalization;
using Hexpop.Game.Art;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Board;

/// <summary>The level controller's work on the board: the block check, the timed grid refresh, the background and the camera.</summary>
public sealed class ControllerBoardTests
{
    [Fact]
    public void A_destroyed_ball_blocks_until_the_block_check_has_seen_the_removal_end()
    {
        var world = LevelWorld.Open(1).Play();
        var controller = world.controller;
        // The removal is staged by hand: the ball goes into the list here and its destroyed flag
        // is set later, so the test controls how long the check has to wait.
        var leaving = world.engine.objects.FindObjectsOfType<Ball>().First(b => !b.enabled);
        controller.destroyingBalls.Add(leaving);

        Ball.RaiseOnDestroy(leaving.color);
        Assert.True(controller.block);
        Assert.True(controller.blockCheckStarted);

        // With destroyed still false, the check must outlast these frames and keep the ball
        // listed.
        world.host.Frames(5);
        Assert.True(controller.blockCheckStarted);
        Assert.NotEmpty(controller.destroyingBalls);

        leaving.destroyed = true;
        world.host.Frame();
        Assert.False(controller.blockCheckStarted);
        Assert.False(controller.block);
        Assert.Empty(controller.destroyingBalls);
    }

    [Fact]
    public void A_controller_of_an_ended_scene_no_longer_hears_destroyed_balls()
    {
        var world = LevelWorld.Open(1).Play();
        var old = world.controller;
        world.engine.scenes.LoadSceneNow(GameScene.Name);
        world.host.Frame();
        Ball.RaiseOnDestroy(ItemColor.RED);
        Assert.False(old.block);
        // Shows that the event did arrive, so the old controller's false is not merely silence.
        Assert.True(world.controller.block);
    }

    [Fact]
    public void At_the_drop_down_time_the_cells_register_their_balls_again()
    {
        var world = LevelWorld.Open(1).Play();
        var square = creatorBall.Instance!.GetSquare(0, 0);
        var ball = square.Busy!;
        // Clears only the cell's reference; the ball stays on the board for the refresh to find.
        square.Busy = null;
        world.controller.dropDownTime = world.engine.time.time + 0.5f;

        // 0.4 s falls short of the 0.5 s set above, and 0.6 s in total passes it; the time then
        // returns to 0.
        world.host.Seconds(0.4f);
        Assert.Null(square.Busy);
        world.host.Seconds(0.2f);
        Assert.Same(ball, square.Busy);
        Assert.Equal(0f, world.controller.dropDownTime);
    }

    /// <summary>
    /// Up to level 140 both numbers are (level - 1) / 20 in whole numbers: 40 gives 1, 41 gives 2.
    /// Level 141 would give 7, but shows picture 0 while temp stays at 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(20, 0, 0)]
    [InlineData(21, 1, 1)]
    [InlineData(40, 1, 1)]
    [InlineData(41, 2, 2)]
    [InlineData(140, 6, 6)]
    [InlineData(141, 0, 6)]
    public void Each_twenty_levels_have_their_own_background_and_later_levels_keep_the_scenes(int level, int picture, int temp)
    {
        var world = LevelWorld.Open(level, level > LevelWorld.ShippedCount ? LevelWorld.ShippedText(3) : null);
        world.host.Frame();
        var background = GameObject.Find(LevelScreen.BackgroundName)!;
        Assert.Same(world.engine.resources.LoadSprite(ArtNames.Background(picture)), background.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(temp, background.GetComponent<Background>()!.temp);
    }

    [Fact]
    public void The_background_covers_the_view()
    {
        var world = LevelWorld.Open(1);
        var background = GameObject.Find(LevelScreen.BackgroundName)!.GetComponent<SpriteRenderer>()!;
        var (left, bottom, width, height) = Camera.main!.ViewRect();
        var size = background.worldSize;
        Assert.True(size.X >= width - 1e-3f && size.Y >= height - 1e-3f, string.Format(CultureInfo.InvariantCulture, "{0} does not cover {1}×{2}", size, width, height));
        Assert.Equal(left + width / 2f, background.transform.position.X, 3);
        Assert.Equal(bottom + height / 2f, background.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(900, 1000)]
    public void The_camera_shows_7_7_units_across_in_a_level_and_15_36_on_the_map(int width, int height)
    {
        var world = LevelWorld.Open(1, screenWidth: width, screenHeight: height);
        Assert.Equal(CameraSize.GameWidth, Camera.main!.ViewRect().width, 3);

        // No frame runs after the load, so the map's width must already be set when LoadSceneNow
        // returns.
        world.engine.scenes.LoadSceneNow(MapScene.Name);
        Assert.Equal(CameraSize.MapWidth, Camera.main!.ViewRect().width, 3);
    }
}
