using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The three launcher slots: the launch slot "boxCatapult", the next-ball slot "boxSecond" and
/// the third-ball slot "boxFirst", which exists only while the extra-switch boost is on. Every
/// frame each slot first takes, moves in or creates a ball when it holds none (rule A) and then
/// lets go of a ball that has left it (rule B). Nothing happens while a swap is under way.
/// Grid cells carry the same component and do none of this.
/// </summary>
public partial class Square
{
    /// <summary>A next-ball slot lets go of its ball once the ball is this far from it; the third-ball slot at <see cref="ThirdSlotReach"/>.</summary>
    public const float NextSlotReach = 0.9f, ThirdSlotReach = 2.0f;

    /// <summary>Drawing orders of the balls in the slots.</summary>
    public const int SlotBallOrder = 2, FromThirdSlotOrder = 1, LaunchOrderRaise = 10;

    private bool isLaunchSlot => thisName == LaunchSlotName;
    private bool isNextSlot => thisName == NextSlotName;
    private bool isThirdSlot => thisName == ThirdSlotName;

    protected override void Update()
    {
        if (!(isLaunchSlot || isNextSlot || isThirdSlot) || waitForAnim) return;
        if (busy is null || !GameObject.IsAlive(busy.gameObject)) busy = null;
        if (busy is null) FillSlot();
        else ReleaseSlot(busy);
    }

    /// <summary>Rule A: the slot holds no ball.</summary>
    private void FillSlot()
    {
        var state = GameEvent.State;
        float shots = LevelData.LimitAmount;
        if (isLaunchSlot)
        {
            var feeder = boxSecond?.GetComponent<Square>();
            if (feeder?.Busy is not { } next || !GameObject.IsAlive(next.gameObject) || state != GameState.Playing) return;
            (next.GetComponent<bouncer>() ?? next.gameObject.AddComponent<bouncer>()).bounceToCatapult();
            if (mainscript.Instance is { } controller) controller.lauchingBall = next;
            if (next.spriteRenderer is { } look) look.sortingOrder += LaunchOrderRaise;
            Busy = next;
            ShowAimBoostEffect(false);
            feeder.Busy = null;
            mainscript.Instance?.SetColorsForNewBall();
        }
        else if (isNextSlot && BoostVariables.ExtraSwitchBallsBoost)
        {
            var feeder = boxFirst?.GetComponent<Square>();
            if (feeder?.Busy is not { } third || !GameObject.IsAlive(third.gameObject)) return;
            (third.GetComponent<bouncer>() ?? third.gameObject.AddComponent<bouncer>()).bounceTo(transform.position);
            Busy = third;
            feeder.Busy = null;
            if (third.spriteRenderer is { } look) look.sortingOrder = FromThirdSlotOrder;
        }
        else if (isNextSlot)
        {
            bool inPlay = (state is GameState.Playing or GameState.WaitForTarget2) && shots > 1;
            bool bonus = (state is GameState.WinProccess or GameState.PrePlayBanner) && shots > 0;
            if (inPlay || bonus) CreateShotBall();
        }
        else if (isThirdSlot && BoostVariables.ExtraSwitchBallsBoost)
        {
            if (!enabledWheel)
            {
                if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
                enabledWheel = true;
            }
            bool inPlay = (state is GameState.Playing or GameState.WaitForTarget2) && shots > 2;
            bool bonus = state == GameState.WinProccess && shots > 0;
            if (inPlay || bonus) CreateShotBall();
        }
    }

    private void CreateShotBall()
    {
        if (mainscript.Instance?.createFirstBall(transform.position) is not { } ball) return;
        if (ball.spriteRenderer is { } look) look.sortingOrder = SlotBallOrder;
        ball.NotSorting = true;
        Busy = ball;
    }

    /// <summary>Rule B: the launch slot lets go of a launched ball, the others of a ball that has moved away.</summary>
    private void ReleaseSlot(Ball ball)
    {
        if (isLaunchSlot)
        {
            if (ball.launched) Busy = null;
            return;
        }
        float reach = isThirdSlot ? ThirdSlotReach : NextSlotReach;
        var p = ball.transform.position;
        var at = transform.position;
        float dx = p.X - at.X, dy = p.Y - at.Y;
        if (dx * dx + dy * dy > reach * reach) Busy = null;
    }

    /// <summary>Shows or hides the launch slot's aim-boost effect.</summary>
    public void ShowAimBoostEffect(bool show)
    {
        if (aim_boost_effect is not null && GameObject.IsAlive(aim_boost_effect)) aim_boost_effect.SetActive(show);
    }

    /// <summary>On the launch slot: shows the aim-boost effect while the aim boost is on (the boost shop calls this when it is bought).</summary>
    public void CheckAimBoost()
    {
        if (isLaunchSlot && BoostVariables.AimBoost) ShowAimBoostEffect(true);
    }
}
