using System.Diagnostics;
using System.Globalization;

namespace Hexpop.Bench;

/// <summary>
/// "repeat shot|idle Full770|Fifty N": the shot benchmark's operation run N times in a plain
/// loop (after its set-up and five warm-up shots), printing the mean time and allocation per
/// operation. Two runs with different N under an instruction counter give the instructions of
/// one operation by difference, which a loaded machine does not disturb. The processor time of
/// the process per operation is printed too: on a machine whose cores are all taken it moves
/// less than the wall time, which also counts the waits for a core.
/// </summary>
public static class RepeatRun
{
    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length == 4 && args[1] == "bot") return Bot(args, output);
        if (args.Length == 4 && args[1] == "open") return Open(args, output);
        if (args.Length != 4 || args[1] is not ("shot" or "idle") || !Enum.TryParse<ShotResolveBenchmarks.Board>(args[2], out var board)
            || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 0)
        {
            Console.Error.WriteLine("usage: repeat shot|idle Full770|Fifty N, repeat bot LEVEL N, or repeat open LEVEL|full N");
            return 2;
        }
        var bench = new ShotResolveBenchmarks { board = board };
        bench.Setup();
        for (int i = 0; i < 5; i++) bench.ResolveOneShot();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        for (int i = 0; i < count; i++) frames += args[1] == "shot" ? bench.ResolveOneShot() : bench.IdleFrames();
        double ms = clock.Elapsed.TotalMilliseconds;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int n = Math.Max(1, count);
        output.WriteLine(FormattableString.Invariant(
            $"{args[1]} {board}: {count} runs, {ms / n:F3} ms ({cpuMs / n:F3} ms processor time) and {bytes / 1024.0 / n:F1} KB per run, {frames / n} frames per run"));
        return 0;
    }

    /// <summary>
    /// "repeat open LEVEL|full N": opens the shipped level (or a level of 70 full rows) in a fresh
    /// game until play starts, N times with the grid's rows made on demand and N times with the
    /// whole grid made at once, in pairs (after one warm-up pair) that start with either kind in turn. Prints the mean time
    /// of an open, the processor time and allocation, and what the open scene holds: objects,
    /// components and cells.
    /// </summary>
    private static int Open(string[] args, TextWriter output)
    {
        int level = 1;
        bool full = args[2] == "full";
        if ((!full && !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out level))
            || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            Console.Error.WriteLine("usage: repeat open LEVEL|full N");
            return 2;
        }
        string text = full ? ShotResolveBenchmarks.Level(70, 0)
            : File.ReadAllText(Path.Combine(Platform.Resources.FindContentRoot(), "Levels", level + ".txt"));
        var times = new double[2];
        var cpu = new double[2];
        var bytes = new long[2];
        var held = new (int objects, int components, int cells)[2];
        var process = Process.GetCurrentProcess();
        for (int i = -1; i < count; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                // Pairs in turn start with either kind, and each open starts on a collected heap:
                // an open that follows another pays for the garbage the other left.
                int whole = (i & 1) == 0 ? k : 1 - k;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long before = GC.GetAllocatedBytesForCurrentThread();
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                using var session = Game.Bot.PlaySession.Open(new Game.Bot.PlaySetup { level = level, levelText = text, seed = 1, wholeGrid = whole == 1 });
                double ms = clock.Elapsed.TotalMilliseconds;
                process.Refresh();
                if (i < 0) continue;
                times[whole] += ms;
                cpu[whole] += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
                bytes[whole] += GC.GetAllocatedBytesForCurrentThread() - before;
                held[whole] = Held(session.engine);
            }
        }
        string name = full ? "the full board (70 rows)" : $"level {level}";
        for (int whole = 0; whole < 2; whole++)
            output.WriteLine(FormattableString.Invariant(
                $"open {name}, {(whole == 1 ? "whole grid  " : "rows on demand")}: {count} opens, {times[whole] / count:F2} ms ({cpu[whole] / count:F2} ms processor time) and {bytes[whole] / 1024.0 / count:F0} KB per open; {held[whole].objects} objects, {held[whole].components} components, {held[whole].cells} cells"));
        output.WriteLine(FormattableString.Invariant($"open {name}: on demand / whole grid time ratio {times[0] / times[1]:F2}"));
        return 0;
    }

    /// <summary>Live objects, their components and the grid's cells made, in the game's scene.</summary>
    private static (int objects, int components, int cells) Held(Platform.Engine engine)
    {
        int objects = 0, components = 0;
        foreach (var o in engine.objects.all)
        {
            if (!Platform.GameObject.IsAlive(o)) continue;
            objects++;
            components += o.GetComponents<Platform.Component>().Count;
        }
        return (objects, components, Game.creatorBall.Instance?.squares.madeCount ?? 0);
    }

    /// <summary>"repeat bot LEVEL N": the bot plays the shipped level N times (seed 1); time to open the session and game seconds per wall second.</summary>
    private static int Bot(string[] args, TextWriter output)
    {
        if (!int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            Console.Error.WriteLine("usage: repeat bot LEVEL N");
            return 2;
        }
        string text = File.ReadAllText(Path.Combine(Platform.Resources.FindContentRoot(), "Levels", level + ".txt"));
        double open = 0, play = 0, gameSeconds = 0;
        for (int i = 0; i < count; i++)
        {
            var clock = Stopwatch.StartNew();
            using var session = Game.Bot.PlaySession.Open(new Game.Bot.PlaySetup { level = level, levelText = text, seed = 1 });
            open += clock.Elapsed.TotalSeconds;
            clock.Restart();
            var result = Game.Bot.BotGame.PlayOut(session, level, 1);
            play += clock.Elapsed.TotalSeconds;
            gameSeconds += session.gameSeconds;
        }
        output.WriteLine(FormattableString.Invariant(
            $"bot level {level}: {count} games, {open / count * 1000:F0} ms to open a session, {play / count * 1000:F0} ms to play, {gameSeconds / count:F1} game seconds, {gameSeconds / (open + play):F0} game seconds per wall second"));
        return 0;
    }
}
