namespace Hexpop.Game;

/// <summary>
/// What the profile asks of the scene's menu controller: whether the play menu or the life
/// shop is open (a level pick is ignored then), the yes/no dialog and the back key. The
/// menu controller implements it; the profile finds it among the scene's components.
/// </summary>
public interface IProfileMenus
{
    bool IsPlayMenuOpen { get; }

    bool IsLifeShopOpen { get; }

    /// <summary>Opens the confirmation dialog; <paramref name="callback"/> gets true for "yes".</summary>
    void ShowConfirmation(Action<bool> callback);

    /// <summary>The back key: closes the top open panel, or with none open asks the confirmation (answer to <paramref name="confirm"/>).</summary>
    void BackKey(Action<bool> confirm);
}
