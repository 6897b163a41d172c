using Hexpop.Game.Art;

namespace Hexpop.Game.Tests.Art;

public sealed class AtlasCacheTests
{
    [Fact]
    public void A_saved_atlas_reads_back_with_the_same_pixels_rects_and_borders()
    {
        var painted = ArtLibrary.Build();
        var dir = Directory.CreateTempSubdirectory("hexpop-atlas-");
        var file = AtlasCache.FileFor(dir.FullName);
        File.WriteAllText(Path.Combine(dir.FullName, "atlas-0000.bin"), "an older build's cache");
        AtlasCache.TrySave(painted, file);
        Assert.False(File.Exists(Path.Combine(dir.FullName, "atlas-0000.bin")));

        var read = AtlasCache.TryLoad(file);
        Assert.NotNull(read);
        Assert.Equal(painted.names, read.names);
        for (int t = 0; t < painted.textures.Count; t++)
            Assert.Equal(painted.textures[t].pixels, read.textures[t].pixels);
        foreach (var name in painted.names)
        {
            var (a, b) = (painted.Get(name), read.Get(name));
            Assert.Equal((a.x, a.y, a.width, a.height, a.pixelsPerUnit, a.texture.name), (b.x, b.y, b.width, b.height, b.pixelsPerUnit, b.texture.name));
            Assert.Equal(painted.GetBorder(name), read.GetBorder(name));
        }
    }

    [Theory]
    [InlineData(0)]      // empty file
    [InlineData(9)]      // the tag only
    [InlineData(5000)]   // cut inside the first texture
    public void A_short_or_damaged_cache_is_not_used(int keep)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-atlas-");
        var file = AtlasCache.FileFor(dir.FullName);
        AtlasCache.TrySave(ArtLibrary.Build(), file);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..keep]);
        Assert.Null(AtlasCache.TryLoad(file));

        var garbage = new byte[4096];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(file, garbage);
        Assert.Null(AtlasCache.TryLoad(file));
    }
}
