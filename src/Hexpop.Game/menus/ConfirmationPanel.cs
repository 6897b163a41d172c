using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>The yes/no dialog's panel: closing it (the back key on a phone) answers no.</summary>
public sealed class ConfirmationPanel : Component, IMenuPanel
{
    public MenuManager? manager;

    public void Answer(bool yes) => manager?.ConfirmationYes(yes);

    public void CloseMenu() => Answer(false);
}
