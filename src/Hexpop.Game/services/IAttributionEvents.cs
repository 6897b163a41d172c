namespace Hexpop.Game;

/// <summary>The install-attribution service's events that the game sends.</summary>
public interface IAttributionEvents
{
    /// <summary>A level was opened: "af_level_achieved" with "af_level" = the given text ("Level_" + number).</summary>
    void CustomEventLevelAchieved(string currentLevel);
}
