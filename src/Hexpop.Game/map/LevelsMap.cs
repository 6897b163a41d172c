using System.Globalization;
using System.Numerics;
using Hexpop.Game.Map;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level map's controller, one per map scene: which levels exist (the nodes of the scene),
/// which are locked, the stars each shows, where the avatar stands and what a tap on a node
/// does. A level is open when it is level 1 or when the level before it has a stored star.
/// The static operations act on the live controller and on the progress store of the game
/// session; the two events live in the session too and outlive the scene, so listeners
/// unsubscribe themselves.
/// </summary>
public class LevelsMap : Component
{
    /// <summary>Seconds of the avatar's slide to a level's path point (the teleport, and the approach of a walk).</summary>
    public const float TranslationSeconds = 1f;

    /// <summary>The live map controller of the running game, or none (set when it is created; none once it is deleted).</summary>
    public static LevelsMap? _instance
    {
        get => GameSession.Live<LevelsMap>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>Where stars are read and written (kept in the game session).</summary>
    public static IMapProgressManager _mapProgressManager
    {
        get => GameSession.Current.mapProgressManager;
        set => GameSession.Current.mapProgressManager = value;
    }

    /// <summary>Raised when the player taps an unlocked node.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected
    {
        add => GameSession.Current.notifications.levelSelected += value;
        remove => GameSession.Current.notifications.levelSelected -= value;
    }

    /// <summary>Raised when the avatar has arrived at a level (not after a quiet placement).</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelReached
    {
        add => GameSession.Current.notifications.levelReached += value;
        remove => GameSession.Current.notifications.levelReached -= value;
    }

    /// <summary>The map's nodes exist in the scene; nothing is refreshed on enable while false.</summary>
    public bool IsGenerated;

    /// <summary>The avatar.</summary>
    public WaypointsMover? WaypointsMover;

    /// <summary>The node where the avatar stands; the start of the next walk.</summary>
    public MapLevel? CharacterLevel;

    public TranslationType TranslationType = TranslationType.Walk;

    /// <summary>Nodes react to the pointer only when true.</summary>
    public bool IsClickEnabled = true;

    /// <summary>When false a tap moves the avatar at once; when true moving waits for an explicit <see cref="GoToLevel"/>.</summary>
    public bool IsConfirmationEnabled;

    /// <summary>All nodes of the scene sorted by number, rebuilt on every lookup.</summary>
    public List<MapLevel> MapLevels = new();

    /// <summary>The camera the refresh centres on the avatar.</summary>
    public MapCamera? MapCamera;

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        if (IsGenerated) Refresh();
    }

    // ---- lookups ----

    /// <summary>False for level 1 and below; otherwise true exactly when the level before has no stored star.</summary>
    public static bool IsLevelLocked(int number) => number > 1 && _mapProgressManager.LoadLevelStarsCount(number - 1) == 0;

    /// <summary>The node with that number, or null; the node list is refreshed first.</summary>
    public static MapLevel? GetLevel(int number)
    {
        MapLevel? found = null;
        foreach (var level in GetMapLevels())
        {
            if (level.Number != number) continue;
            if (found is not null)
            {
                Log(LogLevel.Error, "Two map nodes have the level number {0}.", number);
                break;
            }
            found = level;
        }
        return found;
    }

    /// <summary>Finds every node of the running scene, sorts them by number, stores the list on the controller and returns it.</summary>
    public static List<MapLevel> GetMapLevels()
    {
        if (!Engine.HasCurrent) return new List<MapLevel>();
        var list = Engine.Current.objects.FindObjectsOfType<MapLevel>(includeInactive: true);
        // A stable sort: nodes of one number keep their creation order.
        var sorted = list.OrderBy(l => l.Number).ToList();
        if (_instance is { } map) map.MapLevels = sorted;
        return sorted;
    }

    /// <summary>Every node shows its stored stars and its lock.</summary>
    public static void UpdateMapLevels()
    {
        foreach (var level in GetMapLevels())
            level.UpdateState(_mapProgressManager.LoadLevelStarsCount(level.Number), IsLevelLocked(level.Number));
    }

    public static bool GetIsClickEnabled() => _instance?.IsClickEnabled ?? false;

    public static bool GetIsConfirmationEnabled() => _instance?.IsConfirmationEnabled ?? false;

    // ---- the player's pick ----

    /// <summary>
    /// A node was tapped: an open level is announced to the listeners (the profile opens the
    /// play menu); without confirmation the avatar goes there at once (a locked level is then
    /// refused by the walk or the teleport with its log line).
    /// </summary>
    public static void OnLevelSelected(int number)
    {
        if (GameSession.Current.notifications.levelSelected is { } listeners && !IsLevelLocked(number))
            listeners(_instance, new LevelReachedEventArgs(number));
        if (!GetIsConfirmationEnabled()) GoToLevel(number);
    }

    /// <summary>Sends the avatar to a level the way the map is set up to: a walk or a (not quiet) teleport.</summary>
    public static void GoToLevel(int number)
    {
        if (_instance is not { } map) return;
        if (map.TranslationType == TranslationType.Walk) map.WalkToLevel(number);
        else map.TeleportToLevel(number, quiet: false);
    }

    /// <summary>Completes a level with one star.</summary>
    public static void CompleteLevel(int number) => CompleteLevel(number, 1);

    /// <summary>Stores the better of the stored stars and <paramref name="starsCount"/>; refused for a locked level or a count outside 1–3.</summary>
    public static void CompleteLevel(int number, int starsCount)
    {
        if (IsLevelLocked(number))
        {
            Log(LogLevel.Information, "Can't complete locked level {0}.", number);
            return;
        }
        if (starsCount is < 1 or > 3)
        {
            Log(LogLevel.Information, "Can't complete level {0}. Invalid stars count {1}.", number, starsCount);
            return;
        }
        int stored = _mapProgressManager.LoadLevelStarsCount(number);
        _mapProgressManager.SaveLevelStarsCount(number, Math.Max(stored, starsCount));
        if (_instance is not null) UpdateMapLevels();
    }

    /// <summary>Removes the stars of every node, then refreshes the map as when it opens.</summary>
    public static void ClearAllProgress()
    {
        foreach (var level in GetMapLevels()) _mapProgressManager.ClearLevelProgress(level.Number);
        _instance?.Refresh();
    }

    // ---- helpers for scripts and the window ----

    /// <summary>The highest level number among the unlocked nodes (1 when the map has none).</summary>
    public static int HighestUnlockedLevel()
    {
        int highest = 0;
        foreach (var level in GetMapLevels())
            if (level.Number > highest && !IsLevelLocked(level.Number)) highest = level.Number;
        return Math.Max(highest, 1);
    }

    /// <summary>
    /// Brings node <paramref name="number"/> into view (the camera centres on it as far as its
    /// bounds allow) and returns the screen point of its centre, where a tap picks it; null
    /// when the map has no such node.
    /// </summary>
    public Vector2? ShowLevel(int number)
    {
        var level = GetLevel(number);
        if (level is null) return null;
        MapCamera?.StopGlide();
        MapCamera?.SetPosition(level.transform.position);
        var camera = MapCamera?.Camera ?? Platform.Drawing.Camera.main;
        if (camera is null) return null;
        var screen = camera.WorldToScreenPoint(level.transform.position);
        return new Vector2(screen.X, screen.Y);
    }

    // ---- the avatar's moves ----

    /// <summary>
    /// What happens when the map opens (and after <see cref="ClearAllProgress"/>): every node
    /// shows its state, the avatar is placed quietly on the highest unlocked level and the
    /// camera looks at it.
    /// </summary>
    public void Refresh()
    {
        UpdateMapLevels();
        TeleportToLevel(HighestUnlockedLevel(), quiet: true);
        if (MapCamera is not null && WaypointsMover is not null) MapCamera.SetPosition(WaypointsMover.transform.position);
    }

    /// <summary>
    /// Puts the avatar on the level before <paramref name="number"/>, then slides it to the
    /// level's path point over a second; unless quiet, the arrival is announced at once.
    /// </summary>
    public void TeleportToLevel(int number, bool quiet)
    {
        WaypointsMover?.Init(Math.Max(number - 1, 0));
        if (IsLevelLocked(number))
        {
            Log(LogLevel.Information, "Can't jump to locked level number {0}.", number);
            return;
        }
        var target = GetLevel(number);
        if (target?.PathPivot is null || WaypointsMover is null)
        {
            Log(LogLevel.Warning, "There is no level number {0} on the map.", number);
            return;
        }
        WaypointsMover.Teleport(target.PathPivot.transform.position, TranslationSeconds, CharacterLevel, target);
        if (!quiet) AnnounceArrival(target);
    }

    /// <summary>Puts the avatar on the level before <paramref name="number"/>, then walks it along the path from where it stood to the level.</summary>
    public void WalkToLevel(int number)
    {
        WaypointsMover?.Init(number - 1);
        if (IsLevelLocked(number))
        {
            Log(LogLevel.Information, "Can't go to locked level number {0}.", number);
            return;
        }
        var target = GetLevel(number);
        if (target?.PathPivot is null || WaypointsMover is null)
        {
            Log(LogLevel.Warning, "There is no level number {0} on the map.", number);
            return;
        }
        var from = (CharacterLevel?.PathPivot ?? target.PathPivot).transform;
        WaypointsMover.Move(from, target.PathPivot.transform, () =>
        {
            AnnounceArrival(target);
            CharacterLevel = target;
        }, TranslationSeconds);
    }

    private void AnnounceArrival(MapLevel level)
    {
        if (!string.IsNullOrEmpty(level.SceneName)) engine.scenes.LoadScene(level.SceneName);
        engine.game.notifications.levelReached?.Invoke(this, new LevelReachedEventArgs(level.Number));
    }

    private static void Log(LogLevel level, string format, params object[] values)
    {
        if (Engine.HasCurrent) Engine.Current.log.Write(level, string.Format(CultureInfo.InvariantCulture, format, values));
    }
}
