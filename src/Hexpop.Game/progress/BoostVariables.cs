namespace Hexpop.Game;

/// <summary>The boosts switched on for the level being played; they last until the level is won or lost.</summary>
public static class BoostVariables
{
    /// <summary>The third launcher slot is in use.</summary>
    public static bool ExtraSwitchBallsBoost
    {
        get => GameSession.Current.extraSwitchBallsBoost;
        set => GameSession.Current.extraSwitchBallsBoost = value;
    }

    /// <summary>The aim line's rebound segment is long.</summary>
    public static bool AimBoost
    {
        get => GameSession.Current.aimBoost;
        set => GameSession.Current.aimBoost = value;
    }

    /// <summary>Switches both boosts off (a level won or lost).</summary>
    public static void ResetBoosts()
    {
        ExtraSwitchBallsBoost = false;
        AimBoost = false;
    }
}
