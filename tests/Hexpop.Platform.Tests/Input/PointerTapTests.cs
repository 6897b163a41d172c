/*
 * Drives InputState and checks what one frame of input reports for the pointer, the gamepad and a
 * steered pointer. Setters such as SetPointer, SteerNextFrame and TapGamepadButton only hand over
 * events; BeginFrame turns them into the flags, touch and position the assertions read, so it has
 * to run before a result is looked at. The recurring rule is that a press and release arriving
 * between two frames are spread over several frames and not lost. The last test runs the same fast
 * tap through the headless host to show that a button's click depends on that spreading.
 */
using System.Numerics;
using Hexpop.Platform.Input;

namespace Hexpop.Platform.Tests.Input;

public class PointerTapTests
{
    /// <summary>
    /// Advances input by one frame and reads the three pointer flags together. A call uses up a
    /// frame, so the order of calls within a test is part of what it checks.
    /// </summary>
    private static (bool pressed, bool down, bool released) Frame(InputState input)
    {
        input.BeginFrame();
        return (input.pointerPressed, input.pointerDown, input.pointerReleased);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_press_a_held_frame_and_a_release()
    {
        var input = new InputState();
        var at = new Vector2(100, 200);
        input.SetPointer(at, true);
        input.SetPointer(at, false);

        // Both events were set before the first BeginFrame, yet the release only shows in the
        // third frame: press, then one held frame, then release.
        Assert.Equal((true, true, false), Frame(input));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).phase);
        Assert.Equal((false, true, false), Frame(input));
        Assert.Equal((false, false, true), Frame(input));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        Assert.Equal(at, input.mousePosition);
        // With nothing left waiting the fourth frame is idle, and the touch that ended a frame
        // earlier is no longer counted.
        Assert.Equal((false, false, false), Frame(input));
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void A_slower_click_keeps_its_own_frames_and_two_fast_clicks_both_count()
    {
        var input = new InputState();
        input.SetPointer(Vector2.Zero, true);
        Assert.Equal((true, true, false), Frame(input));
        input.SetPointer(Vector2.Zero, false);
        Assert.Equal((false, false, true), Frame(input));

        // A double click inside one frame: two whole clicks, one after the other.
        for (int i = 0; i < 2; i++)
        {
            input.SetPointer(Vector2.One, true);
            input.SetPointer(Vector2.One, false);
        }
        var seen = new List<(bool, bool, bool)>();
        // Two clicks take three frames apiece, and the seventh frame shows that nothing is left
        // over.
        for (int i = 0; i < 7; i++) seen.Add(Frame(input));
        Assert.Equal(
            [(true, true, false), (false, true, false), (false, false, true),
             (true, true, false), (false, true, false), (false, false, true), (false, false, false)],
            seen);
    }

    [Fact]
    public void The_press_is_seen_where_it_happened_even_when_the_pointer_moved_on_before_the_frame()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(10, 10), true);
        // Moving after the press must not drag the press along: the press frame reports (10, 10),
        // and (50, 10) appears one frame later with the pointer still down.
        input.SetPointerPosition(new Vector2(50, 10));
        input.BeginFrame();
        Assert.True(input.pointerPressed);
        Assert.Equal(new Vector2(10, 10), input.mousePosition);
        input.BeginFrame();
        Assert.Equal(new Vector2(50, 10), input.mousePosition);
        Assert.True(input.pointerDown);
    }

    [Fact]
    public void A_steered_pointer_owns_its_frame_and_the_mouse_wins_over_it()
    {
        var input = new InputState();
        // A steer request lasts for a single BeginFrame, so a longer steered gesture has to ask
        // again before each frame.
        input.SteerNextFrame(new Vector2(5, 5), SteerPhase.Press);
        input.BeginFrame();
        Assert.True(input.pointerPressed && input.pointerDown && input.pointerSteered);
        Assert.Equal(new Vector2(5, 5), input.mousePosition);

        // Without a new request the next frame is the mouse's again: up, nothing pressed.
        input.BeginFrame();
        Assert.Equal((false, false, false), (input.pointerPressed, input.pointerDown, input.pointerReleased));
        Assert.False(input.pointerSteered);

        // Nothing is held at this point, but a cancel still shows as a release with the canceled
        // mark, and the touch ends as Canceled, not Ended.
        input.SteerNextFrame(new Vector2(5, 5), SteerPhase.Cancel);
        input.BeginFrame();
        Assert.True(input.pointerReleased && input.pointerCanceled);
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).phase);

        // A mouse press in the same frame drops the request.
        input.SetPointer(new Vector2(9, 9), true);
        // The request is made after the mouse press and still loses, so the outcome doesn't rest
        // on which call came last.
        input.SteerNextFrame(new Vector2(5, 5), SteerPhase.Release);
        input.BeginFrame();
        Assert.True(input.pointerPressed);
        Assert.False(input.pointerSteered || input.pointerReleased);
        Assert.Equal(new Vector2(9, 9), input.mousePosition);
    }

    [Fact]
    public void A_button_tap_and_a_held_button_are_seen_and_stick_values_are_kept_in_range()
    {
        var input = new InputState();
        // Unlike the pointer, a tapped button reports down and up in the same frame, which is why
        // both are asserted after one BeginFrame.
        input.TapGamepadButton(GamepadButton.A);
        input.SetGamepadButton(GamepadButton.X, true);
        // Values outside the range are clamped, so 3 reads back as 1; NaN, set further down, reads
        // back as 0.
        input.SetGamepadAxis(GamepadAxis.LeftX, 3f);
        input.BeginFrame();
        Assert.True(input.GetButtonDown(GamepadButton.A) && input.GetButtonUp(GamepadButton.A));
        Assert.True(input.GetButtonDown(GamepadButton.X) && input.GetButton(GamepadButton.X));
        Assert.Equal(1f, input.GetAxis(GamepadAxis.LeftX));
        Assert.False(input.GetKeyDown(KeyCode.Escape));
        input.SetGamepadAxis(GamepadAxis.LeftX, float.NaN);
        input.BeginFrame();
        // X is still held, so only its down edge is gone in the second frame while GetButton stays
        // true.
        Assert.False(input.GetButtonDown(GamepadButton.X));
        Assert.True(input.GetButton(GamepadButton.X));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftX));

        // B is the back key: its press is a press of Escape.
        input.TapGamepadButton(GamepadButton.B);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        input.BeginFrame();
        Assert.False(input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_presses_a_button_as_a_slower_click_does()
    {
        var f = new Interface.InterfaceFixture();
        var button = f.Button("Play", new(360, 300), new(200, 80));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.host.PointerDown(new Vector2(360, 300));
        f.host.PointerUp(new Vector2(360, 300));
        // Press and held frame pass without a click; the third frame brings the release, and the
        // click fires there.
        f.host.Frames(2);
        Assert.Equal(0, clicks);
        f.host.Frame();
        Assert.Equal(1, clicks);
    }
}
