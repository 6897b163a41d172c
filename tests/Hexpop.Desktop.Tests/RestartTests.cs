/*
 * Kills the running game once a level start has reached the disk, then checks that the save
 * survived. The steps depend on their order: wait for the flush, kill and reap the process, check
 * the database file directly, read the values through the program's prefs command, then play again
 * and compare. All runs share one data folder, which carries the state from one to the next.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Hexpop.Desktop.Tests;

/// <summary>The program killed in the middle of a level loses nothing it had flushed.</summary>
public sealed class RestartTests
{
    [Fact]
    public void Killed_during_play_then_started_again_keeps_what_was_flushed()
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-kill-");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { ProgramRun.ProgramFile, "--level", "3", "--data-dir", folder.FullName }) info.ArgumentList.Add(a);
        // xvfb-run has to become the program started, with dotnet as the first word of the command
        // it runs.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Without a display the window tests run the program under xvfb-run.
            info.FileName = "xvfb-run";
            info.ArgumentList.Insert(0, "dotnet");
            // Each insert goes to the front, so walking backwards keeps the order: -a, -s, the
            // screen settings, dotnet, then the program file and its arguments.
            for (int i = ProgramRun.XvfbRun.Length - 1; i >= 0; i--) info.ArgumentList.Insert(0, ProgramRun.XvfbRun[i]);
        }

        using (var game = Process.Start(info)!)
        {
            // Both pipes are drained in the background; a full one would block the game's writes
            // and could keep it from ever reaching the flush.
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            try
            {
                // The level start stores "Won" = 0 and flushes: wait until another reader sees it.
                var deadline = DateTime.UtcNow.AddSeconds(60);
                // Null means the value is not stored yet, whereas a stored 0 ends the wait.
                while (SavedPrefs.ReadInt(folder.FullName, "Won") is null)
                {
                    Assert.False(game.HasExited, "the game ended before the level started");
                    Assert.True(DateTime.UtcNow < deadline, "the level start was never flushed");
                    Thread.Sleep(50);
                }
            }
            finally
            {
                // The whole tree is killed because under xvfb-run the game is a child of the
                // process started here. Waiting for the exit comes before the database is opened.
                game.Kill(entireProcessTree: true); // SIGKILL: no quit notification, no last flush
                game.WaitForExit();
            }
        }

        // Without pooling, disposing the connection really closes the file, so no handle is left
        // open when the program uses the database next.
        using (var check = new SqliteConnection($"Data Source={Path.Combine(folder.FullName, "prefs.db")};Pooling=False"))
        {
            check.Open();
            using var cmd = check.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", cmd.ExecuteScalar() as string);
        }

        var prefs = ProgramRun.Start(["prefs", "--data-dir", folder.FullName]);
        Assert.True(prefs.exitCode == 0, prefs.errors);
        using var json = JsonDocument.Parse(prefs.output);
        int Stored(string key) => json.RootElement.GetProperty(key).GetProperty("value").GetInt32();
        Assert.Equal(3, Stored("OpenLevel"));
        Assert.Equal(0, Stored("Won"));
        Assert.Equal(1, Stored("Lauched"));
        // Kept as the reference for the comparison after the second run, so the test does not
        // depend on a particular starting amount.
        int gems = Stored("Gems");

        // Started again, the save is the same one: no second first launch.
        var again = ProgramRun.Start(["--level", "3", "--frames", "30", "--data-dir", folder.FullName]);
        Assert.True(again.exitCode == 0, again.errors);
        var after = ProgramRun.Start(["prefs", "--data-dir", folder.FullName]);
        using var json2 = JsonDocument.Parse(after.output);
        Assert.Equal(gems, json2.RootElement.GetProperty("Gems").GetProperty("value").GetInt32());
        Assert.Equal(3, json2.RootElement.GetProperty("OpenLevel").GetProperty("value").GetInt32());
    }
}
