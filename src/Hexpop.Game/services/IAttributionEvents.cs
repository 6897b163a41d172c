namespace Hexpop.Game;

/// <summary>The install-attribution service's events that the game sends.</summary>
public interface IAttributionEvents
{
    /// <summary>A level was opened: "af_level_achieved" with "af_level" = the given text ("Level_" + number).</summary>
    void CustomEventLevelAchieved(string currentLevel);

    /// <summary>A purchase or an ad asked for from a panel: "af_purchase" with the given content ("life", "Ad").</summary>
    void CustomEventPurchase(string content);
}
