namespace Hexpop.Game;

/// <summary>Which ad an entry of the ad schedule shows.</summary>
public enum AdType
{
    AdmobInterstitial = 0,
    ChartboostInterstitial = 1,
    VideoAdsVideo = 2,
}

/// <summary>One entry of the ad schedule (<see cref="LevelEditorBase.adsEvents"/>).</summary>
public sealed class AdItem
{
    /// <summary>The state whose entry is counted.</summary>
    public GameState gameEvent;

    public AdType adType;

    /// <summary>Show the ad on every n-th entry of the state (at least 1).</summary>
    public int callsTreshold = 1;

    /// <summary>Entries counted so far in this run; never stored.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int calls;
}
