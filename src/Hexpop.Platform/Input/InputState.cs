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
    /// <summary>Pointer presses and releases not yet handed to a frame; more than this many are dropped.</summary>
    public const int MaxPendingPointerEdges = 16;

    private readonly HashSet<KeyCode> rawKeys = new();
    private readonly HashSet<KeyCode> heldKeys = new();
    private readonly HashSet<KeyCode> pressedKeys = new();
    private readonly HashSet<KeyCode> releasedKeys = new();
    private readonly List<KeyCode> tapQueue = new();
    private readonly HashSet<GamepadButton> rawButtons = new();
    private readonly HashSet<GamepadButton> heldButtons = new();
    private readonly HashSet<GamepadButton> pressedButtons = new();
    private readonly HashSet<GamepadButton> releasedButtons = new();
    private readonly List<GamepadButton> buttonTapQueue = new();
    private readonly float[] rawAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly Queue<(bool down, Vector2 at)> pointerEdges = new();
    private bool rawPointerDown;
    private bool queuedDown;
    private Vector2 rawPointerPosition;
    private Vector2 lastPosition;
    private int holdFrames;
    private bool mouseDown;
    private (Vector2 at, SteerPhase phase)? steerRequest;
    private Touch? touch;
    private float rawScroll;
    private readonly System.Text.StringBuilder rawText = new();
    private readonly List<string> rawDropped = new();
    private const int MaxTypedPerFrame = 64;

    // ---- raw state, written by the host ----

    /// <summary>
    /// The pointer is at a point and down or up. Every change of down is kept in order, so a
    /// press and a release that come between two frames are both seen.
    /// </summary>
    public void SetPointer(Vector2 screenPosition, bool down)
    {
        rawPointerPosition = screenPosition;
        rawPointerDown = down;
        if (down == queuedDown) return;
        queuedDown = down;
        if (pointerEdges.Count < MaxPendingPointerEdges) pointerEdges.Enqueue((down, screenPosition));
        else queuedDown = !down; // dropped: the queue keeps its own last state
    }

    public void SetPointerPosition(Vector2 screenPosition) => rawPointerPosition = screenPosition;

    public void SetKey(KeyCode key, bool down)
    {
        if (down) rawKeys.Add(key); else rawKeys.Remove(key);
    }

    /// <summary>Characters typed since the last frame (letters, digits, signs; no control keys).</summary>
    public void AddText(string typed)
    {
        foreach (char c in typed)
            if (!char.IsControl(c) && rawText.Length < MaxTypedPerFrame) rawText.Append(c);
    }

    /// <summary>A file dropped on the window since the last frame.</summary>
    public void AddDroppedFile(string path)
    {
        if (rawDropped.Count < MaxPendingPointerEdges) rawDropped.Add(path);
    }

    /// <summary>Wheel movement since the last frame, in notches (positive turns the wheel away from the user).</summary>
    public void AddScroll(float notches) => rawScroll += notches;

    /// <summary>A press and release of a key in one coming frame (for scripts, and for taps shorter than a frame).</summary>
    public void TapKey(KeyCode key) => tapQueue.Add(key);

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down) rawButtons.Add(button); else rawButtons.Remove(button);
    }

    /// <summary>A press and release of a gamepad button in one coming frame.</summary>
    public void TapGamepadButton(GamepadButton button) => buttonTapQueue.Add(button);

    /// <summary>A stick's position on one axis, -1 to 1 (right and down are positive).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => rawAxes[(int)axis] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    // ---- the frame's view, read by the game ----

    public Vector2 mousePosition { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }

    /// <summary>This frame's release ends the gesture without acting on it (a steered aim that was called off).</summary>
    public bool pointerCanceled { get; private set; }

    /// <summary>This frame's pointer comes from <see cref="SteerNextFrame"/> (keys or a gamepad), not from the mouse.</summary>
    public bool pointerSteered { get; private set; }

    /// <summary>Set each frame by the interface: the pointer is over an interface element.</summary>
    public bool pointerOverInterface { get; set; }

    /// <summary>The interface took this frame's press (a press on a widget never reaches the field).</summary>
    public bool pressClaimedByInterface { get; set; }


    /// <summary>The characters typed this frame, in order.</summary>
    public string inputString { get; private set; } = "";

    /// <summary>The files dropped on the window this frame.</summary>
    public IReadOnlyList<string> droppedFiles { get; private set; } = [];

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

    public bool GetButton(GamepadButton button) => heldButtons.Contains(button);
    public bool GetButtonDown(GamepadButton button) => pressedButtons.Contains(button);
    public bool GetButtonUp(GamepadButton button) => releasedButtons.Contains(button);
    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>Turns the raw state into this frame's presses and releases.</summary>
    public void BeginFrame()
    {
        Edges(rawKeys, heldKeys, pressedKeys, releasedKeys, tapQueue);
        Edges(rawButtons, heldButtons, pressedButtons, releasedButtons, buttonTapQueue);
        // The gamepad's B is the platform back key as Escape is: its press is a press of Escape.
        if (pressedButtons.Contains(GamepadButton.B)) pressedKeys.Add(KeyCode.Escape);
        Array.Copy(rawAxes, axes, axes.Length);

        mousePosition = rawPointerPosition;
        inputString = rawText.Length == 0 ? "" : rawText.ToString();
        rawText.Clear();
        droppedFiles = rawDropped.Count == 0 ? [] : rawDropped.ToArray();
        rawDropped.Clear();
        scrollDelta = rawScroll;
        rawScroll = 0f;
        pointerPressed = pointerReleased = pointerCanceled = pointerSteered = false;
        if (holdFrames > 0)
        {
            // The frame held between a press and a release that came together.
            holdFrames--;
        }
        else if (pointerEdges.TryDequeue(out var edge))
        {
            mousePosition = edge.at;
            if (edge.down && !mouseDown)
            {
                pointerPressed = mouseDown = true;
                // A release that came with its press waits: the press, one frame held, then the release.
                if (pointerEdges.TryPeek(out var next) && !next.down) holdFrames = 1;
            }
            else if (!edge.down && mouseDown)
            {
                pointerReleased = true;
                mouseDown = false;
            }
        }
        pointerDown = mouseDown;
        bool mouseActed = pointerPressed || pointerReleased || mouseDown;
        if (steerRequest is { } steer && !mouseActed) ApplySteer(steer.at, steer.phase);
        steerRequest = null;
        SetTouch();
        lastPosition = mousePosition;
        pressClaimedByInterface = false;
    }

    /// <summary>
    /// Asks for the next frame's pointer to be steered by keys or a gamepad, at a point of the
    /// view: a press, a frame held, a release that acts, or a release that is called off. The
    /// interface then sees it as it sees the mouse. The mouse wins: a frame with a mouse press or
    /// release, or with the button held, drops the request.
    /// </summary>
    public void SteerNextFrame(Vector2 screenPosition, SteerPhase phase) => steerRequest = (screenPosition, phase);

    private void ApplySteer(Vector2 screenPosition, SteerPhase phase)
    {
        mousePosition = screenPosition;
        pointerSteered = true;
        pointerPressed = phase == SteerPhase.Press;
        pointerDown = phase is SteerPhase.Press or SteerPhase.Hold;
        pointerReleased = phase is SteerPhase.Release or SteerPhase.Cancel;
        pointerCanceled = phase == SteerPhase.Cancel;
    }

    private void SetTouch()
    {
        if (pointerPressed)
            touch = new Touch(0, mousePosition, TouchPhase.Began);
        else if (pointerReleased)
            touch = new Touch(0, mousePosition, pointerCanceled ? TouchPhase.Canceled : TouchPhase.Ended);
        else if (pointerDown)
            touch = new Touch(0, mousePosition, mousePosition == lastPosition ? TouchPhase.Stationary : TouchPhase.Moved);
        else
            touch = null;
    }

    private static void Edges<T>(HashSet<T> raw, HashSet<T> held, HashSet<T> pressed, HashSet<T> released, List<T> taps)
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in raw)
            if (!held.Contains(k)) pressed.Add(k);
        foreach (var k in held)
            if (!raw.Contains(k)) released.Add(k);
        held.Clear();
        held.UnionWith(raw);
        foreach (var k in taps) { pressed.Add(k); released.Add(k); }
        taps.Clear();
    }
}

/// <summary>What a steered pointer does in its frame (see <see cref="InputState.SteerNextFrame"/>).</summary>
public enum SteerPhase { Press, Hold, Release, Cancel }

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

    public static bool GetButton(GamepadButton button) => State.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => State.GetButtonDown(button);
    public static float GetAxis(GamepadAxis axis) => State.GetAxis(axis);

    /// <summary>The platform back key (Escape on the desktop, B on a gamepad) was pressed this frame.</summary>
    public static bool backKeyDown => State.GetKeyDown(KeyCode.Escape);

    /// <summary>The pointer is over an interface element.</summary>
    public static bool IsPointerOverInterface() => State.pointerOverInterface;
}
