using System.Runtime.CompilerServices;
using System.Text;
using Hexpop.Platform.Interface;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The lines of each text, already encoded for the native side and measured. A text is laid
/// out again only when its string, pixel size or width changes, so a label that does not
/// change is not re-marshalled every frame.
/// </summary>
internal sealed class TextLayoutCache
{
    internal sealed class Line(byte[] utf8, float width)
    {
        /// <summary>Null-terminated UTF-8 on the pinned heap, handed to the native side as is.</summary>
        public byte[] utf8 { get; } = utf8;
        public float width { get; } = width;
    }

    internal sealed class Layout
    {
        public string source = "";
        public int pixelSize;
        public float wrapWidth;
        public float spacing;
        public readonly List<Line> lines = new();

        // What the last fitted layout was asked for: the text, the wanted size and the box.
        public int requestedSize;
        public float boxWidth, boxHeight;
        public bool wrapRequested;
    }

    /// <summary>Smallest pixel size a text is shrunk to when it does not fit its box.</summary>
    public const int MinimumFitSize = 8;

    private readonly ConditionalWeakTable<Text, Layout> layouts = new();

    /// <summary>How many times a layout was (re)built; tests read it to see that stable text is not rebuilt.</summary>
    public int builds { get; private set; }

    /// <summary>
    /// The text laid out at the requested pixel size, or smaller when it does not fit the box:
    /// lines wider than the box, or more lines than its height holds. The result is kept until
    /// the text, the requested size or the box change.
    /// </summary>
    public Layout GetFitted(Text text, FontCache fonts, int requestedSize, float boxWidth, float boxHeight)
    {
        var layout = layouts.GetOrCreateValue(text);
        if (layout.lines.Count > 0 && layout.requestedSize == requestedSize && layout.boxWidth == boxWidth && layout.boxHeight == boxHeight
            && layout.wrapRequested == text.wrap && string.Equals(layout.source, text.text, StringComparison.Ordinal))
            return layout;
        return Refit(layout, text, fonts, requestedSize, boxWidth, boxHeight);
    }

    /// <summary>
    /// The fitting itself, apart from <see cref="GetFitted"/>: the size probe captures these
    /// values, and a capture in the caller would be made on every call, the cached ones too.
    /// </summary>
    private Layout Refit(Layout layout, Text text, FontCache fonts, int requestedSize, float boxWidth, float boxHeight)
    {
        bool cut = text.ellipsis && !text.wrap;
        int minimum = cut ? Math.Max(MinimumFitSize, (int)MathF.Ceiling(requestedSize * 0.75f)) : MinimumFitSize;
        float widest = 0f;
        int fitted = FitSize(requestedSize, size =>
        {
            float spacing = fonts.usesTrueType ? 0f : size / 10f;
            Get(text, fonts.Get(size), size, spacing, boxWidth);
            layout.spacing = spacing;
            widest = 0f;
            foreach (var line in layout.lines) widest = MathF.Max(widest, line.width);
            return (widest, layout.lines.Count);
        }, boxWidth, boxHeight, text.lineSpacing, minimum);
        if (cut && widest > boxWidth + 0.5f && layout.lines.Count == 1)
        {
            var font = fonts.Get(fitted);
            string shown = Shorten(text.text, s => Measure(s, font, fitted, layout.spacing), boxWidth);
            layout.lines.Clear();
            layout.lines.Add(MakeLine(shown, font, fitted, layout.spacing));
        }
        layout.requestedSize = requestedSize;
        layout.boxWidth = boxWidth;
        layout.boxHeight = boxHeight;
        layout.wrapRequested = text.wrap;
        return layout;
    }

    /// <summary>
    /// The largest size from <paramref name="requested"/> down (in steps of a tenth, to
    /// <see cref="MinimumFitSize"/>) at which the text fits its box: no line wider than the box,
    /// the lines no taller than it (a single line may reach a quarter above the box, as labels
    /// sized to their font do). <paramref name="layout"/> lays the text out at a size and answers
    /// its widest line and line count; the last call is the size answered.
    /// </summary>
    internal static int FitSize(int requested, Func<int, (float widest, int lines)> layout, float boxWidth, float boxHeight, float lineSpacing, int minimum = MinimumFitSize)
    {
        minimum = Math.Min(Math.Max(minimum, MinimumFitSize), Math.Max(requested, MinimumFitSize));
        int size = Math.Max(requested, minimum);
        while (true)
        {
            var (widest, lines) = layout(size);
            float height = size * lineSpacing * (lines - 1) + size;
            bool fits = widest <= boxWidth + 0.5f && (height <= boxHeight + 0.5f || lines == 1 && size <= boxHeight * 1.25f);
            if (fits || size <= minimum) return size;
            size = Math.Max(minimum, (int)(size * 0.9f));
        }
    }

    /// <summary>
    /// The longest start of <paramref name="text"/> that, cut after a whole character (never inside
    /// a surrogate pair or before a combining mark) and followed by "…", is no wider than
    /// <paramref name="width"/>; just "…" when not even one character fits. A text that fits is kept.
    /// </summary>
    internal static string Shorten(string text, Func<string, float> measure, float width)
    {
        if (measure(text) <= width + 0.5f) return text;
        var ends = new List<int>();
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext()) ends.Add(elements.ElementIndex + ((string)elements.Current).Length);
        int low = 0, high = ends.Count - 1; // the answer keeps ends[k - 1] characters; k = 0 keeps none
        string best = "…";
        while (low <= high)
        {
            int mid = (low + high) / 2;
            string candidate = text[..ends[mid]].TrimEnd() + "…";
            if (measure(candidate) <= width + 0.5f)
            {
                best = candidate;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return best;
    }

    public Layout Get(Text text, Font font, int pixelSize, float spacing, float wrapWidth)
    {
        var layout = layouts.GetOrCreateValue(text);
        float width = text.wrap ? wrapWidth : 0f;
        if (layout.pixelSize == pixelSize && layout.wrapWidth == width && string.Equals(layout.source, text.text, StringComparison.Ordinal) && layout.lines.Count > 0)
            return layout;
        builds++;
        layout.source = text.text;
        layout.pixelSize = pixelSize;
        layout.wrapWidth = width;
        layout.lines.Clear();
        foreach (var paragraph in text.text.Split('\n'))
        {
            if (width <= 0f)
            {
                layout.lines.Add(MakeLine(paragraph, font, pixelSize, spacing));
                continue;
            }
            Wrap(paragraph, font, pixelSize, spacing, width, layout.lines);
        }
        return layout;
    }

    private static void Wrap(string paragraph, Font font, int pixelSize, float spacing, float width, List<Line> into)
    {
        foreach (var line in WrapWords(paragraph, text => Measure(text, font, pixelSize, spacing), width))
            into.Add(MakeLine(line, font, pixelSize, spacing));
    }

    /// <summary>
    /// The lines of a paragraph wrapped at <paramref name="width"/>: as many words on each line as
    /// fit (a word wider than the width stands alone). A single word left alone on the last line
    /// is not kept so: the lines are wrapped at the narrowest width that gives the same number of
    /// lines, which balances them.
    /// </summary>
    internal static List<string> WrapWords(string paragraph, Func<string, float> measure, float width)
    {
        var words = paragraph.Split(' ');
        var lines = Greedy(words, measure, width);
        if (lines.Count < 2 || lines[^1].Contains(' ')) return lines;
        float low = 0f, high = width;
        for (int step = 0; step < 14 && high - low > 0.5f; step++)
        {
            float middle = (low + high) / 2f;
            var narrower = Greedy(words, measure, middle);
            if (narrower.Count == lines.Count && narrower.TrueForAll(l => measure(l) <= width))
            {
                lines = narrower;
                high = middle;
            }
            else
            {
                low = middle;
            }
        }
        return lines;
    }

    private static List<string> Greedy(string[] words, Func<string, float> measure, float width)
    {
        var lines = new List<string>();
        var current = new StringBuilder();
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length == 0 || measure(candidate) <= width)
            {
                current.Clear().Append(candidate);
                continue;
            }
            lines.Add(current.ToString());
            current.Clear().Append(word);
        }
        lines.Add(current.ToString());
        return lines;
    }

    private static unsafe float Measure(string s, Font font, int pixelSize, float spacing)
    {
        int count = Encoding.UTF8.GetByteCount(s);
        Span<byte> bytes = count < 512 ? stackalloc byte[count + 1] : new byte[count + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        bytes[count] = 0;
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing).X;
    }

    private static unsafe Line MakeLine(string s, Font font, int pixelSize, float spacing)
    {
        int count = Encoding.UTF8.GetByteCount(s);
        var bytes = GC.AllocateArray<byte>(count + 1, pinned: true);
        Encoding.UTF8.GetBytes(s, bytes);
        fixed (byte* p = bytes)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing);
            return new Line(bytes, size.X);
        }
    }
}
