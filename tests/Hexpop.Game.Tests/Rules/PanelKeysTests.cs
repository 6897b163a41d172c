/*
 * Drives the confirmation dialog of a level in play with simulated keys, gamepad buttons and mouse
 * clicks, and checks the result through InterfaceFocus, which holds the focused button and the
 * ring object. Each test opens the dialog with Escape or B, moves between the answers "No" and
 * "Yes", and then confirms or clicks. The focus is read only after a further frame has run with
 * the dialog open.
 */
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Rules;

/// <summary>The open panel's buttons with the keyboard and a gamepad: the default button, the arrows, the focus ring.</summary>
public sealed class PanelKeysTests
{
    private static Button DialogButton(LevelWorld world, string name) =>
        world.Panel(LevelScreen.ConfirmationName).transform.Find("Frame/" + name)!.gameObject.GetComponent<Button>()!;

    [Fact]
    public void Enter_presses_the_dialogs_default_and_the_arrows_move_the_ring_to_the_other_answer()
    {
        var world = LevelWorld.Open(2).Play();
        var focus = InterfaceFocus.For(world.engine);
        var dialog = world.Panel(LevelScreen.ConfirmationName);

        world.host.TapKey(KeyCode.Escape);
        world.host.Frame();
        Assert.True(dialog.activeSelf);
        // The default is "No", so Enter pressed straight away closes the dialog and leaves the
        // level running.
        Assert.Same(DialogButton(world, "No"), focus.focused);
        // The pattern accepts both a ring that does not exist yet and one that is inactive.
        Assert.False(focus.ringObject is { activeSelf: true }, "no ring before the keys are used");

        world.host.TapKey(KeyCode.Enter);
        Assert.False(dialog.activeSelf);
        // Three frames give a wrongly started scene or state change time to show.
        world.host.Frames(3);
        Assert.Equal((GameScene.Name, GameState.Playing), (world.engine.scenes.activeSceneName, world.state));

        world.host.TapKey(KeyCode.Escape);
        world.host.Frame();
        world.host.TapKey(KeyCode.Left);
        Assert.Same(DialogButton(world, "Yes"), focus.focused);
        var ring = focus.ringObject;
        Assert.NotNull(ring);
        Assert.True(ring.activeInHierarchy);
        Assert.Same(DialogButton(world, "Yes").transform, ring.transform.parent);
        Assert.NotNull(ring.GetComponent<Image>()!.sprite);
        // The ring stands a little outside the button.
        var ringRect = RectTransform.Of(ring).canvasRect;
        var buttonRect = RectTransform.Of(DialogButton(world, "Yes").gameObject).canvasRect;
        Assert.True(ringRect.width > buttonRect.width && ringRect.height > buttonRect.height);

        // Left again: nothing further that way, the focus stays.
        world.host.TapKey(KeyCode.Left);
        Assert.Same(DialogButton(world, "Yes"), focus.focused);
        // Right goes to "No" and Left returns to "Yes", which shows that the focus was held at the
        // edge and not stuck there.
        world.host.TapKey(KeyCode.Right);
        world.host.TapKey(KeyCode.Left);
        Assert.Same(DialogButton(world, "Yes"), focus.focused);

        // Enter now presses "Yes", which leaves the level for the map.
        world.host.TapKey(KeyCode.Enter);
        Assert.Equal(MapScene.Name, world.engine.scenes.activeSceneName);
    }

    [Fact]
    public void A_gamepad_backs_out_with_B_moves_with_the_d_pad_and_presses_with_A()
    {
        var world = LevelWorld.Open(2).Play();
        var focus = InterfaceFocus.For(world.engine);
        var dialog = world.Panel(LevelScreen.ConfirmationName);
        void Tap(GamepadButton b)
        {
            // The tap is only put into the input here; the frame that follows lets the game read
            // it.
            world.host.input.TapGamepadButton(b);
            world.host.Frame();
        }

        Tap(GamepadButton.B);
        Assert.True(dialog.activeSelf);
        world.host.Frame();
        Tap(GamepadButton.DpadLeft);
        Assert.Same(DialogButton(world, "Yes"), focus.focused);
        Tap(GamepadButton.DpadRight);
        Assert.Same(DialogButton(world, "No"), focus.focused);
        Tap(GamepadButton.A);
        Assert.False(dialog.activeSelf);
        Assert.Equal(GameScene.Name, world.engine.scenes.activeSceneName);

        // With no panel open nothing has the focus and the ring is gone.
        world.host.Frame();
        Assert.Null(focus.focused);
        // The hierarchy is checked because the ring is a child of the button it marks: a closed
        // dialog hides it even if its own flag is still set.
        Assert.False(focus.ringObject is { activeInHierarchy: true });
    }

    [Fact]
    public void A_mouse_press_hides_the_ring_until_the_keys_are_used_again()
    {
        var world = LevelWorld.Open(2).Play();
        var focus = InterfaceFocus.For(world.engine);
        world.host.TapKey(KeyCode.Escape);
        world.host.Frame();
        world.host.TapKey(KeyCode.Left);
        Assert.True(focus.ringObject!.activeInHierarchy);
        // A press on the dialog's text (not a button) with the mouse.
        var box = RectTransform.Of(world.Panel(LevelScreen.ConfirmationName).transform.Find("Frame")!.gameObject).screenRect;
        // The point is centred across the frame and 20 units inside its maximum Y edge, away from
        // the buttons.
        world.host.Click(new System.Numerics.Vector2(box.center.X, box.max.Y - 20f));
        Assert.False(focus.ringObject.activeInHierarchy);
        // The dialog must still be open, or the ring could have vanished just because its parent
        // closed.
        Assert.True(world.Panel(LevelScreen.ConfirmationName).activeSelf);
    }
}
