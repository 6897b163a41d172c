namespace Hexpop.Platform;

/// <summary>
/// Scenes by name, each built by code. Loading deletes every object that does not survive scene
/// loads, builds the new scene and raises <see cref="sceneLoaded"/>. A load asked for during a
/// frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    public string activeSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? sceneLoaded;

    public void Register(string name, Action<Engine> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            engine.log.Write(LogLevel.Error, $"Scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        pending = name;
    }

    public bool loadPending => pending is not null;

    /// <summary>The objects of the scene being left are being removed (components hear their disable and removal then).</summary>
    public bool unloading { get; private set; }

    /// <summary>Loads right away (used by hosts at start-up and by tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"scene \"{name}\" is not registered");
        pending = null;
        engine.MakeCurrent();
        unloading = true;
        try
        {
            engine.objects.ClearScene();
        }
        finally
        {
            unloading = false;
        }
        activeSceneName = name;
        build(engine);
        sceneLoaded?.Invoke(name);
    }

    internal void RunPendingLoad()
    {
        if (pending is { } name) LoadSceneNow(name);
    }
}
