using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The attribution service's scene component: the first live one is <see cref="_instance"/>,
/// which every sender uses; a later one removes itself. When it starts it hands the service
/// its developer key and app id and starts it.
/// </summary>
public sealed class AppsFlyerObject : Component
{
    public const string ObjectName = "AppsFlyerObject";
    public const string CallbackObjectName = "AppsFlyerTrackerCallbacks";

    public static AppsFlyerObject? _instance
    {
        get => GameSession.Live<AppsFlyerObject>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>The attribution service's developer key (scene setting).</summary>
    public string key = "";

    /// <summary>The app id given to the attribution service (scene setting).</summary>
    public string androidAppID = "";

    protected override void Awake()
    {
        if (_instance is { } other && other != this)
        {
            engine.objects.RemoveComponent(this);
            return;
        }
        _instance = this;
    }

    protected override void Start()
    {
        var service = engine.game.services.attribution;
        service.SetDeveloperKey(key);
        service.SetAppId(androidAppID);
        service.Init(key, CallbackObjectName);
    }

    public void CustomEventLevelAchieved(string currentLevel) => Send("af_level_achieved", "af_level", currentLevel);

    public void CustomEventPurchase(string purchaseType) => Send("af_purchase", "af_purchase", purchaseType);

    public void CustomEventShare() => Send("af_share", "af_share", "isSharing");

    public void CustomEventNotification(string notificationType) =>
        Send("af_opened_from_push_notification", "af_opened_from_push_notification", notificationType);

    /// <summary>Only the location is sent; the name is not.</summary>
    public void CustomEventLocation(string name, string _location) => Send("af_location_coordinates", "af_location_coordinates", _location);

    private void Send(string eventName, string parameter, string value) =>
        engine.game.services.attribution.TrackRichEvent(eventName, new Dictionary<string, string> { [parameter] = value });
}
