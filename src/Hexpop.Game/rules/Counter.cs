using System.Globalization;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// A label that shows one value, chosen by the name of its object, every frame: "Moves",
/// "Scores"/"Score", "Level", "Target", "Lifes", "Gems", "PriceRefill", "FailedExtraMoves". Any
/// other name shows nothing. The moves label raises an alarm at 5 moves or fewer during play.
/// </summary>
public sealed class Counter : Component
{
    public const string AlarmState = "MovesAlarm";
    public const string NoCubsMessage = "Please add some cubs to the level!";

    public Text? label;

    /// <summary>A target counter found no caged-animal target: the notice box is shown.</summary>
    public bool dispMsg;

    private GameObject? noCubsBox;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void Update()
    {
        if (label is null) return;
        switch (name)
        {
            case "Moves":
                Show((int)LevelData.LimitAmount);
                MovesAlarm();
                break;
            case "Scores":
            case "Score":
                Show(mainscript.score);
                break;
            case "Level":
                Show(PrefsKeys.OpenLevel.Read(engine.store));
                break;
            case "Target":
                // Caged animals freed, stars collected (Top) or the centre freed (Round).
                if (LevelData.targetManager?.target is not null)
                    Show(LevelData.GetTargetCount(), LevelData.GetTotalTargetCount());
                else
                    ShowNoCubsMessage();
                break;
            case "Lifes":
                Show(InitScript.Instance is { } profile ? profile.GetLife() : InitScript.Lifes);
                break;
            case "Gems":
                Show(InitScript.Gems);
                break;
            case "PriceRefill":
                Show(LevelEditorBase.THIS?.CostIfRefill ?? 0);
                break;
            case "FailedExtraMoves":
                Show(LevelEditorBase.THIS?.ExtraFailedMoves ?? 0, prefix: "+");
                break;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // What the label was last given, so an unchanged value makes no new text every frame.
    private string? shownText, shownPrefix;
    private int shownValue, shownTotal;

    /// <summary>Shows "value" (with the prefix), or "value/total" when a total is given; the text is made again only when one of them changed.</summary>
    private void Show(int value, int? total = null, string prefix = "")
    {
        int totalValue = total ?? int.MinValue;
        if (shownText is not null && ReferenceEquals(label!.text, shownText) && value == shownValue && totalValue == shownTotal && ReferenceEquals(prefix, shownPrefix)) return;
        shownValue = value;
        shownPrefix = prefix;
        shownTotal = totalValue;
        shownText = total is { } t ? Number(value) + "/" + Number(t) : prefix + Number(value);
        label!.text = shownText;
    }

    /// <summary>
    /// At 5 moves or fewer while playing: the label turns red with its outline, and whenever its
    /// animation is not playing it starts again with the alert sound. Nothing turns it back.
    /// </summary>
    private void MovesAlarm()
    {
        if (LevelData.LimitAmount > 5 || GameEvent.Instance is not { GameStatus: GameState.Playing }) return;
        label!.color = Color.red;
        if (GetComponent<Outline>() is { } outline) outline.enabled = true;
        if (GetComponent<Animator>() is { } animator && !animator.IsPlaying(AlarmState))
        {
            animator.Play(AlarmState);
            if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.alert);
        }
    }

    /// <summary>
    /// The notice of a level without caged animals: a box across the screen at half its height
    /// (5 pixels from the sides, 30 pixels high) with the request to add some.
    /// </summary>
    private void ShowNoCubsMessage()
    {
        dispMsg = true;
        if (GameObject.IsAlive(noCubsBox) || label!.canvas is not { } canvas) return;
        noCubsBox = new GameObject(engine, "NoCubsMessage");
        noCubsBox.transform.SetParent(canvas.transform, worldPositionStays: false);
        var screen = engine.screen;
        float scale = canvas.scaleFactor;
        // Measured from the top of the screen: y = height ÷ 2 − 5 (integer halving).
        float top = screen.height / 2 - 5;
        var size = new Vector2(screen.width - 10, 30) / scale;
        var layout = RectTransform.Of(noCubsBox);
        layout.anchorMin = layout.anchorMax = Vector2.Zero;
        layout.pivot = new Vector2(0f, 1f);
        layout.sizeDelta = size;
        layout.anchoredPosition = new Vector2(5f, screen.height - top) / scale;
        noCubsBox.AddComponent(new Image { color = new Color(0f, 0f, 0f, 0.6f), raycastTarget = false });
        var text = new GameObject(engine, "Text");
        text.transform.SetParent(noCubsBox.transform, worldPositionStays: false);
        RectTransform.Of(text).Stretch();
        text.AddComponent(new Text { text = NoCubsMessage, fontSize = Math.Max(8, (int)(20 / scale)), color = Color.white, raycastTarget = false });
    }

    /// <summary>The notice box, once shown.</summary>
    public GameObject? noCubsMessage => noCubsBox;
}
