/*
 * Feeds faulty level texts to the loader and checks which rule and line are reported. Most tests
 * go through LevelTestWorld and the static LevelData, where a refused level must also leave the
 * loaded one untouched; the others call LevelFileReader.Read directly to see the complete error
 * list. A good level is loaded first wherever the surviving state matters.
 */
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Levels;

public sealed class InvalidLevelTests
{
    /// <summary>
    /// Lines count from 1 and blank lines count too. A line of 0 stands for a fault of the whole
    /// file, such as a MODE or SIZE that never comes.
    /// </summary>
    private sealed record Bad(string text, LevelRule rule, int line);

    private static string Lines(int count, string line) => string.Join("\n", Enumerable.Repeat(line, count));

    private static readonly Dictionary<string, Bad> cases = new()
    {
        ["malformed number in STARS"] = new("MODE 2\nSIZE 11/70\nSTARS 100/2x0/300\n1 1 1\n", LevelRule.MalformedNumber, 3),
        ["empty MODE value"] = new("MODE \nSIZE 11/70\n1 1 1\n", LevelRule.MalformedNumber, 1),
        ["blank piece between slashes"] = new("MODE 2\nSIZE 11/ /70\n1\n", LevelRule.MalformedNumber, 2),
        ["number beyond 32 bits"] = new("MODE 2\nSIZE 11/70\nLIMIT 0/99999999999\n1\n", LevelRule.MalformedNumber, 3),
        ["malformed cell code"] = new("MODE 2\nSIZE 11/70\n1 1 1\n1 b 1\n", LevelRule.MalformedNumber, 4),
        ["SIZE with one piece"] = new("MODE 2\nSIZE 11\n1\n", LevelRule.MissingPieces, 2),
        ["LIMIT with one piece"] = new("MODE 2\nSIZE 11/70\nLIMIT 25\n1\n", LevelRule.MissingPieces, 3),
        ["STARS with two pieces"] = new("MODE 2\nSIZE 11/70\nSTARS 1//2\n1\n", LevelRule.MissingPieces, 3),
        ["POWERUPS with three pieces"] = new("MODE 2\nSIZE 11/70\nPOWERUPS 1/1/1\n1\n", LevelRule.MissingPieces, 3),
        ["cell code past the catalogue"] = new($"MODE 2\nSIZE 11/70\n1 {CatalogueLength} 1\n", LevelRule.CodeOutsideCatalogue, 3),
        ["negative cell code"] = new("MODE 2\nSIZE 11/70\n\n1 -1 1\n", LevelRule.CodeOutsideCatalogue, 4),
        ["71 grid lines: beyond 770 cells"] = new("MODE 2\nSIZE 11/70\n" + Lines(71, "0 1"), LevelRule.GridBeyondCells, 73),
        ["12 codes on a grid line"] = new("MODE 2\nSIZE 11/70\n" + Fill(1) + " 1\n", LevelRule.LineTooLong, 3),
        ["grid before the MODE line"] = new("SIZE 11/70\n1 1\nMODE 2\n", LevelRule.NoModeBeforeGrid, 2),
        ["no MODE line at all"] = new("SIZE 11/70\nLIMIT 0/20\n", LevelRule.NoModeBeforeGrid, 0),
        ["MODE that names no mode"] = new("MODE 5\nSIZE 11/70\n1\n", LevelRule.UnknownMode, 1),
        ["grid before the SIZE line"] = new("MODE 2\n1 1\nSIZE 11/70\n", LevelRule.NoSizeBeforeGrid, 2),
        ["no SIZE line at all"] = new("MODE 2\nLIMIT 0/20\n", LevelRule.NoSizeBeforeGrid, 0),
        ["SIZE wider than the board"] = new("MODE 2\nSIZE 12/70\n1\n", LevelRule.SizeOutsideBoard, 2),
        ["SIZE deeper than the board"] = new("MODE 2\nSIZE 11/71\n1\n", LevelRule.SizeOutsideBoard, 2),
        ["SIZE of no rows"] = new("MODE 2\nSIZE 11/0\n1\n", LevelRule.SizeOutsideBoard, 2),
        ["21 caged animals"] = new("MODE 2\nSIZE 11/70\n" + Lines(2, Fill(CubRed)), LevelRule.TooManyCubs, 4),
    };

    /// <summary>
    /// Passes just the names to the theory: Bad is private and could not appear in the signature of
    /// a public test, so the test looks the case up again.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Broken_level_is_refused_with_its_line_and_rule_and_changes_nothing(string name)
    {
        var bad = cases[name];
        var world = new LevelTestWorld();
        // Gives the state something to lose. The limit of 33 appears in none of the faulty texts,
        // so finding it afterwards shows that nothing was overwritten.
        Assert.True(world.Load(Level("MODE 2\nSIZE 11/70\nLIMIT 0/33\nSTARS 1/2/3", Fill(Green), Row(CubRed))).ok);
        // Copies are taken, because comparing the live collections with themselves would hide a
        // change made in place.
        var mapBefore = LevelData.map.ToArray();
        var colorsBefore = LevelData.colorsDict.ToArray();
        var managerBefore = LevelData.targetManager;

        var (ok, callback) = world.Load(bad.text);

        Assert.False(ok);
        Assert.Null(callback);
        // Further errors may follow; the case describes the first one.
        var first = LevelData.errors[0];
        Assert.Equal((bad.rule, bad.line), (first.rule, first.line));
        string file = world.engine.resources.TextResourceFile("Levels/1");
        Assert.Equal(file, first.file);
        // The line number is part of the message just when there is one to name.
        Assert.StartsWith(bad.line > 0 ? $"{file}:{bad.line}: " : $"{file}: ", first.ToString(), StringComparison.Ordinal);
        Assert.True(world.engine.log.Contains(first.ToString()));

        Assert.Equal(mapBefore, LevelData.map);
        Assert.Equal(colorsBefore, LevelData.colorsDict.ToArray());
        Assert.Same(managerBefore, LevelData.targetManager);
        Assert.Equal(33f, LevelData.LimitAmount);
        Assert.Equal((70, 11), (LevelData.maxRows, LevelData.maxCols));
    }

    [Fact]
    public void Missing_level_resource_is_reported_with_its_file()
    {
        var world = new LevelTestWorld();
        world.engine.store.SetInt("OpenLevel", 404);
        bool called = false;
        Assert.False(LevelData.LoadLevel((_, _) => called = true));
        Assert.False(called);
        // The level number is taken over even though the load fails.
        Assert.Equal(404, mainscript.currentLevel);
        var error = Assert.Single(LevelData.errors);
        Assert.Equal(LevelRule.MissingResource, error.rule);
        Assert.EndsWith("404.txt", error.file, StringComparison.Ordinal);
        Assert.False(LevelData.LoadLevel(404));
        // Still a single error after a second failed load: the list starts anew with each attempt
        // and does not grow.
        Assert.Equal(LevelRule.MissingResource, Assert.Single(LevelData.errors).rule);
    }

    [Fact]
    public void Every_faulty_line_is_reported_not_just_the_first()
    {
        var read = LevelFileReader.Read("MODE 2\nSIZE 11/70\nSTARS a/b/c\n1 1 99\n1 1\nLIMIT 7\n", "x.txt", Catalogue());
        Assert.Equal([(3, LevelRule.MalformedNumber), (4, LevelRule.CodeOutsideCatalogue), (6, LevelRule.MissingPieces)],
            read.errors.Select(e => (e.line, e.rule)));
        Assert.Equal("x.txt:4: cell code 99 is outside the item catalogue (0-14)", read.errors[1].ToString());
    }

    [Theory]
    [InlineData("MODE x\nSIZE 11/70\n1 1\n", LevelRule.MalformedNumber)]
    [InlineData("MODE 2\nSIZE 11\n1 1\n", LevelRule.MissingPieces)]
    [InlineData("MODE 2\nSIZE 9/70\n1 1\n", LevelRule.SizeOutsideBoard)]
    public void A_faulty_MODE_or_SIZE_line_is_one_fault(string text, LevelRule rule)
    {
        var read = LevelFileReader.Read(text, "f", Catalogue());
        // The grid that follows must not add a complaint about a missing MODE or SIZE, since the
        // line is there and already reported.
        Assert.Equal([rule], read.errors.Select(e => e.rule));
    }

    [Fact]
    public void Without_a_catalogue_no_level_is_read()
    {
        // The level text loaded below is sound, so the empty catalogue is the one reason for
        // refusal.
        var world = new LevelTestWorld(catalogue: []);
        Assert.False(world.Load(Level(RescueHeader, Row(1))).ok);
        Assert.Equal(LevelRule.NoCatalogue, Assert.Single(LevelData.errors).rule);
    }

    [Theory]
    [InlineData("MODE x\n", LevelRule.MalformedNumber, 1)]
    [InlineData("MODE 9\n", LevelRule.UnknownMode, 1)]
    [InlineData("SIZE 11/70\n1 1\n", LevelRule.NoModeBeforeGrid, 0)]
    public void Mode_parse_refuses_a_file_whose_mode_it_cannot_tell(string text, LevelRule rule, int line)
    {
        var world = new LevelTestWorld();
        Assert.True(world.Load(Level(RescueHeader, Row(Red))).ok);
        world.SetLevel(3, text);
        Assert.False(LevelData.LoadLevel(3));
        Assert.Equal((rule, line), (LevelData.errors[0].rule, LevelData.errors[0].line));
        // Target and colours still come from the rescue level loaded first.
        Assert.Equal(TargetType.RescuePets, LevelData.GetTarget());
        Assert.NotEmpty(LevelData.colorsDict);
    }

    [Fact]
    public void Fault_text_of_an_odd_piece_is_short_and_printable()
    {
        // The piece is 45 characters long and begins with an escape character, which could change
        // a terminal's display if it were printed as it stands.
        var read = LevelFileReader.Read("MODE 2\nSIZE 11/70\nSTARS \u001b[31m" + new string('9', 40) + "/1/1\n", "f", Catalogue());
        string reason = Assert.Single(read.errors).reason;
        Assert.DoesNotContain('\u001b', reason);
        // The bound covers the wording around the piece as well; the reason is passed along so
        // that a failure shows it.
        Assert.True(reason.Length < 90, reason);
    }
}
