using System.Collections;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level screen's lessons after the tutorial panel's first levels: the three boost lessons
/// (levels 3, 4 and 5, each once per installation, the boost given for free) and the special-ball
/// hints (levels 6, 9 and 25, on every play).
/// </summary>
public sealed class MyTuto : Component
{
    public static MyTuto? I
    {
        get => GameSession.Live<MyTuto>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>The boost lessons' stored mark: a lesson whose key holds this was shown.</summary>
    public const int Shown = 3;

    public const float LessonDelay = 0.3f;
    public const float LessonSeconds = 4f;
    public const float HintDelay = 4f;
    public const float HintSeconds = 4.5f;

    /// <summary>The boost buttons: 0 the colour ball, 1 the aim boost, 2 the extra switch.</summary>
    public Boost?[] Boosts = new Boost?[3];

    public GameObject? RainbowTuto;
    public GameObject? AimBoostTuto;
    public GameObject? ExtraSwitchBallsBoostTuto;

    /// <summary>What stands where a lesson points (the key hints beside the boosts): hidden while the lesson shows.</summary>
    public List<GameObject> coveredByLessons = new();

    /// <summary>The special-ball hints of levels 6, 9 and 25.</summary>
    public List<GameObject?> SpecialBallTutos = new();

    /// <summary>The hint of a level, or none.</summary>
    public static int? SpecialBallHintOf(int level) => level switch
    {
        6 => 0,
        9 => 1,
        25 => 2,
        _ => null,
    };

    protected override void Awake() => I = this;

    protected override void Start()
    {
        if (SpecialBallHintOf(mainscript.currentLevel) is { } hint && hint < SpecialBallTutos.Count && SpecialBallTutos[hint] is { } overlay)
            StartCoroutine(ShowSpecialBallHint(overlay));
    }

    /// <summary>Called when play starts on levels 3 to 26: the boost lesson of the level, if any.</summary>
    public void DoStartAnimAutoTuto()
    {
        switch (mainscript.currentLevel)
        {
            case 3:
                StartCoroutine(Lesson(PrefsKeys.RainbowTuto, RainbowTuto, 0, BoostType.ColorBallBoost));
                break;
            case 4:
                StartCoroutine(Lesson(PrefsKeys.SuperAimTuto, AimBoostTuto, 1, BoostType.AimBoost));
                break;
            case 5:
                StartCoroutine(Lesson(PrefsKeys.SuperSwitchTuto, ExtraSwitchBallsBoostTuto, 2, BoostType.ExtraSwitchBallsBoost));
                break;
        }
    }

    private IEnumerator Lesson(IntPref key, GameObject? overlay, int button, BoostType boost)
    {
        var store = engine.store;
        if (key.Read(store) == Shown) yield break;
        key.Write(store, Shown);
        store.Flush();
        yield return new WaitForSeconds(LessonDelay);
        var hidden = coveredByLessons.Where(o => GameObject.IsAlive(o) && o.activeSelf).ToList();
        foreach (var o in hidden) o.SetActive(false);
        Show(overlay, true);
        if (Boosts[button] is { } giver && GameObject.IsAlive(giver.gameObject)) giver.SpendBoost(boost);
        yield return new WaitForSeconds(LessonSeconds);
        Show(overlay, false);
        foreach (var o in hidden) Show(o, true);
    }

    private static IEnumerator ShowSpecialBallHint(GameObject overlay)
    {
        yield return new WaitForSeconds(HintDelay);
        Show(overlay, true);
        yield return new WaitForSeconds(HintSeconds);
        Show(overlay, false);
    }

    private static void Show(GameObject? overlay, bool on)
    {
        if (overlay is not null && GameObject.IsAlive(overlay)) overlay.SetActive(on);
    }
}
