/*
 * Opens each numbered level text in the content folder with the shipped catalogue and compares the
 * built board with the text. GridOf parses the grid a second time on its own, so a mistake in the
 * game's loader cannot hide in the expected values. The theory first compares the number of balls,
 * then looks at each expected cell, and finally lets the scroll end and checks where the balls
 * rest; Round levels stop before the scroll.
 */
using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Board;

/// <summary>The shipped levels open into boards that hold exactly the balls their files name.</summary>
public sealed class ShippedLevelTests
{
    private static string ContentRoot => Resources.FindContentRoot();

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        var folder = Path.Combine(ContentRoot, "Levels");
        if (!Directory.Exists(folder)) return data;
        // Names that are not plain digits are skipped. The order is by text, so level 10 comes
        // before level 2.
        foreach (var file in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                data.Add(n);
        return data;
    }

    /// <summary>The cell codes of a level file's grid lines, read here independently of the loader: (row, col) → code.</summary>
    private static Dictionary<(int row, int col), int> GridOf(string text)
    {
        string[] keys = ["MODE ", "SIZE ", "LIMIT", "COLOR LIMIT ", "STARS ", "POWERUPS "];
        var cells = new Dictionary<(int, int), int>();
        int row = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Header lines do not advance the row, so row 0 is the first grid line.
            if (raw.Length == 0 || keys.Any(k => raw.StartsWith(k, StringComparison.Ordinal))) continue;
            // Trimming also drops the carriage return that splitting on '\n' leaves on the last
            // code.
            var codes = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            for (int col = 0; col < codes.Length; col++)
            {
                int code = int.Parse(codes[col], CultureInfo.InvariantCulture);
                // A code of 0 stores nothing but still takes up its column, so "0 0 3" puts code 3
                // in column 2.
                if (code > 0) cells[(row, col)] = code;
            }
            row++;
        }
        return cells;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Shipped_level_builds_its_balls_in_their_cells_with_overlays_and_scrolls_into_view(int level)
    {
        var settings = LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(ContentRoot));
        Assert.Null(settings.error);
        var items = settings.settings!.items;
        var expected = GridOf(File.ReadAllText(Path.Combine(ContentRoot, "Levels", level.ToString(CultureInfo.InvariantCulture) + ".txt")));

        var world = BoardWorld.OpenShipped(level, items, ContentRoot);
        var b = world.builder;
        Assert.True(b.boardBuilt);
        Assert.Equal(level, mainscript.currentLevel);

        // The loop below visits only expected cells, so this count is what catches a surplus ball.
        Assert.Equal(expected.Count, world.Balls().Count);
        var mode = LevelData.GetTarget();
        // A Round level's wheel sits six rows lower than its file's rows.
        int shift = mode == TargetType.Round ? GameSceneLayout.RoundRowShift : 0;
        foreach (var ((row, col), code) in expected)
        {
            var ball = b.GetSquare(row + shift, col).Busy;
            Assert.True(ball is not null, $"level {level}: no ball in cell ({row}, {col})");
            var kind = items[code];
            // A random simple ball gets its colour during the build, so only membership in the
            // level's colours can be checked; other codes must keep the very catalogue entry they
            // index.
            if (kind.color == ItemColor.random && kind.itemType == ItemTypes.Simple)
                Assert.Contains(ball.color, LevelData.colorsDict.Values);
            else
                Assert.Same(kind, ball.itemKind);
            if (kind.prefab is not null) Assert.Contains(ball.overlays, o => o.name == BoardTemplates.TemplateObjectName(kind.prefab));
            // The targets: caged animals, and in a Top level the balls of row 0.
            Assert.Equal(kind.itemType.IsCub() || (mode == TargetType.Top && row == 0), ball.isTarget);
        }
        // A wheel is not scrolled: it turns where it was built.
        if (mode == TargetType.Round) return;

        world.FinishScroll();
        float lowest = world.LowestBallY();
        // The lower bound allows for float rounding at the 0.2 stop; short levels may rest higher.
        Assert.InRange(lowest, 0.2f - 1e-3f, GameSceneLayout.TopBorderY);
        Assert.All(world.Balls(), ball => Assert.True(ball.transform.position.Y < world.topBorder.transform.position.Y));
    }
}
