namespace Hexpop.Game;

/// <summary>A panel that the platform back key can close.</summary>
public interface IMenuPanel
{
    void CloseMenu();
}
