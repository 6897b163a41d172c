using System.Globalization;
using System.Text;
using Hexpop.Game;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>
/// One designed level: its mode, palette, field and power-up switches; the move limit and the
/// star scores are set from the bot's play (see <see cref="Tuning"/>) before the file is written.
/// </summary>
internal sealed record LevelPlan(int number, string title, TargetType mode, ItemColor[] palette, Field board, int[] powerups)
{
    /// <summary>While the bot tries the level: more shots than any design needs.</summary>
    public const int TrialLimit = 70;

    public int limit { get; init; } = TrialLimit;

    /// <summary>One, two and three stars; the placeholders rise and keep their markers apart.</summary>
    public (int one, int two, int three) stars { get; init; } = (50, 5000, 10000);

    public int balls => board.Count(c => c.piece != Piece.Empty);
    public int cubs => board.Count(c => c.piece == Piece.Cub);

    public int world => (number - 1) / Worlds.LevelsPerWorld + 1;

    /// <summary>Score for one star: low enough that the goal is never held back by it (a burst or two).</summary>
    public int oneStar => Math.Max(50, balls * 2 / 50 * 50);

    public string Write(Catalogue catalogue)
    {
        var (s1, s2, s3) = stars;
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"MODE {(int)mode}\n");
        text.Append(inv, $"SIZE {Field.Columns}/70\n");
        text.Append(inv, $"LIMIT {(int)LIMIT.MOVES}/{limit}\n");
        // The colours the field uses (the repainting against one-shot levels may have taken one away).
        int colours = Enumerable.Range(0, palette.Length).Count(slot => board.Count(c => c.piece is Piece.Ball or Piece.Cub && c.slot == slot) > 0);
        text.Append(inv, $"COLOR LIMIT {colours}\n");
        text.Append(inv, $"STARS {s1}/{s2}/{s3}\n");
        text.Append(inv, $"POWERUPS {string.Join('/', powerups)}\n");
        for (int r = 0; r < board.depth; r++)
        {
            var codes = new int[Field.Columns];
            for (int c = 0; c < Field.Columns; c++) codes[c] = Code(board[r, c], catalogue);
            text.Append(string.Join(' ', codes)).Append('\n');
        }
        return text.ToString();
    }

    private int Code(Cell cell, Catalogue catalogue) => cell.piece switch
    {
        Piece.Empty => 0,
        Piece.Ball => catalogue.Ball(palette[cell.slot]),
        Piece.Cub => catalogue.Cub(palette[cell.slot]),
        Piece.Stone => catalogue.Stone(),
        Piece.Cracked => catalogue.Cracked(palette[cell.slot]),
        Piece.Mystery => catalogue.Mystery(),
        Piece.Power => catalogue.Power(cell.power),
        Piece.Centre => catalogue.Centre(),
        _ => throw new InvalidOperationException(cell.piece.ToString()),
    };

    /// <summary>The field as text, odd rows indented by half a ball.</summary>
    public string Preview()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{number}. {title} ({mode}): {palette.Length} colours, {cubs} caged, {balls} balls, limit {limit}, stars {stars}\n");
        for (int r = 0; r < board.depth; r++)
        {
            text.Append(r % 2 == 1 ? " " : "");
            for (int c = 0; c < Field.Columns; c++)
            {
                var cell = board[r, c];
                char colour = palette[cell.slot].ToString()[0];
                text.Append(cell.piece switch
                {
                    Piece.Empty => '.',
                    Piece.Ball => colour,
                    Piece.Cub => char.ToLowerInvariant(colour),
                    Piece.Stone => '#',
                    Piece.Cracked => '%',
                    Piece.Mystery => '?',
                    Piece.Centre => '@',
                    _ => '*',
                }).Append(' ');
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
