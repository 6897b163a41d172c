using System.Numerics;
using System.Runtime.InteropServices;

namespace Hexpop.Platform.Physics;

/// <summary>
/// Broad phase for the colliders that no moving body carries: a uniform grid over their
/// bounds, with one list of colliders per cell. A collider sits in every cell its bounds
/// touch; one spanning very many cells goes to a short list that every query checks. Each
/// cell and the short list keep their colliders in creation order (queries and the step visit
/// them in that order, and the first of equally near hits wins).
///
/// The grid's place and cell size follow from the bounds around all its colliders. A change
/// that leaves those bounds as they are is made in place (<see cref="Update"/>): the colliders
/// that changed leave the cells they had and enter the cells they have now, so the grid is
/// the one <see cref="Build"/> would make from the same colliders, cell for cell and in the
/// same order. A change of the bounds builds it again. Nothing is allocated once the lists
/// have grown.
/// </summary>
internal sealed class UniformGrid
{
    /// <summary>Most cells a collider may span before it goes to the oversized list.</summary>
    private const int MaxSpan = 64;

    /// <summary>Most cells in the grid; larger worlds get coarser cells.</summary>
    private const int MaxCells = 1 << 16;

    private Collider2D[]?[] cells = new Collider2D[]?[1];
    private int[] counts = new int[1];
    private readonly List<Collider2D> oversized = new();

    /// <summary>The bounds around every collider of the grid (what its place and size follow from).</summary>
    private Vector2 membersMin, membersMax;
    private float preferredSize = float.NaN;

    public float cellSize { get; private set; } = 1f;
    private float inverseCell = 1f;
    public Vector2 origin { get; private set; }
    public int columns { get; private set; }
    public int rows { get; private set; }

    /// <summary>How often the grid was built whole.</summary>
    public int builds { get; private set; }

    /// <summary>How often a change was made in place.</summary>
    public int updates { get; private set; }

    /// <summary>Colliders too large for the cells, in creation order.</summary>
    public ReadOnlySpan<Collider2D> oversizedItems => CollectionsMarshal.AsSpan(oversized);

    public ReadOnlySpan<Collider2D> Cell(int x, int y)
    {
        int c = y * columns + x;
        return new ReadOnlySpan<Collider2D>(cells[c], 0, counts[c]);
    }

    public Vector2 boundsMax => origin + new Vector2(columns * cellSize, rows * cellSize);

    /// <summary>Builds the grid from its colliders, which are given in creation order.</summary>
    public void Build(List<Collider2D> list, float preferredCellSize)
    {
        builds++;
        Clear();
        preferredSize = preferredCellSize;
        if (list.Count == 0) return;

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in list)
        {
            min = Vector2.Min(min, c.pose.min);
            max = Vector2.Max(max, c.pose.max);
        }
        membersMin = min;
        membersMax = max;
        float size = preferredCellSize > 0f ? preferredCellSize : 1f;
        var extent = max - min;
        while ((extent.X / size + 1f) * (extent.Y / size + 1f) > MaxCells) size *= 2f;
        cellSize = size;
        inverseCell = 1f / size;
        origin = min;
        columns = (int)(extent.X / size) + 1;
        rows = (int)(extent.Y / size) + 1;
        int total = columns * rows;
        if (cells.Length < total)
        {
            Array.Resize(ref cells, total);
            counts = new int[total];
        }
        // In creation order, each collider goes last into its cells.
        foreach (var c in list) Enter(c, append: true);
    }

    /// <summary>
    /// Brings the grid up to date in place: <paramref name="changed"/> are colliders that left it,
    /// joined it or moved (each at most once), <paramref name="list"/> every collider it is to
    /// hold, in creation order. Builds it again when its bounds change.
    /// </summary>
    public void Update(List<Collider2D> changed, List<Collider2D> list, float preferredCellSize)
    {
        if (columns == 0 || preferredCellSize != preferredSize || changed.Count * 4 > list.Count)
        {
            Build(list, preferredCellSize);
            return;
        }
        // Whether the bounds stay: nothing that joins reaches past them, and when something that
        // leaves touched them, the colliders that stay still reach them.
        bool boundaryLeft = false;
        foreach (var c in changed)
        {
            if (c.inGrid && (c.gridMin.X == membersMin.X || c.gridMin.Y == membersMin.Y || c.gridMax.X == membersMax.X || c.gridMax.Y == membersMax.Y))
                boundaryLeft = true;
            if (c.gridWanted && !(c.pose.min.X >= membersMin.X && c.pose.min.Y >= membersMin.Y && c.pose.max.X <= membersMax.X && c.pose.max.Y <= membersMax.Y))
            {
                Build(list, preferredCellSize);
                return;
            }
        }
        if (boundaryLeft || list.Count == 0)
        {
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var c in list)
            {
                min = Vector2.Min(min, c.pose.min);
                max = Vector2.Max(max, c.pose.max);
            }
            if (min != membersMin || max != membersMax)
            {
                Build(list, preferredCellSize);
                return;
            }
        }
        updates++;
        foreach (var c in changed)
            if (c.inGrid) Leave(c);
        foreach (var c in changed)
            if (c.gridWanted) Enter(c, append: false);
    }

    /// <summary>Takes every collider out (their marks too).</summary>
    public void Clear()
    {
        int total = columns * rows;
        for (int i = 0; i < total; i++)
        {
            var items = cells[i];
            if (items is null) continue;
            for (int k = 0; k < counts[i]; k++) items[k].inGrid = false;
            Array.Clear(items, 0, counts[i]);
            counts[i] = 0;
        }
        foreach (var c in oversized) c.inGrid = false;
        oversized.Clear();
        columns = rows = 0;
    }

    private void Enter(Collider2D c, bool append)
    {
        Range(c.pose.min, c.pose.max, out int x0, out int y0, out int x1, out int y1);
        c.inGrid = true;
        c.gridMin = c.pose.min;
        c.gridMax = c.pose.max;
        if ((x1 - x0 + 1) * (y1 - y0 + 1) > MaxSpan)
        {
            Insert(oversized, c, append);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = y * columns + x;
                ref var items = ref cells[cell];
                int n = counts[cell];
                if (items is null) items = new Collider2D[4];
                else if (n == items.Length) Array.Resize(ref items, n * 2);
                int at = n;
                if (!append)
                    while (at > 0 && PhysicsWorld.CompareOrder(items[at - 1], c) > 0) at--;
                if (at < n) Array.Copy(items, at, items, at + 1, n - at);
                items[at] = c;
                counts[cell] = n + 1;
            }
    }

    /// <summary>Takes a collider out of the cells it entered (the grid's place and size are those it had then).</summary>
    private void Leave(Collider2D c)
    {
        c.inGrid = false;
        Range(c.gridMin, c.gridMax, out int x0, out int y0, out int x1, out int y1);
        if ((x1 - x0 + 1) * (y1 - y0 + 1) > MaxSpan)
        {
            oversized.Remove(c);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = y * columns + x;
                var items = cells[cell]!;
                int n = counts[cell];
                int at = Array.IndexOf(items, c, 0, n);
                Array.Copy(items, at + 1, items, at, n - at - 1);
                items[n - 1] = null!;
                counts[cell] = n - 1;
            }
    }

    private static void Insert(List<Collider2D> list, Collider2D c, bool append)
    {
        int at = list.Count;
        if (!append)
            while (at > 0 && PhysicsWorld.CompareOrder(list[at - 1], c) > 0) at--;
        list.Insert(at, c);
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
