using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// A boost button of the level screen. A tap offers its boost in the boost shop; once bought
/// (or given by a lesson) the boost is switched on and the button's mark shows. The colour
/// ball's mark goes with the shot that carries it; the other marks stay until the flags are
/// reset (a level won or lost).
/// </summary>
public sealed class Boost : Component
{
    /// <summary>The most recently created boost button, while its object lives.</summary>
    public static Boost? I
    {
        get => GameSession.Live<Boost>();
        set => GameSession.Current.singletons.Set(value);
    }

    public BoostType boostType;

    /// <summary>The "active" mark shown while the boost is on.</summary>
    public GameObject? check;

    private bool listening;

    protected override void Awake() => I = this;

    protected override void OnEnable()
    {
        DisableCheck();
        CheckBoost();
    }

    protected override void OnDestroy()
    {
        StopListening();
    }

    /// <summary>The button's tap handler.</summary>
    public void OnClickBoost() => SetBoost(boostType);

    /// <summary>
    /// Offers the boost for sale. In a level only while playing (or on the play menu), not a
    /// second time while the mark shows, and not for a launch ball that carries a power-up.
    /// </summary>
    public void SetBoost(BoostType type)
    {
        if (mainscript.Instance is { } controller)
        {
            var state = GameEvent.State ?? GameState.Loading;
            if (state is not (GameState.Playing or GameState.PlayMenu)) return;
            if (check is not null && check.activeSelf) return;
            if (controller.lauchingBall is { } ball && GameObject.IsAlive(ball.gameObject) && ball.PowerUp != Powerups.NONE) return;
        }
        Click();
        MenuManager.Instance?.MenuBoostShop?.GetComponent<BoostShop>()?.SetBoost(type, NormalBuyCallBack);
    }

    /// <summary>The purchase: the gems are spent, the purchased notice shows, the boost is switched on.</summary>
    public void NormalBuyCallBack(int price)
    {
        InitScript.Instance?.SpendGems(price);
        MenuManager.Instance?.ShowPurchased(boostType);
        SpendBoost(boostType);
    }

    /// <summary>Switches a boost on without payment (the purchase and the boost lessons call this).</summary>
    public void SpendBoost(BoostType type)
    {
        var controller = mainscript.Instance;
        switch (type)
        {
            case BoostType.ExtraSwitchBallsBoost:
                BoostVariables.ExtraSwitchBallsBoost = true;
                break;
            case BoostType.ColorBallBoost:
                if (controller?.boxCatapult?.GetComponent<Square>()?.Busy is { } ball && GameObject.IsAlive(ball.gameObject))
                    ball.SetBoost(BoostType.ColorBallBoost);
                break;
            case BoostType.AimBoost:
                BoostVariables.AimBoost = true;
                controller?.boxCatapult?.GetComponent<Square>()?.CheckAimBoost();
                break;
        }
        check?.SetActive(true);
        InitScript.BoostActivated = true;
        if (type == BoostType.ColorBallBoost && !listening)
        {
            listening = true;
            Ball.OnThrew += DisableCheck;
        }
    }

    /// <summary>Shows the mark when this button's boost flag is set (the colour ball has no flag).</summary>
    public void CheckBoost()
    {
        bool on = boostType switch
        {
            BoostType.ExtraSwitchBallsBoost => BoostVariables.ExtraSwitchBallsBoost,
            BoostType.AimBoost => BoostVariables.AimBoost,
            _ => false,
        };
        if (on) check?.SetActive(true);
    }

    /// <summary>Hides the mark and stops listening for the ball-thrown event.</summary>
    public void DisableCheck()
    {
        if (check is not null && GameObject.IsAlive(check)) check.SetActive(false);
        StopListening();
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        Ball.OnThrew -= DisableCheck;
    }

    private static void Click()
    {
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.click);
    }
}
