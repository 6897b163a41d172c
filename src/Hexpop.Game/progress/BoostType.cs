namespace Hexpop.Game;

/// <summary>The boosts sold for the level being played; the value indexes every per-boost array of the boost shop.</summary>
public enum BoostType
{
    ExtraSwitchBallsBoost = 0,
    ColorBallBoost = 1,
    AimBoost = 2,
}
