using Hexpop.Platform;
using Hexpop.Platform.Input;

namespace Hexpop.Game;

/// <summary>
/// Pausing a level without the pause button: P or the gamepad's Start pauses play and, pressed
/// again, resumes it as the pause menu's Resume does; a game that loses the focus or is
/// minimised in play is paused, so the player comes back to the pause menu.
/// </summary>
public sealed class PauseKeys : Component
{
    /// <summary>The menu controller whose pause menu opens and closes.</summary>
    public MenuManager? menus;

    protected override void Update()
    {
        var input = engine.input;
        if (!input.GetKeyDown(KeyCode.P) && !input.GetButtonDown(GamepadButton.Start)) return;
        if (GameEvent.State == GameState.Playing) Pause();
        else if (GameEvent.State == GameState.Pause && menus?.MenuPause is { } pause && menus.TopBlockingPanel() == pause)
            pause.GetComponent<AnimationManager>()?.CloseMenu();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    /// <summary>Play, and only play, pauses (a shot under way or an open menu keeps its state).</summary>
    private void Pause()
    {
        if (menus is not null && GameObject.IsAlive(menus.gameObject) && menus.TopBlockingPanel() is not null) return;
        if (GameEvent.Instance is { GameStatus: GameState.Playing } state) state.GameStatus = GameState.Pause;
    }
}
