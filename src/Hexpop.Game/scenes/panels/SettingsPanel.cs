/*
 * Builds the settings panel and the toggle row that the pause menu shares. Build picks one height,
 * top, from which the toggles, colour options, links and optional quit button are placed
 * downwards. A single RedirectTo on the root serves both the link buttons and the alerts toggle,
 * so it is created before them. AddToggles also works without it, as in the pause menu, which
 * shows just sound and music.
 */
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

    /// <summary>
    /// Button names come from the methods they call through nameof, so renaming such a method also
    /// renames the object in the scene.
    /// </summary>
    public const string PaletteButton = nameof(ColorOptionsUI.NextPalette);
    public const string SymbolsButton = nameof(ColorOptionsUI.FlipSymbols);
    public const string PreviewName = "BallPreview";
    private static readonly Vector2 OptionSize = new(420f, 86f);
    private const int OptionFontSize = 30;
    private const float PreviewBall = 52f;
    private const float PreviewGap = 62f;

    public static GameObject Build(GameObject parent, bool withQuit)
    {
        var size = new Vector2(560f, withQuit ? 920f : 820f);
        var p = K.Panel(parent, Name, size, "Settings");
        // Heights count from the card's centre. With quit, top is 285, which puts the colours at
        // 130, the links at -160 and -250 and the quit button at -360, above the lower edge at
        // -460. Without it the rows start at 230 and the last link row is at -305, with the edge
        // at -410.
        float top = withQuit ? 285f : 230f;
        var redirect = p.root.AddComponent(new RedirectTo().WithLinks(parent.engine.game.services.settings));
        AddToggles(p, new Vector2(0f, top), withNotifications: true, redirect);
        AddColorOptions(p, top - 155f);
        AddLinks(p, redirect, top - 445f);
        if (withQuit)
            K.TextButton(p.frame, nameof(AnimationManager.Quit), "Quit game", ArtNames.ButtonOrange, new Vector2(0f, top - 645f), new Vector2(300f, 100f), p.manager.Quit, fontSize: 32);
        K.CloseButton(p);
        return p.root;
    }

    /// <summary>The colour options from <paramref name="y"/> down: the palette and symbols buttons and a row of the six balls as they look now.</summary>
    private static void AddColorOptions(PanelParts p, float y)
    {
        // Added before the buttons because their presses call its methods; the captions can only
        // be handed over once the buttons exist. A caption child that isn't found leaves its field
        // null.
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
            // Centres the row around x = 0: with six colours the first ball is at -2.5 * 62 = -155
            // and the last at 155, with 10 units between neighbours.
            var ball = K.Picture(row, ArtNames.colors[i], ArtNames.Ball(ArtNames.colors[i]),
                new Vector2((i - (ArtNames.colors.Count - 1) / 2f) * PreviewGap, 0f), new Vector2(PreviewBall, PreviewBall));
            // The balls are only a preview, so they take no pointer presses.
            ball.raycastTarget = false;
        }
    }

    public const string PrivacyButton = nameof(RedirectTo.Privacy);
    public const string TermsButton = nameof(RedirectTo.TermsAndConditions);
    public const string MoreGamesButton = nameof(RedirectTo.MoreGames);
    public const string ContactButton = nameof(RedirectTo.Contact);
    public const string RateButton = nameof(RedirectTo.Rate);
    private static readonly Vector2 LinkSize = new(168f, 76f);

    /// <summary>The outward links in two rows from <paramref name="y"/> down: privacy, terms, more games; contact, rate.</summary>
    private static void AddLinks(PanelParts p, RedirectTo redirect, float y)
    {
        (string name, string caption, Action open)[] links =
        [
            (PrivacyButton, "Privacy", redirect.Privacy),
            (TermsButton, "Terms", redirect.TermsAndConditions),
            (MoreGamesButton, "More games", redirect.MoreGames),
            (ContactButton, "Contact", redirect.Contact),
            (RateButton, "Rate us", redirect.Rate),
        ];
        for (int i = 0; i < links.Length; i++)
        {
            bool first = i < 3;
            // The first three links sit at -180, 0 and 180, the other two at -90 and 90. The 3.5
            // centres exactly two, so a sixth link would land at 270 and leave the second row off
            // centre.
            float x = first ? (i - 1) * 180f : (i - 3.5f) * 180f;
            K.TextButton(p.frame, links[i].name, links[i].caption, ArtNames.ButtonBlue, new Vector2(x, first ? y : y - 90f), LinkSize, links[i].open, fontSize: 24);
        }
    }

    /// <summary>The toggles in a row at <paramref name="centre"/> of the panel's card: sound and music, and notifications when asked (the switch also stores "NotificationsState").</summary>
    public static void AddToggles(PanelParts p, Vector2 centre, bool withNotifications, RedirectTo? redirect = null)
    {
        float gap = 150f;
        int count = withNotifications ? 3 : 2;
        // The leftmost toggle's x, chosen so that the row stays centred: three toggles start 150
        // left of the centre, two start 75 left.
        float x = centre.X - gap * (count - 1) / 2f;
        var sound = K.Toggle(p.frame, SoundToggle, ArtNames.IconSound, "Sound", new Vector2(x, centre.Y), ToggleSize, p.manager.SoundOff);
        sound.gameObject.AddComponent<AudioSettingsUI>();
        // The button carries the operation's name for scripts; the object keeps the toggle's name the settings look for.
        var music = K.Toggle(p.frame, MusicToggle, ArtNames.IconMusic, "Music", new Vector2(x + gap, centre.Y), ToggleSize, p.manager.MusicOff);
        music.gameObject.AddComponent<AudioSettingsUI>();
        if (withNotifications)
        {
            // A press passes the new state to the menu manager first, then lets the redirect
            // component react if one was given.
            var alerts = K.Toggle(p.frame, NotificationsToggle, ArtNames.IconBell, "Alerts", new Vector2(x + 2 * gap, centre.Y), ToggleSize, off =>
            {
                p.manager.NotificationsOff(off);
                redirect?.NotitifationsStuff();
            });
            // Can only be set after the toggle is built, since "Off" is looked up among its
            // children; it becomes null if there is no such child.
            if (redirect is not null) redirect.OffButton = alerts.transform.Find("Off")?.gameObject;
        }
    }
}
