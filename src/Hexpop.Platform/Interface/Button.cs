namespace Hexpop.Platform.Interface;

/// <summary>A widget that calls <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    internal override void Click() => onClick.Invoke();
}
