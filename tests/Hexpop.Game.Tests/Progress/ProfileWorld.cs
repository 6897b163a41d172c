using Hexpop.Platform;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Progress;

/// <summary>
/// One headless game on a real store file in a fresh folder, with a hand-moved clock and a
/// game session of its own (so the profile values start at their start values).
/// </summary>
internal sealed class ProfileWorld : IDisposable
{
    public static readonly DateTimeOffset Start = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <param name="settings">Changes to the declared settings values.</param>
    /// <param name="shippedSettings">Use the shipped content folder and its settings resource instead.</param>
    /// <param name="dataFolder">An existing data folder to open again (a restart); it is left in place.</param>
    public ProfileWorld(Action<LevelEditorBase>? settings = null, bool shippedSettings = false, string? dataFolder = null)
    {
        ownsFolder = dataFolder is null;
        folder = dataFolder ?? Directory.CreateTempSubdirectory("hexpop-profile-").FullName;
        store = new SqliteKeyValueStore(folder);
        clock = new ManualClock(Start, TimeSpan.FromHours(1));
        engine = new Engine(new EngineOptions { store = store, clock = clock });
        host = new HeadlessHost(engine);
        if (!shippedSettings)
        {
            // No shipped content: each test supplies the levels it needs.
            engine.resources.contentRoot = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
            // The declared settings values unless the test says otherwise; the shipped file is tested on its own.
            engine.resources.RegisterTemplate(LevelEditorBase.TemplatePath, e =>
            {
                var values = new LevelEditorBase();
                settings?.Invoke(values);
                return LevelEditorBase.Create(e, values);
            });
        }
        foreach (var name in new[] { "map", "game" })
        {
            engine.scenes.Register(name, e =>
            {
                extraSceneContent?.Invoke(e);
                new GameObject(e, "InitScript").AddComponent<InitScript>();
            });
        }
    }

    private readonly bool ownsFolder;
    private bool closed;

    public string folder { get; }
    public SqliteKeyValueStore store { get; }
    public ManualClock clock { get; }
    public Engine engine { get; }
    public HeadlessHost host { get; }

    /// <summary>What the test scenes hold before their profile object (menus, sounds, music).</summary>
    public Action<Engine>? extraSceneContent { get; set; }

    /// <summary>Loads "map" or "game": the scene content, then a profile object, made last as scenes do.</summary>
    public InitScript LoadScene(string name)
    {
        engine.scenes.LoadSceneNow(name);
        return InitScript.Instance!;
    }

    /// <summary>A second store on the same file: it sees exactly what was flushed.</summary>
    public SqliteKeyValueStore OpenSecondStore() => new(folder);

    /// <summary>Ends the run as the program does when closed: quit notifications, then the store is closed.</summary>
    public void Quit()
    {
        if (closed) return;
        closed = true;
        engine.NotifyQuit();
        // Tear the scene down too: profile objects leave the map event then.
        engine.scenes.Register("closing", _ => { });
        engine.scenes.LoadSceneNow("closing");
        store.Dispose();
    }

    public void Dispose()
    {
        Quit();
        if (!ownsFolder) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
