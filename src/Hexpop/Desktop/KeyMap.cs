using Hexpop.Platform.Input;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The engine's keys and the window's keys they come from. The keypad's digits and its Enter are
/// read as the digit keys and Enter, so whatever a digit or Enter does (a colour lamp, a shot, a
/// panel's button) the keypad does too.
/// </summary>
internal static class KeyMap
{
    /// <summary>Each engine key, its window key, and its keypad twin (<see cref="KeyboardKey.Null"/> for none).</summary>
    public static readonly (KeyCode key, KeyboardKey raylib, KeyboardKey keypad)[] Keys = Build();

    private static readonly Dictionary<KeyboardKey, KeyCode> byRaylib = Keys
        .Select(k => (k.raylib, k.key))
        .Concat(Keys.Where(k => k.keypad != KeyboardKey.Null).Select(k => (raylib: k.keypad, k.key)))
        .ToDictionary(k => k.raylib, k => k.key);

    /// <summary>Sets every engine key held or not from the window's keys: a key with a keypad twin is held while either is down.</summary>
    public static void ReadHeld(InputState input, Func<KeyboardKey, bool> isDown)
    {
        foreach (var (key, raylib, keypad) in Keys)
            input.SetKey(key, isDown(raylib) || (keypad != KeyboardKey.Null && isDown(keypad)));
    }

    /// <summary>The engine's key for a window key, or null for a key the game does not know.</summary>
    public static KeyCode? ToEngine(KeyboardKey key) => byRaylib.TryGetValue(key, out var k) ? k : null;

    /// <summary>The first gamepad's buttons, by their place: A is the lower face button.</summary>
    public static readonly (Platform.Input.GamepadButton button, Raylib_cs.GamepadButton raylib)[] Buttons =
    [
        (Platform.Input.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Platform.Input.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Platform.Input.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Platform.Input.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Platform.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Platform.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Platform.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Platform.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Platform.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Platform.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Platform.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Platform.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
    ];

    public static readonly (Platform.Input.GamepadAxis axis, Raylib_cs.GamepadAxis raylib)[] Axes =
    [
        (Platform.Input.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (Platform.Input.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (Platform.Input.GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (Platform.Input.GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
    ];

    private static (KeyCode, KeyboardKey, KeyboardKey)[] Build()
    {
        var pairs = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
        };
        for (int i = 0; i < 12; i++) pairs.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) pairs.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return [.. pairs.Select(p => (p.Item1, p.Item2, Keypad(p.Item1)))];
    }

    private static KeyboardKey Keypad(KeyCode key) => key switch
    {
        KeyCode.Enter => KeyboardKey.KpEnter,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => KeyboardKey.Kp0 + (key - KeyCode.Alpha0),
        _ => KeyboardKey.Null,
    };
}
