namespace Hexpop.Game;

/// <summary>The boosts a player can switch on for a level.</summary>
public enum BoostType
{
    ExtraSwitchBallsBoost = 0,
    ColorBallBoost = 1,
    AimBoost = 2,
}
