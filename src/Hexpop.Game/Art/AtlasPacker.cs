namespace Hexpop.Game.Art;

/// <summary>
/// Places rectangles on shelves inside a texture of fixed width. Sorting by height first keeps
/// the shelves tight; ties break on the input order, so the layout never changes between runs.
/// </summary>
internal static class AtlasPacker
{
    public readonly record struct Placement(int x, int y);

    /// <returns>The position of each size (same order as given) and the texture height used, rounded up to a multiple of 16.</returns>
    public static (Placement[] placements, int height) Pack((int width, int height)[] sizes, int atlasWidth, int padding)
    {
        var placements = new Placement[sizes.Length];
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first, then widest, then in the given order (a stable insertion sort; the
        // list is short, and a plain loop keeps start-up free of extra generic code).
        for (int i = 1; i < order.Length; i++)
        {
            int item = order[i], j = i - 1;
            while (j >= 0 && Before(sizes[item], sizes[order[j]])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = item;
        }
        int x = padding, y = padding, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * padding > atlasWidth)
                throw new ArgumentException($"a picture {w} px wide does not fit an atlas {atlasWidth} px wide", nameof(sizes));
            if (x + w + padding > atlasWidth)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            placements[i] = new Placement(x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        int used = y + shelf + padding;
        return (placements, (used + 15) / 16 * 16);
    }

    private static bool Before((int width, int height) a, (int width, int height) b) =>
        a.height > b.height || (a.height == b.height && a.width > b.width);
}
