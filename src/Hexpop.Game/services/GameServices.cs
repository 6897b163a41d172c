namespace Hexpop.Game;

/// <summary>The outside services the game sends its events to; the program may replace them at start-up.</summary>
public static class GameServices
{
    /// <summary>The attribution events; by default written to the debug log.</summary>
    public static IAttributionEvents attribution = new LoggedAttributionEvents();

    /// <summary>The analytics events of the menus; by default written to the debug log.</summary>
    public static IGameAnalytics analytics = new LoggedGameAnalytics();
}
