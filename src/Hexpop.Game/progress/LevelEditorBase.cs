using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The game's one settings object: the item catalogue, the economy values and the ad settings.
/// Its values come from the settings resource "LevelEditorBase" (content/LevelEditorBase.json,
/// read by <see cref="LevelEditorBaseLoader"/>); the initial values below are what a fresh
/// object holds. It records itself in <see cref="THIS"/> and survives scene changes.
/// </summary>
public sealed class LevelEditorBase : Component
{
    /// <summary>The live settings object.</summary>
    public static LevelEditorBase? THIS
    {
        get => GameSession.Live<LevelEditorBase>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>Template resource path the player profile creates the settings object from.</summary>
    public const string TemplatePath = "LevelEditorBase";

    /// <summary>Sprite names for level-editing tools.</summary>
    public string[] sprites = [];
    public string[] backgrounds = [];

    public bool enableVideoAds;
    public bool enableGoogleMobileAds;
    public bool enableMopubAds;

    public List<AdItem> adsEvents = new();

    public string admobUIDAndroid = "";
    public string admobUIDIOS = "";
    public string admobRewardedUIDAndroid = "";
    public string admobRewardedUIDIOS = "";

    public bool showPopupScores;

    public string androidSharingPath = "";
    public string iosSharingPath = "";
    public string gameName = "";

    public string mopubAndroid_Banner = "";
    public string mopubAndroid_Interstitial = "";
    public string mopubAndroid_RewardedVideo = "";
    public string mopubIOS_Banner = "";
    public string mopubIOS_Interstitial = "";
    public string mopubIOS_RewardedVideo = "";

    public int CapOfLife = 5;
    public float TotalTimeForRestLifeHours = 0;
    public float TotalTimeForRestLifeMin = 15;
    public float TotalTimeForRestLifeSec = 60;
    public int CostIfRefill = 12;
    public int FirstGems = 1000;
    public int FailedCost = 0;
    public int ExtraFailedMoves = 5;
    public int ExtraFailedSecs = 30;
    public bool enableChartboostAds;

    // ---- the daily chest and the member chest ----

    /// <summary>Hours the daily chest stays locked after an opening.</summary>
    public float DailyChestHours = 24f;

    /// <summary>Gems each of the seven day tiles pays, in order.</summary>
    public int[] DailyChestGems = [20, 25, 30, 40, 50, 60, 120];

    /// <summary>The day tiles' colour before their opening and after it ("#RRGGBB" or "#RRGGBBAA").</summary>
    public string DailyTileColor = "#FFFFFF";
    public string DailyTileOpenedColor = "#8FE08C";

    /// <summary>Hours the member chest stays locked after an opening.</summary>
    public float MemberChestHours = 24f;

    /// <summary>The item catalogue; entry 0 is the empty cell. Read, never changed.</summary>
    public List<ItemKind> items = new();

    /// <summary>Sprite names of the four power-up lamps, off and on.</summary>
    public string?[] powerupTextures = new string?[4];
    public string?[] powerupTexturesOn = new string?[4];

    /// <summary>The boosts the boost shop sells, one per <see cref="BoostType"/> in its order: picture, title, description, gem price.</summary>
    public List<BoostOffer> boosts = new();

    public bool admobRewardedPriority;
    public bool mopubRewardedPriority;

    /// <summary>The outside services' ids, the settings screen's links and the house ads' timings.</summary>
    public OnlineSettings services = new();

    protected override void Awake()
    {
        if (THIS is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        THIS = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>A colour setting "#RRGGBB" or "#RRGGBBAA"; null when the text is neither.</summary>
    public static Platform.Drawing.Color? ParseColor(string? text)
    {
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return null;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out uint v)) return null;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return Platform.Drawing.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>One element per catalogue entry: the entry's sprite name, or null where it has none.</summary>
    public string?[] GetItemsName()
    {
        var names = new string?[items.Count];
        for (int i = 0; i < items.Count; i++) names[i] = items[i].sprite;
        return names;
    }

    /// <summary>
    /// Registers the template "LevelEditorBase": an object of that name whose settings are read
    /// from LevelEditorBase.json in the engine's content folder. A settings file that cannot be
    /// read is logged and leaves the fresh object's initial values (and an empty catalogue).
    /// </summary>
    public static void RegisterTemplate(Engine engine)
    {
        engine.resources.RegisterTemplate(TemplatePath, e =>
        {
            var result = LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(e.resources.contentRoot));
            if (result.error is not null) e.log.Write(LogLevel.Error, result.error);
            return Create(e, result.settings ?? new LevelEditorBase());
        });
    }

    /// <summary>Puts a settings component (filled, not yet attached) on a new object named "LevelEditorBase".</summary>
    public static GameObject Create(Engine engine, LevelEditorBase settings)
    {
        var o = new GameObject(engine, TemplatePath);
        o.AddComponent(settings);
        return o;
    }
}
