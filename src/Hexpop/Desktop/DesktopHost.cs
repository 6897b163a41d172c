using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Hexpop.Desktop.Demo;
using Hexpop.Game;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Input;
using Hexpop.Platform.Services;
using Hexpop.Platform.Storage;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The desktop face of the frame loop: a resizable, high-DPI aware window titled "Hexpop"
/// with the portrait game view letterboxed inside it, mouse and keyboard into the engine's
/// input, sound through the audio device, and the quit path (window close → quit
/// notifications → store flushed). F11 or Alt+Enter toggles fullscreen; the window's place, size
/// and fullscreen flag are kept for the next run.
/// Every log line goes to the log file in the user's state folder; the game's own log reaches
/// the console only in developer mode, the host's warnings (save, font, sound) always go to
/// standard error as well.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Hexpop";
    public const int ViewAspectWidth = 720, ViewAspectHeight = 1280;
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>The log line written once the first frame is drawn.</summary>
    public const string WindowShownLine = "window shown";

    private readonly RunOptions options;
    private readonly LogFile? logFile;
    private readonly LogSink log;
    private readonly FontCache fonts;
    private readonly TextureCache textures = new();
    private readonly TextLayoutCache layouts = new();
    private readonly WorldRenderer world;
    private readonly StillLayer still;
    private readonly List<FrameEntry> entries = new();
    private readonly InterfaceRenderer ui;
    /// <summary>The engine's sound output; the sound device behind it is opened after the first frame.</summary>
    private readonly LateAudioOutput audio = new();
    private IAudioOutput? device;
    private readonly IKeyValueStore store;
    private readonly Engine engine;
    private readonly InputScript? script;
    private ViewLayout view;

    /// <summary><see cref="Draw"/> as a delegate made once (a method group passed each frame is a new delegate each frame).</summary>
    private readonly Action draw;
    private int appliedFrameRate = int.MinValue;
    private bool disposed;
    private bool rememberWindow;
    private (PixelRect window, bool fullscreen) lastPlacement;
    private double placementSince;
    private bool placementSaved = true;
    private bool focused = true;
    private bool minimised;

    /// <summary>Seconds the window must stand still before its place is written.</summary>
    private const double WindowSaveDelay = 0.5;

    /// <summary>The font sizes the first frame drew, kept with the pictures for the next start.</summary>
    private const string FontSizesFileName = "font-sizes.txt";
    private readonly string fontSizesFile;

    /// <summary>The font file fontconfig found, kept with the pictures so that the next start need not ask.</summary>
    private const string FontFileName = "font-file.txt";
    private readonly string fontFile;

    /// <summary>When each step of the start-up was done (printed with the benchmark figures).</summary>
    private readonly StartupMarks startup = new();

    /// <summary>The height of the monitor the window opens on, when it could be read before the window opened.</summary>
    private readonly int? monitorHeight;

    private DesktopHost(RunOptions options, string dataFolder, LogFile? logFile, int? monitorHeight)
    {
        this.options = options;
        this.monitorHeight = monitorHeight;
        this.logFile = logFile;
        log = new LogSink { capture = false, output = Write };
        store = new LazyStore(() => new SqliteKeyValueStore(dataFolder, Warn));

        // The window opens on this thread while a worker makes the game: the store, the engine,
        // the pictures and the first scene (other workers make the sounds meanwhile). The worker
        // hands the engine over whole; until then only it touches the store and the engine.
        string pictureCache = Path.Combine(dataFolder, "cache");
        fontSizesFile = Path.Combine(pictureCache, FontSizesFileName);
        fontFile = Path.Combine(pictureCache, FontFileName);
        var placement = new TaskCompletionSource<SavedPlacement>(TaskCreationOptions.RunContinuationsAsynchronously);
        var windowOpen = new TaskCompletionSource<ViewLayout>(TaskCreationOptions.RunContinuationsAsynchronously);
        var game = Task.Factory.StartNew(() => MakeGame(pictureCache, placement, windowOpen.Task), TaskCreationOptions.LongRunning);
        _ = Task.Run(() => StartupWork.Begin(options, pictureCache));
        // The glyphs of the font sizes the last start drew first are drawn while the window opens
        // (after the window library is told what to log: the font loader logs too).
        Raylib.SetTraceLogLevel(options.dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        fonts = new FontCache(Warn, fontFile);
        fonts.Prepare(fontSizesFile);
        draw = Draw;
        script = options.inputScript is null ? null : InputScript.Parse(options.inputScript);
        try
        {
            OpenWindow(placement.Task);
            startup.Mark("window placed");
            view = CurrentLayout();
            textures.viewWidth = view.width;
            windowOpen.SetResult(view);
            if (!MouseButtonEvents.Install() && options.dev) Warn("fast clicks may be missed: " + MouseButtonEvents.failure);
        }
        catch (Exception e)
        {
            windowOpen.TrySetException(e);
            throw;
        }
        // The font sizes the last start drew first go to the GPU now, their glyphs drawn meanwhile.
        fonts.Preload();
        startup.Mark("fonts");
        // While the worker finishes: the atlas of the player's look once the worker has its
        // pixels at hand (the texture the first frame would load).
        if (!game.IsCompleted)
        {
            if (!options.demo && placement.Task is { IsCompletedSuccessfully: true, Result.look: var look }
                && ArtLibrary.Build(look).textures[0] is var atlas && (atlas.isMade || atlas.source is { ready: true }))
                textures.Get(atlas);
            startup.Mark("atlas");
        }
        engine = game.GetAwaiter().GetResult();
        engine.MakeCurrent();
        startup.Mark("game handed over");
        // What a start from the picture cache left (the worker's scene making, the pictures'
        // reading) is collected before the first frame's uploads join it, so the two never sit in
        // memory together (about 6 ms). A start that painted the pictures left several times as
        // much, which takes longer to hand back: it waits for the collection after the first frame.
        if (GC.GetTotalAllocatedBytes() <= CollectBeforeFirstFrameBytes)
        {
            EndQuietStart();
            ReturnStartupMemory();
            startup.Mark("start-up collected");
        }
        world = new WorldRenderer(textures, fonts);
        still = new StillLayer { enabled = !options.drawEach };
        ui = new InterfaceRenderer(textures, fonts, layouts);
    }

    /// <summary>
    /// The game, made on the start-up worker: the store's window placement first (for the
    /// window, which is opening meanwhile), the engine and the pictures, then the first scene at
    /// the window's view size: at once when that size is known before the window opens (the
    /// size asked for, or the last run's window), else once the window is open. The scene's
    /// camera is fitted to the screen when it is made, so it is made at the size it will show.
    /// </summary>
    private Engine MakeGame(string pictureCache, TaskCompletionSource<SavedPlacement> placement, Task<ViewLayout> windowOpen)
    {
        SavedPlacement saved;
        try
        {
            var look = options.demo ? BallLook.Standard : BallLooks.Stored(store);
            saved = options.windowWidth is not null || options.windowHeight is not null
                ? new SavedPlacement(null, false, look)
                : new SavedPlacement(SavedWindow(), PrefsKeys.WindowFullscreen.Read(store) == 1, look);
            placement.SetResult(saved);
        }
        catch (Exception e)
        {
            placement.TrySetException(e);
            throw;
        }
        startup.Mark("store");
        var made = new Engine(new EngineOptions { seed = options.seed, log = log, store = store });
        made.game.atlasFolder = pictureCache;
        made.game.developmentShortcuts = options.dev;
        UseDesktopServices(made);
        bool map = !options.demo && options.level is null;
        if (map)
        {
            GameScenes.RegisterAll(made);
            MakePictures(made);
        }
        startup.Mark("engine");

        made.audio.output = audio;
        var window = ExpectedView(saved) ?? windowOpen.GetAwaiter().GetResult();
        startup.Mark("scene view");
        made.MakeCurrent();
        made.screen.Resize(window.width, window.height);
        if (map) PrepareAtlas(made, window);
        if (options.demo)
        {
            DemoScene.Register(made, options.demoBalls);
            made.scenes.LoadSceneNow(DemoScene.Name);
        }
        else if (options.level is { } level)
        {
            LevelLauncher.OpenLevel(made, level);
            MakePictures(made);
            PrepareAtlas(made, window);
        }
        else
        {
            made.scenes.LoadSceneNow(MapScene.Name);
        }
        startup.Mark("scene");
        return made;
    }

    /// <summary>
    /// The view of the window about to open, when it is known already: the size asked for on the
    /// command line, the last run's window size when it was not fullscreen (the monitors can
    /// still make it smaller, which the first frame then fits, as after any resize), or the
    /// first run's size when the monitor's height could be read before the window opened.
    /// </summary>
    private ViewLayout? ExpectedView(SavedPlacement saved)
    {
        if (options.windowWidth is not null || options.windowHeight is not null)
            return ViewLayout.Fit(options.windowWidth ?? DefaultWidth, options.windowHeight ?? DefaultHeight, ViewAspectWidth, ViewAspectHeight);
        if (saved.fullscreen) return null;
        if (saved.window is { } rect) return ViewLayout.Fit(rect.width, rect.height, ViewAspectWidth, ViewAspectHeight);
        return monitorHeight is { } monitor && FirstWindow(monitor) is var (width, height)
            ? ViewLayout.Fit(width, height, ViewAspectWidth, ViewAspectHeight)
            : null;
    }

    /// <summary>
    /// The window of a first run on a monitor of this height: the default size, or most of the
    /// monitor's height (at the view's shape) when the default would not leave room.
    /// </summary>
    internal static (int width, int height) FirstWindow(int monitorHeight)
    {
        if (monitorHeight <= 0 || monitorHeight * 0.85f >= DefaultHeight) return (DefaultWidth, DefaultHeight);
        int height = (int)(monitorHeight * 0.85f);
        return (height * ViewAspectWidth / ViewAspectHeight, height);
    }

    /// <summary>The window's place and fullscreen flag as the last run kept them, and the player's look of the balls.</summary>
    private readonly record struct SavedPlacement(PixelRect? window, bool fullscreen, BallLook look);

    /// <summary>
    /// The pictures of the player's look are made when first drawn; the window draws them at
    /// once, so their cache file is found (or they are painted) here on the worker instead. The
    /// pixels themselves are read from the file as each texture is first drawn, and not kept.
    /// </summary>
    private static void MakePictures(Engine made) => ArtLibrary.ReadyPixels(ArtLibrary.Build(BallLooks.Current(made)));

    /// <summary>The atlas of the player's look made ready for its upload at the view's size, while the window opens.</summary>
    private void PrepareAtlas(Engine made, ViewLayout window) =>
        textures.PrepareHalf(ArtLibrary.Build(BallLooks.Current(made)).textures[0], window.width);

    private const int DefaultWidth = 540, DefaultHeight = 960;

    /// <summary>
    /// The outside services' desktop parts: the data folder (the event log, the local account),
    /// the system's link opener, the window's clipboard and the JPEG decoder.
    /// </summary>
    private void UseDesktopServices(Engine made)
    {
        var services = made.game.services;
        try
        {
            services.dataFolder = DataFolder.Resolve(options.dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Warn("the services keep their files in a scratch folder: " + e.Message);
        }
        services.links = options.recordLinks is { } file ? new RecordingLinkOpener(file) : new SystemLinkOpener();
        services.clipboard = new RaylibClipboard();
        services.decoders.Add(new RaylibJpegDecoder());
    }

    /// <summary>
    /// Runs the window. Refused before any window opens: a data folder that cannot hold a save
    /// (exit 2), a level that is not shipped (exit 2), no display to open the window on (exit 1), a data
    /// folder another copy is using (exit 1).
    /// </summary>
    public static int Run(RunOptions options)
    {
        StartupMarks.Early("command line");
        // The database library gets ready while the checks below run and the window starts to open.
        _ = Task.Run(SqliteKeyValueStore.Warm);
        if (!DataFolder.TryResolve(options.dataDir, out var dataFolder, out var problem))
        {
            Console.Error.WriteLine("error: " + problem);
            return 2;
        }
        if (!options.demo && options.level is { } level && !IsShippedLevel(level, out int shipped))
        {
            Console.Error.WriteLine(shipped == 0
                ? $"error: there is no level {level}: no level files were found"
                : $"error: there is no level {level}: the levels are 1 to {shipped}");
            return 2;
        }
        using var display = DisplayProbe.Open(out var noDisplay);
        StartupMarks.Early("display");
        if (noDisplay is not null)
        {
            // The window library would crash the process inside its start-up.
            Console.Error.WriteLine("error: " + noDisplay + "; the commands play, check-levels, soak, prefs, save and events need none");
            return 1;
        }
        using var folderLock = DataFolderLock.TryTake(dataFolder, out var lockProblem, out bool inUse);
        if (inUse)
        {
            Console.Error.WriteLine("error: " + lockProblem);
            return 1;
        }
        // Without the lock (a read-only folder) the game runs; its save reports that it cannot save.
        using var logFile = LogFile.Open(DataFolder.StateFolder(), out var logProblem);
        if (logProblem is not null && options.dev) Console.Error.WriteLine("warning: " + logProblem);
        StartQuietly();
        StartupMarks.Early("lock and log");
        try
        {
            using var host = new DesktopHost(options, dataFolder, logFile, display?.SingleMonitorHeight());
            // The window holds its own connection now.
            display?.Dispose();
            int exit = host.Loop();
            host.Dispose();
            if (options.bench) Console.WriteLine("startup: " + host.startup);
            return exit;
        }
        finally
        {
            EndQuietStart();
        }
    }

    /// <summary>
    /// Room for what the start-up allocates up to the first frame (about 15 MB with the picture
    /// cache, 80 MB painting), collected by no one until then: a collection while several threads
    /// make the game would stop them all. Afterwards the collector runs as always.
    /// </summary>
    private const long StartupAllocationBytes = 128L * 1024 * 1024;

    /// <summary>The most a start-up may have allocated for its garbage to be collected before the first frame.</summary>
    private const long CollectBeforeFirstFrameBytes = 32L * 1024 * 1024;

    private static void StartQuietly()
    {
        try
        {
            GC.TryStartNoGCRegion(StartupAllocationBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // The collector could not give that much room: the start-up runs with collections.
        }
    }

    private static void EndQuietStart()
    {
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // More was allocated than the room: a collection has already ended the region.
        }
    }

    /// <summary>
    /// The start-up allocates without collections (<see cref="StartQuietly"/>), and a level at
    /// rest allocates nothing, so no collection would ever come to free what the start-up left:
    /// one collection right after the first frame is shown frees it and hands the memory back to
    /// the system (about 10 ms, once).
    /// </summary>
    private static long startupAllocated;

    private static void ReturnStartupMemory() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private static bool IsShippedLevel(int level, out int shipped)
    {
        var folder = Path.Combine(Platform.Resources.FindContentRoot(), "Levels");
        shipped = 0;
        while (shipped < 100_000 && File.Exists(Path.Combine(folder, (shipped + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt"))) shipped++;
        return level <= shipped || File.Exists(Path.Combine(folder, level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt"));
    }

    private void OpenWindow(Task<SavedPlacement> placement)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        int width = options.windowWidth ?? DefaultWidth, height = options.windowHeight ?? DefaultHeight;
        startup.Mark("options");
        Raylib.InitWindow(width, height, Title);
        startup.Mark("window");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        if (options.windowWidth is not null || options.windowHeight is not null) return;

        // Without a size asked for: the window of the last run, else most of the monitor's height.
        var saved = placement.GetAwaiter().GetResult();
        if (saved.window is { } rect)
        {
            var fit = WindowPlacement.Clamp(rect, Monitors());
            Raylib.SetWindowSize(fit.width, fit.height);
            Raylib.SetWindowPosition(fit.x, fit.y);
        }
        else
        {
            // The monitor as read before the window opened (the scene is being made for it), else as the window library reports it.
            var (firstWidth, firstHeight) = FirstWindow(monitorHeight ?? Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
            if (firstHeight != height) Raylib.SetWindowSize(firstWidth, firstHeight);
        }
        if (saved.fullscreen) Raylib.ToggleBorderlessWindowed();
        rememberWindow = true;
        lastPlacement = Placement();
    }

    /// <summary>The window rectangle of the last run, when one was kept (a place off every monitor when none was).</summary>
    private PixelRect? SavedWindow()
    {
        if (!PrefsKeys.WindowWidth.Exists(store) || !PrefsKeys.WindowHeight.Exists(store)) return null;
        int width = PrefsKeys.WindowWidth.Read(store), height = PrefsKeys.WindowHeight.Read(store);
        if (width < WindowPlacement.MinWidth || height < WindowPlacement.MinHeight) return null;
        bool placed = PrefsKeys.WindowX.Exists(store) && PrefsKeys.WindowY.Exists(store);
        return placed
            ? new PixelRect(PrefsKeys.WindowX.Read(store), PrefsKeys.WindowY.Read(store), width, height)
            : new PixelRect(int.MinValue / 4, int.MinValue / 4, width, height);
    }

    private static List<PixelRect> Monitors()
    {
        var list = new List<PixelRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new PixelRect((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    private static (PixelRect window, bool fullscreen) Placement()
    {
        var p = Raylib.GetWindowPosition();
        return (new PixelRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    /// <summary>
    /// Keeps the window's place, size and fullscreen flag once they have stood still for a
    /// moment (a drag or a resize writes once, at its end), and at quit. The size of a
    /// fullscreen or minimised window is not the player's: only the flag is kept then.
    /// </summary>
    private void RememberWindow(bool now)
    {
        if (!rememberWindow) return;
        var placement = Placement();
        if (placement != lastPlacement)
        {
            lastPlacement = placement;
            placementSince = Raylib.GetTime();
            placementSaved = false;
        }
        if (placementSaved || (!now && Raylib.GetTime() - placementSince < WindowSaveDelay)) return;
        placementSaved = true;
        var (window, fullscreen) = placement;
        PrefsKeys.WindowFullscreen.Write(store, fullscreen ? 1 : 0);
        if (!fullscreen && !Raylib.IsWindowMinimized())
        {
            PrefsKeys.WindowX.Write(store, window.x);
            PrefsKeys.WindowY.Write(store, window.y);
            PrefsKeys.WindowWidth.Write(store, window.width);
            PrefsKeys.WindowHeight.Write(store, window.height);
        }
        store.Flush();
    }

    private ViewLayout CurrentLayout() =>
        ViewLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ViewAspectWidth, ViewAspectHeight);

    private int Loop()
    {
        // Room for every frame's time up front, so the measuring itself allocates nothing per frame.
        var frameTimes = options.bench ? new List<double>(Math.Max(0, options.frames ?? 1 << 16)) : null;
        // Allocation is counted over the second half of a run (after the level's opening banner).
        int allocationFrom = Math.Max(30, (options.frames ?? 0) / 2);
        var clock = Stopwatch.StartNew();
        long allocatedFrom = 0;
        int frame = 0;
        bool fixedStep = options.frames is not null;
        while (!Raylib.WindowShouldClose() && !engine.quitRequested)
        {
            frame++;
            double started = clock.Elapsed.TotalSeconds;
            ApplyFrameRate();
            HandleWindowKeys();
            view = CurrentLayout();
            textures.viewWidth = view.width;
            engine.screen.Resize(view.width, view.height);
            PollPointer(frame);
            PollKeys();
            PollGamepad();
            WatchFocus();
            RememberWindow(now: false);

            bool last = options.frames is { } n && frame >= n;
            Raylib.BeginDrawing();
            engine.RunFrame(fixedStep ? FixedFrameSeconds : Raylib.GetFrameTime(), draw);
            if (last && options.screenshotPath is { } path) Capture(path);
            Raylib.EndDrawing();
            audio.Update();

            if (frame == 1)
            {
                startup.Mark("first frame");
                EndQuietStart();
                startupAllocated = GC.GetTotalAllocatedBytes();
                textures.DropPrepared();
                // The sound first: without a device the tune mixed ahead is let go, and collected with the rest.
                OpenSound();
                ReturnStartupMemory();
                // The first scene has saved by now: the picture cache may have what space is left.
                AtlasCache.WritePending();
                fonts.SaveSizes(fontSizesFile);
                fonts.RememberFile(fontFile);
                // What the native start-up freed (font glyphs, upload bands, the driver's compilers) goes back too.
                NativeHeap.Trim();
                // The window is open, placed and drawn: from here on it takes input.
                log.Write(LogLevel.Information, WindowShownLine);
            }
            if (frameTimes is not null && frame > 30) frameTimes.Add(clock.Elapsed.TotalSeconds - started);
            if (frame == allocationFrom) allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
            if (last) break;
        }
        double allocatedPerFrame = frame > allocationFrom ? (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedFrom) / (frame - allocationFrom) : 0;
        RememberWindow(now: true);
        engine.NotifyQuit();
        if (frameTimes is { Count: > 0 })
        {
            ReportBench(frameTimes, (startup.MillisecondsTo("first frame") ?? 0) / 1000, allocatedPerFrame);
            Console.WriteLine($"draw: {still.keptCount} of {entries.Count} pictures and texts kept still in the last frame, the kept layer copied {still.copies} times");
            Console.WriteLine("memory: " + MemoryReport());
        }
        return 0;
    }

    private void Draw()
    {
        if (engine.time.frameCount == 1) startup.Mark("first update");
        DrawView();
        if (engine.time.frameCount == 1) startup.Mark("first drawing");
    }

    private void DrawView()
    {
        var camera = engine.mainCamera;
        var background = camera?.backgroundColor ?? Platform.Drawing.Color.black;
        // The world and then the interface, each clipped to its part; what stood still comes
        // from the kept layer in one copy, the rest is drawn over it in order.
        entries.Clear();
        world.Collect(engine, view, entries);
        ui.Collect(engine, view, entries);
        var viewRect = new Rectangle(view.x, view.y, view.width, view.height);
        uint clear = StillLayer.Pack(background);
        bool oneToOne = Raylib.GetRenderWidth() == view.windowWidth && Raylib.GetRenderHeight() == view.windowHeight;
        var plan = still.Decide(entries, viewRect, clear, view.windowWidth, view.windowHeight, oneToOne);
        // One clear in the camera's colour, then black bars where the view leaves room; the
        // kept layer covers every pixel of the view, so then there is nothing to clear.
        if (plan != StillLayer.Plan.UseLayer) Raylib.ClearBackground(background.ToRaylib());
        if (view.x > 0)
        {
            Raylib.DrawRectangle(0, 0, view.x, view.windowHeight, Color.Black);
            Raylib.DrawRectangle(view.x + view.width, 0, view.windowWidth - view.x - view.width, view.windowHeight, Color.Black);
        }
        if (view.y > 0)
        {
            Raylib.DrawRectangle(0, 0, view.windowWidth, view.y, Color.Black);
            Raylib.DrawRectangle(0, view.y + view.height, view.windowWidth, view.windowHeight - view.y - view.height, Color.Black);
        }
        switch (plan)
        {
            case StillLayer.Plan.UseLayer:
                // The layer goes back unclipped over exactly the view.
                Unclip();
                still.Put(viewRect);
                DrawEntries(kept: false);
                break;
            case StillLayer.Plan.MakeLayer:
                DrawEntries(kept: true);
                Unclip();
                still.Make(entries, viewRect, clear, view.windowWidth, view.windowHeight);
                DrawEntries(kept: false);
                break;
            default:
                DrawEntries(kept: null);
                break;
        }
        Unclip();
    }

    /// <summary>Draws this frame's entries in order: those the layer stands for, the others, or (null) all.</summary>
    private void DrawEntries(bool? kept)
    {
        foreach (ref readonly var e in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries))
        {
            if (kept is { } k && e.kept != k) continue;
            if (e.world)
            {
                Clip(world.clipRect);
                world.DrawOne(e.index);
            }
            else
            {
                Clip(new Rectangle(view.x, view.y, view.width, view.height));
                ui.DrawOne(e.index);
            }
        }
    }

    private Rectangle? clipped;

    private void Unclip()
    {
        if (clipped is null) return;
        Raylib.EndScissorMode();
        clipped = null;
    }

    /// <summary>Clips drawing to a window rectangle (changed only when it differs: each change flushes the batch).</summary>
    private void Clip(Rectangle r)
    {
        if (clipped is { } c && StillLayer.Same(c, r)) return;
        if (clipped is not null) Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        clipped = r;
    }

    /// <summary>Opens the sound device and hands it what the game has played so far (the scene's music).</summary>
    private void OpenSound()
    {
        device = RaylibAudioOutput.Open(Warn, quiet: !options.dev);
        audio.Attach(device);
        if (device is SilentAudioOutput) ForgetClips();
        else if (!options.demo) StartupWork.MixEffects();
        startup.Mark("sound");
    }

    /// <summary>
    /// Without a sound device nothing is heard: the clips mixed ahead (the scene's tune) let their
    /// samples go, and are mixed again if anything asks for them.
    /// </summary>
    private static void ForgetClips()
    {
        foreach (var clip in MusicSynth.made) clip.Forget();
        foreach (var clip in SoundSynth.made) clip.Forget();
    }

    private void ApplyFrameRate()
    {
        int wanted = options.bench ? 0 : engine.targetFrameRate <= 0 ? 60 : engine.targetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            Raylib.ToggleBorderlessWindowed();
    }

    private void PollPointer(int frame)
    {
        var input = engine.input;
        if (script is not null)
        {
            foreach (var step in script.At(frame))
            {
                var at = view.WindowToScreen(step.window);
                switch (step.action)
                {
                    case InputScript.Action.Key: input.TapKey(step.key); continue;
                    case InputScript.Action.Wheel: input.AddScroll(step.notches); continue;
                    case InputScript.Action.Down: input.SetPointer(at, true); break;
                    case InputScript.Action.Up: input.SetPointer(at, false); break;
                    default: input.SetPointerPosition(at); break;
                }
            }
            return;
        }
        var position = view.WindowToScreen(Raylib.GetMousePosition());
        // Every press and release since the last frame, in order: a click shorter than a frame counts too.
        foreach (var e in MouseButtonEvents.Drain())
            if (e.button == (int)MouseButton.Left) input.SetPointer(position, e.down);
        input.SetPointer(position, Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    private void PollKeys()
    {
        var input = engine.input;
        KeyMap.ReadHeld(input, static k => Raylib.IsKeyDown(k));
        // A key pressed and let go between two frames is only in the queue of pressed keys.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyMap.ToEngine((KeyboardKey)k) is { } key && !Raylib.IsKeyDown((KeyboardKey)k)) input.TapKey(key);
        input.AddScroll(Raylib.GetMouseWheelMove());
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.AddText(char.ConvertFromUtf32(c));
        PollDroppedFiles();
    }

    private unsafe void PollDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < files.Count; i++)
                if (Marshal.PtrToStringUTF8((nint)files.Paths[i]) is { } path) engine.input.AddDroppedFile(path);
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }

    /// <summary>The first gamepad's buttons and sticks; a gamepad that is not there reads as released.</summary>
    private void PollGamepad()
    {
        var input = engine.input;
        bool there = Raylib.IsGamepadAvailable(0);
        foreach (var (button, raylib) in KeyMap.Buttons) input.SetGamepadButton(button, there && Raylib.IsGamepadButtonDown(0, raylib));
        foreach (var (axis, raylib) in KeyMap.Axes) input.SetGamepadAxis(axis, there ? Raylib.GetGamepadAxisMovement(0, raylib) : 0f);
    }

    /// <summary>
    /// Losing the focus or being minimised tells the game it is paused and unfocused (the
    /// profile and the timers save); coming back tells it it is resumed and focused.
    /// </summary>
    private void WatchFocus()
    {
        bool nowFocused = Raylib.IsWindowFocused(), nowMinimised = Raylib.IsWindowMinimized();
        bool away = !nowFocused || nowMinimised, wasAway = !focused || minimised;
        focused = nowFocused;
        minimised = nowMinimised;
        if (away == wasAway) return;
        log.Write(LogLevel.Information, away ? "window left (focus lost or minimised)" : "window back");
        if (away)
        {
            engine.NotifyFocus(false);
            engine.NotifyPause(true);
        }
        else
        {
            engine.NotifyPause(false);
            engine.NotifyFocus(true);
        }
    }

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) Console.WriteLine($"Screenshot written to {path}");
            else Warn($"Screenshot could not be written to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void ReportBench(List<double> frameTimes, double firstFrameSeconds, double bytesPerFrame)
    {
        frameTimes.Sort();
        double mean = frameTimes.Average() * 1000, median = frameTimes[frameTimes.Count / 2] * 1000;
        Console.WriteLine(FormattableString.Invariant(
            $"bench: frames {frameTimes.Count}, mean frame {mean:F3} ms, median frame {median:F3} ms, first frame at {firstFrameSeconds * 1000:F0} ms, allocated {bytesPerFrame:F1} B per frame in the second half"));
    }

    /// <summary>What the memory of the window holds at the end of a benchmark run, in MiB.</summary>
    private string MemoryReport()
    {
        const double MiB = 1024 * 1024;
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        var (textureCount, textureGpu, textureHeld) = textures.Usage();
        var (fontSizes, fontGpu) = fonts.Usage();
        var (clipCount, clipDevice) = audio.output is RaylibAudioOutput device ? device.Usage() : (0, 0L);
        long clipHeld = 0;
        foreach (var clip in SoundSynth.made)
            if (clip.isMade) clipHeld += (long)clip.frameCount * clip.channels * sizeof(short);
        foreach (var clip in MusicSynth.made)
            if (clip.isMade) clipHeld += (long)clip.frameCount * clip.channels * sizeof(short);
        return FormattableString.Invariant($"peak resident {self.PeakWorkingSet64 / MiB:F1}, resident {self.WorkingSet64 / MiB:F1}, allocated to the first frame {startupAllocated / MiB:F1}, ")
            + FormattableString.Invariant($"managed heap {gc.HeapSizeBytes / MiB:F1} (committed {gc.TotalCommittedBytes / MiB:F1}), ")
            + FormattableString.Invariant($"textures {textureCount} ({textureGpu / MiB:F1} on the GPU, {textureHeld / MiB:F1} held), fonts {fontSizes} sizes ({fontGpu / MiB:F1}), ")
            + FormattableString.Invariant($"sounds {clipCount} on the device ({clipDevice / MiB:F1}), clips held {clipHeld / MiB:F1}");
    }

    /// <summary>A warning of the host itself: in the log file and on standard error.</summary>
    private void Warn(string message)
    {
        var entry = new LogEntry(LogLevel.Warning, message);
        logFile?.Write(entry);
        if (!options.dev) Console.Error.WriteLine("warning: " + message);
        else ToConsole(entry);
    }

    /// <summary>A line of the game's log: in the log file, and on the console in developer mode.</summary>
    private void Write(LogEntry e)
    {
        logFile?.Write(e);
        if (options.dev) ToConsole(e);
    }

    private static void ToConsole(LogEntry e)
    {
        var writer = e.level == LogLevel.Information ? Console.Out : Console.Error;
        writer.WriteLine(e.level == LogLevel.Information ? e.message : $"{e.level.ToString().ToLowerInvariant()}: {e.message}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        store.Dispose();
        (device as IDisposable)?.Dispose();
        still.Dispose();
        fonts.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        startup.Mark("closed");
    }
}
