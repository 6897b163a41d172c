namespace Hexpop.Game.Bot;

/// <summary>
/// A ball as the bot sees it in the field. <paramref name="hardy"/>: it survives a removal that
/// is not forced (an unbreakable ball, or a breakable one that opens into its successor).
/// </summary>
public readonly record struct BotBall(ItemColor color, ItemTypes type, Powerups powerUp, bool hardy = false, bool target = false, bool anchor = false)
{
    /// <summary>Joins colour groups (plain balls and caged animals).</summary>
    public bool matchable => type == ItemTypes.Simple || type.IsCub();

    public bool isCub => type.IsCub();

    /// <summary>A ball the level's goal counts when it goes: a caged animal, or a row-0 ball of a Top level.</summary>
    public bool isGoal => isCub || target;

    /// <summary>The centre ball of a Round level (<paramref name="anchor"/>): the wheel hangs from it.</summary>
    public bool isAnchor => anchor;

    /// <summary>How the bot sees a ball of the field.</summary>
    public static BotBall Of(Ball ball)
    {
        var type = ball.itemKind?.itemType ?? ItemTypes.Simple;
        bool hardy = ball.color == ItemColor.Unbreakable || (type == ItemTypes.Breakable && ball.itemKind!.GetNextBallAfterDestroy() is not null);
        bool anchor = LevelData.GetTarget() == TargetType.Round && ball.CompareTag(creatorBall.CenterBallTag);
        return new BotBall(ball.color, type, ball.PowerUp, hardy, ball.isTarget && !type.IsCub(), anchor);
    }
}

/// <summary>
/// The bot's picture of the field: which cell holds which ball, on the hex grid of the board
/// (odd rows shifted right by half a cell), and what a shot placed in a cell would do there,
/// by the game's rules: the colour group it bursts, the power-ups it sets off (its own, or for a
/// plain shot the power-up balls it rests against) and the power-ups those clearings set off in
/// turn, and the balls that then lose their hold on the top row and fall.
/// The cells lie in a flat grid; a shot is tried on the grid itself (<see cref="Apply"/>) and
/// taken back (<see cref="Restore"/>), with working sets that the board keeps from one try to
/// the next, so weighing a shot costs no memory however large the field.
/// </summary>
public sealed class BotBoard
{
    public const int Columns = creatorBall.columns;

    /// <summary>Rows the grow column reaches above its first cell.</summary>
    public const int GrowHeight = mainscript.GrowHeight;

    /// <summary>The field as given, in its order (what <see cref="balls"/> answers).</summary>
    private readonly Dictionary<(int row, int col), BotBall> cells;

    /// <summary>The cells of the caged animals, goal balls and centre balls of the field as given (nothing else ever becomes one).</summary>
    private readonly List<(int row, int col)> goalCells = new();

    // The grid: row-major, Columns wide, as many rows as a try has reached.
    private int rows;
    private BotBall[] grid = [];
    private bool[] filled = [];
    private int count;

    /// <summary>Every change to the grid since it was as given: the cell and what it held before.</summary>
    private readonly List<(int index, BotBall ball, bool filled)> undo = new();

    // Working sets of a try: a cell is in a set while its stamp equals the set's current stamp.
    private int[] removedStamp = [], firedStamp = [], groupStamp = [], heldStamp = [], aroundStamp = [];
    private int stamp;
    private readonly List<int> removed = new();
    private readonly Queue<((int row, int col) at, bool landing)> toFire = new();
    private readonly Stack<(int row, int col)> open = new();
    private readonly List<(int row, int col)> ring = new(), nextRing = new(), around = new(), group = new();
    private readonly List<(int index, BotBall ball)> converted = new();

    public BotBoard(IEnumerable<KeyValuePair<(int row, int col), BotBall>> balls)
    {
        cells = new();
        Fill(balls);
    }

    /// <summary>Empty board (to be filled with <see cref="Fill"/>).</summary>
    public BotBoard() => cells = new();

    /// <summary>
    /// Makes this board the field of <paramref name="balls"/> (in their order), keeping the memory
    /// of the field before: a bot that looks at the field before each shot uses one board.
    /// </summary>
    public void Fill(IEnumerable<KeyValuePair<(int row, int col), BotBall>> balls)
    {
        if (undo.Count > 0) throw new InvalidOperationException("a shot is still being tried on this board");
        Array.Clear(filled);
        cells.Clear();
        goalCells.Clear();
        count = 0;
        foreach (var (at, ball) in balls) cells.Add(at, ball);
        int top = 0;
        foreach (var (at, _) in cells)
        {
            if (at.row < 0 || at.col < 0 || at.col >= Columns)
                throw new ArgumentOutOfRangeException(nameof(balls), at, "a ball lies off the grid");
            top = Math.Max(top, at.row);
        }
        Grow(top + 2);
        foreach (var (at, ball) in cells)
        {
            int i = Index(at.row, at.col);
            grid[i] = ball;
            filled[i] = true;
            count++;
            if (ball.isGoal || ball.isAnchor) goalCells.Add(at);
        }
    }

    /// <summary>The field as given (a board being tried on answers the field it was given, not the try).</summary>
    public IReadOnlyDictionary<(int row, int col), BotBall> balls => cells;

    /// <summary>Whether a ball lies in (row, col) now (during a try: in the field the try left).</summary>
    public bool Has(int row, int col) => row >= 0 && row < rows && col >= 0 && col < Columns && filled[Index(row, col)];

    /// <summary>The ball in (row, col) now, or none.</summary>
    public BotBall? At(int row, int col) => Has(row, col) ? grid[Index(row, col)] : null;

    /// <summary>
    /// How open the caged animals and goal balls lie now: their free neighbour cells count 1 and
    /// their neighbours of their own colour (a group a shot can complete) 1.5.
    /// </summary>
    public double GoalOpenness()
    {
        double total = 0;
        Span<(int row, int col)> near = stackalloc (int, int)[6];
        foreach (var (r, c) in goalCells)
        {
            if (!Has(r, c)) continue;
            var ball = grid[Index(r, c)];
            if (!ball.isGoal && !ball.isAnchor) continue;
            int n = Neighbours(r, c, near);
            for (int k = 0; k < n; k++)
            {
                if (!Has(near[k].row, near[k].col)) total += 1.0;
                else if (grid[Index(near[k].row, near[k].col)] is { matchable: true } b && b.color == ball.color) total += 1.5;
            }
        }
        return total;
    }

    private static int Index(int row, int col) => row * Columns + col;

    /// <summary>Makes room for rows up to <paramref name="needed"/> (exclusive).</summary>
    private void Grow(int needed)
    {
        if (needed <= rows) return;
        int next = Math.Max(needed, rows * 2);
        int size = next * Columns;
        Array.Resize(ref grid, size);
        Array.Resize(ref filled, size);
        Array.Resize(ref removedStamp, size);
        Array.Resize(ref firedStamp, size);
        Array.Resize(ref groupStamp, size);
        Array.Resize(ref heldStamp, size);
        Array.Resize(ref aroundStamp, size);
        rows = next;
    }

    /// <summary>The six cells around (row, col) that lie on the grid.</summary>
    public static IEnumerable<(int row, int col)> Neighbours(int row, int col)
    {
        var near = new (int, int)[6];
        int n = Neighbours(row, col, near);
        for (int i = 0; i < n; i++) yield return near[i];
    }

    /// <summary>Writes the cells around (row, col) that lie on the grid into <paramref name="into"/> (room for six), in the order of <see cref="Neighbours(int, int)"/>; answers how many.</summary>
    public static int Neighbours(int row, int col, Span<(int row, int col)> into)
    {
        // Odd rows are shifted right: their neighbours above and below are columns c and c+1; even rows' are c-1 and c.
        int lo = (row & 1) == 1 ? col : col - 1;
        int n = 0;
        if (col >= 1) into[n++] = (row, col - 1);
        if (col + 1 < Columns) into[n++] = (row, col + 1);
        if (row >= 1)
        {
            if (lo >= 0 && lo < Columns) into[n++] = (row - 1, lo);
            if (lo + 1 >= 0 && lo + 1 < Columns) into[n++] = (row - 1, lo + 1);
        }
        if (lo >= 0 && lo < Columns) into[n++] = (row + 1, lo);
        if (lo + 1 >= 0 && lo + 1 < Columns) into[n++] = (row + 1, lo + 1);
        return n;
    }

    /// <summary>Cells at most <paramref name="radius"/> steps from (row, col).</summary>
    public static HashSet<(int row, int col)> Around(int row, int col, int radius)
    {
        var seen = new HashSet<(int, int)> { (row, col) };
        var ring = new List<(int, int)> { (row, col) };
        for (int i = 0; i < radius; i++)
        {
            var next = new List<(int, int)>();
            foreach (var (r, c) in ring)
                foreach (var n in Neighbours(r, c))
                    if (seen.Add(n)) next.Add(n);
            ring = next;
        }
        return seen;
    }

    /// <summary>
    /// What a shot of colour <paramref name="color"/> carrying <paramref name="power"/> that comes
    /// to rest in the free cell (row, col) does; <paramref name="aimed"/> is the cell of the ball the
    /// aim line ended on (the grow column and a shot water ball start from it). This board stays
    /// as it is; the outcome carries the field after as a board of its own.
    /// </summary>
    public ShotOutcome Place(int row, int col, ItemColor color, Powerups power = Powerups.NONE, (int row, int col)? aimed = null)
    {
        int mark = Mark();
        var tally = Apply(row, col, color, power, aimed);
        var after = new List<KeyValuePair<(int row, int col), BotBall>>(count);
        foreach (var (at, _) in cells)
            if (Has(at.row, at.col)) after.Add(new(at, grid[Index(at.row, at.col)]));
        if (!cells.ContainsKey((row, col)) && Has(row, col)) after.Add(new((row, col), grid[Index(row, col)]));
        Restore(mark);
        return new ShotOutcome(tally.burst, tally.cleared, tally.dropped, tally.freed, tally.sameColourNeighbours, new BotBoard(after));
    }

    /// <summary>A point to come back to with <see cref="Restore"/>.</summary>
    public int Mark() => undo.Count;

    /// <summary>Takes back every change made by <see cref="Apply"/> since <paramref name="mark"/>.</summary>
    public void Restore(int mark)
    {
        for (int i = undo.Count - 1; i >= mark; i--)
        {
            var (index, ball, was) = undo[i];
            if (filled[index] != was) count += was ? 1 : -1;
            grid[index] = ball;
            filled[index] = was;
        }
        undo.RemoveRange(mark, undo.Count - mark);
    }

    private void Set(int index, BotBall ball)
    {
        undo.Add((index, grid[index], filled[index]));
        if (!filled[index]) count++;
        grid[index] = ball;
        filled[index] = true;
    }

    private void Clear(int index)
    {
        undo.Add((index, grid[index], filled[index]));
        if (filled[index]) count--;
        grid[index] = default;
        filled[index] = false;
    }

    /// <summary>
    /// Plays the shot of <see cref="Place"/> on this board itself: the board is left as the shot
    /// leaves the field (until <see cref="Restore"/>), and the answer is what the shot did.
    /// </summary>
    public ShotTally Apply(int row, int col, ItemColor color, Powerups power = Powerups.NONE, (int row, int col)? aimed = null)
    {
        if (row < 0 || col < 0 || col >= Columns) throw new ArgumentOutOfRangeException(nameof(row), (row, col), "the cell lies off the grid");
        Grow(row + 2);
        if (aimed is { } a && a.row >= 0) Grow(a.row + 2);
        Span<(int row, int col)> near = stackalloc (int, int)[6];
        Span<(int row, int col)> near2 = stackalloc (int, int)[6];
        int stampOf = ++stamp;
        removed.Clear();
        toFire.Clear();
        converted.Clear();
        var shotAt = (row, col);
        int shotIndex = Index(row, col);

        // What the field held before the shot, where the answer counts from it.
        int sameColourNeighbours = 0;
        int nearCount = Neighbours(row, col, near);
        for (int k = 0; k < nearCount; k++)
            if (Has(near[k].row, near[k].col) && grid[Index(near[k].row, near[k].col)] is { matchable: true } b && b.color == color)
                sameColourNeighbours++;
        bool anchoredBefore = false;
        foreach (var (r, c) in goalCells)
            if (Has(r, c) && grid[Index(r, c)].isAnchor) { anchoredBefore = true; break; }

        Set(shotIndex, new BotBall(color, power == Powerups.NONE ? ItemTypes.Simple : ItemTypes.Extra, power));

        // The colour group of the shot bursts at three or more (the shot seeds it whatever its type).
        group.Clear();
        group.Add(shotAt);
        groupStamp[shotIndex] = stampOf;
        open.Clear();
        for (int k = 0; k < nearCount; k++)
        {
            int i = Index(near[k].row, near[k].col);
            if (Has(near[k].row, near[k].col) && grid[i] is { matchable: true } b && b.color == color && groupStamp[i] != stampOf)
            {
                groupStamp[i] = stampOf;
                group.Add(near[k]);
                open.Push(near[k]);
            }
        }
        while (open.Count > 0)
        {
            var at = open.Pop();
            var own = grid[Index(at.row, at.col)].color;
            int m = Neighbours(at.row, at.col, near2);
            for (int k = 0; k < m; k++)
            {
                var n = near2[k];
                if (n.row >= rows) continue;
                int i = Index(n.row, n.col);
                if (groupStamp[i] != stampOf && filled[i] && grid[i] is { matchable: true } b && b.color == own)
                {
                    groupStamp[i] = stampOf;
                    group.Add(n);
                    open.Push(n);
                }
            }
        }
        int burst = group.Count >= 3 ? group.Count : 0;
        if (burst > 0)
            foreach (var cell in group) Remove(cell, forced: false, stampOf);

        // The landing: a power-up shot fires itself; a plain shot sets off the power-up balls it touches.
        if (power != Powerups.NONE) toFire.Enqueue((shotAt, true));
        else
            for (int k = 0; k < nearCount; k++)
            {
                var n = near[k];
                if (Has(n.row, n.col) && grid[Index(n.row, n.col)].type == ItemTypes.Extra && removedStamp[Index(n.row, n.col)] != stampOf) toFire.Enqueue((n, true));
            }

        // A plain shot opens the breakable balls it touches before any effect reaches them: one
        // with a successor becomes a plain ball, one without goes.
        if (power == Powerups.NONE)
            for (int k = 0; k < nearCount; k++)
            {
                var n = near[k];
                int i = Index(n.row, n.col);
                if (Has(n.row, n.col) && grid[i].type == ItemTypes.Breakable && removedStamp[i] != stampOf)
                {
                    var b = grid[i];
                    if (b.hardy)
                    {
                        converted.Add((i, b));
                        Set(i, new BotBall(b.color, ItemTypes.Simple, Powerups.NONE));
                    }
                    else Remove(n, forced: true, stampOf);
                }
            }

        while (toFire.Count > 0)
        {
            var (p, landing) = toFire.Dequeue();
            int pi = Index(p.row, p.col);
            if (firedStamp[pi] == stampOf) continue;
            firedStamp[pi] = stampOf;
            var ball = grid[pi];
            switch (ball.powerUp)
            {
                case Powerups.FIRE:
                case Powerups.TRIPLE:
                    int radius = ball.powerUp == Powerups.FIRE ? 2 : 1;
                    FillAround(p.row, p.col, radius);
                    foreach (var hit in around)
                        if (Has(hit.row, hit.col)) Remove(hit, forced: false, stampOf);
                    Remove(p, forced: false, stampOf);
                    break;
                case Powerups.GROW:
                    (int row, int col) origin = landing && aimed is { } t && Has(t.row, t.col) ? t : (p.row - 1, p.col);
                    Remove(p, forced: false, stampOf);
                    for (int r = Math.Max(0, origin.row - GrowHeight); r <= Math.Max(0, origin.row); r++)
                        if (Has(r, origin.col)) Remove((r, origin.col), forced: false, stampOf);
                    break;
                case Powerups.WATER:
                    int washed = WaterRow(p, p == shotAt, aimed);
                    // The last shot ball goes at the start of the wave, wherever it lies.
                    Remove(shotAt, forced: false, stampOf);
                    for (int c = 0; c < Columns; c++)
                        if (Has(washed, c)) Remove((washed, c), forced: true, stampOf, sparesWater: true);
                    Remove(p, forced: false, stampOf);
                    break;
            }
        }
        int cleared = removed.Count - burst;

        // Goals among the removed balls count as the field held them before the shot.
        int freed = 0;
        foreach (int i in removed)
        {
            if (i == shotIndex) continue;
            var before = grid[i];
            foreach (var (index, ball) in converted)
                if (index == i) { before = ball; break; }
            if (before.isGoal) freed++;
        }
        foreach (int i in removed) Clear(i);

        int dropped = 0;
        MarkHeld(stampOf);
        for (int i = 0, size = rows * Columns; i < size; i++)
        {
            if (!filled[i] || heldStamp[i] == stampOf) continue;
            dropped++;
            if (grid[i].isGoal) freed++;
            Clear(i);
        }
        // A Round level's goal: nothing left but the centre ball.
        if (anchoredBefore && count > 0 && AnchorsLeft() == count) freed++;
        return new ShotTally(burst, cleared, dropped, freed, sameColourNeighbours);
    }

    private int AnchorsLeft()
    {
        int n = 0;
        foreach (var (r, c) in goalCells)
            if (Has(r, c) && grid[Index(r, c)].isAnchor) n++;
        return n;
    }

    /// <summary>
    /// A removal: a hardy ball survives one that is not forced; a power-up ball removed fires
    /// (a water wave spares water balls from firing).
    /// </summary>
    private void Remove((int row, int col) at, bool forced, int stampOf, bool sparesWater = false)
    {
        if (!Has(at.row, at.col)) return;
        int i = Index(at.row, at.col);
        if (removedStamp[i] == stampOf) return;
        var b = grid[i];
        if (b.hardy && !forced) return;
        removedStamp[i] = stampOf;
        removed.Add(i);
        if (b.powerUp != Powerups.NONE && firedStamp[i] != stampOf && !(sparesWater && b.powerUp == Powerups.WATER))
            toFire.Enqueue((at, false));
    }

    /// <summary>Fills <see cref="around"/> with the cells at most <paramref name="radius"/> steps from (row, col), nearest first, as <see cref="Around(int, int, int)"/> lists them.</summary>
    private void FillAround(int row, int col, int radius)
    {
        Span<(int row, int col)> near = stackalloc (int, int)[6];
        int mark = ++stamp;
        Grow(row + radius + 2);
        around.Clear();
        ring.Clear();
        around.Add((row, col));
        ring.Add((row, col));
        aroundStamp[Index(row, col)] = mark;
        for (int i = 0; i < radius; i++)
        {
            nextRing.Clear();
            foreach (var (r, c) in ring)
            {
                int m = Neighbours(r, c, near);
                for (int k = 0; k < m; k++)
                {
                    int ni = Index(near[k].row, near[k].col);
                    if (aroundStamp[ni] == mark) continue;
                    aroundStamp[ni] = mark;
                    around.Add(near[k]);
                    nextRing.Add(near[k]);
                }
            }
            ring.Clear();
            ring.AddRange(nextRing);
        }
    }

    /// <summary>
    /// The row a water ball washes: a board ball its own; a water ball just shot the row of the
    /// ball its aim line ended on, or else of the first occupied cell above and beside it, or its
    /// own row in row 0 or when none of those cells is occupied.
    /// </summary>
    private int WaterRow((int row, int col) at, bool shot, (int row, int col)? aimed)
    {
        if (!shot || at.row == 0) return at.row;
        if (aimed is { } t && Has(t.row, t.col)) return t.row;
        (int r, int c) = at;
        ReadOnlySpan<(int row, int col)> tries = [(r - 1, c), (r - 1, c + 1), (r - 1, c + 2), (r - 1, c - 2), (r, c + 1), (r, c - 1)];
        foreach (var (tr, tc) in tries)
            if (Has(Math.Max(0, tr), Math.Clamp(tc, 0, Columns - 1))) return Math.Max(0, tr);
        return r;
    }

    /// <summary>Stamps every ball now connected, through touching balls, to a ball of row 0, or, with a centre ball in the field (a Round level), to the centre ball.</summary>
    private void MarkHeld(int stampOf)
    {
        open.Clear();
        Span<(int row, int col)> near = stackalloc (int, int)[6];
        bool wheel = AnchorsLeft() > 0;
        if (wheel)
        {
            foreach (var (r, c) in goalCells)
                if (Has(r, c) && grid[Index(r, c)].isAnchor && heldStamp[Index(r, c)] != stampOf)
                {
                    heldStamp[Index(r, c)] = stampOf;
                    open.Push((r, c));
                }
        }
        else
        {
            for (int c = 0; c < Columns; c++)
                if (filled[c] && heldStamp[c] != stampOf)
                {
                    heldStamp[c] = stampOf;
                    open.Push((0, c));
                }
        }
        while (open.Count > 0)
        {
            var at = open.Pop();
            int m = Neighbours(at.row, at.col, near);
            for (int k = 0; k < m; k++)
            {
                if (!Has(near[k].row, near[k].col)) continue;
                int i = Index(near[k].row, near[k].col);
                if (heldStamp[i] == stampOf) continue;
                heldStamp[i] = stampOf;
                open.Push(near[k]);
            }
        }
    }

    /// <summary>
    /// Every ball connected, through touching balls, to a ball of row 0, or, in a field with a
    /// centre ball (a Round level), to the centre ball.
    /// </summary>
    public static HashSet<(int row, int col)> HeldFromTop(IReadOnlyDictionary<(int row, int col), BotBall> field)
    {
        var held = new HashSet<(int row, int col)>();
        var open = new Stack<(int row, int col)>();
        bool wheel = field.Values.Any(b => b.isAnchor);
        foreach (var (k, b) in field)
            if ((wheel ? b.isAnchor : k.row == 0) && held.Add(k)) open.Push(k);
        while (open.Count > 0)
        {
            var at = open.Pop();
            foreach (var n in Neighbours(at.row, at.col))
                if (field.ContainsKey(n) && held.Add(n)) open.Push(n);
        }
        return held;
    }
}

/// <summary>What one shot does in the bot's picture, without the field it leaves (see <see cref="ShotOutcome"/>).</summary>
public readonly record struct ShotTally(int burst, int cleared, int dropped, int freed, int sameColourNeighbours)
{
    public int removed => burst + cleared + dropped;

    /// <summary>This tally followed by a second ball's on the field it left (the companions of a triple launch).</summary>
    public ShotTally Then(ShotTally next) =>
        new(burst + next.burst, cleared + next.cleared, dropped + next.dropped, freed + next.freed, sameColourNeighbours);
}

/// <summary>
/// What one shot does in the bot's picture: balls burst in its colour group, cleared by
/// power-ups, dropped because they lost their hold, caged animals freed, and the field after.
/// </summary>
public sealed record ShotOutcome(int burst, int cleared, int dropped, int freed, int sameColourNeighbours, BotBoard after)
{
    public int removed => burst + cleared + dropped;

    /// <summary>This outcome followed by a second ball's on the field it left (the companions of a triple launch).</summary>
    public ShotOutcome Then(ShotOutcome next) =>
        new(burst + next.burst, cleared + next.cleared, dropped + next.dropped, freed + next.freed, sameColourNeighbours, next.after);
}
