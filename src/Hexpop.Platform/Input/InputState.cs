using System.Numerics;

namespace Hexpop.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);

/// <summary>
/// Input of one frame. The host (window or script) sets the raw state of the pointer and the
/// keys; <see cref="BeginFrame"/> turns it into presses and releases for the frame. Screen
/// positions are pixels of the game view with the origin at the bottom-left, y up. The mouse is
/// the primary pointer and also touch 0.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> rawKeys = new();
    private readonly HashSet<KeyCode> heldKeys = new();
    private readonly HashSet<KeyCode> pressedKeys = new();
    private readonly HashSet<KeyCode> releasedKeys = new();
    private readonly List<KeyCode> tapQueue = new();
    private bool rawPointerDown;
    private Vector2 rawPointerPosition;
    private bool wasDown;
    private Vector2 lastPosition;
    private bool pendingPress;
    private bool pendingRelease;
    private Touch? touch;
    private float rawScroll;

    // ---- raw state, written by the host ----

    public void SetPointer(Vector2 screenPosition, bool down)
    {
        rawPointerPosition = screenPosition;
        if (down && !rawPointerDown) pendingPress = true;
        if (!down && rawPointerDown) pendingRelease = true;
        rawPointerDown = down;
    }

    public void SetPointerPosition(Vector2 screenPosition) => rawPointerPosition = screenPosition;

    public void SetKey(KeyCode key, bool down)
    {
        if (down) rawKeys.Add(key); else rawKeys.Remove(key);
    }

    /// <summary>Wheel movement since the last frame, in notches (positive turns the wheel away from the user).</summary>
    public void AddScroll(float notches) => rawScroll += notches;

    /// <summary>A press and release of a key in one coming frame (for scripts).</summary>
    public void TapKey(KeyCode key) => tapQueue.Add(key);

    // ---- the frame's view, read by the game ----

    public Vector2 mousePosition { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }

    /// <summary>Set each frame by the interface: the pointer is over an interface element.</summary>
    public bool pointerOverInterface { get; set; }

    /// <summary>The interface took this frame's press (a press on a widget never reaches the field).</summary>
    public bool pressClaimedByInterface { get; set; }

    /// <summary>Wheel notches turned this frame (positive away from the user).</summary>
    public float scrollDelta { get; private set; }

    public int touchCount => touch is null ? 0 : 1;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touch is null) throw new ArgumentOutOfRangeException(nameof(index));
        return touch.Value;
    }

    public bool GetKey(KeyCode key) => heldKeys.Contains(key);
    public bool GetKeyDown(KeyCode key) => pressedKeys.Contains(key);
    public bool GetKeyUp(KeyCode key) => releasedKeys.Contains(key);

    /// <summary>Turns the raw state into this frame's presses and releases.</summary>
    public void BeginFrame()
    {
        pressedKeys.Clear();
        releasedKeys.Clear();
        foreach (var k in rawKeys)
            if (!heldKeys.Contains(k)) pressedKeys.Add(k);
        foreach (var k in heldKeys)
            if (!rawKeys.Contains(k)) releasedKeys.Add(k);
        heldKeys.Clear();
        heldKeys.UnionWith(rawKeys);
        foreach (var k in tapQueue) { pressedKeys.Add(k); releasedKeys.Add(k); }
        tapQueue.Clear();

        mousePosition = rawPointerPosition;
        scrollDelta = rawScroll;
        rawScroll = 0f;
        // A press and release within one host frame still counts as both.
        pointerPressed = pendingPress || (rawPointerDown && !wasDown);
        pointerReleased = pendingRelease || (!rawPointerDown && wasDown);
        pendingPress = pendingRelease = false;
        pointerDown = rawPointerDown || pointerPressed;

        if (pointerPressed)
            touch = new Touch(0, mousePosition, TouchPhase.Began);
        else if (pointerReleased)
            touch = new Touch(0, mousePosition, TouchPhase.Ended);
        else if (pointerDown)
            touch = new Touch(0, mousePosition, mousePosition == lastPosition ? TouchPhase.Stationary : TouchPhase.Moved);
        else
            touch = null;

        if (pointerPressed && pointerReleased) pointerDown = false;
        wasDown = rawPointerDown;
        lastPosition = mousePosition;
        pressClaimedByInterface = false;
    }
}

/// <summary>Static front of the current engine's input, in the shape game code expects.</summary>
public static class Input
{
    private static InputState State => Engine.Current.input;

    public static Vector3 mousePosition => new(State.mousePosition, 0f);
    /// <summary>The wheel this frame: y is the notches turned away from the user.</summary>
    public static Vector2 mouseScrollDelta => new(0f, State.scrollDelta);

    public static int touchCount => State.touchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Mouse buttons: 0 is the primary pointer; other buttons are not used.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerPressed;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerReleased;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>The platform back key (Escape on the desktop) was pressed this frame.</summary>
    public static bool backKeyDown => State.GetKeyDown(KeyCode.Escape);

    /// <summary>The pointer is over an interface element.</summary>
    public static bool IsPointerOverInterface() => State.pointerOverInterface;
}
