using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

/// <summary>The power-up balls read by the shape of their marks, so they stay apart without their colours.</summary>
public class PowerupLookTests
{
    private static readonly SpriteAtlas atlas = ArtLibrary.Build();

    /// <summary>The middle of a ball where the marks and the colour symbols sit.</summary>
    private const int Inner = 72;

    /// <summary>The grey level (luminance) of the ball's middle.</summary>
    private static float[] Middle(string name)
    {
        var s = atlas.Get(name);
        int x0 = (s.width - Inner) / 2, y0 = (s.height - Inner) / 2;
        var grey = new float[Inner * Inner];
        for (int y = 0; y < Inner; y++)
            for (int x = 0; x < Inner; x++)
            {
                var p = s.texture.GetPixel(s.x + x0 + x, s.y + y0 + y);
                grey[y * Inner + x] = 0.2126f * p.r + 0.7152f * p.g + 0.0722f * p.b;
            }
        return grey;
    }

    private static float Spread(float[] grey)
    {
        float mean = grey.Average();
        return MathF.Sqrt(grey.Select(g => (g - mean) * (g - mean)).Average());
    }

    /// <summary>The dark lines of a middle: the outlines that draw a mark's shape.</summary>
    private static bool[] Lines(float[] grey) => grey.Select(g => g < 0.3f).ToArray();

    private static float Overlap(bool[] a, bool[] b)
    {
        int both = a.Zip(b, (p, q) => p && q).Count(x => x), either = a.Zip(b, (p, q) => p || q).Count(x => x);
        return either == 0 ? 1f : (float)both / either;
    }

    [Fact]
    public void Power_up_marks_stand_out_in_grey_more_than_the_colour_symbols_and_differ_in_shape()
    {
        var marks = ArtNames.powerups.ToDictionary(p => p, p => Middle(ArtNames.PowerupBall(p)));
        float plainest = ArtNames.colors.Max(c => Spread(Middle(ArtNames.Ball(c))));
        var report = string.Join(", ", marks.Select(m => $"{m.Key} {Spread(m.Value):F3}")) + $"; plain at most {plainest:F3}";
        foreach (var (p, grey) in marks) Assert.True(Spread(grey) > 1.3f * plainest, report);

        var keys = marks.Keys.ToList();
        for (int i = 0; i < keys.Count; i++)
            for (int j = i + 1; j < keys.Count; j++)
            {
                float overlap = Overlap(Lines(marks[keys[i]]), Lines(marks[keys[j]]));
                Assert.True(overlap < 0.5f, $"{keys[i]} and {keys[j]} share {overlap:P0} of their outlines");
            }
    }
}
