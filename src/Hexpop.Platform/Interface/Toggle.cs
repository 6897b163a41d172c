namespace Hexpop.Platform.Interface;

/// <summary>
/// An on/off widget: a click flips <see cref="isOn"/>; its mark <see cref="graphic"/> is shown
/// only while on, and <see cref="onValueChanged"/> hears every change.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOnValue = true;
    private Graphic? markValue;

    public UiEvent<bool> onValueChanged { get; } = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? graphic
    {
        get => markValue;
        set
        {
            markValue = value;
            ShowMark();
        }
    }

    public bool isOn
    {
        get => isOnValue;
        set
        {
            if (value == isOnValue) return;
            isOnValue = value;
            ShowMark();
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and the mark without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOnValue = value;
        ShowMark();
    }

    internal override void Click() => isOn = !isOn;

    private void ShowMark()
    {
        if (markValue is not null && GameObject.IsAlive(markValue.gameObject)) markValue.enabled = isOnValue;
    }
}
