/*
 * Loads short hand-written levels into a LevelTestWorld and asserts on the state LevelData then
 * shows. The format rules sit in a table of named cases, each pairing a text with a check, and one
 * theory runs them all. The remaining tests cover what a single load cannot show: the stored level
 * number, leftovers of a previous level, peeking at another level's mode, completing a target and
 * the item catalogue. A world has to be created before LevelData is used, and a level loaded
 * before its cells, colours or targets are checked.
 */
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Levels;

public sealed class LevelParserTests
{
    /// <summary>
    /// The check receives what the load callback reported, rows before columns, or null; cases that
    /// don't need it discard it.
    /// </summary>
    private sealed record Case(string text, Action<(int rows, int cols)?> check);

    /// <summary>
    /// Keyed by name because the theory passes only that string and looks the case up again; the
    /// name is also what a failing test displays.
    /// </summary>
    private static readonly Dictionary<string, Case> cases = new()
    {
        ["LIMIT of kind 0 and amount 25"] = new(
            Level("MODE 2\nSIZE 11/70\nLIMIT 0/25", Fill(Blue)),
            _ => Assert.Equal(25f, LevelData.LimitAmount)),
        ["LIMIT of kind 3 and amount 25: the kind is not read"] = new(
            Level("MODE 2\nSIZE 11/70\nLIMIT 3/25", Fill(Blue)),
            _ => Assert.Equal(25f, LevelData.LimitAmount)),
        ["no LIMIT line in the first level of a run keeps 40"] = new(
            Level("MODE 2\nSIZE 11/70", Fill(Blue)),
            _ => Assert.Equal(40f, LevelData.LimitAmount)),
        ["SIZE 11/9 with nine grid lines fills rows 0 to 8"] = new(
            Level("MODE 2\nSIZE 11/9", Enumerable.Range(0, 9).Select(r => Fill(1 + r % 5)).ToArray()),
            cb =>
            {
                // The callback gives (rows, columns), the reverse of the SIZE line's 11/9.
                Assert.Equal((9, 11), cb);
                // Colour codes cycle with the row: row 0 holds 1, row 4 holds 5, row 5 holds 1
                // again and row 8 holds 4. A shifted or swapped row would therefore show.
                for (int r = 0; r < 9; r++)
                    for (int c = 0; c < 11; c++) Assert.Equal(1 + r % 5, Cell(r, c));
                // Nine rows of 11 cells fill indices 0 to 98; the map keeps its full length and
                // the rest must be 0.
                Assert.All(Enumerable.Range(99, LevelData.CellCount - 99), i => Assert.Equal(0, LevelData.map[i]));
            }),
        ["colour set in order of first appearance: RED RED BLUE GREEN BLUE"] = new(
            Level(RescueHeader, Row(Red, Red, Blue, Green, Blue)),
            _ => AssertColors([ItemColor.RED, ItemColor.BLUE, ItemColor.GREEN])),
        ["caged animals add their colours, Extra and Breakable add none"] = new(
            Level(RescueHeader, Row(Fire, Shell, CubLion, Red, CubElephant), Row(CubZebra, Yellow, CubRed)),
            _ => AssertColors([ItemColor.YELLOW, ItemColor.RED, ItemColor.BLUE, ItemColor.GREEN])),
        ["random and Unbreakable entries add no colour"] = new(
            Level(RescueHeader, Row(RandomBall, Stone, Green, RandomBall, Stone)),
            _ => AssertColors([ItemColor.GREEN])),
        ["only Extra and Breakable with COLOR LIMIT 4: YELLOW, RED and two of BLUE, GREEN, VIOLET"] = new(
            Level("MODE 2\nSIZE 11/70\nCOLOR LIMIT 4", Row(Fire, Shell, Fire), Row(Centre, Shell)),
            _ =>
            {
                // YELLOW and RED have fixed places, while the other two may be any of three
                // colours. So the check asks only that they differ and belong to that set.
                Assert.Equal([0, 1, 2, 3], LevelData.colorsDict.Keys);
                Assert.Equal(ItemColor.YELLOW, LevelData.colorsDict[0]);
                Assert.Equal(ItemColor.RED, LevelData.colorsDict[1]);
                Assert.NotEqual(LevelData.colorsDict[2], LevelData.colorsDict[3]);
                Assert.All(new[] { LevelData.colorsDict[2], LevelData.colorsDict[3] },
                    c => Assert.Contains(c, new[] { ItemColor.BLUE, ItemColor.GREEN, ItemColor.VIOLET }));
            }),
        ["a grid without colours and COLOR LIMIT 2 gets just YELLOW and RED"] = new(
            Level("MODE 2\nSIZE 11/70\nCOLOR LIMIT 2", Row(Stone, RandomBall, Stone)),
            _ => AssertColors([ItemColor.YELLOW, ItemColor.RED])),
        ["COLOR LIMIT above 5 on a grid without colours gives five colours"] = new(
            Level("MODE 2\nSIZE 11/70\nCOLOR LIMIT 9", Row(Stone)),
            _ =>
            {
                // The limit of 9 is cut to 5, and the distinct count shows that no colour is
                // repeated to fill the places.
                Assert.Equal(5, LevelData.colorsDict.Count);
                Assert.Equal(5, LevelData.colorsDict.Values.Distinct().Count());
            }),
        ["RescuePets with five caged animals of the four types needs 5"] = new(
            Level(RescueHeader, Row(CubRed, Blue, CubLion), Row(Green, CubZebra, CubElephant, CubRed)),
            _ =>
            {
                Assert.True(LevelData.IsTargetCubs());
                // Two caged animals in the first row and three in the second; CubRed appears twice
                // and counts both times.
                Assert.Equal(5, LevelData.GetTotalTargetCount());
                Assert.Equal(0, LevelData.GetTargetCount());
            }),
        ["key lines between grid lines are not rows"] = new(
            "MODE 2\nSIZE 11/70\n" + Fill(Blue) + "\nSTARS 1/2/3\n" + Fill(Red) + "\n",
            _ =>
            {
                Assert.Equal(Blue, Cell(0, 10));
                // Red lands in row 1, directly under the blue row, so the STARS line between them
                // used up no row.
                Assert.Equal(Red, Cell(1, 0));
                Assert.Equal((1, 2, 3), (LevelData.star1, LevelData.star2, LevelData.star3));
            }),
        ["carriage returns, blank lines and runs of blanks are harmless"] = new(
            "MODE 2\r\n\r\nSIZE  11 / 70 \r\n   \r\nSTARS 10/20/30\r\n3  3\t2\r\n\r\n",
            cb =>
            {
                Assert.Equal((70, 11), cb);
                // Two blanks and a tab separate these codes, and neither may produce an extra
                // empty cell.
                Assert.Equal([Red, Red, Green], LevelData.map[..3]);
                Assert.Equal(30, LevelData.star3);
            }),
        ["pieces beyond those a key needs are ignored, empty pieces dropped"] = new(
            Level("MODE 2\nSIZE 11//70/x\nSTARS 5/6/7/zz\nPOWERUPS 1/0/2/0/9", Fill(Blue)),
            cb =>
            {
                // In "11//70/x" the empty piece is dropped, so 70 becomes the second value and x a
                // surplus third.
                Assert.Equal((70, 11), cb);
                Assert.Equal((5, 6, 7), (LevelData.star1, LevelData.star2, LevelData.star3));
                // The loader keeps the 2 as written; only the fifth value is left out.
                Assert.Equal([1, 0, 2, 0], LevelData.powerups);
            }),
        ["the last MODE line decides the mode"] = new(
            Level("MODE 0\nMODE 2\nSIZE 11/70", Row(CubRed)),
            _ => Assert.Equal(TargetType.RescuePets, LevelData.GetTarget())),
    };

    public static TheoryData<string> CaseNames => new(cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Level_file_is_read_as_the_level_format_says(string name)
    {
        var world = new LevelTestWorld();
        var (ok, callback) = world.Load(cases[name].text);
        // The errors go into the failure message, so a refused case tells why at once.
        Assert.True(ok, string.Join("\n", LevelData.errors));
        Assert.Empty(LevelData.errors);
        Assert.Equal(1, mainscript.currentLevel);
        cases[name].check(callback);
    }

    /// <summary>
    /// Compares the values in the dictionary's own order as well as the keys, so the order of first
    /// appearance is tested and not just the set of colours.
    /// </summary>
    private static void AssertColors(ItemColor[] expected)
    {
        Assert.Equal(Enumerable.Range(0, expected.Length), LevelData.colorsDict.Keys);
        Assert.Equal(expected, LevelData.colorsDict.Values);
    }

    [Fact]
    public void Stored_OpenLevel_picks_the_level_file()
    {
        var world = new LevelTestWorld();
        // The limit of 17 differs from the default of 40, so reading it back shows that level 7's
        // own file was loaded.
        world.SetLevel(7, Level("MODE 2\nSIZE 11/70\nLIMIT 0/17", Fill(Red)));
        world.engine.store.SetInt("OpenLevel", 7);
        Assert.True(LevelData.LoadLevel((_, _) => { }));
        Assert.Equal(7, mainscript.currentLevel);
        Assert.Equal(17f, LevelData.LimitAmount);
    }

    [Fact]
    public void Cells_of_the_previous_level_are_cleared_by_the_next_full_parse()
    {
        var world = new LevelTestWorld();
        // Nine full rows first, so that the shorter second level has old blue cells to clear.
        Assert.True(world.Load(Level(RescueHeader, Enumerable.Repeat(Fill(Blue), 9).ToArray())).ok);
        Assert.True(world.Load(Level(RescueHeader, Fill(Red), Row(Green, Green))).ok);
        Assert.Equal(Red, Cell(0, 5));
        Assert.Equal(Green, Cell(1, 1));
        // This cell was blue in the first level and lies beyond the two codes of the new second
        // row.
        Assert.Equal(0, Cell(1, 2));
        // A full row of 11 and two green cells make 13; any higher count means cells were left
        // over.
        Assert.Equal(11 + 2, LevelData.map.Count(v => v != 0));
    }

    [Fact]
    public void GetTargetOnLevel_reads_the_mode_and_leaves_the_live_level_as_it_was()
    {
        var world = new LevelTestWorld();
        Assert.True(world.Load(Level("MODE 0\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300", Row(Red, Blue))).ok);
        // Differs from the live level in mode, limit and cells, so anything that leaks into the
        // live state is noticed. MODE comes second here, so it must be found beyond the first
        // line.
        world.SetLevel(4, "LIMIT 0/99\nMODE 2\n" + Fill(Green));
        Assert.Equal(TargetType.RescuePets, LevelData.GetTargetOnLevel(4));
        Assert.Equal(TargetType.Top, LevelData.GetTarget());
        Assert.Equal([ItemColor.RED, ItemColor.BLUE], LevelData.colorsDict.Values);
        Assert.Equal(30f, LevelData.LimitAmount);
        Assert.Equal(Red, Cell(0, 0));
    }

    [Fact]
    public void Target_is_complete_only_with_every_cub_freed_and_a_star()
    {
        var world = new LevelTestWorld();
        Assert.True(world.Load(Level(RescueHeader, Row(CubRed, CubLion))).ok);
        var controller = new Hexpop.Platform.GameObject(world.engine, "Controller").AddComponent<mainscript>();
        // The test sets stars on this object, so it must be the one the game code reaches through
        // Instance.
        Assert.Same(controller, mainscript.Instance);

        // Both animals now count as freed, which matches the total of 2, but with no star the
        // target must stay incomplete.
        LevelData.AddTargetCount(2);
        Assert.Equal(0, controller.stars);
        Assert.False(LevelData.CheckTargetComplete());

        controller.stars = 1;
        Assert.True(LevelData.CheckTargetComplete());

        // With the total raised to 3, the two freed animals no longer suffice although the star is
        // still there.
        LevelData.SetTotalTargetCount(3);
        Assert.False(LevelData.CheckTargetComplete());
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(12f, 12f)]
    public void LimitAmount_stores_a_negative_value_as_0(float written, float stored)
    {
        // Created only for its effect: LevelData needs a current engine to hold its state. No
        // level is loaded, so the value read back comes from the setter alone.
        _ = new LevelTestWorld();
        LevelData.LimitAmount = written;
        Assert.Equal(stored, LevelData.LimitAmount);
    }

    /// <summary>
    /// The row holds one caged animal, yet the totals must be 6 for Top and 1 for Round.
    /// </summary>
    [Theory]
    [InlineData(0, TargetType.Top, 6)]
    [InlineData(1, TargetType.Round, 1)]
    public void Top_and_Round_levels_get_their_count_target_with_the_loader_total(int mode, TargetType type, int total)
    {
        var world = new LevelTestWorld();
        Assert.True(world.Load(Level($"MODE {mode}\nSIZE 11/70", Row(CubRed, Blue))).ok);
        Assert.Equal(type, LevelData.GetTarget());
        Assert.False(LevelData.IsTargetCubs());
        Assert.NotNull(LevelData.targetManager!.target);
        // The caged animal is not what these modes count.
        Assert.Equal(total, LevelData.GetTotalTargetCount());
        // Nothing has been counted yet, so a level that has just loaded must not be complete.
        Assert.False(LevelData.CheckTargetComplete());
        Assert.False(world.engine.log.Contains("Please add some cubs to the level!"));
    }

    [Fact]
    public void ItemKind_constructors_give_10_points_and_successors_stay_in_the_catalogue()
    {
        var world = new LevelTestWorld();
        Assert.Equal(10, new ItemKind().score);
        var made = new ItemKind("Ball/RED", ItemColor.RED, ItemTypes.Simple);
        Assert.Equal((10, "Ball/RED", ItemColor.RED, ItemTypes.Simple), (made.score, made.sprite, made.color, made.itemType));

        var items = LevelEditorBase.THIS!.items;
        // Assert.Same demands the catalogue's own entry, not an equal copy.
        Assert.Same(items[RandomBall], items[Shell].GetNextBallAfterDestroy());
        Assert.Null(items[Blue].GetNextBallAfterDestroy());
        // Valid indices end at CatalogueLength - 1, so this is the first one past the end; -4
        // tests the other side. Both must give null rather than throw.
        Assert.Null(new ItemKind { appearBallAfterDestroyNum = CatalogueLength }.GetNextBallAfterDestroy());
        Assert.Null(new ItemKind { appearBallAfterDestroyNum = -4 }.GetNextBallAfterDestroy());
        Assert.Equal(world.settingsObject.GetComponent<LevelEditorBase>(), LevelEditorBase.THIS);
    }
}
