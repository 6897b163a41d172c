using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The map's top bar: its settings button opens and closes the scene's settings panel; a tap on
/// the hearts or the time to the next life opens the life shop while lives are below the cap.
/// </summary>
public sealed class MapTopBar : Component
{
    /// <summary>The hearts' action: click; the life shop opens when lives are below the cap (at the cap nothing more).</summary>
    public void OpenLifeShop()
    {
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.click);
        if (InitScript.Lifes < InitScript.CapOfLife) MenuManager.Instance?.ShowLifeShop();
    }

    /// <summary>The settings button's action: click; the settings panel shows, or hides when it is open.</summary>
    public void OpenSettings() => MenuManager.Instance?.ShowSettings();
}
