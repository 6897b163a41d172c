using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// The ads services' local provider: house ads, shown as the game's own panels. An interstitial
/// promotes something of the game (the daily chest, the next world) and can be closed after a
/// few seconds; a rewarded "video" is a short animated panel with a skip button: watching it to
/// the end grants the reward, skipping grants nothing. After a showing, an ad of the same kind
/// is ready again only after the configured time, so "nothing ready" really happens. A load
/// completes on a later frame, once the ad is ready.
/// </summary>
public sealed class HouseAds : IMobileAds, IVideoAds
{
    /// <summary>The placements the house serves: rewarded ones share one cooldown, the plain videos another.</summary>
    public static readonly IReadOnlyList<string> RewardedPlacements = ["rewardedVideo", "rewardedVideoZone"];
    public static readonly IReadOnlyList<string> VideoPlacements = ["video", "defaultZone"];

    /// <summary>The mobile ads service's rewarded video cools down on its own, apart from the placements.</summary>
    public const string MobileRewarded = "mobile-rewarded";

    private readonly Engine engine;
    private readonly OnlineServices services;
    private readonly Dictionary<string, float> readyAt = new();
    private readonly HouseRewardedVideo rewarded;

    public HouseAds(Engine engine, OnlineServices services)
    {
        this.engine = engine;
        this.services = services;
        rewarded = new HouseRewardedVideo(this);
    }

    public bool mobileInitialized { get; private set; }
    public bool videoInitialized { get; private set; }

    /// <summary>How many house ads were shown, by kind ("interstitial", "rewarded" and "video" for the placements, <see cref="MobileRewarded"/>).</summary>
    public Dictionary<string, int> shown { get; } = new();

    /// <summary>The panel showing now, if any.</summary>
    public HouseAdPanel? showing { get; private set; }

    internal float now => engine.time.time;

    internal bool Ready(string kind) => !readyAt.TryGetValue(kind, out var at) || now >= at;

    internal float ReadyAt(string kind) => readyAt.TryGetValue(kind, out var at) ? at : 0f;

    private void Shown(string kind)
    {
        readyAt[kind] = now + services.settings.houseAdReadyAgainSeconds;
        shown[kind] = shown.GetValueOrDefault(kind) + 1;
    }

    // ---- mobile ads ----

    public void Initialize(string appId) => mobileInitialized = true;

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    public IRewardBasedVideoAd rewardBasedVideo => rewarded;

    // ---- video ads ----

    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrEmpty(gameId))
        {
            engine.log.Write(LogLevel.Warning, "The video ads service has no game id; no videos are ready.");
            return;
        }
        videoInitialized = true;
    }

    public bool IsReady(string placementId) =>
        videoInitialized && KindOf(placementId) is { } kind && Ready(kind) && showing is null;

    public void Show(string placementId, Action<ShowResult>? resultCallback = null)
    {
        if (!IsReady(placementId))
        {
            resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        string kind = KindOf(placementId)!;
        Shown(kind);
        Open(kind == "rewarded" ? HouseAdKind.RewardedVideo : HouseAdKind.Video, result => resultCallback?.Invoke(result));
    }

    private static string? KindOf(string placementId) =>
        RewardedPlacements.Contains(placementId) ? "rewarded" : VideoPlacements.Contains(placementId) ? "video" : null;

    internal void Open(HouseAdKind kind, Action<ShowResult> ended)
    {
        showing = HouseAdPanel.Open(engine, kind, services.settings, result =>
        {
            showing = null;
            ended(result);
        });
    }

    /// <summary>Completes a load on a later frame, once the kind is ready; <paramref name="stillWanted"/> is asked first.</summary>
    internal void CompleteLoadWhenReady(string kind, Func<bool> stillWanted, Action loaded)
    {
        services.Post(Poll);

        void Poll()
        {
            if (!stillWanted()) return;
            if (Ready(kind) && showing is null) loaded();
            else services.Post(Poll);
        }
    }

    /// <summary>
    /// One house ad's loading: one load at a time, completed once its kind is ready, and a missing
    /// unit id answered as a failed load.
    /// </summary>
    private sealed class AdLoad(HouseAds house, string kind)
    {
        private bool loading, loaded;
        private int generation;

        public void Load(string? unitId, Action<string> failed, Action done)
        {
            if (string.IsNullOrEmpty(unitId))
            {
                // Answered on a later frame, so a listener that loads again at once does not loop within one frame.
                house.services.Post(() => failed("no ad unit id is set"));
                return;
            }
            if (loading || loaded) return;
            loading = true;
            int mine = ++generation;
            house.CompleteLoadWhenReady(kind, () => mine == generation && loading, () =>
            {
                loading = false;
                loaded = true;
                done();
            });
        }

        public bool IsLoaded() => loaded && house.showing is null;

        /// <summary>Takes the loaded ad for a showing; false when none is loaded or another house ad shows.</summary>
        public bool Take()
        {
            if (!IsLoaded()) return false;
            loaded = false;
            house.Shown(kind);
            return true;
        }

        /// <summary>Opens the taken ad's panel.</summary>
        public void Open(HouseAdKind adKind, Action<ShowResult> ended) => house.Open(adKind, ended);
    }

    private sealed class HouseInterstitial(HouseAds house, string unitId) : IInterstitialAd
    {
        private readonly AdLoad load = new(house, "interstitial");

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;

        public void LoadAd(AdRequest request) =>
            load.Load(unitId, reason => OnAdFailedToLoad?.Invoke(reason), () => OnAdLoaded?.Invoke());

        public bool IsLoaded() => load.IsLoaded();

        public void Show()
        {
            if (!load.Take()) return;
            load.Open(HouseAdKind.Interstitial, _ => { });
        }
    }

    private sealed class HouseRewardedVideo(HouseAds house) : IRewardBasedVideoAd
    {
        private readonly AdLoad load = new(house, MobileRewarded);

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdStarted;
        public event Action<string, double>? OnAdRewarded;
        public event Action? OnAdClosed;

        /// <summary>A house ad never leaves the game, so this is never raised.</summary>
        event Action? IRewardBasedVideoAd.OnAdLeavingApplication { add { } remove { } }

        public void LoadAd(AdRequest request, string unitId) =>
            load.Load(unitId, reason => OnAdFailedToLoad?.Invoke(reason), () => OnAdLoaded?.Invoke());

        public bool IsLoaded() => load.IsLoaded();

        public void Show()
        {
            if (!load.Take()) return;
            OnAdOpening?.Invoke();
            load.Open(HouseAdKind.RewardedVideo, result =>
            {
                if (result == ShowResult.Finished) OnAdRewarded?.Invoke("house", 1);
                OnAdClosed?.Invoke();
            });
            OnAdStarted?.Invoke();
        }
    }
}
