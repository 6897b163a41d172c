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
        FitSize(requestedSize, size =>
        {
            float spacing = fonts.usesTrueType ? 0f : size / 10f;
            Get(text, fonts.Get(size), size, spacing, boxWidth);
            layout.spacing = spacing;
            float widest = 0f;
            foreach (var line in layout.lines) widest = MathF.Max(widest, line.width);
            return (widest, layout.lines.Count);
        }, boxWidth, boxHeight, text.lineSpacing);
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
    internal static int FitSize(int requested, Func<int, (float widest, int lines)> layout, float boxWidth, float boxHeight, float lineSpacing)
    {
        int size = requested;
        while (true)
        {
            var (widest, lines) = layout(size);
            float height = size * lineSpacing * (lines - 1) + size;
            bool fits = widest <= boxWidth + 0.5f && (height <= boxHeight + 0.5f || lines == 1 && size <= boxHeight * 1.25f);
            if (fits || size <= MinimumFitSize) return size;
            size = Math.Max(MinimumFitSize, (int)(size * 0.9f));
        }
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
        var words = paragraph.Split(' ');
        var current = new StringBuilder();
        Line? fitted = null;
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            var line = MakeLine(candidate, font, pixelSize, spacing);
            if (line.width <= width || current.Length == 0)
            {
                current.Clear().Append(candidate);
                fitted = line;
                continue;
            }
            into.Add(fitted!);
            current.Clear().Append(word);
            fitted = MakeLine(word, font, pixelSize, spacing);
        }
        into.Add(fitted ?? MakeLine("", font, pixelSize, spacing));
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
