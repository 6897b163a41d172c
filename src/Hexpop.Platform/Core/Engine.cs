using Hexpop.Platform.Drawing;
using Hexpop.Platform.Input;
using Hexpop.Platform.Physics;
using Hexpop.Platform.Storage;

namespace Hexpop.Platform;

/// <summary>
/// One running game: its objects, frame loop, time, physics, input, camera, resources,
/// scenes, store, clock, random source and log. Hosts (desktop window or headless) create one
/// and call <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class Engine
{
    // One engine per thread: the game runs on one thread, and tests on different threads each
    // drive their own engine.
    [ThreadStatic] private static Engine? current;
    private float accumulator;
    private bool quitting;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        log = options.log ?? new LogSink();
        random = new GameRandom(options.seed);
        clock = options.clock ?? TimeProvider.System;
        store = options.store ?? new MemoryKeyValueStore();
        time = new TimeState();
        objects = new ObjectRegistry(this);
        sequences = new SequenceRunner(this);
        resources = new Resources(this, options.contentRoot);
        scenes = new SceneManager(this);
        input = new InputState();
        screen = new ScreenState(options.screenWidth, options.screenHeight);
        physics = new PhysicsWorld(this);
        MakeCurrent();
    }

    /// <summary>The engine that static fronts (<see cref="Time"/>, <see cref="Debug"/>, finds) refer to.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => current is not null;

    public void MakeCurrent() => current = this;

    public LogSink log { get; }
    public GameRandom random { get; }
    public TimeProvider clock { get; set; }
    public IKeyValueStore store { get; set; }
    public TimeState time { get; }
    public ObjectRegistry objects { get; }
    internal SequenceRunner sequences { get; }
    public Resources resources { get; }
    public SceneManager scenes { get; }
    public InputState input { get; }
    public ScreenState screen { get; }
    public PhysicsWorld physics { get; }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    internal List<Camera> cameras { get; } = new();

    /// <summary>The main camera of the scene, if one was made.</summary>
    public Camera? mainCamera => Camera.main;

    /// <summary>Called by the loop right after input is polled, so the interface can claim the pointer.</summary>
    public event Action<Engine>? InputPolled;

    /// <summary>Called at the start of the per-frame phase (the interface runs its clicks here).</summary>
    public event Action<Engine>? BeforeUpdate;

    /// <summary>Raised when an object is deleted (renderers and colliders leave their lists).</summary>
    public event Action<GameObject>? ObjectDestroyed;

    /// <summary>Raised when a single component is removed from a live object.</summary>
    public event Action<Component>? ComponentRemoved;

    public int runningSequenceCount => sequences.count;

    public bool quitRequested { get; private set; }

    /// <summary>Whether the frame being run (or the last one) has a drawing step: false on a host that draws nothing.</summary>
    public bool drawsFrames { get; private set; }

    /// <summary>Frame rate the host should aim at; -1 means the host's default.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>
    /// One frame: input, fixed steps (step hooks, physics, step waits), frame hooks and waits,
    /// late hooks, drawing, end-of-frame waits, deletions and a pending scene load.
    /// </summary>
    public void RunFrame(float frameSeconds, Action? draw = null)
    {
        MakeCurrent();
        drawsFrames = draw is not null;
        float dt = Math.Clamp(frameSeconds, 0f, TimeState.MaxFrameTime);
        time.unscaledDeltaTime = frameSeconds;
        time.frameCount++;
        time.time += dt;

        // 1. input
        input.BeginFrame();
        InputPolled?.Invoke(this);

        // 2. fixed steps
        accumulator += dt;
        time.inFixedStep = true;
        time.deltaTime = TimeState.FixedStep;
        while (accumulator >= TimeState.FixedStep - 1e-6f)
        {
            accumulator -= TimeState.FixedStep;
            time.fixedTime += TimeState.FixedStep;
            objects.RunPendingStarts();
            objects.RunFixedUpdate();
            physics.Step(TimeState.FixedStep);
            time.fixedStepCount++;
            sequences.RunFixed();
        }
        time.inFixedStep = false;
        time.deltaTime = dt;

        // 3. frame hooks, then frame waits
        objects.RunPendingStarts();
        BeforeUpdate?.Invoke(this);
        objects.RunUpdate();
        sequences.RunFrame();

        // 4. late hooks
        objects.RunLateUpdate();

        // 5. drawing
        draw?.Invoke();

        // 6. end of frame
        sequences.RunEndOfFrame();
        objects.RunDeferredDestroys();
        scenes.RunPendingLoad();
    }

    /// <summary>Tells every component the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) =>
        objects.Broadcast(static c => c.hooks.pause, c => c.OnApplicationPause(paused));

    public void NotifyFocus(bool focused) =>
        objects.Broadcast(static c => c.hooks.focus, c => c.OnApplicationFocus(focused));

    /// <summary>Runs the quit notifications once and flushes the store.</summary>
    public void NotifyQuit()
    {
        if (quitting) return;
        quitting = true;
        objects.Broadcast(static c => c.hooks.quit, static c => c.OnApplicationQuit());
        store.Flush();
    }

    /// <summary>Asks the host to close (the game's "quit" action).</summary>
    public void RequestQuit() => quitRequested = true;

    internal void OnObjectDestroyed(GameObject o) => ObjectDestroyed?.Invoke(o);

    internal void OnComponentRemoved(Component c) => ComponentRemoved?.Invoke(c);
}

public sealed class EngineOptions
{
    public int seed { get; init; } = 1;
    public LogSink? log { get; init; }
    public TimeProvider? clock { get; init; }
    public IKeyValueStore? store { get; init; }

    /// <summary>Folder that holds the text resources ("Levels/3" is Levels/3.txt in it).</summary>
    public string? contentRoot { get; init; }

    public int screenWidth { get; init; } = 720;
    public int screenHeight { get; init; } = 1280;
}

/// <summary>Static front of the application (quit request).</summary>
public static class Application
{
    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>Frame rate the current engine's host should aim at; -1 (until the game sets one) means the host's default.</summary>
    public static int targetFrameRate
    {
        get => Engine.Current.targetFrameRate;
        set => Engine.Current.targetFrameRate = value;
    }
}
