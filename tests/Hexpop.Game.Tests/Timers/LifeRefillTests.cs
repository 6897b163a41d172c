using Hexpop.Game.Bot;
using Hexpop.Game.Tests.Map;
using Hexpop.Platform;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Timers;

/// <summary>
/// The life refill on the map's top bar: the catch-up of the time away, the countdown, the
/// label, and the time that must never be counted twice or granted by moving the clock.
/// </summary>
public sealed class LifeRefillTests
{
    private const string Label = "Canvas/TopBar/LifeTimer";

    /// <summary>A refill interval of 900 s (the declared settings give 960 s).</summary>
    private static void Interval900(LevelEditorBase s)
    {
        s.TotalTimeForRestLifeMin = 15;
        s.TotalTimeForRestLifeSec = 0;
    }

    /// <summary>A save of a player with <paramref name="lifes"/> lives and <paramref name="timer"/> seconds to the next, who left <paramref name="away"/> seconds ago.</summary>
    private static void Left(MapWorld world, int lifes, float timer, double away)
    {
        var store = world.engine.store;
        world.Complete(0);
        PrefsKeys.Lifes.Write(store, lifes);
        PrefsKeys.RestLifeTimer.Write(store, timer);
        PrefsKeys.DateOfExit.Write(store, ExitDateText.Format(world.profile.clock.GetLocalNow().AddSeconds(-away)));
    }

    [Theory]
    // Away 250 s: 50 s left, the same frame's tick takes a little more.
    [InlineData(250, 3, "00:49", 50f - 1f / 60f)]
    // Away 400 s: one life, the countdown starts again at 900 s.
    [InlineData(400, 4, "14:59", 900f - 1f / 60f)]
    // Away 2000 s, more than both missing lives need: one life a frame until full.
    [InlineData(2000, 5, LIFESAddCounter.FullText, 0f)]
    public void The_time_away_is_caught_up_when_the_map_opens(double away, int lifes, string label, float timer)
    {
        using var world = new MapWorld(settings: Interval900);
        Left(world, lifes: 3, timer: 300f, away);

        world.Open();
        if (lifes == 5) world.host.Frames(3);

        Assert.Equal(lifes, InitScript.Lifes);
        Assert.Equal(label, MapWorld.TextOf(Label));
        Assert.Equal(timer, InitScript.RestLifeTimer, 0.02f);
        Assert.Equal(lifes, PrefsKeys.Lifes.Read(world.profile.OpenSecondStore()));
    }

    [Fact]
    public void The_countdown_adds_a_life_when_it_runs_out_and_starts_again()
    {
        using var world = new MapWorld(settings: Interval900);
        Left(world, lifes: 3, timer: 3f, away: 0);
        world.Open();

        world.host.Seconds(1f);
        Assert.Equal((3, "00:01"), (InitScript.Lifes, MapWorld.TextOf(Label)));
        world.host.Seconds(1.5f);
        Assert.Equal((4, "14:59"), (InitScript.Lifes, MapWorld.TextOf(Label)));
    }

    [Fact]
    public void During_a_member_period_the_countdown_cycles_without_adding_lives()
    {
        using var world = new MapWorld(settings: Interval900);
        Left(world, lifes: 3, timer: 2f, away: 0);
        PrefsKeys.StarMembership.Write(world.engine.store, 1);
        PrefsKeys.MaxDayAmountMembership.Write(world.engine.store, 6);
        PrefsKeys.StarMemberDay.Write(world.engine.store, 0);
        world.Open();
        // The period fills nothing by itself when it was already running.
        Assert.Equal(3, InitScript.Lifes);

        world.host.Seconds(3f);

        Assert.Equal(3, InitScript.Lifes);
        Assert.InRange(InitScript.RestLifeTimer, 890f, 900f);
    }

    [Fact]
    public void An_unreadable_exit_time_counts_as_now_and_is_reported_once()
    {
        using var world = new MapWorld(settings: Interval900);
        Left(world, lifes: 3, timer: 300f, away: 0);
        PrefsKeys.DateOfExit.Write(world.engine.store, "yesterday at noon");
        world.Open();
        world.host.Frames(3);
        // Enabled again: the catch-up runs again.
        var label = MapWorld.Ui(Label);
        label.SetActive(false);
        label.SetActive(true);
        world.host.Frames(3);

        Assert.Equal(3, InitScript.Lifes);
        Assert.InRange(InitScript.RestLifeTimer, 299.8f, 300f);
        Assert.Single(world.engine.log.entries, e => e.message.Contains("\"yesterday at noon\" can't be read", StringComparison.Ordinal));
    }

    // ---- on the runner's clock, which follows the game time ----

    private static PlaySession MapWith(int lifes, float timer)
    {
        var store = new MemoryKeyValueStore();
        PrefsKeys.Lauched.Write(store, 1);
        PrefsKeys.Gems.Write(store, 100);
        PrefsKeys.Lifes.Write(store, lifes);
        PrefsKeys.RestLifeTimer.Write(store, timer);
        PrefsKeys.DateOfExit.Write(store, ExitDateText.Format(FixedClock.Start));
        return PlaySession.Open(new PlaySetup { level = 1, map = true, store = store, contentRoot = Resources.FindContentRoot() });
    }

    [Fact]
    public void Time_is_counted_once_whatever_shows_the_countdown_and_however_often_the_game_is_left()
    {
        using var play = MapWith(lifes: 3, timer: 600f);
        play.Perform(PlayAction.Wait(100f));
        float afterWait = InitScript.RestLifeTimer;
        Assert.Equal(500f, afterWait, 0.5f);

        // The life shop's countdown opens beside the top bar's: neither jumps nor doubles the pace.
        MenuManager.Instance!.ShowLifeShop();
        play.Frames(1);
        Assert.Equal(afterWait - 1f / 60f, InitScript.RestLifeTimer, 0.01f);
        play.Perform(PlayAction.Wait(10f));
        Assert.Equal(afterWait - 10f, InitScript.RestLifeTimer, 0.2f);
        Assert.Equal(MapWorld.TextOf(Label), MapWorld.TextOf("Canvas/SafeArea/MenuLifeShop/Frame/LifeTimer"));

        // Leaving for no time counts nothing; leaving for 60 s counts 60 s.
        float before = InitScript.RestLifeTimer;
        play.Perform(PlayAction.Away(0f));
        Assert.Equal(before, InitScript.RestLifeTimer, 0.1f);
        play.Perform(PlayAction.Away(60f));
        Assert.Equal(before - 60f, InitScript.RestLifeTimer, 0.2f);
        Assert.Equal(3, InitScript.Lifes);
    }

    /// <summary>Opens the map on <paramref name="store"/> with the clock at <paramref name="now"/>, runs <paramref name="seconds"/>, then quits.</summary>
    private static (int lifes, float timer) Run(MemoryKeyValueStore store, DateTimeOffset now, float seconds)
    {
        using var play = PlaySession.Open(new PlaySetup { level = 1, map = true, store = store, now = now, contentRoot = Resources.FindContentRoot() });
        play.Perform(PlayAction.Wait(seconds));
        var result = (InitScript.Lifes, InitScript.RestLifeTimer);
        play.engine.NotifyQuit();
        return result;
    }

    [Fact]
    public void Setting_the_clock_back_and_forward_again_between_runs_brings_no_life_early()
    {
        var store = new MemoryKeyValueStore();
        PrefsKeys.Lauched.Write(store, 1);
        PrefsKeys.Lifes.Write(store, 3);
        PrefsKeys.RestLifeTimer.Write(store, 600f);
        PrefsKeys.DateOfExit.Write(store, ExitDateText.Format(FixedClock.Start));
        var day = TimeSpan.FromDays(1);

        // A day back: the exit time lies ahead, so the countdown is a day longer.
        var (lifes, timer) = Run(store, FixedClock.Start - day, 5f);
        Assert.Equal(3, lifes);
        Assert.Equal(600f + 86400f - 5f, timer, 1f);

        // The clock put right, 10 s after the first exit time: the day comes off the countdown again and
        // no more (10 s and the 5 s of this run are counted), so no life came.
        (lifes, timer) = Run(store, FixedClock.Start + TimeSpan.FromSeconds(10), 5f);
        Assert.Equal(3, lifes);
        Assert.Equal(600f - 10f - 5f, timer, 1f);
    }

    [Fact]
    public void A_day_away_fills_the_lives_and_a_day_back_afterwards_only_lengthens_the_countdown()
    {
        using var play = MapWith(lifes: 3, timer: 600f);
        play.Perform(PlayAction.Away(86400f));
        play.Frames(3);
        Assert.Equal(5, InitScript.Lifes);
        // Full lives hold the countdown where it stood; a clock set back while running is not counted at all.
        play.Perform(PlayAction.Clock(-86400f));
        play.Perform(PlayAction.Wait(2f));
        Assert.Equal(5, InitScript.Lifes);
    }

    [Fact]
    public void A_game_killed_while_the_countdown_runs_resumes_it_on_the_next_start()
    {
        var store = new MemoryKeyValueStore();
        PrefsKeys.Lauched.Write(store, 1);
        PrefsKeys.Lifes.Write(store, 5);
        PrefsKeys.DateOfExit.Write(store, ExitDateText.Format(FixedClock.Start));
        float interval;
        using (var play = PlaySession.Open(new PlaySetup { level = 1, map = true, store = store, contentRoot = Resources.FindContentRoot() }))
        {
            var profile = InitScript.Instance!;
            interval = profile.TotalTimeForRestLifeHours * 3600f + profile.TotalTimeForRestLifeMin * 60f + profile.TotalTimeForRestLifeSec;
            play.Perform(PlayAction.Wait(60f));
            // A level lost at 60 s starts the countdown; 100 s later the game is killed: no quit, no pause.
            InitScript.Instance!.SpendLife(1);
            play.Perform(PlayAction.Wait(100f));
            Assert.Equal(interval - 100f, InitScript.RestLifeTimer, 0.5f);
            // What the store holds brings the countdown to the same place at the same moment.
            var stored = ExitDateText.ParseOrNow(PrefsKeys.DateOfExit.Read(store), FixedClock.Start);
            float storedAtKill = PrefsKeys.RestLifeTimer.Read(store) - (float)(play.engine.clock.GetLocalNow() - stored).TotalSeconds;
            Assert.Equal(interval - 100f, storedAtKill, 0.5f);
        }
        // Started again 60 s after the kill (220 s after the start).
        using var again = PlaySession.Open(new PlaySetup { level = 1, map = true, store = store, now = FixedClock.Start + TimeSpan.FromSeconds(220), contentRoot = Resources.FindContentRoot() });
        again.Frames(2);
        Assert.Equal(4, InitScript.Lifes);
        Assert.Equal(interval - 160f, InitScript.RestLifeTimer, 0.5f);
    }
}
