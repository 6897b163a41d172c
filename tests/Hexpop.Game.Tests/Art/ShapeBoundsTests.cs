/*
 * Tests the shapes, the canvas that fills them and the packer that places pictures in an atlas.
 * The first test builds random shape trees with RandomShape and checks that the interval from
 * Range contains the values of Distance inside a disc. The second paints a few fixed shapes and
 * compares the alpha of each pixel with the coverage worked out from Distance. The last checks the
 * limits and the spacing of packed pictures.
 */
using CsCheck;
using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

public class ShapeBoundsTests
{
    /// <summary>A random shape built from every kind of primitive and combination the painters use.</summary>
    private static Shape RandomShape(Random r, int depth = 0)
    {
        // Draws from the same generator as the rest of the shape, so one seed rebuilds the whole
        // tree.
        float F(float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);
        // From depth 2 on only cases 0 to 7, the ones that do not recurse, can be picked. This
        // ends the recursion and limits a tree to four leaf shapes.
        int pick = depth >= 2 ? r.Next(8) : r.Next(15);
        return pick switch
        {
            0 => new CircleShape(F(20, 100), F(20, 100), F(2, 50)),
            1 => new EllipseShape(F(20, 100), F(20, 100), F(2, 60), F(2, 60), F(-3, 3)),
            2 => new RoundedRectShape(F(0, 60), F(0, 60), F(4, 80), F(4, 80), F(0, 30)),
            3 => new SegmentShape(F(0, 120), F(0, 120), F(0, 120), F(0, 120), F(0.5f, 10)),
            4 => ShapeKit.Star(F(30, 90), F(30, 90), F(10, 50), F(3, 20), r.Next(3, 9)),
            5 => ShapeKit.Arc(F(30, 90), F(30, 90), F(5, 50), F(1, 12), F(-3, 0), F(0.1f, 3)),
            6 => ShapeKit.Heart(F(30, 90), F(30, 90), F(5, 50)),
            7 => new PolylineShape(F(0.5f, 4), [F(0, 120), F(0, 120), F(0, 120), F(0, 120), F(0, 120), F(0, 120)]),
            8 => RandomShape(r, depth + 1).Union(RandomShape(r, depth + 1)),
            9 => RandomShape(r, depth + 1).Intersect(RandomShape(r, depth + 1)),
            10 => RandomShape(r, depth + 1).Subtract(RandomShape(r, depth + 1)),
            11 => RandomShape(r, depth + 1).Outline(F(0.5f, 10)),
            12 => RandomShape(r, depth + 1).Inflate(F(0, 8)),
            13 => new OffsetShape(RandomShape(r, depth + 1), F(-20, 20), F(-20, 20)),
            _ => new ScaledShape(RandomShape(r, depth + 1), 64, 64, F(0.3f, 2f), F(30, 90), F(30, 90)),
        };
    }

    [Fact]
    public void Distance_over_a_disc_never_leaves_the_reported_range()
    {
        // The painter fills or skips whole tiles on the strength of Range; a range tighter than
        // the true distances would leave holes or stray pixels at shape edges.
        Gen.Int.Sample(seed =>
        {
            // The shape, the disc and the test points come from this one generator, so the seed
            // reported by CsCheck is enough to repeat a failure.
            var r = new Random(seed);
            var shape = RandomShape(r);
            float cx = (float)r.NextDouble() * 128f, cy = (float)r.NextDouble() * 128f, radius = (float)r.NextDouble() * 12f;
            shape.Range(cx, cy, radius, out float lo, out float hi);
            for (int k = 0; k < 40; k++)
            {
                // The first 8 points lie on the rim, which random points inside would hardly
                // reach. The other 32 use a square root to spread evenly over the area: a draw of
                // 0.25 lands at half the radius, which encloses a quarter of the disc.
                double a = r.NextDouble() * Math.PI * 2, d = k < 8 ? radius : Math.Sqrt(r.NextDouble()) * radius;
                float x = cx + (float)(Math.Cos(a) * d), y = cy + (float)(Math.Sin(a) * d);
                float dist = shape.Distance(x, y);
                // The tolerance grows with the distance to absorb float rounding: 0.001 near an
                // edge, 0.1 at a distance of 99.
                float slack = 1e-3f * (1f + MathF.Abs(dist));
                if (dist < lo - slack || dist > hi + slack) return false;
            }
            return true;
        }, iter: 4000);
    }

    [Fact]
    public void Filled_shape_matches_its_distance_pixel_by_pixel()
    {
        // Tiles skipped as outside hold nothing, tiles filled as inside are fully covered, and the
        // anti-aliased edge follows the distance: checked against every pixel of a few shapes.
        Shape[] shapes =
        [
            new CircleShape(64, 64, 40),
            ShapeKit.Heart(60, 70, 45).Subtract(new CircleShape(70, 50, 12)),
            new EllipseShape(64, 64, 58, 9, 0.7f).Outline(3),
            ShapeKit.Star(64, 64, 50, 20).Inflate(3),
        ];
        foreach (var shape in shapes)
        {
            var canvas = new PixelCanvas(128, 128);
            canvas.Fill(shape, Color.white);
            for (int y = 0; y < 128; y++)
                for (int x = 0; x < 128; x++)
                {
                    float d = shape.Distance(x + 0.5f, y + 0.5f);
                    // Distance is negative inside and is taken at the pixel's centre. Coverage is
                    // 1 from half a pixel inside, 0.5 on the edge and 0 from half a pixel outside,
                    // so d = 0.2 gives 0.3.
                    float expected = Math.Clamp(0.5f - d, 0f, 1f);
                    // Four decimals is finer than an 8-bit step of about 0.004, so a canvas that
                    // rounded alpha to bytes would fail on edge pixels.
                    Assert.Equal(expected, canvas.GetPixel(x, y).a, 4);
                }
        }
    }

    [Fact]
    public void Packer_refuses_a_picture_wider_than_the_atlas_and_keeps_pictures_apart()
    {
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(100, 10), (300, 10)], 256, 2));
        var sizes = new (int width, int height)[] { (50, 20), (120, 60), (120, 60), (200, 8), (7, 90) };
        var (placements, height) = AtlasPacker.Pack(sizes, 256, 2);
        Assert.Equal(0, height % 16);
        for (int i = 0; i < sizes.Length; i++)
        {
            // The padding of 2 also holds at the left and right sides of the atlas, hence 256 - 2
            // = 254.
            Assert.True(placements[i].x >= 2 && placements[i].x + sizes[i].width <= 254);
            Assert.True(placements[i].y + sizes[i].height <= height);
            for (int j = i + 1; j < sizes.Length; j++)
            {
                var (a, b) = (placements[i], placements[j]);
                // Two pictures are apart if a gap of at least 2 separates them on one axis. A
                // picture at x = 2 with width 50 lets its right neighbour start at 54.
                bool apart = a.x + sizes[i].width + 2 <= b.x || b.x + sizes[j].width + 2 <= a.x
                    || a.y + sizes[i].height + 2 <= b.y || b.y + sizes[j].height + 2 <= a.y;
                Assert.True(apart, $"pictures {i} and {j} overlap");
            }
        }
    }
}
