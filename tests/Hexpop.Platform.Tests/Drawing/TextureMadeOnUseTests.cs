/*
 * Counts calls to a texture's two callbacks to show when a single pixel is peeked and when the
 * whole picture is made.
 */
using Hexpop.Platform.Drawing;

namespace Hexpop.Platform.Tests.Drawing;

public class TextureMadeOnUseTests
{
    [Fact]
    public void A_texture_made_on_first_use_answers_peeked_pixels_until_made_then_only_its_own()
    {
        int makes = 0, peeks = 0;
        var red = Color.FromBytes(255, 0, 0, 255);
        // Four bytes per pixel, row by row, so (1, 0) is bytes 4 to 7. Peeking answers only (0,
        // 0), and its null elsewhere forces the making.
        var texture = new Texture2D("t", 2, 2,
            () => { makes++; return [255, 0, 0, 255, 0, 0, 255, 255, 0, 255, 0, 255, 9, 9, 9, 9]; },
            (x, y) => { peeks++; return x == 0 && y == 0 ? red : null; });

        Assert.Equal(red, texture.GetPixel(0, 0));
        Assert.Equal((0, 1, false), (makes, peeks, texture.isMade));

        Assert.Equal(Color.FromBytes(0, 0, 255, 255), texture.GetPixel(1, 0));
        Assert.Equal((1, 2, true), (makes, peeks, texture.isMade));
        Assert.Equal(Color.FromBytes(9, 9, 9, 9), texture.GetPixel(1, 1));
        Assert.Same(texture.pixels, texture.pixels);
        Assert.Equal((1, 2), (makes, peeks));

        // One byte short of 2 × 2 × 4 = 16, noticed only on use.
        var wrong = new Texture2D("w", 2, 2, () => new byte[15]);
        Assert.Throws<InvalidOperationException>(() => wrong.pixels);
    }
}
