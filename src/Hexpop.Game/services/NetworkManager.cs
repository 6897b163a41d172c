namespace Hexpop.Game;

/// <summary>
/// The online backend's class-wide notifications. The login buttons listen to the first two;
/// the game has no backend, so nothing raises any of them.
/// </summary>
public static class NetworkManager
{
    public static event Action? OnLoginEvent
    {
        add => GameSession.Current.notifications.onLoginEvent += value;
        remove => GameSession.Current.notifications.onLoginEvent -= value;
    }

    public static event Action? OnLogoutEvent
    {
        add => GameSession.Current.notifications.onLogoutEvent += value;
        remove => GameSession.Current.notifications.onLogoutEvent -= value;
    }

    public static event Action? OnFriendsOnMapLoaded
    {
        add => GameSession.Current.notifications.onFriendsOnMapLoaded += value;
        remove => GameSession.Current.notifications.onFriendsOnMapLoaded -= value;
    }

    public static event Action? OnPlayerPictureLoaded
    {
        add => GameSession.Current.notifications.onPlayerPictureLoaded += value;
        remove => GameSession.Current.notifications.onPlayerPictureLoaded -= value;
    }

    public static event Action? OnLevelLeadboardLoaded
    {
        add => GameSession.Current.notifications.onLevelLeadboardLoaded += value;
        remove => GameSession.Current.notifications.onLevelLeadboardLoaded -= value;
    }
}
