namespace Hexpop.Desktop.Tests;

/// <summary>The half-size copy a small view draws the atlas from.</summary>
public sealed class TextureHalvingTests
{
    [Fact]
    public void Each_half_size_pixel_is_its_block_weighted_by_opacity_and_a_cut_block_repeats_its_edge()
    {
        // 3 × 2 pixels: an opaque red beside two clear (black) ones, an opaque blue at the right edge.
        byte[] source =
        [
            255, 0, 0, 255,   0, 0, 0, 0,   0, 0, 255, 255,
            0, 0, 0, 0,       0, 0, 0, 0,   0, 0, 255, 255,
        ];
        var half = new byte[2 * 4];
        TextureCache.Halve(source, 3, 2, half, 2);

        // Red keeps its colour (the clear pixels lend none) at a quarter of the opacity.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, half[..4]);
        // The right block is cut by the edge: its one column counts twice, fully opaque blue.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, half[4..]);
    }

    [Fact]
    public void An_odd_last_row_is_repeated()
    {
        byte[] source = [10, 20, 30, 200, 50, 60, 70, 100];
        var half = new byte[4];
        TextureCache.Halve(source, 2, 1, half, 1);
        // Opacity-weighted: (10·200 + 50·100) / 300 ≈ 23, and so on; alpha the plain mean.
        Assert.Equal(new byte[] { 23, 33, 43, 150 }, half);
    }
}
