/*
 * Checks the painted pictures by reading pixels from one atlas, built once and shared by the
 * tests. Pixel turns a place in a picture into a place in its texture, and ColorFamily names the
 * colour found there from reference hues of its own. The tests go from the balls' colours and the
 * point the aim line samples, through the caged animals and the shapes for colour-blind players,
 * to the transparent rim and the aim dot.
 */
using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

public class BallArtTests
{
    private static readonly SpriteAtlas atlas = ArtLibrary.Build();

    public static TheoryData<string> Colors => new(ArtNames.colors);

    /// <summary>
    /// A picture is a rectangle within a larger texture, so its corner is added. This helper does
    /// not clip: a place outside the picture reads whatever lies beside it.
    /// </summary>
    private static Color Pixel(Sprite s, int x, int y) => s.texture.GetPixel(s.x + x, s.y + y);

    [Theory]
    [MemberData(nameof(Colors))]
    public void Ball_centre_has_its_colour_and_its_corners_are_clear(string color)
    {
        var ball = atlas.Get(ArtNames.Ball(color));
        var centre = Pixel(ball, ball.width / 2, ball.height / 2);
        Assert.Equal(1f, centre.a, 2);
        Assert.Equal(color, ColorFamily.Nearest(centre));
        // Nearest names a colour even for grey, whose hue reads as 0 and lands on RED at 356, 4
        // degrees away. The saturation floor rules out such a match.
        Assert.True(ColorFamily.Saturation(centre) > 0.3f, $"{color} centre is washed out: {centre}");
        foreach (var (x, y) in new[] { (0, 0), (ball.width - 1, 0), (0, ball.height - 1), (ball.width - 1, ball.height - 1), (6, 6) })
            Assert.Equal(0f, Pixel(ball, x, y).a);
    }

    [Theory]
    [MemberData(nameof(Colors))]
    public void Aim_line_sample_of_a_ball_is_its_colour(string color)
    {
        // The aim line takes its colour from the launcher ball at texture point (0.6, 0.6).
        var sample = atlas.Get(ArtNames.Ball(color)).GetPixelBilinear(0.6f, 0.6f);
        Assert.Equal(1f, sample.a, 2);
        Assert.Equal(color, ColorFamily.Nearest(sample));
        // Stricter than at the centre: (1, 0.5, 0.5) has saturation 0.5 and passes, (1, 0.6, 0.6)
        // has 0.4 and fails.
        Assert.True(ColorFamily.Saturation(sample) > 0.45f, $"{color} sample is washed out: {sample}");
    }

    [Fact]
    public void Ball_colours_are_far_apart_in_hue()
    {
        // The closest reference hues are YELLOW at 47 and ORANGE at 28, 19 degrees apart, so the
        // floor of 18 leaves little room to move either.
        var hues = ArtNames.colors.Select(c => ColorFamily.Hue(atlas.Get(ArtNames.Ball(c)).GetPixelBilinear(0.6f, 0.6f))).ToArray();
        for (int i = 0; i < hues.Length; i++)
            for (int j = i + 1; j < hues.Length; j++)
                Assert.True(ColorFamily.HueDistance(hues[i], hues[j]) >= 18f, $"{ArtNames.colors[i]} and {ArtNames.colors[j]} are too close");
    }

    [Theory]
    [MemberData(nameof(Colors))]
    public void Caged_animals_keep_their_bubble_colour_on_the_rim(string color)
    {
        foreach (var animal in ArtNames.animals)
        {
            var cub = atlas.Get(ArtNames.Cub(animal, color));
            // Left of the centre, inside the rim: the bubble's own colour, whatever the animal.
            var rim = Pixel(cub, 8, cub.height / 2);
            Assert.Equal(color, ColorFamily.Nearest(rim));
        }
    }

    [Fact]
    public void Each_colour_carries_its_own_faint_shape()
    {
        // Colour-blind players tell the balls apart by the shape inside: the six shapes must
        // differ clearly from each other, and each must show on its ball.
        var masks = Enumerable.Range(0, ArtNames.colors.Count).Select(i =>
        {
            var symbol = BallArt.Symbol(i);
            var mask = new bool[BallArt.size * BallArt.size];
            for (int y = 0; y < BallArt.size; y++)
                for (int x = 0; x < BallArt.size; x++)
                    mask[y * BallArt.size + x] = symbol.Distance(x + 0.5f, y + 0.5f) < 0f;
            // One flag per pixel, row by row, tested at the pixel's middle; a negative distance
            // means inside the shape.
            return mask;
        }).ToArray();
        for (int i = 0; i < masks.Length; i++)
        {
            Assert.True(masks[i].Count(m => m) > 150, $"the {ArtNames.colors[i]} shape is too small to see");
            for (int j = i + 1; j < masks.Length; j++)
            {
                // Shared area over joint area. Two shapes of 400 pixels sharing 300 cover 500
                // together, a ratio of 0.6, and pass; sharing 320 they cover 480, about 0.67, and
                // fail.
                int both = 0, either = 0;
                for (int k = 0; k < masks[i].Length; k++)
                {
                    if (masks[i][k] && masks[j][k]) both++;
                    if (masks[i][k] || masks[j][k]) either++;
                }
                // Compact shapes around one centre always overlap somewhat; distinct silhouettes share under two thirds.
                Assert.True(both < either * 0.65f, $"{ArtNames.colors[i]} and {ArtNames.colors[j]} shapes are alike");
            }
        }
        for (int i = 0; i < masks.Length; i++)
        {
            // The body alone is the baseline: where the shape lies, the finished ball must differ
            // from it.
            var body = BallArt.Body(ArtPalette.balls[i]);
            var ball = atlas.Get(ArtNames.Ball(ArtNames.colors[i]));
            var inside = BallArt.Symbol(i);
            float shown = 0f;
            int n = 0;
            for (int y = 40; y < 88; y++)
                for (int x = 40; x < 88; x++)
                {
                    // Keeps only pixels at least 1.5 inside the outline, so a soft edge does not
                    // water down the average.
                    if (inside.Distance(x + 0.5f, y + 0.5f) > -1.5f) continue;
                    var a = body.GetPixel(x, y);
                    var b = Pixel(ball, x, y);
                    shown += MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
                    n++;
                }
            // The average sums three channels, so 0.08 is under 0.03 for each. If no pixel was
            // counted, 0 / 0 gives NaN, the comparison is false and the test fails.
            Assert.True(shown / n > 0.08f, $"the {ArtNames.colors[i]} shape does not show ({shown / n})");
        }
    }

    [Fact]
    public void Edges_do_not_darken_when_sampled_between_pixels()
    {
        // Transparent pixels next to a picture carry its colour, so filtering at the rim mixes
        // in the ball's colour instead of black.
        var ball = atlas.Get(ArtNames.Ball("YELLOW"));
        int row = ball.height / 2;
        // Walks in from the right side to the first visible pixel. The rightmost column must be
        // clear, or last + 1 would fall outside the picture.
        int last = ball.width - 1;
        while (Pixel(ball, last, row).a == 0f) last--;
        var edge = Pixel(ball, last, row);
        var beyond = Pixel(ball, last + 1, row);
        Assert.Equal(0f, beyond.a);
        Assert.True(beyond.r + beyond.g + beyond.b > 0.5f * (edge.r + edge.g + edge.b), $"transparent neighbour is dark: {beyond} next to {edge}");
    }

    [Fact]
    public void Aim_dot_is_plain_white_so_it_can_be_tinted()
    {
        var dot = atlas.Get(ArtNames.AimDot);
        int visible = 0;
        for (int y = 0; y < dot.height; y++)
            for (int x = 0; x < dot.width; x++)
            {
                var p = Pixel(dot, x, y);
                if (p.a == 0f) continue;
                visible++;
                Assert.Equal((1f, 1f, 1f), (p.r, p.g, p.b));
            }
        // Without this count an empty picture would pass, since the loop skips clear pixels.
        Assert.True(visible > dot.width * dot.height / 3);
        Assert.Equal(1f, Pixel(dot, dot.width / 2, dot.height / 2).a);
    }
}
