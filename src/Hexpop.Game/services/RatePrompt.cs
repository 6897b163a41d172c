using System.Numerics;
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
    public const string LaunchesKey = "RatePromptLaunches";
    public const string DoneKey = "RatePromptDone";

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
            store.SetInt(LaunchesKey, store.GetInt(LaunchesKey, 0) + 1);
            store.Flush();
        }
        if (shownThisRun || store.GetInt(DoneKey, 0) == 1 || store.GetInt(LaunchesKey, 0) < services.settings.ratePromptAfterLaunches) return false;
        shownThisRun = true;
        Open();
        return true;
    }

    private void Open()
    {
        var overlay = ServicesOverlay.Ensure(engine).gameObject;
        var (root, box) = PanelKit.Dialog(overlay, ObjectName, new Vector2(600f, 520f));
        panel = root;
        PanelKit.Label(box, "Enjoying Hexpop?", 48, PanelKit.Ink, new Vector2(0f, 170f), new Vector2(540f, 70f), "Title");
        PanelKit.Label(box, "A rating helps other players find the game.", 30, PanelKit.Ink, new Vector2(0f, 80f), new Vector2(520f, 90f), "Line");
        PanelKit.Button(box, "Rate", "Rate Hexpop", new Vector2(0f, -30f), new Vector2(360f, 90f), Rate);
        PanelKit.Button(box, "NotNow", "Not now", new Vector2(-120f, -160f), new Vector2(220f, 80f), Close, 30);
        PanelKit.Button(box, "Never", "Never", new Vector2(120f, -160f), new Vector2(220f, 80f), Never, 30);
    }

    public void Rate()
    {
        RedirectTo.OpenLink(engine, services.settings.rateLink_Android);
        Never();
    }

    public void Never()
    {
        engine.store.SetInt(DoneKey, 1);
        engine.store.Flush();
        Close();
    }

    public void Close()
    {
        if (GameObject.IsAlive(panel)) GameObject.Destroy(panel);
        panel = null;
    }
}
