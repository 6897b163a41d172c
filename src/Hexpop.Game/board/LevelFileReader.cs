using System.Globalization;

namespace Hexpop.Game;

/// <summary>The kind of one non-empty line of a level file.</summary>
public enum LevelLineKind { Mode, Size, Limit, ColorLimit, Stars, Powerups, Grid }

/// <summary>
/// One line of a level file as read: its 1-based line number, its kind and its numbers (the
/// numbers the key needs, or the cell codes of a grid line). <see cref="row"/> is the grid row
/// of a grid line, -1 for key lines.
/// </summary>
public readonly record struct LevelLine(int number, LevelLineKind kind, int[] values, int row);

/// <summary>A level file as read: its lines in order and its faults. Only a file without faults is loaded.</summary>
public sealed class LevelFile
{
    internal LevelFile(string file, List<LevelLine> lines, List<LevelError> errors)
    {
        this.file = file;
        this.lines = lines;
        this.errors = errors;
    }

    public string file { get; }
    public IReadOnlyList<LevelLine> lines { get; }
    public IReadOnlyList<LevelError> errors { get; }
    public bool valid => errors.Count == 0;
}

/// <summary>
/// Reads the text of a level file without changing any game state. The grammar: lines cut at
/// each line feed, lines that are empty or only white space dropped; a line beginning "MODE ",
/// "SIZE ", "LIMIT", "COLOR LIMIT ", "STARS " or "POWERUPS " (tested in that order) is a key
/// line, anything else a grid line of blank-separated cell codes. On a key line every
/// occurrence of the key word is removed, the rest trimmed and split at "/" (empty pieces
/// dropped); the pieces the key needs must be decimal 32-bit integers, further pieces are
/// ignored.
///
/// Faults (each reported once per line, with its line number): a malformed number, too few
/// pieces, a "MODE" other than 0–2, a "SIZE" other than 11 columns by 1–70 rows, a grid line
/// before the first "MODE" or "SIZE" line, a grid line of more than 11 codes, a code outside
/// the catalogue, more than 70 grid lines, more than 20 caged animals, and no "MODE" or no
/// "SIZE" line at all.
/// </summary>
public static class LevelFileReader
{
    public const int Columns = 11;
    public const int Rows = 70;

    /// <summary>Freed animals wait in 20 places; a level cannot hold more caged animals.</summary>
    public const int MaxCubs = 20;

    private static readonly char[] blanks = [' ', '\t', '\r', '\v', '\f'];

    private static readonly (string prefix, string word, LevelLineKind kind, int pieces)[] keys =
    [
        ("MODE ", "MODE", LevelLineKind.Mode, 1),
        ("SIZE ", "SIZE", LevelLineKind.Size, 2),
        ("LIMIT", "LIMIT", LevelLineKind.Limit, 2),
        ("COLOR LIMIT ", "COLOR LIMIT", LevelLineKind.ColorLimit, 1),
        ("STARS ", "STARS", LevelLineKind.Stars, 3),
        ("POWERUPS ", "POWERUPS", LevelLineKind.Powerups, 4),
    ];

    /// <summary>Reads a whole level file against the item catalogue.</summary>
    public static LevelFile Read(string text, string file, IReadOnlyList<ItemKind> catalogue)
    {
        var lines = new List<LevelLine>();
        var errors = new List<LevelError>();
        bool modeSeen = false, sizeSeen = false, modeFaultReported = false, sizeFaultReported = false, beyondReported = false;
        int row = 0, cubs = 0;
        var raw = text.Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            string line = raw[i];
            int number = i + 1;
            if (string.IsNullOrWhiteSpace(line)) continue;
            var key = KeyOf(line);
            if (key is { } k)
            {
                // A faulty MODE or SIZE line is reported once, as itself, not again as a missing one.
                modeSeen |= k.kind == LevelLineKind.Mode;
                sizeSeen |= k.kind == LevelLineKind.Size;
                var values = ReadKeyLine(line, k.word, k.kind, k.pieces, file, number, errors);
                if (values is null) continue;
                if (k.kind == LevelLineKind.Mode)
                {
                    if (!IsMode(values[0])) { errors.Add(UnknownMode(file, number, values[0])); continue; }
                }
                else if (k.kind == LevelLineKind.Size)
                {
                    if (values[0] != Columns || values[1] < 1 || values[1] > Rows)
                    {
                        errors.Add(new(file, number, LevelRule.SizeOutsideBoard,
                            $"SIZE {values[0]}/{values[1]}: the board is {Columns} columns by 1-{Rows} rows"));
                        continue;
                    }
                }
                lines.Add(new(number, k.kind, values, -1));
                continue;
            }

            // A grid line.
            int thisRow = row++;
            if (!modeSeen && !modeFaultReported)
            {
                modeFaultReported = true;
                errors.Add(new(file, number, LevelRule.NoModeBeforeGrid, "grid line before any MODE line"));
            }
            if (!sizeSeen && !sizeFaultReported)
            {
                sizeFaultReported = true;
                errors.Add(new(file, number, LevelRule.NoSizeBeforeGrid, "grid line before any SIZE line"));
            }
            if (thisRow >= Rows)
            {
                if (!beyondReported)
                {
                    beyondReported = true;
                    errors.Add(new(file, number, LevelRule.GridBeyondCells,
                        $"grid beyond {Columns * Rows} cells: more than {Rows} grid lines"));
                }
                continue;
            }
            var pieces = line.Split(blanks, StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length > Columns)
            {
                errors.Add(new(file, number, LevelRule.LineTooLong,
                    $"grid line has {pieces.Length} codes, at most {Columns} fit a row"));
                continue;
            }
            var codes = new int[pieces.Length];
            LevelError? fault = null;
            for (int j = 0; j < pieces.Length && fault is null; j++)
            {
                if (!TryNumber(pieces[j], out codes[j]))
                    fault = Malformed(file, number, pieces[j], $"cell code {j + 1}");
                else if (codes[j] < 0 || codes[j] >= catalogue.Count)
                    fault = new(file, number, LevelRule.CodeOutsideCatalogue,
                        $"cell code {codes[j]} is outside the item catalogue (0-{catalogue.Count - 1})");
                else if (codes[j] > 0 && catalogue[codes[j]].itemType.IsCub() && ++cubs == MaxCubs + 1)
                    fault = new(file, number, LevelRule.TooManyCubs,
                        $"more than {MaxCubs} caged animals (there are {MaxCubs} places for freed animals)");
            }
            if (fault is not null) { errors.Add(fault); continue; }
            lines.Add(new(number, LevelLineKind.Grid, codes, thisRow));
        }
        if (!modeSeen && !modeFaultReported)
            errors.Add(new(file, 0, LevelRule.NoModeBeforeGrid, "no MODE line"));
        // Without a size the board would keep whatever an earlier level set, or 0 by 0 at first.
        if (!sizeSeen && !sizeFaultReported)
            errors.Add(new(file, 0, LevelRule.NoSizeBeforeGrid, "no SIZE line"));
        return new LevelFile(file, lines, errors);
    }

    /// <summary>Reads only the "MODE" lines (for showing a level's target before it is played).</summary>
    public static LevelFile ReadModes(string text, string file)
    {
        var lines = new List<LevelLine>();
        var errors = new List<LevelError>();
        var raw = text.Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            string line = raw[i];
            if (!line.StartsWith("MODE ", StringComparison.Ordinal)) continue;
            var values = ReadKeyLine(line, "MODE", LevelLineKind.Mode, 1, file, i + 1, errors);
            if (values is null) continue;
            if (!IsMode(values[0])) errors.Add(UnknownMode(file, i + 1, values[0]));
            else lines.Add(new(i + 1, LevelLineKind.Mode, values, -1));
        }
        if (lines.Count == 0 && errors.Count == 0) errors.Add(new(file, 0, LevelRule.NoModeBeforeGrid, "no MODE line"));
        return new LevelFile(file, lines, errors);
    }

    private static (string word, LevelLineKind kind, int pieces)? KeyOf(string line)
    {
        foreach (var k in keys)
            if (line.StartsWith(k.prefix, StringComparison.Ordinal)) return (k.word, k.kind, k.pieces);
        return null;
    }

    private static int[]? ReadKeyLine(string line, string word, LevelLineKind kind, int need, string file, int number, List<LevelError> errors)
    {
        string rest = line.Replace(word, "", StringComparison.Ordinal).Trim();
        string[] pieces = need == 1 ? [rest] : rest.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < need)
        {
            errors.Add(new(file, number, LevelRule.MissingPieces,
                $"{word} line needs {need} numbers separated by '/', found {pieces.Length}"));
            return null;
        }
        var values = new int[need];
        for (int p = 0; p < need; p++)
        {
            if (!TryNumber(pieces[p], out values[p]))
            {
                errors.Add(Malformed(file, number, pieces[p], $"{word} value {p + 1}"));
                return null;
            }
        }
        return values;
    }

    private static bool TryNumber(string piece, out int value) =>
        int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool IsMode(int value) => value is >= (int)TargetType.Top and <= (int)TargetType.RescuePets;

    private static LevelError Malformed(string file, int number, string piece, string what) =>
        new(file, number, LevelRule.MalformedNumber, $"{what}: \"{Shorten(piece.Trim())}\" is not a decimal 32-bit integer");

    private static LevelError UnknownMode(string file, int number, int value) =>
        new(file, number, LevelRule.UnknownMode, $"MODE {value} is not a level mode (0 Top, 1 Round, 2 RescuePets)");

    /// <summary>Keeps a quoted piece short and printable (fault lines go to terminals and logs).</summary>
    private static string Shorten(string s)
    {
        if (s.Length > 24) s = s[..24] + "...";
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
