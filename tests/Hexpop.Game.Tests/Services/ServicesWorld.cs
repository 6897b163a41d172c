using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Services;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Services;

/// <summary>Opens nothing: records every address it is asked to open, after the real check.</summary>
internal sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> opened { get; } = new();
    public List<string> refused { get; } = new();

    /// <summary>While true a safe address fails as it does when the system's link opener is missing.</summary>
    public bool openerMissing { get; set; }

    public bool Open(string address, out string? failure)
    {
        if (!SafeLink.Check(address, out failure))
        {
            refused.Add(address);
            return false;
        }
        if (openerMissing)
        {
            failure = "the system opener \"xdg-open\" could not be started";
            return false;
        }
        opened.Add(address);
        return true;
    }
}

/// <summary>
/// The shipped game on the headless host with the local providers: a data folder of its own
/// (the event log and the local account live there; give one to restart in it), a store in that
/// folder, the shipped settings and a recording link opener. Presses go through the real
/// interface at the button's place on the screen.
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    private readonly bool ownsFolder;

    public ServicesWorld(string? dataFolder = null, Action<OnlineSettings>? settings = null)
    {
        ownsFolder = dataFolder is null;
        folder = dataFolder ?? Directory.CreateTempSubdirectory("hexpop-services-").FullName;
        store = new SqliteKeyValueStore(folder);
        engine = new Engine(new EngineOptions { contentRoot = Resources.FindContentRoot(), store = store });
        host = new HeadlessHost(engine);
        GameScenes.RegisterAll(engine);
        if (settings is not null)
        {
            // The shipped settings with the test's service values.
            engine.resources.RegisterTemplate(LevelEditorBase.TemplatePath, e =>
            {
                var read = LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(e.resources.contentRoot));
                settings(read.settings!.services);
                return LevelEditorBase.Create(e, read.settings);
            });
        }
        services.dataFolder = folder;
        services.links = links;
    }

    public string folder { get; }
    public SqliteKeyValueStore store { get; }
    public Engine engine { get; }
    public HeadlessHost host { get; }
    public RecordingLinkOpener links { get; } = new();
    public OnlineServices services => engine.game.services;
    public LocalAccount account => (LocalAccount)services.social;
    public FacebookManager social => FacebookManager.THIS ?? throw new InvalidOperationException("no social component");
    public EventLog events => services.events;

    public ServicesWorld OpenMap()
    {
        engine.scenes.LoadSceneNow(MapScene.Name);
        host.Frames(2);
        return this;
    }

    /// <summary>An object of the scene by path under "Canvas", or of the overlay.</summary>
    public GameObject Canvas(string path) =>
        GameObject.Find(GameEvent.CanvasName)?.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path);

    public GameObject Overlay(string path) =>
        ServicesOverlay.Instance?.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no overlay " + path);

    public bool OverlayHas(string name) => ServicesOverlay.Instance?.transform.Find(name) is { } t && !t.gameObject.destroyPending;

    /// <summary>Presses and releases the pointer on the middle of <paramref name="button"/> as a player would.</summary>
    public void Press(GameObject button)
    {
        Assert.True(button.activeInHierarchy, button.name + " is not on screen");
        var rect = RectTransform.Of(button).screenRect;
        host.Click(rect.min + rect.size / 2f);
        host.Frame();
    }

    /// <summary>Logs in through the dialog: the login button, the name typed, a face chosen, "Log in"; then waits for the picture.</summary>
    public void LogIn(string name = "Ada", int face = 2)
    {
        Press(Canvas(AccountBar.Name + "/" + AccountBar.LoginName));
        var dialog = account.dialog ?? throw new InvalidOperationException("no login dialog");
        // The dialog offers the last name again; start afresh.
        dialog.typedName = "";
        engine.input.AddText(name);
        host.Frame();
        Press(Overlay(LoginDialog.ObjectName + "/Dialog/Face" + face));
        Press(Overlay(LoginDialog.ObjectName + "/Dialog/" + LoginDialog.LogInName));
        Until(() => social.cacheSprite is not null && social.cacheName == name && account.dialog is null, "the picture and the name");
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, also while a download runs on its own
    /// thread (the frames pause a moment each, up to half a minute of wall time).
    /// </summary>
    public void Until(Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("never happened: " + what);
            host.Frame();
            if (!condition()) Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        store.Dispose();
        if (ownsFolder) Directory.Delete(folder, recursive: true);
    }
}
