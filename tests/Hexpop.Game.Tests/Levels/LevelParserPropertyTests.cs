/*
 * Feeds generated texts to LevelData and checks the level state after each one. The generators
 * build on one another: pieces make key and grid lines, lines make plausible or wild texts, and
 * anyText mixes these. The first test takes a Snapshot before each parse and expects either
 * in-range state or an unchanged Snapshot with errors listed. The second does the same for the
 * mode-only parse, and the third writes well-formed levels and compares the cells read with those
 * written. A callback makes its world's engine current before it touches LevelData.
 */
using CsCheck;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Levels;

/// <summary>
/// Any text is either read into in-range level state or refused with level errors (leaving the
/// previous level as it was); no other outcome, and never another exception. Samples run on one
/// thread: the level state is the current engine's, and the engine is current per thread.
/// </summary>
public sealed class LevelParserPropertyTests
{
    /// <summary>
    /// Some keys lack the trailing blank, so a number can follow directly, as in "LIMIT5".
    /// </summary>
    private static readonly string[] keyWords = ["MODE ", "SIZE ", "LIMIT", "COLOR LIMIT ", "STARS ", "POWERUPS ", "MODE", "LIMIT "];

    /// <summary>A piece of a line: mostly small numbers, sometimes garbage, huge or empty.</summary>
    private static readonly Gen<string> piece = Gen.Frequency(
        (8, Gen.Int[-3, 20].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (2, Gen.OneOfConst("11", "70", "71", "0", "2", "12", "")),
        (1, Gen.Long.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (1, Gen.String[Gen.Char[" /\t\r-+0123456789xMODE\u00a0\u0000"], 0, 6]));

    /// <summary>
    /// The key "SIZE " with pieces 11 and 70 and separator "/" gives "SIZE 11/70"; no pieces at all
    /// gives the bare key.
    /// </summary>
    private static readonly Gen<string> keyLine =
        Gen.Select(Gen.OneOfConst(keyWords), piece.Array[0, 5], Gen.OneOfConst("/", "//", " / "),
            (key, pieces, sep) => key + string.Join(sep, pieces));

    /// <summary>
    /// Up to 13 codes, two more than the 11 columns, so rows that are too long occur as well.
    /// </summary>
    private static readonly Gen<string> gridLine =
        Gen.Select(piece.Array[1, 13], Gen.OneOfConst(" ", "  ", "\t"), (codes, sep) => string.Join(sep, codes));

    private static readonly Gen<string> line = Gen.Frequency(
        (3, keyLine),
        (6, gridLine),
        (1, Gen.String),
        (1, Gen.Const("")));

    private static string Text(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Lines of a plausible level, now and then broken.</summary>
    private static readonly Gen<string> code = Gen.Frequency((40, Gen.Int[0, CatalogueLength - 1].Select(Text)), (1, piece));

    /// <summary>
    /// Weighted so that most lines are grid rows of catalogue codes that fit in 11 columns.
    /// Overlong rows, broken codes and wild lines are rare, because a single one can get the whole
    /// text refused.
    /// </summary>
    private static readonly Gen<string> plausibleLine = Gen.Frequency(
        (12, Gen.Frequency((30, code.Array[1, 11]), (1, code.Array[12, 13])).Select(c => string.Join(' ', c))),
        (1, Gen.Int[0, 2].Select(m => "MODE " + Text(m))),
        (1, Gen.Int[1, 70].Select(r => "SIZE 11/" + Text(r))),
        (1, Gen.Int[-5, 80].Select(m => "LIMIT 0/" + Text(m))),
        (1, Gen.Int[-1, 9].Select(n => "COLOR LIMIT " + Text(n))),
        (1, Gen.Int[0, 5000].Array[3].Select(a => "STARS " + string.Join('/', a))),
        (1, Gen.Int[0, 1].Array[4].Select(a => "POWERUPS " + string.Join('/', a))),
        (1, line));

    /// <summary>
    /// The fixed MODE and SIZE lines in the first branch give many texts a fair chance of being
    /// accepted. Static fields are initialised in textual order, so this one must stay below the
    /// generators it uses, or it would read them as null.
    /// </summary>
    private static readonly Gen<string> anyText = Gen.Frequency(
        (5, Gen.Select(plausibleLine.Array[0, 40], lines => "MODE 2\nSIZE 11/70\n" + string.Join("\n", lines))),
        (3, Gen.Select(line.Array[0, 90], Gen.OneOfConst("\n", "\r\n", "\n\n"), (lines, nl) => string.Join(nl, lines))),
        (1, Gen.String));

    [Fact]
    public void Any_text_is_loaded_in_range_or_refused_with_level_errors()
    {
        var world = new LevelTestWorld();
        // A valid level goes in first, so that a refused text has real state to leave untouched.
        Assert.True(world.Load(Level(RescueHeader, Fill(Blue), Row(CubRed))).ok);
        int accepted = 0, refused = 0;
        anyText.Sample(text =>
        {
            world.engine.MakeCurrent();
            // Must be taken before the parse, as the refused branch compares against it.
            var before = Snapshot();
            if (LevelData.ProcessGameDataFromString(text, "fuzz.txt"))
            {
                accepted++;
                Assert.Empty(LevelData.errors);
                AssertInRange();
            }
            else
            {
                refused++;
                Assert.NotEmpty(LevelData.errors);
                int lineCount = text.Split('\n').Length;
                Assert.All(LevelData.errors, e =>
                {
                    Assert.Equal("fuzz.txt", e.file);
                    Assert.InRange(e.line, 0, lineCount);
                    Assert.True(Enum.IsDefined(e.rule));
                });
                Assert.Equal(before, Snapshot());
            }
        }, iter: 4000, threads: 1);
        // Both outcomes must have been exercised, or the generator has gone blind.
        Assert.True(accepted > 100 && refused > 100, $"accepted {accepted}, refused {refused}");
    }

    [Fact]
    public void Mode_parse_of_any_text_never_fails_otherwise()
    {
        var world = new LevelTestWorld();
        anyText.Sample(text =>
        {
            world.engine.MakeCurrent();
            // The reference itself is kept: a refused mode parse must leave the same target
            // manager object in place, not an equal new one.
            var before = LevelData.targetManager;
            if (LevelData.ProcesDataFromString(text, "fuzz.txt")) Assert.True(Enum.IsDefined(LevelData.GetTarget()));
            else Assert.Same(before, LevelData.targetManager);
        }, iter: 2000, threads: 1);
    }

    /// <summary>Well-formed levels of random cells are read back cell for cell.</summary>
    [Fact]
    public void Well_formed_level_is_read_back_cell_for_cell()
    {
        var grid = Gen.Int[0, CatalogueLength - 1].Array[1, 11].Array[1, 70];
        // The SIZE rows are drawn independently of the number of grid lines, so SIZE 11/1 may come
        // with 70 lines; the loader is still expected to accept that.
        var header = Gen.Select(Gen.Int[0, 2], Gen.Int[1, 70], Gen.Int[-10, 99], Gen.Int[0, 9]);
        var world = new LevelTestWorld();
        Gen.Select(header, grid).Sample((h, rows) =>
        {
            world.engine.MakeCurrent();
            var (mode, sizeRows, limit, colorLimit) = h;
            string text = $"MODE {mode}\nSIZE 11/{sizeRows}\nLIMIT 0/{limit}\nCOLOR LIMIT {colorLimit}\n"
                + string.Join("\n", rows.Select(r => string.Join(' ', r)));
            // Code 0 is skipped, and the other codes are looked up in the catalogue by index.
            int cubs = rows.Sum(r => r.Count(c => c > 0 && LevelEditorBase.THIS!.items[c].itemType.IsCub()));
            bool ok = LevelData.ProcessGameDataFromString(text);
            // Too many caged animals is the one reason for which these texts may be refused.
            Assert.Equal(cubs <= LevelFileReader.MaxCubs, ok);
            if (!ok)
            {
                Assert.Equal(LevelRule.TooManyCubs, Assert.Single(LevelData.errors).rule);
                return;
            }
            // Row r starts at 11 * r, so row 2 starts at cell 22. A row of four codes fills cells
            // 22 to 25 and leaves 26 to 32 at 0.
            var expected = new int[LevelData.CellCount];
            for (int r = 0; r < rows.Length; r++) rows[r].CopyTo(expected, 11 * r);
            Assert.Equal(expected, LevelData.map);
            Assert.Equal((TargetType)mode, LevelData.GetTarget());
            // Limits are drawn from -10 up, and a negative one must be read back as 0.
            Assert.Equal(Math.Max(limit, 0), LevelData.LimitAmount);
            Assert.Equal(sizeRows, LevelData.maxRows);
            if (mode == 2) Assert.Equal(cubs, LevelData.GetTotalTargetCount());
            AssertInRange();
        }, iter: 300, threads: 1);
    }

    /// <summary>
    /// Holds for any accepted level, whatever its text, so both the fuzz test and the well-formed
    /// test end with it.
    /// </summary>
    private static void AssertInRange()
    {
        int length = LevelEditorBase.THIS!.items.Count;
        Assert.Equal(LevelData.CellCount, LevelData.map.Length);
        Assert.All(LevelData.map, v => Assert.InRange(v, 0, length - 1));
        Assert.Equal(11, LevelData.maxCols);
        Assert.InRange(LevelData.maxRows, 1, 70);
        Assert.True(LevelData.LimitAmount >= 0);
        Assert.NotNull(LevelData.targetManager);
        Assert.True(Enum.IsDefined(LevelData.GetTarget()));
        Assert.InRange(LevelData.colorsDict.Count, 1, 6);
        // The keys must run 0, 1, 2 and so on without a gap and in that order; three colours give
        // exactly 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, LevelData.colorsDict.Count), LevelData.colorsDict.Keys);
        Assert.Equal(LevelData.colorsDict.Count, LevelData.colorsDict.Values.Distinct().Count());
        Assert.All(LevelData.colorsDict.Values, c => Assert.InRange((int)c, 1, 6));
        Assert.InRange(LevelData.GetTotalTargetCount(), 0, LevelFileReader.MaxCubs);
    }

    /// <summary>
    /// Flattens the state into text, so a later change made in place to the map or a dictionary
    /// shows up, which a kept reference would hide. The target manager enters by its hash code.
    /// </summary>
    private static string Snapshot() =>
        string.Join(",", LevelData.map) + "|" + string.Join(",", LevelData.colorsDict) + "|" + LevelData.LimitAmount + "|"
        + LevelData.maxCols + "/" + LevelData.maxRows + "|" + LevelData.colors + "|" + LevelData.star1 + "/" + LevelData.star2
        + "/" + LevelData.star3 + "|" + string.Join(",", LevelData.powerups) + "|" + LevelData.targetManager?.GetHashCode();
}
