namespace Hexpop.Game;

/// <summary>How the map's avatar goes to a chosen level.</summary>
public enum TranslationType
{
    /// <summary>A straight slide to the level's path point.</summary>
    Teleportation = 0,

    /// <summary>Along the path, waypoint by waypoint.</summary>
    Walk = 1,
}
