namespace Hexpop.Game.Art;

/// <summary>
/// Places rectangles on shelves inside a texture of fixed width. Sorting by height first keeps
/// the shelves tight; ties break on the input order, so the layout never changes between runs.
/// </summary>
internal static class AtlasPacker
{
    public readonly record struct Placement(int x, int y);

    /// <returns>The position of each size (same order as given) and the texture height used, rounded up to a multiple of 16.</returns>
    public static (Placement[] placements, int height) Pack(IReadOnlyList<(int width, int height)> sizes, int atlasWidth, int padding)
    {
        var placements = new Placement[sizes.Count];
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].height)
            .ThenByDescending(i => sizes[i].width)
            .ThenBy(i => i)
            .ToArray();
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
}
