using System.Globalization;
using Hexpop.Game.Tests.Map;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Timers;

/// <summary>The daily chest on the real map: the seven day tiles, the 24-hour cooldown, the row starting again, and a clock that moves.</summary>
public sealed class DailyChestTests : IDisposable
{
    private readonly MapWorld world = new();

    public void Dispose() => world.Dispose();

    private const string Panel = RewardChests.DailyPanelName;
    private static GameObject InPanel(string path) => MapWorld.Panel(Panel).transform.Find("Frame/" + path)!.gameObject;
    private static string Countdown => InPanel(RewardChests.CountdownName).GetComponent<Text>()!.text;
    private static Button Chest => InPanel(RewardChests.ChestButtonName).GetComponent<Button>()!;
    private static string BadgeLabel => MapWorld.TextOf($"Canvas/{RewardChests.BadgesName}/{RewardChests.DailyBadgeName}/Label");
    private static Image Tile(int day) => InPanel($"{RewardChests.TilesName}/Day{day}").GetComponent<Image>()!;

    private static readonly Platform.Drawing.Color Opened = LevelEditorBase.ParseColor(new LevelEditorBase().DailyTileOpenedColor)!.Value;

    /// <summary>The clock at a local time of day on 1 March 2025 plus <paramref name="days"/> (the world's zone is UTC+1).</summary>
    private void At(int hour, int minute, int second, int days = 0) =>
        world.profile.clock.now = new DateTimeOffset(2025, 3, 1, hour, minute, second, TimeSpan.FromHours(1)).AddDays(days);

    /// <summary>Taps the daily badge (the panel opens) and the chest in it.</summary>
    private void OpenChest()
    {
        var panel = MapWorld.Panel(Panel);
        if (!panel.activeSelf) world.host.Click(RectTransform.Of(MapWorld.Ui($"Canvas/{RewardChests.BadgesName}/{RewardChests.DailyBadgeName}")).screenRect.center);
        world.Press(Panel, RewardChests.ChestButtonName);
        world.host.Frame();
    }

    [Fact]
    public void The_first_opening_pays_the_first_tile_and_locks_the_chest_for_a_day()
    {
        At(10, 0, 0);
        world.Open();
        Assert.True(Chest.interactable);
        Assert.Equal(ChestClock.ReadyText, BadgeLabel);

        OpenChest();

        Assert.Equal(1000 + 20, InitScript.Gems);
        Assert.False(Chest.interactable);
        Assert.Equal(Opened, Tile(1).color);
        Assert.Equal(Platform.Drawing.Color.white, Tile(2).color);
        Assert.Equal("Gems: 20", InPanel(RewardChests.GemsName).GetComponent<Text>()!.text);
        var saved = world.profile.OpenSecondStore();
        Assert.Equal(1, PrefsKeys.Day.Read(saved));
        Assert.True(ulong.TryParse(PrefsKeys.LastChestOpen.Read(saved), NumberStyles.None, CultureInfo.InvariantCulture, out _));

        // A second press does nothing: the chest is locked.
        world.host.Click(RectTransform.Of(Chest.gameObject).screenRect.center);
        world.host.Frame();
        Assert.Equal(1020, InitScript.Gems);
    }

    [Fact]
    public void A_second_before_the_day_is_up_the_countdown_reads_one_second_and_a_second_after_it_is_ready()
    {
        At(10, 0, 0);
        world.Open();
        OpenChest();

        At(9, 59, 59, days: 1);
        world.host.Frame();
        Assert.Equal(("0h 00m 01s", false), (Countdown, Chest.interactable));
        Assert.Equal("0h 00m 01s", BadgeLabel);

        At(10, 0, 1, days: 1);
        world.host.Frame();
        Assert.Equal((ChestClock.ReadyText, true), (Countdown, Chest.interactable));

        Assert.Equal("5h 07m 09s", ChestClock.CountdownText(5 * 3600 + 7 * 60 + 9.2f));
        // Rounded as a whole: never "0h 59m 60s".
        Assert.Equal("1h 00m 00s", ChestClock.CountdownText(3599.6f));
    }

    [Fact]
    public void The_seventh_opening_pays_the_last_tile_and_the_row_starts_again_but_the_chest_still_cools_down()
    {
        var store = world.engine.store;
        world.Complete(0);
        PrefsKeys.Day.Write(store, 6);
        At(10, 0, 0, days: -2);
        PrefsKeys.LastChestOpen.Write(store, ChestClock.NowTicks(world.engine).ToString(CultureInfo.InvariantCulture));
        At(10, 0, 0);
        world.Open();
        for (int day = 1; day <= 6; day++) Assert.Equal(Opened, Tile(day).color);

        OpenChest();

        Assert.Equal(120, InitScript.Gems);
        for (int day = 1; day <= 7; day++) Assert.Equal(Platform.Drawing.Color.white, Tile(day).color);
        Assert.Equal(0, PrefsKeys.Day.Read(world.profile.OpenSecondStore()));

        // The map opened again: day 0, and the chest is still locked for the rest of the day.
        world.Open();
        world.host.Frame();
        Assert.False(Chest.interactable);
        Assert.Equal("24h 00m 00s", Countdown);
    }

    [Theory]
    // Set back a day after opening: locked; put right again (and a minute more): still locked.
    [InlineData(-24.0, 24.0 + 1.0 / 60, false)]
    // Set back, then more than a full day past the opening: ready.
    [InlineData(-24.0, 48.0 + 1.0 / 3600, true)]
    // Set forward a day: ready (the clock cannot tell); that opening, then set back a day: locked again.
    [InlineData(24.0 + 1.0 / 3600, -24.0, false)]
    public void A_clock_set_back_never_opens_the_chest_early(double firstHours, double thenHours, bool ready)
    {
        At(10, 0, 0);
        world.Open();
        OpenChest();

        world.profile.clock.Advance(TimeSpan.FromHours(firstHours));
        world.host.Frame();
        if (firstHours > 0)
        {
            Assert.True(Chest.interactable);
            OpenChest();
            Assert.Equal(1000 + 20 + 25, InitScript.Gems);
        }
        else
        {
            Assert.False(Chest.interactable);
            Assert.Equal("24h 00m 00s", Countdown);
        }
        world.profile.clock.Advance(TimeSpan.FromHours(thenHours));
        world.host.Frame();
        Assert.Equal(ready, Chest.interactable);
    }

    [Fact]
    public void An_unreadable_opening_time_counts_as_now_and_is_reported_once()
    {
        world.Complete(0);
        PrefsKeys.LastChestOpen.Write(world.engine.store, "last tuesday");
        PrefsKeys.Day.Write(world.engine.store, 2);
        At(10, 0, 0);
        world.Open();
        world.host.Frame();
        world.Open();
        world.host.Frame();

        Assert.False(Chest.interactable);
        Assert.Equal("24h 00m 00s", Countdown);
        Assert.Single(world.engine.log.entries, e => e.message.Contains("\"last tuesday\" can't be read", StringComparison.Ordinal));
        Assert.Equal(ChestClock.NowTicks(world.engine).ToString(CultureInfo.InvariantCulture), PrefsKeys.LastChestOpen.Read(world.profile.OpenSecondStore()));
    }
}
