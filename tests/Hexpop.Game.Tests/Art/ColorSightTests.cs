/*
 * Tests the palettes from the measure upwards: the colour difference itself, the simulated sights,
 * the palettes as plain colours, and then the balls painted from them. ColorVision.Distance
 * decides in the later tests whether two colours are far enough apart, so a failure in the first
 * tests puts the others in doubt. The last tests cover the mark on the balls and the cache file of
 * each look. Atlases come from ArtLibrary.Build, which returns the same one for an equal look.
 */
using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

/// <summary>The colour-blind palettes: far apart for the sight they are made for, and painted into their own atlas.</summary>
public sealed class ColorSightTests
{
    /// <summary>Smallest CIEDE2000 difference allowed between two ball colours as the viewer sees them.</summary>
    private const double MinimumDistance = 20;

    [Theory]
    // Reference pairs for CIEDE2000 (Sharma, Wu and Dalal 2005).
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 3.1736, 0.5854, 1.0)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.135, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void The_colour_difference_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColorVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);
        // The difference must not depend on the order of the two colours. Both directions are
        // compared to three decimals.
        Assert.Equal(expected, ColorVision.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 3);
    }

    [Fact]
    public void The_simulations_keep_greys_and_fold_the_colours_each_sight_confuses()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        // The simulated grey is judged with Standard sight, so that the simulation is not applied
        // a second time.
        foreach (var sight in Enum.GetValues<ColorSight>())
            Assert.True(ColorVision.Distance(grey, ColorVision.Simulate(grey, sight), ColorSight.Standard) < 1.5, $"grey under {sight}");
        // Red against green collapses for the red-green kinds; blue against green for tritanopia.
        var red = ArtColor.Hex(0xE0402A);
        var green = ArtColor.Hex(0x6A9A2A);
        // The same two colours are used throughout, so only the sight can account for the change
        // from over 30 to under 15.
        Assert.True(ColorVision.Distance(red, green, ColorSight.Standard) > 30);
        Assert.True(ColorVision.Distance(red, green, ColorSight.Deuteranopia) < 15);
        Assert.True(ColorVision.Distance(red, green, ColorSight.Protanopia) < 20);
        Assert.True(ColorVision.Distance(red, green, ColorSight.Tritanopia) > 20);
    }

    /// <summary>
    /// Gives each pair once, with i below j: 6 colours make 15 pairs, and 0 or 1 make none.
    /// </summary>
    private static IEnumerable<(int, int)> Pairs(int n)
    {
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++) yield return (i, j);
    }

    public static TheoryData<ColorSight> Sights => new(Enum.GetValues<ColorSight>());

    [Theory]
    [MemberData(nameof(Sights))]
    public void Every_pair_of_ball_colours_stays_apart_for_the_sight_and_for_standard_sight(ColorSight sight)
    {
        var palette = ArtPalette.Balls(sight);
        Assert.Equal(ArtNames.colors.Count, palette.Count);
        // Gathers the pairs that are too close, so one failure lists them together instead of
        // stopping at the first.
        var close = new List<string>();
        // A palette must also work for standard sight. When the sight is Standard itself, both
        // viewers are the same and a close pair is listed twice.
        foreach (var viewer in new[] { sight, ColorSight.Standard })
            foreach (var (i, j) in Pairs(palette.Count))
            {
                double d = ColorVision.Distance(palette[i], palette[j], viewer);
                if (d < MinimumDistance) close.Add($"{ArtNames.colors[i]}/{ArtNames.colors[j]} seen with {viewer}: {d:F1}");
            }
        Assert.Empty(close);
    }

    [Fact]
    public void The_standard_colours_would_not_do_for_the_colour_blind()
    {
        var standard = ArtPalette.Balls(ColorSight.Standard);
        // One pair under the minimum is enough for each sight. This also shows that the measure
        // can fail a palette.
        foreach (var sight in new[] { ColorSight.Deuteranopia, ColorSight.Protanopia, ColorSight.Tritanopia })
            Assert.Contains(Pairs(standard.Count), p => ColorVision.Distance(standard[p.Item1], standard[p.Item2], sight) < MinimumDistance);
    }

    [Theory]
    [InlineData(ColorSight.Deuteranopia)]
    [InlineData(ColorSight.Protanopia)]
    [InlineData(ColorSight.Tritanopia)]
    public void The_painted_balls_of_a_palette_stay_apart_where_the_aim_line_samples_them(ColorSight sight)
    {
        var atlas = ArtLibrary.Build(new BallLook(sight, true));
        // Two looks made separately with equal values must lead to one atlas, not to a second
        // painting.
        Assert.Same(atlas, ArtLibrary.Build(new BallLook(sight, true)));
        var samples = ArtNames.colors.Select(c => atlas.Get(ArtNames.Ball(c)).GetPixelBilinear(0.6f, 0.6f)).ToArray();
        // The floor is 15, below the 20 asked of the plain palette colours, because these samples
        // come from the painted ball.
        foreach (var (i, j) in Pairs(samples.Length))
            Assert.True(ColorVision.Distance(samples[i], samples[j], sight) >= 15,
                $"{ArtNames.colors[i]}/{ArtNames.colors[j]}: {ColorVision.Distance(samples[i], samples[j], sight):F1}");
        // The standard atlas is another one, with other pixels for the same names.
        var standard = ArtLibrary.Build();
        // The samples follow the order of ArtNames.colors, so the place of RED in that list finds
        // its sample.
        Assert.NotEqual(standard.Get(ArtNames.Ball("RED")).GetPixelBilinear(0.6f, 0.6f), samples[ArtNames.colors.ToList().IndexOf("RED")]);
    }

    [Fact]
    public void Without_symbols_the_balls_keep_their_rim_and_lose_only_the_mark_in_the_middle()
    {
        var marked = ArtLibrary.Build();
        var plain = ArtLibrary.Build(new BallLook(ColorSight.Standard, false));
        foreach (var color in ArtNames.colors)
        {
            var a = marked.Get(ArtNames.Ball(color));
            var b = plain.Get(ArtNames.Ball(color));
            int differs = 0;
            for (int y = 0; y < a.height; y++)
                for (int x = 0; x < a.width; x++)
                {
                    // Each picture is read through its own corner, so the two atlases may place it
                    // differently.
                    var pa = a.texture.GetPixel(a.x + x, a.y + y);
                    var pb = b.texture.GetPixel(b.x + x, b.y + y);
                    // Allows a total of 0.02 over three channels, about five steps of 255, so
                    // rounding does not count as a difference.
                    bool same = Math.Abs(pa.r - pb.r) + Math.Abs(pa.g - pb.g) + Math.Abs(pa.b - pb.b) < 0.02f;
                    float dx = x - a.width / 2f, dy = y - a.height / 2f;
                    if (!same) differs++;
                    // Beyond 24 pixels from the middle nothing may change: at (20, 15) the squares
                    // add to 625, over 576, so the pixels must match, while at (20, 13) they add
                    // to 569 and may differ.
                    if (dx * dx + dy * dy > 24 * 24) Assert.True(same, $"{color} differs at ({x}, {y}), away from the mark");
                }
            // Shows that the mark was really there; two identical atlases would pass the check
            // above.
            Assert.True(differs > 100, $"{color}: only {differs} pixels of the mark");
        }
    }

    [Fact]
    public void Each_look_has_its_own_cache_file_and_the_files_of_other_builds_go()
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-looks-");
        // The folder goes even when an assertion inside throws.
        try { CacheFilesPerLook(folder.FullName); }
        finally { folder.Delete(recursive: true); }
    }

    private static void CacheFilesPerLook(string dir)
    {
        var deut = new BallLook(ColorSight.Deuteranopia, true);
        File.WriteAllText(Path.Combine(dir, "atlas-0000-deuteranopia.bin"), "an older build's cache");
        AtlasCache.TrySave(ArtLibrary.Build(), AtlasCache.FileFor(dir, BallLook.Standard));
        // Saved second on purpose: the standard look's file must survive this save, while the
        // other build's file must not.
        AtlasCache.TrySave(ArtLibrary.Build(deut), AtlasCache.FileFor(dir, deut));
        Assert.NotEqual(AtlasCache.FileFor(dir, BallLook.Standard), AtlasCache.FileFor(dir, deut));
        Assert.True(File.Exists(AtlasCache.FileFor(dir, BallLook.Standard)));
        Assert.False(File.Exists(Path.Combine(dir, "atlas-0000-deuteranopia.bin")));
        var read = AtlasCache.TryLoad(AtlasCache.FileFor(dir, deut));
        Assert.NotNull(read);
        // Matching this look's own pixels shows that the two saves did not mix up their files.
        Assert.Equal(ArtLibrary.Build(deut).textures[0].pixels, read.textures[0].pixels);
    }
}
