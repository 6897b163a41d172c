namespace Hexpop.Tools.LevelDesigner;

/// <summary>What a designed cell holds; the catalogue codes are looked up when the file is written.</summary>
internal enum Piece : byte { Empty, Ball, Cub, Stone, Cracked, Mystery, Power }

/// <summary>One designed cell: a piece and the palette slot of its colour (for balls, cubs and cracked balls).</summary>
internal readonly record struct Cell(Piece piece, int slot = 0, Hexpop.Game.Powerups power = Hexpop.Game.Powerups.NONE);

/// <summary>
/// The top rows of the board as a designer sees them. Cell (r, c) sits at x = c − 5 (+ 0.5 on
/// odd rows) and y = 0.866·r in ball diameters, so shapes can be written as plain geometry
/// around the centre line x = 0. The last cell of odd rows (x = 5.5) has no mirror image and is
/// left empty by the shape helpers, which keeps every level symmetric.
/// </summary>
internal sealed class Field
{
    public const int Columns = 11;

    public Field(int depth)
    {
        this.depth = depth;
        cells = new Cell[depth, Columns];
    }

    public int depth { get; }
    public Cell[,] cells { get; }

    public static double X(int r, int c) => c + (r % 2 == 1 ? 0.5 : 0) - 5;
    public static double Y(int r) => r * 0.866;

    /// <summary>The cell at row r nearest to x, or -1 when x is off the row.</summary>
    public static int Col(int r, double x)
    {
        int c = (int)Math.Round(x + 5 - (r % 2 == 1 ? 0.5 : 0));
        return c is >= 0 and < Columns && Math.Abs(X(r, c) - x) < 0.26 ? c : -1;
    }

    public static bool Mirrored(int r, int c) => r % 2 == 0 || c < Columns - 1;

    public Cell this[int r, int c]
    {
        get => cells[r, c];
        set => cells[r, c] = value;
    }

    public bool Has(int r, int c) => r >= 0 && r < depth && c >= 0 && c < Columns && cells[r, c].piece != Piece.Empty;

    /// <summary>Fills every mirrored cell where the shape holds with a ball of the slot the pattern gives.</summary>
    public Field Fill(Func<double, double, int, bool> shape, Func<double, double, int, int> slot)
    {
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (!Mirrored(r, c)) continue;
                double x = X(r, c), y = Y(r);
                if (shape(x, y, r)) cells[r, c] = new Cell(Piece.Ball, slot(x, y, r));
            }
        return this;
    }

    /// <summary>Empties every cell where the predicate holds.</summary>
    public Field Clear(Func<double, double, int, bool> where)
    {
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Columns; c++)
                if (where(X(r, c), Y(r), r)) cells[r, c] = default;
        return this;
    }

    /// <summary>Recolours the balls where the predicate holds.</summary>
    public Field Paint(Func<double, double, int, bool> where, int slot)
    {
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Columns; c++)
                if (cells[r, c].piece == Piece.Ball && where(X(r, c), Y(r), r)) cells[r, c] = new Cell(Piece.Ball, slot);
        return this;
    }

    /// <summary>Turns the ball at (r, x) and its mirror image (r, −x) into another piece.</summary>
    public Field Pair(int r, double x, Piece piece, Hexpop.Game.Powerups power = Hexpop.Game.Powerups.NONE)
    {
        Set(r, x, piece, power);
        if (Math.Abs(x) > 0.01) Set(r, -x, piece, power);
        return this;
    }

    public Field Set(int r, double x, Piece piece, Hexpop.Game.Powerups power = Hexpop.Game.Powerups.NONE)
    {
        int c = Col(r, x);
        if (c < 0 || r >= depth) throw new InvalidOperationException($"no cell at row {r}, x {x}");
        var old = cells[r, c];
        if (piece != Piece.Stone && piece != Piece.Mystery && old.piece == Piece.Empty)
            throw new InvalidOperationException($"row {r}, x {x}: a {piece} needs a ball to take its colour from");
        cells[r, c] = new Cell(piece, old.slot, power);
        return this;
    }

    /// <summary>The cells next to (r, c): left and right, and two above and two below.</summary>
    public static IEnumerable<(int r, int c)> Neighbours(int r, int c)
    {
        int left = r % 2 == 0 ? c - 1 : c;
        yield return (r, c - 1);
        yield return (r, c + 1);
        foreach (int rr in new[] { r - 1, r + 1 })
        {
            yield return (rr, left);
            yield return (rr, left + 1);
        }
    }

    /// <summary>Hex steps from each cell to the nearest cell outside the shape (the rows below and the sides count as outside, the top does not).</summary>
    public int[,] Inset(Func<double, double, int, bool> shape)
    {
        var d = new int[depth, Columns];
        var queue = new Queue<(int, int)>();
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Columns; c++)
            {
                bool inside = Mirrored(r, c) && shape(X(r, c), Y(r), r);
                d[r, c] = inside ? int.MaxValue : 0;
                if (!inside) queue.Enqueue((r, c));
            }
        // Beyond the sides and the bottom: a virtual ring of outside cells.
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Columns; c++)
                if (d[r, c] != 0 && Neighbours(r, c).Any(n => n.r >= depth || n.c < 0 || n.c >= Columns || !Mirrored(n.r, n.c)))
                {
                    d[r, c] = 1;
                    queue.Enqueue((r, c));
                }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var (nr, nc) in Neighbours(r, c))
            {
                if (nr < 0 || nr >= depth || nc < 0 || nc >= Columns) continue;
                if (d[nr, nc] > d[r, c] + 1)
                {
                    d[nr, nc] = d[r, c] + 1;
                    queue.Enqueue((nr, nc));
                }
            }
        }
        return d;
    }

    /// <summary>Every occupied cell reached from row 0 through occupied neighbours.</summary>
    public bool AllHangFromTheTop(out (int r, int c) loose)
    {
        var seen = new bool[depth, Columns];
        var queue = new Queue<(int r, int c)>();
        for (int c = 0; c < Columns; c++)
            if (Has(0, c)) { seen[0, c] = true; queue.Enqueue((0, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var (nr, nc) in Neighbours(r, c))
                if (Has(nr, nc) && !seen[nr, nc]) { seen[nr, nc] = true; queue.Enqueue((nr, nc)); }
        }
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Columns; c++)
                if (Has(r, c) && !seen[r, c]) { loose = (r, c); return false; }
        loose = default;
        return true;
    }

    public int Count(Func<Cell, bool> which)
    {
        int n = 0;
        foreach (var cell in cells) if (which(cell)) n++;
        return n;
    }
}
