/*
 * Tests that a flush reported as done survives the sudden death of the process. Each round starts
 * the writer program on the same folder, reads the round numbers it prints after each flush, kills
 * it and checks the file's integrity. The writer carries on from the stored "last" key, so the
 * rounds build one growing sequence. At the end the store is opened here and its contents are
 * compared with the values the writer derives from each number.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Hexpop.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Hexpop.Platform.Tests.Storage;

/// <summary>
/// Kills a writer process at random points and checks that every key it reported flushed is
/// in the file, and that the file is sound.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Rounds = 10;

    [Fact]
    public void Every_key_reported_flushed_survives_a_kill()
    {
        using var folder = new TempFolder();
        // The seed changes with each run and appears in the failure messages, so the random
        // choices can be repeated.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var reported = new SortedSet<int>();

        for (var round = 0; round < Rounds; round++)
        {
            var linesBeforeKill = random.Next(1, 40);
            // About one round in three waits a further 1 to 14 ms before the kill, so that it
            // lands at varied points of the writer's loop.
            var run = RunAndKill(folder.Path, linesBeforeKill, random.Next(0, 3) == 0 ? random.Next(1, 15) : 0);
            var context = $"seed {seed}, round {round}, writer stderr: {run.Errors}";
            // Fewer lines than asked for mean that the writer stopped by itself before the kill.
            Assert.True(run.Lines.Count >= linesBeforeKill, context);
            Assert.True(run.Errors.Length == 0, context);
            foreach (var line in run.Lines)
                Assert.True(reported.Add(int.Parse(line, CultureInfo.InvariantCulture)), $"{line} reported twice; {context}");
            Assert.Equal("ok", IntegrityCheck(Path.Combine(folder.Path, SqliteKeyValueStore.FileName)));
        }

        var warnings = new List<string>();
        using var store = new SqliteKeyValueStore(folder.Path, warnings.Add);
        Assert.Empty(warnings);
        // Every reported round is there; and since a round is one transaction, so is every
        // round up to the last one committed, and nothing of a later one.
        var last = store.GetInt("last", -1);
        // "last" may be ahead of the reports, since the kill can fall between a commit and the
        // printing of its number.
        Assert.True(last >= reported.Max, $"last {last}, reported up to {reported.Max}; seed {seed}");
        for (var i = 0; i <= last; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(i, store.GetInt("n" + n, -1));
            Assert.Equal(i + 0.25f, store.GetFloat("f" + n, -1f));
            Assert.Equal("value " + n + " " + new string('x', i % 300), store.GetString("s" + n));
        }
        // Each round leaves three keys of its own and all share "last": with last = 9 that is 3 *
        // 10 + 1 = 31 entries.
        Assert.Equal(3 * (last + 1) + 1, store.Entries().Count);
    }

    private sealed record Run(List<string> Lines, string Errors);

    private static Run RunAndKill(string dataFolder, int linesBeforeKill, int extraMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(dataFolder);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var errors = new StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                errors.AppendLine(e.Data);
        };
        // Errors are read in the background, so a full error pipe cannot block the writer while
        // this thread waits for its output.
        child.BeginErrorReadLine();

        var lines = new List<string>();
        try
        {
            while (lines.Count < linesBeforeKill && child.StandardOutput.ReadLine() is { } line)
                lines.Add(line);
            if (extraMilliseconds > 0)
                Thread.Sleep(extraMilliseconds);
        }
        finally
        {
            // Process.Kill sends SIGKILL on Unix: no handler, no finalizer, no flush runs.
            child.Kill();
            // Without a timeout, this also waits until the redirected error output has been read
            // to its end, so the errors are complete when returned.
            child.WaitForExit();
        }

        // Lines the writer printed before it died are still in the pipe.
        while (child.StandardOutput.ReadLine() is { } rest)
            lines.Add(rest);
        return new Run(lines, errors.ToString());
    }

    private static string WriterPath()
    {
        // The build stores the writer's path in the test assembly's metadata; Single throws if
        // that key is missing or doubled.
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashWriterPath").Value;
        Assert.True(File.Exists(path), $"the crash writer is not built at {path}");
        return path!;
    }

    private static string IntegrityCheck(string file)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
