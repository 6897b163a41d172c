using System.Text.RegularExpressions;
using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>The attribution service's local provider: every event goes to the event log under "attribution".</summary>
public sealed class LoggedAttribution : IAttributionService
{
    public const string Service = "attribution";
    private readonly OnlineServices services;
    private string appId = "";

    public LoggedAttribution(OnlineServices services) => this.services = services;

    /// <summary>Whether a developer key was set (the key itself is a secret and is never written anywhere).</summary>
    public bool hasDeveloperKey { get; private set; }

    public bool initialized { get; private set; }

    public void SetDeveloperKey(string key) => hasDeveloperKey = !string.IsNullOrEmpty(key);

    public void SetAppId(string value) => appId = value ?? "";

    public void Init(string key, string callbackObjectName)
    {
        initialized = true;
        services.events.Append(Service, "init", new Dictionary<string, object>
        {
            ["appId"] = appId,
            ["developerKeySet"] = !string.IsNullOrEmpty(key),
            ["callbackObject"] = callbackObjectName,
        });
    }

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> eventValues) =>
        services.events.Append(Service, eventName, eventValues.ToDictionary(p => p.Key, p => (object)p.Value));
}

/// <summary>The game-analytics service's local provider: progression events go to the event log under "analytics".</summary>
public sealed class LoggedGameAnalytics : IGameAnalyticsService
{
    public const string Service = "analytics";
    private readonly OnlineServices services;

    public LoggedGameAnalytics(OnlineServices services) => this.services = services;

    public bool initialized { get; private set; }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        services.events.Append(Service, "init");
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        services.events.Append(Service, "progression", new Dictionary<string, object>
        {
            ["status"] = status.ToString(),
            ["progression"] = progression,
        });
}

/// <summary>
/// The push service's local provider: it checks that the application id is a 36-character GUID
/// text and records the start-up in the event log under "push"; there is no push server here.
/// </summary>
public sealed partial class LocalPushService : IPushService
{
    public const string Service = "push";
    private readonly Engine engine;
    private readonly OnlineServices services;

    public LocalPushService(Engine engine, OnlineServices services)
    {
        this.engine = engine;
        this.services = services;
    }

    /// <summary>The id of the last start-up that passed the check; none until one did.</summary>
    public string? validAppId { get; private set; }

    public NotificationDisplay inFocusDisplaying { get; set; } = NotificationDisplay.InAppAlert;

    [GeneratedRegex("^[0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}$")]
    private static partial Regex GuidText();

    public static bool IsValidAppId(string? appId) => appId is { Length: 36 } && GuidText().IsMatch(appId);

    public IPushInit StartInit(string appId) => new Start(this, appId);

    private sealed class Start(LocalPushService push, string appId) : IPushInit
    {
        private bool hasHandler;

        public IPushInit HandleNotificationOpened(Action<string> handler)
        {
            hasHandler = handler is not null;
            return this;
        }

        public void EndInit()
        {
            bool valid = IsValidAppId(appId);
            if (!valid)
            {
                push.engine.log.Write(LogLevel.Warning, $"The push service's application id \"{appId}\" is not a 36-character GUID; push notifications are off.");
                push.validAppId = null;
            }
            else
            {
                push.validAppId = appId;
            }
            push.services.events.Append(Service, "init", new Dictionary<string, object>
            {
                ["appId"] = appId,
                ["valid"] = valid,
                ["openedHandler"] = hasHandler,
            });
        }
    }
}
