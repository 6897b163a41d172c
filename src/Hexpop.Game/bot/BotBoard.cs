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
/// </summary>
public sealed class BotBoard
{
    public const int Columns = creatorBall.columns;

    /// <summary>Rows the grow column reaches above its first cell.</summary>
    public const int GrowHeight = mainscript.GrowHeight;

    private readonly Dictionary<(int row, int col), BotBall> cells;

    public BotBoard(IEnumerable<KeyValuePair<(int row, int col), BotBall>> balls) => cells = new(balls);

    private BotBoard(Dictionary<(int row, int col), BotBall> cells) => this.cells = cells;

    public IReadOnlyDictionary<(int row, int col), BotBall> balls => cells;

    public bool Has(int row, int col) => cells.ContainsKey((row, col));

    public BotBall? At(int row, int col) => cells.TryGetValue((row, col), out var b) ? b : null;

    /// <summary>The six cells around (row, col) that lie on the grid.</summary>
    public static IEnumerable<(int row, int col)> Neighbours(int row, int col)
    {
        // Odd rows are shifted right: their neighbours above and below are columns c and c+1; even rows' are c-1 and c.
        int lo = (row & 1) == 1 ? col : col - 1;
        var around = new (int, int)[] { (row, col - 1), (row, col + 1), (row - 1, lo), (row - 1, lo + 1), (row + 1, lo), (row + 1, lo + 1) };
        foreach (var (r, c) in around)
            if (r >= 0 && c >= 0 && c < Columns) yield return (r, c);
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
    /// aim line ended on (the grow column and a shot water ball start from it).
    /// </summary>
    public ShotOutcome Place(int row, int col, ItemColor color, Powerups power = Powerups.NONE, (int row, int col)? aimed = null)
    {
        var shotAt = (row, col);
        var shot = new BotBall(color, power == Powerups.NONE ? ItemTypes.Simple : ItemTypes.Extra, power);
        var after = new Dictionary<(int row, int col), BotBall>(cells) { [shotAt] = shot };
        var removed = new HashSet<(int row, int col)>();
        var fired = new HashSet<(int row, int col)>();
        var toFire = new Queue<((int row, int col) at, bool landing)>();

        // The colour group of the shot bursts at three or more (the shot seeds it whatever its type).
        var group = new HashSet<(int row, int col)> { shotAt };
        var open = new Stack<(int row, int col)>();
        foreach (var n in Neighbours(row, col))
            if (after.TryGetValue(n, out var b) && b.matchable && b.color == color && group.Add(n)) open.Push(n);
        while (open.Count > 0)
        {
            var at = open.Pop();
            var own = after[at].color;
            foreach (var n in Neighbours(at.row, at.col))
                if (!group.Contains(n) && after.TryGetValue(n, out var b) && b.matchable && b.color == own)
                {
                    group.Add(n);
                    open.Push(n);
                }
        }
        int burst = group.Count >= 3 ? group.Count : 0;
        if (burst > 0)
            foreach (var cell in group) Remove(cell, forced: false);

        // The landing: a power-up shot fires itself; a plain shot sets off the power-up balls it touches.
        if (power != Powerups.NONE) toFire.Enqueue((shotAt, true));
        else
            foreach (var n in Neighbours(row, col))
                if (after.TryGetValue(n, out var b) && b.type == ItemTypes.Extra && !removed.Contains(n)) toFire.Enqueue((n, true));

        // A plain shot opens the breakable balls it touches before any effect reaches them: one
        // with a successor becomes a plain ball, one without goes.
        if (power == Powerups.NONE)
            foreach (var n in Neighbours(row, col))
                if (after.TryGetValue(n, out var b) && b.type == ItemTypes.Breakable && !removed.Contains(n))
                {
                    if (b.hardy) after[n] = new BotBall(b.color, ItemTypes.Simple, Powerups.NONE);
                    else Remove(n, forced: true);
                }

        while (toFire.Count > 0)
        {
            var (p, landing) = toFire.Dequeue();
            if (!fired.Add(p)) continue;
            var ball = after[p];
            switch (ball.powerUp)
            {
                case Powerups.FIRE:
                case Powerups.TRIPLE:
                    int radius = ball.powerUp == Powerups.FIRE ? 2 : 1;
                    foreach (var hit in Around(p.row, p.col, radius))
                        if (after.ContainsKey(hit)) Remove(hit, forced: false);
                    Remove(p, forced: false);
                    break;
                case Powerups.GROW:
                    (int row, int col) origin = landing && aimed is { } t && after.ContainsKey(t) ? t : (p.row - 1, p.col);
                    Remove(p, forced: false);
                    for (int r = Math.Max(0, origin.row - GrowHeight); r <= Math.Max(0, origin.row); r++)
                        if (after.ContainsKey((r, origin.col))) Remove((r, origin.col), forced: false);
                    break;
                case Powerups.WATER:
                    int washed = WaterRow(p, p == shotAt, aimed, after);
                    // The last shot ball goes at the start of the wave, wherever it lies.
                    Remove(shotAt, forced: false);
                    for (int c = 0; c < Columns; c++)
                        if (after.ContainsKey((washed, c))) Remove((washed, c), forced: true, sparesWater: true);
                    Remove(p, forced: false);
                    break;
            }
        }
        int cleared = removed.Count - burst;

        foreach (var cell in removed) after.Remove(cell);
        var held = HeldFromTop(after);
        var dropped = after.Keys.Where(k => !held.Contains(k)).ToList();

        int freed = removed.Count(k => k != shotAt && cells.TryGetValue(k, out var b) && b.isGoal)
            + dropped.Count(k => after[k].isGoal);
        foreach (var k in dropped) after.Remove(k);
        // A Round level's goal: nothing left but the centre ball.
        if (cells.Values.Any(b => b.isAnchor) && after.Count > 0 && after.Values.All(b => b.isAnchor)) freed++;
        int sameColourNeighbours = Neighbours(row, col).Count(n => cells.TryGetValue(n, out var b) && b.matchable && b.color == color);
        return new ShotOutcome(burst, cleared, dropped.Count, freed, sameColourNeighbours, new BotBoard(after));

        // A removal: a hardy ball survives one that is not forced; a power-up ball removed fires
        // (a water wave spares water balls from firing).
        void Remove((int row, int col) at, bool forced, bool sparesWater = false)
        {
            if (removed.Contains(at) || !after.TryGetValue(at, out var b)) return;
            if (b.hardy && !forced) return;
            removed.Add(at);
            if (b.powerUp != Powerups.NONE && !fired.Contains(at) && !(sparesWater && b.powerUp == Powerups.WATER))
                toFire.Enqueue((at, false));
        }
    }

    /// <summary>
    /// The row a water ball washes: a board ball its own; a water ball just shot the row of the
    /// ball its aim line ended on, or else of the first occupied cell above and beside it, or its
    /// own row in row 0 or when none of those cells is occupied.
    /// </summary>
    private static int WaterRow((int row, int col) at, bool shot, (int row, int col)? aimed, Dictionary<(int row, int col), BotBall> field)
    {
        if (!shot || at.row == 0) return at.row;
        if (aimed is { } t && field.ContainsKey(t)) return t.row;
        (int r, int c) = at;
        foreach (var (tr, tc) in new[] { (r - 1, c), (r - 1, c + 1), (r - 1, c + 2), (r - 1, c - 2), (r, c + 1), (r, c - 1) })
            if (field.ContainsKey((Math.Max(0, tr), Math.Clamp(tc, 0, Columns - 1)))) return Math.Max(0, tr);
        return r;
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
