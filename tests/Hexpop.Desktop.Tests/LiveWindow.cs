using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// An X display of the window tests' own (a fresh Xvfb), so that the real pointer and keyboard
/// driven by xdotool reach only the program under test, whatever else runs at the same time.
/// The server does not reset when its last client leaves: a reset drops every connection that
/// arrives while it runs (a program starting, an xdotool call), which a busy machine makes likely.
/// </summary>
internal sealed class OwnDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>A display of one screen of this size (width x height x depth).</summary>
    public OwnDisplay(string screen = "1280x1024x24")
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { } line || !int.TryParse(line.Trim(), CultureInfo.InvariantCulture, out int n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        name = ":" + n.ToString(CultureInfo.InvariantCulture);
    }

    public string name { get; }

    /// <summary>
    /// Runs xdotool on this display and returns what it printed. A call the X server turned away
    /// (xdotool could not open the display) is made again, a few times.
    /// </summary>
    public string Xdotool(params string[] arguments)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (exitCode, output, errors) = RunXdotool(arguments);
            if (exitCode == 0) return output;
            bool refused = errors.Contains("Can't open display", StringComparison.Ordinal);
            Assert.True(refused && attempt < 5, $"xdotool {string.Join(' ', arguments)}: {errors}");
            Thread.Sleep(200 * attempt);
        }
    }

    private (int exitCode, string output, string errors) RunXdotool(string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = name;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(40)))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', arguments) + " did not finish");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}

/// <summary>The program running in a window of an <see cref="OwnDisplay"/>, its output read as it comes.</summary>
internal sealed class LiveWindow : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly OwnDisplay display;

    public LiveWindow(OwnDisplay display, params string[] arguments)
    {
        this.display = display;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ProgramRun.ProgramFile);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.name;
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        window = display.Xdotool("search", "--sync", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Hexpop$").Split('\n')[0].Trim();
    }

    /// <summary>The window's id, as xdotool names it.</summary>
    public string window { get; }

    public string text
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>How often a whole line appears in the program's output.</summary>
    public int Count(string line) =>
        text.Split('\n').Count(l => l.TrimEnd('\r') == line);

    /// <summary>Waits until the condition on the output holds, failing after the time allowed.</summary>
    public void WaitFor(Func<LiveWindow, bool> condition, string what, double seconds = 60) =>
        Assert.True(TryWaitFor(condition, seconds, what), $"no {what} within {seconds} s:\n{text}");

    /// <summary>Waits until the condition on the output holds; false when it did not within the time allowed.</summary>
    public bool TryWaitFor(Func<LiveWindow, bool> condition, double seconds, string what = "the condition")
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition(this))
        {
            if (process.HasExited) Assert.Fail($"the program ended (exit {ExitCode()}) while waiting for {what}:\n{text}");
            if (DateTime.UtcNow >= deadline) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    private string ExitCode()
    {
        process.WaitForExit();
        return process.ExitCode.ToString(CultureInfo.InvariantCulture);
    }

    public string Xdotool(params string[] arguments) => display.Xdotool(arguments);

    /// <summary>
    /// Waits until the program has drawn its first frame (its window open, placed and taking
    /// input). The program must run with --dev, which puts the host's log on the console.
    /// </summary>
    public void WaitShown() => WaitFor(g => g.Count(DesktopHost.WindowShownLine) >= 1, "the first frame");

    /// <summary>The window's position and size on the display.</summary>
    public (int x, int y, int width, int height) Geometry()
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n'))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int v)) values[parts[0]] = v;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}
