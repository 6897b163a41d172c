using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The score bar: a slider whose value as laid out is its full width. Fractions are of the full
/// bar (1 = full). Its two markers "Star1" and "Star2" stand at the first two star thresholds;
/// the third star is the bar's end.
/// </summary>
public sealed class ProgressBarScript : Component
{
    public static ProgressBarScript? Instance
    {
        get => GameSession.Live<ProgressBarScript>();
        set => GameSession.Current.singletons.Set(value);
    }

    public Slider? slider;

    /// <summary>The slider value that means "full".</summary>
    public float maxWidth;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Takes the full width from the slider as laid out, empties the bar and places the markers.
    /// This waits for the start of the scene, when the board builder has loaded the level's thresholds.
    /// </summary>
    protected override void Start()
    {
        slider = GetComponent<Slider>();
        maxWidth = slider?.value ?? 0f;
        UpdateDisplay(0f);
        PrepareStars();
    }

    private float value
    {
        get => slider?.value ?? 0f;
        set
        {
            if (slider is not null) slider.value = value;
        }
    }

    /// <summary>Shows a fraction of the bar; at or beyond full it is exactly full.</summary>
    public void UpdateDisplay(float x)
    {
        float v = maxWidth * x;
        value = v >= maxWidth ? maxWidth : v;
    }

    /// <summary>Adds a fraction to what the bar shows, up to full.</summary>
    public void AddValue(float x)
    {
        float f = maxWidth == 0f ? 0f : value * 100f / maxWidth / 100f;
        float v = maxWidth * (f + x);
        value = v >= maxWidth ? maxWidth : v;
    }

    public void ResetBar() => UpdateDisplay(0f);

    /// <summary>False while the bar is not full; a full bar is emptied and answers true.</summary>
    public bool IsFull()
    {
        if (value < maxWidth) return false;
        UpdateDisplay(0f);
        return true;
    }

    /// <summary>
    /// Puts "Star1" and "Star2" at their thresholds: p = threshold × 100 ÷ star3 in whole
    /// numbers, local x = w × p ÷ 100 − w ÷ 2 for a bar w wide; a marker that would stand nearer
    /// than <see cref="StarSpacing.MinShare"/> of the bar to the next one is moved left so they
    /// never overlap. Without a third threshold there is nothing to place them against, and they
    /// stay where they are.
    /// </summary>
    public void PrepareStars()
    {
        if (LevelData.star3 <= 0) return;
        float w = RectTransform.Of(gameObject).rect.width;
        var (first, second) = StarSpacing.Place(LevelData.star1, LevelData.star2, LevelData.star3, w);
        Place("Star1", first);
        Place("Star2", second);
    }

    private void Place(string marker, float x)
    {
        if (transform.Find(marker) is not { } t) return;
        var layout = RectTransform.Of(t.gameObject);
        layout.anchoredPosition = layout.anchoredPosition with { X = x };
        t.localPosition = t.localPosition with { Z = 0f };
    }
}
