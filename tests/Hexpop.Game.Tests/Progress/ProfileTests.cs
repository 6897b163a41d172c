using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Input;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Progress;

/// <summary>The player profile: creation, the economy, level picks, the back key and the saves.</summary>
public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance for each test case, so every case gets its own
    /// world, and Dispose ends it.
    /// </summary>
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    private IKeyValueStore store => world.store;

    /// <summary>
    /// The whole message must match, so a changed wording in the game breaks these checks.
    /// </summary>
    private bool Warned(string line) =>
        world.engine.log.entries.Any(e => e.level == LogLevel.Warning && e.message == line);

    /// <summary>Stores a profile as a later launch finds it.</summary>
    private void Launched(int lifes, int gems)
    {
        // With this key set, the load neither hands out the first-launch lives and gems nor warns
        // about progress without a launch mark.
        PrefsKeys.Lauched.Write(store, 1);
        PrefsKeys.Lifes.Write(store, lifes);
        PrefsKeys.Gems.Write(store, gems);
        store.Flush();
    }

    // ---- test stand-ins for the scene's menu controller and the sound service ----

    private sealed class MenusStandIn : Component, IProfileMenus
    {
        public bool playMenuOpen;
        public bool lifeShopOpen;
        /// <summary>
        /// Callbacks are kept, not answered, so that a test can count the questions and then reply
        /// yes or no itself.
        /// </summary>
        public readonly List<Action<bool>> confirmations = new();

        public bool IsPlayMenuOpen => playMenuOpen;
        public bool IsLifeShopOpen => lifeShopOpen;
        public void ShowConfirmation(Action<bool> callback) => confirmations.Add(callback);
        public void BackKey(Action<bool> confirm) => confirmations.Add(confirm);
    }

    private sealed class SoundsStandIn : Component, IProfileSounds
    {
        public int coinsPlayed;
        /// <summary>
        /// Looked up on the same object at each call, so it is null when a test adds no AudioSource
        /// beside this component.
        /// </summary>
        public AudioSource? effectsPlayer => GetComponent<AudioSource>();
        public void PlayCoins() => coinsPlayed++;
    }

    private sealed class RewardedStandIn : Component, IRewardedVideoController
    {
        public void ShowRewardedAd(Action resultCallback) { }
        public bool IsRewardedAdIsLoaded() => false;
    }

    // ---- creation ----

    [Fact]
    public void First_launch_gives_full_lives_the_first_gems_and_sound_on_and_flushes()
    {
        world.LoadScene("map");

        Assert.Equal(5, InitScript.Lifes);
        Assert.Equal(1000, InitScript.Gems);
        // The second store reads the saved file, so values that were set but not flushed would be
        // missing here.
        using var second = world.OpenSecondStore();
        Assert.Equal(5, second.GetInt("Lifes"));
        Assert.Equal(1000, second.GetInt("Gems"));
        Assert.Equal(1f, second.GetFloat("Music"));
        Assert.Equal(1, second.GetInt("Sound"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, second.GetInt("NotificationsState", -1));
        Assert.Equal(1, second.GetInt("Lauched"));
        Assert.Equal(0, second.GetInt("StartAds", -1));
        Assert.Equal(0, second.GetInt("StarMembership", -1));
        Assert.True(InitScript.sound);
        Assert.True(InitScript.music);
        Assert.True(InitScript.notifications);
    }

    [Fact]
    public void First_launch_takes_cap_and_gems_from_the_settings_object()
    {
        // These numbers differ from the 5 lives and 1000 gems of the usual world, so they can only
        // come from this settings object.
        using var custom = new ProfileWorld(s => { s.CapOfLife = 7; s.FirstGems = 250; s.TotalTimeForRestLifeMin = 30; });
        var profile = custom.LoadScene("map");

        Assert.Equal(7, InitScript.CapOfLife);
        Assert.Equal(7, InitScript.Lifes);
        Assert.Equal(250, InitScript.Gems);
        Assert.Equal(30f, profile.TotalTimeForRestLifeMin);
    }

    [Fact]
    public void A_later_launch_reloads_the_stored_values_and_replaces_memory_only_changes()
    {
        Launched(lifes: 2, gems: 40);
        PrefsKeys.RestLifeTimer.Write(store, 123.5f);
        PrefsKeys.DateOfExit.Write(store, "2025-03-01T12:00:00.0000000+01:00");
        store.Flush();
        // The static value survives until the scene loads; the profile must then replace 999 with
        // the stored 40.
        InitScript.Gems = 999; // held only in memory

        world.LoadScene("map");

        Assert.Equal(2, InitScript.Lifes);
        Assert.Equal(40, InitScript.Gems);
        Assert.Equal(123.5f, InitScript.RestLifeTimer);
        Assert.Equal("2025-03-01T12:00:00.0000000+01:00", InitScript.DateOfExit);
    }

    [Theory]
    [InlineData(null, true, true, 0)]    // absent: stored as 0, flag left alone
    [InlineData(null, false, false, 0)]
    [InlineData(0, true, false, 0)]      // 0 clears the flag and is written again
    [InlineData(1, false, true, 1)]
    [InlineData(2, false, true, 2)]
    [InlineData(3, false, true, 3)]
    [InlineData(4, true, true, 4)]       // a kind the game does not know leaves the flag as it was
    [InlineData(4, false, false, 4)]
    [InlineData(-1, true, true, -1)]
    public void Member_flag_follows_the_stored_kind(int? stored, bool flagBefore, bool flagAfter, int storedAfter)
    {
        // For null the key stays absent, which is a different case from a stored 0: absent leaves
        // the flag alone, while 0 clears it.
        if (stored is { } kind) PrefsKeys.StarMembership.Write(store, kind);
        InitScript.StarMembership = flagBefore;

        world.LoadScene("map");

        Assert.Equal(flagAfter, InitScript.StarMembership);
        // With int.MinValue as the default, a key that was not written cannot pass for the
        // expected 0.
        Assert.Equal(storedAfter, PrefsKeys.StarMembership.Read(store, int.MinValue));
    }

    [Fact]
    public void An_existing_StartAds_is_kept()
    {
        // Setup stores 0 when the key is missing, so a 1 that survives shows that the existing
        // value was not overwritten.
        PrefsKeys.StartAds.Write(store, 1);
        world.LoadScene("map");
        Assert.Equal(1, PrefsKeys.StartAds.Read(store));
    }

    [Fact]
    public void The_settings_object_is_made_once_and_kept_across_scenes()
    {
        world.LoadScene("map");
        var settings = LevelEditorBase.THIS;
        Assert.NotNull(settings);
        Assert.Equal("LevelEditorBase", settings.gameObject.name);

        // Leaves the map and comes back, so a settings object tied to one scene would be lost or
        // made twice.
        world.LoadScene("game");
        world.LoadScene("map");

        Assert.Same(settings, LevelEditorBase.THIS);
        // An object converts to false once it has been removed, so this checks that the settings
        // are still alive and not just referenced.
        Assert.True(settings.gameObject);
        Assert.Single(world.engine.objects.FindObjectsOfType<LevelEditorBase>());
    }

    [Fact]
    public void Without_a_registered_template_the_shipped_settings_resource_is_read()
    {
        using var shipped = new ProfileWorld(shippedSettings: true);
        shipped.LoadScene("map");

        Assert.DoesNotContain(shipped.engine.log.entries, e => e.level == LogLevel.Error);
        var settings = LevelEditorBase.THIS;
        Assert.NotNull(settings);
        Assert.NotEmpty(settings.items); // the catalogue came from the file
        // Compared with the loaded settings instead of fixed numbers, so that editing the shipped
        // file does not break the test.
        Assert.Equal(settings.CapOfLife, InitScript.CapOfLife);
        Assert.Equal(settings.FirstGems, InitScript.Gems);
    }

    [Fact]
    public void Stored_music_and_sound_set_the_players_volumes()
    {
        PrefsKeys.Lauched.Write(store, 1);
        PrefsKeys.Music.Write(store, 0f);
        PrefsKeys.Sound.Write(store, 1);
        AudioSource? music = null;
        SoundsStandIn? sounds = null;
        world.extraSceneContent = e =>
        {
            // Both players start at the opposite of the volume expected (music 1 to 0, effects 0
            // to 1), so each assert proves that the load changed it.
            music = new GameObject(e, "Music").AddComponent(new AudioSource { volume = 1f });
            var soundObject = new GameObject(e, "Sounds");
            soundObject.AddComponent(new AudioSource { volume = 0f });
            sounds = soundObject.AddComponent<SoundsStandIn>();
        };

        world.LoadScene("map");

        Assert.Equal(0f, music!.volume);
        Assert.Equal(1f, sounds!.effectsPlayer!.volume);
        Assert.False(InitScript.music);
        Assert.True(InitScript.sound);
    }

    [Fact]
    public void Focus_restarts_the_music()
    {
        AudioSource? music = null;
        world.extraSceneContent = e =>
            music = new GameObject(e, "Music").AddComponent(new AudioSource { clip = new AudioClip("tune", 8000, 1, new short[800]) });
        world.LoadScene("map");
        // Loading alone must not start the clip; otherwise the check after the focus notice would
        // prove nothing.
        Assert.False(music!.isPlaying);

        world.engine.NotifyFocus(true);

        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Frame_rate_is_set_to_60_before_the_first_frame()
    {
        world.LoadScene("map");
        // The load leaves the rate at -1, and it becomes 60 only when a frame is run.
        Assert.Equal(-1, Application.targetFrameRate);
        world.host.Frame();
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_rewarded_video_controller_is_made_through_the_ads_wiring_only_when_missing()
    {
        world.LoadScene("map");
        Assert.Null(GameObject.Find(RewardedVideoSetup.ObjectName)); // no wiring: nothing is made

        int made = 0;
        // The hook must keep the object across scenes. Without DontDestroyOnLoad the second load
        // would find no controller and make another, giving a count of 2.
        RewardedVideoSetup.attach = o =>
        {
            made++;
            o.AddComponent<RewardedStandIn>();
            GameObject.DontDestroyOnLoad(o);
        };
        world.LoadScene("map");
        world.LoadScene("game");

        Assert.Equal(1, made);
        Assert.NotNull(GameObject.Find(RewardedVideoSetup.ObjectName));
    }

    // ---- economy ----

    [Fact]
    public void Gems_are_set_added_and_spent_without_a_balance_test()
    {
        Launched(lifes: 5, gems: 10);
        SoundsStandIn? sounds = null;
        world.extraSceneContent = e => sounds = new GameObject(e, "Sounds").AddComponent<SoundsStandIn>();
        var profile = world.LoadScene("map");

        profile.AddGems(5);
        Assert.Equal(15, InitScript.Gems);
        // 15 - 20 gives -5: the spend is neither refused nor stopped at zero, so a caller that
        // needs enough gems must check first.
        profile.SpendGems(20);
        Assert.Equal(-5, InitScript.Gems);
        // One sound after an add and a spend means that only one of the two calls plays it.
        Assert.Equal(1, sounds!.coinsPlayed);
        profile.SetGems(3);
        Assert.Equal(3, InitScript.Gems);
        Assert.Equal(3, PrefsKeys.Gems.Read(store));
    }

    /// <summary>
    /// Columns are the call, lives before, member flag, lives after and the expected warning.
    /// AddLife(3) from 4 would be 7 and stops at 5, and SpendLife(2) from 1 stops at 0.
    /// RestoreOneLife may go one past the cap, to 6. From int.MaxValue a plain + 1 would wrap to a
    /// negative number, yet the results must still be 5 and 6. For members AddLife, SpendLife and
    /// GetLife change and log nothing, while RestoreOneLife still adds.
    /// </summary>
    [Theory]
    [InlineData("AddLife(3)", 4, false, 5, "ADD LIFE")]
    [InlineData("AddLife(1)", 7, false, 5, "ADD LIFE")]
    [InlineData("AddLife(1)", 3, true, 3, null)]
    [InlineData("SpendLife(1)", 0, false, 0, null)]
    [InlineData("SpendLife(1)", 3, false, 2, "SPENDING LIFE!!!")]
    [InlineData("SpendLife(2)", 1, false, 0, "SPENDING LIFE!!!")]
    [InlineData("AddLife(1)", int.MaxValue, false, 5, "ADD LIFE")]
    [InlineData("RestoreOneLife()", int.MaxValue, false, 6, "Lifes Restored")]
    [InlineData("GetLife()", -5, false, 0, "GETTING LIFE!!!")]
    [InlineData("SpendLife(1)", 3, true, 3, null)]
    [InlineData("RestoreOneLife()", 5, false, 6, "Lifes Restored")]
    [InlineData("RestoreOneLife()", 5, true, 6, "Lifes Restored")]
    [InlineData("RestoreLifes()", 1, false, 5, "Lifes Restored")]
    [InlineData("GetLife()", 6, false, 5, "GETTING LIFE!!!")]
    [InlineData("GetLife()", 6, true, 6, null)]
    [InlineData("GetLife()", 4, false, 4, null)]
    public void Life_operations_with_a_cap_of_5(string call, int before, bool member, int after, string? warning)
    {
        Launched(lifes: before, gems: 0);
        if (member) PrefsKeys.StarMembership.Write(store, 1);
        store.Flush();
        var profile = world.LoadScene("map");
        // The count the operation finds in memory (a stored count out of range was repaired at load).
        InitScript.Lifes = before;
        // Loading may log a repair of the stored count, so the log is emptied to leave only
        // warnings from the operation itself.
        world.engine.log.Clear();

        // Only GetLife returns a count; the other calls go through Do, which gives null.
        int? returned = call switch
        {
            "AddLife(3)" => Do(() => profile.AddLife(3)),
            "AddLife(1)" => Do(() => profile.AddLife(1)),
            "SpendLife(1)" => Do(() => profile.SpendLife(1)),
            "SpendLife(2)" => Do(() => profile.SpendLife(2)),
            "RestoreOneLife()" => Do(profile.RestoreOneLife),
            "RestoreLifes()" => Do(profile.RestoreLifes),
            "GetLife()" => profile.GetLife(),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        Assert.Equal(after, InitScript.Lifes);
        if (call == "GetLife()") Assert.Equal(after, returned);
        using var second = world.OpenSecondStore();
        Assert.Equal(after, second.GetInt("Lifes"));
        var warnings = world.engine.log.entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message).ToList();
        // Compares the whole list, so an extra warning fails as well as a wrong one; null stands
        // for no warnings at all.
        Assert.Equal(warning is null ? [] : new[] { warning }, warnings);
    }

    /// <summary>
    /// Without membership the count is brought into 0 to 5. A member keeps a count above the cap,
    /// such as 9, but a negative one still becomes 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, false, 5)]
    [InlineData(6, false, 5)]
    [InlineData(-5, false, 0)]
    [InlineData(int.MinValue, true, 0)]
    [InlineData(9, true, 9)]   // a member period may hold more than the cap
    [InlineData(3, false, 3)]
    public void Stored_lives_out_of_range_are_repaired_when_read_with_a_log_line(int stored, bool member, int repaired)
    {
        Launched(lifes: stored, gems: 0);
        if (member) PrefsKeys.StarMembership.Write(store, 1);
        store.Flush();

        world.LoadScene("map");

        Assert.Equal(repaired, InitScript.Lifes);
        using var second = world.OpenSecondStore();
        Assert.Equal(repaired, second.GetInt("Lifes"));
        // The line must be logged exactly when the value changed: a stored 6 is reported as
        // repaired to 5, while a stored 3 must log nothing.
        Assert.Equal(stored != repaired, Warned($"Stored lives {stored} are outside 0-5: repaired to {repaired}"));
    }

    [Fact]
    public void A_save_with_progress_but_no_Lauched_is_never_set_up_as_a_first_launch()
    {
        // Lauched is left out on purpose, so only the other keys show that this save has been
        // played.
        PrefsKeys.Gems.Write(store, 250);
        PrefsKeys.Lifes.Write(store, 2);
        PrefsKeys.LevelStars(1).Write(store, 3);
        store.Flush();

        world.LoadScene("map");

        Assert.Equal(250, InitScript.Gems);
        Assert.Equal(2, InitScript.Lifes);
        using var second = world.OpenSecondStore();
        Assert.Equal(250, second.GetInt("Gems"));
        // The load adds the missing key, so the next launch takes the ordinary path.
        Assert.Equal(1, second.GetInt("Lauched"));
        Assert.True(Warned("The save has progress but no \"Lauched\" key: kept as it is, not set up as a first launch"));
    }

    [Fact]
    public void A_save_holding_only_the_level_just_picked_is_a_first_launch()
    {
        // OpenLevel alone does not count as progress, so the full first gift of 1000 gems and 5
        // lives is still due.
        PrefsKeys.OpenLevel.Write(store, 3);
        store.Flush();

        world.LoadScene("game");

        Assert.Equal(1000, InitScript.Gems);
        Assert.Equal(5, InitScript.Lifes);
    }

    [Fact]
    public void A_quit_never_writes_back_lives_or_gems_older_than_the_save()
    {
        Launched(lifes: 3, gems: 50);
        world.LoadScene("map");
        // Another writer raised both since this game read them.
        using (var other = world.OpenSecondStore())
        {
            other.SetInt("Lifes", 4);
            other.SetInt("Gems", 80);
            // The other writer's values must really be on the file, or the checks below would
            // blame the quit for a failed flush.
            Assert.True(other.Flush());
        }

        // The game still holds 3 lives and 50 gems, unchanged since it read them, so saving them
        // now would undo the other writer's 4 and 80.
        world.Quit();

        using var second = world.OpenSecondStore();
        Assert.Equal(4, second.GetInt("Lifes"));
        Assert.Equal(80, second.GetInt("Gems"));
    }

    /// <summary>
    /// Wraps a call without a result, so that it fits the switch beside GetLife.
    /// </summary>
    private static int? Do(Action action)
    {
        action();
        return null;
    }

    [Fact]
    public void A_life_restored_past_the_cap_is_clamped_and_stored_by_the_next_GetLife()
    {
        Launched(lifes: 5, gems: 0);
        var profile = world.LoadScene("map");

        profile.RestoreOneLife();
        Assert.Equal(6, InitScript.Lifes);
        Assert.Equal(6, PrefsKeys.Lifes.Read(store));

        // GetLife is not a plain read: it lowers 6 to the cap of 5, logs a warning and stores the
        // result before returning it.
        Assert.Equal(5, profile.GetLife());
        using var second = world.OpenSecondStore();
        Assert.Equal(5, second.GetInt("Lifes"));
        Assert.True(Warned("GETTING LIFE!!!"));
    }

    /// <summary>
    /// A name added here also needs an arm in the switch of the test below, which throws for a name
    /// it does not know.
    /// </summary>
    public static TheoryData<string> EconomyCalls() =>
        ["SetGems", "AddGems", "SpendGems", "RestoreLifes", "RestoreOneLife", "AddLife", "GetLife", "SpendLife", "PickLevel"];

    [Theory]
    [MemberData(nameof(EconomyCalls))]
    public void Every_economy_write_is_on_the_file_when_the_call_returns(string call)
    {
        Launched(lifes: 3, gems: 100);
        // PickLevel reads the target from the level's text, so level 4 needs one.
        world.engine.resources.SetText("Levels/4", "MODE 0\n");
        var profile = world.LoadScene("map");
        // The file holds 3, so finding 5 or 6 there shows a new write. AddLife goes from 9 to 10
        // and SpendLife from 9 to 8, and both are then cut to 5.
        InitScript.Lifes = 9; // for the clamp of GetLife
        (string key, int expected) = call switch
        {
            "SetGems" => Run(() => profile.SetGems(77), "Gems", 77),
            "AddGems" => Run(() => profile.AddGems(5), "Gems", 105),
            "SpendGems" => Run(() => profile.SpendGems(30), "Gems", 70),
            "RestoreLifes" => Run(profile.RestoreLifes, "Lifes", 5),
            // Lives are written within 0 and the cap (one past it for a restored life).
            "RestoreOneLife" => Run(profile.RestoreOneLife, "Lifes", 6),
            "AddLife" => Run(() => profile.AddLife(1), "Lifes", 5),
            "GetLife" => Run(() => profile.GetLife(), "Lifes", 5),
            "SpendLife" => Run(() => profile.SpendLife(1), "Lifes", 5),
            "PickLevel" => Run(() => profile.PickLevel(4), "OpenLevel", 4),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        using var second = world.OpenSecondStore();
        Assert.Equal(expected, second.GetInt(key, int.MinValue));
    }

    /// <summary>
    /// Does the call at once and hands back the key and value to look for, so each arm of the
    /// switch fits on one line.
    /// </summary>
    private static (string, int) Run(Action action, string key, int expected)
    {
        action();
        return (key, expected);
    }

    // ---- level pick ----

    private (InitScript profile, GameEvent state, MenusStandIn menus) MapWithMenus()
    {
        Launched(lifes: 5, gems: 0);
        // Level 12 is the one the tests pick; its MODE 2 line is what has to come out as the
        // RescuePets target.
        world.engine.resources.SetText("Levels/12", "MODE 2\nSIZE 11/70\n");
        MenusStandIn? menus = null;
        GameEvent? state = null;
        world.extraSceneContent = e =>
        {
            state = new GameObject(e, "GameEvent").AddComponent<GameEvent>();
            menus = new GameObject(e, "Canvas").AddComponent<MenusStandIn>();
        };
        var profile = world.LoadScene("map");
        // Sets the starting state by hand, so that a move to PlayMenu or a stay in Map can be told
        // apart.
        state!.GameStatus = GameState.Map;
        return (profile, state, menus!);
    }

    /// <summary>A tap on the map's open node <paramref name="number"/> (the level before it has a star).</summary>
    private void PickOnMap(int number)
    {
        // The star on the level before makes the node open. This writes LevelStars, so a test
        // counting stars must allow for it.
        PrefsKeys.LevelStars(number - 1).Write(store, 1);
        LevelsMap.OnLevelSelected(number);
    }

    [Fact]
    public void A_pick_on_the_map_stores_the_level_reads_its_target_and_opens_the_play_menu()
    {
        var (_, state, _) = MapWithMenus();
        // Top differs from the picked level's target, so an overwritten live target would show.
        LevelData.SetTarget(TargetType.Top);

        PickOnMap(12);

        Assert.Equal(GameState.PlayMenu, state.GameStatus);
        Assert.Equal(TargetType.RescuePets, LevelData.pickedLevelTarget);
        Assert.Equal(TargetType.Top, LevelData.GetTarget()); // the query leaves the live level alone
        using var second = world.OpenSecondStore();
        Assert.Equal(12, second.GetInt("OpenLevel"));
    }

    [Theory]
    [InlineData("life shop open")]
    [InlineData("play menu open")]
    [InlineData("pointer over the interface")]
    public void A_pick_is_ignored(string situation)
    {
        var (_, state, menus) = MapWithMenus();
        // 3 differs from the 12 picked below, so a pick that got through would be visible in the
        // store.
        PrefsKeys.OpenLevel.Write(store, 3);
        switch (situation)
        {
            case "life shop open": menus.lifeShopOpen = true; break;
            case "play menu open": menus.playMenuOpen = true; break;
            // Covers the pointer case; any new situation needs its own case above, or it would
            // silently run as this one.
            default: world.engine.input.pointerOverInterface = true; break;
        }

        PickOnMap(12);

        Assert.Equal(3, PrefsKeys.OpenLevel.Read(store));
        Assert.Equal(GameState.Map, state.GameStatus);
    }

    [Fact]
    public void An_interface_button_picks_a_level_although_the_pointer_is_over_the_interface()
    {
        var (profile, state, menus) = MapWithMenus();
        world.engine.input.pointerOverInterface = true;

        // The direct call leaves out the pointer test that map taps go through, since a button
        // always lies under the pointer when pressed.
        profile.PickLevel(12);
        Assert.Equal(GameState.PlayMenu, state.GameStatus);
        Assert.Equal(12, PrefsKeys.OpenLevel.Read(store));

        state.GameStatus = GameState.Map;
        // An open life shop blocks this path too, so level 5 is not stored and 12 remains.
        menus.lifeShopOpen = true;
        profile.PickLevel(5);
        Assert.Equal(12, PrefsKeys.OpenLevel.Read(store));
    }

    [Fact]
    public void A_torn_down_profile_no_longer_hears_map_picks()
    {
        MapWithMenus();
        world.extraSceneContent = null;
        world.engine.scenes.Register("empty", _ => { });
        // Replacing the map tears the profile down. If it stayed subscribed to the static map
        // event, the pick below would store 12 instead of leaving the default 0.
        world.engine.scenes.LoadSceneNow("empty");

        PickOnMap(12);

        Assert.Equal(0, PrefsKeys.OpenLevel.Read(store));
    }

    // ---- back key ----

    [Theory]
    [InlineData("map", true, "quit")]
    [InlineData("game", true, "map")]
    [InlineData("map", false, "stay")]
    [InlineData("game", false, "stay")]
    public void Back_key_asks_for_confirmation(string scene, bool yes, string outcome)
    {
        MenusStandIn? menus = null;
        world.extraSceneContent = e => menus = new GameObject(e, "Canvas").AddComponent<MenusStandIn>();
        world.LoadScene(scene);
        world.host.Frame();
        // A frame without a key press must ask nothing, so the single question below comes from
        // the Escape tap.
        Assert.Empty(menus!.confirmations);

        world.host.TapKey(KeyCode.Escape);
        Assert.Single(menus.confirmations);
        menus.confirmations[0](yes);

        // Both outcomes are only requested at this point: the quit flag is set or a scene load is
        // waiting. A "no" must leave both false.
        Assert.Equal(outcome == "quit", world.engine.quitRequested);
        Assert.Equal(outcome == "map", world.engine.scenes.loadPending);
    }

    // ---- background, teardown and quit ----

    [Theory]
    [InlineData(0f, 250f)]
    [InlineData(300f, 300f)]
    public void Going_to_the_background_saves_lives_gems_time_and_a_running_timer(float timer, float storedTimer)
    {
        Launched(lifes: 3, gems: 50);
        PrefsKeys.RestLifeTimer.Write(store, 250f);
        store.Flush();
        world.LoadScene("map");
        InitScript.RestLifeTimer = timer;
        InitScript.Lifes = 4;
        InitScript.Gems = 60;
        // The world's clock starts at 13:00 local time, so the saved moment is 13:10.
        world.clock.Advance(TimeSpan.FromMinutes(10));

        world.engine.NotifyPause(true);

        using var second = world.OpenSecondStore();
        Assert.Equal(storedTimer, second.GetFloat("RestLifeTimer"));
        Assert.Equal(4, second.GetInt("Lifes"));
        Assert.Equal(60, second.GetInt("Gems"));
        Assert.Equal("2025-03-01T13:10:00.0000000+01:00", second.GetString("DateOfExit"));
    }

    [Fact]
    public void Coming_back_from_the_background_writes_nothing()
    {
        Launched(lifes: 3, gems: 50);
        world.LoadScene("map");
        // Memory now differs from the store (70 against 50), so any save on return would show.
        InitScript.Gems = 70;

        world.engine.NotifyPause(false);

        Assert.Equal(50, PrefsKeys.Gems.Read(store));
    }

    [Theory]
    [InlineData("map", true)]
    [InlineData("game", false)]
    public void Teardown_saves_and_keeps_the_older_exit_time_when_leaving_a_level(string scene, bool timeWritten)
    {
        Launched(lifes: 3, gems: 50);
        PrefsKeys.DateOfExit.Write(store, "2025-03-01T11:00:00.0000000+01:00");
        store.Flush();
        world.LoadScene(scene);
        // Here a timer of 0 is written, unlike when going to the background; the default of -1
        // below shows that the key exists.
        InitScript.RestLifeTimer = 0f;
        InitScript.Lifes = 2;
        InitScript.Gems = 45;
        world.clock.Advance(TimeSpan.FromMinutes(5));

        world.LoadScene(scene == "map" ? "game" : "map");

        using var second = world.OpenSecondStore();
        Assert.Equal(0f, second.GetFloat("RestLifeTimer", -1f));
        Assert.Equal(2, second.GetInt("Lifes"));
        Assert.Equal(45, second.GetInt("Gems"));
        // Leaving the map stores the new time, 13:00 plus 5 minutes. Leaving a level keeps the
        // earlier 11:00, while lives, gems and timer are saved in both cases.
        Assert.Equal(timeWritten ? "2025-03-01T13:05:00.0000000+01:00" : "2025-03-01T11:00:00.0000000+01:00",
            second.GetString("DateOfExit"));
    }

    [Fact]
    public void Quitting_the_app_saves_as_a_teardown_does()
    {
        Launched(lifes: 3, gems: 50);
        world.LoadScene("map");
        InitScript.Gems = 51;
        InitScript.RestLifeTimer = 42f;

        // The clock has not moved since the world was made, so the exit time is its start, 13:00.
        world.engine.NotifyQuit();

        using var second = world.OpenSecondStore();
        Assert.Equal(51, second.GetInt("Gems"));
        Assert.Equal(42f, second.GetFloat("RestLifeTimer"));
        Assert.Equal("2025-03-01T13:00:00.0000000+01:00", second.GetString("DateOfExit"));
    }

    [Fact]
    public void The_exit_time_written_reads_back_as_the_clock_moment()
    {
        world.LoadScene("map");
        world.clock.Advance(TimeSpan.FromSeconds(95));
        world.engine.NotifyPause(true);

        // The clock stands still between the pause and this load, so a save made while the first
        // map is torn down carries the same moment.
        world.LoadScene("map");

        // If the text could not be read, the fallback of year 1 would come back and the comparison
        // would fail.
        var then = ExitDateText.ParseOrNow(InitScript.DateOfExit, DateTimeOffset.MinValue);
        Assert.Equal(world.clock.GetUtcNow(), then.ToUniversalTime());
        world.clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(TimeSpan.FromSeconds(30), world.clock.GetLocalNow() - then);
    }

    [Fact]
    public void A_restart_finds_lives_gems_records_and_settings_as_they_were()
    {
        var profile = world.LoadScene("map");
        // The first launch gave 5 lives and 1000 gems, so after these two calls 4 and 988 must be
        // found later.
        profile.SpendLife(1);
        profile.SpendGems(12);
        PrefsKeys.LevelStars(3).Write(store, 2);
        PrefsKeys.LevelScore(3).Write(store, 4500);
        PrefsKeys.Music.Write(store, 0f);
        store.Flush();
        world.LoadScene("game");
        // Set after the change of scene, so the timer can reach the file only through the save
        // made by the quit.
        InitScript.RestLifeTimer = 321f;
        world.Quit();

        // A new world on the same data folder plays the restarted program, with its own engine and
        // store.
        using var again = new ProfileWorld(dataFolder: world.folder);
        again.LoadScene("map");

        Assert.Equal(4, InitScript.Lifes);
        Assert.Equal(988, InitScript.Gems);
        Assert.Equal(321f, InitScript.RestLifeTimer);
        Assert.Equal(2, PrefsKeys.LevelStars(3).Read(again.store));
        Assert.Equal(4500, PrefsKeys.LevelScore(3).Read(again.store));
        Assert.False(InitScript.music);
        Assert.Equal(1, PrefsKeys.Lauched.Read(again.store)); // not a first launch again
    }
}
