/*
 * Tests the event log against real files in a temporary folder: events are appended through an
 * EventLog and read back or printed by its static methods, which need only the folder. A fixed
 * clock gives the events a known time, and warnings go to a list so they can be counted. The cases
 * cover rotation at the size limit, lines that are not events, and a log that cannot be written.
 */
using Hexpop.Game.Tests.Progress;

namespace Hexpop.Game.Tests.Services;

public sealed class EventLogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and warning list,
    /// and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hexpop-events-").FullName;
    private readonly List<string> warnings = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The default limit of 1 &lt;&lt; 20 is 1,048,576 bytes, far more than the few events of the
    /// other tests need, so only the rotation test reaches it.
    /// </summary>
    private EventLog Log(long maxBytes = 1 << 20) => new(folder, new ManualClock(ProfileWorld.Start, TimeSpan.Zero), maxBytes, warnings.Add);

    [Fact]
    public void The_log_is_rotated_so_it_never_holds_much_more_than_twice_its_limit_and_keeps_the_newest_events()
    {
        var log = Log(maxBytes: 2048);
        for (int i = 0; i < 300; i++)
            log.Append("attribution", "af_level_achieved", new Dictionary<string, object> { ["af_level"] = "Level_" + i });

        long current = new FileInfo(Path.Combine(folder, EventLog.FileName)).Length;
        long rotated = new FileInfo(Path.Combine(folder, EventLog.RotatedFileName)).Length;
        Assert.InRange(current, 1, 2048);
        Assert.InRange(rotated, 1, 2048);
        var (events, unreadable) = EventLog.ReadFolder(folder);
        Assert.Equal(0, unreadable);
        // At most 299 of the 300 events may remain, which proves that old ones were dropped.
        Assert.InRange(events.Count, 10, 299);
        // The newest events, oldest first and without a gap.
        var levels = events.Select(e => int.Parse(e["af_level"]!["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(299, levels[^1]);
        // Compares with an unbroken run from the first kept level: if that were 250, the list must
        // be 250 to 299.
        Assert.Equal(Enumerable.Range(levels[0], levels.Count), levels);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Events_read_back_with_their_time_service_name_and_typed_parameters_and_print_one_a_line()
    {
        var log = Log();
        log.Append("social", "RewardedAd", new Dictionary<string, object> { ["RewardedAds"] = 3 });
        log.Append("social", "GameLaunched", new Dictionary<string, object> { ["IsGameLaunched"] = true });
        log.Append("analytics", "progression", new Dictionary<string, object> { ["status"] = "Complete", ["progression"] = "LevelComplete" });
        // Adds one line that is not JSON and one that is JSON but no complete event; both must be
        // counted as unreadable without stopping the read.
        File.AppendAllText(Path.Combine(folder, EventLog.FileName), "not json\n{\"time\":1}\n");

        var (events, unreadable) = EventLog.ReadFolder(folder);
        Assert.Equal(2, unreadable);
        Assert.Equal(["RewardedAd", "GameLaunched", "progression"], events.Select(e => e.name));
        Assert.Equal(3, events[0].parameters["RewardedAds"]);
        Assert.Equal(true, events[1].parameters["IsGameLaunched"]);
        Assert.Equal(ProfileWorld.Start, events[2].time);

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, EventLog.Print(folder, output, errors));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("2025-03-01 12:00:00  social  RewardedAd  RewardedAds=3", lines[0]);
        Assert.Equal("2025-03-01 12:00:00  analytics  progression  status=Complete  progression=LevelComplete", lines[2]);
        Assert.StartsWith("3 events in ", lines[3]);
        Assert.Contains("2 lines were not events", errors.ToString());
    }

    [Fact]
    public void An_empty_folder_prints_that_there_are_no_events_and_an_unwritable_log_warns_once_and_keeps_the_events_in_memory()
    {
        var output = new StringWriter();
        Assert.Equal(0, EventLog.Print(folder, output, new StringWriter()));
        Assert.StartsWith("No events in ", output.ToString());

        // A folder in the way of the log file: nothing can be written.
        Directory.CreateDirectory(Path.Combine(folder, EventLog.FileName));
        var log = Log();
        // The second append fails like the first but must add no second warning, while both events
        // stay in recent.
        log.Append("push", "init");
        log.Append("push", "init");
        Assert.Single(warnings);
        Assert.Equal(2, log.recent.Count);
    }
}
