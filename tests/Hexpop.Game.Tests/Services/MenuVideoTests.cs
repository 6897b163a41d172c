/*
 * Plays the rewarded videos and the buy-life button through the game's real panels in a MenuWorld,
 * on simulated time. A video needs about five seconds to pay out, so the tests let 5.3 seconds
 * pass for a full watch and one second before a skip. After a showing the button stays hidden for
 * houseAdReadyAgainSeconds, which is why a second press in the same test first waits that long.
 * Results are read from the game state, the open panels and the recorded service events.
 */
using Hexpop.Game.Tests.Menus;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Services;

/// <summary>The menus' rewarded videos and purchase events, pressed through the real panels.</summary>
public sealed class MenuVideoTests
{
    private const string Video = RewardedVideoButton.Name;

    private static void PressOverlay(MenuWorld w, string path) =>
        w.PressAt(ServicesOverlay.Instance!.transform.Find(path)!.gameObject);

    /// <summary>
    /// An object already marked for destruction can still be found by name, so it counts as gone
    /// here.
    /// </summary>
    private static bool Showing(string name) => ServicesOverlay.Instance?.transform.Find(name) is { gameObject.destroyPending: false };

    [Fact]
    public void A_video_watched_on_the_continue_offer_gives_five_moves_and_a_skipped_one_nothing()
    {
        var w = MenuWorld.Open(before: e => e.store.SetInt("NotificationsState", 0));
        // Nine differs from the five moves expected below, so a reward taken from this setting
        // would show up as a wrong count.
        LevelEditorBase.THIS!.ExtraFailedMoves = 9;
        w.RunOutOfMoves();
        w.Press(AnimationManager.ContinueOfferName, Video);
        Assert.True(Showing(HouseAdPanel.VideoName));
        w.host.Seconds(1f);
        PressOverlay(w, HouseAdPanel.VideoName + "/Dialog/" + HouseAdPanel.SkipName);
        w.host.Frames(2);
        Assert.False(Showing(HouseAdPanel.VideoName));
        // Skipping after one second pays nothing: the limit stays at zero, the game stays in
        // PreFailed and the offer remains open for another try.
        Assert.Equal(0, LevelData.LimitAmount);
        Assert.Equal(GameState.PreFailed, w.state);
        Assert.True(MenuWorld.IsOpen(AnimationManager.ContinueOfferName));

        // The placements cool down after a showing: the offer's video button hides until they are ready again.
        w.host.Seconds(LevelEditorBase.THIS.services.houseAdReadyAgainSeconds + 1f);
        // Switching the panel off and on shows the offer afresh once the wait is over, so its
        // video button can be pressed again.
        var offer = MenuWorld.Panel(AnimationManager.ContinueOfferName);
        offer.SetActive(false);
        offer.SetActive(true);
        w.Press(AnimationManager.ContinueOfferName, Video);
        w.host.Seconds(5.3f);
        Assert.Equal(5, LevelData.LimitAmount);
        Assert.False(MenuWorld.IsOpen(AnimationManager.ContinueOfferName));
        w.host.Until(() => w.state == GameState.Playing, 300, "play goes on");
        // Each press logs the rewarded-ad event, counting this run's videos.
        var logged = w.engine.game.services.events.Named(LocalAccount.Service, "RewardedAd").Select(e => (int)e.parameters["RewardedAds"]);
        // The skipped video counts too, since the event is logged on the press and not on the
        // reward.
        Assert.Equal([1, 2], logged);
    }

    [Fact]
    public void The_back_key_skips_the_video_and_leaves_the_continue_offer_open()
    {
        var w = MenuWorld.Open();
        w.RunOutOfMoves();
        w.Press(AnimationManager.ContinueOfferName, Video);
        w.host.Seconds(1f);
        // The key is tapped while the video covers the offer, so it must close the video alone and
        // not also the offer beneath it.
        w.host.TapKey(Platform.Input.KeyCode.Escape);
        w.host.Frames(3);
        Assert.False(Showing(HouseAdPanel.VideoName));
        Assert.True(MenuWorld.IsOpen(AnimationManager.ContinueOfferName));
        Assert.Equal(GameState.PreFailed, w.state);
        Assert.Equal(0, LevelData.LimitAmount);
    }

    [Fact]
    public void The_life_shops_video_gives_a_life_but_nothing_during_a_member_period()
    {
        var w = MenuWorld.Open(lifes: 2, gems: 0);
        // With the membership on, even a video watched to its end must leave the two lives alone,
        // keep the shop open and show no reward panel.
        InitScript.StarMembership = true;
        MenuManager.Instance!.ShowLifeShop();
        w.Press(LifeShopPanel.Name, Video);
        w.host.Seconds(5.3f);
        Assert.Equal(2, w.Lifes);
        Assert.True(MenuWorld.IsOpen(LifeShopPanel.Name));
        Assert.False(MenuWorld.IsOpen(RewardPanel.Name));

        // The button hides while the videos cool down, and is back once one is ready.
        var button = MenuWorld.Find(MenuWorld.Panel(LifeShopPanel.Name), Video).GetComponent<RewardedVideo>()!;
        w.host.Seconds(1.1f);
        Assert.False(button.offered);
        InitScript.StarMembership = false;
        // Membership is switched off before this wait, so the second video differs from the first
        // in that alone and raises the lives from 2 to 3.
        w.host.Seconds(LevelEditorBase.THIS!.services.houseAdReadyAgainSeconds);
        Assert.True(button.offered);
        w.Press(LifeShopPanel.Name, Video);
        w.host.Seconds(5.3f);
        Assert.Equal(3, w.Lifes);
        // The shop's closing and the reward panel's opening take some frames after the life is
        // given.
        w.host.Frames(30);
        Assert.False(MenuWorld.IsOpen(LifeShopPanel.Name));
        Assert.True(MenuWorld.IsOpen(RewardPanel.Name));
        var notice = MenuWorld.Panel(RewardPanel.Name).GetComponent<RewardIcon>()!;
        Assert.Same(w.engine.resources.LoadSprite(Hexpop.Game.Art.ArtNames.Heart), notice.icon!.sprite);
    }

    [Fact]
    public void Every_buy_life_press_sends_the_social_then_the_attribution_event_also_without_enough_gems()
    {
        // Three gems do not cover a life, so lives stay at 0 while both events must still go out.
        var w = MenuWorld.Open(lifes: 0, gems: 3);
        MenuManager.Instance!.ShowLifeShop();
        w.Press(LifeShopPanel.Name, nameof(AnimationManager.BuyLife));
        w.host.Frames(2);
        Assert.Equal(0, w.Lifes);
        // The two services keep the purchase type under different keys, so whichever key is
        // present is read. The list keeps the order of recording, which proves social comes before
        // attribution.
        var sent = w.engine.game.services.events.recent
            .Where(e => e.name is "fb_mobile_purchase" or "af_purchase")
            .Select(e => (e.service, e.name, e["PurchaseType"] ?? e["af_purchase"])).ToList();
        Assert.Equal([("social", "fb_mobile_purchase", "life"), ("attribution", "af_purchase", "life")], sent);
    }
}
