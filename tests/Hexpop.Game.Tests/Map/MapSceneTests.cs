/*
 * Exercises the map scene in a headless world of twelve levels: locking and stars, level picks,
 * the avatar's travel, scrolling, culling, the top bar and level counting. Progress is usually
 * written to the store first and the scene opened afterwards, so the nodes build their state from
 * stored values. Input then goes through the host, and the results are read from nodes, the log,
 * the store and the static LevelsMap events. Opening the map starts a short avatar slide, so tests
 * that depend on its position wait for CharacterLevel to be set before they act.
 */
using System.Numerics;
using Hexpop.Game.Tests.Progress;
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Map.MapWorld;

namespace Hexpop.Game.Tests.Map;

/// <summary>The "map" scene: nodes, locks and stars, taps, the avatar's moves, scrolling and the top bar, driven with scripted input.</summary>
public sealed class MapSceneTests : IDisposable
{
    /// <summary>
    /// Twelve level texts, numbered from 1, are the upper limit the loops and the counting test
    /// below rely on.
    /// </summary>
    private readonly MapWorld world = new(levels: 12);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Treats a missing object as hidden and looks at the object's own flag, so a hidden parent
    /// does not matter.
    /// </summary>
    private static bool Shown(GameObject? o) => o is not null && o.activeSelf;

    /// <summary>
    /// Gathers both star displays in one value: single stars light up cumulatively, while one solid
    /// image stands for the exact count. Two stars give true, true, false, then false, false, true,
    /// false.
    /// </summary>
    private static (bool s1, bool s2, bool s3, bool solid0, bool solid1, bool solid2, bool solid3) Stars(MapLevel node) =>
        (Shown(node.Star1), Shown(node.Star2), Shown(node.Star3),
         Shown(node.SolidStars0), Shown(node.SolidStars1), Shown(node.SolidStars2), Shown(node.SolidStars3));

    [Fact]
    public void A_fresh_install_opens_level_1_and_two_stars_on_it_open_level_2()
    {
        world.Open();
        Assert.False(Node(1).IsLocked);
        Assert.False(Node(1).Lock!.activeSelf);
        Assert.True(Node(2).IsLocked);
        Assert.True(Node(2).Lock!.activeSelf);
        // No stars still shows an image, SolidStars0.
        Assert.Equal((false, false, false, true, false, false, false), Stars(Node(1)));
        // The halo marks the level to play next.
        Assert.True(Node(1).Glow!.activeSelf);
        Assert.False(Node(2).Glow!.activeSelf);

        // What the win sequence stores for a two-star win of level 1.
        PrefsKeys.LevelStars(1).Write(world.engine.store, 2);
        // Loading the scene again makes the nodes read the new star count.
        world.Open();

        Assert.False(Node(2).IsLocked);
        Assert.False(Node(2).Lock!.activeSelf);
        Assert.True(Node(3).IsLocked);
        Assert.Equal((true, true, false, false, false, true, false), Stars(Node(1)));
        Assert.Equal(2, Node(1).StarsCount);
        Assert.False(Node(1).Glow!.activeSelf);
        Assert.True(Node(2).Glow!.activeSelf);
    }

    [Fact]
    public void A_locked_node_with_stored_stars_shows_them_without_the_lock_and_stays_locked_to_taps()
    {
        // Levels 4 and 6 have no stars, so 5 and 7 stay locked although they hold stars
        // themselves.
        PrefsKeys.LevelStars(5).Write(world.engine.store, 3);
        PrefsKeys.LevelStars(7).Write(world.engine.store, 1);
        world.Open();
        Assert.True(Node(5).IsLocked);
        Assert.Equal(3, Node(5).StarsCount);
        // Stored stars take the place of the lock picture, but IsLocked does not change.
        Assert.Equal((true, true, true, false, false, false, true), Stars(Node(5)));
        Assert.False(Node(5).Lock!.activeSelf);
        Assert.Equal((true, false, false, false, true, false, false), Stars(Node(7)));
        Assert.False(Node(7).Lock!.activeSelf);
        // A locked level without stars keeps the lock.
        Assert.True(Node(4).IsLocked);
        Assert.True(Node(4).Lock!.activeSelf);
        Assert.Equal((false, false, false, true, false, false, false), Stars(Node(4)));
    }

    /// <summary>
    /// The rule looks at the previous level alone: level 9 is open with 3 stars on level 8 although
    /// levels 1 to 7 have none. Numbers up to 1 are open without any lookup.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, true)]  // a win below the first star threshold stores no star: the next level stays locked
    [InlineData(2, 1, false)]
    [InlineData(9, 3, false)]
    public void A_level_is_locked_exactly_when_the_level_before_has_no_star(int level, int starsBefore, bool locked)
    {
        // Level 1 and below have no predecessor to store stars for.
        if (level > 1) PrefsKeys.LevelStars(level - 1).Write(world.engine.store, starsBefore);
        Assert.Equal(locked, LevelsMap.IsLevelLocked(level));
    }

    [Fact]
    public void Completing_keeps_the_best_count_and_refuses_locked_levels_and_counts_outside_one_to_three()
    {
        // Stars on levels 1 to 4 open level 5; its own 3 stars then open level 6.
        world.Complete(4);
        PrefsKeys.LevelStars(5).Write(world.engine.store, 3);
        world.Open();
        var log = world.engine.log;

        // 2 is below the stored 3, so the better count has to survive.
        LevelsMap.CompleteLevel(5, 2);
        Assert.Equal(3, PrefsKeys.LevelStars(5).Read(world.engine.store));

        // 0 and 4 lie just outside the accepted range on either side; both must be logged and
        // leave the 3 alone.
        LevelsMap.CompleteLevel(5, 0);
        LevelsMap.CompleteLevel(5, 4);
        Assert.True(log.Contains("Can't complete level 5. Invalid stars count 0."));
        Assert.True(log.Contains("Can't complete level 5. Invalid stars count 4."));
        Assert.Equal(3, PrefsKeys.LevelStars(5).Read(world.engine.store));

        // Level 7 has no star, so 8 is locked and the call must not even create its key.
        LevelsMap.CompleteLevel(8);
        Assert.True(log.Contains("Can't complete locked level 8."));
        Assert.False(PrefsKeys.LevelStars(8).Exists(world.engine.store));

        // One star on the open level 6 opens level 7 on the map at once.
        Assert.True(Node(7).IsLocked);
        // Without a count the call stores 1 star. The map is not reloaded, so the node itself has
        // to be updated.
        LevelsMap.CompleteLevel(6);
        Assert.Equal(1, PrefsKeys.LevelStars(6).Read(world.engine.store));
        Assert.False(Node(7).IsLocked);
        // A second store on the same profile shows that the value was written out and not just
        // held by the first one, and pins the key's exact name.
        using var second = world.profile.OpenSecondStore();
        Assert.Equal(1, second.GetInt("Level.006.StarsCount"));
    }

    [Fact]
    public void Opening_the_map_with_levels_1_to_7_open_puts_the_avatar_on_6_and_slides_it_quietly_to_7()
    {
        world.Complete(6);
        int reached = 0;
        // Subscribed before the scene loads, so an arrival announced during the opening slide
        // would be counted.
        LevelsMap.LevelReached += (_, _) => reached++;

        // Loads the scene without running a frame, so the avatar can still be seen at its starting
        // point.
        world.engine.scenes.LoadSceneNow(MapScene.Name);
        Assert.Equal(PivotOf(6), world.avatarPosition);
        // CharacterLevel stays null while the avatar is between levels, which is why other tests
        // wait on it.
        Assert.Null(LevelsMap._instance!.CharacterLevel);

        int frames = world.host.Until(() => LevelsMap._instance!.CharacterLevel == Node(7), 120, "the avatar stands on 7");
        Assert.InRange(frames, 49, 52);
        // The slide may stop slightly short: up to 5% of the distance between the two pivots is
        // accepted.
        Assert.True(Vector3.Distance(PivotOf(7), world.avatarPosition) < 0.05f * Vector3.Distance(PivotOf(6), PivotOf(7)));
        // The opening slide must not raise LevelReached, or listeners would take it for a journey
        // the player asked for.
        Assert.Equal(0, reached);

        // The camera looks at where the avatar stood when the map opened.
        var camera = LevelsMap._instance!.MapCamera!;
        Assert.Equal(PivotOf(6).Y, camera.transform.position.Y, 2);
    }

    [Fact]
    public void Tapping_an_open_level_announces_it_walks_the_avatar_there_and_then_starts_the_level()
    {
        world.Complete(7);
        var selected = new List<int>();
        var reached = new List<int>();
        // Starts at -1 so that a handler that never ran cannot pass for one that saw 0 loads.
        int loadsWhenReached = -1;
        LevelsMap.LevelSelected += (_, e) => selected.Add(e.Number);
        var map = world.Open();
        var avatarWhenReached = Vector3.Zero;
        LevelsMap.LevelReached += (_, e) =>
        {
            reached.Add(e.Number);
            loadsWhenReached = world.levelSceneLoads;
            avatarWhenReached = map.WaypointsMover!.transform.position;
        };
        // The opening slide to 8 has to end first, or it would mix with the walk being tested.
        world.host.Until(() => map.CharacterLevel == Node(8), 120, "the avatar stands on 8");
        var pivot4 = PivotOf(4);
        var clips = new List<string>();
        // Attached after the map has settled, so the click must come from the tap.
        world.engine.audio.clipStarted += (clip, _) => clips.Add(clip.name);

        world.Tap(4);
        Assert.Contains("click", clips);

        Assert.Equal([4], selected);
        Assert.Equal(4, PrefsKeys.OpenLevel.Read(world.engine.store));
        Assert.Equal(GameState.PlayMenu, GameEvent.Instance!.GameStatus);
        // The pick, the stored level and the play menu are all in place while the avatar is still
        // walking.
        Assert.True(map.WaypointsMover!.isMoving);
        world.host.Until(() => reached.Count > 0, 60 * 10, "the avatar arrives");
        Assert.Equal([4], reached);
        // Arriving loads nothing; the level starts from the play button further down.
        Assert.Equal(0, loadsWhenReached);
        Assert.True(Vector3.Distance(pivot4, avatarWhenReached) < 0.2f);
        // The play menu opened with the pick; its play button starts the level.
        Assert.True(MapWorld.Panel("MenuPlay").activeSelf);
        world.Press("MenuPlay", "Play");
        Assert.Equal(1, world.levelSceneLoads);
    }

    [Theory]
    [InlineData(TranslationType.Walk, "Can't go to locked level number 9.")]
    [InlineData(TranslationType.Teleportation, "Can't jump to locked level number 9.")]
    public void Tapping_a_locked_level_announces_nothing_and_writes_the_refusal(TranslationType translation, string line)
    {
        // Stars on 1 to 7 open level 8 and leave 9 as the first locked one. Walking and
        // teleporting have separate refusal lines, hence the two cases.
        world.Complete(7);
        var map = world.Open();
        map.TranslationType = translation;
        world.host.Until(() => map.CharacterLevel is not null, 120, "the avatar is placed");
        int selected = 0;
        LevelsMap.LevelSelected += (_, _) => selected++;

        world.Tap(9);

        Assert.Equal(0, selected);
        Assert.True(world.engine.log.Contains(line));
        // 0 means no level was stored as picked.
        Assert.Equal(0, PrefsKeys.OpenLevel.Read(world.engine.store));
        // The avatar was put on the level before the one asked for, and stays there.
        Assert.Equal(PivotOf(8), world.avatarPosition);
        // A second's worth of frames would reveal a level start that was merely delayed.
        world.host.Frames(60);
        Assert.Equal(0, world.levelSceneLoads);
    }

    [Fact]
    public void A_teleport_announces_the_arrival_at_once_and_the_avatar_stands_there_after_its_slide()
    {
        world.Complete(7);
        var map = world.Open();
        map.TranslationType = TranslationType.Teleportation;
        var reached = new List<int>();
        LevelsMap.LevelReached += (_, e) => reached.Add(e.Number);

        LevelsMap.GoToLevel(3);
        // No frame runs between the call and this check, so the event must be raised inside
        // GoToLevel, before the avatar has slid there.
        Assert.Equal([3], reached);
        world.host.Until(() => map.CharacterLevel == Node(3), 120, "the avatar stands on 3");
    }

    [Fact]
    public void With_confirmation_on_a_tap_announces_the_level_but_the_avatar_waits()
    {
        // Without a life the stand-in play menu keeps the map open.
        PrefsKeys.Lauched.Write(world.engine.store, 1);
        PrefsKeys.Lifes.Write(world.engine.store, 0);
        world.Complete(7);
        var map = world.Open();
        map.IsConfirmationEnabled = true;
        world.host.Until(() => map.CharacterLevel == Node(8), 120, "the avatar stands on 8");
        var before = world.avatarPosition;

        world.Tap(5);

        Assert.Equal(5, PrefsKeys.OpenLevel.Read(world.engine.store));
        Assert.False(map.WaypointsMover!.isMoving);
        // The level is stored as picked, yet the avatar's position must be exactly unchanged.
        Assert.Equal(before, world.avatarPosition);
    }

    [Fact]
    public void Clearing_all_progress_locks_every_level_but_the_first_and_brings_the_avatar_back()
    {
        world.Complete(5);
        var map = world.Open();
        LevelsMap.ClearAllProgress();
        // Level 1 is left out because it is open without any progress.
        for (int n = 2; n <= 12; n++) Assert.True(Node(n).IsLocked);
        Assert.False(PrefsKeys.LevelStars(3).Exists(world.engine.store));
        // The avatar stood near level 6, so it has to travel back to the first level.
        world.host.Until(() => map.CharacterLevel == Node(1), 120, "the avatar stands on 1");
    }

    [Fact]
    public void A_node_grows_under_the_pointer_shrinks_while_pressed_and_a_drag_picks_nothing()
    {
        world.Complete(3);
        world.Open();
        var node = Node(2);
        // The point is in screen pixels and stays valid as long as the camera does not move.
        var point = LevelsMap._instance!.ShowLevel(2)!.Value;
        world.host.Frame();

        world.host.PointerMove(point);
        world.host.Frame();
        Assert.Equal(1.05f, node.transform.localScale.X, 3);
        world.host.PointerDown(point);
        world.host.Frame();
        Assert.Equal(0.95f, node.transform.localScale.X, 3);

        // Drag the map down by 200 pixels: the node stays under the finger, yet nothing is picked.
        var camera = LevelsMap._instance!.MapCamera!;
        float startY = camera.transform.position.Y;
        // Five moves of 40 pixels, with a frame after each, make a gradual drag of 200 pixels
        // instead of one jump.
        for (int i = 1; i <= 5; i++)
        {
            world.host.PointerMove(point - new Vector2(0f, 40f * i));
            world.host.Frame();
        }
        world.host.PointerUp(point - new Vector2(0f, 200f));
        world.host.Frame();
        float unitsPerPixel = camera.Camera!.unitsPerPixel;
        // Dragging down moves the camera up by the same distance in world units: 200 pixels times
        // the units one pixel covers.
        Assert.Equal(startY + 200f * unitsPerPixel, camera.transform.position.Y, 2);
        Assert.Equal(0, PrefsKeys.OpenLevel.Read(world.engine.store));
        // Once a press has become a drag, the node drops the pressed size although the pointer is
        // still over it.
        Assert.Equal(1f, node.transform.localScale.X, 3);

        // The release lets the map glide on.
        float released = camera.transform.position.Y;
        // No input arrives in this frame, so any further movement is the glide.
        world.host.Frame();
        Assert.True(camera.transform.position.Y > released);

        // Away from the node the pointer leaves it at its own size.
        world.host.PointerMove(new Vector2(5f, 5f));
        world.host.Frame();
        Assert.Equal(1f, node.transform.localScale.X, 3);
    }

    [Fact]
    public void Nodes_do_not_react_while_clicks_are_off()
    {
        world.Open();
        // Switched off after opening, so the nodes must check the flag at the time of the tap.
        LevelsMap._instance!.IsClickEnabled = false;
        world.Tap(1);
        Assert.Equal(0, PrefsKeys.OpenLevel.Read(world.engine.store));
    }

    [Fact]
    public void The_wheel_and_the_keys_scroll_the_map_smoothly_within_its_bounds()
    {
        var map = world.Open();
        var camera = map.MapCamera!;
        float Y() => camera.transform.position.Y;
        float viewHeight = 2f * camera.Camera!.orthographicSize;
        // The camera's centre stays half a view inside the bounds so the edges never come into
        // view. With bounds from 0 to 40 and a view 10 high, it would run from 5 to 35.
        float bottom = camera.Bounds.min.Y + viewHeight / 2f, top = camera.Bounds.max.Y - viewHeight / 2f;
        Assert.Equal(bottom, Y(), 3);
        // Waits for the easing to end, so that exact positions can be compared.
        void Settle() => world.host.Until(() => !camera.isScrolling, 120, "the scroll settles");

        // The wheel eases there over a few frames rather than jumping.
        world.host.Scroll(2f);
        // The position must have left the start without reaching the goal; the 0.01 margins rule
        // out both standing still and jumping.
        Assert.InRange(Y(), bottom + 0.01f, bottom + 2f * camera.WheelStep - 0.01f);
        Settle();
        Assert.Equal(bottom + 2f * camera.WheelStep, Y(), 3);
        // Presses add up, also while a scroll is still easing.
        world.host.TapKey(KeyCode.Up);
        world.host.TapKey(KeyCode.Up);
        world.host.TapKey(KeyCode.Down);
        Settle();
        Assert.Equal(bottom + 2f * camera.WheelStep + camera.KeyStep, Y(), 3);
        world.host.TapKey(KeyCode.PageUp);
        Settle();
        Assert.Equal(bottom + 2f * camera.WheelStep + camera.KeyStep + viewHeight * camera.PageFraction, Y(), 3);
        world.host.TapKey(KeyCode.End);
        Settle();
        Assert.Equal(top, Y(), 3);
        // Already at the top, so another page up must be cut off at the bound; the wheel at the
        // bottom checks the other end.
        world.host.TapKey(KeyCode.PageUp);
        Settle();
        Assert.Equal(top, Y(), 3);
        world.host.TapKey(KeyCode.Home);
        Settle();
        Assert.Equal(bottom, Y(), 3);
        world.host.Scroll(-3f);
        Settle();
        Assert.Equal(bottom, Y(), 3);
        Assert.Equal(0f, camera.transform.position.X, 3);

        // A finger on the map takes over from a scroll under way.
        world.host.TapKey(KeyCode.End);
        world.host.Frame();
        world.host.PointerDown(new Vector2(360f, 640f));
        world.host.Frame();
        Assert.False(camera.isScrolling);
        float held = Y();
        // Ten frames with the finger still show that the old scroll does not resume.
        world.host.Frames(10);
        Assert.Equal(held, Y(), 3);
        world.host.PointerUp(new Vector2(360f, 640f));
    }

    [Fact]
    public void The_gamepad_stick_and_d_pad_scroll_the_map()
    {
        var map = world.Open();
        var camera = map.MapCamera!;
        float Y() => camera.transform.position.Y;
        float start = Y();
        // Pushed up for half a second, the stick scrolls up the map; in the dead zone it does nothing.
        world.host.input.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        // 30 frames are half a second at 60 frames per second, so about 0.5 * StickSpeed is
        // expected. The range from 0.4 to 0.55 leaves room for easing.
        world.host.Frames(30);
        // A small tilt replaces the full push; the scroll settling proves that this value does not
        // keep it going.
        world.host.input.SetGamepadAxis(GamepadAxis.LeftY, -0.2f);
        world.host.Until(() => !camera.isScrolling, 120, "the scroll settles");
        float up = Y() - start;
        Assert.InRange(up, 0.4f * camera.StickSpeed, 0.55f * camera.StickSpeed);
        world.host.input.SetGamepadAxis(GamepadAxis.LeftY, 0f);

        world.host.input.TapGamepadButton(GamepadButton.DpadDown);
        world.host.Frame();
        world.host.Until(() => !camera.isScrolling, 120, "the scroll settles");
        // The D-pad moves by the same KeyStep as the arrow keys.
        Assert.Equal(start + up - camera.KeyStep, Y(), 3);
    }

    [Fact]
    public void Parts_of_the_map_out_of_view_are_switched_off()
    {
        // A taller map is needed so that its two ends cannot be in view together. Node and
        // Engine.Current reach this world from here on.
        using var big = new MapWorld(levels: 60);
        var map = big.Open();
        var culling = Engine.Current.objects.FindObjectOfType<MapViewCulling>()!;
        Assert.True(Node(1).gameObject.activeSelf);
        Assert.False(Node(60).gameObject.activeSelf);
        // Culling must cover much of the map: fewer than a quarter of the parts may be active.
        Assert.True(culling.activeCount < culling.partCount / 4);

        map.ShowLevel(60);
        // The active parts follow the camera when a frame runs, not inside ShowLevel.
        big.host.Frame();
        Assert.True(Node(60).gameObject.activeSelf);
        Assert.False(Node(1).gameObject.activeSelf);
        // Off-screen nodes are still the map's nodes.
        Assert.Equal(60, LevelsMap.GetMapLevels().Count);
    }

    [Fact]
    public void The_top_bar_shows_lives_the_time_to_the_next_life_and_gems()
    {
        world.Open();
        Assert.Equal("5", TextOf("Canvas/TopBar/LifesIcon/Lifes"));
        Assert.Equal("   Full", TextOf("Canvas/TopBar/LifeTimer"));
        Assert.Equal("1000", TextOf("Canvas/TopBar/Gems"));

        // From the starting values this leaves 5 - 1 = 4 lives and 1000 - 12 = 988 gems.
        InitScript.Instance!.SpendLife(1);
        InitScript.Instance.SpendGems(12);
        // 125.9 seconds are 2 minutes and 5 seconds with the fraction dropped. It is set after the
        // life is spent, as the bar shows Full at the cap.
        InitScript.RestLifeTimer = 125.9f;
        world.host.Frame();

        Assert.Equal("4", TextOf("Canvas/TopBar/LifesIcon/Lifes"));
        Assert.Equal("02:05", TextOf("Canvas/TopBar/LifeTimer"));
        Assert.Equal("988", TextOf("Canvas/TopBar/Gems"));
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.99 stays at 00:59. 3725 seconds are 1 hour, 2 minutes
    /// and 5 seconds, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(125.9f, 0f, "02:05")]
    [InlineData(3725f, 1f, "01:02:05")]
    [InlineData(59.99f, 0f, "00:59")]
    [InlineData(-3f, 0f, "00:00")]
    public void The_countdown_reads_like_the_refill_timer(float seconds, float hours, string expected) =>
        Assert.Equal(expected, LIFESAddCounter.CountdownText(seconds, hours));

    [Fact]
    public void The_settings_button_opens_the_settings_panel_and_a_press_on_the_bar_leaves_the_map_still()
    {
        var map = world.Open();
        var button = Ui("Canvas/TopBar/ShowSettings");
        // The centre is kept because the drag below starts from the same spot.
        var center = RectTransform.Of(button).screenRect.center;
        var panel = MapWorld.Panel(SettingsPanel.Name);
        Assert.False(panel.activeSelf);
        world.host.Click(center);
        Assert.True(panel.activeSelf);
        world.Press(SettingsPanel.Name, "CloseMenu");
        Assert.False(panel.activeSelf);

        // A drag that starts on the bar does not move the map.
        float y = map.MapCamera!.transform.position.Y;
        world.host.PointerDown(center);
        world.host.Frame();
        world.host.PointerMove(center - new Vector2(0f, 300f));
        world.host.Frame();
        world.host.PointerUp(center - new Vector2(0f, 300f));
        // Extra frames would show a glide left over from the drag, not just movement during it.
        world.host.Frames(3);
        Assert.Equal(y, map.MapCamera!.transform.position.Y, 3);
    }

    /// <summary>
    /// Covers a plain number, leading zeros that are dropped, a repeated prefix, and a name without
    /// a number, which gives an empty label and a log line.
    /// </summary>
    [Theory]
    [InlineData("Level3", "3")]
    [InlineData("Level012", "12")]
    [InlineData("LevelLevel7", "7")]
    [InlineData("Start", "")]
    public void A_node_number_is_read_from_the_node_name(string nodeName, string shown)
    {
        var node = new GameObject(world.engine, nodeName);
        var number = new GameObject(world.engine, "Number");
        // The label sits two levels below the node, so the number has to come from the
        // grandparent's name.
        number.transform.SetParent(node.transform);
        var label = new GameObject(world.engine, "Label");
        label.transform.SetParent(number.transform);
        var text = label.AddComponent<Platform.Drawing.TextRenderer>();
        label.AddComponent<MapLevelNumber>();
        world.host.Frame();
        Assert.Equal(shown, text.text);
        // The log line must appear exactly when the label is empty; a warning for a valid name
        // fails as well.
        Assert.Equal(shown.Length == 0, world.engine.log.Contains($"The map node '{nodeName}' has no level number in its name."));
    }

    [Fact]
    public void Every_shipped_level_gets_a_node_and_the_map_has_a_region_for_each_world()
    {
        // A separate world with the shipped settings, so the real level files are counted instead
        // of the twelve test levels.
        using var shipped = new ProfileWorld(shippedSettings: true);
        GameScenes.RegisterAll(shipped.engine);
        shipped.engine.scenes.LoadSceneNow(MapScene.Name);
        shipped.host.Frame();

        int files = Directory.GetFiles(System.IO.Path.Combine(shipped.engine.resources.contentRoot, "Levels"), "*.txt").Length;
        // With no files at all, the equal counts below would prove nothing.
        Assert.True(files > 0);
        Assert.Equal(files, MapScene.CountShippedLevels(shipped.engine));
        var nodes = LevelsMap.GetMapLevels();
        // Comparing with 1, 2, 3 and so on checks order, gaps and duplicates together, not just
        // the number of nodes.
        Assert.Equal(Enumerable.Range(1, files), nodes.Select(n => n.Number));
        Assert.Equal(files, LevelsMap._instance!.MapLevels.Count);
        Assert.Equal(files, InitScript.Instance!.MapLevels.Count);
        for (int r = 0; r < MapLayout.Worlds; r++)
            Assert.NotNull(shipped.engine.objects.all.FirstOrDefault(o => o.name == "Region" + r));
        // One past the last level gives null, not an exception.
        Assert.Null(LevelsMap.GetLevel(files + 1));
    }

    [Fact]
    public void Shipped_levels_are_counted_up_to_the_first_missing_number()
    {
        // Levels 1 to 12 exist and 13 does not, so counting stops there and 14 is left out.
        world.engine.resources.SetText(LevelData.ResourcePath(14), "MODE 0\n");
        Assert.Equal(12, MapScene.CountShippedLevels(world.engine));
    }

    [Fact]
    public void Without_a_life_play_opens_the_life_shop_and_closing_the_play_menu_brings_the_map_state_back()
    {
        PrefsKeys.Lauched.Write(world.engine.store, 1);
        // Stored before the map opens, so the scene starts without a life.
        PrefsKeys.Lifes.Write(world.engine.store, 0);
        var map = world.Open();
        world.host.Until(() => map.CharacterLevel is not null, 120, "the avatar is placed");

        world.Tap(1);
        world.Press("MenuPlay", "Play");
        world.host.Frame();

        Assert.Equal(0, world.levelSceneLoads);
        Assert.True(MapWorld.Panel(LifeShopPanel.Name).activeSelf);
        // Closing the shop returns to the play menu, which must then be closed itself before the
        // state is Map again.
        world.Press(LifeShopPanel.Name, "CloseMenu");
        world.Press("MenuPlay", "CloseMenu");
        Assert.False(MapWorld.Panel("MenuPlay").activeSelf);
        Assert.Equal(GameState.Map, GameEvent.Instance!.GameStatus);
    }
}
