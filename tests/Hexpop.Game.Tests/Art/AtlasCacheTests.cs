/*
 * Checks the disk cache of painted atlases. TrySave writes an atlas to the path that FileFor gives
 * for a folder, and TryLoad reads it back or returns null. LoadOrPaint and WritePending form a
 * two-step path on top of them: a painted atlas is used at once and written later. Each test works
 * in a new temporary folder, so no file from another test is found. The tests of the two-step path
 * make a new engine current first and set AtlasCache.folder after that.
 */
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
        // Must exist before the save, because TrySave is what has to delete it.
        File.WriteAllText(Path.Combine(dir.FullName, "atlas-0000.bin"), "an older build's cache");
        AtlasCache.TrySave(painted, file);
        Assert.False(File.Exists(Path.Combine(dir.FullName, "atlas-0000.bin")));

        var read = AtlasCache.TryLoad(file);
        Assert.NotNull(read);
        Assert.Equal(painted.names, read.names);
        for (int t = 0; t < painted.textures.Count; t++)
            Assert.Equal(painted.textures[t].pixels, read.textures[t].pixels);
        // Equal pixels do not prove that a name still leads to the right rectangle, so place,
        // size, scale and border are compared too. Textures are compared by name, as the two
        // atlases need not share objects.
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
        // Cuts a valid file to its first bytes, so the file must hold at least 5000 bytes or the
        // range itself throws.
        File.WriteAllBytes(file, bytes[..keep]);
        Assert.Null(AtlasCache.TryLoad(file));

        // Noise from the first byte on, unlike the cut file, whose beginning is valid. The fixed
        // seed gives the same bytes on each run.
        var garbage = new byte[4096];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(file, garbage);
        Assert.Null(AtlasCache.TryLoad(file));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_file_behind()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-atlas-");
        var file = AtlasCache.FileFor(dir.FullName);
        // A folder where the cache file should go: the last step, the move into place, fails.
        Directory.CreateDirectory(file);

        Assert.False(AtlasCache.TrySave(ArtLibrary.Build(), file));
        // Only the folder standing in the way may remain; a second entry would be the leftover
        // temporary file.
        Assert.Equal([file], Directory.GetFileSystemEntries(dir.FullName));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(AtlasCache.SpaceLeftForTheSave)]
    [InlineData(AtlasCache.SpaceLeftForTheSave + 1024)]
    public void The_cache_is_skipped_when_it_would_take_the_space_the_save_needs(long free)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-atlas-");
        var file = AtlasCache.FileFor(dir.FullName);
        // The free space is passed in, so the real disk does not matter. With the reserve plus
        // 1024, only 1024 bytes are left for the atlas, which is too few.
        Assert.False(AtlasCache.TrySave(ArtLibrary.Build(), file, freeBytes: free));
        Assert.Empty(Directory.GetFileSystemEntries(dir.FullName));

        // Ten times the reserve leaves nine for the atlas. Success at the same path shows that the
        // refusal came from the space alone.
        Assert.True(AtlasCache.TrySave(ArtLibrary.Build(), file, freeBytes: 10L * AtlasCache.SpaceLeftForTheSave));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_painted_atlas_waits_for_the_first_save_before_it_is_written()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-atlas-");
        var engine = new Platform.Engine();
        engine.MakeCurrent();
        AtlasCache.folder = dir.FullName;
        var painted = ArtLibrary.Build();

        // The folder is empty, so the painter's own object comes back, and nothing may be written
        // yet.
        Assert.Same(painted, AtlasCache.LoadOrPaint(BallLook.Standard, () => painted));
        Assert.Empty(Directory.GetFileSystemEntries(dir.FullName));

        Assert.True(AtlasCache.WritePending());
        Assert.True(File.Exists(AtlasCache.FileFor(dir.FullName)));
        // The first call used up the waiting atlas, so a second one has nothing to write.
        Assert.False(AtlasCache.WritePending());
        Assert.NotNull(AtlasCache.LoadOrPaint(BallLook.Standard, () => throw new InvalidOperationException("read from the cache, not painted")));
    }

    [Fact]
    public void Pixels_read_from_the_cache_can_be_let_go_and_come_back_even_when_the_file_is_gone()
    {
        var painted = ArtLibrary.Build();
        var dir = Directory.CreateTempSubdirectory("hexpop-atlas-");
        var engine = new Platform.Engine();
        engine.MakeCurrent();
        AtlasCache.folder = dir.FullName;
        Assert.True(AtlasCache.TrySave(painted, AtlasCache.FileFor(dir.FullName)));

        var read = AtlasCache.LoadOrPaint(BallLook.Standard, () => painted);
        Assert.NotSame(painted, read);
        var atlas = read.textures[0];
        Assert.False(atlas.isMade);
        // Asking for the pixels makes them, which gives the release below something to let go.
        Assert.Equal(painted.textures[0].pixels, atlas.pixels);
        Assert.True(atlas.ReleasePixels());

        // Deleted after the release, so the pixels asked for next cannot come from the file.
        File.Delete(AtlasCache.FileFor(dir.FullName));
        Assert.Equal(painted.textures[0].GetPixel(300, 40), atlas.GetPixel(300, 40));
        Assert.Equal(painted.textures[0].pixels, atlas.pixels);
    }

    [Fact]
    public void A_painted_atlas_can_let_its_pixels_go_only_once_its_cache_file_is_written()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-atlas-");
        var engine = new Platform.Engine();
        engine.MakeCurrent();
        AtlasCache.folder = dir.FullName;
        var painted = ArtLibrary.Generate();
        // Copied, so the expected bytes do not depend on what the texture does with its own array.
        var expected = (byte[])painted.textures[1].pixels.Clone();

        Assert.Same(painted, AtlasCache.LoadOrPaint(BallLook.Standard, () => painted));
        // Refused while the file is unwritten, since the pixels could not be read back from it.
        Assert.False(painted.textures[1].ReleasePixels());

        // Written: the pixels are let go, and read back from the file.
        Assert.True(AtlasCache.WritePending());
        // No release is called in between: WritePending itself lets the pixels go.
        Assert.False(painted.textures[1].isMade);
        Assert.Equal(expected, painted.textures[1].pixels);
    }
}
