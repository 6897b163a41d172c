using System.Numerics;

namespace Hexpop.Platform.Interface;

/// <summary>
/// A bar with a value between <see cref="minValue"/> and <see cref="maxValue"/>, filled left to
/// right: the fill's right anchor and the handle's anchors follow the value. Pressing and
/// dragging on an interactable slider sets the value from the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    private float valueField;
    private float minValueField;
    private float maxValueField = 1f;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public bool wholeNumbers;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => minValueField;
        set { minValueField = value; Set(valueField, true); }
    }

    public float maxValue
    {
        get => maxValueField;
        set { maxValueField = value; Set(valueField, true); }
    }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => maxValueField == minValueField ? 0f : (valueField - minValueField) / (maxValueField - minValueField);
        set => this.value = minValueField + (maxValueField - minValueField) * value;
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private void Set(float newValue, bool notify)
    {
        float lo = Math.Min(minValueField, maxValueField), hi = Math.Max(minValueField, maxValueField);
        float v = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    protected internal override void Start() => UpdateVisuals();

    internal override void PointerDrag(Vector2 canvasPoint)
    {
        var r = RectTransform.Of(gameObject).canvasRect;
        if (r.width <= 0f) return;
        normalizedValue = Math.Clamp((canvasPoint.X - r.x) / r.width, 0f, 1f);
    }
}
