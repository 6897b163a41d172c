using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// Puts the services' objects into a scene before the scene's own objects are made: the app-wide
/// ones once (the social component with the launch event, the interstitials with the video ads
/// start and the rewarded-ads logger, the rewarded-video controller), and per scene the
/// attribution component and, on the map, the services' start-up and the friends' avatars.
/// </summary>
public static class ServiceObjects
{
    public const string AdsObjectName = "AdsEvents";

    public static void BeforeScene(Engine engine, bool isMap)
    {
        engine.MakeCurrent();
        var settings = EnsureSettings(engine);
        var online = settings?.services ?? engine.game.services.settings;
        RewardedVideoSetup.attach ??= o => o.AddComponent<RewAdmobManager>();

        if (FacebookManager.THIS is null)
        {
            var social = new GameObject(engine, FacebookManager.ObjectName);
            social.AddComponent<FacebookManager>();
            social.AddComponent<IsGameLaunched>();
        }
        if (AdsEvents.THIS is null)
        {
            var ads = new GameObject(engine, AdsObjectName);
            ads.AddComponent(new VideoAdsInit { gameIDAndroid = online.videoAdsGameIDAndroid, gameIDiOS = online.videoAdsGameIDiOS });
            ads.AddComponent<AdsEvents>();
            ads.AddComponent<AdsController>();
        }
        if (RewAdmobManager.THIS is null) RewardedVideoSetup.attach(new GameObject(engine, RewardedVideoSetup.ObjectName));

        new GameObject(engine, AppsFlyerObject.ObjectName).AddComponent(new AppsFlyerObject { key = online.attributionKey, androidAppID = online.attributionAppID });
        if (!isMap) return;
        new GameObject(engine, nameof(EasyMobileInitializer)).AddComponent<EasyMobileInitializer>();
        new GameObject(engine, nameof(AvatarManager)).AddComponent<AvatarManager>();
    }

    /// <summary>The settings object, made from its template when the run has none yet (the services read their ids from it).</summary>
    private static LevelEditorBase? EnsureSettings(Engine engine)
    {
        if (LevelEditorBase.THIS is { } live) return live;
        if (!engine.resources.HasTemplate(LevelEditorBase.TemplatePath)) return null;
        engine.resources.Instantiate(LevelEditorBase.TemplatePath);
        return LevelEditorBase.THIS;
    }
}
