namespace Hexpop.Platform.Services;

/// <summary>
/// The mobile ads service: interstitials and the shared rewarded video, addressed by unit ids.
/// Its notifications are raised on the main thread.
/// </summary>
public interface IMobileAds
{
    void Initialize(string appId);

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The one rewarded-video object of the service.</summary>
    IRewardBasedVideoAd rewardBasedVideo { get; }
}

/// <summary>A request for an ad (no targeting: every request is alike).</summary>
public sealed class AdRequest
{
}

public interface IInterstitialAd
{
    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    event Action? OnAdLoaded;

    /// <summary>Carries the reason.</summary>
    event Action<string>? OnAdFailedToLoad;
}

public interface IRewardBasedVideoAd
{
    void LoadAd(AdRequest request, string unitId);

    bool IsLoaded();

    void Show();

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdStarted;

    /// <summary>The video was watched to its end: the reward's type and amount.</summary>
    event Action<string, double>? OnAdRewarded;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;
}

/// <summary>How a video of the video ads service ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The video ads service: named placements that are ready or not.</summary>
public interface IVideoAds
{
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>Shows a ready placement; <paramref name="resultCallback"/> hears how it ended.</summary>
    void Show(string placementId, Action<ShowResult>? resultCallback = null);
}
