/*
 * Turns a corpus of texts into a stream of damaged variants. Next picks one text and passes it
 * through Edit one to eight times, each result feeding the next edit, so damage accumulates. Edit
 * draws one of fourteen operations; some cut the raw string, others change a list of lines that is
 * joined again at the end. All choices come from the one Random passed in, so a seed repeats its
 * texts only over the same corpus order and the same sequence of draws.
 */
using System.Globalization;
using System.Text;

namespace Hexpop.Tools.LevelFuzz;

/// <summary>Makes level texts from the shipped levels by stacking random edits on one of them.</summary>
internal sealed class Mutator(IReadOnlyList<string> corpus, Random random)
{
    /// <summary>
    /// Some keys lack the trailing space, so a value can run into its key, as in "SIZE11/70".
    /// </summary>
    private static readonly string[] keys = ["MODE ", "SIZE ", "LIMIT", "COLOR LIMIT ", "STARS ", "POWERUPS ", "MODE", "SIZE", "LIMIT "];
    /// <summary>
    /// Values sit on and just past limits: 11 and 12, 70 and 71, and both sides of the int range.
    /// The last is a digit outside ASCII, which ReplaceNumber does not count as one.
    /// </summary>
    private static readonly string[] numbers =
        ["0", "1", "2", "3", "-1", "11", "12", "70", "71", "770", "2147483647", "2147483648", "-2147483648", "99999999999", "+4", " 5 ", "", "1e3", "0x10", "٣"];
    private static readonly string[] odd = ["\r", "\n", "\t", "/", "//", " ", "\0", "\u00a0", "\ufeff", "MODE 2", "\r\n\r\n"];

    public string Next()
    {
        // The corpus must not be empty, or this index throws.
        string text = corpus[random.Next(corpus.Count)];
        int edits = 1 + random.Next(8);
        for (int i = 0; i < edits; i++) text = Edit(text);
        return text;
    }

    private string Edit(string text)
    {
        // Splitting on \n alone leaves any \r at the line's end, and an empty text still gives one
        // empty line.
        var lines = text.Split('\n').ToList();
        switch (random.Next(14))
        {
            case 0: return ReplaceChar(text);
            case 1: return Insert(text, odd[random.Next(odd.Length)]);
            case 2: return DeleteRange(text);
            case 3: // duplicate a line
                if (lines.Count > 0) { int k = random.Next(lines.Count); lines.Insert(k, lines[k]); }
                break;
            case 4: // drop a line
                if (lines.Count > 0) lines.RemoveAt(random.Next(lines.Count));
                break;
            case 5: // swap two lines
                if (lines.Count > 1) { int a = random.Next(lines.Count), b = random.Next(lines.Count); (lines[a], lines[b]) = (lines[b], lines[a]); }
                break;
            case 6: // a new key line
                lines.Insert(random.Next(lines.Count + 1), keys[random.Next(keys.Length)] + string.Join(random.Next(3) == 0 ? "//" : "/",
                    Enumerable.Range(0, random.Next(6)).Select(_ => numbers[random.Next(numbers.Length)])));
                break;
            case 7: return ReplaceNumber(text, numbers[random.Next(numbers.Length)]);
            case 8: return ReplaceNumber(text, random.Next(-5, 40).ToString(CultureInfo.InvariantCulture));
            case 9: // splice with another level
            {
                var other = corpus[random.Next(corpus.Count)].Split('\n');
                int cut = random.Next(lines.Count + 1);
                // Joins the head of this text to the tail of another; either part may be empty.
                return string.Join('\n', lines.Take(cut).Concat(other.Skip(random.Next(other.Length + 1))));
            }
            case 10: // many grid lines
            {
                // Rows hold 1 to 13 codes, so they fall short of, meet or exceed 11 columns.
                string row = string.Join(' ', Enumerable.Range(0, random.Next(1, 14)).Select(_ => random.Next(0, 30).ToString(CultureInfo.InvariantCulture)));
                lines.InsertRange(random.Next(lines.Count + 1), Enumerable.Repeat(row, random.Next(1, 80)));
                break;
            }
            case 11: return text[..random.Next(text.Length + 1)];
            case 12: return text.Replace("\n", random.Next(2) == 0 ? "\r\n" : "\n\n", StringComparison.Ordinal);
            // The bound stays below the surrogate range, so this draw is a complete character.
            default: return Insert(text, ((char)random.Next(0, 0x3000)).ToString());
        }
        return string.Join('\n', lines);
    }

    private string ReplaceChar(string text)
    {
        if (text.Length == 0) return text;
        var b = new StringBuilder(text);
        b[random.Next(b.Length)] = (char)random.Next(0, 128);
        return b.ToString();
    }

    private string Insert(string text, string what) => text.Insert(random.Next(text.Length + 1), what);

    private string DeleteRange(string text)
    {
        if (text.Length == 0) return text;
        int start = random.Next(text.Length);
        // Clamped to the text's end: length 10, start 8 and a draw of 15 remove 2 characters.
        return text.Remove(start, Math.Min(text.Length - start, 1 + random.Next(20)));
    }

    /// <summary>Replaces one run of digits.</summary>
    private string ReplaceNumber(string text, string with)
    {
        var runs = new List<(int start, int length)>();
        for (int i = 0; i < text.Length;)
        {
            // The loop header has no increment; the scan below leaves i just past the run. "SIZE
            // 11/70" gives (5, 2) and (8, 2).
            if (!char.IsAsciiDigit(text[i])) { i++; continue; }
            int start = i;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            runs.Add((start, i - start));
        }
        if (runs.Count == 0) return text;
        var (s, l) = runs[random.Next(runs.Count)];
        return text[..s] + with + text[(s + l)..];
    }
}
