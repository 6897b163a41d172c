/*
 * Runs LevelChecker.Run on level files written to a temporary folder and compares its return value
 * and messages with the expected ones. Most tests start from the Valid level and spoil one part of
 * it, so a message can be traced to that change. Write puts the lines on disk and returns the
 * path, which is also the prefix of the expected messages. A fault must give 1, while a warning
 * alone leaves the result at 0.
 */
namespace Hexpop.Game.Tests.Levels;

/// <summary>The level checker on a player's own files: the design rules, single files, odd names.</summary>
public sealed class LevelCheckerTests : IDisposable
{
    /// <summary>A small valid level: cell codes 1 BLUE, 3 RED, 9 a caged RED animal.</summary>
    private static readonly string[] Valid =
    [
        "MODE 2",
        "SIZE 11/3",
        "LIMIT 0/5",
        "COLOR LIMIT 2",
        "STARS 10/20/30",
        "POWERUPS 0/0/0/0",
        "1 1 3 3 0 0 0 0 0 0 0",
        "9 0 0 0 0 0 0 0 0 0 0",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so files written by one case
    /// are not seen by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hexpop-check-").FullName;

    /// <summary>
    /// Called by xUnit after each test case; recursive because the folder still holds the level
    /// files.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Line number to replace (1-based; 0 leaves the file as it is), its new text (null removes it), and the fault expected.</summary>
    public static TheoryData<int, string?, string> Nonsense => new()
    {
        { 3, "LIMIT 0/0", ":3: LIMIT 0/0: a level gives 1 to 999 moves" },
        { 3, "LIMIT 0/-4", ":3: LIMIT 0/-4: a level gives 1 to 999 moves" },
        { 3, "LIMIT 0/1000", ":3: LIMIT 0/1000: a level gives 1 to 999 moves" },
        { 3, "LIMIT 0/2147483647", ":3: LIMIT 0/2147483647: a level gives 1 to 999 moves" },
        { 3, null, ": no LIMIT line: the level would keep the moves the previous level left" },
        { 4, "COLOR LIMIT 0", ":4: COLOR LIMIT 0: a grid without colours gets 1 to 5 colours" },
        { 4, "COLOR LIMIT 9", ":4: COLOR LIMIT 9: a grid without colours gets 1 to 5 colours" },
        { 5, "STARS 30/20/10", ":5: STARS 30/20/10: the three scores must be above 0 and rising" },
        { 5, "STARS 10/10/30", ":5: STARS 10/10/30: the three scores must be above 0 and rising" },
        { 5, "STARS 0/20/30", ":5: STARS 0/20/30: the three scores must be above 0 and rising" },
        { 5, null, ": no STARS line: the level would keep the previous level's star scores" },
        { 6, "POWERUPS 0/2/0/0", ":6: POWERUPS switch 2 is 2: a switch is 0 (off) or 1 (on)" },
        { 6, "POWERUPS -1/0/0/0", ":6: POWERUPS switch 1 is -1: a switch is 0 (off) or 1 (on)" },
        { 8, "1 0 0 0 0 0 0 0 0 0 0", ":1: MODE 2 (RescuePets) with no caged animal: the level can never be won" },
        { 2, "SIZE 11/1", ":8: grid line 2 is beyond the 1 rows of the SIZE line" },
    };

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void A_level_that_makes_no_sense_is_refused_with_file_and_line(int line, string? text, string fault)
    {
        // A copy, because Valid is shared by all the cases and the next statements alter the list.
        var lines = Valid.ToList();
        // Removing a line moves the later ones up, but the removal cases expect a fault with no
        // line number.
        if (text is null) lines.RemoveAt(line - 1);
        else lines[line - 1] = text;
        string path = Write("3.txt", lines);

        var errors = new StringWriter();
        Assert.Equal(1, LevelChecker.Run(path, TextWriter.Null, errors));
        // Equality over the whole output also proves that no second fault is reported.
        Assert.Equal(path + fault, errors.ToString().Trim());
    }

    [Fact]
    public void An_empty_field_is_refused()
    {
        // The first six lines are the header; one row of zeros replaces both grid lines. MODE 2
        // now lacks a caged animal too, yet only the empty field may be reported.
        string path = Write("1.txt", [.. Valid[..6], "0 0 0 0 0 0 0 0 0 0 0"]);
        var errors = new StringWriter();
        Assert.Equal(1, LevelChecker.Run(path, TextWriter.Null, errors));
        Assert.Equal($"{path}: the field is empty: no grid line holds a ball", errors.ToString().Trim());
    }

    [Fact]
    public void A_single_file_of_any_name_is_checked_with_a_warning_for_a_name_the_game_would_not_load()
    {
        string valid = Write("castle.txt", Valid);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, LevelChecker.Run(valid, output, errors));
        Assert.Equal($"{valid}: warning: the game loads only files named 1.txt, 2.txt, ... (no leading zeros); checked all the same", errors.ToString().Trim());
        Assert.Equal($"1 level checked in {valid}: all valid", output.ToString().Trim());

        // In a folder: every .txt is read, whatever its name; other files are named and left.
        Write("1.txt", Valid);
        Write("07.txt", [.. Valid[..2], "LIMIT 0/0", .. Valid[3..]]);
        File.WriteAllText(Path.Combine(folder, "README.md"), "my levels");
        // A new writer keeps the warning of the first run out of the folder's messages.
        errors = new StringWriter();
        Assert.Equal(1, LevelChecker.Run(folder, TextWriter.Null, errors));
        var lines = errors.ToString().Trim().Split('\n');
        // Contains rather than equality, since castle.txt is still in the folder and may add
        // messages of its own.
        Assert.Contains($"{Path.Combine(folder, "07.txt")}:3: LIMIT 0/0: a level gives 1 to 999 moves", lines);
        Assert.Contains($"{Path.Combine(folder, "README.md")}: warning: not checked: level files end in .txt", lines);
    }

    [Fact]
    public void Settings_of_ones_own_are_used_when_given()
    {
        string path = Write("1.txt", Valid);
        // A catalogue of two entries: code 3 and 9 are outside it.
        string settings = Path.Combine(folder, "mine.json");
        File.WriteAllText(settings, """{ "items": [ {}, { "sprite": "Ball/BLUE", "color": "BLUE" } ] }""");
        var errors = new StringWriter();
        Assert.Equal(1, LevelChecker.Run(path, TextWriter.Null, errors, settings));
        Assert.Equal(
            [$"{path}:7: cell code 3 is outside the item catalogue (0-1)", $"{path}:8: cell code 9 is outside the item catalogue (0-1)"],
            errors.ToString().Trim().Split('\n'));
    }

    private string Write(string name, IEnumerable<string> lines)
    {
        string path = Path.Combine(folder, name);
        // Always "\n", not the platform's line ending, with one after the last line as well.
        File.WriteAllText(path, string.Join("\n", lines) + "\n");
        return path;
    }
}
