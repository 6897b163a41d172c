/*
 * Runs tools/window-deps.sh with a fake fc-list and checks whether its output asks for the font
 * package. Script finds the real script; the test writes the fake into a temporary folder, puts
 * that folder first on the child's PATH and reads what the script prints.
 */
using System.Diagnostics;

namespace Hexpop.Desktop.Tests;

/// <summary>The test command's check of what the window tests need: it must not ask for what is there.</summary>
public sealed class WindowDepsTests
{
    private static string Script()
    {
        // Climbs from the test binaries' folder towards the root, so the result doesn't depend on
        // the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "window-deps.sh");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tools/window-deps.sh not found above the test folder");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Fonts_are_asked_for_only_when_no_TrueType_font_is_listed(bool listed, bool asked)
    {
        var bin = Directory.CreateTempSubdirectory("hexpop-deps-").FullName;
        try
        {
            // A long font list: a reader that stops at the first match ends the writer early.
            var fake = Path.Combine(bin, "fc-list");
            File.WriteAllText(fake, "#!/bin/sh\n" + (listed ? "echo '/usr/share/fonts/a/Sans.ttf: Sans:style=Book'\n" : "") +
                "i=0; while [ $i -lt 20000 ]; do echo \"/usr/share/fonts/x/font$i.pcf.gz: Fixed:style=Regular\"; i=$((i+1)); done\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var info = new ProcessStartInfo("bash") { ArgumentList = { Script() }, RedirectStandardOutput = true, UseShellExecute = false };
            // The fake's folder comes first so that it hides an installed fc-list; the old PATH
            // stays behind it for the script's other commands.
            info.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
            using var run = Process.Start(info)!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            string output = run.StandardOutput.ReadToEnd();
            run.WaitForExit();

            Assert.Equal(0, run.ExitCode);
            // Compares whole lines, so the package name inside a longer line doesn't count as
            // asking.
            Assert.Equal(asked, output.Split('\n').Contains("fonts-dejavu-core"));
        }
        finally
        {
            Directory.Delete(bin, recursive: true);
        }
    }
}
