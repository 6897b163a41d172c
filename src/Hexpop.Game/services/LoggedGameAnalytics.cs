using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>Analytics events written to the debug log, one line per event, in place of a service.</summary>
public sealed class LoggedGameAnalytics : IGameAnalytics
{
    public void LogAds(string value) => Debug.Log("fb_ads " + value);

    public void LogPurchase(string value) => Debug.Log("fb_purchase " + value);

    public void LevelComplete(int level, int score) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "progression Complete level={0} score={1}", level, score));
}
