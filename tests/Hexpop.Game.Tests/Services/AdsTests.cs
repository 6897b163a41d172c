/*
 * Drives the ads through a ServicesWorld: scenes are loaded, buttons pressed and time run on by
 * the host, then the results are read from the house ads' shown counters, the overlay and the
 * granted rewards. Interstitial tests enter the map repeatedly, while rewarded tests use either
 * the map's own button or one built by AddButton. Several tests set houseAdReadyAgainSeconds, the
 * time before a used placement is ready again, and their waits are chosen around that value and
 * the roughly five seconds a video plays.
 */
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Services;

namespace Hexpop.Game.Tests.Services;

/// <summary>House interstitials on state changes, and the rewarded-video button with the house videos.</summary>
public sealed class AdsTests
{
    private static HouseAds House(ServicesWorld w) => (HouseAds)w.services.mobileAds;

    /// <summary>
    /// A kind that has not been shown has no entry and reads as 0.
    /// </summary>
    private static int Shown(ServicesWorld w, string kind) => House(w).shown.GetValueOrDefault(kind);

    /// <summary>Enters the map again (a new map scene) and lets the first frames run.</summary>
    private static void EnterMap(ServicesWorld w)
    {
        w.engine.scenes.LoadSceneNow(MapScene.Name);
        w.host.Frames(3);
    }

    /// <summary>Closes an open interstitial as the player would: after its seconds, by its button.</summary>
    private static void CloseInterstitial(ServicesWorld w)
    {
        // Doing nothing when no panel is open lets the threshold test call this after each entry,
        // also after entries 3 and 5, which show no ad.
        if (!w.OverlayHas(HouseAdPanel.InterstitialName)) return;
        // The close button becomes usable after three seconds, so 3.1 leaves a small margin; an
        // earlier press would leave the panel open.
        w.host.Seconds(3.1f);
        w.Press(w.Overlay(HouseAdPanel.InterstitialName + "/Dialog/" + HouseAdPanel.CloseName));
        w.host.Frames(2);
    }

    [Fact]
    public void With_StartAds_0_no_interstitial_is_shown_whatever_the_states()
    {
        // A zero wait, together with thresholds of 1, leaves StartAds as the setting that holds
        // the ads back.
        using var w = new ServicesWorld(settings: s => s.houseAdReadyAgainSeconds = 0f).OpenMap();
        LevelEditorBase.THIS!.adsEvents = [new AdItem { gameEvent = GameState.Map, callsTreshold = 1 }, new AdItem { gameEvent = GameState.PlayMenu, callsTreshold = 1 }];
        w.engine.store.SetInt("StartAds", 0);
        for (int i = 0; i < 4; i++)
        {
            EnterMap(w);
            GameEvent.Instance!.GameStatus = GameState.PlayMenu;
            w.host.Frames(2);
        }
        Assert.Equal(0, Shown(w, "interstitial"));
        Assert.False(w.OverlayHas(HouseAdPanel.InterstitialName));
        // Calls still at 0 show that entries are not even counted while StartAds is 0, rather than
        // counted and then not shown.
        Assert.All(LevelEditorBase.THIS.adsEvents, item => Assert.Equal(0, item.calls));
    }

    [Fact]
    public void A_Map_entry_with_threshold_2_shows_on_every_second_entry_and_closes_only_after_its_seconds()
    {
        using var w = new ServicesWorld(settings: s => s.houseAdReadyAgainSeconds = 0f);
        // Stored before OpenMap because opening the map is itself the first counted entry, as the
        // calls value of 1 below confirms.
        w.engine.store.SetInt("StartAds", 1);
        w.OpenMap();
        // The shipped schedule: every second entry of the map.
        var item = Assert.Single(LevelEditorBase.THIS!.adsEvents);
        Assert.Equal((GameState.Map, AdType.AdmobInterstitial, 2, 1), (item.gameEvent, item.adType, item.callsTreshold, item.calls));
        Assert.Equal(0, Shown(w, "interstitial"));

        var seen = new List<int>();
        for (int entry = 2; entry <= 6; entry++)
        {
            EnterMap(w);
            // This is the running total, so a repeated number marks an entry without an ad: 1, 1,
            // 2 means entry 2 showed one, entry 3 none and entry 4 the next.
            seen.Add(Shown(w, "interstitial"));
            if (entry == 2)
            {
                // The close button waits its three seconds.
                var close = w.Overlay(HouseAdPanel.InterstitialName + "/Dialog/" + HouseAdPanel.CloseName);
                Assert.False(close.GetComponent<Button>()!.interactable);
                Assert.Equal("Close in 3", close.GetComponentInChildren<Text>()!.text);
                w.host.Seconds(1f);
                // One second in, the button is still not interactable, so this press must leave
                // the panel open.
                w.Press(close);
                Assert.True(w.OverlayHas(HouseAdPanel.InterstitialName));
            }
            CloseInterstitial(w);
            Assert.False(w.OverlayHas(HouseAdPanel.InterstitialName));
        }
        // Entries 2 to 6: shown on the 2nd, 4th and 6th.
        Assert.Equal([1, 1, 2, 2, 3], seen);
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_again_is_not_shown()
    {
        using var w = new ServicesWorld(settings: s => s.houseAdReadyAgainSeconds = 60f).OpenMap();
        LevelEditorBase.THIS!.adsEvents = [new AdItem { gameEvent = GameState.Map, callsTreshold = 1 }];
        w.engine.store.SetInt("StartAds", 1);
        EnterMap(w);
        CloseInterstitial(w);
        // This entry comes only seconds after the first ad, well inside the 60, so the total stays
        // at 1. The 61 seconds that follow pass the wait, and the third entry brings it to 2.
        EnterMap(w);
        Assert.Equal(1, Shown(w, "interstitial"));
        w.host.Seconds(61f);
        EnterMap(w);
        Assert.Equal(2, Shown(w, "interstitial"));
    }

    /// <summary>A rewarded-video button in the scene, as the menus place them, counting the rewards it grants.</summary>
    private static (RewardedVideo video, List<int> granted) AddButton(ServicesWorld w)
    {
        var canvas = GameObject.Find(GameEvent.CanvasName)!;
        var o = new GameObject(w.engine, "VideoButton");
        o.transform.SetParent(canvas.transform, worldPositionStays: false);
        RectTransform.Of(o).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 80f));
        o.AddComponent(new Image());
        var label = new GameObject(w.engine, "Label");
        label.transform.SetParent(o.transform, worldPositionStays: false);
        label.AddComponent(new Text { text = "Watch" });
        o.AddComponent<Button>();
        // The object is inactive when RewardedVideo is added, so the component first becomes
        // active in Show, after the listeners below are attached.
        o.SetActive(false);
        var video = o.AddComponent<RewardedVideo>();
        var granted = new List<int>();
        // Each grant adds the amount the event passes, so a list of [1] means one grant of 1.
        video.videoWatchedEvent.AddListener(granted.Add);
        o.GetComponent<Button>()!.onClick.AddListener(video.ShowRewardedAds);
        return (video, granted);
    }

    private static void Show(RewardedVideo video)
    {
        // Switching off first makes the next line a real activation even when the button is
        // already active, so it decides again whether to offer a video.
        video.gameObject.SetActive(false);
        video.gameObject.SetActive(true);
    }

    [Fact]
    public void A_finished_video_grants_a_skipped_one_nothing_and_without_a_ready_placement_the_button_hides()
    {
        using var w = new ServicesWorld(settings: s => s.houseAdReadyAgainSeconds = 30f).OpenMap();
        var (video, granted) = AddButton(w);
        Show(video);
        Assert.True(video.offered);
        Assert.Equal("rewardedVideo", video.rewardedVideoZone);
        Assert.True(video.GetComponent<Image>()!.enabled);

        // Watched to the end (about five seconds): one reward.
        w.Press(video.gameObject);
        Assert.True(w.OverlayHas(HouseAdPanel.VideoName));
        Assert.Empty(granted);
        // The video runs about five seconds, so 5.2 is just past its end, when the panel closes
        // and the reward is granted.
        w.host.Seconds(5.2f);
        Assert.False(w.OverlayHas(HouseAdPanel.VideoName));
        Assert.Equal([1], granted);

        // No placement ready now, though the mobile ads service has its own video loaded: the button hides.
        w.host.Frames(3);
        // Confirms that the other source does have a video, so the hidden button below can only
        // follow from the placement not being ready.
        Assert.True(RewAdmobManager.THIS!.IsRewardedAdIsLoaded());
        Show(video);
        Assert.False(video.offered);
        Assert.False(video.GetComponent<Image>()!.enabled);
        Assert.False(video.GetComponentInChildren<Text>(includeInactive: true)!.enabled);
        Assert.False(video.GetComponent<Button>()!.interactable);

        // Ready again after the configured time; a skip grants nothing.
        w.host.Seconds(31f);
        Show(video);
        Assert.True(video.offered);
        w.Press(video.gameObject);
        w.host.Seconds(1f);
        w.Press(w.Overlay(HouseAdPanel.VideoName + "/Dialog/" + HouseAdPanel.SkipName));
        // Waiting past the video's full length would reveal a reward that still arrived after the
        // skip.
        w.host.Seconds(6f);
        Assert.Equal([1], granted);
        // The skipped video counts as shown too, so the total is 2 although only one reward was
        // granted.
        Assert.Equal(2, House(w).shown["rewarded"]);
    }

    [Fact]
    public void The_maps_gems_video_grants_its_gems_then_hides_until_a_video_is_ready_again()
    {
        using var w = new ServicesWorld(settings: s => s.houseAdReadyAgainSeconds = 20f).OpenMap();
        var button = GameObject.Find(GameEvent.CanvasName)!.transform.Find(RewardedVideoButton.Name)!.gameObject.GetComponent<RewardedVideo>()!;
        Assert.True(button.offered);
        // Read before the press, so the check measures the gain and does not depend on the
        // starting balance.
        int gems = InitScript.Gems;
        w.Press(button.gameObject);
        w.host.Seconds(5.3f);
        Assert.Equal(gems + AccountBar.FreeGems, InitScript.Gems);
        Assert.True(MenuManager.Instance!.RewardPopup!.activeSelf);
        // About 6.4 seconds after the press the 20-second wait is still running, so the button is
        // hidden. The further 20 seconds pass it, and the button returns by itself, without the
        // off-and-on switch that Show performs.
        w.host.Seconds(1.1f);
        Assert.False(button.offered);
        Assert.False(button.GetComponent<Button>()!.interactable);
        w.host.Seconds(20f);
        Assert.True(button.offered);
        Assert.True(button.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void With_the_mobile_ads_preferred_the_press_always_uses_its_video()
    {
        using var w = new ServicesWorld().OpenMap();
        LevelEditorBase.THIS!.admobRewardedPriority = true;
        var (video, granted) = AddButton(w);
        w.host.Frames(3);
        Show(video);
        Assert.True(video.offered);
        w.Press(video.gameObject);
        w.host.Seconds(5.2f);
        Assert.Equal([1], granted);
        // The two sources count under separate kinds, which is how the test tells which one
        // played.
        Assert.Equal(1, Shown(w, HouseAds.MobileRewarded));
        Assert.Equal(0, Shown(w, "rewarded"));
        // The mobile video cools down; a press then shows nothing and grants nothing, the placements stay unused.
        w.Press(video.gameObject);
        w.host.Seconds(6f);
        Assert.Equal([1], granted);
        Assert.Equal(0, Shown(w, "rewarded"));
    }

    [Fact]
    public void Video_entries_show_the_video_placement_and_nothing_when_no_video_is_ready()
    {
        using var w = new ServicesWorld(settings: s => s.houseAdReadyAgainSeconds = 100f).OpenMap();
        AdsEvents.THIS!.ShowAdByType(AdType.VideoAdsVideo);
        Assert.True(w.OverlayHas(HouseAdPanel.VideoName));
        w.host.Seconds(5.5f);
        AdsEvents.THIS.ShowAdByType(AdType.VideoAdsVideo);
        // The frame gives a wrongly opened panel the chance to appear before the check.
        w.host.Frame();
        Assert.False(w.OverlayHas(HouseAdPanel.VideoName));
        Assert.Equal(1, Shown(w, "video"));
        Assert.True(w.engine.log.Contains("CALLING ADS STUFF!"));
    }
}
