using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The settings panel: the sound, music and notification toggles; on the map also the way to quit the game.</summary>
public static class SettingsPanel
{
    public const string Name = "MenuSettings";
    public const string SoundToggle = "SoundOn";
    public const string MusicToggle = "MusicOn";
    public const string NotificationsToggle = "NotificationsOn";
    private const float ToggleSize = 110f;

    public static GameObject Build(GameObject parent, bool withQuit)
    {
        var size = new Vector2(560f, withQuit ? 560f : 440f);
        var p = K.Panel(parent, Name, size, "Settings");
        AddToggles(p, new Vector2(0f, withQuit ? 70f : 10f), withNotifications: true);
        if (withQuit)
            K.TextButton(p.frame, nameof(AnimationManager.Quit), "Quit game", ArtNames.ButtonOrange, new Vector2(0f, -165f), new Vector2(300f, 100f), p.manager.Quit, fontSize: 32);
        K.CloseButton(p);
        return p.root;
    }

    /// <summary>The toggles in a row at <paramref name="centre"/> of the panel's card: sound and music, and notifications when asked.</summary>
    public static void AddToggles(PanelParts p, Vector2 centre, bool withNotifications)
    {
        float gap = 150f;
        int count = withNotifications ? 3 : 2;
        float x = centre.X - gap * (count - 1) / 2f;
        var sound = K.Toggle(p.frame, SoundToggle, ArtNames.IconSound, "Sound", new Vector2(x, centre.Y), ToggleSize, p.manager.SoundOff);
        sound.gameObject.AddComponent<AudioSettingsUI>();
        // The button carries the operation's name for scripts; the object keeps the toggle's name the settings look for.
        var music = K.Toggle(p.frame, MusicToggle, ArtNames.IconMusic, "Music", new Vector2(x + gap, centre.Y), ToggleSize, p.manager.MusicOff);
        music.gameObject.AddComponent<AudioSettingsUI>();
        if (withNotifications)
            K.Toggle(p.frame, NotificationsToggle, ArtNames.IconBell, "Alerts", new Vector2(x + 2 * gap, centre.Y), ToggleSize, p.manager.NotificationsOff);
    }
}
