using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>Attribution events written to the debug log, one line per event, in place of a service.</summary>
public sealed class LoggedAttributionEvents : IAttributionEvents
{
    public void CustomEventLevelAchieved(string currentLevel) =>
        Debug.Log("af_level_achieved af_level=" + currentLevel);

    public void CustomEventPurchase(string content) =>
        Debug.Log("af_purchase af_content=" + content);
}
