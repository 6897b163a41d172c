using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The ball's moves between launcher slots, its arrival in the launch slot, and the one-row
/// drop of a board ball.
/// </summary>
public partial class bouncer
{
    /// <summary>Time of a move between slots and of the one-row drop.</summary>
    public const float SlotMoveSeconds = 0.3f;

    /// <summary>A move in the win sequence is instant.</summary>
    public const float InstantMoveSeconds = 0.00001f;

    /// <summary>Start and end of the current move.</summary>
    public Vector3 tempPosition, targetPrepare;

    public bool startBounce;
    public float startTime;
    public bool isPaused;
    public float gameOverBorder;

    private static Collider2D[] cellBuffer => GameSession.Current.buffers.cells;

    private Ball? ball => GetComponent<Ball>();

    /// <summary>Moves the ball into the launch slot in 0.3 s; on arrival it may be shot.</summary>
    public void bounceToCatapult()
    {
        var slot = mainscript.Instance?.boxCatapult;
        if (slot is null || !GameObject.IsAlive(slot)) return;
        tempPosition = transform.position;
        targetPrepare = slot.transform.position;
        startBounce = true;
        startTime = engine.time.time;
        MoveTween.MoveTo(gameObject, targetPrepare, SlotMoveSeconds, newBall);
        Square.waitForAnim = false;
    }

    /// <summary>Moves the ball to a slot: in 0.3 s in play, at once in the win sequence, not at all otherwise.</summary>
    public void bounceTo(Vector3 point)
    {
        var state = GameEvent.State;
        float seconds;
        if (state == GameState.Playing) seconds = SlotMoveSeconds;
        else if (state == GameState.WinProccess) seconds = InstantMoveSeconds;
        else return;
        tempPosition = transform.position;
        targetPrepare = point;
        startBounce = true;
        startTime = engine.time.time;
        MoveTween.MoveTo(gameObject, point, seconds, () => startBounce = false);
    }

    /// <summary>
    /// The arrival in the launch slot: the ball may be shot now, the swap lock is released, and
    /// the launch slot shows the aim-boost effect while the aim boost is on.
    /// </summary>
    public void newBall()
    {
        startBounce = false;
        if (ball is { } b) b.newBall = true;
        Square.waitForAnim = false;
        var slot = mainscript.Instance?.boxCatapult?.GetComponent<Square>();
        if (slot is not null && slot.thisName == Square.LaunchSlotName && BoostVariables.AimBoost) slot.ShowAimBoostEffect(true);
    }

    /// <summary>
    /// The one-row drop of a board ball: among the cells near it, the first one below it whose
    /// centre is within 0.9 of its column's place takes it; a shifted row keeps the ball's column.
    /// </summary>
    public void dropDown()
    {
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 0.5f, cellBuffer, 1 << engine.physics.NameToLayer("Mesh"));
        var column = new Vector2(p.X - offset, p.Y);
        Square? below = null;
        for (int i = 0; i < n && below is null; i++)
        {
            var c = cellBuffer[i].transform.position;
            if (cellBuffer[i].GetComponent<Square>() is { } cell
                && Vector2.Distance(new Vector2(c.X, c.Y), column) <= 0.9f && c.Y <= p.Y - 0.1f)
                below = cell;
        }
        Array.Clear(cellBuffer, 0, n);
        if (below is null) return;
        var to = below.transform.position;
        bounceTo(below.offset > 0f ? new Vector3(p.X + below.offset, to.Y, p.Z) : to with { Z = p.Z });
        offset = below.offset;
    }
}
