using System.Numerics;
using Hexpop.Game.Tests.Board;
using Hexpop.Game.Tests.Levels;
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Hosting;

namespace Hexpop.Game.Tests.Matching;

/// <summary>
/// The real "game" scene (board, controller, state holder, level screen with its heads-up area)
/// on the headless host, opened on a level text with a small catalogue of known indices and
/// points. A shot is placed as the flight leaves it: a ball written into a free cell, the
/// connectivity refreshed and matching started from it.
/// </summary>
internal sealed class PlayWorld
{
    // Indices of the test catalogue: the level test catalogue, then a few more kinds.
    public const int Blue = LevelTestWorld.Blue, Green = LevelTestWorld.Green, Red = LevelTestWorld.Red;
    public const int Violet = LevelTestWorld.Violet, Yellow = LevelTestWorld.Yellow, Stone = LevelTestWorld.Stone;
    public const int CubRed = LevelTestWorld.CubRed, CubLion = LevelTestWorld.CubLion, CubZebra = LevelTestWorld.CubZebra;
    public const int CubElephant = LevelTestWorld.CubElephant, Fire = LevelTestWorld.Fire, Shell = LevelTestWorld.Shell;
    public const int RedRotation = 15, RedBreakable = 16, RedBreakableNoSuccessor = 17;
    public const int Grow = 18, Water = 19, Triple = 20;

    /// <summary>Points of a plain ball of the test catalogue.</summary>
    public const int BallPoints = 10;

    private PlayWorld(int seed, bool popups)
    {
        engine = new Engine(new EngineOptions { seed = seed });
        host = new HeadlessHost(engine);
        engine.audio.clipStarted += (clip, _) => clips.Add(clip);
        LevelEditorBase.Create(engine, new LevelEditorBase { items = Catalogue(), showPopupScores = popups });
    }

    public Engine engine { get; }
    public HeadlessHost host { get; }

    /// <summary>Every clip started, in order.</summary>
    public List<AudioClip> clips { get; } = new();

    public mainscript controller => mainscript.Instance ?? throw new InvalidOperationException("no level controller");
    public creatorBall builder => creatorBall.Instance ?? throw new InvalidOperationException("no board builder");
    public GameEvent holder => GameEvent.Instance ?? throw new InvalidOperationException("no state holder");
    public GameState state => holder.GameStatus;
    public SoundBase sounds => SoundBase.Instance ?? throw new InvalidOperationException("no sound service");

    /// <summary>Opens the grid rows (below the header) as level 1 and runs until play starts.</summary>
    public static PlayWorld Open(string header, params string[] grid) => OpenText(LevelTestWorld.Level(header, grid));

    public static PlayWorld OpenText(string text, int seed = 1, bool popups = false, int level = 1)
    {
        var world = new PlayWorld(seed, popups);
        world.engine.resources.SetText(LevelData.ResourcePath(level), text);
        Assert.True(LevelLauncher.OpenLevel(world.engine, level));
        world.host.Until(() => world.state == GameState.Playing, 60 * 10, "play starts");
        return world;
    }

    public static List<ItemKind> Catalogue()
    {
        var items = BoardWorld.CatalogueWithCages();
        items.Add(new ItemKind("Ball/Rotation", ItemColor.RED, ItemTypes.Rotation));
        items.Add(new ItemKind("Ball/RED", ItemColor.RED, ItemTypes.Breakable) { appearBallAfterDestroyNum = Red, score = 20 });
        items.Add(new ItemKind("Ball/Breakable", ItemColor.RED, ItemTypes.Breakable) { score = 20 });
        items.Add(new ItemKind("Ball/GROW", ItemColor.GREEN, ItemTypes.Extra) { powerUp = Powerups.GROW, score = 20 });
        items.Add(new ItemKind("Ball/WATER", ItemColor.BLUE, ItemTypes.Extra) { powerUp = Powerups.WATER, score = 20 });
        items.Add(new ItemKind("Ball/TRIPLE", ItemColor.VIOLET, ItemTypes.Extra) { powerUp = Powerups.TRIPLE, score = 20 });
        foreach (var kind in items)
            if (kind.itemType == ItemTypes.Simple) kind.score = BallPoints;
        return items;
    }

    public static ItemKind Kind(int index) => LevelEditorBase.THIS!.items[index];

    public Square Cell(int row, int col) => builder.GetSquare(row, col);

    /// <summary>The ball in a cell, or none.</summary>
    public Ball? At(int row, int col) => Cell(row, col).Busy;

    /// <summary>
    /// A ball of a catalogue kind put into a free cell as a shot leaves it: a board ball on the
    /// "Ball" layer in the cell, connectivity refreshed (no matching yet).
    /// </summary>
    public Ball Put(int row, int col, int kind)
    {
        var cell = Cell(row, col);
        Assert.Null(cell.Busy);
        var ball = builder.createBall(cell.transform.position, Kind(kind).color, false, row, Kind(kind))!;
        cell.Busy = ball;
        if (ball.GetComponent<bouncer>() is { } bounce) bounce.offset = cell.offset;
        controller.connectNearBallsGlobal();
        return ball;
    }

    /// <summary>
    /// A counted shot that lands in a cell: a move is spent, the state becomes BlockedGame, the
    /// ball takes the cell and matching starts (the breakable check too, for a plain ball).
    /// </summary>
    public Ball Shoot(int row, int col, int kind, bool colorBall = false)
    {
        LevelData.LimitAmount -= 1;
        holder.GameStatus = GameState.BlockedGame;
        var ball = Put(row, col, kind);
        ball.colorBoost = colorBall;
        ball.DestroyMatchColors();
        if (ball.itemKind?.itemType == ItemTypes.Simple) ball.CheckNearBreakable();
        return ball;
    }

    /// <summary>
    /// A counted shot that lands in a cell and is handed over as the flight does it: it is the
    /// last shot ball that came to rest, and its colour group, the power-ups it sets off and its
    /// breakable neighbours follow.
    /// </summary>
    public Ball Land(int row, int col, int kind)
    {
        LevelData.LimitAmount -= 1;
        holder.GameStatus = GameState.BlockedGame;
        var ball = Put(row, col, kind);
        controller.latestLaunchedBall = ball;
        ball.newBall = true;
        controller.ShotPlaced(ball);
        ball.newBall = false;
        return ball;
    }

    /// <summary>The ball in the launch slot, once it is ready to be shot.</summary>
    public Ball ReadyBall()
    {
        var slot = controller.boxCatapult!.GetComponent<Square>()!;
        host.Until(() => state == GameState.Playing && slot.Busy is { newBall: true }, 600, "a ball is ready in the launcher");
        return slot.Busy!;
    }

    /// <summary>
    /// Plays one shot as the player does: the ready ball takes the given kind, the pointer is held
    /// on a world point for a few frames (the aim line follows it) and released there.
    /// </summary>
    public Ball FireAt(Vector3 at, int kind)
    {
        var ball = ReadyBall();
        ball.itemKind = Kind(kind);
        var camera = Platform.Drawing.Camera.main!;
        var screen = camera.WorldToScreenPoint(at);
        host.PointerDown(new Vector2(screen.X, screen.Y));
        host.Frames(3);
        host.PointerUp(new Vector2(screen.X, screen.Y));
        host.Frame();
        Assert.True(ball.launched, "the ball was fired");
        return ball;
    }

    /// <summary>Runs until every post-shot sequence has ended and play is back with the player.</summary>
    public void Resolve(int seconds = 20) =>
        host.Until(() => controller.postShotSequences == 0 && state == GameState.Playing, 60 * seconds, "the shot is resolved");

    /// <summary>The balls hanging in the field (children of "-Ball" not being removed).</summary>
    public List<Ball> FieldBalls() =>
        controller.Balls!.transform.Children.Select(t => t.gameObject.GetComponent<Ball>()!)
            .Where(b => b is not null && !b.destroyed && !b.falling).ToList();

    public int CountInField(int kind) => FieldBalls().Count(b => b.itemKind == Kind(kind));

    public void Until(GameState wanted, int seconds = 30) =>
        host.Until(() => state == wanted, 60 * seconds, "state " + wanted);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

}
