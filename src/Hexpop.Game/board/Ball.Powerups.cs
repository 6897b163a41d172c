using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;

namespace Hexpop.Game;

/// <summary>
/// A ball's power-up in play: firing it (once), the landing trigger of a shot ball that sets off
/// the power-up balls it rests against, the water wave's choice of row, the triple launch's two
/// companions and the colour ball made by the colour-ball boost.
/// </summary>
public partial class Ball
{
    public const string RainbowTemplate = "Particles/Rainbow";

    /// <summary>Depth of the colour ball's rainbow in front of the ball.</summary>
    public const float RainbowDepth = -10f;

    /// <summary>The ball's power-up has started; a power-up never runs twice.</summary>
    public bool executed;

    /// <summary>Looks of boost balls (sprite names); entry 0 is the colour ball's.</summary>
    public List<string> boosts = [ArtNames.BallRandom];

    /// <summary>One leaf of the grow column (a template with a sprite and a <see cref="BeginLeafAnimation"/>).</summary>
    public string? LeafEffect = PowerupEffects.LeafTemplate;

    /// <summary>The water wave's picture on one cell (a template with a sprite).</summary>
    public string? waterEffect = PowerupEffects.WaterTemplate;

    /// <summary>
    /// Hides the ball where it is: its sprite and its overlays go out of sight, while it keeps its
    /// place, its cell and its colliders. A ball that survives its removal shows again.
    /// </summary>
    public void Hide() => SetVisible(false);

    /// <summary>
    /// Fires the ball's power-up; <paramref name="callback"/> runs when its effect has finished. A
    /// ball that has fired already, or that has no cell, only runs the callback.
    /// </summary>
    public void ExecutePowerup(Action? callback)
    {
        var controller = mainscript.Instance;
        if (executed || square is null || controller is null)
        {
            callback?.Invoke();
            return;
        }
        executed = true;
        switch (powerUp)
        {
            case Powerups.FIRE:
                foreach (var overlay in overlays)
                    if (GameObject.IsAlive(overlay)) GameObject.Destroy(overlay);
                overlays.Clear();
                controller.DestroyAround(this, 2, callback);
                break;
            case Powerups.GROW:
                controller.GrowEffectPub(this, () =>
                {
                    callback?.Invoke();
                    destroy(false, null, null);
                });
                break;
            case Powerups.WATER:
                controller.DestroyLine(WaterTargetCell().Busy, true, () =>
                {
                    callback?.Invoke();
                    destroy(false, null, null);
                });
                break;
            case Powerups.TRIPLE:
                controller.DestroyAround(this, 1, callback);
                break;
            default:
                callback?.Invoke();
                break;
        }
    }

    /// <summary>
    /// The landing trigger of a shot ball that has come to rest: its own power-up fires; after it a
    /// plain ball sets off every power-up ball it touches (each claimed first), and the callback
    /// runs once for each of them, or once when there is none.
    /// </summary>
    public void ExecutPowerupsAround(Action? callback)
    {
        ExecutePowerup(() =>
        {
            if (kind?.itemType != ItemTypes.Simple)
            {
                callback?.Invoke();
                return;
            }
            var around = new List<Ball>();
            foreach (var n in nearBalls)
                if (n != this && Alive(n) && n.kind?.itemType == ItemTypes.Extra && !n.destroyed && !around.Contains(n)) around.Add(n);
            if (around.Count == 0)
            {
                callback?.Invoke();
                return;
            }
            foreach (var n in around)
            {
                WaitForDestroyComponent.Mark(n.gameObject);
                n.ExecutePowerup(callback);
            }
        });
    }

    /// <summary>Whether the landing trigger of this shot ball will fire anything: its own power-up, or a power-up ball it touches.</summary>
    public bool SetsOffPowerups()
    {
        if (powerUp != Powerups.NONE && !executed && square is not null) return true;
        if (kind?.itemType != ItemTypes.Simple) return false;
        foreach (var n in nearBalls)
            if (n != this && Alive(n) && n.kind?.itemType == ItemTypes.Extra && !n.destroyed) return true;
        return false;
    }

    /// <summary>
    /// The cell whose ball the wave of this water ball starts from: a board ball washes its own
    /// row; a water ball just shot washes the row of the ball its aim line ended on, or else of
    /// the first occupied cell above and beside it, or its own row when none is.
    /// </summary>
    public Square WaterTargetCell()
    {
        var own = square!;
        var builder = creatorBall.Instance!;
        int r = own.row, c = own.col;
        (int row, int col)[] tries = [(r - 1, c), (r - 1, c + 1), (r - 1, c + 2), (r - 1, c - 2), (r, c + 1), (r, c - 1)];
        var s = builder.GetSquare(tries[0].row, tries[0].col);
        for (int i = 1; i < tries.Length && s.Busy is null; i++) s = builder.GetSquare(tries[i].row, tries[i].col);
        if (!newBall || r == 0) s = own;
        var controller = mainscript.Instance;
        bool latest = controller is not null && controller.latestLaunchedBall == this;
        if (latest && controller!.AimTarget(0) is { square: { } aimed }) s = aimed;
        if (s.Busy is null && latest) s = own;
        return s;
    }

    /// <summary>
    /// The triple launch: two companions made at the launch ball, each a triple ball of a random
    /// level colour, fly along aim lines 1 and 2 without spending a move.
    /// </summary>
    private void LaunchTripleCompanions()
    {
        var controller = Controller;
        var builder = creatorBall.Instance;
        if (controller is null || builder is null) return;
        controller.tripleCompanions.Clear();
        for (int i = 1; i <= 2; i++)
        {
            var companion = builder.createBall(transform.position, ItemColor.random, false, 1);
            if (companion is null) continue;
            builder.MakeShotBall(companion);
            companion.num = i;
            companion.GetComponent<Animator>()?.Stop();
            companion.PowerUp = Powerups.TRIPLE;
            if (companion.circleCollider is { } circle) circle.enabled = false;
            // Like the launch ball it lands as a shot: it becomes a board ball when it snaps into its cell.
            companion.newBall = true;
            controller.tripleCompanions.Add(companion);
            var aim = i < controller.collidingPoints.Length ? controller.collidingPoints[i] : Vector2.Zero;
            var target = i < controller.BallOnLine.Length ? controller.BallOnLine[i] : null;
            bool wall = i < controller.touchTheBorder.Length && controller.touchTheBorder[i];
            companion.StartBall(new Vector3(aim, 0f), target, wall, false);
        }
    }

    /// <summary>
    /// Fires the ball's power-up as it is removed. Answers true: the removal goes on when
    /// <paramref name="done"/> runs, at once when there is nothing to fire.
    /// </summary>
    private bool FirePowerup(Action done)
    {
        ExecutePowerup(done);
        return true;
    }

    /// <summary>
    /// A boost on the ball: tagged "Ball"; the colour-ball boost makes it a colour ball with the
    /// rainbow look and a rainbow shimmer in front of it.
    /// </summary>
    public void SetBoost(BoostType type)
    {
        gameObject.tag = creatorBall.BallTag;
        if (type != BoostType.ColorBallBoost) return;
        if (engine.resources.HasTemplate(RainbowTemplate))
        {
            var rainbow = engine.resources.Instantiate(RainbowTemplate);
            rainbow.transform.SetParent(transform, worldPositionStays: false);
            rainbow.transform.localPosition = new Vector3(0f, 0f, RainbowDepth);
        }
        colorBoost = true;
        if (boosts.Count > 0 && spriteRenderer is { } look) look.sprite = engine.resources.LoadSprite(boosts[0]);
        transform.localScale = Vector3.One;
    }
}
