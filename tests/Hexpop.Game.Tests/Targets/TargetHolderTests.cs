/*
 * Checks the parts that hold a level's goal, from plain objects up to opened levels. TargetManager
 * picks a count target by mode, and LevelData adds the demand for a star on top of it;
 * YPositionManager hands out parking places, and the icon tests follow which picture or star is
 * shown and when. The tests without a level build a bare Engine and must make it current before
 * creating the object under test. The others open a level and advance it through the host, since
 * several effects appear only after a frame.
 */
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Targets;

/// <summary>The count target, the parking table, the target icon and the stars of a Top level.</summary>
public class TargetHolderTests
{
    [Fact]
    public void A_rescue_level_counts_its_cubs_and_is_complete_only_with_a_star()
    {
        var world = Open(Header, SupportRow, LevelRow(CubRed, CubZebra, CubLion, CubElephant, 0, 0, 0, 0, 0, 0, 0));
        // Four cubs in row 1, one at the end of row 0.
        Assert.Equal(5, LevelData.GetTotalTargetCount());
        // The target itself compares counts only. LevelData.CheckTargetComplete also wants a star,
        // which is why the two answers differ below until stars is set to 1.
        ITargetCheck target = LevelData.targetManager!.target!;
        Assert.IsType<CubTarget>(target);

        LevelData.AddTargetCount(5);
        Assert.True(target.CheckTargetComplete());
        Assert.False(LevelData.CheckTargetComplete());
        world.controller.stars = 1;
        Assert.True(LevelData.CheckTargetComplete());
    }

    [Theory]
    [InlineData(TargetType.Top, typeof(TopTarget))]
    [InlineData(TargetType.Round, typeof(RoundTarget))]
    [InlineData(TargetType.RescuePets, typeof(CubTarget))]
    public void Every_mode_gets_its_own_count_target(TargetType mode, Type target)
    {
        var engine = new Engine();
        // Done before the manager is created, so that what it logs can be read from this engine.
        engine.MakeCurrent();
        var manager = new TargetManager(mode);
        Assert.IsType(target, manager.target);
        // With a total of 2, one counted target leaves the goal open and the second completes it,
        // in the same way for each mode.
        manager.SetTotalTargetCount(2);
        manager.AddTargetCount(1);
        Assert.False(manager.CheckTargetComplete());
        manager.AddTargetCount(1);
        Assert.True(manager.CheckTargetComplete());
        Assert.Equal(mode, manager.GetTarget());
        Assert.False(engine.log.Contains("Please add some cubs to the level!"));
    }

    [Fact]
    public void A_mode_the_game_does_not_know_gets_no_count_target_and_logs_why()
    {
        var engine = new Engine();
        engine.MakeCurrent();
        // C# lets any integer be cast to an enum, so 7 reaches the manager as a mode without a
        // matching target.
        var manager = new TargetManager((TargetType)7);
        Assert.Null(manager.target);
        // With no target the check answers false instead of throwing, so such a level cannot count
        // as complete.
        Assert.False(manager.CheckTargetComplete());
        Assert.True(engine.log.Contains("Please add some cubs to the level!"));
    }

    [Fact]
    public void The_parking_table_has_twenty_places_and_a_twenty_first_animal_reuses_one_and_logs()
    {
        var engine = new Engine(new EngineOptions { seed = 5 });
        engine.MakeCurrent();
        var table = new GameObject(engine, "places").AddComponent<YPositionManager>();
        // The three lists run in parallel, four places to a row, with i / 4 as whole-number
        // division. Place 6 is row 1, column 2: y = -3.95 + 0.5 = -3.45, x = 1.15 + 1.5 = 2.65,
        // layer 40 - 6 = 34. The floats are compared exactly.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => -3.95f + 0.5f * (i / 4)), table.possiblePositionsY);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 1.15f + 0.75f * (i % 4)), table.possiblePositionsX);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 40 - i), table.possibleLayers);

        // ToList makes the twenty calls once; left lazy, every later query over places would take
        // new places from the table.
        var places = Enumerable.Range(0, 20).Select(_ => table.TakePlace()).ToList();
        Assert.Equal(20, places.Distinct().Count());
        // The front row fills first, then the rows behind it, each place in its own spot.
        Assert.Equal(places.Select(p => p.y).Order(), places.Select(p => p.y));
        Assert.Equal(20, places.Select(p => (p.x, p.y)).Distinct().Count());
        Assert.Empty(table.possiblePositionsY);
        // Checked before the next call, so the warning found afterwards must come from the
        // twenty-first animal.
        Assert.DoesNotContain(engine.log.entries, e => e.level == LogLevel.Warning);

        // The table is empty now, so the result has to be a place already given out, which two
        // animals then share.
        var again = table.TakePlace();
        Assert.Contains(again, places);
        Assert.Contains(engine.log.entries, e => e.level == LogLevel.Warning && e.message.Contains("parking place", StringComparison.Ordinal));

        // A second table removes itself.
        var second = new GameObject(engine, "more places");
        second.AddComponent<YPositionManager>();
        // The surplus table's object is looked at only after a frame has run; the first table must
        // still be the shared instance.
        engine.RunFrame(1f / 60f);
        Assert.False(GameObject.IsAlive(second));
        Assert.Same(table, YPositionManager._instance);
    }

    [Fact]
    public void The_target_icon_of_a_level_without_animals_shows_the_picture_the_background_chooses_one_frame_after_it_is_shown()
    {
        // Level 45: background picture 2.
        var world = OpenText(Levels.LevelTestWorld.Level("MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 10000/20000/30000",
            LevelRow(Red, Red, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue)), level: 45);
        var icons = TargetIconManager._instance!;
        Assert.Equal(2, icons.index);
        var image = GameObject.Find(LevelHud.TargetIconName)!.GetComponent<Image>()!;
        Assert.Same(icons.sprites[2], image.sprite);

        // Changing the index alone does not redraw the icon. Switching the object off and on
        // starts a new update, and the old picture stays until the next frame has run.
        icons.index = 3;
        image.gameObject.SetActive(false);
        image.gameObject.SetActive(true);
        Assert.Same(icons.sprites[2], image.sprite);
        world.host.Frame();
        Assert.Same(icons.sprites[3], image.sprite);
    }

    /// <summary>The goal shows the level's own animals, whatever the background; a level mixing kinds shows each, side by side.</summary>
    [Fact]
    public void The_target_icon_shows_each_kind_of_animal_the_level_holds()
    {
        // Row 1 holds two zebras and a plain cub, so the lion expected below comes from
        // SupportRow. The repeated zebra must show only once.
        var world = OpenText(Levels.LevelTestWorld.Level(Header, SupportRow, LevelRow(CubZebra, 0, CubRed, 0, CubZebra, 0, 0, 0, 0, 0, 0)), level: 45);
        world.host.Frame();
        var box = GameObject.Find(LevelHud.TargetIconName)!.transform.parent!;
        // The pictures are siblings in the icon's box. OfType drops children without an Image, and
        // sorting by x gives the order a player sees from left to right.
        var shown = box.Children.Select(c => c.gameObject.GetComponent<Image>()).OfType<Image>()
            .Where(i => i.sprite?.name.StartsWith("Animal/", StringComparison.Ordinal) == true)
            .OrderBy(i => i.rectTransform.anchoredPosition.X).ToList();
        Assert.Equal(["Animal/CubLion", "Animal/CubZebra", "Animal/Cub"], shown.Select(i => i.sprite!.name));
        // Side by side within the box, none over another.
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].rectTransform.canvasRect.x >= shown[i - 1].rectTransform.canvasRect.x + shown[i - 1].rectTransform.canvasRect.width - 0.01f);
        Assert.Equal(shown.Count, TargetIcon.LevelAnimals().Count);
    }

    [Fact]
    public void In_a_top_level_stars_made_during_a_shot_stay_and_a_star_made_while_playing_flies_to_the_icon()
    {
        // Cell (0,2) is the only gap in row 0, so it holds the one star present at the start and
        // is also where the red shot completes the group of three.
        var world = OpenText(Levels.LevelTestWorld.Level("MODE 0\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 10000/20000/30000",
            LevelRow(Red, Red, 0, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue)));
        var meshes = GameObject.Find(creatorBall.MeshesName)!.transform;
        // The empty cell of row 0 holds a star from the start.
        Assert.Single(world.engine.objects.FindObjectsOfType<SmoothMove>());
        Assert.True(world.At(0, 0)!.isTarget);

        // The burst happens while the shot is under way: its three stars count at once and stay in the field.
        world.Shoot(0, 2, Red);
        world.Resolve();
        var stars = world.engine.objects.FindObjectsOfType<SmoothMove>();
        // The star from the start plus one for each of the three burst balls, including the shot
        // itself.
        Assert.Equal(4, stars.Count);
        // SmoothMove sits one level below the star's root object, so the field's parent is two
        // steps up.
        Assert.All(stars, s => Assert.Same(meshes, s.transform.parent!.parent));
        Assert.All(stars, s => Assert.Equal(GameSceneLayout.FieldLayer, s.GetComponent<Hexpop.Platform.Drawing.SpriteRenderer>()!.sortingLayerName));

        // During play a star flies in front of everything to the icon and goes.
        var flying = world.engine.resources.Instantiate(creatorBall.TargetStarTemplate);
        // Placed before its first frame, so the flight begins at this cell; parent, layer and
        // target are read only after that frame.
        flying.transform.position = world.Cell(0, 5).transform.position;
        world.host.Frame();
        var move = flying.GetComponentInChildren<SmoothMove>()!;
        Assert.Equal(SmoothMove.FlyingLayer, move.GetComponent<Hexpop.Platform.Drawing.SpriteRenderer>()!.sortingLayerName);
        Assert.Same(meshes, flying.transform.parent);
        AssertNear(ScreenSpace.WorldPositionOf(GameObject.Find(LevelHud.TargetIconName)!), move.targetPos);
        // Long enough for the flight to end. The four field stars are checked afterwards to show
        // that only the flying one is removed.
        world.host.Seconds(2.6f);
        Assert.False(GameObject.IsAlive(move.gameObject));
        Assert.All(stars, s => Assert.True(GameObject.IsAlive(s.gameObject)));
    }
}
