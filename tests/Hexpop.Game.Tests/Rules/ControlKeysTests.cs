/*
 * Drives the back key's dialog and the development shortcuts through the headless host's input,
 * then reads the state, the active scene, the shots left and the balls in the field. A key goes in
 * either as a tap or as a press and a release with frames between them, and the game reacts as
 * those frames run. Dialog buttons are clicked at their place on the screen. The static options
 * are set after the world is opened and before the key they affect.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Rules;

/// <summary>The back key's confirmation and the development keys.</summary>
public sealed class ControlKeysTests
{
    /// <summary>
    /// Clicks the centre of the button, so the click goes through the host's pointer input and not
    /// straight to a handler. With a corner at (100, 40) and a size of (80, 20) it lands on (140,
    /// 50). The button must sit under the dialog's Frame child.
    /// </summary>
    private static void Click(LevelWorld world, string dialogButton)
    {
        var button = world.Panel(LevelScreen.ConfirmationName).transform.Find("Frame/" + dialogButton)!.gameObject;
        var rect = button.GetComponent<RectTransform>()!.screenRect;
        world.host.Click(rect.min + rect.size / 2f);
    }

    [Fact]
    public void In_a_level_the_back_key_asks_first_no_keeps_the_level_and_yes_goes_to_the_map()
    {
        var world = LevelWorld.Open(3).Play();
        var dialog = world.Panel(LevelScreen.ConfirmationName);
        Assert.False(dialog.activeSelf);

        world.host.TapKey(KeyCode.Escape);
        Assert.True(dialog.activeSelf);
        Click(world, "No");
        Assert.False(dialog.activeSelf);
        // The extra frames would expose a scene or state change that comes late, after the dialog
        // has closed.
        world.host.Frames(5);
        Assert.Equal((GameScene.Name, GameState.Playing), (world.engine.scenes.activeSceneName, world.state));

        world.host.TapKey(KeyCode.Escape);
        Click(world, "Yes");
        Assert.Equal(MapScene.Name, world.engine.scenes.activeSceneName);
        Assert.Equal(GameState.Map, world.state);
        // Yes inside a level only goes back to the map; the quit request belongs to the same
        // answer given on the map.
        Assert.False(world.engine.quitRequested);
    }

    [Fact]
    public void On_the_map_yes_quits()
    {
        var world = LevelWorld.Open(3);
        world.engine.scenes.LoadSceneNow(MapScene.Name);
        world.host.Frame();

        world.host.TapKey(KeyCode.Escape);
        Assert.True(world.Panel(LevelScreen.ConfirmationName).activeSelf);
        Click(world, "Yes");
        Assert.True(world.engine.quitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_back_key_closes_the_open_dialog_as_no_on_a_phone_and_on_the_desktop(bool phone)
    {
        var world = LevelWorld.Open(3).Play();
        var dialog = world.Panel(LevelScreen.ConfirmationName);
        BackButton.phoneBackKey = phone;
        world.host.TapKey(KeyCode.Escape);
        // The second press is held for two frames and its release is followed by two more, so a
        // dialog that closed on the press but opened again while the key was held or let go would
        // fail here.
        world.host.input.SetKey(KeyCode.Escape, true);
        world.host.Frames(2);
        world.host.input.SetKey(KeyCode.Escape, false);
        world.host.Frames(2);
        Assert.False(dialog.activeSelf);
        Assert.Equal((GameScene.Name, GameState.Playing), (world.engine.scenes.activeSceneName, world.state));
    }

    /// <summary>Balls hanging in the field (freed animals still on their way to the icon are not).</summary>
    private static int FieldBalls() =>
        GameObject.Find(creatorBall.BallsName)!.transform.Children.Count(t => t.gameObject.GetComponent<Ball>() is { destroyed: false });

    /// <summary>
    /// Runs one frame more after the release, so the game sees the press, the hold and the key
    /// going up.
    /// </summary>
    private static void Hold(LevelWorld world, KeyCode key, int frames = 10)
    {
        world.host.input.SetKey(key, true);
        world.host.Frames(frames);
        world.host.input.SetKey(key, false);
        world.host.Frame();
    }

    [Theory]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.L)]
    [InlineData(KeyCode.D)]
    [InlineData(KeyCode.M)]
    public void Without_the_development_option_the_development_keys_do_nothing(KeyCode key)
    {
        var world = LevelWorld.Open(4).Play();
        float moves = LevelData.LimitAmount;
        int balls = FieldBalls();

        Hold(world, key);

        Assert.Equal(GameState.Playing, world.state);
        Assert.Equal(moves, LevelData.LimitAmount);
        Assert.Equal(balls, FieldBalls());
        // The list covers the states told since the level was opened, so a state entered and left
        // again during the hold would show even though the last state is Playing.
        Assert.Equal([GameState.WaitForPopup, GameState.PrePlayBanner, GameState.Playing], world.told);
    }

    /// <summary>
    /// A moves value of -1 means the shots left must not change; any other value is the exact count
    /// expected. So L must bring it to 0 and M to 1, while W and D leave it alone.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, GameState.WinProccess, -1f, false, false)]
    [InlineData(KeyCode.L, GameState.OutOfMoves, 0f, false, false)]
    [InlineData(KeyCode.M, GameState.Playing, 1f, false, false)]
    // Clearing the field frees every caged animal and scores every ball: the level is won.
    [InlineData(KeyCode.D, GameState.WinProccess, -1f, true, false)]
    // A press shorter than a frame (the window sees it only as a key pressed) does the same.
    [InlineData(KeyCode.W, GameState.WinProccess, -1f, false, true)]
    [InlineData(KeyCode.L, GameState.OutOfMoves, 0f, false, true)]
    [InlineData(KeyCode.M, GameState.Playing, 1f, false, true)]
    [InlineData(KeyCode.D, GameState.WinProccess, -1f, true, true)]
    public void With_the_development_option_each_key_does_its_shortcut(KeyCode key, GameState state, float moves, bool fieldCleared, bool quickTap)
    {
        var world = LevelWorld.Open(4).Play();
        GameOptions.developmentShortcuts = true;
        float before = LevelData.LimitAmount;

        if (quickTap)
        {
            world.host.TapKey(key);
            world.host.Frames(2);
        }
        else
        {
            Hold(world, key, 3);
        }

        Assert.Equal(state, world.state);
        Assert.Equal(moves < 0f ? before : moves, LevelData.LimitAmount);
        // Checked both ways: only the rows for D may empty the field, and the others must leave
        // balls hanging.
        Assert.Equal(fieldCleared, FieldBalls() == 0);
    }
}
