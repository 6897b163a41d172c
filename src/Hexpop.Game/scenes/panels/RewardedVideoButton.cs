using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>A rewarded-video button of the menus, named "ShowRewardedAds": its press shows the video and logs the rewarded-ad event.</summary>
public static class RewardedVideoButton
{
    public const string Name = nameof(RewardedVideo.ShowRewardedAds);

    public static RewardedVideo Build(GameObject parent, string caption, Vector2 position, Vector2 size, int fontSize = 28, string icon = ArtNames.IconPlay)
    {
        RewardedVideo? video = null;
        var button = K.TextButton(parent, Name, caption, ArtNames.ButtonBlue, position, size, () =>
        {
            video!.ShowRewardedAds();
            AdsController.THIS?.ShowRewardedAds();
        }, icon, fontSize);
        video = button.gameObject.AddComponent<RewardedVideo>();
        return video;
    }
}
