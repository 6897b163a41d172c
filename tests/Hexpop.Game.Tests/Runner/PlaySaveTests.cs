/*
 * Plays levels in-process on a data folder inside the fixture's temporary folder, then checks the
 * exit code, the printed text and what the folder holds afterwards. The refusals expect exit code
 * 1, empty output and a reason in the error text. The unknown-level test skips the runner and asks
 * an engine directly. xUnit builds a new instance for each test, so each starts with its own empty
 * folder, which Dispose removes.
 */
using Hexpop.Game.Bot;
using Hexpop.Platform;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Runner;

/// <summary>"hexpop play" on a real data folder: what it may write there, and when it refuses.</summary>
public sealed class PlaySaveTests : IDisposable
{
    /// <summary>
    /// The cells belong to the field in RunnerFixture.SmallLevel, so a change to that field can
    /// stop these three actions from winning.
    /// </summary>
    private const string WinningShots = """[{"row": 0, "col": 7}, {"swap": true}, {"row": 1, "col": 1}]""";

    private readonly RunnerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Only a path: a test that needs the folder before the run creates it itself.
    /// </summary>
    private string DataDir => Path.Combine(fixture.folder, "data");

    [Fact]
    public void A_level_file_of_ones_own_never_writes_the_records_of_the_shipped_level_of_its_number()
    {
        // Named 1.txt, so it plays as level 1, but it is not the shipped level 1.
        Directory.CreateDirectory(Path.Combine(fixture.folder, "mine"));
        // Write does not create folders, so "mine" has to exist by now.
        string level = fixture.Write(Path.Combine("mine", "1.txt"), RunnerFixture.SmallLevel);
        string shots = fixture.Write("shots.json", WinningShots);

        var (code, output, error) = fixture.Run(new PlayOptions { levelFile = level, shotsFile = shots, dataDir = DataDir });

        Assert.True(code == 0, error);
        var end = RunnerFixture.Parse(output).GetProperty("result");
        Assert.Equal("WinMenu", end.GetProperty("state").GetString());
        // The win must have earned stars, or the missing star record below would prove nothing.
        Assert.True(end.GetProperty("stars").GetInt32() > 0);
        using var store = new SqliteKeyValueStore(DataDir);
        // This key shows that the run did save to this folder, so the three missing keys below
        // were left out on purpose and not lost with the whole save.
        Assert.Equal(1, store.GetInt(PrefsKeys.Lauched.Name));
        Assert.False(store.HasKey(PrefsKeys.LevelStars(1).Name));
        Assert.False(store.HasKey(PrefsKeys.LevelScore(1).Name));
        Assert.False(store.HasKey(PrefsKeys.OpenLevel.Name));
    }

    [Fact]
    public void An_unknown_level_number_is_refused_and_never_stored()
    {
        var engine = new Engine(new EngineOptions { contentRoot = Resources.FindContentRoot() });
        Assert.False(LevelLauncher.OpenLevel(engine, 99999));
        Assert.False(engine.store.HasKey(PrefsKeys.OpenLevel.Name));
        Assert.True(engine.log.Contains("There is no level 99999: no level file for it"));
    }

    [Fact]
    public void A_data_folder_another_copy_holds_is_refused()
    {
        Directory.CreateDirectory(DataDir);
        // Held until the test ends, so the lock is still taken during the run, though both holders
        // are in one process.
        using var other = DataFolderLock.TryTake(DataDir, out _, out _);
        Assert.NotNull(other);

        var (code, output, error) = fixture.Run(new PlayOptions { level = 1, bot = true, maxShots = 1, dataDir = DataDir });

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("another copy of Hexpop is using this data folder", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_cannot_be_opened_plays_nothing_and_exits_non_zero()
    {
        // A folder standing where the database file belongs makes opening the store fail.
        Directory.CreateDirectory(Path.Combine(DataDir, SqliteKeyValueStore.FileName));

        var (code, output, error) = fixture.Run(new PlayOptions { level = 1, bot = true, maxShots = 1, dataDir = DataDir });

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("cannot be opened", error, StringComparison.Ordinal);
        Assert.Contains("nothing was played", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_play_on_a_data_folder_leaves_its_events_in_the_folders_event_log()
    {
        var (code, _, error) = fixture.Run(new PlayOptions { level = 12, bot = true, maxShots = 1, dataDir = DataDir });
        Assert.True(code == 0, error);

        var printed = new StringWriter();
        // The log is read back from the folder after the run has returned, so the events must have
        // reached the disk.
        Assert.Equal(0, EventLog.Print(DataDir, printed, new StringWriter()));
        Assert.Contains("attribution  af_level_achieved  af_level=Level_12", printed.ToString(), StringComparison.Ordinal);
        Assert.Contains("social  GameLaunched  IsGameLaunched=true", printed.ToString(), StringComparison.Ordinal);
    }
}
