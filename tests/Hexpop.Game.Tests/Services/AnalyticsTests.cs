/*
 * Checks what the services log, ask and store, by running a ServicesWorld and reading its events,
 * engine log, overlay, opened links and key-value store. Tests about a restart open several worlds
 * one after another on the same temporary folder: each world is disposed before the next opens,
 * and the stored keys and the event log carry over between them. The settings tests build a
 * RedirectTo component by hand and call its methods as the screen's buttons would. The last
 * classes check that the rate prompt's keys survive an export and import, and that rating from the
 * settings ends the prompt only if the page opened.
 */
using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game.Tests.Services;

/// <summary>The app events, the attribution events, the start-up of the services and the settings screen's switch and links.</summary>
public sealed class AnalyticsTests
{
    /// <summary>
    /// ToList takes a snapshot, so events logged later do not change a result already fetched.
    /// </summary>
    private static List<LoggedEvent> Social(ServicesWorld w, string name) => w.events.Named(LocalAccount.Service, name).ToList();

    [Fact]
    public void Rewarded_videos_are_counted_per_run_and_the_count_starts_again_after_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("hexpop-rewarded-").FullName;
        try
        {
            // The inner block disposes this world before the second one opens the same folder,
            // which is what makes the second a restart.
            using (var w = new ServicesWorld(folder).OpenMap())
            {
                for (int i = 0; i < 3; i++) AdsController.THIS!.ShowRewardedAds();
                Assert.Equal([1, 2, 3], Social(w, "RewardedAd").Select(e => (int)e.parameters["RewardedAds"]));
            }
            using (var w = new ServicesWorld(folder).OpenMap())
            {
                AdsController.THIS!.ShowRewardedAds();
                // The events of a world cover its own run only, so the restart reads [1] here,
                // while the folder read below returns both runs.
                Assert.Equal([1], Social(w, "RewardedAd").Select(e => (int)e.parameters["RewardedAds"]));
            }
            // Both runs are in the one log file, with the count as a number.
            var stored = EventLog.ReadFolder(folder).events.Where(e => e.name == "RewardedAd").Select(e => e.parameters["RewardedAds"]);
            // Cast<int> throws if a count was read back as text or as another number type, so this
            // also checks the stored type.
            Assert.Equal([1, 2, 3, 1], stored.Cast<int>());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_ad_and_purchase_events_keep_the_case_only_in_the_attribution_event()
    {
        using var w = new ServicesWorld().OpenMap();
        FacebookManager.THIS!.LogAds("Ad");
        AppsFlyerObject._instance!.CustomEventPurchase("Ad");
        FacebookManager.THIS.LogPurchase("Life");
        // The same word "Ad" goes in twice: the social event must hold it as "ad", the attribution
        // event as "Ad".
        Assert.Equal("ad", Assert.Single(Social(w, "Ad"))["PurchaseType"]);
        Assert.Equal("life", Assert.Single(Social(w, "fb_mobile_purchase"))["PurchaseType"]);
        Assert.Equal("Ad", Assert.Single(w.events.Named(LoggedAttribution.Service, "af_purchase"))["af_purchase"]);
    }

    [Fact]
    public void The_launch_event_is_sent_once_a_run_and_the_start_up_runs_in_its_order()
    {
        using var w = new ServicesWorld().OpenMap();
        // OpenMap already entered the map once. This second entry would produce a second
        // GameLaunched event if the event were tied to the map and not to the run.
        w.engine.scenes.LoadSceneNow(MapScene.Name);
        w.host.Frames(2);
        var launched = Assert.Single(Social(w, "GameLaunched"));
        Assert.Equal(true, launched.parameters["IsGameLaunched"]);

        var names = w.events.recent.Select(e => e.service + "/" + e.name).ToList();
        int push = names.IndexOf("push/init"), analytics = names.IndexOf("analytics/init");
        // IndexOf gives the first match, or -1 when there is none. Requiring push >= 0 and
        // analytics > push therefore proves that both events exist as well as their order.
        Assert.True(push >= 0 && analytics > push, string.Join(", ", names));
        // The analytics start once; the push start-up runs at each map start with the shipped id.
        Assert.Single(names, n => n == "analytics/init");
        // Assert.All passes on an empty list, but the order check above has already shown that a
        // push/init event is there.
        Assert.All(w.events.Named(LocalPushService.Service, "init"), e => Assert.Equal(true, e.parameters["valid"]));
        Assert.Equal(NotificationDisplay.Notification, w.services.push.inFocusDisplaying);
        var attribution = w.events.Named(LoggedAttribution.Service, "init").First();
        Assert.Equal("com.hexpop.game", attribution["appId"]);
        Assert.Equal(AppsFlyerObject.CallbackObjectName, attribution["callbackObject"]);
        // The developer key is a secret: it is never written to the log.
        string key = LevelEditorBase.THIS!.services.attributionKey;
        Assert.DoesNotContain(w.events.recent, e => EventLog.ToJson(e).Contains(key));
    }

    /// <summary>
    /// The rows try lower and upper case, one character too few (35), 36 characters without dashes,
    /// a last character that is not a hex digit, and an empty id. The fourth row shows that the
    /// length alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("3f6c2a1e-8b4d-4c2a-9e51-7d0b6a4f2c19", true)]
    [InlineData("3F6C2A1E-8B4D-4C2A-9E51-7D0B6A4F2C19", true)]
    [InlineData("3f6c2a1e-8b4d-4c2a-9e51-7d0b6a4f2c1", false)]
    [InlineData("3f6c2a1e8b4d4c2a9e517d0b6a4f2c19abcd", false)]
    [InlineData("3f6c2a1e-8b4d-4c2a-9e51-7d0b6a4f2c1g", false)]
    [InlineData("", false)]
    public void The_push_service_takes_only_a_36_character_GUID(string appId, bool valid)
    {
        using var w = new ServicesWorld(settings: s => s.pushAppId = appId).OpenMap();
        var push = (LocalPushService)w.services.push;
        // A valid id is kept exactly as given, including its upper case, and a refused one leaves
        // null.
        Assert.Equal(valid ? appId : null, push.validAppId);
        Assert.Equal(valid, w.events.Named(LocalPushService.Service, "init").Last().parameters["valid"]);
        // The warning must appear for each refused id and be absent for each accepted one.
        Assert.Equal(!valid, w.engine.log.entries.Any(e => e.level == LogLevel.Warning && e.message.Contains("not a 36-character GUID")));
    }

    /// <summary>
    /// Levels 3 and 4 sit on the two sides of the limit. Level 0 stands for no stored level: the
    /// test then skips the scene changes and only checks that opening the map asked nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(12, true)]
    public void The_review_request_comes_only_on_the_map_after_a_level_above_3(int openedLevel, bool asked)
    {
        using var w = new ServicesWorld().OpenMap();
        Assert.Equal(0, NativeReviewRequest.requests);
        if (openedLevel > 0)
        {
            w.engine.store.SetInt("OpenLevel", openedLevel);
            w.engine.scenes.LoadSceneNow(GameScene.Name);
            w.host.Frames(2);
            // A start-up outside the map state asks nothing.
            new GameObject(w.engine, "Startup").AddComponent<EasyMobileInitializer>();
            w.host.Frames(2);
            Assert.Equal(0, NativeReviewRequest.requests);
            w.engine.scenes.LoadSceneNow(MapScene.Name);
            w.host.Frames(2);
        }
        Assert.Equal(asked ? 1 : 0, NativeReviewRequest.requests);
    }

    /// <summary>
    /// Opens one launch on the shared folder. The star must be written before OpenMap, because the
    /// prompt is decided when the map starts. It stays in the store for later launches, and passing
    /// false only skips the write, it does not remove a star.
    /// </summary>
    private static ServicesWorld Launch(string folder, bool level3Won = true)
    {
        var w = new ServicesWorld(folder);
        if (level3Won) PrefsKeys.LevelStars(3).Write(w.store, 1);
        return w.OpenMap();
    }

    [Fact]
    public void The_rate_prompt_asks_from_the_third_launch_once_level_3_is_won_and_its_button_opens_the_rating_page()
    {
        string folder = Directory.CreateTempSubdirectory("hexpop-rate-").FullName;
        try
        {
            // Three launches before level 3 is won.
            for (int launch = 1; launch <= 3; launch++)
            {
                using var early = Launch(folder, level3Won: false);
                Assert.False(early.OverlayHas(RatePrompt.ObjectName));
            }
            // Launch 4 is the first with level 3 won, and enough launches have been counted by
            // then, so the prompt appears at once.
            using (var fourth = Launch(folder))
            {
                Assert.True(fourth.OverlayHas(RatePrompt.ObjectName));
                // Shown once a run, whatever the map entries.
                fourth.Press(fourth.Overlay(RatePrompt.ObjectName + "/Dialog/NotNow"));
                fourth.engine.scenes.LoadSceneNow(MapScene.Name);
                fourth.host.Frames(2);
                Assert.False(fourth.OverlayHas(RatePrompt.ObjectName));
            }
            // "Not now" waits three launches and two days: the days alone or the launches alone are not enough.
            using (var fifth = Launch(folder))
            {
                Assert.False(fifth.OverlayHas(RatePrompt.ObjectName));
                PrefsKeys.RatePromptLaterDate.Write(fifth.store, ExitDateText.Format(DateTimeOffset.Now.AddDays(-3)));
            }
            // At launch 6 the three days pass the two-day wait, but only two launches have gone by
            // since launch 4. The date is then set to now, to test the opposite case.
            using (var daysEnough = Launch(folder))
            {
                Assert.False(daysEnough.OverlayHas(RatePrompt.ObjectName));
                PrefsKeys.RatePromptLaterDate.Write(daysEnough.store, ExitDateText.Format(DateTimeOffset.Now));
            }
            // At launch 7 the three launches are reached but the date is fresh, so the prompt
            // still stays away. Moving the date back again lets launch 8 meet both conditions.
            using (var launchesEnough = Launch(folder))
            {
                Assert.False(launchesEnough.OverlayHas(RatePrompt.ObjectName));
                PrefsKeys.RatePromptLaterDate.Write(launchesEnough.store, ExitDateText.Format(DateTimeOffset.Now.AddDays(-3)));
            }
            using (var later = Launch(folder))
            {
                // The rating page cannot be opened: the prompt goes, but it is not done.
                later.links.openerMissing = true;
                later.Press(later.Overlay(RatePrompt.ObjectName + "/Dialog/Rate"));
                Assert.False(later.OverlayHas(RatePrompt.ObjectName));
                Assert.Equal(0, PrefsKeys.RatePromptDone.Read(later.store));
                Assert.Contains("Could not open the link: https://hexpop.example/rate", ServicesOverlay.Instance!.notices);
                // The old date and the launch number 1 put both waits well in the past, so the
                // next launch can show the prompt again.
                PrefsKeys.RatePromptLaterDate.Write(later.store, ExitDateText.Format(DateTimeOffset.Now.AddDays(-3)));
                PrefsKeys.RatePromptLaterLaunch.Write(later.store, 1);
            }
            using (var opened = Launch(folder))
            {
                opened.Press(opened.Overlay(RatePrompt.ObjectName + "/Dialog/Rate"));
                Assert.Equal(["https://hexpop.example/rate"], opened.links.opened);
                Assert.False(opened.OverlayHas(RatePrompt.ObjectName));
                Assert.Equal(1, PrefsKeys.RatePromptDone.Read(opened.store));
            }
            // With the done mark at 1 the prompt stays away for good, although level 3 is won and
            // the launches suffice. This world is disposed when the try block ends, before the
            // folder is deleted.
            using var done = Launch(folder);
            Assert.False(done.OverlayHas(RatePrompt.ObjectName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // Right after a lost level the map does not ask; in a level it never asks.
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_rate_prompt_asks_only_on_the_map_and_not_right_after_a_loss(bool lost, bool onMap, bool asked)
    {
        // The map is not opened yet, because the stars, the launch count and the lost flag must be
        // in place before the first scene starts.
        using var w = new ServicesWorld();
        PrefsKeys.LevelStars(3).Write(w.store, 2);
        PrefsKeys.RatePromptLaunches.Write(w.store, 5);
        w.services.lastLevelLost = lost;
        w.engine.scenes.LoadSceneNow(onMap ? MapScene.Name : GameScene.Name);
        w.host.Frames(2);
        // The scene's start may already have shown the prompt, in which case a second request need
        // not succeed. Either a successful request or an open prompt therefore counts as asked.
        Assert.Equal(asked, w.services.ratePrompt.ShowIfConditionsMet() || w.OverlayHas(RatePrompt.ObjectName));
    }
}

/// <summary>The settings screen's notifications switch and its links.</summary>
public sealed class SettingsLinksTests
{
    /// <summary>
    /// Builds the settings component with a mark object whose visibility the test chooses. The
    /// frame afterwards lets the component start, read the stored state and set the mark.
    /// </summary>
    private static (RedirectTo redirect, GameObject mark) Screen(ServicesWorld w, bool markShown)
    {
        var mark = new GameObject(w.engine, "OffButton");
        mark.SetActive(markShown);
        var redirect = new GameObject(w.engine, "Settings").AddComponent(new RedirectTo { OffButton = mark }.WithLinks(w.services.settings));
        w.host.Frame();
        return (redirect, mark);
    }

    [Fact]
    public void With_no_stored_state_the_switch_reads_on_and_two_presses_store_1_then_0()
    {
        using var w = new ServicesWorld().OpenMap();
        // Removes the key so that the test starts without a stored state, whatever opening the map
        // may have written.
        w.engine.store.DeleteKey("NotificationsState");
        var (redirect, mark) = Screen(w, markShown: true);
        Assert.True(redirect.currentNotificationsState);
        Assert.False(mark.activeSelf);
        // The switch already reads on without a stored value, so the first press stores 1 and the
        // mark stays hidden; the second press stores 0.
        redirect.NotitifationsStuff();
        Assert.Equal(1, w.engine.store.GetInt("NotificationsState"));
        Assert.True(w.engine.log.Contains("Notification State: 1"));
        Assert.False(mark.activeSelf);
        redirect.NotitifationsStuff();
        Assert.Equal(0, w.engine.store.GetInt("NotificationsState"));
        Assert.True(w.engine.log.Contains("Notification State: 0"));
    }

    /// <summary>
    /// A stored 0 reads as on and hides the mark, and 1 reads as off and shows it. Another value,
    /// here 2, also reads as off but leaves the mark as it was, which is why 2 is tried with the
    /// mark hidden and shown.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true)]
    [InlineData(2, false, false, false)]
    [InlineData(2, true, false, true)]
    [InlineData(0, true, true, false)]
    public void A_stored_state_sets_the_switch_and_the_mark(int stored, bool markBefore, bool on, bool markAfter)
    {
        using var w = new ServicesWorld().OpenMap();
        w.engine.store.SetInt("NotificationsState", stored);
        var (redirect, mark) = Screen(w, markBefore);
        Assert.Equal(on, redirect.currentNotificationsState);
        Assert.Equal(markAfter, mark.activeSelf);
    }

    [Fact]
    public void The_five_links_open_through_the_checked_opener_and_bad_settings_open_nothing()
    {
        using var w = new ServicesWorld().OpenMap();
        var (redirect, _) = Screen(w, false);
        redirect.Privacy();
        redirect.TermsAndConditions();
        redirect.MoreGames();
        redirect.Contact();
        redirect.Rate();
        Assert.Equal(
            ["https://hexpop.example/privacy", "https://hexpop.example/terms", "https://hexpop.example/games", "mailto:support@hexpop.example", "https://hexpop.example/rate"],
            w.links.opened);

        // Each value is refused for its own reason: a script scheme, a file scheme, a semicolon,
        // an empty text, and a quote followed by more text.
        redirect.privacyLink = "javascript:alert(document.cookie)";
        redirect.termsAndConditionsLink = "file:///etc/passwd";
        redirect.contactLink_Android = "support@hexpop.example;reboot";
        redirect.moreGamesLink_Android = "";
        redirect.rateLink_Android = "https://hexpop.example/rate\" --evil";
        redirect.Privacy();
        redirect.TermsAndConditions();
        redirect.Contact();
        redirect.MoreGames();
        redirect.Rate();
        // The count still stands at the five good links from before, so none of the bad ones
        // reached the opener, and each is recorded as refused.
        Assert.Equal(5, w.links.opened.Count);
        Assert.Equal(5, w.links.refused.Count);
        var reasons = w.engine.log.entries.Where(e => e.message.StartsWith("The link ", StringComparison.Ordinal)).Select(e => e.message).ToList();
        Assert.Equal(5, reasons.Count);
        Assert.Contains(reasons, r => r.Contains("javascript") && r.Contains("scheme"));
        Assert.Contains(reasons, r => r.Contains("empty"));
        Assert.Contains(reasons, r => r.Contains("';'"));
    }
}

/// <summary>What the services keep in the store belongs to the save like every other key.</summary>
public sealed class ServiceKeysSaveTests
{
    [Fact]
    public void A_save_with_the_rate_prompts_keys_exports_and_imports()
    {
        string folder = Directory.CreateTempSubdirectory("hexpop-rate-save-").FullName;
        try
        {
            string file = Path.Combine(folder, "save.json");
            using (var w = new ServicesWorld(Path.Combine(folder, "a")).OpenMap())
            {
                // The first map start on a fresh folder counts one launch, which gives the export
                // a known value to carry over.
                Assert.Equal(1, w.engine.store.GetInt("RatePromptLaunches"));
                Assert.Equal(0, SaveTransfer.Export(w.store, file, TextWriter.Null, TextWriter.Null));
            }
            // The import goes into a separate, new store, so the 1 read at the end can only have
            // come from the save file.
            using var target = new Platform.Storage.SqliteKeyValueStore(Path.Combine(folder, "b"));
            var errors = new StringWriter();
            // Import returns 0 on success; its error text becomes the failure message.
            Assert.True(SaveTransfer.Import(target, file, TextWriter.Null, errors) == 0, errors.ToString());
            Assert.Equal(1, target.GetInt("RatePromptLaunches"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// Covers the rating link pressed in the settings rather than in the prompt, with an opener that
/// works and one that is missing.
/// </summary>
public sealed class RateUsLinkTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Rate_us_in_the_settings_ends_the_rate_prompt_only_when_the_page_opened_and_a_failure_is_told(bool openerMissing, int done)
    {
        using var w = new ServicesWorld().OpenMap();
        w.links.openerMissing = openerMissing;
        // No mark object is set here, since the test uses only the links and not the notifications
        // switch.
        var redirect = new GameObject(w.engine, "Settings").AddComponent(new RedirectTo().WithLinks(w.services.settings));
        w.host.Frame();
        redirect.Rate();
        // Privacy is opened as well to show that a failure is told for other links too, in the
        // order of the presses.
        redirect.Privacy();
        Assert.Equal(done, PrefsKeys.RatePromptDone.Read(w.store));
        var notices = ServicesOverlay.Instance!.notices.ToList();
        if (openerMissing)
            Assert.Equal(["Could not open the link: https://hexpop.example/rate", "Could not open the link: https://hexpop.example/privacy"], notices);
        else
            Assert.Empty(notices);
        // Each of the two failed links leaves its own log entry besides the notice on the overlay.
        Assert.Equal(openerMissing ? 2 : 0, w.engine.log.entries.Count(e => e.message.Contains("could not be started", StringComparison.Ordinal)));
    }
}
