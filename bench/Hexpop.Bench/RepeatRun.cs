using System.Diagnostics;
using System.Globalization;

namespace Hexpop.Bench;

/// <summary>
/// "repeat shot|idle Full770|Fifty N": the shot benchmark's operation run N times in a plain
/// loop (after its set-up and five warm-up shots), printing the mean time and allocation per
/// operation. Two runs with different N under an instruction counter give the instructions of
/// one operation by difference, which a loaded machine does not disturb.
/// </summary>
public static class RepeatRun
{
    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length != 4 || args[1] is not ("shot" or "idle") || !Enum.TryParse<ShotResolveBenchmarks.Board>(args[2], out var board)
            || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 0)
        {
            Console.Error.WriteLine("usage: repeat shot|idle Full770|Fifty N");
            return 2;
        }
        var bench = new ShotResolveBenchmarks { board = board };
        bench.Setup();
        for (int i = 0; i < 5; i++) bench.ResolveOneShot();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        for (int i = 0; i < count; i++) frames += args[1] == "shot" ? bench.ResolveOneShot() : bench.IdleFrames();
        double ms = clock.Elapsed.TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int n = Math.Max(1, count);
        output.WriteLine(FormattableString.Invariant(
            $"{args[1]} {board}: {count} runs, {ms / n:F3} ms and {bytes / 1024.0 / n:F1} KB per run, {frames / n} frames per run"));
        return 0;
    }
}
