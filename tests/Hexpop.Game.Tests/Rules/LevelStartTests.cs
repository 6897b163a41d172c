/*
 * Opens shipped levels through LevelWorld.Open and checks what the start leaves in the state
 * holder, the store, the event record and the mixer. LevelWorld subscribes to states and clips in
 * its constructor, before the level opens, so its lists hold the start from the first state on.
 * The tests then step the host by Frame, Seconds or Until and compare. The score and current level
 * are static on mainscript and not owned by a world, so a test that depends on an old value sets
 * it first.
 */
using Hexpop.Platform;
using Hexpop.Platform.Audio;

namespace Hexpop.Game.Tests.Rules;

/// <summary>Opening a level: the controller's creation and level start, and the walk to play through the banner.</summary>
public sealed class LevelStartTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void A_shipped_level_walks_from_WaitForPopup_through_the_banner_to_Playing_by_itself(int level)
    {
        var world = LevelWorld.Open(level);
        var banner = world.Panel(LevelScreen.PrePlayBannerName);
        // After one frame the banner must still be hidden, which proves that the next wait sees it
        // open.
        world.host.Frame();
        Assert.Equal(GameState.WaitForPopup, world.state);
        Assert.False(banner.activeSelf);

        world.Until(GameState.PrePlayBanner);
        Assert.True(banner.activeSelf);
        Assert.Contains(world.sounds.swish[0], world.clips);
        Assert.Equal("Level " + level, banner.GetComponent<LevelStartBanner>()!.level!.text);

        world.Play();
        Assert.False(banner.activeSelf);
        Assert.Equal([GameState.WaitForPopup, GameState.PrePlayBanner, GameState.Playing], world.told);
        Assert.Contains(world.sounds.swish[1], world.clips);

        // Three more seconds would expose a late or repeated transition, as the count of told
        // states must stay at 3.
        world.host.Seconds(3f);
        Assert.Equal(GameState.Playing, world.state);
        Assert.Equal(3, world.told.Count);
    }

    [Fact]
    public void Opening_a_level_sends_its_level_event_resets_score_and_won_flag_and_gives_the_controller_a_profile()
    {
        var world = LevelWorld.Open(12, before: e =>
        {
            // Stale values go in before the level opens, so the zeros checked below can only come
            // from the level start.
            e.store.SetInt("Won", 1);
            mainscript.score = 999;
        });
        world.host.Frame();

        Assert.Equal(["Level_12"], world.levelsAchieved);
        Assert.Equal(12, mainscript.currentLevel);
        Assert.Equal(0, mainscript.score);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, world.engine.store.GetInt("Won", -1));
        Assert.NotNull(world.controller.GetComponent<InitScript>());
        Assert.Equal([3, 3, 3], [world.controller.BallOnLine.Length, world.controller.touchTheBorder.Length, world.controller.reverseMesh.Length]);

        // Replaying sends the event again; with no level stored the level is 1.
        world.engine.store.DeleteKey("OpenLevel");
        // Loading the scene directly bypasses LevelLauncher, so nothing stores a level number
        // again after the delete.
        world.engine.scenes.LoadSceneNow(GameScene.Name);
        Assert.Equal(["Level_12", "Level_1"], world.levelsAchieved);
        Assert.Equal(1, mainscript.currentLevel);
    }

    [Fact]
    public void Without_an_attribution_object_the_level_event_is_skipped_and_the_level_still_opens()
    {
        var world = LevelWorld.Open(4);
        world.host.Frame();
        Assert.Equal(["Level_4"], world.levelsAchieved);
        // A scene without the attribution object: the controller goes on with its own work.
        world.engine.scenes.Register("bare", e =>
        {
            GameScene.Build(e);
        });
        world.engine.scenes.LoadSceneNow("bare");
        Assert.Equal(["Level_4"], world.levelsAchieved);
        Assert.NotNull(mainscript.Instance);
        Assert.Equal(4, mainscript.currentLevel);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, AudioMixer.MuteDecibels)]
    public void The_stored_sound_setting_sets_the_effects_mixer(int sound, float decibels)
    {
        var world = LevelWorld.Open(3, before: e =>
        {
            PrefsKeys.Lauched.Write(e.store, 1);
            PrefsKeys.Sound.Write(e.store, sound);
        });
        Assert.True(world.engine.audio.mixer.GetFloat(SoundBase.VolumeParameter, out float value));
        Assert.Equal(decibels, value);
        // The mixer works in decibels, while the controller's source takes the stored 0 or 1
        // directly as its volume.
        Assert.Equal(sound, world.controller.audioSource!.volume);
    }

    [Fact]
    public void A_second_controller_in_the_scene_removes_its_own_object()
    {
        var world = LevelWorld.Open(2);
        var first = world.controller;
        var second = new GameObject(world.engine, "Second").AddComponent<mainscript>();
        world.host.Frame();
        Assert.Same(first, mainscript.Instance);
        Assert.False(second.gameObject);
    }

    [Fact]
    public void Every_thirty_seconds_of_play_the_hint_arrows_show()
    {
        var world = LevelWorld.Open(5).Play();
        var arrows = new GameObject(world.engine, "Arrows");
        arrows.SetActive(false);
        world.controller.arrows = arrows;

        // The wait is on engine time, not on time since play began. It stops 0.05 s short of the
        // interval, and the next 0.2 s carry it about 0.15 s past.
        world.host.Until(() => world.engine.time.time >= mainscript.HintArrowsEvery - 0.05f);
        Assert.False(arrows.activeSelf);
        world.host.Seconds(0.2f);
        Assert.True(arrows.activeSelf);

        arrows.SetActive(false);
        // A whole interval and one second more pass in Pause, so a due moment falls inside the
        // wait and must show nothing.
        world.Set(GameState.Pause);
        world.host.Seconds(mainscript.HintArrowsEvery + 1f);
        Assert.False(arrows.activeSelf);
    }
}
