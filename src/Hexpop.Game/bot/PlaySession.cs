using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Bot;

/// <summary>What a headless play opens.</summary>
public sealed record PlaySetup
{
    /// <summary>The level number the level is played as (the tutorials and records go by it).</summary>
    public required int level { get; init; }

    /// <summary>The level file's text when it is not the shipped file of <see cref="level"/>.</summary>
    public string? levelText { get; init; }

    public int seed { get; init; } = 1;

    /// <summary>The key–value store of the profile; a fresh in-memory store when none is given.</summary>
    public IKeyValueStore? store { get; init; }

    /// <summary>The content folder (levels, settings); found next to the program when not given.</summary>
    public string? contentRoot { get; init; }
}

/// <summary>The game did not reach what the runner waited for in the allowed game time.</summary>
public sealed class PlayStuckException(string message) : Exception(message);

/// <summary>
/// One level played headless on the fixed clock (each frame 1/60 s): the real "game" scene, with
/// scripted pointer input at world points. It waits for play to be possible before an action and
/// for the shot to be resolved after it, and reads what a player sees into a <see cref="PlayState"/>.
/// </summary>
public sealed class PlaySession : IDisposable
{
    /// <summary>The longest the runner waits for the game (in game seconds) before it calls it stuck.</summary>
    public const float MaxWaitSeconds = 120f;

    /// <summary>Frames after a release in which a shot must have started, else the release did nothing.</summary>
    private const int LaunchFrames = 6;

    private readonly HeadlessHost host;
    private bool disposed;

    private PlaySession(Engine engine)
    {
        this.engine = engine;
        host = new HeadlessHost(engine);
    }

    public Engine engine { get; }

    /// <summary>Game seconds played so far.</summary>
    public float gameSeconds => engine.time.time;

    /// <summary>
    /// Opens the level and runs until play starts. Answers null with the level's faults when the
    /// level file is refused (nothing is played then).
    /// </summary>
    public static PlaySession Open(PlaySetup setup)
    {
        GameProcess.ResetForNewRun();
        Engine? made = null;
        var engine = new Engine(new EngineOptions
        {
            seed = setup.seed,
            store = setup.store ?? new MemoryKeyValueStore(),
            clock = new FixedClock(() => made),
            contentRoot = setup.contentRoot,
            log = new LogSink { capture = false },
            screenWidth = 720,
            screenHeight = 1280,
        });
        made = engine;
        var session = new PlaySession(engine);
        try
        {
            if (setup.levelText is { } text) engine.resources.SetText(LevelData.ResourcePath(setup.level), text);
            if (!LevelLauncher.OpenLevel(engine, setup.level))
                throw new PlayStuckException($"level {setup.level} could not be opened");
            session.host.Frame();
            if (creatorBall.Instance is not { boardBuilt: true })
            {
                string faults = string.Join("; ", LevelData.errors.Select(e => e.ToString()));
                throw new PlayStuckException($"the board of level {setup.level} was not built{(faults.Length > 0 ? ": " + faults : "")}");
            }
            session.WaitForPlay();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    // ---- what a player sees ----

    public GameState state => GameEvent.Instance is { } s && GameObject.IsAlive(s.gameObject) ? s.GameStatus : GameState.Loading;

    /// <summary>The level is over: won (the win menu is open) or lost (the continue offer is open).</summary>
    public bool ended => state is GameState.WinMenu or GameState.PreFailed or GameState.GameOver;

    public int movesLeft => (int)LevelData.LimitAmount;

    /// <summary>The ball in the launch slot, or none.</summary>
    public Ball? launchBall => SlotBall(mainscript.Live?.boxCatapult);

    /// <summary>The ball in the next-ball slot, or none.</summary>
    public Ball? nextBall => SlotBall(mainscript.Live?.boxSecond);

    /// <summary>The balls hanging in the field, by their cell, rows then columns.</summary>
    public IEnumerable<(Square cell, Ball ball)> FieldBalls()
    {
        if (creatorBall.Instance is not { } builder) yield break;
        foreach (var cell in builder.squares)
            if (cell.Busy is { } ball && IsHanging(ball)) yield return (cell, ball);
    }

    public PlayState Snapshot()
    {
        var board = new List<BoardCell>();
        foreach (var (cell, ball) in FieldBalls())
        {
            var p = ball.transform.position;
            board.Add(new BoardCell(cell.row, cell.col, p.X, p.Y, ball.color, ball.itemKind?.itemType ?? ItemTypes.Simple, ball.PowerUp));
        }
        return new PlayState(
            state,
            mainscript.score,
            mainscript.Live?.stars ?? 0,
            movesLeft,
            LevelData.GetTargetCount(),
            LevelData.GetTotalTargetCount(),
            launchBall?.color,
            nextBall?.color,
            board);
    }

    // ---- acting ----

    /// <summary>The world centre of grid cell (row, col), or null when the grid has no such cell.</summary>
    public Vector2? CellCentre(int row, int col)
    {
        if (creatorBall.Instance is not { } builder || col < 0 || col >= creatorBall.columns || row < 0) return null;
        int index = creatorBall.columns * row + col;
        if (index >= builder.squares.Count) return null;
        var p = builder.squares[index].transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Performs one action and runs until it is resolved: a shot until the field has settled and
    /// play is possible again (or the level has ended), a swap until the new launch ball is ready.
    /// A release that fires nothing (too low, nothing to shoot) returns after a few frames.
    /// </summary>
    public void Perform(PlayAction action)
    {
        switch (action.kind)
        {
            case PlayActionKind.Swap:
                PressChange();
                break;
            case PlayActionKind.Cell:
                var centre = CellCentre(action.row, action.col)
                    ?? throw new ArgumentOutOfRangeException(nameof(action), $"the grid has no cell ({action.row}, {action.col})");
                Shoot(centre);
                break;
            default:
                Shoot(new Vector2(action.x, action.y));
                break;
        }
    }

    private void Shoot(Vector2 world)
    {
        float movesBefore = LevelData.LimitAmount;
        host.Click(ToScreen(world), holdFrames: 1);
        // A shot spends its move at launch and blocks the game until it is resolved.
        bool fired = false;
        for (int i = 0; i < LaunchFrames && !fired; i++)
        {
            fired = LevelData.LimitAmount != movesBefore || state != GameState.Playing;
            if (!fired) host.Frame();
        }
        if (!fired) return;
        WaitForPlay();
    }

    private void PressChange()
    {
        // The swap button is not part of the scene yet: nothing to press.
    }

    /// <summary>Runs until an action can be taken (play, with the launcher ready) or the level has ended.</summary>
    public void WaitForPlay() => RunUntil(() => ended || ReadyToAct(), "play to be possible");

    /// <summary>Runs until the level has ended (after the last shot: the win sequence or the out-of-moves notice).</summary>
    public void WaitForEnd() => RunUntil(() => ended, "the level to end");

    /// <summary>After the last action: runs until the level has ended, unless play simply goes on.</summary>
    public void Settle()
    {
        RunUntil(() => ended || (ReadyToAct() && LevelData.LimitAmount > 0), "the level to end or play to go on");
    }

    private bool ReadyToAct() => state == GameState.Playing && !Square.waitForAnim;

    private void RunUntil(Func<bool> condition, string what)
    {
        int maxFrames = (int)(MaxWaitSeconds / host.frameSeconds);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            host.Frame();
        }
        if (condition()) return;
        throw new PlayStuckException($"the game did not get to {what} within {MaxWaitSeconds} s of game time (state {state})");
    }

    private Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera.main ?? throw new PlayStuckException("the game scene has no camera");
        var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static Ball? SlotBall(GameObject? slot) =>
        slot is not null && GameObject.IsAlive(slot) && slot.GetComponent<Square>()?.Busy is { } b && GameObject.IsAlive(b.gameObject) ? b : null;

    /// <summary>A ball resting in the field: alive, on the board balls' layer, not being removed.</summary>
    private static bool IsHanging(Ball ball) =>
        GameObject.IsAlive(ball.gameObject) && !ball.destroyed && ball.gameObject.layer == creatorBall.BallLayer;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GameProcess.TearDown(engine);
    }
}
