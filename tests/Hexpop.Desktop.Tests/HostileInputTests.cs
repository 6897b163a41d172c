/*
 * Starts the program once per case and judges it from outside, by its exit code, its two output
 * streams and the files it leaves. The table's rows hold placeholders, because the real paths are
 * known only once a case has its temporary folder; the test makes the fixtures there, puts their
 * paths into the arguments and runs the program. A second test varies the display variables
 * instead, with `AbsentDisplay` supplying a number that nothing answers on. `Dispose` removes the
 * folder with whatever the run left in it.
 */
using System.Diagnostics;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The program run as a user would, on hostile input: folders that cannot hold a save, files that
/// are devices, pipes, folders or far too large, numbers out of every range. Each answer is a
/// clear line on standard error and the right exit code, never a stack trace or a hang.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this folder belongs to one case and nothing
    /// carries over to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hexpop-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Arguments ("{dir}" is a fresh folder, "{empty}" an empty argument, "{file}" a plain file, "{fifo}" a named pipe, "{link}" a link to a plain file, "{huge}" a 100 KB file, "{baddb}" a data folder whose save cannot be opened), exit code, what standard error says.</summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        // folders
        { "prefs --data-dir /dev/null", 2, "/dev/null: not a folder" },
        { "prefs --data-dir {file}", 2, "not a folder" },
        { "prefs --data-dir {file}/below", 2, "the data folder cannot be created" },
        { "prefs --data-dir {empty}", 2, "--data-dir is empty" },
        { "save export {dir}/save.json --data-dir /dev/null", 2, "not a folder" },
        { "play --level 1 --bot --data-dir {file}", 2, "not a folder" },
        { "--data-dir {file} --frames 1", 2, "not a folder" },
        { "prefs --data-dir {baddb}", 1, "cannot be opened" },
        { "save export {dir}/save.json --data-dir {baddb}", 1, "cannot be opened" },
        { "save export {dir} --data-dir {dir}", 2, "is a folder; name the file to write the save to" },
        { "play --level 1 --bot --data-dir {baddb}", 1, "nothing was played" },
        { "events --data-dir /dev/null", 2, "/dev/null: not a folder" },
        { "events --data-dir {empty}", 2, "--data-dir is empty" },
        { "events --data-dir {file}/below", 2, "the data folder cannot be created" },
        // files
        { "play --level-file /dev/urandom", 2, "/dev/urandom: not a regular file" },
        { "play --level 1 --shots /dev/zero", 2, "/dev/zero: not a regular file" },
        { "play --level 1 --shots {fifo}", 2, "not a regular file" },
        { "play --level-file {dir}", 2, "is a folder, not a level file" },
        { "play --level-file {huge}", 2, "too large for a level file (at most 64 KB)" },
        { "play --level 1 --shots {huge}", 2, "the shots file must be a JSON array of actions" },
        { "play --level 1 --shots {many}", 2, "holds 2001 actions; at most 2000 are played" },
        { "check-levels {fifo}", 1, "not a regular file" },
        { "check-levels --settings /dev/zero", 2, "/dev/zero: not a regular file" },
        { "check-levels {dir}/nowhere", 2, "no such file or folder" },
        { "save import /dev/zero --data-dir {dir}", 2, "/dev/zero: not a regular file" },
        { "save import {huge} --data-dir {dir}", 2, "nothing was imported" },
        { "save export {fifo} --data-dir {dir}", 2, "not a regular file" },
        { "save export {link} --data-dir {dir}", 2, "is a symbolic link" },
        { "save export {empty} --data-dir {dir}", 2, "the path is empty" },
        { "save export {file}/save.json --data-dir {dir}", 1, "the save cannot be written" },
        // numbers
        { "soak --minutes 1e308", 2, "--minutes must be more than 0 and at most 10080" },
        { "soak --minutes -1", 2, "--minutes must be more than 0" },
        { "soak --minutes lots", 2, "--minutes: \"lots\" is not a number" },
        { "--frames abc", 2, "--frames: \"abc\" is not a whole number" },
        { "--frames 0", 2, "--frames must be from 1 to 10000000" },
        { "--frames 99999999999", 2, "is not a whole number" },
        { "play --level 1 --bot --max-shots 5000", 2, "--max-shots must be from 0 to 2000" },
        { "check-levels --play --seeds 0", 2, "--seeds must be from 1 to 1000" },
        { "play --level 99999", 2, "no level file for level 99999" },
        { "--level 99999 --frames 1", 2, "there is no level 99999" },
        { "play --level-file {endless}", 2, "LIMIT 0/2147483647: a level gives 1 to 999 moves" },
        { "--no-such-option", 2, "--no-such-option" },
        { "play --level 1 --input joystick", 2, "--input: \"joystick\" is not one of pointer, keys, gamepad" },
        { "check-levels --play --jobs 0", 2, "--jobs must be from 1 to 1024" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hostile_input_gets_a_clear_answer_and_exit_code(string arguments, int exitCode, string says)
    {
        // The fixtures are made for each case, whether or not its arguments name them, so a row
        // can use any placeholder without further setup.
        string dir = Directory.CreateDirectory(Path.Combine(folder, "d")).FullName;
        string file = Path.Combine(folder, "plain.txt");
        File.WriteAllText(file, "just text");
        string huge = Path.Combine(folder, "huge.txt");
        // At 102400 bytes this exceeds the 64 KB allowed for a level file. As a shots file it is
        // refused for its content instead, being one long number and not an array.
        File.WriteAllText(huge, new string('1', 100 * 1024));
        string many = Path.Combine(folder, "many.json");
        // One action more than the 2000 that are played, so the row tests the limit right at its
        // edge.
        File.WriteAllText(many, "[" + string.Join(",", Enumerable.Repeat("{\"swap\": true}", 2001)) + "]");
        string endless = Path.Combine(folder, "endless.txt");
        // The level is given the largest 32-bit signed integer as its move limit, far above the
        // 999 that the expected message allows.
        File.WriteAllText(endless, "MODE 2\nSIZE 11/70\nLIMIT 0/2147483647\nCOLOR LIMIT 3\nSTARS 10/20/30\nPOWERUPS 0/0/0/0\n9 1 1 3 3\n");
        // A data folder whose save file has a folder in its place: it cannot be opened.
        string baddb = Path.Combine(folder, "baddb");
        Directory.CreateDirectory(Path.Combine(baddb, "prefs.db"));
        string fifo = Path.Combine(folder, "pipe");
        // Nothing ever writes to this pipe, so a program that simply opened it for reading would
        // wait without end; it has to look at the kind of file first.
        using (var mkfifo = Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
        string link = Path.Combine(folder, "link.json");
        File.CreateSymbolicLink(link, file);

        // Splitting comes before replacing, so a path with a space in it stays one argument, and
        // `{empty}` becomes an argument of zero length instead of vanishing. The literal parts of
        // a row therefore cannot contain spaces within one argument.
        var args = arguments.Split(' ').Select(a => a
            .Replace("{dir}", dir).Replace("{file}", file).Replace("{huge}", huge).Replace("{many}", many)
            .Replace("{endless}", endless).Replace("{baddb}", baddb).Replace("{fifo}", fifo).Replace("{link}", link).Replace("{empty}", "")).ToList();
        // State that follows the XDG variable lands in the case's folder, not in the home of
        // whoever runs the tests.
        var run = ProgramRun.Start(args, new Dictionary<string, string> { ["XDG_STATE_HOME"] = Path.Combine(folder, "state") });

        Assert.True(run.exitCode == exitCode, $"exit {run.exitCode}, errors: {run.errors}");
        Assert.Contains(says, run.errors, StringComparison.Ordinal);
        // .NET starts the lines of a stack trace with three spaces and "at", and "System." would
        // betray an exception's type name; either means that an exception reached the user
        // unhandled or unworded.
        Assert.DoesNotContain("   at ", run.errors, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", run.errors, StringComparison.Ordinal);
        // The complaint belongs on standard error only, so that output piped elsewhere does not
        // carry it.
        Assert.DoesNotContain(says, run.output, StringComparison.Ordinal);
    }

    /// <summary>A display number with no X server behind it on this machine.</summary>
    private static string AbsentDisplay()
    {
        // Counts up from 1999 until neither a socket nor a lock file exists for the number: if
        // 1999 is taken and 2000 is free, the answer is ":2000".
        int n = 1999;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Null means that the variable is removed. The word "absent" is only a marker: a display that
    /// is not null is replaced by the number from `AbsentDisplay`, while the Wayland name is passed
    /// on as written.
    /// </summary>
    [Theory]
    [InlineData(null, null, "(neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData(null, "wayland-hexpop-none", "the window needs an X display (under Wayland, XWayland), and DISPLAY is not set")]
    [InlineData("absent", null, "(DISPLAY) cannot be opened")]
    public void The_window_without_a_display_is_refused_with_a_clear_line(string? display, string? wayland, string says)
    {
        var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = Path.Combine(folder, "state") };
        // Removal needs a list of its own, because leaving a variable out of `environment` would
        // not say that an inherited value must go.
        var unset = new List<string>();
        if (display is null) unset.Add("DISPLAY");
        else environment["DISPLAY"] = AbsentDisplay();
        if (wayland is null) unset.Add("WAYLAND_DISPLAY");
        else environment["WAYLAND_DISPLAY"] = wayland;

        var run = ProgramRun.Start(["--data-dir", Path.Combine(folder, "data"), "--frames", "1"], environment, unset);

        Assert.True(run.exitCode == 1, $"exit {run.exitCode}, errors: {run.errors}");
        // The three cases share this opening line and exit code 1; only the reason in `says` tells
        // them apart.
        Assert.Contains("error: there is no display to open the window on", run.errors, StringComparison.Ordinal);
        Assert.Contains(says, run.errors, StringComparison.Ordinal);
        // Refused before the window library was asked: it says nothing, and no save was made.
        Assert.DoesNotContain("GLFW", run.errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "data", "prefs.db")));
    }
}
