using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexpop.Game;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;

namespace Hexpop.Bench;

/// <summary>
/// One computation of the centre aim line, as the aim line runs it each frame while the pointer
/// is held: the real "game" scene on the headless host, a full board of 70 rows × 11 balls, the
/// pointer held on the field. "Moving" alternates between two pointer points, so the 40 dots of
/// the line are placed again on every call; "still" keeps the pointer where it was, so only the
/// prediction is computed.
/// </summary>
[MemoryDiagnoser]
public class AimLineBenchmarks
{
    private Engine engine = null!;
    private DrawLine line = null!;
    private Vector2 atBall, atBallBeside, atWall, atWallBeside;
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { contentRoot = Resources.FindContentRoot() });
        var rows = Enumerable.Range(0, 70).Select(r => string.Join(' ', Enumerable.Range(0, 11).Select(c => 1 + (r + c) % 3)));
        engine.resources.SetText("Levels/1", "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300\n" + string.Join('\n', rows) + "\n");
        if (!LevelLauncher.OpenLevel(engine, 1)) throw new InvalidOperationException("the level did not open");
        var host = new HeadlessHost(engine);
        host.Until(() => GameEvent.Instance is { GameStatus: GameState.Playing }
            && GameObject.Find(Square.LaunchSlotName)?.GetComponent<Square>()?.Busy is { newBall: true }, 1200, "play");
        if (GameObject.Find(creatorBall.BallsName)!.transform.childCount < 770) throw new InvalidOperationException("the board is not full");
        line = GameObject.Find(LauncherScene.DrawLineName)!.GetComponent<DrawLine>()!;

        var camera = Camera.main!;
        Vector2 Screen(float x, float y)
        {
            var s = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
            return new Vector2(s.X, s.Y);
        }
        atBall = Screen(0.4f, 1f);
        atBallBeside = Screen(0.5f, 1f);
        atWall = Screen(-3.5f, -2f);
        atWallBeside = Screen(-3.5f, -1.9f);
        host.PointerDown(atBall);
        host.Frame();
        if (!line.draw) throw new InvalidOperationException("the aim line is not drawing");
    }

    private void Point(Vector2 screen)
    {
        engine.MakeCurrent();
        engine.input.SetPointerPosition(screen);
        engine.input.BeginFrame();
    }

    [Benchmark(Description = "Draw line 0 at a ball, pointer moving (dots placed)")]
    public bool AtBallMoving()
    {
        Point(++calls % 2 == 0 ? atBall : atBallBeside);
        line.Draw(DrawLine.waypoints, 0);
        return line.startAnim;
    }

    [Benchmark(Description = "Draw line 0 at a ball, pointer still")]
    public bool AtBallStill()
    {
        Point(atBall);
        line.Draw(DrawLine.waypoints, 0);
        return line.startAnim;
    }

    [Benchmark(Description = "Draw line 0 off the wall, pointer moving (rebound cast)")]
    public bool OffTheWallMoving()
    {
        Point(++calls % 2 == 0 ? atWall : atWallBeside);
        line.Draw(DrawLine.waypoints, 0);
        return line.startAnim;
    }
}
