using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>The event a watched video raises; its listeners grant the reward.</summary>
public sealed class VideoWatchedEvent
{
    private readonly List<Action<int>> listeners = new();

    public void AddListener(Action<int> listener) => listeners.Add(listener);

    public void RemoveListener(Action<int> listener) => listeners.Remove(listener);

    public int listenerCount => listeners.Count;

    public void Invoke(int value)
    {
        foreach (var l in listeners.ToArray()) l(value);
    }
}

/// <summary>
/// A rewarded-video button. When shown it looks for a ready placement of the video ads service
/// ("rewardedVideo", else "rewardedVideoZone") and hides itself when there is none. A press
/// shows that placement (or, with the mobile ads service preferred, that service's video); a
/// video watched to its end raises <see cref="videoWatchedEvent"/>, whose listeners grant the reward.
/// </summary>
public sealed partial class RewardedVideo : Component
{
    public static readonly IReadOnlyList<string> Placements = ["rewardedVideo", "rewardedVideoZone"];

    public VideoWatchedEvent videoWatchedEvent = new();

    /// <summary>The placement last tried.</summary>
    public string rewardedVideoZone = "";

    /// <summary>Whether the button is offered now (a ready placement was found when it was shown).</summary>
    public bool offered { get; private set; }

    protected override void OnEnable()
    {
        offered = FindReadyPlacement();
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true)) image.enabled = offered;
        foreach (var text in GetComponentsInChildren<Text>(includeInactive: true)) text.enabled = offered;
        if (GetComponent<Button>() is { } button) button.interactable = offered;
    }

    private bool FindReadyPlacement()
    {
        var videoAds = engine.game.services.videoAds;
        foreach (var placement in Placements)
        {
            rewardedVideoZone = placement;
            if (videoAds.IsReady(placement)) return true;
        }
        return false;
    }

    public void ShowRewardedAds()
    {
        bool prefersMobileAds = LevelEditorBase.THIS?.admobRewardedPriority == true;
        if (!prefersMobileAds && FindReadyPlacement())
        {
            engine.game.services.videoAds.Show(rewardedVideoZone, result =>
            {
                if (result == Platform.Services.ShowResult.Finished) CheckRewardedAds();
            });
            return;
        }
        RewAdmobManager.THIS?.ShowRewardedAd(CheckRewardedAds);
    }

    public void CheckRewardedAds() => videoWatchedEvent.Invoke(1);
}
