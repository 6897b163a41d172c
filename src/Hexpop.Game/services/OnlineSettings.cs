namespace Hexpop.Game;

/// <summary>
/// The identifiers and addresses of the outside services (the "services" block of the settings
/// resource). None of them is a constant of the code.
/// </summary>
public sealed class OnlineSettings
{
    /// <summary>The social network's application id (part of the share link).</summary>
    public string socialAppId = "";

    /// <summary>The social network's app-site address the share link starts with.</summary>
    public string socialAppSite = "";

    /// <summary>The video ads service's game id.</summary>
    public string videoAdsGameIDAndroid = "";
    public string videoAdsGameIDiOS = "";

    /// <summary>The attribution service's developer key (a secret: it is never logged) and the app id given to it.</summary>
    public string attributionKey = "";
    public string attributionAppID = "";

    /// <summary>The push service's application id: a 36-character GUID text.</summary>
    public string pushAppId = "";

    // The settings screen's links.
    public string privacyLink = "";
    public string termsAndConditionsLink = "";
    public string moreGamesLink_Android = "";

    /// <summary>Contact e-mail address, without "mailto:".</summary>
    public string contactLink_Android = "";
    public string rateLink_Android = "";

    /// <summary>Seconds after a showing before a house ad of the same kind is ready again.</summary>
    public float houseAdReadyAgainSeconds = 45f;

    /// <summary>Seconds before the house interstitial can be closed.</summary>
    public float houseInterstitialCloseAfter = 3f;

    /// <summary>Length of the house rewarded video in seconds.</summary>
    public float houseVideoSeconds = 5f;

    /// <summary>The rate prompt shows from this launch on (counted per data folder), until the player rates or declines for good.</summary>
    public int ratePromptAfterLaunches = 3;

    /// <summary>The rate prompt shows only once this level has been won.</summary>
    public int ratePromptAfterLevel = 3;

    /// <summary>After "Not now" the prompt waits this many further launches and this many days (both must have passed).</summary>
    public int ratePromptNotNowLaunches = 3;
    public int ratePromptNotNowDays = 2;

    /// <summary>Largest picture file a player may choose, in bytes, and its largest side in pixels.</summary>
    public int pictureMaxBytes = 8 * 1024 * 1024;
    public int pictureMaxSide = 4096;

    /// <summary>Seconds a picture download may take.</summary>
    public float downloadTimeoutSeconds = 10f;

    /// <summary>Largest size of the event log file before it is rotated, in bytes.</summary>
    public int eventLogMaxBytes = 256 * 1024;
}
