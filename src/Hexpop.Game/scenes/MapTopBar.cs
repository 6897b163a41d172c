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

    /// <summary>Where the settings panel sits, under the scene's "Canvas".</summary>
    public const string SettingsPanelPath = LevelScreen.SafeAreaName + "/MenuSettings";

    /// <summary>The settings button's action: shows the settings panel, or hides it when it is open.</summary>
    public void OpenSettings()
    {
        var panel = GameObject.Find(GameEvent.CanvasName)?.transform.Find(SettingsPanelPath)?.gameObject;
        if (panel is null)
        {
            engine.log.Write(LogLevel.Warning, "The map has no settings panel.");
            return;
        }
        // The panel's own operation clicks and toggles; a bare panel is toggled as it is.
        if (panel.GetComponent<AnimationManager>() is { } settings) settings.ShowSettings(panel);
        else panel.SetActive(!panel.activeSelf);
    }
}
