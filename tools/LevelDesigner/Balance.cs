using Hexpop.Game;
using Hexpop.Game.Bot;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>
/// Repaints a drawn field until no single shot breaks the one-shot rule: while some shot reaches
/// the goal or clears too much of the field, one ball of the group that shot bursts takes
/// another colour (the one its neighbours use least), or a power-up ball the shot sets off becomes
/// a plain ball. Gives up after <see cref="MostSteps"/> repaints and returns the field as far as it got.
/// </summary>
internal static class Balance
{
    public const int MostSteps = 120;

    public static LevelPlan Fix(LevelPlan plan, Catalogue catalogue, List<ItemKind> items)
    {
        var rng = new Random(plan.number);
        var field = plan.board;
        int colours = plan.palette.Length;
        for (int step = 0; step < MostSteps; step++)
        {
            var level = LevelDesignRules.Read(plan.Write(catalogue), items, out _);
            if (level is null || LevelDesignRules.OneShot(level) is not { } shot) break;
            int slot = Array.IndexOf(plan.palette, shot.colour);
            var group = Group(field, shot.row, shot.col, slot);
            if (group.Count >= 2)
            {
                var plain = group.Where(g => field[g.r, g.c].piece == Piece.Ball).ToList();
                var (r, c) = (plain.Count > 0 ? plain : group)[rng.Next(plain.Count > 0 ? plain.Count : group.Count)];
                var piece = field[r, c].piece;
                int best = Enumerable.Range(0, colours).Where(k => k != slot && !(piece == Piece.Cub && plan.palette[k] == ItemColor.VIOLET))
                    .OrderBy(k => Field.Neighbours(r, c).Count(n => Colourful(field, n.r, n.c) && field[n.r, n.c].slot == k))
                    .ThenBy(_ => rng.Next()).First();
                field[r, c] = new Cell(piece, best);
                continue;
            }
            // Nothing bursts: the shot sets off a power-up ball or opens a breakable one.
            var near = Hexpop.Game.Bot.BotBoard.Around(shot.row, shot.col, 2)
                .Where(n => field.Has(n.row, n.col) && field[n.row, n.col].piece is Piece.Power or Piece.Mystery or Piece.Cracked).ToList();
            if (near.Count == 0) break;
            var (pr, pc) = near[rng.Next(near.Count)];
            field[pr, pc] = new Cell(Piece.Ball, rng.Next(colours));
        }
        return plan;
    }

    private static bool Colourful(Field f, int r, int c) => f.Has(r, c) && f[r, c].piece is Piece.Ball or Piece.Cub;

    /// <summary>The balls of the slot's colour that a shot into (row, col) joins.</summary>
    private static List<(int r, int c)> Group(Field field, int row, int col, int slot)
    {
        var seen = new HashSet<(int r, int c)>();
        var open = new Stack<(int r, int c)>();
        foreach (var n in Field.Neighbours(row, col))
            if (Colourful(field, n.r, n.c) && field[n.r, n.c].slot == slot && seen.Add(n)) open.Push(n);
        while (open.Count > 0)
        {
            var (r, c) = open.Pop();
            foreach (var n in Field.Neighbours(r, c))
                if (Colourful(field, n.r, n.c) && field[n.r, n.c].slot == slot && seen.Add(n)) open.Push(n);
        }
        return seen.ToList();
    }
}
