/*
 * Checks textures whose pixels come from a source: when the full array is held in memory, when it
 * may be let go, and that reads without it still give the right bytes. A computed pattern stands
 * behind the source, so any expected byte can be worked out from its position.
 */
using Hexpop.Platform.Drawing;

namespace Hexpop.Platform.Tests.Drawing;

public sealed class TexturePixelsTests
{
    /// <summary>Rows of a fixed pattern, counting how many rows were read.</summary>
    private sealed class PatternSource(int width) : PixelSource
    {
        public int rowsRead;

        /// <summary>
        /// The cast keeps the low eight bits. At(4, 2, 3) is 28 + 26 + 93 = 147.
        /// </summary>
        public static byte At(int x, int y, int channel) => (byte)(x * 7 + y * 13 + channel * 31);

        /// <summary>
        /// Row y lands at the start of the span, not at its offset in the whole picture.
        /// </summary>
        public override void ReadRows(int y, int rows, Span<byte> into)
        {
            Interlocked.Add(ref rowsRead, rows);
            for (int r = 0; r < rows; r++)
                for (int x = 0; x < width; x++)
                    for (int c = 0; c < 4; c++)
                        into[(r * width + x) * 4 + c] = At(x, y + r, c);
        }
    }

    [Fact]
    public void Pixels_from_a_source_are_read_on_first_use_and_read_again_after_they_were_let_go()
    {
        var source = new PatternSource(5);
        var texture = new Texture2D("t", 5, 3, source);
        Assert.False(texture.isMade);
        Assert.Equal(0, source.rowsRead);

        var first = texture.pixels;
        Assert.True(texture.isMade);
        Assert.Equal(3, source.rowsRead);
        // Index 59, the last of 5 × 3 × 4 = 60 bytes.
        Assert.Equal(PatternSource.At(4, 2, 3), first[(2 * 5 + 4) * 4 + 3]);

        Assert.True(texture.ReleasePixels());
        Assert.False(texture.isMade);
        Assert.Equal(first, texture.pixels);
    }

    [Fact]
    public void Reading_rows_or_a_pixel_of_pixels_let_go_keeps_nothing_in_memory()
    {
        var source = new PatternSource(4);
        var texture = new Texture2D("t", 4, 4, source);
        var rows = new byte[2 * 4 * 4];
        texture.ReadRows(1, 2, rows);
        // The buffer starts at row 1, so its second row is picture row 2.
        Assert.Equal(PatternSource.At(3, 2, 1), rows[(1 * 4 + 3) * 4 + 1]);

        var c = texture.GetPixel(2, 3);
        Assert.Equal(Color.FromBytes(PatternSource.At(2, 3, 0), PatternSource.At(2, 3, 1), PatternSource.At(2, 3, 2), PatternSource.At(2, 3, 3)), c);
        Assert.False(texture.isMade);
    }

    [Fact]
    public void Edited_pixels_are_never_let_go_and_pixels_without_a_source_stay()
    {
        var texture = new Texture2D("t", 2, 2, new PatternSource(2));
        texture.SetPixel(1, 1, Color.white);
        // The edit drops the source, because reading from it again would lose the changed pixel.
        Assert.Null(texture.source);
        Assert.False(texture.ReleasePixels());
        Assert.Equal(Color.white, texture.GetPixel(1, 1));

        var plain = new Texture2D("p", 2, 2);
        Assert.False(plain.ReleasePixels());
        Assert.True(plain.isMade);
    }

    [Fact]
    public void Pixels_read_one_at_a_time_from_several_threads_are_each_the_source_s_own()
    {
        // A texture shared by several readers (the game's atlas): each thread walks the rows in
        // its own order, so the rows they ask for keep crossing.
        const int width = 64, height = 48, threads = 8;
        var texture = new Texture2D("t", width, height, new PatternSource(width));
        var wrong = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Holds the threads until all eight are ready, so that their reads overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(k => new Thread(() =>
        {
            start.SignalAndWait();
            for (int pass = 0; pass < 20; pass++)
                for (int r = 0; r < height; r++)
                {
                    // Thread 1 starts at row 5 and thread 7 at row 35. The remainder wraps them
                    // round, so each still visits every row once per pass.
                    int y = (r + k * 5) % height;
                    for (int x = 0; x < width; x++)
                    {
                        var expected = Color.FromBytes(PatternSource.At(x, y, 0), PatternSource.At(x, y, 1), PatternSource.At(x, y, 2), PatternSource.At(x, y, 3));
                        // Collected rather than asserted here, as an exception thrown on a worker
                        // thread would bring down the test process.
                        if (texture.GetPixel(x, y) != expected) wrong.Add($"({x}, {y})");
                    }
                }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Assert.True(wrong.IsEmpty, $"{wrong.Count} pixels read wrong, among them {string.Join(", ", wrong.Take(5))}");
        // Even this many single reads must not have made the full array.
        Assert.False(texture.isMade);
    }
}
