namespace Hexpop.Game.Bot;

/// <summary>A ball as the bot sees it in the field.</summary>
public readonly record struct BotBall(ItemColor color, ItemTypes type, Powerups powerUp)
{
    /// <summary>Joins colour groups (plain balls and caged animals).</summary>
    public bool matchable => type == ItemTypes.Simple || type.IsCub();

    public bool isCub => type.IsCub();
}

/// <summary>
/// The bot's picture of the field: which cell holds which ball, on the hex grid of the board
/// (odd rows shifted right by half a cell), and what a shot placed in a cell would do there:
/// the colour group it bursts, the power-up balls it sets off, and the balls that then lose
/// their hold on the top row and fall.
/// </summary>
public sealed class BotBoard
{
    public const int Columns = creatorBall.columns;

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

    /// <summary>What a shot of colour <paramref name="color"/> that comes to rest in the free cell (row, col) does.</summary>
    public ShotOutcome Place(int row, int col, ItemColor color)
    {
        var after = new Dictionary<(int row, int col), BotBall>(cells) { [(row, col)] = new BotBall(color, ItemTypes.Simple, Powerups.NONE) };
        var removed = new HashSet<(int row, int col)>();

        // The colour group of the shot bursts at three or more.
        var group = new HashSet<(int row, int col)> { (row, col) };
        var open = new Stack<(int row, int col)>();
        open.Push((row, col));
        while (open.Count > 0)
        {
            var at = open.Pop();
            foreach (var n in Neighbours(at.row, at.col))
                if (!group.Contains(n) && after.TryGetValue(n, out var b) && b.matchable && b.color == color)
                {
                    group.Add(n);
                    open.Push(n);
                }
        }
        int burst = group.Count >= 3 ? group.Count : 0;
        if (burst > 0) removed.UnionWith(group);

        // A plain shot sets off the power-up balls it rests against; power-ups caught in a clearing fire too.
        var fired = new HashSet<(int row, int col)>();
        var toFire = new Queue<(int row, int col)>();
        foreach (var n in Neighbours(row, col))
            if (after.TryGetValue(n, out var b) && b.powerUp != Powerups.NONE) toFire.Enqueue(n);
        foreach (var cell in removed)
            if (after[cell].powerUp != Powerups.NONE) toFire.Enqueue(cell);
        while (toFire.Count > 0)
        {
            var p = toFire.Dequeue();
            if (!fired.Add(p)) continue;
            removed.Add(p);
            foreach (var hit in Blast(p, after[p].powerUp, after))
                if (removed.Add(hit) && after[hit].powerUp != Powerups.NONE) toFire.Enqueue(hit);
        }
        int cleared = removed.Count - burst;

        foreach (var cell in removed) after.Remove(cell);
        var held = HeldFromTop(after);
        var dropped = after.Keys.Where(k => !held.Contains(k)).ToList();

        int freed = removed.Count(k => k != (row, col) && cells.TryGetValue(k, out var b) && b.isCub)
            + dropped.Count(k => after[k].isCub);
        foreach (var k in dropped) after.Remove(k);
        int sameColourNeighbours = Neighbours(row, col).Count(n => cells.TryGetValue(n, out var b) && b.matchable && b.color == color);
        return new ShotOutcome(burst, cleared, dropped.Count, freed, sameColourNeighbours, new BotBoard(after));
    }

    /// <summary>The cells a power-up ball's effect clears (the ball's own cell included).</summary>
    private static IEnumerable<(int row, int col)> Blast((int row, int col) at, Powerups power, Dictionary<(int row, int col), BotBall> field)
    {
        IEnumerable<(int row, int col)> area = power switch
        {
            Powerups.FIRE => Around(at.row, at.col, 2),
            Powerups.TRIPLE => Around(at.row, at.col, 1),
            Powerups.WATER => Enumerable.Range(0, Columns).Select(c => (at.row, c)),
            Powerups.GROW => Enumerable.Range(0, 8).Select(i => (at.row - i, at.col)),
            _ => [at],
        };
        return area.Where(field.ContainsKey).ToList();
    }

    /// <summary>Every ball connected, through touching balls, to a ball of row 0.</summary>
    public static HashSet<(int row, int col)> HeldFromTop(IReadOnlyDictionary<(int row, int col), BotBall> field)
    {
        var held = new HashSet<(int row, int col)>();
        var open = new Stack<(int row, int col)>();
        foreach (var k in field.Keys)
            if (k.row == 0 && held.Add(k)) open.Push(k);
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
}
