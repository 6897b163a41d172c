using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level map's controller. This file carries the map's level-pick event, which is
/// process-wide and outlives the scene (listeners unsubscribe themselves); the map model
/// (nodes, locks, the avatar's walk) extends the class.
/// </summary>
public partial class LevelsMap : Component
{
    /// <summary>Raised when the player picks an unlocked level.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected;

    internal static void RaiseLevelSelected(object? sender, int number) =>
        LevelSelected?.Invoke(sender, new LevelReachedEventArgs(number));
}
