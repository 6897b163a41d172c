namespace Hexpop.Game;

/// <summary>The outside services the game sends its events to (kept in the game session); the program may replace them at start-up.</summary>
public static class GameServices
{
    /// <summary>The attribution events; by default written to the debug log.</summary>
    public static IAttributionEvents attribution
    {
        get => GameSession.Current.attribution;
        set => GameSession.Current.attribution = value;
    }

    /// <summary>The analytics events of the menus; by default written to the debug log.</summary>
    public static IGameAnalytics analytics
    {
        get => GameSession.Current.analytics;
        set => GameSession.Current.analytics = value;
    }
}
