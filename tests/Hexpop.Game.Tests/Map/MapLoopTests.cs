/*
 * Plays one short level from end to end on a headless host, using the registered scenes and
 * simulated pointer input. The item catalogue and two level texts are set up before the map loads;
 * then the test picks level 1, shoots one ball, wins, and returns to the map. The star count read
 * from the game controller is the value the map nodes and the store are compared with afterwards.
 * Scene changes and animations take several frames, so the steps are joined by waits on a
 * condition.
 */
using System.Numerics;
using Hexpop.Game.Tests.Matching;
using Hexpop.Platform;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Map;

/// <summary>The whole loop with the real scenes: map → level → win → map.</summary>
public sealed class MapLoopTests
{
    [Fact]
    public void A_level_picked_on_the_map_won_and_left_shows_its_stars_and_opens_the_next()
    {
        var engine = new Engine(new EngineOptions { seed = 3 });
        var host = new HeadlessHost(engine);
        LevelEditorBase.Create(engine, new LevelEditorBase { items = Catalogue() });
        GameScenes.RegisterAll(engine);
        // Level 1: one caged animal between two reds under a row of supports; level 2 exists so it can open.
        string supports = ColourGroupTests.LevelRow(Enumerable.Repeat(RedRotation, 11).ToArray());
        // The second row has 11 cells: four empty, red, caged animal, red, four empty. The animal
        // is therefore in column 5, counting from 0.
        engine.resources.SetText(LevelData.ResourcePath(1), "MODE 2\nSIZE 11/70\nLIMIT 0/3\nCOLOR LIMIT 3\nSTARS 20/400/100000\n"
            + supports + "\n" + ColourGroupTests.LevelRow(0, 0, 0, 0, Red, CubRed, Red, 0, 0, 0, 0) + "\n");
        engine.resources.SetText(LevelData.ResourcePath(2), "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300\n" + supports + "\n");

        engine.scenes.LoadSceneNow("map");
        host.Frame();
        Assert.True(LevelsMap.GetLevel(2)!.IsLocked);
        // ShowLevel brings the node into view and returns its screen point; the frame after it
        // lets the move take effect before the click.
        var at = LevelsMap._instance!.ShowLevel(1)!.Value;
        host.Frame();
        host.Click(at);
        Press(host, "MenuPlay", "Play");

        host.Until(() => engine.scenes.activeSceneName == "game" && GameEvent.Instance?.GameStatus == GameState.Playing, 60 * 20, "level 1 is playing");
        var controller = mainscript.Instance!;
        var slot = controller.boxCatapult!.GetComponent<Square>()!;
        // Waits for a new ball in the slot, whose kind is then set to red so that the shot matches
        // the two reds whatever was dealt.
        host.Until(() => slot.Busy is { newBall: true }, 600, "a ball is ready");
        var ball = slot.Busy!;
        ball.itemKind = Kind(Red);
        // Square (1, 5) is the caged animal's cell in the level text; the aim is 0.1 units below
        // its centre, between the reds.
        var target = creatorBall.Instance!.GetSquare(1, 5).transform.position + new Vector3(0f, -0.1f, 0f);
        var screen = Platform.Drawing.Camera.main!.WorldToScreenPoint(target);
        host.PointerDown(new Vector2(screen.X, screen.Y));
        // Holding for three frames lets the press be seen and the aim be taken before the release
        // fires.
        host.Frames(3);
        host.PointerUp(new Vector2(screen.X, screen.Y));
        host.Until(() => GameEvent.Instance?.GameStatus == GameState.WinMenu, 60 * 40, "the level is won");
        // Read while the game scene is still loaded, since the map check needs the count after
        // that scene is gone.
        int stars = controller.stars;
        Assert.InRange(stars, 1, 3);

        // The win menu's map button leads back to the map.
        Press(host, "MenuComplete", "CloseMenu");
        host.Until(() => engine.scenes.activeSceneName == "map", 120, "back on the map");
        host.Frame();

        var first = LevelsMap.GetLevel(1)!;
        // With 2 stars, Star1 and Star2 must be active and Star3 inactive.
        for (int i = 1; i <= 3; i++) Assert.Equal(i <= stars, first.transform.Find("Star" + i)!.gameObject.activeSelf);
        Assert.True(first.transform.Find("SolidStars" + stars)!.gameObject.activeSelf);
        Assert.False(LevelsMap.GetLevel(2)!.IsLocked);
        Assert.Equal(stars, engine.store.GetInt("Level.001.StarsCount"));
        // The avatar goes on to the level just opened.
        host.Until(() => LevelsMap._instance!.CharacterLevel == LevelsMap.GetLevel(2), 120, "the avatar stands on 2");
    }

    /// <summary>Waits for a panel to be fully open, then presses one of its buttons.</summary>
    private static void Press(HeadlessHost host, string panel, string button)
    {
        // The null-conditional steps let the wait begin while the scene or panel does not exist
        // yet.
        host.Until(() => GameObject.Find("Canvas/SafeArea")?.transform.Find(panel)?.gameObject is { activeSelf: true } menu
            && menu.GetComponent<AnimationManager>()!.isFullyOpen, 600, panel + " is open");
        var target = GameObject.Find("Canvas/SafeArea")!.transform.Find(panel + "/Frame/" + button)!.gameObject;
        host.Click(RectTransform.Of(target).screenRect.center);
    }
}
