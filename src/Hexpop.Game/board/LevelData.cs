using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The rules of the current level (kept in the game session): cell codes, move limit, star thresholds,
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

    /// <summary>The most colours a grid without colours can be given (YELLOW, RED and three candidates).</summary>
    public const int MaxFallbackColors = 5;

    private static LevelRules rules => GameSession.Current.level;

    /// <summary>Cell codes of the current level, row-major, 11 per row, 70 rows.</summary>
    public static int[] map { get => rules.map; set => rules.map = value; }

    public static float limitAmount { get => rules.limitAmount; set => rules.limitAmount = value; }

    public static TargetManager? targetManager { get => rules.targetManager; set => rules.targetManager = value; }

    /// <summary>The level's colour set: keys 0, 1, 2 … in order of first appearance.</summary>
    public static Dictionary<int, ItemColor> colorsDict { get => rules.colorsDict; set => rules.colorsDict = value; }

    /// <summary>Number of colours of a level whose grid names none ("COLOR LIMIT").</summary>
    public static int colors { get => rules.colors; set => rules.colors = value; }

    public static int star1 { get => rules.star1; set => rules.star1 = value; }
    public static int star2 { get => rules.star2; set => rules.star2 = value; }
    public static int star3 { get => rules.star3; set => rules.star3 = value; }
    public static int maxCols { get => rules.maxCols; set => rules.maxCols = value; }
    public static int maxRows { get => rules.maxRows; set => rules.maxRows = value; }

    /// <summary>Switches of the power-ups FIRE, GROW, WATER and TRIPLE: 0 not offered, else offered.</summary>
    public static int[] powerups { get => rules.powerups; set => rules.powerups = value; }

    /// <summary>The faults of the last load; empty after a load that succeeded.</summary>
    public static IReadOnlyList<LevelError> errors => rules.errors;

    /// <summary>Shots left; a negative value is stored as 0.</summary>
    public static float LimitAmount { get => rules.LimitAmount; set => rules.LimitAmount = value; }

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
        if (!rules.LoadDataFromLocal(level)) return false;
        callback(maxRows, maxCols);
        return true;
    }

    /// <summary>Reads the level's resource and runs the full parse on it.</summary>
    public static bool LoadDataFromLocal(int level) => rules.LoadDataFromLocal(level);

    /// <summary>Reads the level's resource and runs only the mode parse.</summary>
    public static bool LoadLevel(int level) => rules.LoadLevel(level);

    /// <summary>The target of the level last picked on the map (for the play menu); none before a pick.</summary>
    public static TargetType? pickedLevelTarget
    {
        get => GameSession.Current.pickedLevelTarget;
        set => GameSession.Current.pickedLevelTarget = value;
    }

    /// <summary>How many the level last picked on the map asks for (its caged animals, for the play menu).</summary>
    public static int pickedLevelTargetCount
    {
        get => GameSession.Current.pickedLevelTargetCount;
        set => GameSession.Current.pickedLevelTargetCount = value;
    }

    /// <summary>The mode of a level, read before the level is played (for the start menu); the live level is left as it is.</summary>
    public static TargetType GetTargetOnLevel(int level)
    {
        var other = new LevelRules();
        other.LoadLevel(level);
        return other.GetTarget();
    }

    /// <summary>
    /// How many a level asks for, read before it is played (for the start menu): the caged
    /// animals of a rescue level, 6 for the top row, 1 for the centre. The live level is left as
    /// it is; a file that cannot be read answers 0.
    /// </summary>
    public static int GetTotalTargetCountOnLevel(int level) => new LevelRules().ReadTargetTotal(level);

    /// <inheritdoc cref="LevelRules.ProcessGameDataFromString"/>
    public static bool ProcessGameDataFromString(string text, string file = "level text") => rules.ProcessGameDataFromString(text, file);

    /// <inheritdoc cref="LevelRules.ProcesDataFromString"/>
    public static bool ProcesDataFromString(string text, string file = "level text") => rules.ProcesDataFromString(text, file);

    public static void SetTarget(TargetType type) => rules.SetTarget(type);

    /// <summary>The current level's mode; Top while no level has been read.</summary>
    public static TargetType GetTarget() => rules.GetTarget();

    public static bool IsTargetCubs() => rules.IsTargetCubs();

    public static int GetTargetCount() => rules.GetTargetCount();

    public static int GetTotalTargetCount() => rules.GetTotalTargetCount();

    public static void AddTargetCount(int n) => rules.AddTargetCount(n);

    public static void SetTotalTargetCount(int n) => rules.SetTotalTargetCount(n);

    /// <summary>True when the count target is complete and the level controller has at least one star.</summary>
    public static bool CheckTargetComplete() =>
        targetManager is { } t && t.CheckTargetComplete() && mainscript.Instance is { stars: > 0 };
}

/// <summary>The rules of one level as read from its file (the live level is the game session's).</summary>
public sealed class LevelRules
{
    public const int CellCount = LevelData.CellCount;

    /// <summary>Cell codes of the current level, row-major, 11 per row, 70 rows.</summary>
    public int[] map = new int[CellCount];

    public float limitAmount = 40;
    public TargetManager? targetManager;

    /// <summary>The level's colour set: keys 0, 1, 2 … in order of first appearance.</summary>
    public Dictionary<int, ItemColor> colorsDict = new();

    /// <summary>Number of colours of a level whose grid names none ("COLOR LIMIT").</summary>
    public int colors;

    public int star1, star2, star3;
    public int maxCols, maxRows;

    /// <summary>Switches of the power-ups FIRE, GROW, WATER and TRIPLE: 0 not offered, else offered.</summary>
    public int[] powerups = new int[4];

    /// <summary>The faults of the last load; empty after a load that succeeded.</summary>
    public IReadOnlyList<LevelError> errors { get; private set; } = [];

    private static readonly ItemColor[] fallbackCandidates = [ItemColor.BLUE, ItemColor.GREEN, ItemColor.VIOLET];

    /// <summary>Shots left; a negative value is stored as 0.</summary>
    public float LimitAmount
    {
        get => limitAmount;
        set => limitAmount = value < 0 ? 0 : value;
    }

    /// <summary>Reads the level's resource and runs the full parse on it.</summary>
    public bool LoadDataFromLocal(int level)
    {
        var (text, file) = ReadResource(level);
        return text is not null && ProcessGameDataFromString(text, file);
    }

    /// <summary>Reads the level's resource and runs only the mode parse.</summary>
    public bool LoadLevel(int level)
    {
        var (text, file) = ReadResource(level);
        return text is not null && ProcesDataFromString(text, file);
    }

    /// <summary>
    /// The full parse. Steps: read the file and check every rule (nothing changes on a fault);
    /// clear the colour set and every cell; handle each line in order; give a grid without colours
    /// YELLOW, RED and up to three more drawn from BLUE, GREEN and VIOLET ("COLOR LIMIT"); set the
    /// target total (6 for Top, 1 for Round, the caged animals for RescuePets).
    /// </summary>
    public bool ProcessGameDataFromString(string text, string file = "level text")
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

    /// <summary>
    /// The target total of a level's file as the full parse would set it, without loading the
    /// level into these rules; 0 when the file is missing or breaks a rule.
    /// </summary>
    public int ReadTargetTotal(int level)
    {
        var catalogue = LevelEditorBase.THIS?.items;
        var (text, file) = ReadResource(level);
        if (text is null || catalogue is null || catalogue.Count == 0) return 0;
        var read = LevelFileReader.Read(text, file, catalogue);
        if (!read.valid) return 0;
        var target = TargetType.Top;
        int cubs = 0;
        foreach (var line in read.lines)
        {
            if (line.kind == LevelLineKind.Mode) target = (TargetType)line.values[0];
            else if (line.kind == LevelLineKind.Grid)
                foreach (int code in line.values)
                    if (code > 0 && catalogue[code].itemType.IsCub()) cubs++;
        }
        return target switch
        {
            TargetType.Top => 6,
            TargetType.Round => 1,
            _ => cubs,
        };
    }

    /// <summary>The mode-only parse: clears the colour set and handles the "MODE" lines.</summary>
    public bool ProcesDataFromString(string text, string file = "level text")
    {
        var read = LevelFileReader.ReadModes(text, file);
        if (!read.valid) return Fail(read.errors);
        colorsDict.Clear();
        foreach (var line in read.lines) SetTarget((TargetType)line.values[0]);
        errors = [];
        return true;
    }

    private void AddFallbackColors()
    {
        colorsDict[0] = ItemColor.YELLOW;
        colorsDict[1] = ItemColor.RED;
        // Only three candidates exist: more than five colours cannot be drawn (and redrawing
        // until a new one turns up would never end), so a larger "COLOR LIMIT" gives five.
        int wanted = Math.Min(colors, LevelData.MaxFallbackColors);
        if (colors > LevelData.MaxFallbackColors)
            Debug.LogWarning($"COLOR LIMIT {colors} is more than the {LevelData.MaxFallbackColors} colours a grid without colours can get");
        for (int k = 2; k < wanted; k++)
        {
            ItemColor drawn;
            do drawn = fallbackCandidates[Chance.Range(0, fallbackCandidates.Length)];
            while (colorsDict.ContainsValue(drawn));
            colorsDict[k] = drawn;
        }
    }

    private (string? text, string file) ReadResource(int level)
    {
        string path = LevelData.ResourcePath(level);
        var resources = Engine.Current.resources;
        string file = resources.TextResourceFile(path);
        string? text = resources.LoadText(path);
        if (text is null)
            Fail([new LevelError(file, 0, LevelRule.MissingResource, $"no level file for level {level} (resource \"{path}\")")]);
        return (text, file);
    }

    private bool Fail(IReadOnlyList<LevelError> faults)
    {
        errors = faults;
        foreach (var e in faults) Debug.LogError(e.ToString());
        return false;
    }

    public void SetTarget(TargetType type) => targetManager = new TargetManager(type);

    /// <summary>The current level's mode; Top while no level has been read.</summary>
    public TargetType GetTarget() => targetManager?.GetTarget() ?? TargetType.Top;

    public bool IsTargetCubs() => targetManager is not null && targetManager.targetType == TargetType.RescuePets;

    public int GetTargetCount() => targetManager?.GetTargetCount() ?? 0;

    public int GetTotalTargetCount() => targetManager?.GetTotalTargetCount() ?? 0;

    public void AddTargetCount(int n) => targetManager?.AddTargetCount(n);

    public void SetTotalTargetCount(int n) => targetManager?.SetTotalTargetCount(n);
}
