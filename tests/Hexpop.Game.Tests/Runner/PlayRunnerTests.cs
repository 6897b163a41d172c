/*
 * Runs whole plays through the runner and checks its exit code, its JSON output and its error
 * text. A test writes level and shots files through the fixture, passes their paths in
 * PlayOptions, and reads back the start state, the state after each action and the result. Plays
 * that must agree are compared as whole output strings, so a difference in a single character
 * fails. Bad input must give exit code 2, an empty output and a message that names the problem.
 */
using System.Text.Json;
using Hexpop.Game.Bot;

namespace Hexpop.Game.Tests.Runner;

public sealed class PlayRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test and each theory row, so a fixture serves one
    /// case only and Dispose ends it after that case.
    /// </summary>
    private readonly RunnerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Start_state_lists_the_field_by_cell_rows_then_columns()
    {
        string level = fixture.Write("small.txt", RunnerFixture.SmallLevel);
        var (code, output, error) = fixture.Run(new PlayOptions { levelFile = level, seed = 7 });

        Assert.Equal("", error);
        Assert.Equal(0, code);
        var root = RunnerFixture.Parse(output);
        // The name small.txt holds no number, so the level is reported as null; a file named
        // 12.txt reports 12.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("level").ValueKind);
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        var start = root.GetProperty("start");
        Assert.Equal("Playing", start.GetProperty("state").GetString());
        Assert.Equal(0, start.GetProperty("score").GetInt32());
        // The 5 is the second number of the level's LIMIT 0/5 line, and the one animal to free is
        // the Cub at row 1, column 0.
        Assert.Equal(5, start.GetProperty("moves").GetInt32());
        Assert.Equal(0, start.GetProperty("freed").GetInt32());
        Assert.Equal(1, start.GetProperty("toFree").GetInt32());
        var cells = start.GetProperty("board").EnumerateArray()
            .Select(c => (c.GetProperty("row").GetInt32(), c.GetProperty("col").GetInt32(), c.GetProperty("color").GetString(), c.GetProperty("type").GetString(), c.GetProperty("powerUp").GetString()))
            .ToArray();
        // The arrays are compared in order, so this checks the sorting as well as the contents:
        // the whole of row 0 comes before row 1, and empty cells are left out.
        Assert.Equal(
            [(0, 0, "BLUE", "Simple", "NONE"), (0, 1, "BLUE", "Simple", "NONE"), (0, 2, "RED", "Simple", "NONE"), (0, 3, "RED", "Simple", "NONE"), (1, 0, "RED", "Cub", "NONE")],
            cells);
        // World positions follow the grid: 0.67 across, 0.58 down, odd rows shifted right by 0.33.
        var board = start.GetProperty("board").EnumerateArray().ToArray();
        // Only differences from cell (0, 0) are checked, so the field may stand anywhere in the
        // world. Index 1 is cell (0, 1) and index 4 is cell (1, 0), the first ball of the shifted
        // row. The last argument compares to three decimals.
        float x00 = board[0].GetProperty("x").GetSingle(), y00 = board[0].GetProperty("y").GetSingle();
        Assert.Equal(0.67f, board[1].GetProperty("x").GetSingle() - x00, 3);
        Assert.Equal(0.33f, board[4].GetProperty("x").GetSingle() - x00, 3);
        Assert.Equal(-0.58f, board[4].GetProperty("y").GetSingle() - y00, 3);
        // With neither a shots file nor the bot, the list of shots is present but empty.
        Assert.Empty(root.GetProperty("shots").EnumerateArray());
    }

    /// <summary>
    /// With a picture cache folder (the command line's data folder cache) the play is the same:
    /// pictures read from the cache are the painted ones. (The pictures are painted once a
    /// process, so whether this run writes the file depends on the runs before it.)
    /// </summary>
    [Fact]
    public void A_picture_cache_folder_does_not_change_the_play()
    {
        string level = fixture.Write("small.txt", RunnerFixture.SmallLevel);
        var plain = fixture.Run(new PlayOptions { levelFile = level, seed = 3, bot = true });
        var cached = fixture.Run(new PlayOptions { levelFile = level, seed = 3, bot = true, pictureCache = Path.Combine(fixture.folder, "cache") });

        // Code and error are checked before the outputs are compared, because two runs that failed
        // alike would also have equal outputs.
        Assert.Equal((0, ""), (plain.code, plain.error));
        Assert.Equal((0, ""), (cached.code, cached.error));
        Assert.Equal(plain.output, cached.output);
    }

    /// <summary>
    /// The cell (0, 7) stands clear of the four balls in columns 0 to 3, so the first shot can't
    /// complete a group. The cell (1, 1) lies at 0.33 + 0.67 = 1.00 across, between (0, 1) at 0.67
    /// and (0, 2) at 1.34, so the last shot touches a blue ball, a red ball and the Cub at (1, 0).
    /// </summary>
    private const string ThreeShots = """[{"row": 0, "col": 7}, {"swap": true}, {"row": 1, "col": 1}]""";

    [Fact]
    public void A_shot_list_is_played_and_each_action_reports_the_state_after_it()
    {
        string level = fixture.Write("small.txt", RunnerFixture.SmallLevel);
        string shots = fixture.Write("shots.json", ThreeShots);
        var (code, output, error) = fixture.Run(new PlayOptions { levelFile = level, shotsFile = shots, seed = 1 });

        Assert.Equal("", error);
        Assert.Equal(0, code);
        var root = RunnerFixture.Parse(output);
        var start = root.GetProperty("start");
        var played = root.GetProperty("shots").EnumerateArray().ToArray();
        Assert.Equal(3, played.Length);
        // The report repeats each action beside the state it led to, which is what lets a play's
        // output be turned into a shots file again.
        Assert.Equal(0, played[0].GetProperty("action").GetProperty("row").GetInt32());
        Assert.True(played[1].GetProperty("action").GetProperty("swap").GetBoolean());

        // A shot at an empty top-row cell takes that cell in the launch ball's colour and bursts nothing.
        var first = played[0].GetProperty("after");
        Assert.Equal("Playing", first.GetProperty("state").GetString());
        Assert.Equal(4, first.GetProperty("moves").GetInt32());
        Assert.Equal(0, first.GetProperty("score").GetInt32());
        // The set difference shows only what was added and would miss a ball that vanished. The
        // board length below closes that gap: 5 balls at the start and 1 added make 6.
        var added = Cells(first).Except(Cells(start)).ToArray();
        Assert.Equal([(0, 7, start.GetProperty("launch").GetString()!)], added);
        Assert.Equal(6, first.GetProperty("board").GetArrayLength());

        // The swap costs no move and exchanges the launch and next balls.
        var swapped = played[1].GetProperty("after");
        Assert.Equal(4, swapped.GetProperty("moves").GetInt32());
        Assert.Equal(first.GetProperty("next").GetString(), swapped.GetProperty("launch").GetString());
        Assert.Equal(first.GetProperty("launch").GetString(), swapped.GetProperty("next").GetString());
        Assert.Equal(Cells(first), Cells(swapped));

        // Next to both pairs and the caged animal, either colour bursts a group and frees the animal: the level is won.
        var last = played[2].GetProperty("after");
        Assert.Equal("WinMenu", last.GetProperty("state").GetString());
        Assert.Equal(1, last.GetProperty("freed").GetInt32());
        var result = root.GetProperty("result");
        Assert.Equal("WinMenu", result.GetProperty("state").GetString());
        Assert.Equal(3, result.GetProperty("stars").GetInt32());
        Assert.True(result.GetProperty("score").GetInt32() >= 30);
        // The winning shot leaves no ball at all, so the lone ball placed at (0, 7) by the first
        // shot is gone too.
        Assert.Equal(0, result.GetProperty("board").GetArrayLength());
    }

    [Fact]
    public void Shots_that_use_up_the_moves_end_at_the_continue_offer_and_later_actions_are_not_played()
    {
        // With a limit of 2 the third action finds no moves left. The two shots land two columns
        // apart and away from the other balls, so nothing bursts whatever colours are launched,
        // and the 5 starting balls become 7.
        string level = fixture.Write("small.txt", RunnerFixture.SmallLevel.Replace("LIMIT 0/5", "LIMIT 0/2", StringComparison.Ordinal));
        string shots = fixture.Write("shots.json", """[{"row": 0, "col": 7}, {"row": 0, "col": 9}, {"row": 0, "col": 5}]""");
        var (code, output, _) = fixture.Run(new PlayOptions { levelFile = level, shotsFile = shots });

        Assert.Equal(0, code);
        var root = RunnerFixture.Parse(output);
        // Only played actions are reported, so the list has 2 entries although the file holds 3.
        // Running out of moves is still a completed run with exit code 0.
        Assert.Equal(2, root.GetProperty("shots").GetArrayLength());
        var result = root.GetProperty("result");
        Assert.Equal("PreFailed", result.GetProperty("state").GetString());
        Assert.Equal(0, result.GetProperty("moves").GetInt32());
        Assert.Equal(0, result.GetProperty("freed").GetInt32());
        Assert.Equal(7, result.GetProperty("board").GetArrayLength());
    }

    /// <summary>
    /// One row replays a fixed list and the other lets the bot choose, so the bot's choices must
    /// repeat for a seed as well as the game's own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_seed_and_shots_give_the_same_bytes(bool bot)
    {
        string level = fixture.Write("small.txt", RunnerFixture.SmallLevel);
        string? shots = bot ? null : fixture.Write("shots.json", ThreeShots);
        var options = new PlayOptions { levelFile = level, shotsFile = shots, bot = bot, seed = 3 };

        var once = fixture.Run(options);
        var twice = fixture.Run(options);

        Assert.Equal(0, once.code);
        // Without this check, two runs that played nothing would pass as equal.
        Assert.NotEmpty(RunnerFixture.Parse(once.output).GetProperty("shots").EnumerateArray());
        Assert.Equal(once.output, twice.output);
    }

    [Fact]
    public void The_bots_play_written_as_a_shot_list_replays_to_the_same_bytes()
    {
        var bot = fixture.Run(new PlayOptions { level = 8, bot = true, seed = 2 });
        Assert.Equal(0, bot.code);
        // The raw text of each action goes into the new file unchanged, so no number is parsed and
        // rounded on the way. The replay needs the same level and seed as the bot's run, since the
        // shots were chosen for the balls that seed gives.
        var actions = RunnerFixture.Parse(bot.output).GetProperty("shots").EnumerateArray().Select(a => a.GetProperty("action").GetRawText());
        string shots = fixture.Write("replay.json", "[" + string.Join(",", actions) + "]");

        var replay = fixture.Run(new PlayOptions { level = 8, shotsFile = shots, seed = 2 });

        Assert.Equal(0, replay.code);
        Assert.Equal("WinMenu", RunnerFixture.Parse(replay.output).GetProperty("result").GetProperty("state").GetString());
        Assert.Equal(bot.output, replay.output);
    }

    /// <summary>
    /// Reduces a state to its balls' cells and colours as a set, so two boards compare without
    /// regard to order; position, type and power-up are left out.
    /// </summary>
    private static HashSet<(int row, int col, string color)> Cells(JsonElement state) =>
        state.GetProperty("board").EnumerateArray()
            .Select(c => (c.GetProperty("row").GetInt32(), c.GetProperty("col").GetInt32(), c.GetProperty("color").GetString()!))
            .ToHashSet();

    [Fact]
    public void A_numbered_level_file_reports_its_number()
    {
        // The text is the same as that of small.txt, which reports null, so the 12 can come only
        // from the file's name.
        string level = fixture.Write("12.txt", RunnerFixture.SmallLevel);
        var (code, output, _) = fixture.Run(new PlayOptions { levelFile = level });

        Assert.Equal(0, code);
        Assert.Equal(12, RunnerFixture.Parse(output).GetProperty("level").GetInt32());
    }

    /// <summary>Level file text (empty: the small level), shots file text (empty: no shots file), the expected message.</summary>
    public static TheoryData<string, string, string> BadInputs() => new()
    {
        { RunnerFixture.SmallLevel.Replace("LIMIT 0/5", "LIMIT 0/five", StringComparison.Ordinal), "", "level.txt:3: LIMIT value 2: \"five\" is not a decimal 32-bit integer (rule MalformedNumber)" },
        { RunnerFixture.SmallLevel.Replace("9 0 0", "99 0 0", StringComparison.Ordinal), "", "level.txt:8: cell code 99 is outside the item catalogue (0-24) (rule CodeOutsideCatalogue)" },
        { "", "[{\"x\": 1,", "shots.json:1: the shots file is not valid JSON" },
        { "", "{\"x\": 1, \"y\": 2}", "shots.json: the shots file must be a JSON array of actions, not an object" },
        { "", "[{\"x\": 1}]", "shots.json: action 0: the keys \"x\" make no action" },
        { "", "[{\"swap\": false}]", "shots.json: action 0: \"swap\" must be true" },
        { "", "[{\"row\": 0, \"col\": 11}]", "shots.json: action 0: \"col\" must be a whole number from 0 to 10" },
        { "", "[{\"row\": 0.5, \"col\": 1}]", "shots.json: action 0: \"row\" must be a whole number, 0 or more" },
        { "", "[{\"row\": 500, \"col\": 1}]", "shots.json: action 0: the grid has no cell (row 500, col 1)" },
    };

    /// <summary>
    /// Each row breaks one input and leaves the other good, so the message can come only from the
    /// broken one. Level messages give the line in the file, while shot messages count actions from
    /// 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_exits_2_with_one_clear_line(string levelText, string shotsText, string expected)
    {
        string level = fixture.Write("level.txt", levelText.Length > 0 ? levelText : RunnerFixture.SmallLevel);
        string? shots = shotsText.Length > 0 ? fixture.Write("shots.json", shotsText) : null;

        var (code, output, error) = fixture.Run(new PlayOptions { levelFile = level, shotsFile = shots });

        Assert.Equal(2, code);
        // Nothing may reach the output when the input is refused, so a reader of the JSON never
        // gets half a document.
        Assert.Equal("", output);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the error is
        // reported as a message and not as an exception dump.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row chooses no level at all, and the other rows make one choice that can't be
    /// used: a number below 1, a number without a file, and a path without a file.
    /// </summary>
    [Theory]
    [InlineData(null, null, "give exactly one of --level N, --level-file PATH and --map")]
    [InlineData(0, null, "--level must be at least 1")]
    [InlineData(999, null, "no level file for level 999")]
    [InlineData(null, "missing.txt", "no such level file")]
    public void Bad_level_choice_exits_2(int? level, string? file, string expected)
    {
        // A null file must stay null, because Path.Combine throws on a null part. The name
        // missing.txt is never written, so its path points to nothing.
        var (code, output, error) = fixture.Run(new PlayOptions { level = level, levelFile = file is null ? null : Path.Combine(fixture.folder, file) });

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
