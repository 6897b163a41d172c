/*
 * Tests the map's panels through taps and button presses in a small world of four levels. The
 * tests prepare progress, lives, gems or level texts, open the map, and compare the names of the
 * open panels and the game state after each action. The play menu and the life shop are followed
 * most closely, because the shop can replace the menu and must hand back the same level. Another
 * test records started sounds and samples node positions frame by frame to check the answer to a
 * locked level.
 */
using Hexpop.Game.Tests.Levels;
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Map;

/// <summary>The map's panels as a player meets them: the play menu's goal, the way to the life shop, a tap on a locked level.</summary>
public sealed class MapPanelTests : IDisposable
{
    private readonly MapWorld world = new(levels: 4, settings: s => s.items = LevelTestWorld.Catalogue());

    public void Dispose() => world.Dispose();

    private void SetLevel(int number, string text) => world.engine.resources.SetText(LevelData.ResourcePath(number), text);

    private static IReadOnlyList<string> OpenPanels() => MenuManager.Instance!.OpenPanelNames();

    /// <summary>
    /// Clicks the centre of the element's screen rectangle, so the tap goes through pointer hit
    /// testing instead of calling a handler directly.
    /// </summary>
    private void TapUi(string path) => world.host.Click(RectTransform.Of(MapWorld.Ui(path)).screenRect.center);

    [Fact]
    public void The_play_menu_states_the_goal_of_the_level_picked_not_of_the_level_played_last()
    {
        const int cub = LevelTestWorld.CubRed, lion = LevelTestWorld.CubLion, blue = LevelTestWorld.Blue;
        // The three texts give different goals: one caged animal here, two cubs and a lion making
        // 3 in level 2, and MODE 0 with no animals in level 3.
        SetLevel(1, $"MODE 2\nSIZE 11/70\nLIMIT 0/20\n{blue} {cub} {blue}\n");
        SetLevel(2, $"MODE 2\nSIZE 11/70\nLIMIT 0/20\n{blue} {cub} {lion} {blue}\n{cub} {blue}\n");
        SetLevel(3, $"MODE 0\nSIZE 11/70\nLIMIT 0/20\n{blue} {blue} {blue}\n");
        // Stars on levels 1 to 3 keep all three picks below unlocked.
        world.Complete(3);
        world.Open();
        // The level played last is level 1, with its one caged animal.
        Assert.True(LevelData.LoadDataFromLocal(1));

        var goal = MapWorld.Panel(AnimationManager.PlayMenuName).transform.Find("Frame/Goal")!.gameObject.GetComponent<Text>()!;
        // Level 1 comes last, so its singular text must replace the goals of two other picks and
        // cannot be left over from the loaded level.
        foreach (var (level, expected) in new[] { (2, "Free the 3 caged animals"), (3, "Collect 6 stars from the top row"), (1, "Free the caged animal") })
        {
            world.Tap(level);
            Assert.True(MapWorld.Panel(AnimationManager.PlayMenuName).activeSelf);
            Assert.Equal(expected, goal.text);
            world.Press(AnimationManager.PlayMenuName, "CloseMenu");
        }
        Assert.Equal(1, LevelData.GetTotalTargetCount()); // the picks left the live level alone
    }

    [Fact]
    public void The_hearts_and_the_time_to_the_next_life_open_the_life_shop_below_the_cap_only()
    {
        world.Complete(1);
        world.Open();

        TapUi("Canvas/TopBar/LifesIcon");
        // Thirty frames give a panel time to appear, so the empty list is not just an early
        // reading.
        world.host.Frames(30);
        Assert.Empty(OpenPanels()); // full lives: nothing to buy

        InitScript.Lifes = 4;
        // The count lies inside the icon and the timer beside it; a tap on any of the three must
        // reach the shop.
        foreach (var path in new[] { "Canvas/TopBar/LifesIcon", "Canvas/TopBar/LifesIcon/Lifes", "Canvas/TopBar/" + MapScene.LifeTimerName })
        {
            TapUi(path);
            Assert.Equal([LifeShopPanel.Name], OpenPanels());
            world.Press(LifeShopPanel.Name, "CloseMenu");
            world.host.Frames(2);
            Assert.Empty(OpenPanels());
            Assert.Equal(GameState.Map, GameEvent.Instance!.GameStatus);
        }
    }

    [Fact]
    public void Without_a_life_the_life_shop_takes_the_play_menus_place_and_gives_it_back_when_it_closes()
    {
        world.Complete(2);
        // Lives and gems are stored before Open so that the map starts with them.
        PrefsKeys.Lifes.Write(world.engine.store, 0);
        PrefsKeys.Gems.Write(world.engine.store, 30);
        world.Open();

        world.Tap(2);
        world.Press(AnimationManager.PlayMenuName, "Play");
        world.host.Frame();
        Assert.Equal([LifeShopPanel.Name], OpenPanels());
        Assert.Equal(GameState.Map, GameEvent.Instance!.GameStatus);

        // Closed without buying: the play menu of the same level is back.
        world.Press(LifeShopPanel.Name, "CloseMenu");
        world.host.Frames(2);
        Assert.Equal([AnimationManager.PlayMenuName], OpenPanels());
        Assert.Equal(GameState.PlayMenu, GameEvent.Instance!.GameStatus);
        Assert.Equal(2, PrefsKeys.OpenLevel.Read(world.engine.store));

        // Bought: back on the play menu, whose play button now starts the level.
        world.Press(AnimationManager.PlayMenuName, "Play");
        world.Press(LifeShopPanel.Name, "BuyLife");
        // One life costs 12 gems here: 30 - 12 leaves 18, and lives go from 0 to 1.
        Assert.Equal((1, 18), (InitScript.Lifes, InitScript.Gems));
        world.host.Frames(2);
        Assert.Equal([AnimationManager.PlayMenuName], OpenPanels());
        world.Press(AnimationManager.PlayMenuName, "Play");
        // A total of one load also proves that the two earlier presses on Play, made without a
        // life, started nothing.
        Assert.Equal(1, world.levelSceneLoads);
    }

    [Fact]
    public void A_tap_on_a_locked_level_knocks_softly_and_shakes_the_node_and_opens_nothing()
    {
        world.Complete(1);
        var clips = new List<AudioClip>();
        world.engine.audio.clipStarted += (clip, _) => clips.Add(clip);
        world.Open();

        var node = MapWorld.Node(3);
        // Both rest positions are taken before the tap, as the shake starts with it.
        var lockRest = node.Lock!.transform.position;
        var pathPoint = node.PathPivot!.transform.position;
        world.Tap(3);
        // Keeps the largest sideways offset over 12 frames, since a single sample could catch the
        // lock crossing its rest position. The path point must stay put throughout, because the
        // avatar's route uses it.
        float widest = 0f;
        for (int i = 0; i < 12; i++)
        {
            widest = MathF.Max(widest, MathF.Abs(node.Lock.transform.position.X - lockRest.X));
            Assert.Equal(pathPoint, node.PathPivot.transform.position);
            world.host.Frame();
        }

        Assert.Contains(clips, c => c.name == MapLevel.LockedSound);
        Assert.True(widest > 0.05f, $"the lock moved only {widest}");
        // Another full shake length has surely outlasted the shake, so the lock must be exactly at
        // rest.
        world.host.Seconds(MapLevel.ShakeSeconds);
        Assert.Equal(lockRest, node.Lock.transform.position);
        Assert.Empty(OpenPanels());

        // An open level clicks and opens its play menu, without the knock.
        clips.Clear();
        world.Tap(2);
        Assert.DoesNotContain(clips, c => c.name == MapLevel.LockedSound);
        Assert.Equal(0f, MapWorld.Node(2).shakeOffset);
        Assert.Equal([AnimationManager.PlayMenuName], OpenPanels());
    }
}
