using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// The outside services of one game (kept in its session, reached as <c>engine.game.services</c>):
/// each is a platform interface, and unless the program puts another in its place before the
/// first scene, a local provider that works without a network. Answers that the services give
/// "later" are run on the main thread by <see cref="Post"/> at the next frame.
/// </summary>
public sealed class OnlineServices
{
    private readonly Engine engine;
    private readonly Queue<Action> posted = new();
    private ISocialNetwork? socialValue;
    private HouseAds? houseAds;
    private IMobileAds? mobileAdsValue;
    private IVideoAds? videoAdsValue;
    private IAttributionService? attributionValue;
    private IGameAnalyticsService? analyticsValue;
    private IPushService? pushValue;
    private IRatePrompt? ratePromptValue;
    private IWebAccess? webValue;
    private EventLog? eventsValue;
    private string? scratchFolder;

    internal OnlineServices(Engine engine) => this.engine = engine;

    /// <summary>The game's data folder (the event log and the local account live there); none keeps them in memory or a scratch folder.</summary>
    public string? dataFolder;

    /// <summary>Opens web and mail addresses; the desktop program puts the system opener here.</summary>
    public ILinkOpener links = new NoLinkOpener();

    public IClipboard clipboard = new MemoryClipboard();

    /// <summary>Picture decoders, asked in order (the managed PNG reader; the desktop adds JPEG).</summary>
    public List<IImageDecoder> decoders = [new PngReader()];

    /// <summary>The ids, links and timings of the settings resource (its defaults while none is loaded).</summary>
    public OnlineSettings settings => LevelEditorBase.THIS?.services ?? fallbackSettings;

    private readonly OnlineSettings fallbackSettings = new();

    public ISocialNetwork social
    {
        get => socialValue ??= new LocalAccount(engine, this);
        set => socialValue = value;
    }

    public IMobileAds mobileAds
    {
        get => mobileAdsValue ??= HouseAdsProvider;
        set => mobileAdsValue = value;
    }

    public IVideoAds videoAds
    {
        get => videoAdsValue ??= HouseAdsProvider;
        set => videoAdsValue = value;
    }

    private HouseAds HouseAdsProvider => houseAds ??= new HouseAds(engine, this);

    public IAttributionService attribution
    {
        get => attributionValue ??= new LoggedAttribution(this);
        set => attributionValue = value;
    }

    public IGameAnalyticsService analytics
    {
        get => analyticsValue ??= new LoggedGameAnalytics(this);
        set => analyticsValue = value;
    }

    public IPushService push
    {
        get => pushValue ??= new LocalPushService(engine, this);
        set => pushValue = value;
    }

    public IRatePrompt ratePrompt
    {
        get => ratePromptValue ??= new RatePrompt(engine, this);
        set => ratePromptValue = value;
    }

    /// <summary>Downloads: "file:" only inside the data folder, http and https with the configured time-out, capped at the picture size cap.</summary>
    public IWebAccess web
    {
        get => webValue ??= new LocalWebAccess(filesFolder, TimeSpan.FromSeconds(settings.downloadTimeoutSeconds), settings.pictureMaxBytes);
        set => webValue = value;
    }

    /// <summary>The one event log of the game (a file in the data folder, else memory).</summary>
    public EventLog events
    {
        get => eventsValue ??= new EventLog(dataFolder, engine.clock, settings.eventLogMaxBytes, m => engine.log.Write(LogLevel.Warning, m));
        set => eventsValue = value;
    }

    /// <summary>Where the providers keep their files: the data folder, else a scratch folder of this run made on first use.</summary>
    public string filesFolder
    {
        get
        {
            if (dataFolder is not null) return dataFolder;
            if (scratchFolder is null)
            {
                scratchFolder = Path.Combine(Path.GetTempPath(), "hexpop-run-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(scratchFolder);
            }
            return scratchFolder;
        }
    }

    /// <summary>Runs <paramref name="answer"/> on the main thread at the next frame.</summary>
    public void Post(Action answer)
    {
        posted.Enqueue(answer);
        ServicesOverlay.Ensure(engine);
    }

    /// <summary>Runs the answers posted before this frame (the overlay calls it once a frame).</summary>
    internal void RunPosted()
    {
        for (int n = posted.Count; n > 0 && posted.TryDequeue(out var answer); n--) answer();
    }

    internal int postedCount => posted.Count;

    /// <summary>The review prompt's hook was called this many times.</summary>
    internal int reviewRequests;

    /// <summary>A level scene was opened in this run (the start-up's review request waits for one).</summary>
    public bool levelOpened;

    /// <summary>The last level played in this run ended in a loss (the rate prompt does not ask right after one).</summary>
    public bool lastLevelLost;

    /// <summary>House interstitials shown in this run (they promote the daily chest and the next world in turn).</summary>
    internal int houseInterstitials;
}
