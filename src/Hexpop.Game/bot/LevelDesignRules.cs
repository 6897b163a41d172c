using System.Globalization;

namespace Hexpop.Game.Bot;

/// <summary>
/// The rules a designed level must keep before it ships (the level design tool refuses a level
/// that breaks one). Read from the level's own text with the item catalogue, in the bot's picture
/// of the field (<see cref="BotBoard"/>, which follows the game's rules for bursts, power-ups,
/// breakable balls and what holds the field):
/// <list type="bullet">
/// <item>every ball hangs from row 0 (in a Round level from the centre ball);</item>
/// <item>no single shot, of any level colour into any free cell beside the field, reaches the goal
/// or clears more than <see cref="MostOneShot"/> of the field with its burst and what then falls;</item>
/// <item>no target sits where the field's scroll hides it when play starts;</item>
/// <item>the star scores rise and their markers keep their distance on the score bar.</item>
/// </list>
/// The rules on the bot's play (too fast, too hard) are <see cref="PlayRefusal"/>.
/// </summary>
public static class LevelDesignRules
{
    /// <summary>The largest share of the field one shot may clear ("most of the field" is more than this).</summary>
    public const double MostOneShot = 0.4;

    /// <summary>
    /// Rows of the field in view above its lowest row once the start scroll has brought the lowest
    /// balls into view (the lowest ends at 0.2 units, the view ends at <see cref="GameSceneLayout.FieldViewTop"/>);
    /// a ball more rows above the lowest starts out of sight.
    /// </summary>
    public static int VisibleRows =>
        (int)MathF.Floor((GameSceneLayout.FieldViewTop - GameSceneLayout.BallRadius
            - (GameSceneLayout.ScrollLowLine + GameSceneLayout.ScrollLiftInGame)) / RowPitch) + 1;

    private const float RowPitch = 0.58f;

    /// <summary>A level read for the rules: its mode, its field in the bot's picture, its colours, goal and numbers.</summary>
    public sealed record Level(TargetType mode, BotBoard board, IReadOnlyList<ItemColor> colours, int depth, int goal, int limit, (int one, int two, int three) stars);

    /// <summary>Reads a level's text; none (with the faults) when the file is not valid.</summary>
    public static Level? Read(string text, IReadOnlyList<ItemKind> catalogue, out IReadOnlyList<string> faults)
    {
        var file = LevelFileReader.Read(text, "level", catalogue);
        if (!file.valid)
        {
            faults = file.errors.Select(e => e.ToString()).ToList();
            return null;
        }
        faults = [];
        var mode = TargetType.RescuePets;
        int limit = 0, depth = 0;
        (int, int, int) stars = default;
        var colours = new List<ItemColor>();
        var cells = new List<(int row, int col, ItemKind kind)>();
        foreach (var line in file.lines)
        {
            var v = line.values;
            switch (line.kind)
            {
                case LevelLineKind.Mode: mode = (TargetType)v[0]; break;
                case LevelLineKind.Limit: limit = v[1]; break;
                case LevelLineKind.Stars: stars = (v[0], v[1], v[2]); break;
                case LevelLineKind.Grid:
                    depth = Math.Max(depth, line.row + 1);
                    for (int c = 0; c < v.Length; c++)
                    {
                        if (v[c] <= 0) continue;
                        var kind = catalogue[v[c]];
                        cells.Add((line.row, c, kind));
                        if ((kind.itemType == ItemTypes.Simple || kind.itemType.IsCub())
                            && kind.color is not (ItemColor.random or ItemColor.Unbreakable) && !colours.Contains(kind.color))
                            colours.Add(kind.color);
                    }
                    break;
            }
        }
        var balls = cells.Select(x =>
        {
            var (row, col, kind) = x;
            bool hardy = kind.color == ItemColor.Unbreakable
                || (kind.itemType == ItemTypes.Breakable && kind.appearBallAfterDestroyNum > 0 && kind.appearBallAfterDestroyNum < catalogue.Count);
            bool target = mode == TargetType.Top && row == 0;
            bool anchor = mode == TargetType.Round && kind.itemType == ItemTypes.Rotation;
            return new KeyValuePair<(int row, int col), BotBall>((row, col), new BotBall(kind.color, kind.itemType, kind.powerUp, hardy, target, anchor));
        });
        var board = new BotBoard(balls);
        int emptyTop = Enumerable.Range(0, BotBoard.Columns).Count(c => !board.Has(0, c));
        int goal = mode switch
        {
            TargetType.Top => Math.Max(0, 6 - emptyTop),
            TargetType.Round => 1,
            _ => cells.Count(x => x.kind.itemType.IsCub()),
        };
        return new Level(mode, board, colours, depth, goal, limit, stars);
    }

    /// <summary>Every rule the level breaks, in words (none: it may ship).</summary>
    public static List<string> Refusals(Level level)
    {
        var inv = CultureInfo.InvariantCulture;
        var reasons = new List<string>();
        var board = level.board;
        int total = board.balls.Count;
        if (total == 0) return ["the field is empty"];

        var held = BotBoard.HeldFromTop(board.balls);
        var unheld = board.balls.Keys.Where(k => !held.Contains(k)).OrderBy(k => k.row).ThenBy(k => k.col).ToList();
        if (unheld is [var loose, ..])
            reasons.Add(string.Create(inv, $"the ball at row {loose.row}, column {loose.col} does not hang from {(level.mode == TargetType.Round ? "the centre ball" : "the top row")}"));
        if (level.mode == TargetType.Round && !board.balls.Values.Any(b => b.isAnchor))
            reasons.Add("a Round level needs its centre ball");
        if (level.goal < 1)
            reasons.Add(level.mode == TargetType.Top ? "six or more empty cells in the top row: the goal is reached before the first shot" : "nothing to free");

        if (OneShot(level) is { } shot)
            reasons.Add(shot.wins
                ? string.Create(inv, $"one {shot.colour} shot at row {shot.row}, column {shot.col} reaches the goal")
                : string.Create(inv, $"one {shot.colour} shot at row {shot.row}, column {shot.col} clears {shot.share:P0} of the field (at most {MostOneShot:P0})"));

        if (level.mode != TargetType.Round)
        {
            int lowestVisible = level.depth - VisibleRows;
            var hidden = board.balls.Where(kv => kv.Key.row < lowestVisible && kv.Value.isGoal).Select(kv => kv.Key).ToList();
            if (hidden.Count > 0)
                reasons.Add(string.Create(inv, $"the target at row {hidden[0].row}, column {hidden[0].col} is out of sight when play starts (a field of {level.depth} rows shows its lowest {VisibleRows})"));
        }

        var (one, two, three) = level.stars;
        if (!(one > 0 && one < two && two < three))
            reasons.Add(string.Create(inv, $"star scores {one}/{two}/{three} do not rise"));
        else if (StarSpacing.Fault(one, two, three) is { } crowded)
            reasons.Add(crowded);
        return reasons;
    }

    /// <summary>A shot that breaks the one-shot rule: where, in which colour, the share it clears and whether it reaches the goal.</summary>
    public readonly record struct Shot(int row, int col, ItemColor colour, double share, bool wins);

    /// <summary>
    /// The worst single shot: of every level colour into every free cell beside a ball (or in row
    /// 0), the first that reaches the goal, else the one clearing the largest share when that
    /// share is over <see cref="MostOneShot"/>; none when every shot keeps the rule.
    /// </summary>
    public static Shot? OneShot(Level level)
    {
        var board = level.board;
        int total = board.balls.Count;
        Shot? worst = null;
        foreach (var (row, col) in FreeCellsBeside(board))
            foreach (var colour in level.colours)
            {
                var o = board.Place(row, col, colour);
                // The shot ball itself is not part of the field it clears.
                int removed = o.removed - (o.burst > 0 ? 1 : 0);
                double share = (double)removed / total;
                if (o.freed >= level.goal && level.goal > 0) return new Shot(row, col, colour, share, true);
                if (share > MostOneShot && (worst is null || share > worst.Value.share)) worst = new Shot(row, col, colour, share, false);
            }
        return worst;
    }

    private static IEnumerable<(int row, int col)> FreeCellsBeside(BotBoard board)
    {
        var seen = new HashSet<(int, int)>();
        for (int c = 0; c < BotBoard.Columns; c++)
            if (!board.Has(0, c) && seen.Add((0, c))) yield return (0, c);
        foreach (var (at, _) in board.balls)
            foreach (var n in BotBoard.Neighbours(at.row, at.col))
                if (!board.Has(n.row, n.col) && seen.Add(n)) yield return n;
    }

    /// <summary>How the bot did on a level, over its seeds: per game whether it won, its shots and its score.</summary>
    public readonly record struct Game(int seed, bool won, int shots, int score, int movesLeft);

    /// <summary>
    /// The rule on the bot's play: it must win on at least <paramref name="leastWins"/> of the games
    /// (and on one of the first three seeds, which the continuous check plays), and its median
    /// shots to a win must be at least <paramref name="leastMedianShots"/> (a level won faster is
    /// too easy for its place). None when the level keeps it.
    /// </summary>
    public static string? PlayRefusal(IReadOnlyList<Game> games, int leastWins, int leastMedianShots)
    {
        var inv = CultureInfo.InvariantCulture;
        var wins = games.Where(g => g.won).ToList();
        if (wins.Count < leastWins) return string.Create(inv, $"the bot wins only {wins.Count} of {games.Count} games (at least {leastWins})");
        if (!games.Any(g => g.won && g.seed <= 3)) return "the bot wins none of the games of seeds 1 to 3";
        int median = MedianShots(wins);
        if (median < leastMedianShots) return string.Create(inv, $"the bot wins too fast: {median} shots at the median (at least {leastMedianShots})");
        return null;
    }

    /// <summary>The median of the shots of the won games (the lower middle one for an even count).</summary>
    public static int MedianShots(IReadOnlyList<Game> wins)
    {
        if (wins.Count == 0) return 0;
        var shots = wins.Select(w => w.shots).Order().ToList();
        return shots[(shots.Count - 1) / 2];
    }
}
