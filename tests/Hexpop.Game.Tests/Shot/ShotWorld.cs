using System.Numerics;
using Hexpop.Game.Tests.Board;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;

namespace Hexpop.Game.Tests.Shot;

/// <summary>
/// The real "game" scene on the headless host, played with scripted pointer input: aim by
/// holding the pointer on a world point, fire by releasing it, then step until the shot is over.
/// </summary>
internal sealed class ShotWorld
{
    private ShotWorld(BoardWorld board) => this.board = board;

    public BoardWorld board { get; }
    public Engine engine => board.engine;
    public HeadlessHost host => board.host;
    public mainscript controller => mainscript.Instance ?? throw new InvalidOperationException("no level controller");
    public GameState state => GameEvent.Instance!.GameStatus;
    public DrawLine line => GameObject.Find(LauncherScene.DrawLineName)!.GetComponent<DrawLine>()!;
    public Square launchSlot => controller.boxCatapult!.GetComponent<Square>()!;
    public Square nextSlot => controller.boxSecond!.GetComponent<Square>()!;
    public Square thirdSlot => controller.boxFirst!.GetComponent<Square>()!;

    /// <summary>The ball ready in the launch slot (it has arrived there).</summary>
    public Ball launchBall => launchSlot.Busy ?? throw new InvalidOperationException("the launch slot is empty");

    /// <summary>Opens a level text and plays until the first ball is ready to be shot (with the extra-switch boost on if asked).</summary>
    public static ShotWorld Open(string levelText, int seed = 1, bool extraSwitch = false)
    {
        var world = new ShotWorld(BoardWorld.Open(levelText, seed, () => BoostVariables.ExtraSwitchBallsBoost = extraSwitch));
        world.UntilReady();
        // The first level's lesson card stands over the field and takes a press there (it puts the
        // card away, with no shot): it is put away first, so that a press anywhere on the field aims.
        if (MenuManager.Instance?.MenuTutorial is { activeSelf: true } card)
        {
            card.GetComponent<AnimationManager>()!.CloseMenu();
            world.host.Until(() => !card.activeSelf, 120, "the lesson card is put away");
        }
        return world;
    }

    /// <summary>A level header with <paramref name="shots"/> moves.</summary>
    public static string Header(int shots, int mode = 2) =>
        // Stars out of reach: a level without cubs would be won by the first star a burst earns.
        $"MODE {mode}\nSIZE 11/70\nLIMIT 0/{shots}\nCOLOR LIMIT 3\nSTARS 100000/200000/300000";

    /// <summary>Steps until the game is in play and the launch ball may be shot.</summary>
    public void UntilReady(int maxFrames = 600) =>
        host.Until(() => state == GameState.Playing && launchSlot.Busy is { newBall: true }, maxFrames, "a ball is ready in the launcher");

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 Screen(float x, float y) => Screen(new Vector3(x, y, 0f));

    /// <summary>Presses at a world point and holds there for some frames (the aim line is computed each frame).</summary>
    public void Aim(Vector3 at, int frames = 2)
    {
        host.PointerDown(Screen(at));
        host.Frames(frames);
    }

    public void MoveTo(Vector3 at, int frames = 1)
    {
        host.PointerMove(Screen(at));
        host.Frames(frames);
    }

    /// <summary>Releases the pointer at a world point and runs the frame that takes the release.</summary>
    public void Release(Vector3 at)
    {
        host.PointerUp(Screen(at));
        host.Frame();
    }

    /// <summary>Aims at a world point, releases there and returns the ball that was fired (or none).</summary>
    public Ball? Fire(Vector3 at, int aimFrames = 2)
    {
        var ball = launchSlot.Busy;
        Aim(at, aimFrames);
        Release(at);
        return ball is not null && ball.launched ? ball : null;
    }

    /// <summary>Steps until the fired ball has been dealt with and the turn is back.</summary>
    public void UntilTurnBack(Ball shot, int maxFrames = 600) =>
        host.Until(() => (!GameObject.IsAlive(shot.gameObject) || !shot.enabled) && state == GameState.Playing && !GameObject.IsAlive(controller.newBall),
            maxFrames, "the shot is over and the turn is back");

    /// <summary>The world position of cell (row, col).</summary>
    public Vector3 Cell(int row, int col) => board.builder.GetSquare(row, col).transform.position;

    public Ball? BallIn(int row, int col) => board.builder.GetSquare(row, col).Busy;

    /// <summary>The board balls: children of "-Ball" that run no behaviour.</summary>
    public List<Ball> RestingBalls() => board.Balls().Where(b => !b.enabled).ToList();
}
