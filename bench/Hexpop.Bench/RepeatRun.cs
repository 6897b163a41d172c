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
        if (args.Length != 4 || args[1] is not ("shot" or "idle") || !Enum.TryParse<ShotResolveBenchmarks.Board>(args[2], out var board)
            || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 0)
        {
            Console.Error.WriteLine("usage: repeat shot|idle Full770|Fifty N, or repeat bot LEVEL N");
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
