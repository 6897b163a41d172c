namespace Hexpop.Game;

/// <summary>The power-up a ball carries.</summary>
public enum Powerups
{
    NONE = 0,

    /// <summary>Blast of radius 2.</summary>
    FIRE = 1,

    /// <summary>Grows leaves up the column above the ball.</summary>
    GROW = 2,

    /// <summary>A wave along the whole row.</summary>
    WATER = 3,

    /// <summary>Splits the shot into three; each clears a blast of radius 1.</summary>
    TRIPLE = 4,
}
