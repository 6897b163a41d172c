using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>The three reward kinds of the rewarded videos.</summary>
public enum RewardedAdsType
{
    GetLifes = 0,
    GetGems = 1,
    GetGoOn = 2,
}

/// <summary>
/// The interstitials (one for the whole app, kept across scene changes): on every state change
/// while "StartAds" is 1, each ad schedule entry of that state counts the entry and shows its ad
/// on every n-th one.
/// </summary>
public sealed class AdsEvents : Component
{
    public const string ObjectName = "AdsEvents";

    public static AdsEvents? THIS
    {
        get => GameSession.Live<AdsEvents>();
        set => GameSession.Current.singletons.Set(value);
    }

    public string admobUIDAndroid = "";
    public string admobUIDIOS = "";
    public string nonRewardedVideoZone = "";
    public RewardedAdsType currentReward;
    public IInterstitialAd? interstitial;
    public AdRequest? requestAdmob;
    public bool gameQuit;
    public IRewardBasedVideoAd? admobRewardedVideo;
    private bool subscribed;

    private IMobileAds mobileAds => engine.game.services.mobileAds;

    protected override void Awake()
    {
        engine.log.Write(LogLevel.Information, "CALLING ADS STUFF!");
        if (THIS is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        THIS = this;
        GameObject.DontDestroyOnLoad(gameObject);
        var settings = LevelEditorBase.THIS;
        admobUIDAndroid = settings?.admobUIDAndroid ?? "";
        admobUIDIOS = settings?.admobUIDIOS ?? "";
        mobileAds.Initialize(admobUIDAndroid);
        RequestInterstitial();
    }

    private void RequestInterstitial()
    {
        if (interstitial is not null)
        {
            interstitial.OnAdLoaded -= Loaded;
            interstitial.OnAdFailedToLoad -= FailedToLoad;
        }
        interstitial = mobileAds.CreateInterstitial(admobUIDAndroid);
        requestAdmob = new AdRequest();
        interstitial.OnAdLoaded += Loaded;
        interstitial.OnAdFailedToLoad += FailedToLoad;
        subscribed = true;
        interstitial.LoadAd(requestAdmob);
    }

    private void Loaded() => engine.log.Write(LogLevel.Information, "Interstitial loaded");

    private void FailedToLoad(string message) => engine.log.Write(LogLevel.Information, "Interstitial failed to load: " + message);

    protected override void OnEnable() => GameEvent.OnStatus += CheckAdsEvents;

    protected override void OnDisable() => GameEvent.OnStatus -= CheckAdsEvents;

    public void CheckAdsEvents(GameState state)
    {
        var store = engine.store;
        if (!PrefsKeys.StartAds.Exists(store) || PrefsKeys.StartAds.Read(store) != 1) return;
        if (LevelEditorBase.THIS is not { } settings) return;
        foreach (var item in settings.adsEvents)
        {
            if (item.gameEvent != state) continue;
            item.calls++;
            if (item.calls % Math.Max(1, item.callsTreshold) == 0) ShowAdByType(item.adType);
        }
    }

    public void ShowAdByType(AdType adType)
    {
        if (adType is AdType.AdmobInterstitial or AdType.ChartboostInterstitial) ShowAds(adType == AdType.ChartboostInterstitial);
        else ShowVideo();
    }

    /// <summary>Shows the interstitial when it is loaded, then asks for the next one; the argument makes no difference.</summary>
    public void ShowAds(bool chartboost = false)
    {
        if (interstitial is null || !interstitial.IsLoaded()) return;
        interstitial.Show();
        RequestInterstitial();
    }

    /// <summary>A video of the video ads service: "video" when ready, else "defaultZone", else nothing.</summary>
    public void ShowVideo()
    {
        var videoAds = engine.game.services.videoAds;
        if (videoAds.IsReady("video")) videoAds.Show("video");
        else if (videoAds.IsReady("defaultZone")) videoAds.Show("defaultZone");
    }

    protected override void OnApplicationQuit() => gameQuit = true;

    protected override void OnDestroy()
    {
        if (gameQuit || !subscribed || interstitial is null) return;
        interstitial.OnAdLoaded -= Loaded;
        interstitial.OnAdFailedToLoad -= FailedToLoad;
    }
}

/// <summary>
/// The mobile ads service's rewarded video (one for the whole app, kept across scene changes):
/// it keeps a video loaded, shows it on request and calls the stored callback when the video
/// grants its reward.
/// </summary>
public sealed class RewAdmobManager : Component, IRewardedVideoController
{
    public static RewAdmobManager? THIS
    {
        get => GameSession.Live<RewAdmobManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    public IRewardBasedVideoAd? rewardBasedVideo;
    public Action? resultCallback;
    private string? lastFailure;

    protected override void Awake()
    {
        if (THIS is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        THIS = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (THIS != this) return;
        rewardBasedVideo = engine.game.services.mobileAds.rewardBasedVideo;
        rewardBasedVideo.OnAdLoaded += HandleLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleOpening;
        rewardBasedVideo.OnAdStarted += HandleStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewarded;
        rewardBasedVideo.OnAdClosed += HandleClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleLeftApplication;
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.OnAdLoaded -= HandleLoaded;
        rewardBasedVideo.OnAdFailedToLoad -= HandleFailedToLoad;
        rewardBasedVideo.OnAdOpening -= HandleOpening;
        rewardBasedVideo.OnAdStarted -= HandleStarted;
        rewardBasedVideo.OnAdRewarded -= HandleRewarded;
        rewardBasedVideo.OnAdClosed -= HandleClosed;
        rewardBasedVideo.OnAdLeavingApplication -= HandleLeftApplication;
    }

    public void RequestRewardBasedVideo() =>
        rewardBasedVideo?.LoadAd(new AdRequest(), LevelEditorBase.THIS?.admobRewardedUIDAndroid ?? "");

    public void ShowRewardedAd(Action callback)
    {
        resultCallback = callback;
        if (IsRewardedAdIsLoaded()) rewardBasedVideo!.Show();
    }

    public bool IsRewardedAdIsLoaded() => rewardBasedVideo?.IsLoaded() == true;

    private void HandleLoaded()
    {
        lastFailure = null;
        engine.log.Write(LogLevel.Information, "Rewarded video loaded");
    }

    /// <summary>Loads again at once; the same message is logged only once in a row, so a lasting failure does not flood the log.</summary>
    private void HandleFailedToLoad(string message)
    {
        if (message != lastFailure) engine.log.Write(LogLevel.Warning, "Rewarded video failed to load: " + message);
        lastFailure = message;
        RequestRewardBasedVideo();
    }

    private void HandleOpening() => engine.log.Write(LogLevel.Information, "Rewarded video opening");

    private void HandleStarted() => engine.log.Write(LogLevel.Information, "Rewarded video started");

    private void HandleRewarded(string type, double amount)
    {
        resultCallback?.Invoke();
        RequestRewardBasedVideo();
    }

    private void HandleClosed() => RequestRewardBasedVideo();

    private void HandleLeftApplication() => engine.log.Write(LogLevel.Information, "Rewarded video left the game");
}

/// <summary>Starts the video ads service with its game id, test mode off.</summary>
public sealed class VideoAdsInit : Component
{
    public string gameIDAndroid = "";
    public string gameIDiOS = "";

    protected override void Awake() => engine.game.services.videoAds.Initialize(gameIDAndroid, false);
}

/// <summary>Sits on the rewarded-video buttons: each press logs the rewarded-ad app event.</summary>
public sealed class AdsController : Component
{
    public static AdsController? THIS
    {
        get => GameSession.Live<AdsController>();
        set => GameSession.Current.singletons.Set(value);
    }

    protected override void Awake() => THIS ??= this;

    public void ShowRewardedAds() => FacebookManager.THIS?.LogRewardedAds();
}
