using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The level screen's buttons by keyboard and gamepad. The number keys 1 to 4 tap the colour
/// lamps the level shows, from left to right. Up (or the d-pad up) puts the golden focus ring
/// on the row of lamps and boost buttons beside the launcher: Left and Right move it, Enter (or
/// A) presses the button as a tap would, Down (or the d-pad down) goes back to aiming, as a press
/// does. While the ring is on the row the keys neither aim nor shoot.
/// </summary>
public sealed class LevelKeys : Component
{
    /// <summary>The lamps the number keys reach ("Lamps").</summary>
    public GameObject? lamps;

    /// <summary>The boost buttons ("Boosts").</summary>
    public GameObject? boosts;

    /// <summary>The row takes the focus from this frame on (from the frame after the Up that brought the ring there).</summary>
    public bool takesFocus
    {
        get
        {
            Step();
            return on && steppedFrame != engagedFrame;
        }
    }

    /// <summary>The focus ring is on the row of lamps and boosts: the keys are the buttons', not the aim's.</summary>
    public bool engaged
    {
        get
        {
            Step();
            return on;
        }
    }

    private bool on;
    private bool leaveNext;
    private int steppedFrame = -1;
    private int engagedFrame = -1;

    /// <summary>The level screen's key handler, or none outside a level.</summary>
    public static LevelKeys? Of(Engine engine) =>
        GameObject.Find(GameEvent.CanvasName)?.transform.Find(LevelScreen.SafeAreaName)?.gameObject.GetComponent<LevelKeys>();

    /// <summary>A button of the row the ring moves on: a shown lamp or a boost button.</summary>
    public bool OnRow(Button b) =>
        b.GetComponent<Lamp>() is not null || b.GetComponent<Boost>() is not null;

    protected override void Update()
    {
        Step();
        if (on || !Playing() || MenuManager.Instance?.TopBlockingPanel() is not null) return;
        for (int i = 0; i < 4; i++)
            if (engine.input.GetKeyDown(KeyCode.Alpha1 + i) && !DevelopmentKey()) ShownLamp(i)?.onClick.Invoke();
    }

    /// <summary>The ring's state for this frame: updated once, before the focus and the aim read it.</summary>
    private void Step()
    {
        int frame = engine.time.frameCount;
        if (steppedFrame == frame) return;
        steppedFrame = frame;
        var input = engine.input;
        if (leaveNext)
        {
            leaveNext = false;
            on = false;
        }
        if (!Playing() || (input.pointerPressed && !input.pointerSteered) || MenuManager.Instance?.TopBlockingPanel() is not null)
        {
            on = false;
            return;
        }
        bool up = input.GetKeyDown(KeyCode.Up) || input.GetButtonDown(GamepadButton.DpadUp);
        bool down = input.GetKeyDown(KeyCode.Down) || input.GetButtonDown(GamepadButton.DpadDown);
        if (!on && up)
        {
            // The Up only brings the ring: it shows from the next frame, on the boost next to the launcher.
            on = true;
            engagedFrame = frame;
            InterfaceFocus.For(engine).keysUsed = true;
        }
        else if (on && down) on = false;
        // The focus presses the button this frame; aiming comes back with the next.
        else if (on && (input.GetKeyDown(KeyCode.Enter) || input.GetButtonDown(GamepadButton.A))) leaveNext = true;
    }

    /// <summary>The <paramref name="index"/>th lamp shown, from the left, or none.</summary>
    private Button? ShownLamp(int index)
    {
        if (lamps is null || !GameObject.IsAlive(lamps)) return null;
        int shown = 0;
        foreach (var child in lamps.transform.Children)
        {
            if (!child.gameObject.activeInHierarchy || child.gameObject.GetComponent<Button>() is not { } button) continue;
            if (shown++ == index) return button;
        }
        return null;
    }

    /// <summary>With the development keys on, Ctrl with a number gives power-ups; without Ctrl the number is the lamp's.</summary>
    private bool DevelopmentKey() =>
        GameOptions.developmentShortcuts && (engine.input.GetKey(KeyCode.LeftControl) || engine.input.GetKey(KeyCode.RightControl));

    private static bool Playing() => GameEvent.State == GameState.Playing && !mainscript.StopControl;
}
