using System.Numerics;

namespace Hexpop.Game.Bot;

/// <summary>
/// A player for one level. It looks at what a player sees (the balls in the field, the launch
/// ball and the next ball), sweeps the aim across the field and reads the game's own aim-line
/// prediction for each aim point to know which ball the shot will hit and so where it will come
/// to rest; then it weighs every resting place for the launch ball and for the next ball (a swap
/// is free) and shoots the best. It prefers shots that free caged animals, burst groups and drop
/// hanging balls. It never reads the random source, and it knows nothing of the balls to come.
/// </summary>
public sealed class LevelBot
{
    /// <summary>Aim directions tried per shot, from low on the left to low on the right.</summary>
    public const int AimSteps = 321;

    /// <summary>The aim points lie on this box inside the view (a player's finger stays on the field).</summary>
    public const float AimTop = 5.6f, AimSide = 3.7f, AimBottom = -2.3f;

    /// <summary>The next ball must do this much better than the launch ball before the bot swaps.</summary>
    public const double SwapMargin = 5;

    private PlayAction? planned;

    /// <summary>The cell where the bot expects its last planned shot to come to rest (none: it found no predicted landing).</summary>
    public (int row, int col)? expectedRest { get; private set; }

    /// <summary>For a triple launch: the cells where the bot expects the two companions to come to rest (as far as it could predict them).</summary>
    public IReadOnlyList<(int row, int col)> expectedCompanions { get; private set; } = [];

    /// <summary>The next action: a shot at a world point, or a swap followed (next call) by the planned shot.</summary>
    public PlayAction? Next(PlaySession session)
    {
        if (planned is { } shot)
        {
            planned = null;
            return shot;
        }
        var plan = Plan(session);
        if (plan.swap && session.canSwap)
        {
            planned = plan.shot;
            return PlayAction.Swap;
        }
        return plan.shot;
    }

    /// <summary>The chosen shot, and whether to swap before it.</summary>
    public (PlayAction shot, bool swap) Plan(PlaySession session)
    {
        var board = session.BotView(out var cellOf);
        var launch = session.launchBall?.color;
        var launchPower = session.launchBall?.PowerUp ?? Powerups.NONE;
        var next = session.nextBall?.color;
        var nextPower = session.nextBall?.PowerUp ?? Powerups.NONE;
        var launcher = session.launcherPosition;

        // Sweep the aim; aim points that lead to the same resting cell form runs, and the middle
        // of the longest run is the safest point for that cell.
        var points = new Vector2[AimSteps];
        var rests = new (int row, int col)?[AimSteps];
        var aimed = new (int row, int col)?[AimSteps];
        // From the lowest aim on the right (the box's lower right corner) round to the lowest on the left.
        float lowest = MathF.Atan2(AimBottom - launcher.Y, AimSide - launcher.X) * 180f / MathF.PI;
        for (int i = 0; i < AimSteps; i++)
        {
            points[i] = AimPoint(launcher, lowest + (180f - 2f * lowest) * i / (AimSteps - 1));
            var prediction = session.Probe(points[i]);
            rests[i] = RestingCell(prediction, points[i], board, cellOf, launcher, session);
            aimed[i] = prediction.target is { } hit ? cellOf(hit) : null;
        }
        var runs = new Dictionary<(int row, int col), (int start, int length)>();
        for (int s = 0, i = 1; i <= AimSteps; i++)
        {
            if (i < AimSteps && rests[i] == rests[s]) continue;
            if (rests[s] is { } cell && (!runs.TryGetValue(cell, out var r) || i - s > r.length)) runs[cell] = (s, i - s);
            s = i;
        }

        expectedRest = null;
        expectedCompanions = [];
        IReadOnlyList<(int row, int col)> bestCompanions = [];
        if (runs.Count == 0) return (Shot(new Vector2(0f, AimTop)), false);

        var best = (value: double.NegativeInfinity, point: Vector2.Zero, cell: ((int row, int col)?)null);
        var bestNext = best;
        foreach (var (cell, run) in runs.OrderBy(kv => kv.Key.row).ThenBy(kv => kv.Key.col))
        {
            int middle = run.start + run.length / 2;
            var point = points[middle];
            if (launch is { } a)
            {
                var companions = launchPower == Powerups.TRIPLE ? CompanionCells(session, point, board, cellOf, launcher) : null;
                double v = Value(board, cell, a, launchPower, aimed[middle], companions) + 0.01 * run.length;
                if (v > best.value)
                {
                    best = (v, point, cell);
                    bestCompanions = companions ?? [];
                }
            }
            if (next is { } b && session.canSwap && (b != launch || nextPower != launchPower))
            {
                double v = Value(board, cell, b, nextPower, aimed[middle]) + 0.01 * run.length;
                if (v > bestNext.value) bestNext = (v, point, cell);
            }
        }
        if (bestNext.value > best.value + SwapMargin)
        {
            expectedRest = bestNext.cell;
            return (Shot(bestNext.point), true);
        }
        if (double.IsNegativeInfinity(best.value)) best.point = points[AimSteps / 2];
        expectedRest = best.cell;
        expectedCompanions = bestCompanions;
        return (Shot(best.point), false);
    }

    /// <summary>A shot at the point as the runner writes it (to 1/10000 of a unit), so that the written play replays exactly.</summary>
    private static PlayAction Shot(Vector2 point) =>
        PlayAction.Point(MathF.Round(point.X, 4, MidpointRounding.AwayFromZero), MathF.Round(point.Y, 4, MidpointRounding.AwayFromZero));

    /// <summary>How good it is to put a ball of <paramref name="color"/> in <paramref name="cell"/>.</summary>
    public static double Value(BotBoard board, (int row, int col) cell, ItemColor color,
        Powerups power = Powerups.NONE, (int row, int col)? aimed = null, IReadOnlyList<(int row, int col)>? companions = null)
    {
        // The shot is tried on the board itself and taken back.
        double openBefore = board.GoalOpenness();
        int mark = board.Mark();
        var o = board.Apply(cell.row, cell.col, color, power, aimed);
        // The companions of a triple launch take the triple ball's look and colour and blast where they rest.
        if (companions is not null)
            foreach (var c in companions)
                if (!board.Has(c.row, c.col)) o = o.Then(board.Apply(c.row, c.col, color, power));
        double v = 1000.0 * o.freed + 10.0 * o.burst + 8.0 * o.cleared + 14.0 * o.dropped;
        if (o.removed == 0) v += o.sameColourNeighbours > 0 ? 3.0 * o.sameColourNeighbours : -4.0;
        v += 4.0 * (board.GoalOpenness() - openBefore);
        board.Restore(mark);
        return v;
    }

    /// <summary>
    /// Where the shot will come to rest: the predicted top-row cell, or the free cell next to the
    /// target ball that lies nearest to where the shot touches it (it flies at the ball's centre,
    /// from the launcher or from the wall it bounced off, and stops at the first touch).
    /// </summary>
    private static (int row, int col)? RestingCell(AimPrediction p, Vector2 aim, BotBoard board, Func<Ball, (int row, int col)?> cellOf, Vector2 launcher, PlaySession session)
    {
        if (p.topCell is { } top) return board.Has(top.row, top.col) ? null : (top.row, top.col);
        if (p.target is not { } target || cellOf(target) is not { } at) return null;
        var centre = new Vector2(target.transform.position.X, target.transform.position.Y);
        var from = p.viaWall ? BouncePoint(launcher, aim) : launcher;
        var u = centre - from;
        if (u.LengthSquared() < 1e-6f) return null;
        u = Vector2.Normalize(u);
        // Two 0.7 boxes touch when the centres are 0.7 apart along the larger axis.
        float reach = 0.7f / MathF.Max(MathF.Abs(u.X), MathF.Abs(u.Y));
        var touch = centre - u * reach;
        (int row, int col)? bestCell = null;
        float bestDistance = float.MaxValue;
        Span<(int row, int col)> near = stackalloc (int, int)[6];
        int count = BotBoard.Neighbours(at.row, at.col, near);
        for (int k = 0; k < count; k++)
        {
            var n = near[k];
            if (board.Has(n.row, n.col) || session.CellCentre(n.row, n.col) is not { } c) continue;
            float d = Vector2.DistanceSquared(c, touch);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestCell = n;
            }
        }
        return bestCell;
    }

    /// <summary>Where the two companions of a triple launch at <paramref name="point"/> come to rest, as far as the side lines predict it.</summary>
    private static List<(int row, int col)> CompanionCells(PlaySession session, Vector2 point, BotBoard board, Func<Ball, (int row, int col)?> cellOf, Vector2 launcher)
    {
        var lines = session.Probe(point, 3);
        var cells = new List<(int row, int col)>();
        for (int i = 1; i <= 2; i++)
        {
            var aim = point + new Vector2(i == 1 ? DrawLine.SideLineOffset : -DrawLine.SideLineOffset, 0f);
            if (RestingCell(lines[i], aim, board, cellOf, launcher, session) is { } rest) cells.Add(rest);
        }
        return cells;
    }

    /// <summary>Where a shot aimed at <paramref name="aim"/> turns at a side wall: its centre reaches the wall's bounce line.</summary>
    private static Vector2 BouncePoint(Vector2 launcher, Vector2 aim)
    {
        var d = aim - launcher;
        if (MathF.Abs(d.X) < 1e-6f) return aim;
        float x = d.X > 0 ? GameSceneLayout.RightBorder : GameSceneLayout.LeftBorder;
        return new Vector2(x, launcher.Y + (x - launcher.X) * d.Y / d.X);
    }

    /// <summary>Where the aim at <paramref name="degrees"/> from the launcher meets the aim box.</summary>
    public static Vector2 AimPoint(Vector2 launcher, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = (AimTop - launcher.Y) / d.Y;
        if (MathF.Abs(d.X) > 1e-6f) t = MathF.Min(t, ((d.X > 0 ? AimSide : -AimSide) - launcher.X) / d.X);
        var p = launcher + d * t;
        return p with { Y = MathF.Max(p.Y, AimBottom) };
    }
}
