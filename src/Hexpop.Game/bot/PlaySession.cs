using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Input;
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

    /// <summary>The wall clock; by default the fixed clock (a fixed instant plus the game time).</summary>
    public TimeProvider? clock { get; init; }

    /// <summary>The content folder (levels, settings); found next to the program when not given.</summary>
    public string? contentRoot { get; init; }

    /// <summary>A folder for the painted pictures (kept between runs so that a run reads them instead of painting them); none: painted in every run.</summary>
    public string? pictureCache { get; init; }

    /// <summary>Start on the map instead of in the level.</summary>
    public bool map { get; init; }

    /// <summary>Where the fixed wall clock starts (<see cref="FixedClock.Start"/> when not given).</summary>
    public DateTimeOffset? now { get; init; }
    /// <summary>The screen the game is laid out for, in pixels.</summary>
    public int screenWidth { get; init; } = PlaySession.ScreenWidth;
    public int screenHeight { get; init; } = PlaySession.ScreenHeight;

    /// <summary>How the shots are aimed and fired.</summary>
    public PlayInput input { get; init; }

    /// <summary>The data folder the services keep their files in (the event log, the local account); none keeps them in memory.</summary>
    public string? dataFolder { get; init; }

    /// <summary>The level's grid makes all its cells when it is built, not each row when first needed (see <see cref="creatorBall.buildWholeGrid"/>).</summary>
    public bool wholeGrid { get; init; }
}

/// <summary>An action names something the game does not show (a button not on screen, a level not on the map, an unknown key).</summary>
public sealed class PlayActionException(string message) : Exception(message);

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
        engine.game.notifications.status += Told;
        engine.scenes.sceneLoaded += Loaded;
    }

    /// <summary>The frame at whose end the open scene was loaded: the game awaits the player only once that scene has run a frame.</summary>
    private int loadedAtFrame = -1;

    private void Loaded(string _) => loadedAtFrame = engine.time.frameCount;

    private void Told(GameState value)
    {
        if (value == GameState.WinProccess && movesAtWin is null) movesAtWin = movesLeft;
    }

    public Engine engine { get; }

    /// <summary>How the actions are played: pointer, keys or gamepad.</summary>
    public PlayInput input { get; set; }

    /// <summary>Called at the drawing point of every frame the session runs.</summary>
    public Action? onDraw
    {
        get => host.draw;
        set => host.draw = value;
    }

    /// <summary>Runs frames with no input.</summary>
    public void Frames(int count)
    {
        engine.MakeCurrent();
        host.Frames(count);
    }

    /// <summary>Game seconds played so far.</summary>
    public float gameSeconds => engine.time.time;

    /// <summary>
    /// Makes a fresh game (a new engine with its own game session, the seed, the fixed clock,
    /// a quiet log), opens the level and runs until play starts. Throws
    /// <see cref="PlayStuckException"/> when the board is not built or play never starts.
    /// </summary>
    public static PlaySession Open(PlaySetup setup)
    {
        Engine? made = null;
        var clock = new FixedClock(() => made, setup.now, setup.now is null ? setup.clock : null);
        var engine = new Engine(new EngineOptions
        {
            seed = setup.seed,
            store = setup.store ?? new MemoryKeyValueStore(),
            clock = clock,
            contentRoot = setup.contentRoot,
            log = new LogSink { capture = false },
            screenWidth = setup.screenWidth,
            screenHeight = setup.screenHeight,
        });
        made = engine;
        engine.game.services.dataFolder = setup.dataFolder;
        if (setup.pictureCache is { } cache) engine.game.atlasFolder = cache;
        var session = new PlaySession(engine) { input = setup.input, wallClock = clock, wholeGrid = setup.wholeGrid };
        try
        {
            if (setup.map) session.OpenMap();
            else session.OpenLevel(setup.level, setup.levelText);
            if (setup.pictureCache is not null) Art.AtlasCache.WritePending();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>The screen the headless game is laid out for (the game's reference resolution).</summary>
    public const int ScreenWidth = 720, ScreenHeight = 1280;

    /// <summary>
    /// Loads the "game" scene for <paramref name="level"/> on this game (its file, or
    /// <paramref name="levelText"/> as its file) and runs until play starts.
    /// </summary>
    public void OpenLevel(int level, string? levelText = null)
    {
        engine.MakeCurrent();
        movesAtWin = null;
        if (levelText is not null) engine.resources.SetText(LevelData.ResourcePath(level), levelText);
        if (!LevelLauncher.OpenLevel(engine, level))
            throw new PlayStuckException($"level {level} could not be opened");
        if (wholeGrid && creatorBall.Instance is { } builder) builder.buildWholeGrid = true;
        host.Frame();
        if (creatorBall.Instance is not { boardBuilt: true })
        {
            string faults = string.Join("; ", LevelData.errors.Select(e => e.ToString()));
            throw new PlayStuckException($"the board of level {level} was not built{(faults.Length > 0 ? ": " + faults : "")}");
        }
        WaitForPlayer();
    }

    /// <summary>The wall clock the game reads; the clock action moves it.</summary>
    public FixedClock? wallClock { get; private init; }

    /// <summary>Levels opened by this session make their whole grid at once (see <see cref="PlaySetup.wholeGrid"/>).</summary>
    public bool wholeGrid { get; set; }

    /// <summary>Loads the "map" scene on this game and runs until the map awaits the player.</summary>
    public void OpenMap()
    {
        engine.MakeCurrent();
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadSceneNow(MapScene.Name);
        host.Frame();
        WaitForPlayer();
    }

    /// <summary>Moves left when the level was won (the win sequence then fires them as bonus balls); null until then.</summary>
    public int? movesAtWin { get; private set; }

    /// <summary>Leaves the level for the map, as the win menu and the lose menu do, and counts the live scene objects once the map has settled.</summary>
    public int LoadMapAndCountObjects(int frames)
    {
        engine.MakeCurrent();
        engine.scenes.LoadSceneNow(MapScene.Name);
        host.Frames(frames);
        return engine.objects.count;
    }

    // ---- what a player sees ----

    public GameState state => GameEvent.State ?? GameState.Loading;

    /// <summary>The level is over: won (the win menu is open) or lost (the continue offer is open).</summary>
    public bool ended => state is GameState.WinMenu or GameState.PreFailed or GameState.GameOver;

    public int movesLeft => (int)LevelData.LimitAmount;

    /// <summary>The ball in the launch slot, or none.</summary>
    public Ball? launchBall => SlotBall(mainscript.Instance?.boxCatapult);

    /// <summary>The ball in the next-ball slot, or none.</summary>
    public Ball? nextBall => SlotBall(mainscript.Instance?.boxSecond);

    /// <summary>The balls hanging in the field, by their cell, rows then columns.</summary>
    public IEnumerable<(Square cell, Ball ball)> FieldBalls()
    {
        if (creatorBall.Instance is not { } builder) yield break;
        // A cell not made yet holds no ball.
        for (int i = 0; i < builder.squares.madeCount; i++)
            if (builder.squares.Made(i) is { Busy: { } ball } cell && IsHanging(ball)) yield return (cell, ball);
    }

    /// <summary>Where shots start: the launch slot.</summary>
    public Vector2 launcherPosition =>
        mainscript.Instance?.boxCatapult is { } slot && GameObject.IsAlive(slot)
            ? new Vector2(slot.transform.position.X, slot.transform.position.Y)
            : new Vector2(GameSceneLayout.BoxCatapultPosition.X, GameSceneLayout.BoxCatapultPosition.Y);

    /// <summary>
    /// The field as the bot sees it, and the cell of each ball in it. The board and the cell
    /// lookup are the session's own, filled anew on each call: they hold until the next call.
    /// </summary>
    public BotBoard BotView(out Func<Ball, (int row, int col)?> cellOf)
    {
        viewCells.Clear();
        viewBalls.Clear();
        foreach (var (cell, ball) in FieldBalls())
        {
            viewCells[ball] = (cell.row, cell.col);
            viewBalls.Add(new((cell.row, cell.col), BotBall.Of(ball)));
        }
        viewBoard.Fill(viewBalls);
        cellOf = viewCellOf ??= b => viewCells.TryGetValue(b, out var at) ? at : null;
        return viewBoard;
    }

    private readonly Dictionary<Ball, (int row, int col)> viewCells = new();
    private readonly List<KeyValuePair<(int row, int col), BotBall>> viewBalls = new();
    private readonly BotBoard viewBoard = new();
    private Func<Ball, (int row, int col)?>? viewCellOf;

    /// <summary>A level scene is open.</summary>
    public bool inLevel => engine.scenes.activeSceneName == GameScene.Name;

    public PlayState Snapshot()
    {
        var board = new List<BoardCell>();
        if (inLevel)
            foreach (var (cell, ball) in FieldBalls())
            {
                var p = ball.transform.position;
                board.Add(new BoardCell(cell.row, cell.col, p.X, p.Y, ball.color, ball.itemKind?.itemType ?? ItemTypes.Simple, ball.PowerUp));
            }
        var launch = inLevel ? launchBall : null;
        return new PlayState(
            state,
            mainscript.score,
            mainscript.Instance?.stars ?? 0,
            movesLeft,
            LevelData.GetTargetCount(),
            LevelData.GetTotalTargetCount(),
            launch?.color,
            inLevel ? nextBall?.color : null,
            board)
        {
            scene = engine.scenes.activeSceneName,
            panels = MenuManager.Instance?.OpenPanelNames() ?? [],
            gems = InitScript.Gems,
            lives = InitScript.Lifes,
            boosts = new BoostState(BoostVariables.ExtraSwitchBallsBoost, BoostVariables.AimBoost, launch is { colorBoost: true }),
            launchPowerUp = launch?.PowerUp ?? Powerups.NONE,
            lamps = inLevel ? Lamps() : [],
        };
    }

    /// <summary>The lamps on the level screen that the level shows.</summary>
    private static List<LampState> Lamps()
    {
        var list = new List<LampState>();
        if (GameObject.Find(TutorialScene.LampsName) is { } row)
            foreach (var child in row.transform.Children)
                if (child.gameObject.activeSelf && child.gameObject.GetComponent<Lamp>() is { } lamp)
                    list.Add(new LampState(lamp.powerup, lamp.fill, lamp.light is { activeSelf: true }));
        return list;
    }

    // ---- acting ----

    /// <summary>The world centre of grid cell (row, col), or null when the grid has no such cell.</summary>
    public Vector2? CellCentre(int row, int col)
    {
        if (creatorBall.Instance is not { } builder || col < 0 || col >= creatorBall.columns || row < 0) return null;
        int index = creatorBall.columns * row + col;
        if (index >= builder.squares.Count) return null;
        var p = builder.CellPosition(row, col);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Performs one action and runs until it is resolved: a shot until the field has settled and
    /// play is possible again (or the level has ended), a swap until the new launch ball is ready.
    /// A release that fires nothing (too low, nothing to shoot) returns after a few frames.
    /// Answers whether the game took the action: a shot was fired, the balls were swapped.
    /// </summary>
    public bool Perform(PlayAction action)
    {
        switch (action.kind)
        {
            case PlayActionKind.Swap:
                return PressChange();
            case PlayActionKind.Press:
                PressButton(action.name!);
                WaitForPlayer();
                return true;
            case PlayActionKind.Pick:
                PickLevel(action.level);
                WaitForPlayer();
                return true;
            case PlayActionKind.Key:
                PressKey(action.name!);
                WaitForPlayer();
                return true;
            case PlayActionKind.Wait:
                host.Seconds(action.seconds);
                WaitForPlayer();
                return true;
            case PlayActionKind.Clock:
                wallClock?.Move(TimeSpan.FromSeconds(action.seconds));
                return true;
            case PlayActionKind.Away:
                GoAway(action.seconds);
                WaitForPlayer();
                return true;
            case PlayActionKind.Type:
                engine.input.AddText(action.name!);
                host.Frame();
                WaitForPlayer();
                return true;
            case PlayActionKind.Drop:
                engine.input.AddDroppedFile(action.name!);
                host.Frame();
                WaitForPlayer();
                return true;
            case PlayActionKind.Cell:
                var centre = CellCentre(action.row, action.col)
                    ?? throw new ArgumentOutOfRangeException(nameof(action), $"the grid has no cell ({action.row}, {action.col})");
                return Shoot(centre);
            default:
                return Shoot(new Vector2(action.x, action.y));
        }
    }

    private bool Shoot(Vector2 world)
    {
        float movesBefore = LevelData.LimitAmount;
        if (input == PlayInput.Pointer || KeyAimer() is not { } aim) host.Click(ToScreen(world), holdFrames: 1);
        else SteerAndShoot(aim, world);
        // A shot spends its move at launch and blocks the game until it is resolved.
        bool fired = false;
        for (int i = 0; i < LaunchFrames && !fired; i++)
        {
            fired = LevelData.LimitAmount != movesBefore || state != GameState.Playing;
            if (!fired) host.Frame();
        }
        if (fired) WaitForPlayer();
        return fired;
    }

    /// <summary>
    /// Presses an interface button "PANEL/BUTTON" as the pointer would: press on its centre, hold
    /// one frame, release there. The panel is an object of that name on an open canvas, the button
    /// a widget of that name inside it; it must be shown, on the screen and not covered.
    /// </summary>
    public void PressButton(string path)
    {
        engine.MakeCurrent();
        int slash = path.IndexOf('/');
        string panelName = path[..slash], buttonName = path[(slash + 1)..];
        var panel = FindShown(panelName) ?? throw new PlayActionException($"\"{path}\": no panel \"{panelName}\" is on screen{OpenPanels()}");
        var button = Descendants(panel).FirstOrDefault(o => o.name == buttonName && o.activeInHierarchy && o.GetComponent<Platform.Interface.Selectable>() is not null)
            ?? throw new PlayActionException($"\"{path}\": the panel \"{panelName}\" shows no button \"{buttonName}\"");
        var widget = button.GetComponent<Platform.Interface.Selectable>()!;
        var rect = Platform.Interface.RectTransform.Of(button).screenRect;
        var centre = rect.center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > engine.screen.width || centre.Y > engine.screen.height)
            throw new PlayActionException($"\"{path}\": the button is off the screen");
        var hit = engine.interfaceEvents.Raycast(centre);
        if (hit?.GetComponentInParent<Platform.Interface.Selectable>() != widget)
            throw new PlayActionException($"\"{path}\": the button is covered by \"{hit?.gameObject.name ?? "nothing"}\"");
        if (!widget.interactable) throw new PlayActionException($"\"{path}\": the button cannot be pressed now");
        host.Click(centre, holdFrames: 1);
    }

    /// <summary>Taps level <paramref name="level"/> on the map: its node "Level{N}", pressed on its centre.</summary>
    public void PickLevel(int level)
    {
        engine.MakeCurrent();
        string name = "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (engine.scenes.activeSceneName != MapScene.Name) throw new PlayActionException($"pick {level}: the map is not open");
        var node = engine.objects.all.FirstOrDefault(o => o.name == name && o.activeInHierarchy && GameObject.IsAlive(o))
            ?? throw new PlayActionException($"pick {level}: the map shows no level {level}");
        Vector2 at;
        if (node.GetComponent<Platform.Interface.RectTransform>() is { } rect) at = rect.screenRect.center;
        else if (Camera.main is { } camera)
        {
            var s = camera.WorldToScreenPoint(node.transform.position);
            at = new Vector2(s.X, s.Y);
        }
        else throw new PlayActionException($"pick {level}: the map has no camera");
        if (at.X < 0 || at.Y < 0 || at.X > engine.screen.width || at.Y > engine.screen.height)
            throw new PlayActionException($"pick {level}: the level is off the screen");
        host.Click(at, holdFrames: 1);
    }

    /// <summary>
    /// The player leaves the game for <paramref name="seconds"/>: it loses the focus and goes to
    /// the background (as the window host tells it), the wall clock moves on, and it comes back.
    /// </summary>
    public void GoAway(float seconds)
    {
        engine.MakeCurrent();
        engine.NotifyFocus(false);
        engine.NotifyPause(true);
        wallClock?.Move(TimeSpan.FromSeconds(seconds));
        engine.NotifyPause(false);
        engine.NotifyFocus(true);
        host.Frame();
    }

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    public void PressKey(string key)
    {
        if (!Enum.TryParse<Platform.Input.KeyCode>(key, out var code)) throw new PlayActionException($"key \"{key}\": no such key");
        host.input.SetKey(code, true);
        host.Frame();
        host.input.SetKey(code, false);
        host.Frame();
    }

    private string OpenPanels()
    {
        var open = MenuManager.Instance?.OpenPanelNames() ?? [];
        return open.Count == 0 ? " (no panel is open)" : " (open: " + string.Join(", ", open) + ")";
    }

    /// <summary>The first shown object of that name on a shown canvas.</summary>
    private GameObject? FindShown(string name)
    {
        foreach (var canvas in engine.interfaceEvents.CanvasesInOrder().Reverse())
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var o in Descendants(canvas.gameObject))
                if (o.name == name && o.activeInHierarchy) return o;
        }
        return null;
    }

    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var child in root.transform.Children)
        {
            yield return child.gameObject;
            foreach (var below in Descendants(child.gameObject)) yield return below;
        }
    }

    /// <summary>Presses the swap button "Change" (a press there aims below the lowest aiming height, so nothing is shot).</summary>
    /// <summary>Presses the swap button "Change" (a press there aims below the lowest aiming height, so nothing is shot), or Tab, or X.</summary>
    private bool PressChange()
    {
        if (GameObject.Find(LauncherScene.ChangeName) is not { } button) return false;
        var launchWas = launchBall;
        var at = button.transform.position;
        if (input == PlayInput.Keys) host.TapKey(KeyCode.Tab);
        else if (input == PlayInput.Gamepad) TapButton(GamepadButton.X);
        else host.Click(ToScreen(new Vector2(at.X, at.Y)), holdFrames: 1);
        WaitForPlayer();
        return launchBall != launchWas;
    }

    private KeyAim? keyAim;

    private KeyAim? KeyAimer()
    {
        if (keyAim is null || !GameObject.IsAlive(keyAim.gameObject))
            keyAim = GameObject.Find(LauncherScene.KeyAimName)?.GetComponent<KeyAim>();
        return keyAim;
    }

    /// <summary>Most frames spent turning toward one aim before the shot goes as it stands.</summary>
    private const int MaxSteerFrames = 600;

    /// <summary>
    /// Turns the aim as a player watching the line would: held (or the stick pushed fully) while
    /// far off, then single steps (or a gentle push), then fine steps, and shoots.
    /// </summary>
    private void SteerAndShoot(KeyAim aim, Vector2 world)
    {
        var from = launcherPosition;
        var d = world - from;
        float goal = Math.Clamp(MathF.Atan2(d.X, Math.Max(d.Y, 1e-3f)) * 180f / MathF.PI, -aim.maxAngle, aim.maxAngle);
        var keys = engine.input;
        for (int i = 0; i < MaxSteerFrames; i++)
        {
            float off = goal - aim.angle;
            if (MathF.Abs(off) <= KeyAim.FineStep / 2f + 1e-4f) break;
            if (input == PlayInput.Keys)
            {
                var key = off > 0 ? KeyCode.Right : KeyCode.Left;
                keys.SetKey(KeyCode.LeftShift, MathF.Abs(off) < KeyAim.Step / 2f);
                keys.TapKey(key);
            }
            else
            {
                // Full stick far off; near the goal a push that turns less than the rest in one frame; the d-pad for whole steps.
                float push = MathF.Abs(off) > 6f ? 1f : MathF.Abs(off) > KeyAim.Step / 2f ? 0f : 0.3f;
                if (push == 0f) keys.TapGamepadButton(off > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft);
                keys.SetGamepadAxis(GamepadAxis.LeftX, MathF.Sign(off) * push);
            }
            host.Frame();
        }
        keys.SetKey(KeyCode.LeftShift, false);
        keys.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        if (input == PlayInput.Keys) host.TapKey(KeyCode.Space);
        else TapButton(GamepadButton.A);
    }

    private void TapButton(GamepadButton button)
    {
        engine.input.TapGamepadButton(button);
        host.Frame();
    }

    /// <summary>The swap button would swap now: both balls are there, no power-up on the launch ball, more than one shot left.</summary>
    public bool canSwap =>
        launchBall is { } launch && nextBall is not null && launch.PowerUp == Powerups.NONE && LevelData.LimitAmount > 1 && !Square.waitForAnim;

    /// <summary>
    /// What the aim line predicts for a press at <paramref name="world"/> right now: the game's own
    /// computation (<see cref="DrawLine.Draw"/>) run for that pointer position without a frame
    /// passing. The aim line's working state and the controller's prediction are put back
    /// afterwards, so a press that follows computes exactly what the probe saw.
    /// </summary>
    public AimPrediction Probe(Vector2 world)
    {
        ProbeLines(world, 1);
        return probed[0];
    }

    /// <summary>
    /// The predictions of aim lines 0 to <paramref name="lines"/> − 1 (at most 3) for a press at
    /// <paramref name="world"/>; lines 1 and 2 are the side lines of a triple launch. Computed and
    /// put back as <see cref="Probe(Vector2)"/> does.
    /// </summary>
    public AimPrediction[] Probe(Vector2 world, int lines)
    {
        ProbeLines(world, lines);
        return probed[..lines];
    }

    /// <summary>The last probe's predictions, one per aim line (kept, so a sweep allocates nothing).</summary>
    private readonly AimPrediction[] probed = new AimPrediction[3];

    private void ProbeLines(Vector2 world, int lines)
    {
        Array.Clear(probed);
        if (AimLine() is not { } line || mainscript.Instance is not { } controller) return;
        var saved = aimState;
        saved.Save(line, controller);
        var input = engine.input;
        var pointerWas = input.mousePosition;
        input.SetPointerPosition(ToScreen(world));
        input.BeginFrame();
        for (int i = 0; i < lines; i++)
        {
            // Only the prediction: the dots of a line nobody sees are not placed.
            line.Draw(DrawLine.waypoints, i, placeDots: false);
            probed[i] = new AimPrediction(controller.BallOnLine[i], controller.touchTheBorder[i], controller.reverseMesh[i]);
        }
        saved.Restore(line, controller);
        input.SetPointerPosition(pointerWas);
        input.BeginFrame();
    }

    private DrawLine? aimLine;

    /// <summary>The scene's aim line (looked up once per scene: a sweep probes it hundreds of times).</summary>
    private DrawLine? AimLine()
    {
        if (aimLine is null || !GameObject.IsAlive(aimLine.gameObject))
            aimLine = GameObject.Find(LauncherScene.DrawLineName)?.GetComponent<DrawLine>();
        return aimLine;
    }

    /// <summary>The aim line's working state and the controller's prediction arrays, as they stood (one copy kept per session: a sweep saves it hundreds of times).</summary>
    private sealed class AimState
    {
        private Vector2[] waypoints = [];
        private float addAngle;
        private Vector3 lastMousePos;
        private bool startAnim;
        private Color col;
        private Ball?[] ballOnLine = [];
        private bool[] touchTheBorder = [];
        private Vector2[] collidingPoints = [];
        private Square?[] reverseMesh = [];

        public void Save(DrawLine line, mainscript c)
        {
            Copy(DrawLine.waypoints, ref waypoints);
            addAngle = line.addAngle;
            lastMousePos = line.lastMousePos;
            startAnim = line.startAnim;
            col = line.col;
            Copy(c.BallOnLine, ref ballOnLine);
            Copy(c.touchTheBorder, ref touchTheBorder);
            Copy(c.collidingPoints, ref collidingPoints);
            Copy(c.reverseMesh, ref reverseMesh);
        }

        public void Restore(DrawLine line, mainscript c)
        {
            Array.Copy(waypoints, DrawLine.waypoints, waypoints.Length);
            line.addAngle = addAngle;
            line.lastMousePos = lastMousePos;
            line.startAnim = startAnim;
            line.col = col;
            Array.Copy(ballOnLine, c.BallOnLine, ballOnLine.Length);
            Array.Copy(touchTheBorder, c.touchTheBorder, touchTheBorder.Length);
            Array.Copy(collidingPoints, c.collidingPoints, collidingPoints.Length);
            Array.Copy(reverseMesh, c.reverseMesh, reverseMesh.Length);
        }

        private static void Copy<T>(T[] from, ref T[] into)
        {
            if (into.Length != from.Length) into = new T[from.Length];
            Array.Copy(from, into, from.Length);
        }
    }

    private readonly AimState aimState = new();

    /// <summary>
    /// Runs until the game awaits the player: a panel fully open on top (its opening animation
    /// done), play with the launcher ready, or the map with nothing open.
    /// </summary>
    public void WaitForPlayer() => RunUntil(AwaitsPlayer, "await the player");

    /// <summary>After the last action: runs until the game awaits the player (after a last move that is the continue offer, open).</summary>
    public void Settle() => WaitForPlayer();

    /// <summary>The game awaits the player now (see <see cref="WaitForPlayer"/>).</summary>
    public bool AwaitsPlayer()
    {
        if (engine.scenes.loadPending || engine.time.frameCount <= loadedAtFrame) return false;
        var menus = MenuManager.Instance;
        if (menus?.TopBlockingPanel() is { } top)
            return top.GetComponent<AnimationManager>() is not { } panel || panel.isFullyOpen;
        if (inLevel)
        {
            if (state == GameState.Playing && LevelData.LimitAmount <= 0) return false;
            return ReadyToAct();
        }
        return state == GameState.Map && menus is not { playMenuPending: true };
    }

    /// <summary>Play, no swap under way, the launch ball arrived (while shots are left) and the next ball shown (while two are).</summary>
    private bool ReadyToAct() =>
        state == GameState.Playing && !Square.waitForAnim
        && (LevelData.LimitAmount < 1 || launchBall is { newBall: true, launched: false })
        && (LevelData.LimitAmount < 2 || nextBall is not null);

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

    /// <summary>A ball resting in the field: alive, on the board balls' layer, neither removed nor falling.</summary>
    private static bool IsHanging(Ball ball) =>
        GameObject.IsAlive(ball.gameObject) && !ball.destroyed && !ball.falling && ball.gameObject.layer == creatorBall.BallLayer;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.game.notifications.status -= Told;
        engine.scenes.sceneLoaded -= Loaded;
    }
}
