using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level controller of the "game" scene: the level being played, the score and the stars
/// earned. The loader writes <see cref="currentLevel"/>; the target test reads <see cref="stars"/>.
/// </summary>
public partial class mainscript : Component
{
    private static mainscript? inst;

    /// <summary>The live controller; set when the controller is created.</summary>
    public static mainscript? Instance
    {
        get => inst;
        set => inst = value;
    }

    /// <summary>
    /// Number of the level being played. Process-wide, so that the map scene can still read the
    /// level just played after the game scene has ended.
    /// </summary>
    public static int currentLevel;

    /// <summary>Stars earned so far in this level, 0 to 3; never lowered during a level.</summary>
    public int stars;
}
