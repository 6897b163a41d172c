using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The settings panel: the sound, music and notification toggles, the ball colours for colour-blind players with a preview; on the map also the way to quit the game.</summary>
public static class SettingsPanel
{
    public const string Name = "MenuSettings";
    public const string SoundToggle = "SoundOn";
    public const string MusicToggle = "MusicOn";
    public const string NotificationsToggle = "NotificationsOn";
    private const float ToggleSize = 110f;

    public const string PaletteButton = nameof(ColorOptionsUI.NextPalette);
    public const string SymbolsButton = nameof(ColorOptionsUI.FlipSymbols);
    public const string PreviewName = "BallPreview";
    private static readonly Vector2 OptionSize = new(420f, 86f);
    private const int OptionFontSize = 30;
    private const float PreviewBall = 52f;
    private const float PreviewGap = 62f;

    public static GameObject Build(GameObject parent, bool withQuit)
    {
        var size = new Vector2(560f, withQuit ? 720f : 620f);
        var p = K.Panel(parent, Name, size, "Settings");
        float top = withQuit ? 185f : 130f;
        AddToggles(p, new Vector2(0f, top), withNotifications: true);
        AddColorOptions(p, top - 155f);
        if (withQuit)
            K.TextButton(p.frame, nameof(AnimationManager.Quit), "Quit game", ArtNames.ButtonOrange, new Vector2(0f, -262f), new Vector2(300f, 100f), p.manager.Quit, fontSize: 32);
        K.CloseButton(p);
        return p.root;
    }

    /// <summary>The colour options from <paramref name="y"/> down: the palette and symbols buttons and a row of the six balls as they look now.</summary>
    private static void AddColorOptions(PanelParts p, float y)
    {
        var options = p.root.AddComponent<ColorOptionsUI>();
        var palette = K.TextButton(p.frame, PaletteButton, ColorOptionsUI.PaletteText(ColorSight.Standard), ArtNames.ButtonBlue,
            new Vector2(0f, y), OptionSize, options.NextPalette, fontSize: OptionFontSize);
        var symbols = K.TextButton(p.frame, SymbolsButton, ColorOptionsUI.SymbolsText(true), ArtNames.ButtonBlue,
            new Vector2(0f, y - 100f), OptionSize, options.FlipSymbols, fontSize: OptionFontSize);
        options.paletteCaption = palette.transform.Find(K.CaptionName)?.gameObject.GetComponent<Platform.Interface.Text>();
        options.symbolsCaption = symbols.transform.Find(K.CaptionName)?.gameObject.GetComponent<Platform.Interface.Text>();
        var row = K.Child(p.frame, PreviewName);
        RectTransform.Of(row).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y - 190f), new Vector2(PreviewGap * ArtNames.colors.Count, PreviewBall));
        for (int i = 0; i < ArtNames.colors.Count; i++)
        {
            var ball = K.Picture(row, ArtNames.colors[i], ArtNames.Ball(ArtNames.colors[i]),
                new Vector2((i - (ArtNames.colors.Count - 1) / 2f) * PreviewGap, 0f), new Vector2(PreviewBall, PreviewBall));
            ball.raycastTarget = false;
        }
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
