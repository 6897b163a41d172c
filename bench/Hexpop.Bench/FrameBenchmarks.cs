using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexpop.Game;
using Hexpop.Game.Bot;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Bench;

/// <summary>
/// What a frame of the real "game" scene costs on the headless host (level 1, seed 1):
/// "idle" is the field at rest with no input; "aiming" holds the pointer on the field and moves
/// it between two points every frame, so the aim line is computed and its dots placed each
/// frame; "playing" is one shot of the bot's game, from the press until play is possible again.
/// </summary>
public sealed class FrameScenario : IDisposable
{
    public enum Kind { Idle, Aiming, Playing }

    private readonly PlaySession session;
    private readonly LevelBot bot = new();
    private Vector2 aimA, aimB;
    private int frames;

    public FrameScenario(Kind kind, int level = 1)
    {
        this.kind = kind;
        string text = File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "Levels", level + ".txt"));
        session = PlaySession.Open(new PlaySetup { level = level, levelText = text, seed = 1 });
        if (kind == Kind.Aiming)
        {
            var camera = Camera.main!;
            aimA = Screen(camera, -1.2f, 1.5f);
            aimB = Screen(camera, 1.3f, 1.8f);
            session.engine.input.SetPointer(aimA, true);
            Frame();
            if (GameObject.Find(LauncherScene.DrawLineName)?.GetComponent<DrawLine>() is not { draw: true })
                throw new InvalidOperationException("the aim line is not drawing");
        }
    }

    public Kind kind { get; }

    public Engine engine => session.engine;

    private static Vector2 Screen(Camera camera, float x, float y)
    {
        var s = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>One frame (idle, aiming); or, when playing, one shot of the bot; answers the frames run.</summary>
    public int Step()
    {
        if (kind != Kind.Playing)
        {
            Frame();
            return 1;
        }
        if (session.ended || session.movesLeft <= 0 || bot.Next(session) is not { } action) return 0;
        int before = engine.time.frameCount;
        session.Perform(action);
        return engine.time.frameCount - before;
    }

    /// <summary>One frame with the pointer where the scenario puts it.</summary>
    private void Frame()
    {
        engine.MakeCurrent();
        if (kind == Kind.Aiming) engine.input.SetPointerPosition(++frames % 2 == 0 ? aimA : aimB);
        engine.RunFrame(1f / 60f);
    }

    /// <summary>Frames run and managed bytes allocated on this thread while doing <paramref name="steps"/> steps (after the warm-up).</summary>
    public (int frames, long bytes) Measure(int steps, int warmUp)
    {
        for (int i = 0; i < warmUp; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int run = 0;
        for (int i = 0; i < steps; i++) run += Step();
        return (run, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose() => session.Dispose();
}

/// <summary>The frame loop of level 1 headless: time and allocated bytes per frame at rest and while aiming.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    [Params(FrameScenario.Kind.Idle, FrameScenario.Kind.Aiming)]
    public FrameScenario.Kind kind;

    private FrameScenario scenario = null!;

    [GlobalSetup]
    public void Setup()
    {
        scenario = new FrameScenario(kind);
        scenario.Measure(0, 120);
    }

    [GlobalCleanup]
    public void Cleanup() => scenario.Dispose();

    [Benchmark(Description = "One frame")]
    public int OneFrame() => scenario.Step();
}

/// <summary>
/// "alloc": the managed bytes allocated per frame headless, idle, aiming and playing, counted
/// exactly (no sampling) over many frames after a warm-up; quick enough to run after each change.
/// </summary>
public static class FrameAllocationReport
{
    public static int Run(TextWriter output)
    {
        foreach (var kind in Enum.GetValues<FrameScenario.Kind>())
        {
            using var scenario = new FrameScenario(kind);
            var (frames, bytes) = kind == FrameScenario.Kind.Playing ? scenario.Measure(8, 2) : scenario.Measure(600, 120);
            output.WriteLine(FormattableString.Invariant(
                $"{kind,-8} {frames,6} frames {bytes,12} bytes {(frames == 0 ? 0 : (double)bytes / frames),10:F1} bytes per frame"));
        }
        foreach (var (name, text) in new[] { ("level 1", (string?)null), ("full board", FullBoardLevel()) })
        {
            using var session = PlaySession.Open(new PlaySetup
            {
                level = 1,
                levelText = text ?? File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "Levels", "1.txt")),
                seed = 1,
            });
            var bot = new LevelBot();
            bot.Plan(session);
            long before = GC.GetAllocatedBytesForCurrentThread();
            const int plans = 5;
            for (int i = 0; i < plans; i++) bot.Plan(session);
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / plans;
            output.WriteLine(FormattableString.Invariant(
                $"bot plan, {name} ({session.FieldBalls().Count()} balls): {bytes / 1024.0:F1} KB per plan"));
        }
        return 0;
    }

    /// <summary>All 70 rows of 11 balls in three colours.</summary>
    public static string FullBoardLevel() =>
        "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300\n"
        + string.Join('\n', Enumerable.Range(0, 70).Select(r => string.Join(' ', Enumerable.Range(0, 11).Select(c => 1 + (r + c) % 3)))) + "\n";
}
