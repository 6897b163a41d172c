namespace Hexpop.Platform.Input;

/// <summary>Buttons of the first gamepad, named by their place (A is the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y, Start, Back, DpadLeft, DpadRight, DpadUp, DpadDown, LeftShoulder, RightShoulder,
}

/// <summary>Stick axes of the first gamepad, -1 to 1; right and down are positive.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY }
