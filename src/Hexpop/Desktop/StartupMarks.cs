using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hexpop.Desktop;

/// <summary>
/// Where the time to the first frame goes: the milliseconds since the process started at each
/// step of the start-up (runtime start, command line, window, pictures, scene, first frame),
/// printed by the benchmark mode. Steps before the host exists are noted with <see cref="Early"/>
/// (a clock reading only: the process's start time is read once the host is made).
/// </summary>
internal sealed class StartupMarks
{
    private static readonly List<(string step, DateTime at)> early = new();

    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string step, double at)> marks = new();

    public StartupMarks()
    {
        lock (early)
            foreach (var (step, at) in early) marks.Add((step, (at - processStart).TotalMilliseconds));
        Mark("host");
    }

    /// <summary>Notes a step before the host is made (the command line, the checks before the window).</summary>
    public static void Early(string step)
    {
        lock (early) early.Add((step, DateTime.UtcNow));
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double now => (DateTime.UtcNow - processStart).TotalMilliseconds;

    /// <summary>Notes a step (from any thread: the start-up worker marks its own steps).</summary>
    public void Mark(string step)
    {
        lock (marks) marks.Add((step, now));
    }

    /// <summary>"main 40, window 120 (+80), …": each step's time since start and its own share.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        double previous = 0;
        List<(string step, double at)> sorted;
        lock (marks) sorted = marks.OrderBy(m => m.at).ToList();
        foreach (var (step, at) in sorted)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{step} {at:F0} (+{at - previous:F0})");
            previous = at;
        }
        return text.ToString();
    }
}
