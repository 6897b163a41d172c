using System.Collections;
using System.Numerics;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level controller's part of the shot: the limits a shot is held to, the shot colour set
/// and the launch ball's colour check, the swap of the launch ball and the next ball, the
/// one-row drop of the field, and the hand-over of a shot that has come to rest (or was lost)
/// to the matching code.
/// </summary>
public partial class mainscript
{
    /// <summary>While set, the aim line stands still and no shot is fired.</summary>
    public static bool StopControl
    {
        get => GameSession.Current.stopControl;
        set => GameSession.Current.stopControl = value;
    }

    /// <summary>Where the last shot ball stopped.</summary>
    public static Vector3 lastBall
    {
        get => GameSession.Current.lastBall;
        set => GameSession.Current.lastBall = value;
    }

    /// <summary>The last shot ball that became a board ball.</summary>
    public Ball? checkBall;

    /// <summary>Heights and sides a flying ball is held to; every shot ball copies them when it first runs.</summary>
    public float bottomBorder = GameSceneLayout.BottomBorder;
    public float topBorder = GameSceneLayout.TopBorderY;
    public float leftBorder = GameSceneLayout.LeftBorder;
    public float rightBorder = GameSceneLayout.RightBorder;
    public float gameOverBorder = GameSceneLayout.LowerLineAngle;

    /// <summary>The level is over: shot balls fire no more.</summary>
    public bool gameOver;

    /// <summary>Play is paused: flying balls keep their speed unclamped.</summary>
    public bool isPaused;

    // ---- the shot colour set ----

    /// <summary>
    /// Rebuilds <see cref="colorsDict"/> from the field: every "Ball"-tagged ball of a plain or
    /// caged kind, not unbreakable, not being removed and not a shot ball adds its colour once.
    /// </summary>
    public void GetColorsInGame()
    {
        colorsDict.Clear();
        int shotLayer = engine.physics.NameToLayer("NewBall");
        // The "Ball"-tagged objects read in place, in the order a tag search lists them (nothing here changes them).
        var objects = engine.objects.WithTag(Game.creatorBall.BallTag);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.activeInHierarchy) continue;
            if (o.layer == shotLayer || o.GetComponent<Ball>() is not { itemKind: { } kind } b || b.destroyed) continue;
            if (kind.color == ItemColor.Unbreakable || !(kind.itemType == ItemTypes.Simple || kind.itemType.IsCub())) continue;
            if (!colorsDict.ContainsValue(kind.color)) colorsDict[colorsDict.Count] = kind.color;
        }
    }

    /// <summary>
    /// Rebuilds the shot colour set and, when the launch ball's colour has left the field,
    /// recolours the launch ball to a colour still there. Only the launch ball is checked.
    /// </summary>
    public void SetColorsForNewBall()
    {
        GetColorsInGame();
        if (boxCatapult?.GetComponent<Square>()?.Busy is not { } ball || !GameObject.IsAlive(ball.gameObject) || colorsDict.Count == 0) return;
        if (colorsDict.ContainsValue(ball.color)) return;
        var color = colorsDict[Chance.Range(0, colorsDict.Count)];
        (ball.GetComponent<ColorManager>() ?? ball.gameObject.AddComponent<ColorManager>()).SetColor(color);
    }

    // ---- the swap ----

    /// <summary>
    /// Swaps the launch ball and the next ball when the launch ball carries no power-up, more
    /// than one shot is left and no swap is under way. It costs nothing and leaves the colour set
    /// as it is. Both balls move 0.3 s; the new launch ball may be shot once it has arrived.
    /// </summary>
    public void ChangeBoost()
    {
        var launchSlot = boxCatapult?.GetComponent<Square>();
        var nextSlot = boxSecond?.GetComponent<Square>();
        if (launchSlot is null || nextSlot is null) return;
        if (launchSlot.Busy is not { } launch || nextSlot.Busy is not { } next) return;
        if (!GameObject.IsAlive(launch.gameObject) || !GameObject.IsAlive(next.gameObject) || launch.launched) return;
        if (launch.PowerUp != Powerups.NONE || LevelData.LimitAmount <= 1 || Square.waitForAnim) return;

        launchSlot.ShowAimBoostEffect(false);
        if (SoundBase.Instance is { swish.Count: > 0 } sounds) sounds.PlaySound(sounds.swish[0]);
        Square.waitForAnim = true;

        if (launch.spriteRenderer is { } launchLook && next.spriteRenderer is { } nextLook)
            (launchLook.sortingOrder, nextLook.sortingOrder) = (nextLook.sortingOrder, launchLook.sortingOrder);
        launch.newBall = false;

        var toLaunch = next.GetComponent<bouncer>() ?? next.gameObject.AddComponent<bouncer>();
        MoveTween.MoveTo(next.gameObject, boxCatapult!.transform.position, bouncer.SlotMoveSeconds, toLaunch.newBall);
        MoveTween.MoveTo(launch.gameObject, boxSecond!.transform.position, bouncer.SlotMoveSeconds);

        nextSlot.Busy = launch;
        launchSlot.Busy = next;
    }

    // ---- the one-row drop ----

    /// <summary>
    /// Moves every board ball one row down and fills row 0 with new balls. The cells are made
    /// searchable for the move, and the balls are registered in their new cells once the move
    /// has ended (<see cref="dropDownTime"/>).
    /// </summary>
    public void dropDown()
    {
        dropingDown = true;
        Game.creatorBall.Instance?.EnableGridColliders();
        foreach (var o in GameObject.FindGameObjectsWithTag(Game.creatorBall.BallTag))
        {
            if (o.layer != Game.creatorBall.BallLayer || o.GetComponent<bouncer>() is not { } bounce) continue;
            if (o.GetComponent<Ball>() is { square: { } cell } b && cell.Busy == b) cell.Busy = null;
            bounce.dropDown();
        }
        Game.creatorBall.Instance?.createRow(0);
        dropDownTime = engine.time.time + bouncer.SlotMoveSeconds + 0.1f;
    }

    // ---- hand-over of a finished shot ----

    /// <summary>
    /// The shot ball has come to rest in its cell: its colour group (and what follows it, up to
    /// the post-shot sequence that gives the turn back), the power-ups it sets off (its own, or
    /// for a plain ball those it rests against), then for a plain ball its breakable neighbours.
    /// </summary>
    public void ShotPlaced(Ball shot)
    {
        shot.DestroyMatchColors();
        shot.ExecutPowerupsAround(shot.SetsOffPowerups() ? PowerupsOfShotDone : null);
        if (shot.itemKind?.itemType == ItemTypes.Simple) shot.CheckNearBreakable();
    }

    /// <summary>
    /// A power-up set off by a landing has finished: the post-shot sequence runs again, so the
    /// balls that hung only from what it cleared fall now, not after the next shot.
    /// </summary>
    private void PowerupsOfShotDone()
    {
        countOfPreparedToDestroy = 0;
        StartSeekAndDestroyAloneBall();
    }

    /// <summary>
    /// The shot ball was removed before it took a cell (it left the field or burst at the
    /// bottom): it removed nothing, so only the post-shot sequence runs. A shot that is no longer
    /// the one under way changes nothing.
    /// </summary>
    public void ShotLost(Ball shot)
    {
        if (newBall != shot.gameObject) return;
        countOfPreparedToDestroy = 0;
        StartSeekAndDestroyAloneBall();
    }

    /// <summary>Removes one ball after <paramref name="delay"/> seconds (score, effects, power-ups).</summary>
    public void RemoveBall(Ball ball, float delay) => DestroySingle(ball.gameObject, delay);
}
