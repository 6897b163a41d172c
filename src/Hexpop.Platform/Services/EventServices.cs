namespace Hexpop.Platform.Services;

/// <summary>The install-attribution service.</summary>
public interface IAttributionService
{
    void SetDeveloperKey(string key);

    void SetAppId(string appId);

    /// <summary>Starts the service with the developer key and the name of the object that receives its callbacks.</summary>
    void Init(string key, string callbackObjectName);

    void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> eventValues);
}

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The game-analytics service.</summary>
public interface IGameAnalyticsService
{
    void Initialize();

    void NewProgressionEvent(ProgressionStatus status, string progression);
}

/// <summary>How a notification that arrives while the game is in front is shown.</summary>
public enum NotificationDisplay
{
    None,
    InAppAlert,
    Notification,
}

/// <summary>The push-notification service.</summary>
public interface IPushService
{
    /// <summary>Begins the start-up with the application id; the answer takes the opened-notification handler and ends the start-up.</summary>
    IPushInit StartInit(string appId);

    NotificationDisplay inFocusDisplaying { get; set; }
}

public interface IPushInit
{
    IPushInit HandleNotificationOpened(Action<string> handler);

    void EndInit();
}

/// <summary>A rate-the-app prompt that decides for itself whether to show.</summary>
public interface IRatePrompt
{
    /// <summary>Shows the prompt when its own conditions are met; answers whether it showed.</summary>
    bool ShowIfConditionsMet();
}

/// <summary>The system's clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; answers false (with a reason) when it could not.</summary>
    bool SetText(string text, out string? failure);

    string? GetText();
}

/// <summary>A clipboard of this process alone (for runs without a window).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public bool SetText(string value, out string? failure)
    {
        text = value;
        failure = null;
        return true;
    }

    public string? GetText() => text;
}
