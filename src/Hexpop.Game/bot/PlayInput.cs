namespace Hexpop.Game.Bot;

/// <summary>How a headless play aims and shoots: with the pointer, the keyboard or a gamepad.</summary>
public enum PlayInput
{
    /// <summary>Press at the point, hold a frame, release there.</summary>
    Pointer,

    /// <summary>Left and Right (with Shift for the last fine steps) to the point's angle, Space to shoot, Tab to swap.</summary>
    Keys,

    /// <summary>The left stick (gently for the last stretch) to the point's angle, A to shoot, X to swap.</summary>
    Gamepad,
}
