using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level controller of the "game" scene: the level being played, the score and the stars
/// earned. The loader writes <see cref="currentLevel"/>; the target test reads <see cref="stars"/>.
/// </summary>
public partial class mainscript : Component
{
    /// <summary>The live controller; set when the controller is created.</summary>
    public static mainscript? Instance
    {
        get => GameSession.Live<mainscript>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>
    /// Number of the level being played. Kept in the game session, so that the map scene can
    /// still read the level just played after the game scene has ended.
    /// </summary>
    public static int currentLevel
    {
        get => GameSession.Current.currentLevel;
        set => GameSession.Current.currentLevel = value;
    }

    /// <summary>Stars earned so far in this level, 0 to 3; never lowered during a level.</summary>
    public int stars;
}
