using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// The rate prompt, a small panel of the game's own: from the configured launch on (launches
/// are counted in the store, once per run) it offers "Rate Hexpop", which opens the configured
/// rating page, "Not now", which asks again at the next launch, and "Never". It shows at most
/// once a run and never again once the player rated or said never.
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
        if (shownThisRun || PrefsKeys.RatePromptDone.Read(store) == 1 || PrefsKeys.RatePromptLaunches.Read(store) < services.settings.ratePromptAfterLaunches) return false;
        shownThisRun = true;
        Open();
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
        ServicePanels.Button(box, "NotNow", "Not now", new Vector2(-125f, -155f), new Vector2(230f, 84f), Close, 30, ArtNames.ButtonBlue);
        ServicePanels.Button(box, "Never", "Never", new Vector2(125f, -155f), new Vector2(230f, 84f), Never, 30, ArtNames.ButtonOrange);
    }

    public void Rate()
    {
        RedirectTo.OpenLink(engine, services.settings.rateLink_Android);
        Never();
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
