using System.Diagnostics;
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// Runs the built program as its own process in a real window: on the display the tests run
/// under, or under a fresh Xvfb when there is none.
/// </summary>
internal sealed class ProgramRun
{
    public required int exitCode { get; init; }
    public required string output { get; init; }
    public required string errors { get; init; }

    public static string ProgramFile => Path.Combine(AppContext.BaseDirectory, "hexpop.dll");

    /// <summary>
    /// xvfb-run's arguments for a display of the program's own. The server does not reset when
    /// its last client leaves, since a reset drops the connections that arrive meanwhile.
    /// </summary>
    public static readonly string[] XvfbRun = ["-a", "-s", "-screen 0 1280x1024x24 -noreset"];

    /// <summary>
    /// Runs the program with the variables of <paramref name="environment"/> set and those of
    /// <paramref name="unset"/> removed (with DISPLAY set or removed there, it gets no display of its own).
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> arguments, IDictionary<string, string>? environment = null, IReadOnlyCollection<string>? unset = null)
    {
        var args = new List<string>();
        string file;
        bool displayGiven = environment?.ContainsKey("DISPLAY") == true || unset?.Contains("DISPLAY") == true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !displayGiven)
        {
            file = "xvfb-run";
            args.AddRange([.. XvfbRun, "dotnet"]);
        }
        else
        {
            file = "dotnet";
        }
        args.Add(ProgramFile);
        args.AddRange(arguments);
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        if (unset is not null)
            foreach (var k in unset) info.Environment.Remove(k);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        return new ProgramRun { exitCode = process.ExitCode, output = output.Result, errors = errors.Result };
    }

    /// <summary>A screenshot run of the demo in a window of the given size.</summary>
    public static (ProgramRun run, string png) Screenshot(int width, int height, int frames = 30, string? script = null, params string[] more)
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-desktop-");
        var png = Path.Combine(folder.FullName, "shot.png");
        var args = new List<string>
        {
            "--screenshot", png, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(folder.FullName, "data"),
            "--demo",
        };
        if (script is not null) args.AddRange(["--input-script", script]);
        args.AddRange(more);
        return (Start(args), png);
    }

    public static ViewLayout Layout(int width, int height) =>
        ViewLayout.Fit(width, height, DesktopHost.ViewAspectWidth, DesktopHost.ViewAspectHeight);
}
