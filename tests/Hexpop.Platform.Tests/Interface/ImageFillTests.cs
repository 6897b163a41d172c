/*
 * Checks the triangles that ImageFill produces for a partly filled image, using the area they
 * cover and whether chosen points lie inside them. The Fill helper sets up an Image and passes a
 * separate rectangle to ImageFill.Triangles, so the expected numbers follow from that rectangle
 * and not from the element's own size. Coordinates run upwards, with y = 100 at the top of the
 * square.
 */
using System.Numerics;
using Hexpop.Platform.Interface;

namespace Hexpop.Platform.Tests.Interface;

public class ImageFillTests
{
    /// <summary>
    /// The side of 100 makes one percent of the fill 100 units of area, and makes a texture
    /// coordinate the position divided by 100.
    /// </summary>
    private static readonly UiRect Square = new(0, 0, 100, 100);

    private static List<UiVertex> Fill(FillMethod method, float amount, int origin = 0, bool clockwise = true, UiRect? rect = null)
    {
        var f = new InterfaceFixture();
        var image = f.Element("I", Vector2.Zero, Vector2.Zero, new(10, 10)).AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        var triangles = new List<UiVertex>();
        ImageFill.Triangles(image, rect ?? Square, triangles);
        return triangles;
    }

    /// <summary>
    /// The expected area is in percent. At 0.3, origin 0 covers x from 0 to 30, so 10 is inside and
    /// 40 outside; origin 1 covers 70 to 100, so 90 is inside and 60 outside.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, 10f, 50f, 40f, 50f)]
    [InlineData(1, 30f, 90f, 50f, 60f, 50f)]
    public void A_horizontal_fill_shows_its_share_from_the_origin_side(int origin, float expectedArea, float coveredX, float coveredY, float uncoveredX, float uncoveredY)
    {
        var t = Fill(FillMethod.Horizontal, 0.3f, origin);
        Assert.Equal(expectedArea * 100f, ImageFill.Area(t), 1);
        Assert.True(ImageFill.Covers(t, new Vector2(coveredX, coveredY)));
        Assert.False(ImageFill.Covers(t, new Vector2(uncoveredX, uncoveredY)));
        // Texture coordinates are cropped with the quad, so the picture is not squeezed.
        Assert.All(t, v => Assert.Equal(v.position.X / 100f, v.uv.X, 4));
    }

    /// <summary>
    /// These amounts are multiples of an eighth of a turn, where the share of the angle equals the
    /// share of a square's area. For 0.125 the sweep ends in the top right corner and leaves a
    /// triangle of 50 * 50 / 2 = 1250. An amount such as 0.1 would not match this formula.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void A_radial_fill_of_a_square_covers_its_share_at_the_corners_and_edges(float amount)
    {
        var t = Fill(FillMethod.Radial360, amount, origin: 2);
        Assert.Equal(amount * 10000f, ImageFill.Area(t), 0);
    }

    [Fact]
    public void A_radial_fill_sweeps_from_the_top_clockwise_or_counter_clockwise()
    {
        // A quarter turn clockwise from the top fills the upper right quadrant, x and y both from
        // 50 to 100.
        var clockwise = Fill(FillMethod.Radial360, 0.25f, origin: 2);
        Assert.True(ImageFill.Covers(clockwise, new Vector2(70, 90)));
        Assert.False(ImageFill.Covers(clockwise, new Vector2(30, 90)));
        Assert.False(ImageFill.Covers(clockwise, new Vector2(70, 10)));

        var counter = Fill(FillMethod.Radial360, 0.25f, origin: 2, clockwise: false);
        Assert.True(ImageFill.Covers(counter, new Vector2(30, 90)));
        Assert.False(ImageFill.Covers(counter, new Vector2(70, 90)));

        // On a wide rectangle a third of a turn from the bottom reaches past the left corner.
        var wide = Fill(FillMethod.Radial360, 1f / 3f, origin: 0, rect: new UiRect(0, 0, 200, 100));
        // Seen from the centre (100, 50), this point lies about 96 degrees clockwise from the
        // bottom, inside the 120 swept; (195, 60) lies at about 264 degrees, outside.
        Assert.True(ImageFill.Covers(wide, new Vector2(5, 60)));
        Assert.False(ImageFill.Covers(wide, new Vector2(195, 60)));
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_simple_image_ignores_the_amount()
    {
        Assert.Empty(Fill(FillMethod.Radial360, 0f));
        var f = new InterfaceFixture();
        var image = f.Element("I", Vector2.Zero, Vector2.Zero, new(10, 10)).AddComponent<Image>();
        // The type is not set to Filled here, so the whole square of 10000 is drawn despite the
        // 0.2.
        image.fillAmount = 0.2f;
        var t = new List<UiVertex>();
        ImageFill.Triangles(image, Square, t);
        Assert.Equal(10000f, ImageFill.Area(t), 1);
        // The property limits what it stores: 7 reads back as 1.
        image.fillAmount = 7f;
        Assert.Equal(1f, image.fillAmount);
    }
}
