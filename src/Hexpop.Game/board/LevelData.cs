using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The rules of the current level, process-wide: cell codes, move limit, star thresholds,
/// power-up switches, colour set and target. The level loader fills it from the level files
/// ("Levels/" + level number); the board, the level controller and the menus read it.
///
/// A level file that breaks a rule of the format is not loaded: the loads answer false, every
/// fault is logged and kept in <see cref="errors"/>, and the state of the previous level is left
/// as it was, so the board can refuse to build from it.
/// </summary>
public static class LevelData
{
    public const int CellCount = LevelFileReader.Columns * LevelFileReader.Rows;

    /// <summary>Cell codes of the current level, row-major, 11 per row, 70 rows.</summary>
    public static int[] map = new int[CellCount];

    public static float limitAmount = 40;
    public static TargetManager? targetManager;

    /// <summary>The level's colour set: keys 0, 1, 2 … in order of first appearance.</summary>
    public static Dictionary<int, ItemColor> colorsDict = new();

    /// <summary>Number of colours of a level whose grid names none ("COLOR LIMIT").</summary>
    public static int colors;

    public static int star1, star2, star3;
    public static int maxCols, maxRows;

    /// <summary>Switches of the power-ups FIRE, GROW, WATER and TRIPLE: 0 not offered, else offered.</summary>
    public static int[] powerups = new int[4];

    /// <summary>The faults of the last load; empty after a load that succeeded.</summary>
    public static IReadOnlyList<LevelError> errors { get; private set; } = [];

    /// <summary>The most colours a grid without colours can be given (YELLOW, RED and three candidates).</summary>
    public const int MaxFallbackColors = 5;

    private static readonly ItemColor[] fallbackCandidates = [ItemColor.BLUE, ItemColor.GREEN, ItemColor.VIOLET];

    /// <summary>Shots left; a negative value is stored as 0.</summary>
    public static float LimitAmount
    {
        get => limitAmount;
        set => limitAmount = value < 0 ? 0 : value;
    }

    /// <summary>Resource path of a level's file.</summary>
    public static string ResourcePath(int level) => "Levels/" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Loads the level to be played: the stored "OpenLevel" (1 when it is 0) becomes
    /// <see cref="mainscript.currentLevel"/>, the level is read in full, and on success the callback
    /// gets (<see cref="maxRows"/>, <see cref="maxCols"/>), rows first. On a fault the callback is
    /// not called and the answer is false: the board is not to be built.
    /// </summary>
    public static bool LoadLevel(Action<int, int> callback)
    {
        int level = Engine.Current.store.GetInt("OpenLevel", 0);
        if (level == 0) level = 1;
        mainscript.currentLevel = level;
        if (!LoadDataFromLocal(level)) return false;
        callback(maxRows, maxCols);
        return true;
    }

    /// <summary>Reads the level's resource and runs the full parse on it.</summary>
    public static bool LoadDataFromLocal(int level)
    {
        var (text, file) = ReadResource(level);
        return text is not null && ProcessGameDataFromString(text, file);
    }

    /// <summary>Reads the level's resource and runs only the mode parse.</summary>
    public static bool LoadLevel(int level)
    {
        var (text, file) = ReadResource(level);
        return text is not null && ProcesDataFromString(text, file);
    }

    /// <summary>The mode of a level, read before the level is played (for the start menu).</summary>
    public static TargetType GetTargetOnLevel(int level)
    {
        LoadLevel(level);
        return GetTarget();
    }

    /// <summary>
    /// The full parse. Steps: read the file and check every rule (nothing changes on a fault);
    /// clear the colour set and every cell; handle each line in order; give a grid without colours
    /// YELLOW, RED and up to three more drawn from BLUE, GREEN and VIOLET ("COLOR LIMIT"); set the
    /// target total (6 for Top, 1 for Round, the caged animals for RescuePets).
    /// </summary>
    public static bool ProcessGameDataFromString(string text, string file = "level text")
    {
        var catalogue = LevelEditorBase.THIS?.items;
        if (catalogue is null || catalogue.Count == 0)
            return Fail([new LevelError(file, 0, LevelRule.NoCatalogue, "no item catalogue is loaded (settings resource \"LevelEditorBase\")")]);
        var read = LevelFileReader.Read(text, file, catalogue);
        if (!read.valid) return Fail(read.errors);

        colorsDict.Clear();
        // Cells no grid line writes would otherwise keep the previous level's balls.
        if (map is null || map.Length != CellCount) map = new int[CellCount];
        else Array.Clear(map);
        int cubs = 0;
        foreach (var line in read.lines)
        {
            var v = line.values;
            switch (line.kind)
            {
                case LevelLineKind.Mode: SetTarget((TargetType)v[0]); break;
                case LevelLineKind.Size: maxCols = v[0]; maxRows = v[1]; break;
                case LevelLineKind.Limit: LimitAmount = v[1]; break;
                case LevelLineKind.ColorLimit: colors = v[0]; break;
                case LevelLineKind.Stars: star1 = v[0]; star2 = v[1]; star3 = v[2]; break;
                case LevelLineKind.Powerups:
                    if (powerups is null || powerups.Length != 4) powerups = new int[4];
                    Array.Copy(v, powerups, 4);
                    break;
                case LevelLineKind.Grid:
                    for (int j = 0; j < v.Length; j++)
                    {
                        int code = v[j];
                        map[maxCols * line.row + j] = code;
                        if (code <= 0) continue;
                        var kind = catalogue[code];
                        if (kind.itemType.IsCub()) cubs++;
                        if ((kind.itemType == ItemTypes.Simple || kind.itemType.IsCub())
                            && kind.color is not (ItemColor.random or ItemColor.Unbreakable)
                            && !colorsDict.ContainsValue(kind.color))
                            colorsDict[colorsDict.Count] = kind.color;
                    }
                    break;
            }
        }

        if (colorsDict.Count == 0) AddFallbackColors();

        switch (GetTarget())
        {
            case TargetType.Top: SetTotalTargetCount(6); break;
            case TargetType.Round: SetTotalTargetCount(1); break;
            case TargetType.RescuePets: SetTotalTargetCount(cubs); break;
        }
        errors = [];
        return true;
    }

    /// <summary>The mode-only parse: clears the colour set and handles the "MODE" lines.</summary>
    public static bool ProcesDataFromString(string text, string file = "level text")
    {
        var read = LevelFileReader.ReadModes(text, file);
        if (!read.valid) return Fail(read.errors);
        colorsDict.Clear();
        foreach (var line in read.lines) SetTarget((TargetType)line.values[0]);
        errors = [];
        return true;
    }

    private static void AddFallbackColors()
    {
        colorsDict[0] = ItemColor.YELLOW;
        colorsDict[1] = ItemColor.RED;
        // Only three candidates exist: more than five colours cannot be drawn (and redrawing
        // until a new one turns up would never end), so a larger "COLOR LIMIT" gives five.
        int wanted = Math.Min(colors, MaxFallbackColors);
        if (colors > MaxFallbackColors)
            Debug.LogWarning($"COLOR LIMIT {colors} is more than the {MaxFallbackColors} colours a grid without colours can get");
        for (int k = 2; k < wanted; k++)
        {
            ItemColor drawn;
            do drawn = fallbackCandidates[Chance.Range(0, fallbackCandidates.Length)];
            while (colorsDict.ContainsValue(drawn));
            colorsDict[k] = drawn;
        }
    }

    private static (string? text, string file) ReadResource(int level)
    {
        string path = ResourcePath(level);
        var resources = Engine.Current.resources;
        string file = resources.TextResourceFile(path);
        string? text = resources.LoadText(path);
        if (text is null)
            Fail([new LevelError(file, 0, LevelRule.MissingResource, $"no level file for level {level} (resource \"{path}\")")]);
        return (text, file);
    }

    private static bool Fail(IReadOnlyList<LevelError> faults)
    {
        errors = faults;
        foreach (var e in faults) Debug.LogError(e.ToString());
        return false;
    }

    public static void SetTarget(TargetType type) => targetManager = new TargetManager(type);

    /// <summary>The current level's mode; Top while no level has been read.</summary>
    public static TargetType GetTarget() => targetManager?.GetTarget() ?? TargetType.Top;

    public static bool IsTargetCubs() => targetManager is not null && targetManager.targetType == TargetType.RescuePets;

    public static int GetTargetCount() => targetManager?.GetTargetCount() ?? 0;

    public static int GetTotalTargetCount() => targetManager?.GetTotalTargetCount() ?? 0;

    public static void AddTargetCount(int n) => targetManager?.AddTargetCount(n);

    public static void SetTotalTargetCount(int n) => targetManager?.SetTotalTargetCount(n);

    /// <summary>True when the count target is complete and the level controller has at least one star.</summary>
    public static bool CheckTargetComplete() =>
        targetManager is not null && targetManager.CheckTargetComplete() && mainscript.Instance is { stars: > 0 };

    /// <summary>Back to the state of a fresh run (tests that need "the first level of a run").</summary>
    internal static void ResetToInitialState()
    {
        map = new int[CellCount];
        limitAmount = 40;
        targetManager = null;
        colorsDict = new();
        colors = 0;
        star1 = star2 = star3 = 0;
        maxCols = maxRows = 0;
        powerups = new int[4];
        errors = [];
    }
}
