/*
 * Runs the level screen headlessly and checks when its teaching aids come and go: the lesson
 * panel, the aiming hand, the boost overlays, the special-ball hints and the idle arrows. Tests
 * open a level, usually start play, then advance the host by frames or seconds and look at which
 * objects are active. Time limits are tested from both sides, with one check shortly before the
 * expected moment and one shortly after. What was already taught is kept in the engine's
 * preference store, so some tests write to that store through the callback given to Open.
 */
using System.Numerics;
using Hexpop.Game.Tests.Menus;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Tutorials;

/// <summary>The tutorial panel, the aiming demonstration, the boost lessons, the special-ball hints and the hint arrows, on the real level screen.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Levels above the shipped count borrow the text of level 1, which lets a lesson be tested for
    /// a level number that has no file, while lower numbers pass null. The callback is handed on so
    /// that a test can fill the store before the game reads it.
    /// </summary>
    private static LevelWorld Open(int level, Action<Engine>? before = null) =>
        LevelWorld.Open(level, level > LevelWorld.ShippedCount ? LevelWorld.ShippedText(1) : null, before);

    private static GameObject Panel => MenuWorld.Panel(TutorialPanel.Name);

    /// <summary>
    /// Looked up anew on each use, so after a scene reload it gives the objects of the new scene
    /// and not the old ones.
    /// </summary>
    private static GameObject Lessons => MenuWorld.Panel(TutorialScene.TutorialsName);

    [Fact]
    public void Every_lesson_level_has_a_text_and_a_picture_of_its_own()
    {
        Assert.Equal(13, Tutorial.lessonLevels.Count);
        // The lesson table must list the same levels in the same order as lessonLevels, and
        // EntryOf must number them 0 to 12 in that order. A lesson added in one place alone fails
        // here.
        Assert.Equal(Tutorial.lessonLevels, TutorialLessons.panel.Select(l => l.level));
        Assert.Equal(Enumerable.Range(0, 13), Tutorial.lessonLevels.Select(l => Tutorial.EntryOf(l)!.Value));
        Assert.Equal(13, TutorialLessons.panel.Select(l => l.text).Distinct().Count());
        var atlas = Hexpop.Game.Art.ArtLibrary.Build();
        foreach (var lesson in TutorialLessons.panel.Concat(TutorialLessons.specialBalls).Concat(TutorialLessons.boosts))
        {
            Assert.False(string.IsNullOrWhiteSpace(lesson.text));
            // The picture is asked for by name and the sprite that comes back must carry that
            // name, so a sprite under another name does not pass as the lesson's picture.
            Assert.Equal(lesson.picture, atlas.Get(lesson.picture).name);
        }
        Assert.Equal([6, 9, 25], TutorialLessons.specialBalls.Select(l => l.level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(41)]
    public void The_panel_shows_the_lesson_of_the_level(int level)
    {
        var world = Open(level).Play();
        var lesson = TutorialLessons.PanelLessonOf(level)!;
        Assert.True(Panel.activeSelf);
        var tutorial = Panel.GetComponent<Tutorial>()!;
        Assert.Equal(Tutorial.EntryOf(level), tutorial.shownEntry);
        Assert.Equal(lesson.text, tutorial.label!.text);
        Assert.Equal(lesson.picture, tutorial.picture!.sprite!.name);
        // The panel is open and the game is already in Playing: the lesson does not hold up the
        // level.
        Assert.Equal(GameState.Playing, world.state);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(30)]
    public void On_a_level_without_a_lesson_the_panel_closes_itself_and_play_starts(int level)
    {
        var world = Open(level).Play();
        // No frame runs between this call and the checks, so the panel has to close itself within
        // the call when the level has no entry.
        world.menus.ShowTutorial();
        Assert.False(Panel.activeSelf);
        Assert.Null(Panel.GetComponent<Tutorial>()!.shownEntry);
        Assert.Equal(GameState.Playing, world.state);
    }

    [Fact]
    public void The_first_shot_closes_the_panel()
    {
        var world = Open(2).Play();
        var w = MenuWorld.Find(GameObject.Find(GameEvent.CanvasName)!, TutorialPanel.Name);
        Assert.True(w.activeSelf);
        var slot = world.controller.boxCatapult!.GetComponent<Square>()!;
        world.host.Until(() => slot.Busy is { newBall: true }, 600, "a ball is ready");
        var screen = Camera.main!.WorldToScreenPoint(new Vector3(0f, 3f, 0f));
        // The point aimed at must be free of interface elements. Otherwise the click below would
        // press a button and not shoot.
        Assert.Null(InterfaceEvents.RaycastAt(world.engine, new Vector2(screen.X, screen.Y)));
        // Taken before the click, because the slot may be empty or hold another ball once this one
        // has left.
        var ball = slot.Busy!;
        world.host.Click(new Vector2(screen.X, screen.Y), holdFrames: 2);
        world.host.Until(() => !w.activeSelf, 60, "the panel closes");
        Assert.True(ball.launched);
    }

    // ------------------------------------------------------------------ aiming demonstration

    [Fact]
    public void The_hand_grows_comes_to_its_start_swings_and_the_line_follows_it_until_a_press()
    {
        var world = Open(1).Play();
        var demo = GameObject.Find(TutorialScene.DemoName)!;
        var animation = demo.GetComponent<TutorialAnimation>()!;
        var hand = animation.hand!;
        var line = animation.line!;
        Assert.False(line.activeSelf);

        // Grows to 0.3 at its starting place, then moves to the swing's first end and shows the line.
        world.host.Until(() => hand.transform.localScale.X >= 0.3f, 600, "the hand has grown");
        // Compared without a tolerance: the hand grows on the spot and must not have begun to move
        // when it reaches its size.
        Assert.Equal(animation.startingPosition, hand.transform.position);
        world.host.Until(() => line.activeSelf, 600, "the line shows");
        Assert.Equal(animation.initialPosition.X, hand.transform.position.X, 0.1f);

        // Swings to the other end and back.
        world.host.Until(() => animation.direction == Direction.RL, 600, "the swing turns at its right end");
        // The direction changes to RL at the right end, so the first swing goes from left to
        // right. The tolerance of 0.1 allows for the turn being noticed on a whole frame and not
        // exactly at the end point.
        Assert.Equal(animation.endPosition.X, hand.transform.position.X, 0.1f);
        world.host.Until(() => animation.direction == Direction.LR, 600, "the swing turns at its left end");
        // Twenty frames into the next swing the hand is away from the turning point, so the line's
        // angle is tested while it is following.
        world.host.Frames(20);
        var from = line.transform.position;
        var to = hand.transform.position;
        // The line points straight up at rotation 0, hence the 90 degrees taken off. A hand
        // directly above the line's origin has an arctangent angle of 90 and needs rotation 0; one
        // directly to its right has 0 and needs -90.
        Assert.Equal(MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI - 90f, line.transform.rotation, 2f);

        // A press ends it and the swap hint shows for 2.5 s.
        var at = Camera.main!.WorldToScreenPoint(new Vector3(0f, 2f, 0f));
        // The pointer stays down until the checks are done, which shows that the press itself ends
        // the demonstration and not the release.
        world.host.PointerDown(new Vector2(at.X, at.Y));
        world.host.Frame();
        world.host.Frame();
        Assert.True(animation.stopped);
        Assert.False(hand.activeSelf);
        Assert.False(line.activeSelf);
        Assert.True(animation.LearnSwitchUI!.activeSelf);
        world.host.PointerUp(new Vector2(at.X, at.Y));
        // Together with the two frames above, the hint is seen at about 2.43 s and gone at about
        // 2.63 s, on either side of its 2.5 s.
        world.host.Seconds(2.4f);
        Assert.True(animation.LearnSwitchUI.activeSelf);
        world.host.Seconds(0.2f);
        Assert.False(animation.LearnSwitchUI.activeSelf);
    }

    [Fact]
    public void The_demonstration_is_shown_on_the_first_level_only()
    {
        Open(2).Play();
        // Find passes over inactive objects, so null means that no active demonstration is in the
        // scene.
        Assert.Null(GameObject.Find(TutorialScene.DemoName));
    }

    // ------------------------------------------------------------------ boost lessons

    [Theory]
    [InlineData(3, "LessonColorBallBoost")]
    [InlineData(4, "LessonAimBoost")]
    [InlineData(5, "LessonExtraSwitchBallsBoost")]
    public void A_boost_lesson_shows_once_per_installation_and_gives_its_boost_for_free(int level, string overlayName)
    {
        // The 7 gems are written before the level starts. Finding 7 again after the boost was
        // given proves that nothing was charged.
        var world = Open(level, e => PrefsKeys.Gems.Write(e.store, 7)).Play();
        var overlay = MenuWorld.Find(Lessons, overlayName);
        var key = level switch { 3 => PrefsKeys.RainbowTuto, 4 => PrefsKeys.SuperAimTuto, _ => PrefsKeys.SuperSwitchTuto };
        // The lesson is marked as shown as soon as play starts, while its overlay is still hidden.
        // Leaving the level in that short gap therefore uses the lesson up.
        Assert.Equal(MyTuto.Shown, key.Read(world.engine.store));
        Assert.False(overlay.activeSelf);
        world.host.Seconds(0.35f);
        Assert.True(overlay.activeSelf);
        Assert.True(Given(world, level));
        Assert.Equal(7, InitScript.Gems);
        // Counted from the start of play, the overlay is visible at 0.35 s and 4.25 s and gone at
        // 4.45 s.
        world.host.Seconds(3.9f);
        Assert.True(overlay.activeSelf);
        world.host.Seconds(0.2f);
        Assert.False(overlay.activeSelf);

        // The second play of the level teaches nothing and gives nothing.
        BoostVariables.ResetBoosts();
        // The boost flags are static and outlive the scene. They are cleared before the reload, or
        // the gift of the first play would be taken for a second one.
        BoostVariables.ExtraSwitchBallsBoost = false;
        world.engine.scenes.LoadScene(GameScene.Name);
        world.Play();
        world.host.Seconds(1f);
        Assert.False(MenuWorld.Find(Lessons, overlayName).activeSelf);
        Assert.False(Given(world, level));
    }

    /// <summary>
    /// The boost of level 3 sits on the ball in the launcher, while those of levels 4 and 5 are
    /// static flags. Any level other than 3 and 4 falls to the last arm, so a new lesson level
    /// needs an arm of its own.
    /// </summary>
    private static bool Given(LevelWorld world, int level) => level switch
    {
        3 => world.controller.boxCatapult!.GetComponent<Square>()!.Busy is { colorBoost: true },
        4 => BoostVariables.AimBoost,
        _ => BoostVariables.ExtraSwitchBallsBoost,
    };

    [Fact]
    public void The_key_hints_step_aside_while_the_level_3_lesson_points_at_its_boost()
    {
        var world = Open(3).Play();
        var keys = MenuWorld.Panel(KeyHints.Name);
        Assert.True(keys.activeSelf);
        world.host.Seconds(0.35f);
        Assert.True(MenuWorld.Find(Lessons, "LessonColorBallBoost").activeSelf);
        Assert.False(keys.activeSelf);
        // This brings the time to 4.45 s after the start of play, when the overlay is gone and the
        // key hints must be back.
        world.host.Seconds(4.1f);
        Assert.True(keys.activeSelf);
    }

    [Fact]
    public void A_lesson_already_seen_is_not_shown_on_a_fresh_start()
    {
        var world = Open(4, e => PrefsKeys.SuperAimTuto.Write(e.store, MyTuto.Shown)).Play();
        // One second is well past the 0.35 s at which an unseen lesson would be showing.
        world.host.Seconds(1f);
        Assert.False(MenuWorld.Find(Lessons, "LessonAimBoost").activeSelf);
        Assert.False(BoostVariables.AimBoost);
    }

    // ------------------------------------------------------------------ special-ball hints

    [Theory]
    [InlineData(6, "Hint6")]
    [InlineData(9, "Hint9")]
    [InlineData(25, "Hint25")]
    public void A_special_ball_hint_shows_from_4_to_8_5_seconds_after_the_scene_starts_on_every_play(int level, string hintName)
    {
        // Play is not called, because the hint is timed from the start of the scene and not from
        // the start of play.
        var world = Open(level);
        for (int play = 0; play < 2; play++)
        {
            // Engine time runs on through a scene load, so each round measures from its own start.
            // The hint is looked up again as well, since the reload replaces the old object.
            float start = world.engine.time.time;
            var hint = MenuWorld.Find(Lessons, hintName);
            // Each limit is checked 0.05 s before and after, three frames at 60 per second. That
            // leaves room for the start time being read up to a frame away from the true scene
            // start.
            world.host.Until(() => world.engine.time.time - start >= 3.95f, 600);
            Assert.False(hint.activeSelf);
            world.host.Until(() => world.engine.time.time - start >= 4.05f, 600);
            Assert.True(hint.activeSelf);
            world.host.Until(() => world.engine.time.time - start >= 8.45f, 600);
            Assert.True(hint.activeSelf);
            world.host.Until(() => world.engine.time.time - start >= 8.55f, 600);
            Assert.False(hint.activeSelf);
            world.engine.scenes.LoadScene(GameScene.Name);
            // The load takes effect during this frame. Without it the next round would take its
            // start time and its hint from the old scene.
            world.host.Frame();
        }
    }

    [Fact]
    public void Other_levels_show_no_special_ball_hint()
    {
        var world = Open(7);
        // Six seconds lies inside the window from 4 to 8.5 s, so a hint shown by mistake would be
        // visible now.
        world.host.Seconds(6f);
        Assert.All(Lessons.GetComponent<MyTuto>()!.SpecialBallTutos, h => Assert.False(h!.activeSelf));
    }

    // ------------------------------------------------------------------ hint arrows

    [Fact]
    public void The_hint_arrows_show_after_30_seconds_of_play_and_go_on_a_press()
    {
        var world = Open(9).Play();
        var arrows = world.controller.arrows!;
        Assert.Equal(TutorialScene.ArrowsName, arrows.name);
        // The arrows must still be hidden at 25 s. The wait that follows allows 600 frames,
        // another 10 s, so they have to appear before 35 s.
        world.host.Seconds(25f);
        Assert.False(arrows.activeSelf);
        world.host.Until(() => arrows.activeSelf, 60 * 10, "the arrows show");
        var at = Camera.main!.WorldToScreenPoint(new Vector3(0f, 2f, 0f));
        world.host.PointerDown(new Vector2(at.X, at.Y));
        world.host.Frame();
        world.host.Frame();
        Assert.False(arrows.activeSelf);
    }

    [Fact]
    public void The_hint_arrows_wait_while_the_game_is_paused()
    {
        var world = Open(9).Play();
        world.Set(GameState.Pause);
        // Forty seconds is longer than the arrows' delay, so a timer that kept running in the
        // pause would have shown them.
        world.host.Seconds(40f);
        Assert.False(world.controller.arrows!.activeSelf);
    }
}
