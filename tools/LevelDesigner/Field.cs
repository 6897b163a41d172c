namespace Hexpop.Tools.LevelDesigner;

/// <summary>What a designed cell holds; the catalogue codes are looked up when the file is written.</summary>
internal enum Piece : byte { Empty, Ball, Cub, Stone, Cracked, Mystery, Power, Centre }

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
        if (piece is not (Piece.Stone or Piece.Mystery or Piece.Centre) && old.piece == Piece.Empty)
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

    /// <summary>
    /// Paints a rope down the field at x (and its mirror image −x): in every row the plain ball
    /// nearest x takes the colour its neighbours use least, so a band of one colour that the
    /// rope crosses is cut in two and what hangs below it keeps a hold through the rope.
    /// </summary>
    public Field Rope(double x, int colours)
    {
        foreach (double side in Math.Abs(x) > 0.01 ? new[] { x, -x } : new[] { x })
            for (int r = 0; r < depth; r++)
            {
                double a = Math.Abs(side), at = r % 2 == 0 ? Math.Floor(a) : Math.Floor(a - 0.5) + 0.5;
                int c = Col(r, Math.Sign(side) * at);
                if (c < 0 || cells[r, c].piece != Piece.Ball) continue;
                var near = Neighbours(r, c).Where(n => Colourful(n.r, n.c)).Select(n => cells[n.r, n.c].slot).ToList();
                int design = cells[r, c].slot;
                int slot = Enumerable.Range(1, colours).Select(k => (design + k) % colours).MinBy(k => near.Count(n => n == k));
                cells[r, c] = new Cell(Piece.Ball, slot);
            }
        return this;
    }

    /// <summary>
    /// Repaints the plain balls of the hanging rows (0 and 1) so that no one-colour group
    /// touching them grows past <paramref name="most"/> balls: cell by cell (a cell and its
    /// mirror image together), the design's colour is kept where it fits, else the next colour of
    /// the palette that does. The rows below keep their colours, so the shape stays as drawn.
    /// </summary>
    public Field Hang(int colours, int most)
    {
        var pending = new bool[depth, Columns];
        for (int r = 0; r < Math.Min(2, depth); r++)
            for (int c = 0; c < Columns; c++)
                pending[r, c] = cells[r, c].piece == Piece.Ball;
        for (int r = 0; r < Math.Min(2, depth); r++)
            for (int c = 0; c < Columns; c++)
            {
                if (!pending[r, c]) continue;
                var twins = new List<(int r, int c)> { (r, c) };
                int mirror = Col(r, -X(r, c));
                if (mirror >= 0 && mirror != c && pending[r, mirror]) twins.Add((r, mirror));
                int design = cells[r, c].slot, best = design, bestSize = int.MaxValue;
                for (int k = 0; k < colours; k++)
                {
                    int slot = (design + k) % colours;
                    foreach (var t in twins) cells[t.r, t.c] = new Cell(Piece.Ball, slot);
                    int size = twins.Max(t => GroupSize(t.r, t.c, pending, twins));
                    if (size <= most) { best = slot; bestSize = size; break; }
                    if (size < bestSize) { best = slot; bestSize = size; }
                }
                foreach (var t in twins)
                {
                    cells[t.r, t.c] = new Cell(Piece.Ball, best);
                    pending[t.r, t.c] = false;
                }
            }
        return this;
    }

    /// <summary>Size of the one-colour group at (r, c), leaving out cells still to be painted.</summary>
    private int GroupSize(int r, int c, bool[,] pending, List<(int r, int c)> painting)
    {
        int slot = cells[r, c].slot;
        bool Counts(int nr, int nc) => Colourful(nr, nc) && cells[nr, nc].slot == slot && (!pending[nr, nc] || painting.Contains((nr, nc)));
        var seen = new HashSet<(int, int)> { (r, c) };
        var queue = new Queue<(int r, int c)>();
        queue.Enqueue((r, c));
        while (queue.Count > 0)
        {
            var (qr, qc) = queue.Dequeue();
            foreach (var n in Neighbours(qr, qc))
                if (Counts(n.r, n.c) && seen.Add(n)) queue.Enqueue(n);
        }
        return seen.Count;
    }

    /// <summary>
    /// The worst single burst in the hanging rows: for every connected group of one colour that
    /// touches row 0 (plain balls and caged animals of one palette slot; one shot next to it
    /// bursts it when it holds two or more),
    /// the balls that would be gone once it bursts and the balls left without a hold on row 0
    /// fall. Returns the largest such share of the field's balls and a cell of that group, and
    /// gives the size of the largest such group.
    /// </summary>
    public double WorstBurst(out (int r, int c) at, out bool freesAllCubs, out int biggest)
    {
        biggest = 0;
        int total = Count(c => c.piece != Piece.Empty), cubsTotal = Count(c => c.piece == Piece.Cub);
        var grouped = new bool[depth, Columns];
        double worst = 0;
        at = default;
        freesAllCubs = false;
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (grouped[r, c] || !Colourful(r, c)) continue;
                int slot = cells[r, c].slot;
                var group = new List<(int r, int c)> { (r, c) };
                grouped[r, c] = true;
                for (int i = 0; i < group.Count; i++)
                    foreach (var (nr, nc) in Neighbours(group[i].r, group[i].c))
                        if (Colourful(nr, nc) && !grouped[nr, nc] && cells[nr, nc].slot == slot)
                        {
                            grouped[nr, nc] = true;
                            group.Add((nr, nc));
                        }
                if (group.Count < 2 || group.All(g => g.r > 0)) continue;
                if (group.Count > biggest) biggest = group.Count;
                var gone = new bool[depth, Columns];
                foreach (var g in group) gone[g.r, g.c] = true;
                var held = new bool[depth, Columns];
                var queue = new Queue<(int r, int c)>();
                for (int k = 0; k < Columns; k++)
                    if (Has(0, k) && !gone[0, k]) { held[0, k] = true; queue.Enqueue((0, k)); }
                while (queue.Count > 0)
                {
                    var (qr, qc) = queue.Dequeue();
                    foreach (var (nr, nc) in Neighbours(qr, qc))
                        if (Has(nr, nc) && !gone[nr, nc] && !held[nr, nc]) { held[nr, nc] = true; queue.Enqueue((nr, nc)); }
                }
                int stays = 0, cubsStay = 0;
                for (int rr = 0; rr < depth; rr++)
                    for (int cc = 0; cc < Columns; cc++)
                        if (held[rr, cc])
                        {
                            stays++;
                            if (cells[rr, cc].piece == Piece.Cub) cubsStay++;
                        }
                double share = 1.0 - (double)stays / total;
                if (share > worst) { worst = share; at = (r, c); }
                if (cubsTotal > 0 && cubsStay == 0) { freesAllCubs = true; at = (r, c); }
            }
        return worst;
    }

    private bool Colourful(int r, int c) => Has(r, c) && cells[r, c].piece is Piece.Ball or Piece.Cub;

    public int Count(Func<Cell, bool> which)
    {
        int n = 0;
        foreach (var cell in cells) if (which(cell)) n++;
        return n;
    }
}
