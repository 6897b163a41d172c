/*
 * Turns calls from the game into named app events with a few parameters each. The public methods
 * fix the event name and parameter keys, and the private Log gathers the pairs into a dictionary
 * and hands it to the social service. Nothing here checks for a login first.
 */
using System.Globalization;

namespace Hexpop.Game;

/// <summary>The social network's app events of the game: each logs one event with no value to sum.</summary>
public sealed partial class FacebookManager
{
    public void LogLaunchGame() => Log("GameLaunched", ("IsGameLaunched", true));

    /// <summary>
    /// The type goes out in lower case, so "Gems" and "gems" count as one value.
    /// </summary>
    public void LogPurchase(string purchaseType) => Log("fb_mobile_purchase", ("PurchaseType", purchaseType.ToLowerInvariant()));

    public void LogAds(string adType) => Log("Ad", ("PurchaseType", adType.ToLowerInvariant()));

    /// <summary>Counts this run's rewarded videos and sends the new count (the first sends 1).</summary>
    public void LogRewardedAds()
    {
        // Raised before sending, so the event carries the total including this video.
        rewardAdsCounter++;
        Log("RewardedAd", ("RewardedAds", rewardAdsCounter));
    }

    public void LogFacebookLogin(bool isLoggedIn) => Log("Location", ("FacebookLogin", isLoggedIn));

    public void LogTutorialAchieved(bool tutorialAchieved) => Log("fb_mobile_tutorial_completion", ("TutorialAchieved", tutorialAchieved));

    public void LogAchievedLevelEvent(string level) => Log("fb_mobile_level_achieved", ("fb_level", level));

    /// <summary>
    /// Goes through the text overload, so fb_level is sent as a string: 12 becomes "12".
    /// </summary>
    public void LogAchievedLevelEvent(int level) => LogAchievedLevelEvent(level.ToString(CultureInfo.InvariantCulture));

    public void LogCompleteLevelEvent(bool levelComplete) => Log("CompleteLevel", ("CompleteLevel", levelComplete));

    public void LogLocation(string name, string location) => Log("Location", ("Name", name), ("Location", location));

    public void LogDailyCheckIn(string month) => Log("DailyCheckIn", ("Month", month));

    private void Log(string eventName, params (string key, object value)[] parameters)
    {
        var values = new Dictionary<string, object>();
        // The indexer overwrites, so a repeated key keeps its last value instead of throwing.
        foreach (var (key, value) in parameters) values[key] = value;
        engine.game.services.social.LogAppEvent(eventName, null, values);
    }
}
