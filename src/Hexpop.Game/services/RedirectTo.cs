using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The settings screen's outward links (privacy policy, terms, more games, contact by e-mail,
/// rating page), opened through the game's one safe link opener, and its notifications switch
/// stored under "NotificationsState" (1 = off).
/// </summary>
public sealed class RedirectTo : Component
{
    public string privacyLink = "";
    public string termsAndConditionsLink = "";
    public string moreGamesLink_Android = "";
    public string contactLink_Android = "";
    public string rateLink_Android = "";
    public GameObject? OffButton;
    public bool currentNotificationsState = true;

    /// <summary>Fills the links from the settings resource (what the scene gives each settings screen).</summary>
    public RedirectTo WithLinks(OnlineSettings settings)
    {
        privacyLink = settings.privacyLink;
        termsAndConditionsLink = settings.termsAndConditionsLink;
        moreGamesLink_Android = settings.moreGamesLink_Android;
        contactLink_Android = settings.contactLink_Android;
        rateLink_Android = settings.rateLink_Android;
        return this;
    }

    protected override void Start()
    {
        var store = engine.store;
        if (PrefsKeys.NotificationsState.Exists(store)) currentNotificationsState = PrefsKeys.NotificationsState.Read(store) == 0;
        int stored = PrefsKeys.NotificationsState.Read(store, 0);
        if (stored == 0) Show(OffButton, false);
        else if (stored == 1) Show(OffButton, true);
    }

    public void Privacy() => OpenLink(engine, privacyLink);

    public void TermsAndConditions() => OpenLink(engine, termsAndConditionsLink);

    public void MoreGames() => OpenLink(engine, moreGamesLink_Android);

    public void Contact() => OpenLink(engine, "mailto:" + contactLink_Android);

    /// <summary>Opens the rating page; once it opened the rate prompt asks no more.</summary>
    public void Rate()
    {
        if (OpenLink(engine, rateLink_Android)) RatePrompt.MarkRated(engine);
    }

    public void NotitifationsStuff()
    {
        int value = currentNotificationsState ? 1 : 0;
        PrefsKeys.NotificationsState.Write(engine.store, value);
        currentNotificationsState = !currentNotificationsState;
        engine.log.Write(LogLevel.Information, "Notification State: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        engine.store.Flush();
    }

    /// <summary>
    /// Opens an address outside the game; a refused or failed one is logged with its reason,
    /// nothing starts and the player is told in a short notice.
    /// </summary>
    public static bool OpenLink(Engine engine, string address)
    {
        if (engine.game.services.links.Open(address, out var failure)) return true;
        engine.log.Write(LogLevel.Warning, $"The link \"{address}\" was not opened: {failure}.");
        ServicesOverlay.Ensure(engine).Notice(NoticeText(address), 4f);
        return false;
    }

    /// <summary>The notice of a link that could not be opened (an empty address is named as such).</summary>
    public static string NoticeText(string address) =>
        "Could not open the link: " + (string.IsNullOrWhiteSpace(address) ? "no address is set" : address);

    private static void Show(GameObject? o, bool on)
    {
        if (GameObject.IsAlive(o)) o.SetActive(on);
    }
}
