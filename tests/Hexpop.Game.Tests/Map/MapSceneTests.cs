using System.Numerics;
using Hexpop.Game.Tests.Progress;
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Map;

/// <summary>The "map" scene's first form, driven with scripted pointer input on the headless host.</summary>
public sealed class MapSceneTests : IDisposable
{
    private readonly ProfileWorld world = new();
    private int levelSceneLoads;

    public MapSceneTests()
    {
        GameScenes.RegisterAll(world.engine);
        // The level scene is not part of this test: it only records that it was entered.
        world.engine.scenes.Register("game", _ => levelSceneLoads++);
    }

    public void Dispose() => world.Dispose();

    private void ShipLevels(int count)
    {
        for (int n = 1; n <= count; n++) world.engine.resources.SetText(LevelData.ResourcePath(n), "MODE 0\nSIZE 11/70\n");
    }

    private void OpenMap()
    {
        world.engine.scenes.LoadSceneNow("map");
        world.host.Frame();
    }

    private static List<Level> AllButtons() =>
        GameObject.Find("Canvas/LevelList/Levels")!.GetComponentsInChildren<Level>(includeInactive: true);

    private static Level Button(int number) => AllButtons().Single(l => l.number == number);

    private static Vector2 CenterOf(GameObject o) => RectTransform.Of(o).screenRect.center;

    private static bool StarShown(Level level, int i) => level.transform.Find("Star" + i)!.gameObject.activeSelf;

    private static string TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void Map_to_level_to_win_to_map_shows_the_stars_and_opens_the_next_level()
    {
        ShipLevels(6);
        OpenMap();

        var first = Button(1);
        var second = Button(2);
        Assert.False(first.isLocked);
        Assert.Equal("1", first.label!.text);
        Assert.False(first.lockimage!.activeSelf);
        Assert.True(second.isLocked);
        Assert.True(second.lockimage!.activeSelf);
        Assert.Equal("", second.label!.text);
        Assert.False(second.GetComponent<Button>()!.interactable);
        Assert.Equal(6, AllButtons().Count);

        world.host.Click(CenterOf(first.gameObject));

        Assert.Equal(1, levelSceneLoads);
        Assert.Equal(1, PrefsKeys.OpenLevel.Read(world.store));

        // What the win sequence stores for a 2-star win of level 1.
        PrefsKeys.LevelStars(1).Write(world.store, 2);
        PrefsKeys.LevelScore(1).Write(world.store, 1200);
        OpenMap();

        first = Button(1);
        second = Button(2);
        Assert.True(StarShown(first, 1));
        Assert.True(StarShown(first, 2));
        Assert.False(StarShown(first, 3));
        Assert.False(second.isLocked);
        Assert.False(second.lockimage!.activeSelf);
        Assert.Equal("2", second.label!.text);
        Assert.True(Button(3).isLocked);

        world.host.Click(CenterOf(second.gameObject));
        Assert.Equal(2, levelSceneLoads);
        Assert.Equal(2, PrefsKeys.OpenLevel.Read(world.store));
    }

    [Fact]
    public void A_locked_level_cannot_be_picked()
    {
        ShipLevels(3);
        OpenMap();

        world.host.Click(CenterOf(Button(3).gameObject));
        Button(3).StartLevel();

        Assert.Equal(0, levelSceneLoads);
        Assert.Equal(0, PrefsKeys.OpenLevel.Read(world.store));
        Assert.True(world.engine.log.Contains("Can't go to locked level number 3."));
    }

    [Fact]
    public void The_header_shows_lives_and_gems_and_follows_them()
    {
        ShipLevels(2);
        OpenMap();
        Assert.Equal("5", TextOf("Lifes"));
        Assert.Equal("1000", TextOf("Gems"));

        InitScript.Instance!.SpendLife(1);
        InitScript.Instance.SpendGems(12);
        world.host.Frame();

        Assert.Equal("4", TextOf("Lifes"));
        Assert.Equal("988", TextOf("Gems"));
    }

    [Fact]
    public void Without_a_life_the_pick_is_dropped_and_the_map_state_comes_back()
    {
        ShipLevels(2);
        PrefsKeys.Lauched.Write(world.store, 1);
        PrefsKeys.Lifes.Write(world.store, 0);
        OpenMap();

        world.host.Click(CenterOf(Button(1).gameObject));

        Assert.Equal(0, levelSceneLoads);
        Assert.Equal(GameState.Map, GameEvent.Instance!.GameStatus);
        Assert.True(world.engine.log.Contains("No life left to play level 1."));
    }

    [Fact]
    public void A_long_list_scrolls_by_dragging_and_a_drag_picks_nothing()
    {
        ShipLevels(60);
        // A player who has played: launched before, lives to play with, eight levels scored.
        PrefsKeys.Lauched.Write(world.store, 1);
        PrefsKeys.Lifes.Write(world.store, 5);
        for (int n = 1; n <= 8; n++) PrefsKeys.LevelScore(n).Write(world.store, 100);
        OpenMap();
        var scroller = Engine.Current.objects.FindObjectOfType<LevelListScroller>()!;
        Assert.Equal(0f, scroller.offset);
        Assert.True(Button(1).gameObject.activeSelf);
        Assert.False(Button(60).gameObject.activeSelf); // below the viewport

        // Drag level 5 up by 200 units and let go over it: the list moved, nothing was picked.
        var start = CenterOf(Button(5).gameObject);
        world.host.PointerDown(start);
        world.host.Frame();
        for (int i = 1; i <= 5; i++)
        {
            world.host.PointerMove(start + new Vector2(0f, 40f * i));
            world.host.Frame();
        }
        var end = start + new Vector2(0f, 200f);
        Assert.Equal(end.Y, CenterOf(Button(5).gameObject).Y, 1);
        world.host.PointerUp(end);
        world.host.Frame();

        Assert.Equal(200f, scroller.offset, 1);
        Assert.Equal(0, levelSceneLoads);
        Assert.False(Button(1).gameObject.activeSelf); // scrolled out at the top
        Assert.True(Button(5).GetComponent<Button>()!.interactable);
        Assert.False(Button(10).GetComponent<Button>()!.interactable); // locked ones stay off

        world.host.TapKey(KeyCode.Down);
        Assert.Equal(200f + scroller.keyStep, scroller.offset, 1);
        for (int i = 0; i < 40; i++) world.host.TapKey(KeyCode.Down);
        Assert.Equal(scroller.maxOffset, scroller.offset, 1);
        Assert.True(Button(60).gameObject.activeSelf);
        for (int i = 0; i < 40; i++) world.host.TapKey(KeyCode.Up);
        Assert.Equal(0f, scroller.offset);

        // A plain click still picks.
        world.host.Click(CenterOf(Button(5).gameObject));
        Assert.Equal(1, levelSceneLoads);
        Assert.Equal(5, PrefsKeys.OpenLevel.Read(world.store));
    }

    [Fact]
    public void The_list_opens_at_the_highest_open_level()
    {
        ShipLevels(60);
        for (int n = 1; n < 40; n++) PrefsKeys.LevelScore(n).Write(world.store, 100);
        OpenMap();

        Assert.True(Button(40).gameObject.activeSelf);
        Assert.False(Button(40).isLocked);
        Assert.True(Button(41).isLocked);
        Assert.False(Button(1).gameObject.activeSelf);
    }

    [Fact]
    public void Shipped_levels_are_counted_up_to_the_first_missing_number()
    {
        ShipLevels(3);
        world.engine.resources.SetText(LevelData.ResourcePath(5), "MODE 0\n");
        Assert.Equal(3, MapScene.CountShippedLevels(world.engine));
    }

    [Fact]
    public void Every_shipped_level_gets_a_button()
    {
        using var shipped = new ProfileWorld(shippedSettings: true);
        GameScenes.RegisterAll(shipped.engine);
        shipped.engine.scenes.LoadSceneNow("map");

        int files = Directory.GetFiles(Path.Combine(shipped.engine.resources.contentRoot, "Levels"), "*.txt").Length;
        Assert.True(files > 0);
        Assert.Equal(files, MapScene.CountShippedLevels(shipped.engine));
        Assert.Equal(files, AllButtons().Count);
    }
}
