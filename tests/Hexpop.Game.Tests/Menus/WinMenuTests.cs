/*
 * Runs a shipped level on the headless host and checks the win menu, the pause menu's sound and
 * music toggles and the level music. Each test opens its own MenuWorld, moves the game by setting
 * a GameState or pressing a real button, then steps frames and reads panels, mixer and stored
 * keys. Score and star thresholds are static, so OpenWinMenu writes them after the level has
 * opened and before the state changes. Timings come from the engine's clock, not wall time.
 */
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Menus.MenuWorld;

namespace Hexpop.Game.Tests.Menus;

/// <summary>The win menu's star reveal and score count-up, and the settings toggles that survive a restart.</summary>
public sealed class WinMenuTests
{
    private const string Win = AnimationManager.WinMenuName;

    /// <summary>Enters the win menu with the given score (thresholds 500 / 1000 / 5000) and runs until its opening animation has ended.</summary>
    private static (MenuWorld w, MenuComplete menu) OpenWinMenu(int score)
    {
        var w = MenuWorld.Open();
        (LevelData.star1, LevelData.star2, LevelData.star3) = (500, 1000, 5000);
        // The score goes in before WinMenu is set, with one frame played in between, so the
        // running level has it when the menu opens.
        mainscript.score = score;
        w.host.Frame();
        w.world.Set(GameState.WinMenu);
        var panel = Panel(Win).GetComponent<AnimationManager>()!;
        // The menu is handed back while still opening, so a test can look at the hidden stars
        // first; each caller waits for isFullyOpen itself.
        Assert.False(panel.isFullyOpen);
        return (w, Panel(Win).GetComponent<MenuComplete>()!);
    }

    [Fact]
    public void Two_stars_are_revealed_half_a_second_apart_each_followed_by_the_hit_sound()
    {
        var (w, menu) = OpenWinMenu(1200);
        // 1200 passes the thresholds 500 and 1000 but not 5000, which gives two stars.
        Assert.Equal(2, w.world.controller.stars);
        Assert.All(menu.stars, s => Assert.False(s!.activeSelf));
        var panel = Panel(Win).GetComponent<AnimationManager>()!;
        w.host.Until(() => panel.isFullyOpen, 120, "the win menu has opened");
        // Zero point for the times below: star n is due at n * 0.5 s and its hit sound half a
        // second later, so 0 and 0.5 for the stars, 0.5 and 1.0 for the hits.
        float opened = w.engine.time.time;
        var shown = new float?[3];
        var hits = new List<float>();
        w.engine.audio.clipStarted += (clip, _) =>
        {
            if (clip == w.world.sounds.hit) hits.Add(w.engine.time.time - opened);
        };
        // Two seconds outlast the 1.0 s at which a third star would follow in this rhythm, so its
        // absence is really observed.
        while (w.engine.time.time - opened < 2f)
        {
            // Sampled before the frame is stepped, so a star already active when the panel
            // finishes opening counts as 0; only the first sighting is kept.
            for (int i = 0; i < 3; i++)
                if (shown[i] is null && menu.stars[i]!.activeSelf) shown[i] = w.engine.time.time - opened;
            w.host.Frame();
        }

        Assert.Equal(0f, shown[0]!.Value, 0.02f);
        Assert.Equal(0.5f, shown[1]!.Value, 0.04f);
        Assert.Null(shown[2]);
        Assert.Equal(2, hits.Count);
        Assert.Equal(0.5f, hits[0], 0.04f);
        Assert.Equal(1.0f, hits[1], 0.04f);
    }

    /// <summary>
    /// 1200 shows 0, 500, 1000 and then 1200, because the last step stops at the score instead of
    /// reaching 1500. A score of 0 still takes one frame to finish, hence "0" twice.
    /// </summary>
    [Theory]
    [InlineData(1200, new[] { "0", "500", "1000", "1200" })]
    [InlineData(0, new[] { "0", "0" })]
    public void The_score_counts_up_by_500_a_frame_and_ends_on_the_score(int score, string[] expected)
    {
        var (w, menu) = OpenWinMenu(score);
        var panel = Panel(Win).GetComponent<AnimationManager>()!;
        w.host.Until(() => panel.isFullyOpen, 120, "the win menu has opened");
        var seen = new List<string> { menu.score!.text };
        var progression = w.engine.game.services.events.Named(LoggedGameAnalytics.Service, "progression");
        while (!menu.countFinished)
        {
            // Checked before each frame, so an event sent before the count-up has finished fails
            // here.
            Assert.Empty(progression);
            w.host.Frame();
            seen.Add(menu.score.text);
        }

        Assert.Equal(expected, seen);
        Assert.True(w.engine.log.Contains("Event Noted"));
        // One progression event when the count-up ends.
        var done = Assert.Single(progression);
        Assert.Equal(("Complete", "LevelComplete"), (done["status"], done["progression"]));
    }

    [Fact]
    public void The_win_menus_next_button_goes_to_the_map_and_opens_the_next_levels_play_menu()
    {
        var (w, _) = OpenWinMenu(1200);
        PrefsKeys.LevelStars(Level).Write(w.engine.store, 2);
        w.Press(Win, "Next");
        w.host.Frame();
        Assert.Equal(MapScene.Name, w.engine.scenes.activeSceneName);

        w.host.Frames(3);
        Assert.Equal(GameState.PlayMenu, w.state);
        Assert.Equal(Level + 1, PrefsKeys.OpenLevel.Read(w.engine.store));
        Assert.True(IsOpen(AnimationManager.PlayMenuName));
    }

    [Fact]
    public void Sound_and_music_switched_off_stay_off_after_a_restart_and_the_toggles_switch_them_on()
    {
        // This callback runs after MenuWorld has stored its own defaults, so these zeros replace
        // the sound and music values of 1.
        var w = MenuWorld.Open(before: e =>
        {
            PrefsKeys.Sound.Write(e.store, 0);
            PrefsKeys.Music.Write(e.store, 0f);
        });
        Assert.True(w.engine.audio.mixer.GetFloat(SoundBase.VolumeParameter, out float db));
        Assert.Equal(-80f, db);
        var music = GameObject.Find(InitScript.MusicObjectName)!.GetComponent<AudioSource>()!;
        Assert.Equal(0f, music.volume);
        // Switched-off music is muted by volume alone; the source keeps playing.
        Assert.True(music.isPlaying);

        w.world.Set(GameState.Pause);
        var pause = Panel(PauseMenuPanel.Name);
        // The toggle's first child is the mark that is active while the setting is off.
        var soundOff = Find(pause, SettingsPanel.SoundToggle).transform.Children[0].gameObject;
        var musicOff = Find(pause, SettingsPanel.MusicToggle).transform.Children[0].gameObject;
        Assert.True(soundOff.activeSelf);
        Assert.True(musicOff.activeSelf);
        // The fallback 0 differs from the expected -80, so a failed read cannot pass.
        Assert.Equal(-80f, w.engine.audio.mixer.GetFloat(SoundBase.VolumeParameter, out db) ? db : 0f);

        w.Press(PauseMenuPanel.Name, SettingsPanel.SoundToggle);
        w.Press(PauseMenuPanel.Name, SettingsPanel.MusicToggle);

        Assert.False(soundOff.activeSelf);
        Assert.False(musicOff.activeSelf);
        Assert.Equal((1, 1f), (PrefsKeys.Sound.Read(w.engine.store), PrefsKeys.Music.Read(w.engine.store)));
        Assert.Equal(1f, w.engine.audio.mixer.GetFloat(SoundBase.VolumeParameter, out db) ? db : 0f);
        Assert.Equal(1f, music.volume);
        Assert.True(InitScript.sound && InitScript.music);

        w.Press(PauseMenuPanel.Name, SettingsPanel.MusicToggle);
        Assert.Equal((0f, true), (music.volume, musicOff.activeSelf));
    }

    [Fact]
    public void The_win_sequence_silences_the_music_and_focus_starts_it_again()
    {
        var w = MenuWorld.Open();
        var music = GameObject.Find(InitScript.MusicObjectName)!;
        var player = music.GetComponent<AudioSource>()!;
        Assert.True(player.isPlaying);
        Assert.Equal(MusicTune(), player.clip);

        // Lets the tune advance past zero; otherwise no restart could bring its time below the
        // recorded one.
        w.host.Frames(30);
        float played = player.time;
        w.engine.NotifyFocus(true);
        Assert.True(player.time < played, "the tune starts again from its beginning");

        w.world.Set(GameState.WinProccess);
        Assert.False(music.activeSelf);
        Assert.False(player.isPlaying);
    }

    private static AudioClip MusicTune() => Hexpop.Game.Art.MusicSynth.Level();
}
