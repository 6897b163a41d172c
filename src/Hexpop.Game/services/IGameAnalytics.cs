namespace Hexpop.Game;

/// <summary>
/// The analytics events the menus send: an ad or a purchase seen from a panel (the social
/// network's app events), and the level-complete progression event of the win menu.
/// </summary>
public interface IGameAnalytics
{
    /// <summary>An ad was asked for from a panel; <paramref name="value"/> is "Ad".</summary>
    void LogAds(string value);

    /// <summary>Something was bought with gems; <paramref name="value"/> names it ("life").</summary>
    void LogPurchase(string value);

    /// <summary>A level was completed with a score (the win menu's count-up has ended).</summary>
    void LevelComplete(int level, int score);
}
