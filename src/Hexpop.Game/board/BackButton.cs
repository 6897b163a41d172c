using Hexpop.Platform;
using Hexpop.Platform.Input;

namespace Hexpop.Game;

/// <summary>
/// On a menu panel: while a phone's back key is held, the panel closes. Only phones have that
/// key; on the desktop the back key (Escape) opens the confirmation instead, so nothing happens here.
/// </summary>
public sealed class BackButton : Component
{
    /// <summary>The platform has a phone back key (Android).</summary>
    public static bool phoneBackKey
    {
        get => GameSession.Current.phoneBackKey;
        set => GameSession.Current.phoneBackKey = value;
    }

    /// <summary>The panel to close.</summary>
    public IMenuPanel? manager;

    protected override void Update()
    {
        if (phoneBackKey && Input.GetKey(KeyCode.Escape)) manager?.CloseMenu();
    }
}
