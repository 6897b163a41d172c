using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level map's controller. This file carries the map's level-pick event, which is
/// kept in the game session and outlives the scene (listeners unsubscribe themselves); the map model
/// (nodes, locks, the avatar's walk) extends the class.
/// </summary>
public partial class LevelsMap : Component
{
    /// <summary>Raised when the player picks an unlocked level.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected
    {
        add => GameSession.Current.notifications.levelSelected += value;
        remove => GameSession.Current.notifications.levelSelected -= value;
    }

    internal static void RaiseLevelSelected(object? sender, int number) =>
        GameSession.Current.notifications.levelSelected?.Invoke(sender, new LevelReachedEventArgs(number));
}
