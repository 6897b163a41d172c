using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The pause menu: resume, play again, leave for the map (the lives stay as they are), the sound and music toggles and the settings panel.</summary>
public static class PauseMenuPanel
{
    public const string Name = "MenuPause";
    private static readonly Vector2 Size = new(560f, 720f);

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, Name, Size, "Paused");
        var buttonSize = new Vector2(360f, 110f);
        K.TextButton(p.frame, nameof(AnimationManager.CloseMenu), "Resume", ArtNames.Button, new Vector2(0f, 190f), buttonSize, p.manager.CloseMenu, ArtNames.IconPlay);
        K.TextButton(p.frame, nameof(AnimationManager.RestartLevel), "Retry", ArtNames.ButtonBlue, new Vector2(0f, 60f), buttonSize, p.manager.RestartLevel, ArtNames.IconRetry);
        // Leaving for the map keeps the lives as they are, as the back key's "leave this level" does.
        K.TextButton(p.frame, nameof(AnimationManager.GoToMap), "Map", ArtNames.ButtonOrange, new Vector2(0f, -70f), buttonSize, p.manager.GoToMap, ArtNames.IconMap);
        SettingsPanel.AddToggles(p, new Vector2(0f, -210f), withNotifications: false);
        K.RoundButton(p.frame, nameof(AnimationManager.ShowSettings), ArtNames.IconGear, new Vector2(16f, -16f), 80f,
            () => MenuManager.Instance?.ShowSettings(), anchor: new Vector2(0f, 1f));
        return p.root;
    }
}
