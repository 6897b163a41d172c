using System.Collections;

namespace Hexpop.Game;

/// <summary>
/// The cells of the board builder's grid, cell (r, c) at 11·r + c. Every row of the grid
/// counts, but a row's cell objects are made only when something needs them: reading a cell
/// by index (or walking the list) makes its row and every row above it, in row order, so the
/// cells are made in the same order, with the same names and places, as when the whole grid is
/// built at once. <see cref="madeCount"/> and <see cref="Made"/> reach the cells made so far
/// without making more.
/// </summary>
public sealed class CellList : IReadOnlyList<Square>
{
    private readonly List<Square> made = new();
    private readonly Action<int> makeRowsTo;

    internal CellList(Action<int> makeRowsTo) => this.makeRowsTo = makeRowsTo;

    /// <summary>Rows of the grid, made or not (0 before the grid is built).</summary>
    public int rows { get; internal set; }

    /// <summary>Rows whose cells have been made (rows 0 … madeRows−1).</summary>
    public int madeRows => made.Count / creatorBall.columns;

    /// <summary>Every cell of the grid, made or not.</summary>
    public int Count => rows * creatorBall.columns;

    /// <summary>The cells made so far.</summary>
    public int madeCount => made.Count;

    /// <summary>A cell made so far (index below <see cref="madeCount"/>).</summary>
    public Square Made(int index) => made[index];

    /// <summary>Cell <paramref name="index"/> of the grid, made (with the rows above it) if it was not yet.</summary>
    public Square this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the grid has {Count} cells");
            if (index >= made.Count) makeRowsTo(index / creatorBall.columns);
            return made[index];
        }
    }

    internal void Add(Square cell) => made.Add(cell);

    /// <summary>Every cell of the grid in index order; the walk makes the rows not yet made.</summary>
    public IEnumerator<Square> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
