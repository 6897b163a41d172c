using System.Numerics;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Board;

/// <summary>The neighbourhood, the clamped cell lookup and the rectangle scan on a built grid.</summary>
public sealed class GridQueryTests
{
    // Row 0 full; row 1 empty at columns 3 and 4; the rest empty.
    private static readonly string field = Level(RescueHeader,
        Fill(Blue),
        Row(Blue, Blue, Blue, 0, 0, Blue, Blue, Blue, Blue, Blue, Blue));

    private static string Cells(IEnumerable<Square> cells) => string.Join(" ", cells.Select(s => $"{s.row},{s.col}"));

    public static TheoryData<int, int, int, string> Neighbourhoods => new()
    {
        // Even top-left corner: rows above 0 and column -1 are dropped.
        { 0, 0, 1, "0,0 0,1 1,0" },
        // Odd row, last column: column 11 is dropped.
        { 5, 10, 1, "4,10 5,9 5,10 6,10" },
        // Inner cells: the cell, two on its row, two above, two below (by the row's shift).
        { 4, 5, 1, "3,4 3,5 4,4 4,5 4,6 5,4 5,5" },
        { 5, 5, 1, "4,5 4,6 5,4 5,5 5,6 6,5 6,6" },
        // Bottom row of the level (69 of 70 rows): row 70 is outside the level.
        { 69, 0, 1, "68,0 68,1 69,0 69,1" },
    };

    [Theory]
    [MemberData(nameof(Neighbourhoods))]
    public void Ring_one_lists_the_cell_and_its_neighbours_inside_the_level(int row, int col, int radius, string expected)
    {
        var world = BoardWorld.Open(field);
        var b = world.builder;

        Assert.Equal(expected, Cells(b.GetSquaresAround(b.GetSquare(row, col), radius)));
    }

    [Fact]
    public void Ring_two_appends_a_cell_once_for_every_ring_one_cell_that_reaches_it()
    {
        var world = BoardWorld.Open(field);
        var b = world.builder;

        var around = b.GetSquaresAround(b.GetSquare(10, 5), 2);

        // 7 cells of ring 1, then 3 new cells from each of the 6 neighbours: the 12 cells of the
        // second ring, 6 of which are reached from two neighbours and so appear twice.
        Assert.Equal(7 + 18, around.Count);
        Assert.Equal(19, around.Distinct().Count());
        Assert.Equal(6, around.GroupBy(s => s).Count(g => g.Count() == 2));
        Assert.All(around, s => Assert.InRange(Math.Abs(s.row - 10), 0, 2));
    }

    [Theory]
    [InlineData(-5, 40, 0, 10)]
    [InlineData(100, -3, 69, 0)]
    [InlineData(3, 4, 3, 4)]
    public void GetSquare_clamps_into_the_level(int row, int col, int expectedRow, int expectedCol)
    {
        var world = BoardWorld.Open(field);

        var cell = world.builder.GetSquare(row, col);

        Assert.Equal((expectedRow, expectedCol), (cell.row, cell.col));
        Assert.Same(world.builder.squares[11 * expectedRow + expectedCol], cell);
    }

    public static TheoryData<string, float, float, float, float, bool, string> Scans => new()
    {
        { "left to right", 6, 1, 2, 1, true, "1,2 1,3 1,4 1,5 1,6" },
        { "empty cell takes its occupied left neighbour", 6, 1, 2, 1, false, "1,2 1,2 1,4 1,5 1,6" },
        { "origin right of the section: right to left", 2, 1, 6, 1, true, "1,6 1,5 1,4 1,3 1,2" },
        { "right to left, left-neighbour rule", 2, 1, 6, 1, false, "1,6 1,5 1,4 1,2 1,2" },
        { "origin below the section: bottom to top", 1, 0, 1, 2, true, "2,1 1,1 0,1" },
        { "section clamped to 11 columns, then the cell clamped", 40, 0, 9, 0, true, "0,9 0,10 0,10" },
        { "fractions truncated", 3.2f, 1.2f, 2.9f, 1.7f, true, "1,2 1,3" },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void Rectangle_scan(string name, float sectionX, float sectionY, float originX, float originY, bool withEmpty, string expected)
    {
        var world = BoardWorld.Open(field);

        var cells = world.builder.GetSquares(new Vector2(sectionX, sectionY), new Vector2(originX, originY), withEmpty);

        Assert.True(expected == Cells(cells), $"{name}: expected {expected}, got {Cells(cells)}");
    }
}
