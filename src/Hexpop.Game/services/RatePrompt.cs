using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// The rate prompt, a small panel of the game's own. It asks only on the map, once the player
/// has won the configured level (3), from the configured launch on (launches are counted in the
/// store, once per run), never right after a lost level and at most once a run. "Rate Hexpop"
/// opens the configured rating page, "Not now" waits the configured number of further launches
/// and days, "Never" ends it. Rating ends it only when the page could be opened; the settings
/// screen's "Rate us" ends it the same way.
/// </summary>
public sealed class RatePrompt : IRatePrompt
{
    public const string ObjectName = "RatePrompt";

    private readonly Engine engine;
    private readonly OnlineServices services;
    private bool counted;
    private bool shownThisRun;

    public RatePrompt(Engine engine, OnlineServices services)
    {
        this.engine = engine;
        this.services = services;
    }

    public GameObject? panel { get; private set; }

    public bool ShowIfConditionsMet()
    {
        var store = engine.store;
        if (!counted)
        {
            counted = true;
            PrefsKeys.RatePromptLaunches.Write(store, PrefsKeys.RatePromptLaunches.Read(store) + 1);
            store.Flush();
        }
        if (!Due()) return false;
        shownThisRun = true;
        Open();
        return true;
    }

    private bool Due()
    {
        var store = engine.store;
        var settings = services.settings;
        if (shownThisRun || PrefsKeys.RatePromptDone.Read(store) == 1) return false;
        if (GameEvent.State != GameState.Map || services.lastLevelLost) return false;
        int launches = PrefsKeys.RatePromptLaunches.Read(store);
        if (launches < settings.ratePromptAfterLaunches) return false;
        if (settings.ratePromptAfterLevel > 0 && PrefsKeys.LevelStars(settings.ratePromptAfterLevel).Read(store) < 1) return false;
        int laterLaunch = PrefsKeys.RatePromptLaterLaunch.Read(store);
        if (laterLaunch > 0)
        {
            if (launches - laterLaunch < Math.Max(0, settings.ratePromptNotNowLaunches)) return false;
            var now = engine.clock.GetLocalNow();
            // A date that cannot be read counts as now: the wait starts again rather than being skipped.
            var said = ExitDateText.TryParse(PrefsKeys.RatePromptLaterDate.Read(store), out var moment) ? moment : now;
            if (now - said < TimeSpan.FromDays(Math.Max(0, settings.ratePromptNotNowDays))) return false;
        }
        return true;
    }

    private void Open()
    {
        var overlay = ServicesOverlay.Ensure(engine).gameObject;
        var (root, box) = ServicePanels.Dialog(overlay, ObjectName, new Vector2(600f, 520f), "Enjoying Hexpop?");
        panel = root;
        root.AddComponent(new OverlayBackKey { onBack = Close });
        ServicePanels.Label(box, "A rating helps other players find the game.", 32, ServicePanels.Ink, new Vector2(0f, 110f), new Vector2(500f, 100f), "Line");
        ServicePanels.Button(box, "Rate", "Rate Hexpop", new Vector2(0f, -20f), new Vector2(380f, 100f), Rate, icon: ArtNames.Star);
        ServicePanels.Button(box, "NotNow", "Not now", new Vector2(-125f, -155f), new Vector2(230f, 84f), NotNow, 30, ArtNames.ButtonBlue);
        ServicePanels.Button(box, "Never", "Never", new Vector2(125f, -155f), new Vector2(230f, 84f), Never, 30, ArtNames.ButtonOrange);
    }

    /// <summary>Opens the rating page; only a page that opened ends the prompt for good, else it asks again later.</summary>
    public void Rate()
    {
        if (RedirectTo.OpenLink(engine, services.settings.rateLink_Android)) Never();
        else NotNow();
    }

    /// <summary>Asks again once the configured launches and days have passed.</summary>
    public void NotNow()
    {
        var store = engine.store;
        PrefsKeys.RatePromptLaterLaunch.Write(store, Math.Max(1, PrefsKeys.RatePromptLaunches.Read(store)));
        PrefsKeys.RatePromptLaterDate.Write(store, ExitDateText.Format(engine.clock.GetLocalNow()));
        store.Flush();
        Close();
    }

    /// <summary>The rating page was opened from elsewhere (the settings screen): the prompt is done.</summary>
    public static void MarkRated(Engine engine)
    {
        PrefsKeys.RatePromptDone.Write(engine.store, 1);
        engine.store.Flush();
    }

    public void Never()
    {
        PrefsKeys.RatePromptDone.Write(engine.store, 1);
        engine.store.Flush();
        Close();
    }

    public void Close()
    {
        if (GameObject.IsAlive(panel)) GameObject.Destroy(panel);
        panel = null;
    }
}
