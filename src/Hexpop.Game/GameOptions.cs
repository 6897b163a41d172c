namespace Hexpop.Game;

/// <summary>Options of the run (kept in the game session) that the program sets from its command line before the first scene loads.</summary>
public static class GameOptions
{
    /// <summary>
    /// The development keys of a level (W win, L out of moves, D clear the field, M one shot
    /// left) react only while this is set: the program sets it for "--dev". A player's run never
    /// reacts to them.
    /// </summary>
    public static bool developmentShortcuts
    {
        get => GameSession.Current.developmentShortcuts;
        set => GameSession.Current.developmentShortcuts = value;
    }
}
