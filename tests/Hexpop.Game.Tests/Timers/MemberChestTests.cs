/*
 * Plays a member period on the map of a twenty-level MapWorld. A test writes the save through
 * PrefsKeys, opens the map, starts a period with one of the SetMembership calls or earns one with
 * stars, then presses the chest and moves the clock a day at a time. Results are read from the
 * live objects and from a second store opened on the same profile, which shows what was really
 * saved. Opening the world again stands for a restart, so the save has to be written before that
 * call.
 */
using Hexpop.Game.Tests.Map;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Timers;

/// <summary>The member period and its chest on the real map: starting, upgrading, the seven chests of a week, the end, a restart, and earning one in play.</summary>
public sealed class MemberChestTests : IDisposable
{
    /// <summary>
    /// Twenty levels make the world whose badge reads 19/20 below. xUnit creates the class anew for
    /// each test, so no period or gem carries over from one test to the next.
    /// </summary>
    private readonly MapWorld world = new(levels: 20);

    public void Dispose() => world.Dispose();

    private const string Panel = RewardChests.MemberPanelName;
    /// <summary>
    /// Looked up at each use, as are the objects below, because some tests open the map a second
    /// time and must then read the current instance.
    /// </summary>
    private static StarMemberReward Reward => StarMemberReward.Instance!;
    private static Button Chest => MapWorld.Panel(Panel).transform.Find("Frame/Period/" + RewardChests.ChestButtonName)!.gameObject.GetComponent<Button>()!;
    private static GameObject Infinite => MapWorld.Ui("Canvas/TopBar/LifesIcon").transform.Find(RewardChests.InfiniteName)!.gameObject;
    /// <summary>
    /// The number of lives is hidden through its alpha: 0 while the infinite sign replaces it, 1
    /// once the period is over.
    /// </summary>
    private static float LivesAlpha => MapWorld.Ui("Canvas/TopBar/LifesIcon/Lifes").GetComponent<Text>()!.color.a;

    /// <summary>
    /// Jumps one second past a full day, so the chest's wait has clearly run out, then runs a frame
    /// in which the game can see the new time.
    /// </summary>
    private void NextDay()
    {
        world.profile.clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
        world.host.Frame();
    }

    private void OpenChest()
    {
        world.Press(Panel, "Period/" + RewardChests.ChestButtonName);
        world.host.Frame();
    }

    /// <summary>
    /// The largest day amount is 6 and the days count from 0, so days 0 to 6 give seven chests.
    /// Gems go 1000, 2000 and so on up to 7000.
    /// </summary>
    [Fact]
    public void A_week_pays_seven_chests_of_1000_gems_with_unlimited_lives_and_then_ends()
    {
        world.Complete(0);
        // Starting from no lives makes the filling to 5 visible.
        PrefsKeys.Lifes.Write(world.engine.store, 0);
        world.Open();
        Assert.False(Infinite.activeSelf);

        Assert.True(Reward.SetMembership_Weekly());
        world.host.Frame();
        Assert.True(InitScript.StarMembership);
        Assert.Equal((MembershipType.WEEK, 6), (Reward.membership, Reward.maxDayAmount));
        var saved = world.profile.OpenSecondStore();
        Assert.Equal((1, 6), (PrefsKeys.StarMembership.Read(saved), PrefsKeys.MaxDayAmountMembership.Read(saved)));
        // Unlimited lives: the period fills them and none is spent.
        Assert.Equal(5, InitScript.Lifes);
        InitScript.Instance!.SpendLife(1);
        Assert.Equal(5, InitScript.Lifes);
        Assert.True(Infinite.activeSelf);
        Assert.Equal(0f, LivesAlpha);
        Assert.True(MapWorld.Panel(Panel).activeSelf);

        for (int chest = 1; chest <= 7; chest++)
        {
            Assert.True(InitScript.StarMembership, $"the period runs at chest {chest}");
            Assert.True(Chest.interactable, $"chest {chest} is ready");
            OpenChest();
            Assert.Equal(chest * 1000, InitScript.Gems);
            // A chest just opened must not be ready again while the period runs. After the seventh
            // the period is over, and the button's own state is left open.
            Assert.False(Chest.interactable && InitScript.StarMembership);
            // No day passes after the seventh chest, so the end checked below comes from opening
            // it and not from the clock.
            if (chest < 7)
            {
                world.host.Frame();
                Assert.False(Reward.hasDayPass());
                NextDay();
            }
        }

        Assert.False(InitScript.StarMembership);
        saved = world.profile.OpenSecondStore();
        // The end clears the period and its day amount, but the day counter stays at 7.
        Assert.Equal((0, 0, 7), (PrefsKeys.StarMembership.Read(saved), PrefsKeys.MaxDayAmountMembership.Read(saved), PrefsKeys.StarMemberDay.Read(saved)));
        Assert.False(Infinite.activeSelf);
        Assert.Equal(1f, LivesAlpha);
        // Over: the chest pays nothing more.
        Reward.ChestClick();
        Assert.Equal(7000, InitScript.Gems);
    }

    /// <summary>
    /// Only a longer period replaces a running one: week (6), month (30), year (364). A refused
    /// call returns false and leaves type and day amount as they were.
    /// </summary>
    [Fact]
    public void A_month_makes_a_running_week_longer_and_a_week_does_nothing_during_a_month()
    {
        world.Open();
        Assert.True(Reward.SetMembership_Weekly());
        Assert.False(Reward.SetMembership_Weekly());
        Assert.True(Reward.SetMembership_Monthly());
        Assert.Equal((MembershipType.MONTH, 30), (Reward.membership, Reward.maxDayAmount));
        Assert.False(Reward.SetMembership_Weekly());
        Assert.False(Reward.SetMembership_Monthly());
        Assert.Equal((MembershipType.MONTH, 30), (Reward.membership, Reward.maxDayAmount));
        Assert.Equal(2, PrefsKeys.StarMembership.Read(world.profile.OpenSecondStore()));
        Assert.True(Reward.SetMembership_Yearly());
        Assert.Equal((MembershipType.YEAR, 364), (Reward.membership, Reward.maxDayAmount));
    }

    [Fact]
    public void A_running_month_is_restored_when_the_game_starts_again_with_its_chest_cooling()
    {
        world.Open();
        Reward.SetMembership_Monthly();
        world.host.Frame();
        OpenChest();
        OpenChest();
        Assert.Equal(1000 + 1000, InitScript.Gems);

        // A restart: the profile and the chest read the store again.
        world.Open();
        world.host.Frame();
        Assert.True(InitScript.StarMembership);
        // The chest was pressed twice before the restart, yet the counter is 1: the second press
        // met a cooling chest and counted no day.
        Assert.Equal((MembershipType.MONTH, 30, 1), (Reward.membership, Reward.maxDayAmount, Reward.dayCounter));
        Assert.True(Infinite.activeSelf);
        Assert.False(Chest.interactable);
        Assert.Contains(world.engine.log.entries, e => e.level == LogLevel.Error && e.message == StarMemberReward.MembershipOnLine + " - DAY PASS");
        NextDay();
        Assert.True(Chest.interactable);
        Assert.True(MapWorld.Panel(Panel).activeSelf);
    }

    /// <summary>
    /// Levels 1 to 19 have three stars and level 20 has two, so the badge stands at 19/20 and
    /// nothing is earned until the last star is written and the map opened again.
    /// </summary>
    [Fact]
    public void Three_stars_on_every_level_of_a_world_earn_a_week_once()
    {
        world.Complete(19, stars: 3);
        PrefsKeys.LevelStars(20).Write(world.engine.store, 2);
        world.Open();
        world.host.Frames(2);
        Assert.False(InitScript.StarMembership);
        Assert.Equal("19/20", MapWorld.TextOf($"Canvas/{RewardChests.BadgesName}/{RewardChests.MemberBadgeName}/Label"));

        PrefsKeys.LevelStars(20).Write(world.engine.store, 3);
        world.Open();
        world.host.Frames(2);
        Assert.True(InitScript.StarMembership);
        Assert.Equal(MembershipType.WEEK, Reward.membership);
        // The store keeps the world that has paid, which is what lets a later opening tell that it
        // was already rewarded.
        Assert.Equal("1", PrefsKeys.StarMemberWorlds.Read(world.profile.OpenSecondStore()));
        Assert.True(MapWorld.Panel(Panel).activeSelf);
        Assert.Equal(ChestClock.ReadyText, MapWorld.TextOf($"Canvas/{RewardChests.BadgesName}/{RewardChests.MemberBadgeName}/Label"));

        // The same world earns nothing more.
        world.Open();
        world.host.Frames(2);
        Assert.Equal(MembershipType.WEEK, Reward.membership);
    }
}
