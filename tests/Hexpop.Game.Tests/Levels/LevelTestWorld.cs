using Hexpop.Platform;

namespace Hexpop.Game.Tests.Levels;

/// <summary>
/// A fresh engine with a small item catalogue of known indices and the level state of a new
/// run. Level texts are handed in as in-memory resources.
/// </summary>
internal sealed class LevelTestWorld
{
    // Indices of the test catalogue.
    public const int Blue = 1, Green = 2, Red = 3, Violet = 4, Yellow = 5, RandomBall = 6, Stone = 7;
    public const int CubRed = 8, CubLion = 9, CubZebra = 10, CubElephant = 11, Fire = 12, Shell = 13, Centre = 14;
    public const int CatalogueLength = 15;

    public LevelTestWorld(int seed = 1, List<ItemKind>? catalogue = null)
    {
        engine = new Engine(new EngineOptions { seed = seed });
        var settings = new LevelEditorBase { items = catalogue ?? Catalogue() };
        settingsObject = LevelEditorBase.Create(engine, settings);
    }

    public Engine engine { get; }
    public GameObject settingsObject { get; }

    public static List<ItemKind> Catalogue() =>
    [
        new ItemKind(),
        new ItemKind("Ball/BLUE", ItemColor.BLUE, ItemTypes.Simple),
        new ItemKind("Ball/GREEN", ItemColor.GREEN, ItemTypes.Simple),
        new ItemKind("Ball/RED", ItemColor.RED, ItemTypes.Simple),
        new ItemKind("Ball/VIOLET", ItemColor.VIOLET, ItemTypes.Simple),
        new ItemKind("Ball/YELLOW", ItemColor.YELLOW, ItemTypes.Simple),
        new ItemKind("Ball/random", ItemColor.random, ItemTypes.Simple),
        new ItemKind("Ball/Unbreakable", ItemColor.Unbreakable, ItemTypes.Simple),
        new ItemKind("Cub/RED", ItemColor.RED, ItemTypes.Cub),
        new ItemKind("CubLion/YELLOW", ItemColor.YELLOW, ItemTypes.CubLion),
        new ItemKind("CubZebra/GREEN", ItemColor.GREEN, ItemTypes.CubZebra),
        new ItemKind("CubElephant/BLUE", ItemColor.BLUE, ItemTypes.CubElephant),
        new ItemKind("Ball/FIRE", ItemColor.RED, ItemTypes.Extra) { powerUp = Powerups.FIRE },
        new ItemKind("Ball/Breakable", ItemColor.random, ItemTypes.Breakable) { appearBallAfterDestroyNum = RandomBall },
        new ItemKind("Ball/Rotation", ItemColor.Unbreakable, ItemTypes.Rotation),
    ];

    /// <summary>Makes the text the resource of a level.</summary>
    public void SetLevel(int level, string text) => engine.resources.SetText(LevelData.ResourcePath(level), text);

    /// <summary>Loads a text as the level chosen on the map ("OpenLevel" unset: level 1); returns what the callback got.</summary>
    public (bool ok, (int rows, int cols)? callback) Load(string text)
    {
        SetLevel(1, text);
        (int, int)? got = null;
        bool ok = LevelData.LoadLevel((rows, cols) => got = (rows, cols));
        return (ok, got);
    }

    /// <summary>A level file: the header lines, then the grid lines.</summary>
    public static string Level(string header, params string[] grid) =>
        header + "\n" + string.Join("\n", grid) + "\n";

    public const string RescueHeader = "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300";

    public static string Row(params int[] codes) => string.Join(' ', codes);

    /// <summary>A row of 11 codes, all the same.</summary>
    public static string Fill(int code) => Row(Enumerable.Repeat(code, 11).ToArray());

    public static int Cell(int row, int col) => LevelData.map[11 * row + col];
}
