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

    /// <summary>Seconds between two looks for a ready placement while the button stays on screen.</summary>
    public const float RecheckSeconds = 1f;

    private float sinceCheck;

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// A button that stays on screen (the map's) looks again now and then, so it hides once its
    /// video was shown and comes back when a placement is ready again; a panel's button is
    /// shown afresh with its panel anyway.
    /// </summary>
    protected override void Update()
    {
        sinceCheck += engine.time.deltaTime;
        if (sinceCheck < RecheckSeconds) return;
        if (FindReadyPlacement() != offered) Refresh();
        else sinceCheck = 0f;
    }

    /// <summary>Shows the button (images, texts, pressable) when a placement is ready, hides it otherwise.</summary>
    public void Refresh()
    {
        sinceCheck = 0f;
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

/// <summary>The rewards a watched video grants, bound as listeners of the button's event.</summary>
public sealed partial class RewardedVideo
{
    /// <summary>The reward notice's icon for gems and for a life.</summary>
    public const int GemsIcon = 0;
    public const int LifeIcon = 1;

    /// <summary>Gems: the notice with the gem, the gems, then the panel that holds this offer closes.</summary>
    public void GetCoins(int addCoins)
    {
        ShowReward(GemsIcon, "+" + addCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gems!");
        InitScript.Instance?.AddGems(addCoins);
        GetComponentInParent<AnimationManager>()?.CloseMenu();
    }

    /// <summary>A life, unless a member period runs (then nothing, and the life menu stays open).</summary>
    public void GetLifes()
    {
        if (InitScript.StarMembership) return;
        ShowReward(LifeIcon, "One more life!");
        InitScript.Instance?.RestoreOneLife();
        MenuManager.Instance?.MenuLifeShop?.GetComponent<AnimationManager>()?.CloseMenu();
    }

    public void GetOneLife() => GetLifes();

    /// <summary>The out-of-moves offer's free continue: five more moves.</summary>
    public void ContinuePlay() => MenuManager.Instance?.PreFailedBanner?.GetComponent<AnimationManager>()?.GoOnFailed();

    private static void ShowReward(int icon, string text)
    {
        if (MenuManager.Instance?.RewardPopup is not { } notice) return;
        notice.GetComponent<RewardIcon>()?.SetIconSprite(icon, text);
        notice.SetActive(true);
    }
}

/// <summary>The reward notice's picture: the gem (0) or the heart (1), with its line.</summary>
public sealed class RewardIcon : Component
{
    public Image? icon;
    public Text? line;
    public Platform.Drawing.Sprite?[] sprites = [];

    public void SetIconSprite(int index, string? text = null)
    {
        if (icon is not null && index >= 0 && index < sprites.Length) icon.sprite = sprites[index];
        if (line is not null && text is not null) line.text = text;
    }
}
