using Hexpop.Platform.Input;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>The engine's keys and the window's keys they come from.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode key, KeyboardKey raylib)[] Keys = Build();

    private static readonly Dictionary<KeyboardKey, KeyCode> byRaylib = Keys.ToDictionary(k => k.raylib, k => k.key);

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

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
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
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return [.. list];
    }
}
