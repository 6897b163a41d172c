using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hexpop.Desktop;

/// <summary>
/// Where the time to the first frame goes: the milliseconds since the process started at each
/// step of the start-up (runtime start, window, audio, pictures, scene, first frame), printed by
/// the benchmark mode.
/// </summary>
internal sealed class StartupMarks
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private readonly List<(string step, double at)> marks = new();

    public StartupMarks() => Mark("runtime");

    /// <summary>Milliseconds since the process started.</summary>
    public double now => (DateTime.Now - processStart).TotalMilliseconds;

    /// <summary>Notes a step (from any thread: the start-up worker marks its own steps).</summary>
    public void Mark(string step)
    {
        lock (marks) marks.Add((step, now));
    }

    /// <summary>"runtime 80, window 120 (+40), …": each step's time since start and its own share.</summary>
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
