/*
 * Checks the ways into and out of GameState.Pause from a level in play: a key or gamepad button,
 * and the engine's focus and pause notices. Each test compares the state holder with the
 * visibility of the pause panel, as the two must agree. An open confirmation dialog leaves the
 * state at Playing, so the last test shows that the state alone does not decide whether pausing is
 * allowed.
 */
using Hexpop.Platform.Input;

namespace Hexpop.Game.Tests.Rules;

/// <summary>Pausing with P or Start, and when the window loses the focus or is minimised.</summary>
public sealed class PauseKeysTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void P_or_Start_pauses_play_and_pressed_again_resumes_it(bool gamepad)
    {
        var world = LevelWorld.Open(2).Play();
        var pause = world.Panel(PauseMenuPanel.Name);
        void Press()
        {
            if (gamepad) world.host.input.TapGamepadButton(GamepadButton.Start);
            else world.host.input.TapKey(KeyCode.P);
            world.host.Frame();
        }

        Press();
        Assert.Equal(GameState.Pause, world.state);
        Assert.True(pause.activeSelf);
        world.host.Frames(30);
        Press();
        // Resuming may take several frames, so state and panel are each awaited with a limit
        // instead of being checked at once.
        world.host.Until(() => world.state == GameState.Playing, 300, "play resumes");
        world.host.Until(() => !pause.activeSelf, 300, "the pause menu closes");
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void Leaving_the_window_in_play_opens_the_pause_menu_and_saves_the_profile(string how)
    {
        var world = LevelWorld.Open(2).Play();
        var store = world.engine.store;
        // With the key removed first, finding it later proves that this pause wrote it.
        store.DeleteKey(PrefsKeys.DateOfExit.Name);
        // The "focus" case sends a lost focus and then a pause; the "minimise" case sends the
        // pause alone.
        if (how == "focus") world.engine.NotifyFocus(false);
        world.engine.NotifyPause(true);
        world.host.Frame();
        Assert.Equal(GameState.Pause, world.state);
        Assert.True(world.Panel(PauseMenuPanel.Name).activeSelf);
        Assert.True(store.HasKey(PrefsKeys.DateOfExit.Name), "the profile's background save ran");

        // Coming back keeps the pause menu up: the player resumes.
        world.engine.NotifyPause(false);
        world.engine.NotifyFocus(true);
        world.host.Frames(5);
        Assert.Equal(GameState.Pause, world.state);
    }

    [Fact]
    public void Under_an_open_dialog_neither_P_nor_a_lost_focus_pauses()
    {
        var world = LevelWorld.Open(2).Play();
        world.host.TapKey(KeyCode.Escape);
        Assert.True(world.Panel(LevelScreen.ConfirmationName).activeSelf);
        world.host.TapKey(KeyCode.P);
        world.engine.NotifyFocus(false);
        // Both requests are made before this frame, so the one check below covers P and the lost
        // focus together.
        world.host.Frame();
        Assert.Equal(GameState.Playing, world.state);
        Assert.False(world.Panel(PauseMenuPanel.Name).activeSelf);
    }
}
