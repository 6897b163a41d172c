using System.Globalization;
using System.Text;
using Hexpop.Game;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>
/// One designed level: its palette, its field, its power-up switches and the scores of two and
/// three stars (<see cref="starScores"/>, tuned on the bot's play: see <see cref="StarTuning"/>);
/// the limit and the one-star score follow from the field.
/// </summary>
internal sealed record LevelPlan(int number, string title, ItemColor[] palette, Field board, int[] powerups, (int two, int three) starScores)
{
    public int balls => board.Count(c => c.piece != Piece.Empty);
    public int cubs => board.Count(c => c.piece == Piece.Cub);

    /// <summary>About one shot per three balls, two more per caged animal, and some room.</summary>
    public int limit => Math.Clamp((int)Math.Round(balls / 3.0) + 2 * cubs + 6 - number / 4, 20, 50);

    /// <summary>
    /// Score for one star: about a fifth of the field's balls at 25 points each, which every shot
    /// that frees the animals passes, so the star never holds a win back. Two and three stars are
    /// the tuned <see cref="starScores"/>.
    /// </summary>
    public (int, int, int) stars => (oneStar, starScores.two, starScores.three);

    public int oneStar => Fifty(balls * 5);

    private static int Fifty(int v) => Math.Max(50, (v + 25) / 50 * 50);

    public string Write(Catalogue catalogue)
    {
        var (s1, s2, s3) = stars;
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"MODE {(int)TargetType.RescuePets}\n");
        text.Append(inv, $"SIZE {Field.Columns}/70\n");
        text.Append(inv, $"LIMIT {(int)LIMIT.MOVES}/{limit}\n");
        text.Append(inv, $"COLOR LIMIT {palette.Length}\n");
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
        _ => throw new InvalidOperationException(cell.piece.ToString()),
    };

    /// <summary>The field as text, odd rows indented by half a ball.</summary>
    public string Preview()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{number}. {title}: {palette.Length} colours, {cubs} caged, {balls} balls, limit {limit}, stars {stars}\n");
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
                    _ => '*',
                }).Append(' ');
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
