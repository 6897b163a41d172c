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
    private readonly List<int> oversized = new();

    public float cellSize { get; private set; } = 1f;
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

        int total = 0;
        foreach (var c in members)
        {
            Range(c.pose.min, c.pose.max, out int x0, out int y0, out int x1, out int y1);
            int span = (x1 - x0 + 1) * (y1 - y0 + 1);
            if (span > MaxSpan)
            {
                oversized.Add(c.index);
                continue;
            }
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    cellStart[y * columns + x + 1]++;
            total += span;
        }
        for (int i = 1; i <= cells; i++) cellStart[i] += cellStart[i - 1];
        if (items.Length < total) items = new int[Math.Max(total, items.Length * 2)];
        Array.Copy(cellStart, cursor, cells + 1);
        foreach (var c in members)
        {
            Range(c.pose.min, c.pose.max, out int x0, out int y0, out int x1, out int y1);
            if ((x1 - x0 + 1) * (y1 - y0 + 1) > MaxSpan) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    items[cursor[y * columns + x]++] = c.index;
        }
    }

    /// <summary>The cells covered by a world box, clamped to the grid (empty grid: an empty range).</summary>
    public void Range(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        if (columns == 0)
        {
            x0 = y0 = 0;
            x1 = y1 = -1;
            return;
        }
        float inv = 1f / cellSize;
        x0 = Clamp((min.X - origin.X) * inv, columns);
        y0 = Clamp((min.Y - origin.Y) * inv, rows);
        x1 = Clamp((max.X - origin.X) * inv, columns);
        y1 = Clamp((max.Y - origin.Y) * inv, rows);
        if (max.X < origin.X || max.Y < origin.Y || min.X > origin.X + columns * cellSize || min.Y > origin.Y + rows * cellSize)
        {
            x1 = x0 - 1;
            y1 = y0 - 1;
        }
    }

    private static int Clamp(float v, int n)
    {
        if (!(v > 0f)) return 0;
        if (v >= n) return n - 1;
        return (int)v;
    }
}
