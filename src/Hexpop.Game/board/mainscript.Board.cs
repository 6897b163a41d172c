using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The parts of the level controller that the board builder calls and sets: the launcher
/// slots and the launch ball, the shot colour set, new shot balls, the ball connectivity, the
/// occupancy re-scan and the block check that keeps the out-of-moves test waiting while the
/// field moves or balls are being removed.
/// </summary>
public partial class mainscript
{
    /// <summary>Colours that new shot balls are drawn from (rebuilt from the field by the launcher); empty at first.</summary>
    public static Dictionary<int, ItemColor> colorsDict => GameSession.Current.fieldColors;

    /// <summary>The ball in the launch slot.</summary>
    public Ball? lauchingBall;

    /// <summary>The launch slot, the third-ball slot and the next-ball slot.</summary>
    public GameObject? boxCatapult;
    public GameObject? boxFirst;
    public GameObject? boxSecond;

    /// <summary>The board builder, the object "Creator".</summary>
    public creatorBall? creatorBall;

    /// <summary>Parent of all balls in the field ("-Ball").</summary>
    public GameObject? Balls;

    /// <summary>Balls that a destruction under way is still removing.</summary>
    public readonly List<Ball> destroyingBalls = new();

    /// <summary>A ball was just destroyed: the out-of-moves test waits.</summary>
    public bool block;

    /// <summary>A block check is running.</summary>
    public bool blockCheckStarted;

    private Sequence? blockCheck;

    /// <summary>Colliders found around one cell by the re-scan (a cell is touched by a few balls at most).</summary>
    private readonly Collider2D[] rescanBuffer = new Collider2D[16];

    private bool boardMoving => Game.creatorBall.Instance is { levelMoving: true };

    /// <summary>A new shot ball at a position: random colour from the shot colour set, the plain kind of that colour.</summary>
    public Ball? createFirstBall(Vector3 position) =>
        Game.creatorBall.Instance?.createBall(position, ItemColor.random, true, 1);

    /// <summary>
    /// Every "Ball"-tagged object on the "Ball" layer recomputes the balls touching it. Only the
    /// answers that can have changed are computed again: a ball that has not moved, near which no
    /// collider changed since the last refresh (the physics world's change log), keeps its list.
    /// </summary>
    public void connectNearBallsGlobal()
    {
        var physics = engine.physics;
        bool everyBall = !physics.changeLogUsable || !physics.queriesHitTriggers;
        // The "Ball"-tagged objects in creation order, read in place (the refresh changes no tag).
        int generation = physics.changeLogGeneration + 1;
        var objects = engine.objects.WithTag(Game.creatorBall.BallTag);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || o.layer != Game.creatorBall.BallLayer || !o.activeInHierarchy) continue;
            if (o.GetComponent<Ball>() is not { } b) continue;
            if (everyBall || !b.NearBallsStillHold()) b.connectNearBalls();
            b.nearGeneration = generation;
        }
        physics.RestartChangeLog();
    }

    /// <summary>
    /// The occupancy re-scan: each empty cell takes a ball found within 0.1 of its centre and the
    /// ball takes the cell's row shift; an occupied cell is never overwritten (nor searched around).
    /// Then 0.2 s pass.
    /// </summary>
    public void getBallsForMesh() => StartCoroutine(RescanCells());

    private IEnumerator RescanCells()
    {
        int mask = 1 << Game.creatorBall.BallLayer;
        var objects = engine.objects.WithTag(Game.creatorBall.MeshTag);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.activeInHierarchy || o.GetComponent<Square>() is not { } square || square.Busy is not null) continue;
            var p = o.transform.position;
            int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 0.1f, rescanBuffer, mask);
            for (int k = 0; k < n; k++)
            {
                var collider = rescanBuffer[k];
                rescanBuffer[k] = null!;
                if (square.Busy is not null || collider.GetComponent<Ball>() is not { } b) continue;
                square.Busy = b;
                if (b.GetComponent<bouncer>() is { } bounce) bounce.offset = square.offset;
            }
        }
        yield return new WaitForSeconds(0.2f);
    }

    /// <summary>
    /// Handler of "a ball was destroyed" (the scroll calls it too): the out-of-moves test waits,
    /// and a block check starts when balls are being removed and none runs yet, or when the field
    /// moves.
    /// </summary>
    public void BlockGame(ItemColor color)
    {
        block = true;
        if ((destroyingBalls.Count > 0 && blockCheck is null) || boardMoving)
        {
            var earlier = blockCheck;
            blockCheck = StartCoroutine(BlockCheck(earlier));
        }
    }

    /// <summary>
    /// Waits for an earlier check, then watches at the end of each frame until no removal is busy,
    /// the field stands still and no shot is under way; then lets the out-of-moves test go.
    /// </summary>
    private IEnumerator BlockCheck(Sequence? earlier)
    {
        if (earlier is { done: false }) yield return earlier;
        blockCheckStarted = true;
        do yield return WaitForEndOfFrame.Instance;
        while (DestructionBusy() || boardMoving || GameEvent.Instance is { GameStatus: GameState.BlockedGame });
        blockCheckStarted = false;
        destroyingBalls.Clear();
        blockCheck = null;
        block = false;
    }

    /// <summary>A removal is busy while one of its balls still exists, is breakable and is not yet marked destroyed.</summary>
    private bool DestructionBusy()
    {
        foreach (var b in destroyingBalls)
            if (b is not null && GameObject.IsAlive(b.gameObject) && b.color != ItemColor.Unbreakable && !b.destroyed) return true;
        return false;
    }
}
