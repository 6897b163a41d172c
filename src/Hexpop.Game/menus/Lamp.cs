using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// A colour lamp of the level screen: it charges one fifteenth for every ball of its colour
/// destroyed during a shot (or in play), lights up when full, and a tap then gives its power-up
/// to the ball in the launcher and starts again from empty. A lamp whose power-up the level
/// switches off is hidden. On its hint level it points itself out when it first fills, and the
/// first tap explains it.
/// </summary>
public sealed class Lamp : Component
{
    /// <summary>One fifteenth, rounded up in single precision: fifteen balls fill the lamp to exactly 1.</summary>
    public const float Charge = 0.06666667f;

    public const string PlayTrigger = "Play";
    public const float WindowSeconds = 4f;
    public const float FlySeconds = 1.5f;

    public Image? fillRect;
    public ItemColor colorLamp;
    public GameObject? light;
    public Powerups powerup;
    public Animator? anim;
    public GameObject? lightningEffect;
    public GameObject? FocusTuto;
    public GameObject? WindowTuto;
    public bool IsTutoDone;
    public Ball? ball;
    public ItemColor clickedLampColor;

    public float fill => fillRect?.fillAmount ?? 0f;

    public bool isFull => fill >= 1f;

    protected override void Awake()
    {
        if (fillRect is not null) fillRect.fillAmount = 0f;
        Show(light, false);
        Show(lightningEffect, false);
        if ((int)colorLamp == 0) Debug.LogError("lamp's color not defined");
    }

    protected override void OnEnable() => Ball.OnDestroy += Fill;

    protected override void OnDisable() => Ball.OnDestroy -= Fill;

    protected override void Start() => HideWhenSwitchedOff();

    protected override void Update()
    {
        if (HideWhenSwitchedOff()) return;
        // Now and then a full lamp flashes again: 1 in 100 frames.
        if (isFull && Glint(engine.time.frameCount) == 1) anim?.SetTrigger(PlayTrigger);
    }

    /// <summary>The level offers no such power-up: the lamp goes for this level.</summary>
    private bool HideWhenSwitchedOff()
    {
        int at = (int)powerup - 1;
        var table = LevelData.powerups;
        if (table is null || at < 0 || at >= table.Length || table[at] != 0) return false;
        gameObject.SetActive(false);
        return true;
    }

    /// <summary>A number 0 … 99 from the frame and the lamp, spread evenly (a flash needs no gameplay chance).</summary>
    private int Glint(int frame)
    {
        uint h = (uint)frame * 2654435761u ^ (uint)powerup * 40503u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (int)(h % 100u);
    }

    /// <summary>A ball was destroyed: a ball of the lamp's colour charges it while a shot is played.</summary>
    public void Fill(ItemColor color)
    {
        if (color != colorLamp || fillRect is null || isFull) return;
        if (GameEvent.State is not (GameState.BlockedGame or GameState.Playing)) return;
        fillRect.fillAmount = Math.Min(1f, fillRect.fillAmount + Charge);
        if (fillRect.fillAmount != 1f) return;
        if (SoundBase.Instance is { powerup_fill: { } clip } sounds) sounds.PlaySound(clip);
        anim?.SetTrigger(PlayTrigger);
        Show(light, true);
        if (IsHintDue()) ShowFocusTuto();
    }

    /// <summary>The lamp's tap.</summary>
    public void OnClick()
    {
        if (IsHintDue()) StartCoroutine(ShowWindowTuto());
        var controller = mainscript.Instance;
        ball = controller?.boxCatapult is { } slot && GameObject.IsAlive(slot) ? slot.GetComponent<Square>()?.Busy : null;
        if (ball is not null && !GameObject.IsAlive(ball.gameObject)) ball = null;
        clickedLampColor = colorLamp;
        if (ball is null || !isFull || GameEvent.State != GameState.Playing || ball.PowerUp != Powerups.NONE) return;
        if (controller?.lauchingBall is { colorBoost: true }) return;
        Show(light, false);
        if (SoundBase.Instance is { } sounds && sounds.powerup_click.Count > 0) sounds.PlaySoundsRandom(sounds.powerup_click);
        Discharge();
        StartCoroutine(FlyToTarget());
        ApplyPower();
    }

    /// <summary>The launcher ball gets the lamp's power-up and the lamp starts again from empty.</summary>
    public void ApplyPower()
    {
        if (ball is null || !GameObject.IsAlive(ball.gameObject) || !isFull || colorLamp != clickedLampColor) return;
        mainscript.Instance?.SetPower(powerup);
        if (fillRect is not null) fillRect.fillAmount = 0f;
    }

    /// <summary>The hint pointing at the lamp.</summary>
    public void ShowFocusTuto() => Show(FocusTuto, true);

    /// <summary>The hint window: shown for a while, once per level play.</summary>
    public IEnumerator ShowWindowTuto()
    {
        IsTutoDone = true;
        Show(FocusTuto, false);
        Show(WindowTuto, true);
        yield return new WaitForSeconds(WindowSeconds);
        Show(WindowTuto, false);
    }

    /// <summary>After the discharge the charge picture is back in its place.</summary>
    public IEnumerator FlyToTarget()
    {
        yield return new WaitForSeconds(FlySeconds);
        if (fillRect is not null && GameObject.IsAlive(fillRect.gameObject)) fillRect.transform.localPosition = Vector3.Zero;
    }

    /// <summary>The lamp's hint is due: its level and power-up are a hint row and the window was not shown yet.</summary>
    public bool IsHintDue() => !IsTutoDone && HintLevel(powerup) == mainscript.currentLevel;

    /// <summary>The level on which a lamp explains itself, or none.</summary>
    public static int? HintLevel(Powerups lamp) => lamp switch
    {
        Powerups.FIRE => 6,
        Powerups.GROW => 8,
        Powerups.TRIPLE => 11,
        Powerups.WATER => 26,
        _ => null,
    };

    /// <summary>The discharge flies from the lamp to the launcher.</summary>
    private void Discharge()
    {
        if (lightningEffect is null || !GameObject.IsAlive(lightningEffect)) return;
        lightningEffect.transform.position = ScreenSpace.WorldPositionOf(gameObject);
        lightningEffect.SetActive(false);
        lightningEffect.SetActive(true);
    }

    private static void Show(GameObject? o, bool on)
    {
        if (o is not null && GameObject.IsAlive(o)) o.SetActive(on);
    }
}
