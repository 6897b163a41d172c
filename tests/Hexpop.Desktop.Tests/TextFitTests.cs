namespace Hexpop.Desktop.Tests;

/// <summary>How a label too big for its box is made smaller until it fits.</summary>
public sealed class TextFitTests
{
    /// <summary>A stand-in font: every character is 0.6 × the size wide; words wrap at the box width when asked.</summary>
    private static Func<int, (float widest, int lines)> Layout(string text, float boxWidth, bool wrap, List<int> tried) => size =>
    {
        tried.Add(size);
        float charWidth = size * 0.6f;
        if (!wrap) return (text.Length * charWidth, 1);
        int lines = 1;
        float line = 0f, widest = 0f;
        foreach (var word in text.Split(' '))
        {
            float w = word.Length * charWidth;
            float next = line == 0f ? w : line + charWidth + w;
            if (next > boxWidth && line > 0f)
            {
                lines++;
                widest = MathF.Max(widest, line);
                line = w;
            }
            else
            {
                line = next;
            }
        }
        return (MathF.Max(widest, line), lines);
    };

    [Theory]
    // One word would be left alone on the last line: the lines are balanced instead.
    [InlineData("You ran out of moves and lost a life.", 31, "You ran out of moves|and lost a life.")]
    [InlineData("Get one more life to keep playing now", 33, "Get one more life|to keep playing now")]
    // The last line holds more than one word: wrapped as it comes.
    [InlineData("Keep playing with more moves?", 20, "Keep playing with|more moves?")]
    // Lines that fit stay one line; a word too long for the box stands alone.
    [InlineData("Play now", 20, "Play now")]
    [InlineData("Congratulations you", 10, "Congratulations|you")]
    public void A_paragraph_is_wrapped_without_leaving_one_word_alone_on_its_last_line(string text, int widthInCharacters, string expected)
    {
        // A stand-in font: every character one unit wide.
        var lines = TextLayoutCache.WrapWords(text, s => s.Length, widthInCharacters);
        Assert.Equal(expected.Split('|'), lines);
        Assert.All(lines, l => Assert.True(l.Length <= widthInCharacters || !l.Contains(' '), l));
    }

    [Theory]
    // A short label keeps the size asked for.
    [InlineData("Play", 200f, 60f, false, 40, 40)]
    // A long title on one line shrinks until its width fits: 14 chars × 0.6 × size ≤ 300, in steps of a tenth from 46.
    [InlineData("Congratulation", 300f, 80f, false, 46, 32)]
    // A wrapped text shrinks until its lines fit the height.
    [InlineData("You ran out of moves and lost a life", 300f, 70f, true, 32, 22)]
    // Nothing goes below the smallest size, fitting or not.
    [InlineData("An impossibly long label for a tiny box", 20f, 10f, false, 40, TextLayoutCache.MinimumFitSize)]
    public void A_text_is_laid_out_at_the_largest_size_that_fits_its_box(string text, float width, float height, bool wrap, int requested, int expected)
    {
        var tried = new List<int>();
        int size = TextLayoutCache.FitSize(requested, Layout(text, width, wrap, tried), width, height, 1.1f);

        Assert.Equal(expected, size);
        Assert.Equal(expected, tried[^1]);
        var (widest, lines) = Layout(text, width, wrap, [])(size);
        if (size > TextLayoutCache.MinimumFitSize)
        {
            Assert.True(widest <= width + 0.5f, $"{widest} wider than {width}");
            Assert.True(size * 1.1f * (lines - 1) + size <= height + 0.5f || lines == 1);
        }
        // One step larger would not have fitted.
        if (size < requested)
        {
            int larger = tried[^2];
            var (w2, l2) = Layout(text, width, wrap, [])(larger);
            Assert.True(w2 > width + 0.5f || larger * 1.1f * (l2 - 1) + larger > height + 0.5f && !(l2 == 1 && larger <= height * 1.25f));
        }
    }

    [Theory]
    // A stand-in font: every character one unit wide, "…" too.
    [InlineData("Zoë Maximiliana-Bartholomew", 12, "Zoë Maximil…")]
    // Cut at a space: the space goes, not a letter more.
    [InlineData("Hello, Zoë Maximiliana", 8, "Hello,…")]
    // A letter with its combining mark is one character: never cut between them.
    [InlineData("Zoe\u0308 Smith", 3, "Zo…")]
    [InlineData("Zoe\u0308 Smith", 4, "Zoe\u0308…")]
    // What fits is kept; not even one character: the sign alone.
    [InlineData("Ada", 3, "Ada")]
    [InlineData("Ada", 1, "…")]
    public void A_line_too_wide_for_its_box_is_cut_after_a_whole_character_and_ends_in_an_ellipsis(string text, int width, string expected)
    {
        static float Units(string s) => System.Globalization.StringInfo.ParseCombiningCharacters(s).Length;
        string shown = TextLayoutCache.Shorten(text, Units, width);
        Assert.Equal(expected, shown);
        Assert.True(Units(shown) <= width || shown == "…");
    }

    [Fact]
    public void The_font_holds_the_accented_letters_of_european_names_and_the_signs_the_texts_use()
    {
        foreach (char c in "éëüñçøßÿ·×ĀąČęĞİŁőŒšŸž…–’")
            Assert.Contains((int)c, FontCache.Codepoints);
        Assert.Equal(FontCache.Codepoints.Length, FontCache.Codepoints.Distinct().Count());
    }
}
