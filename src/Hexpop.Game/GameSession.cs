using System.Numerics;
using System.Runtime.CompilerServices;
using Hexpop.Platform;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The running game of one engine: the current level's rules, the score and level number, the
/// profile values, the registered single objects, the class-wide notifications, the services
/// and the options. Each engine has its own (reached as <c>engine.game</c>), made on first use,
/// so two games side by side share nothing and a new engine starts a new run. The static names
/// the game code uses (<see cref="mainscript.Instance"/>, <see cref="LevelData.LimitAmount"/>,
/// <see cref="GameEvent.OnStatus"/> …) forward to the session of the current engine.
/// </summary>
public sealed class GameSession
{
    private static readonly ConditionalWeakTable<Engine, GameSession> table = new();

    private GameSession(Engine engine)
    {
        this.engine = engine;
        singletons = new SingletonRegistry(engine);
    }

    /// <summary>The session of <paramref name="engine"/>, made when it has none yet.</summary>
    public static GameSession For(Engine engine) => table.GetValue(engine, static e => new GameSession(e));

    /// <summary>The session of the current engine (throws when no engine is running).</summary>
    public static GameSession Current => For(Engine.Current);

    /// <summary>The live single object of type <typeparamref name="T"/> of the current engine; none when no engine runs.</summary>
    public static T? Live<T>() where T : Component => Engine.HasCurrent ? Current.singletons.Get<T>() : null;

    public Engine engine { get; }

    /// <summary>The rules of the level being played (filled by the level loader).</summary>
    public LevelRules level { get; } = new();

    /// <summary>The player's lives, gems, refill timer and settings flags.</summary>
    public ProfileValues profile { get; } = new();

    /// <summary>The single objects (level controller, menus, sound …), each while its object lives.</summary>
    public SingletonRegistry singletons { get; }

    /// <summary>The class-wide notifications (state changes, balls destroyed and thrown, level picks).</summary>
    public GameNotifications notifications { get; } = new();

    /// <summary>Who is logged in to the social network, the player's picture and the known friends.</summary>
    public SocialValues social { get; } = new();

    // ---- the level being played ----

    /// <summary>Number of the level being played; outlives the "game" scene so the map can read it.</summary>
    public int currentLevel;

    public int score;

    /// <summary>The target of the level last picked on the map, for the play menu (the live level keeps its own).</summary>
    public TargetType? pickedLevelTarget;

    /// <summary>How many the level last picked on the map asks for (its caged animals), for the play menu.</summary>
    public int pickedLevelTargetCount;

    /// <summary>The level the win menu's next button asked for: its play menu opens when the map arrives.</summary>
    public int? levelAfterWin;

    /// <summary>The colours still on the field, keys 0, 1, 2 … (the launcher draws from them).</summary>
    public Dictionary<int, ItemColor> fieldColors = new();

    /// <summary>Aiming and shooting are held off.</summary>
    public bool stopControl;

    /// <summary>Where the last shot ball came to rest.</summary>
    public Vector3 lastBall;

    /// <summary>A launcher slot animation is running.</summary>
    public bool waitForAnim;

    /// <summary>The third launcher slot is in use.</summary>
    public bool extraSwitchBallsBoost;

    /// <summary>The aim line's rebound segment is long.</summary>
    public bool aimBoost;

    /// <summary>The corner points of the aim line (start, first rebound, second rebound).</summary>
    public Vector2[] waypoints = new Vector2[3];

    /// <summary>The pending-destruction markers on enabled components.</summary>
    internal readonly List<WaitForDestroyComponent> destroyMarkers = new();

    /// <summary>The last unreadable stored date text that was reported (so it is logged once).</summary>
    internal string? reportedUnreadableDate;

    /// <summary>The stored chest times that could not be read, or lay later than the clock, and were reported (each is logged once).</summary>
    internal readonly HashSet<string> reportedUnreadableTicks = new();

    /// <summary>Query buffers of the board code, reused between calls.</summary>
    internal readonly QueryBuffers buffers = new();

    /// <summary>Where the map reads and writes the stars of each level.</summary>
    public IMapProgressManager mapProgressManager = new StoreMapProgressManager();

    // ---- services and options ----

    /// <summary>The outside services (social network, ads, analytics, links …), local providers unless the program sets others.</summary>
    public OnlineServices services => servicesValue ??= new OnlineServices(engine);

    private OnlineServices? servicesValue;


    /// <summary>Adds the rewarded-video controller to a fresh object; unset, rewarded videos are off.</summary>
    public Action<GameObject>? attachRewardedVideo;

    /// <summary>The platform has a phone back key (Android), which closes the open dialog.</summary>
    public bool phoneBackKey = OperatingSystem.IsAndroid();

    /// <summary>The development keys of a level react only while this is set ("--dev").</summary>
    public bool developmentShortcuts;

    /// <summary>Folder for the painted atlas' cache file; none means no cache.</summary>
    public string? atlasFolder;

    /// <summary>How the balls are painted (the player's colour options).</summary>
    public Art.BallLook ballLook = Art.BallLook.Standard;

    /// <summary>An atlas painted in this game that waits to be written to the cache, after the first save.</summary>
    internal (Art.SpriteAtlas atlas, string file)? pendingAtlas;
}

/// <summary>The board code's query buffers, one set per game so that games on other threads never share them.</summary>
internal sealed class QueryBuffers
{
    public readonly Collider2D[] near = new Collider2D[16];
    public readonly Collider2D[] cells = new Collider2D[16];
    public readonly Collider2D[] flightCells = new Collider2D[32];
    public readonly RaycastHit2D[] rays = new RaycastHit2D[32];
    public readonly RaycastHit2D[] line = new RaycastHit2D[64];
    public readonly Collider2D[] wobble = new Collider2D[16];
    public readonly Stack<Collider2D[]> matchBuffers = new();
    public readonly Stack<List<Ball>> matchGroups = new();
}

/// <summary>The profile values of a player's run: they outlive every scene.</summary>
public sealed class ProfileValues
{
    /// <summary>A member period is running: lives are neither gained nor spent.</summary>
    public bool StarMembership;

    public int Lifes;
    public int CapOfLife = 5;
    public int Gems;

    /// <summary>Seconds left until the refill timer adds the next life.</summary>
    public float RestLifeTimer;

    /// <summary>Local date-time text from which the refill timer measures elapsed time.</summary>
    public string DateOfExit = "";

    /// <summary>The frame in which a refill countdown last ticked (two labels in one scene tick it once a frame).</summary>
    public int lifeTimerFrame = -1;

    public bool sound;
    public bool music;
    public bool notifications;

    /// <summary>A boost was switched on for the ball waiting in the launcher; the launch clears it.</summary>
    public bool BoostActivated;
}

/// <summary>The social values of a run: they outlive every scene and are held in memory only.</summary>
public sealed class SocialValues
{
    public string? userID;
    public string? userName;
    public List<FriendData> Friends = new();
    public Platform.Drawing.Sprite? profilePic;

    /// <summary>The disc cut of each player picture, made once for the round picture slots.</summary>
    public readonly ConditionalWeakTable<Platform.Drawing.Sprite, Platform.Drawing.Sprite> roundCuts = new();
}

/// <summary>The class-wide notifications of one game.</summary>
public sealed class GameNotifications
{
    /// <summary>A state was set; carries the new state.</summary>
    public Action<GameState>? status;

    public Action? mapState;
    public Action? enterGame;
    public Action? nextTurn;

    /// <summary>A ball was destroyed; carries its colour.</summary>
    public Action<ItemColor>? ballDestroyed;

    /// <summary>A ball was shot.</summary>
    public Action? ballThrown;

    /// <summary>The player picked an unlocked level on the map.</summary>
    public EventHandler<LevelReachedEventArgs>? levelSelected;

    /// <summary>The map's avatar arrived at a level.</summary>
    public EventHandler<LevelReachedEventArgs>? levelReached;

    /// <summary>The play, game-over or win menu has opened.</summary>
    public Action? menuLeadboard;

    /// <summary>The scene is about to be left for the map or reloaded.</summary>
    public Action? sceneRestarted;

    // The online backend's notifications (declared for the login buttons; nothing raises them).
    public Action? onLoginEvent;
    public Action? onLogoutEvent;
    public Action? onFriendsOnMapLoaded;
    public Action? onPlayerPictureLoaded;
    public Action? onLevelLeadboardLoaded;
}

/// <summary>
/// The single objects of one game, one per type. A registration is handed out only while its
/// object lives and is not about to be deleted, and it is dropped when the object is deleted
/// (a scene that unloads takes its registrations with it).
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> entries = new();

    internal SingletonRegistry(Engine engine)
    {
        engine.ObjectDestroyed += Drop;
        engine.ComponentRemoved += Drop;
    }

    /// <summary>The registered <typeparamref name="T"/> while its object lives, else none.</summary>
    public T? Get<T>() where T : Component =>
        entries.TryGetValue(typeof(T), out var c) && c.gameObject is { destroyed: false, destroyPending: false } ? (T)c : null;

    /// <summary>Registers <paramref name="value"/> as the <typeparamref name="T"/> (none clears it).</summary>
    public void Set<T>(T? value) where T : Component
    {
        if (value is null) entries.Remove(typeof(T));
        else entries[typeof(T)] = value;
    }

    public int count => entries.Count;

    private void Drop(GameObject o) => DropWhere(c => c.gameObject == o);

    private void Drop(Component removed) => DropWhere(c => c == removed);

    private void DropWhere(Func<Component, bool> gone)
    {
        List<Type>? types = null;
        foreach (var (type, c) in entries)
            if (gone(c)) (types ??= new()).Add(type);
        if (types is null) return;
        foreach (var type in types) entries.Remove(type);
    }
}

/// <summary>The game session of an engine, reached as <c>engine.game</c>.</summary>
public static class GameSessionEngineExtensions
{
    extension(Engine engine)
    {
        public GameSession game => GameSession.For(engine);
    }
}
