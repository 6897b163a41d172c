/*
 * Holds the shipped level files to the checker and to the design rules of their worlds, and tests
 * the checker itself on damaged copies. LoadShipped puts a level number in the engine's store and
 * calls LevelData.LoadLevel, after which the tests read the map, colours, stars and lamps from
 * LevelData. That state is shared and replaced by the next load, so it has to be read before
 * another level is loaded. The checker tests work in temporary folders and compare exit codes and
 * messages.
 */
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Levels;

/// <summary>The starter levels as shipped: valid, and shaped the way the game's levels are meant to be.</summary>
public sealed class ShippedLevelTests
{
    private static string Content => Resources.FindContentRoot();
    private static string LevelsDir => Path.Combine(Content, "Levels");
    /// <summary>
    /// Counted on disk, so comparing it with Shipped reveals a missing or an extra file.
    /// </summary>
    private static int LevelCount => Directory.GetFiles(LevelsDir, "*.txt").Length;

    /// <summary>Seven worlds of twenty levels.</summary>
    public const int Shipped = 140, PerWorld = 20;

    public static TheoryData<int> Levels => new(Enumerable.Range(1, Shipped));

    [Fact]
    public void Level_checker_passes_every_shipped_level()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Exit code 0 goes with an empty error stream and a single summary line; warnings would
        // land in the error stream too and fail the next check.
        Assert.Equal(0, LevelChecker.Run(LevelsDir, output, errors));
        Assert.Equal("", errors.ToString());
        Assert.Equal($"{LevelCount} levels checked in {LevelsDir}: all valid", output.ToString().Trim());
        Assert.Equal(Shipped, LevelCount);
    }

    /// <summary>What the board reads after the game loads level n the way a picked level is loaded.</summary>
    private static (Engine engine, List<ItemKind> items) LoadShipped(int level)
    {
        // The order counts: the template needs the engine, and the level number must be in the
        // store before LoadLevel, which is given no number and takes the one under "OpenLevel". On
        // failure the message lists LevelData.errors.
        var engine = new Engine(new EngineOptions { contentRoot = Content });
        LevelEditorBase.RegisterTemplate(engine);
        var items = GameObject.Instantiate(LevelEditorBase.TemplatePath).GetComponent<LevelEditorBase>()!.items;
        engine.store.SetInt("OpenLevel", level);
        (int, int)? size = null;
        Assert.True(LevelData.LoadLevel((rows, cols) => size = (rows, cols)), string.Join("\n", LevelData.errors));
        // The size arrives as rows, then columns, the reverse of the "SIZE 11/70" order in the
        // files.
        Assert.Equal((70, 11), size);
        return (engine, items);
    }

    /// <summary>
    /// Levels count from 1, hence the shift before dividing: level 20 gives 19 / 20 + 1 = 1, level
    /// 21 gives 2 and level 140 gives 139 / 20 + 1 = 7.
    /// </summary>
    private static int World(int level) => (level - 1) / PerWorld + 1;

    /// <summary>Worlds 5 and 6 are Top and Round levels; the last world mixes the three modes.</summary>
    private static TargetType Mode(int level) => World(level) switch
    {
        5 => TargetType.Top,
        6 => TargetType.Round,
        7 => ((level - 1) % 4) switch { 1 => TargetType.Top, 3 => TargetType.Round, _ => TargetType.RescuePets },
        _ => TargetType.RescuePets,
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Shipped_level_keeps_the_design_rules_and_brings_its_world_s_idea(int level)
    {
        var (_, items) = LoadShipped(level);
        var map = LevelData.map;
        // In the mixed last world the mode goes round in fours: level 121 (120 % 4 = 0) is a
        // rescue level, 122 is Top, 123 rescue again and 124 Round.
        Assert.Equal(Mode(level), LevelData.GetTarget());

        string text = File.ReadAllText(Path.Combine(LevelsDir, $"{level}.txt"));
        // Header lines begin with a word and grid lines with a cell code, so the first character
        // tells them apart.
        var gridLines = text.Split('\n').Where(l => l.Length > 0 && char.IsAsciiDigit(l[0])).ToList();
        Assert.All(gridLines, l => Assert.Equal(11, l.Split(' ').Length));
        Assert.InRange(gridLines.Count, 8, 14);
        int depth = gridLines.Count;
        // The file gives only the top rows of the field. With a depth of 10, cells 110 and up must
        // all be 0.
        Assert.All(Enumerable.Range(11 * depth, LevelData.CellCount - 11 * depth), i => Assert.Equal(0, map[i]));

        // Hanging from the top (or the centre ball), no one-shot win or collapse, targets in view, fair stars.
        var rules = Bot.LevelDesignRules.Read(text, items, out var faults);
        Assert.NotNull(rules);
        Assert.Empty(Bot.LevelDesignRules.Refusals(rules!));

        Assert.InRange(LevelData.GetTotalTargetCount(), 1, 8);
        Assert.True(LevelData.star1 > 0 && LevelData.star1 < LevelData.star2 && LevelData.star2 < LevelData.star3,
            $"stars {LevelData.star1}/{LevelData.star2}/{LevelData.star3}");
        // A Round level has exactly one rotating centre ball and the other modes have none. The
        // test v > 0 leaves out empty cells here and below.
        Assert.Equal(Mode(level) == TargetType.Round ? 1 : 0, map.Count(v => v > 0 && items[v].itemType == ItemTypes.Rotation));

        // Colour alone would not do: a rotating centre ball can have the Unbreakable colour too,
        // so the type is checked as well.
        bool stone = map.Any(v => v > 0 && items[v].color == ItemColor.Unbreakable && items[v].itemType == ItemTypes.Simple);
        bool breakable = map.Any(v => v > 0 && items[v].itemType == ItemTypes.Breakable);
        bool power = map.Any(v => v > 0 && items[v].itemType == ItemTypes.Extra);
        int world = World(level);
        // Only the first three worlds are bound here. The second must have stones and no power-ups
        // but may have breakable balls; the third must have a power-up and may have anything else.
        if (world == 1) Assert.False(stone || breakable || power, "the first world has caged animals and plain balls only");
        if (world == 2) Assert.True(stone && !power, "the second world brings unbreakable balls");
        if (world == 3) Assert.True(power, "the third world brings power-up balls");
        // Each colour lamp comes on at the level where it explains itself and stays on; a wheel has
        // no water lamp (a wave takes its whole row, the centre ball too).
        Powerups[] order = [Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE];
        // The slots of LevelData.powerups follow the order of the array above. A power-up for
        // which HintLevel gives null has its lamp off at every level.
        for (int i = 0; i < 4; i++)
        {
            bool on = Lamp.HintLevel(order[i]) is { } from && level >= from && !(order[i] == Powerups.WATER && Mode(level) == TargetType.Round);
            Assert.Equal(on ? 1 : 0, LevelData.powerups[i]);
        }
    }

    [Fact]
    public void Each_power_up_waits_in_a_level_of_the_power_up_world_where_a_shot_from_below_reaches_it()
    {
        // Levels at which each power-up can be reached; one level may be listed several times,
        // once for each such ball.
        var meets = new Dictionary<Powerups, List<int>>();
        // The third world brings the power-up balls.
        foreach (int level in Enumerable.Range(2 * PerWorld + 1, PerWorld))
        {
            var (_, items) = LoadShipped(level);
            var map = LevelData.map;
            // One more than the index of the last row with a ball: if that is row 9, depth is 10.
            // Accepting row 0 unconditionally keeps Last from throwing on an empty map.
            int depth = Enumerable.Range(0, 70).Last(r => r == 0 || Enumerable.Range(0, 11).Any(c => map[11 * r + c] != 0)) + 1;
            // The open water under the field: empty cells reached from the first empty row below it.
            var open = new HashSet<int>();
            // The search starts from the whole row just under the field, where every cell is
            // empty, and works upwards through the gaps.
            var queue = new Queue<int>(Enumerable.Range(11 * depth, 11));
            foreach (int cell in queue) open.Add(cell);
            while (queue.Count > 0)
            {
                int cell = queue.Dequeue();
                // Rows below the starting one are cut off, as they could add nothing. HashSet.Add
                // returns false for a cell already seen, so each cell is queued at most once and
                // the loop ends.
                foreach (int n in Around(cell))
                    if (n / 11 <= depth && map[n] == 0 && open.Add(n)) queue.Enqueue(n);
            }
            // A power-up ball counts when at least one neighbour is open; one enclosed by other
            // balls does not.
            for (int cell = 0; cell < 11 * depth; cell++)
                if (map[cell] != 0 && items[map[cell]] is { itemType: ItemTypes.Extra } kind && Around(cell).Any(open.Contains))
                    (meets.TryGetValue(kind.powerUp, out var list) ? list : meets[kind.powerUp] = new()).Add(level);
        }
        Assert.All([Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE], p => Assert.True(meets.ContainsKey(p), $"no level of the power-up world offers {p} to a shot"));

        // The six neighbours in a grid whose odd rows sit half a cell to the right. Cell 24 is row
        // 2, column 2, so left is 1 and the neighbours are 23, 25, 12, 13, 34 and 35. For cell 13
        // in odd row 1, left is 2, which leads back to 24. Positions outside the 70 by 11 field
        // are dropped.
        static IEnumerable<int> Around(int cell)
        {
            int r = cell / 11, c = cell % 11, left = r % 2 == 0 ? c - 1 : c;
            foreach (var (nr, nc) in new[] { (r, c - 1), (r, c + 1), (r - 1, left), (r - 1, left + 1), (r + 1, left), (r + 1, left + 1) })
                if (nr is >= 0 and < 70 && nc is >= 0 and < 11) yield return 11 * nr + nc;
        }
    }

    [Fact]
    public void Colours_start_at_three_and_rise_to_five()
    {
        // Each count is taken straight after its load, before the next level replaces the
        // dictionary. ToList runs the loads once; a lazy sequence would repeat them for each check
        // below.
        var counts = Enumerable.Range(1, Shipped).Select(level => { LoadShipped(level); return LevelData.colorsDict.Count; }).ToList();
        Assert.All(counts.Take(5), n => Assert.Equal(3, n));
        // The last world is drawn in five colours (a repainting against a one-shot win may leave one out).
        Assert.True(counts.TakeLast(PerWorld).Count(n => n == 5) >= PerWorld - 2);
        Assert.All(counts, n => Assert.InRange(n, 3, 5));
        // The first world is the only one that starts with three; every later world uses four or more on average.
        var means = counts.Chunk(PerWorld).Select(w => w.Average()).ToList();
        // Every later world must satisfy both conditions: an average of at least four, and more
        // than the first world's.
        Assert.All(means.Skip(1), m => Assert.True(m >= 4 && m > means[0], $"{m} colours on average after {means[0]} in the first world"));
    }

    [Fact]
    public void Broken_copy_is_reported_with_file_and_line()
    {
        string root = Directory.CreateTempSubdirectory("hexpop-levels-").FullName;
        try
        {
            string dir = Path.Combine(root, "Levels");
            Directory.CreateDirectory(dir);
            // The settings go beside the Levels folder, in its parent, so the checker reads this
            // copy with the catalogue the levels were made for.
            File.Copy(LevelEditorBaseLoader.FileIn(Content), LevelEditorBaseLoader.FileIn(root));
            foreach (var file in Directory.GetFiles(LevelsDir, "*.txt")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));

            var seven = File.ReadAllLines(Path.Combine(dir, "7.txt"));
            seven[8] = "0 99" + seven[8][3..];
            // The middle value is spelt with two letters O in place of zeros.
            seven[4] = "STARS 100/2OO/300";
            File.WriteAllLines(Path.Combine(dir, "7.txt"), seven);
            var three = File.ReadAllLines(Path.Combine(dir, "3.txt"));
            // The scores still rise, but 3900 is only 300 below 4200, less than the tenth (420)
            // that must lie between them.
            three[4] = "STARS 450/3900/4200";
            File.WriteAllLines(Path.Combine(dir, "3.txt"), three);
            File.Delete(Path.Combine(dir, "12.txt"));
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "MODE 2\n");

            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(1, LevelChecker.Run(dir, output, errors));
            var lines = errors.ToString().Trim().Split('\n');
            string seventh = Path.Combine(dir, "7.txt");
            string notes = Path.Combine(dir, "notes.txt");
            // The order is part of the check: the file without a number first, then levels by
            // number, each with its faults by line, and the missing level last.
            Assert.Equal(
            [
                $"{notes}: warning: the game loads only files named 1.txt, 2.txt, ... (no leading zeros); checked all the same",
                $"{notes}: no SIZE line",
                $"{Path.Combine(dir, "3.txt")}:5: the two-star score 3900 is within a tenth of the three-star score 4200: their markers would overlap on the score bar (at most 3750)",
                $"{seventh}:5: STARS value 2: \"2OO\" is not a decimal 32-bit integer",
                $"{seventh}:9: cell code 99 is outside the item catalogue (0-{LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(Content)).settings!.items.Count - 1})",
                $"{Path.Combine(dir, "12.txt")}: missing: levels run from 1 without gaps",
            ], lines);
            // Six lines but five faults: the warning about the file name is not counted.
            Assert.Equal($"5 faults in {dir}", output.ToString().Trim());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Tells the two failing exit codes apart: 2 when the folder or the settings cannot be read at
    /// all, 1 when the check ran and found faults.
    /// </summary>
    [Fact]
    public void Checker_tells_a_folder_it_cannot_check()
    {
        string root = Directory.CreateTempSubdirectory("hexpop-levels-").FullName;
        try
        {
            var errors = new StringWriter();
            Assert.Equal(2, LevelChecker.Run(Path.Combine(root, "nowhere"), TextWriter.Null, errors));
            Assert.Contains("no such file or folder", errors.ToString(), StringComparison.Ordinal);

            // A folder of the player's own, with no settings beside it: the shipped settings are used.
            string dir = Path.Combine(root, "Levels");
            Directory.CreateDirectory(dir);
            errors = new StringWriter();
            Assert.Equal(1, LevelChecker.Run(dir, TextWriter.Null, errors));
            Assert.Equal($"{dir}: no level files (.txt) found", errors.ToString().Trim());

            errors = new StringWriter();
            // A settings file named by the caller must exist; here there is no falling back on the
            // shipped one.
            Assert.Equal(2, LevelChecker.Run(dir, TextWriter.Null, errors, settingsFile: Path.Combine(root, "LevelEditorBase.json")));
            Assert.Contains("LevelEditorBase.json: no such settings resource", errors.ToString(), StringComparison.Ordinal);

            // The level itself raises no complaint, though its only row has 3 codes, so the single
            // message expected below is about the gap. Levels 2 to 4 are reported together on one
            // line.
            string level = "MODE 2\nSIZE 11/70\nLIMIT 0/20\nSTARS 10/20/30\n9 2 3\n";
            File.WriteAllText(Path.Combine(dir, "1.txt"), level);
            File.WriteAllText(Path.Combine(dir, "5.txt"), level);
            errors = new StringWriter();
            Assert.Equal(1, LevelChecker.Run(dir, TextWriter.Null, errors));
            Assert.Equal($"{dir}: levels 2-4 are missing: levels run from 1 without gaps", errors.ToString().Trim());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
