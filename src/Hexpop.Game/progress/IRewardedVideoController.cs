using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The rewarded-video controller the profile makes sure every scene has. The ads code
/// implements it on its component and registers how to attach one through
/// <see cref="RewardedVideoSetup.attach"/>.
/// </summary>
public interface IRewardedVideoController
{
    /// <summary>Shows a loaded video; <paramref name="resultCallback"/> runs only when the video grants its reward.</summary>
    void ShowRewardedAd(Action resultCallback);

    bool IsRewardedAdIsLoaded();
}

/// <summary>How the profile creates the rewarded-video controller of a scene that has none.</summary>
public static class RewardedVideoSetup
{
    /// <summary>The name of the object the profile creates for the controller.</summary>
    public const string ObjectName = "AdmobRewarded";

    /// <summary>
    /// Adds the controller component to the given fresh object. Set once by the ads wiring at
    /// start-up; while it is unset no controller object is made and rewarded videos are off.
    /// </summary>
    public static Action<GameObject>? attach
    {
        get => GameSession.Current.attachRewardedVideo;
        set => GameSession.Current.attachRewardedVideo = value;
    }
}
