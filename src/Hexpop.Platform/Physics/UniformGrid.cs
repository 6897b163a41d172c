using System.Numerics;

namespace Hexpop.Platform.Physics;

/// <summary>
/// Broad phase for the colliders that no moving body carries: a uniform grid over their
/// bounds, stored as one flat item array per cell (built in two counting passes, so a rebuild
/// allocates nothing once the arrays have grown). A collider sits in every cell its bounds
/// touch; one spanning very many cells goes to a short list that every query checks.
/// Items are collider indices in creation order, so each cell lists them in that order.
/// </summary>
internal sealed class UniformGrid
{
    /// <summary>Most cells a collider may span before it goes to the oversized list.</summary>
    private const int MaxSpan = 64;

    /// <summary>Most cells in the grid; larger worlds get coarser cells.</summary>
    private const int MaxCells = 1 << 16;

    private int[] cellStart = new int[1];
    private int[] cursor = new int[1];
    private int[] items = new int[16];
    private int[] ranges = new int[64];
    private readonly List<int> oversized = new();

    public float cellSize { get; private set; } = 1f;
    private float inverseCell = 1f;
    public Vector2 origin { get; private set; }
    public int columns { get; private set; }
    public int rows { get; private set; }
    public int builds { get; private set; }

    public IReadOnlyList<int> oversizedItems => oversized;

    public ReadOnlySpan<int> Cell(int x, int y)
    {
        int c = y * columns + x;
        return new ReadOnlySpan<int>(items, cellStart[c], cellStart[c + 1] - cellStart[c]);
    }

    public Vector2 boundsMax => origin + new Vector2(columns * cellSize, rows * cellSize);

    public void Build(List<Collider2D> members, float preferredCellSize)
    {
        builds++;
        oversized.Clear();
        columns = rows = 0;
        if (members.Count == 0) return;

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in members)
        {
            min = Vector2.Min(min, c.pose.min);
            max = Vector2.Max(max, c.pose.max);
        }
        float size = preferredCellSize > 0f ? preferredCellSize : 1f;
        var extent = max - min;
        while ((extent.X / size + 1f) * (extent.Y / size + 1f) > MaxCells) size *= 2f;
        cellSize = size;
        inverseCell = 1f / size;
        origin = min;
        columns = (int)(extent.X / size) + 1;
        rows = (int)(extent.Y / size) + 1;
        int cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
            cursor = new int[cells + 1];
        }
        else
        {
            Array.Clear(cellStart, 0, cells + 1);
        }

        int n = members.Count;
        if (ranges.Length < n * 4) ranges = new int[Math.Max(n * 4, ranges.Length * 2)];
        int total = 0;
        for (int k = 0; k < n; k++)
        {
            var c = members[k];
            Range(c.pose.min, c.pose.max, out int x0, out int y0, out int x1, out int y1);
            int span = (x1 - x0 + 1) * (y1 - y0 + 1);
            if (span > MaxSpan)
            {
                oversized.Add(c.index);
                x1 = x0 - 1; // left out of the cells
            }
            else
            {
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        cellStart[y * columns + x + 1]++;
                total += span;
            }
            ranges[k * 4] = x0;
            ranges[k * 4 + 1] = y0;
            ranges[k * 4 + 2] = x1;
            ranges[k * 4 + 3] = y1;
        }
        for (int i = 1; i <= cells; i++) cellStart[i] += cellStart[i - 1];
        if (items.Length < total) items = new int[Math.Max(total, items.Length * 2)];
        Array.Copy(cellStart, cursor, cells + 1);
        for (int k = 0; k < n; k++)
        {
            int index = members[k].index;
            int x0 = ranges[k * 4], y0 = ranges[k * 4 + 1], x1 = ranges[k * 4 + 2], y1 = ranges[k * 4 + 3];
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    items[cursor[y * columns + x]++] = index;
        }
    }

    /// <summary>The cells covered by a world box, clamped to the grid (outside or empty grid: an empty range).</summary>
    public void Range(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        float fx0 = (min.X - origin.X) * inverseCell, fy0 = (min.Y - origin.Y) * inverseCell;
        float fx1 = (max.X - origin.X) * inverseCell, fy1 = (max.Y - origin.Y) * inverseCell;
        if (columns == 0 || !(fx1 >= 0f && fy1 >= 0f && fx0 < columns && fy0 < rows))
        {
            x0 = y0 = 0;
            x1 = y1 = -1;
            return;
        }
        x0 = fx0 > 0f ? (int)fx0 : 0;
        y0 = fy0 > 0f ? (int)fy0 : 0;
        x1 = fx1 < columns ? (int)fx1 : columns - 1;
        y1 = fy1 < rows ? (int)fy1 : rows - 1;
    }
}
