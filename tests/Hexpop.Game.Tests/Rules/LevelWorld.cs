using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Hosting;

namespace Hexpop.Game.Tests.Rules;

/// <summary>
/// A shipped level opened as the program's "--level N" does: the real "game" scene (board,
/// controller, state holder, level screen) on the headless host, with the shipped catalogue, a
/// fresh in-memory store and a game session of its own. It records the states
/// the subscribers are told, the clips started and the attribution events sent.
/// </summary>
internal sealed class LevelWorld
{
    public static string ContentRoot => Resources.FindContentRoot();

    /// <summary>A copy of a shipped level's file (to open it under another number).</summary>
    public static string ShippedText(int level) =>
        File.ReadAllText(Path.Combine(ContentRoot, "Levels", level.ToString(CultureInfo.InvariantCulture) + ".txt"));

    /// <summary>The number of shipped level files.</summary>
    public static int ShippedCount => Directory.GetFiles(Path.Combine(ContentRoot, "Levels"), "*.txt").Length;

    private LevelWorld(int screenWidth, int screenHeight)
    {
        engine = new Engine(new EngineOptions { contentRoot = ContentRoot, screenWidth = screenWidth, screenHeight = screenHeight });
        host = new HeadlessHost(engine);
        engine.audio.clipStarted += (clip, _) => clips.Add(clip);
        GameEvent.OnStatus += told.Add;
    }

    public Engine engine { get; }
    public HeadlessHost host { get; }

    /// <summary>The states the subscribers were told, in order.</summary>
    public List<GameState> told { get; } = new();

    /// <summary>Every clip started, in order.</summary>
    public List<AudioClip> clips { get; } = new();

    /// <summary>The "af_purchase" of every purchase event sent to the attribution service, in order.</summary>
    public List<string> purchases =>
        engine.game.services.events.Named(LoggedAttribution.Service, "af_purchase").Select(e => e["af_purchase"]!).ToList();

    /// <summary>The "af_level" of every level event sent to the attribution service, in order.</summary>
    public List<string> levelsAchieved =>
        engine.game.services.events.Named(LoggedAttribution.Service, "af_level_achieved").Select(e => e["af_level"]!).ToList();

    public GameEvent holder => GameEvent.Instance ?? throw new InvalidOperationException("no state holder");
    public GameState state => holder.GameStatus;
    public mainscript controller => mainscript.Instance ?? throw new InvalidOperationException("no level controller");
    public MenuManager menus => MenuManager.Instance ?? throw new InvalidOperationException("no menu controller");
    public SoundBase sounds => SoundBase.Instance ?? throw new InvalidOperationException("no sound service");

    /// <summary>
    /// Opens level <paramref name="level"/>: the shipped file of that number, or <paramref name="text"/>
    /// as its file. <paramref name="before"/> runs on the engine first (stored values, more level files).
    /// </summary>
    public static LevelWorld Open(int level, string? text = null, Action<Engine>? before = null, int screenWidth = 720, int screenHeight = 1280)
    {
        var world = new LevelWorld(screenWidth, screenHeight);
        if (text is not null) world.engine.resources.SetText(LevelData.ResourcePath(level), text);
        before?.Invoke(world.engine);
        Assert.True(LevelLauncher.OpenLevel(world.engine, level));
        return world;
    }

    /// <summary>Runs until the level is played: the field is in place, the banner has played and play has started.</summary>
    public LevelWorld Play()
    {
        host.Until(() => state == GameState.Playing, 60 * 10, "play starts");
        return this;
    }

    public void Set(GameState value) => holder.GameStatus = value;

    /// <summary>Frees every caged animal of the level (what the freed cubs' flight adds up to).</summary>
    public static void FreeAllCubs() => LevelData.AddTargetCount(LevelData.GetTotalTargetCount() - LevelData.GetTargetCount());

    /// <summary>Runs until the state holder is in <paramref name="wanted"/>.</summary>
    public void Until(GameState wanted, int seconds = 30) =>
        host.Until(() => state == wanted, 60 * seconds, "state " + wanted);

    /// <summary>A notice under "Canvas" ("SafeArea/OutOfMoves", "SafeArea/LevelCleared"), shown or not.</summary>
    public GameObject Notice(string path) =>
        GameObject.Find(GameEvent.CanvasName)!.transform.Find(path)!.gameObject;

    public GameObject Panel(string name) =>
        GameObject.Find(GameEvent.CanvasName)!.transform.Find(LevelScreen.SafeAreaName + "/" + name)!.gameObject;

}
