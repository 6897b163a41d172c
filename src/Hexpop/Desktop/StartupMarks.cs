using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hexpop.Desktop;

/// <summary>
/// Where the time to the first frame goes: the milliseconds since the process started at each
/// step of the start-up (runtime start, command line, window, pictures, scene, first frame),
/// printed by the benchmark mode. A step is noted as a clock reading only; the process's start
/// time is read when the steps are printed, after the first frame (reading it loads the process
/// library). Steps before the host exists are noted with <see cref="Early"/>.
/// </summary>
internal sealed class StartupMarks
{
    private static readonly List<(string step, DateTime at)> early = new();

    private readonly List<(string step, DateTime at)> marks = new();

    public StartupMarks()
    {
        lock (early) marks.AddRange(early);
        Mark("host");
    }

    /// <summary>Notes a step before the host is made (the command line, the checks before the window).</summary>
    public static void Early(string step)
    {
        lock (early) early.Add((step, DateTime.UtcNow));
    }

    /// <summary>Notes a step (from any thread: the start-up worker marks its own steps).</summary>
    public void Mark(string step)
    {
        var at = DateTime.UtcNow;
        lock (marks) marks.Add((step, at));
    }

    private static DateTime ProcessStart() => Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>Milliseconds from the process start to a step noted (the last of that name), or null.</summary>
    public double? MillisecondsTo(string step)
    {
        lock (marks)
            for (int i = marks.Count - 1; i >= 0; i--)
                if (marks[i].step == step) return (marks[i].at - ProcessStart()).TotalMilliseconds;
        return null;
    }

    /// <summary>"main 40, window 120 (+80), …": each step's time since start and its own share.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        var start = ProcessStart();
        double previous = 0;
        List<(string step, double at)> sorted;
        lock (marks) sorted = marks.Select(m => (m.step, (m.at - start).TotalMilliseconds)).OrderBy(m => m.Item2).ToList();
        foreach (var (step, at) in sorted)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{step} {at:F0} (+{at - previous:F0})");
            previous = at;
        }
        return text.ToString();
    }
}
