namespace Hexpop.Desktop.Tests;

/// <summary>The window keeps its painted pictures in the data folder's cache and reads them on the next start.</summary>
public sealed class PictureCacheWindowTests
{
    [Fact]
    public void The_first_start_writes_the_picture_cache_and_the_second_draws_the_same_map_from_it()
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-cache-");
        var data = Path.Combine(folder.FullName, "data");
        var cache = Path.Combine(data, "cache");
        string Shot(string name)
        {
            var png = Path.Combine(folder.FullName, name);
            var run = ProgramRun.Start(["--screenshot", png, "--frames", "20", "--width", "360", "--height", "640", "--data-dir", data]);
            Assert.True(run.exitCode == 0, run.errors);
            return png;
        }

        var painted = Shot("painted.png");
        var files = Directory.GetFiles(cache, "atlas-*.bin");
        Assert.Single(files);
        var written = File.GetLastWriteTimeUtc(files[0]);
        // The font sizes the first frame drew are kept for the next start to load while its window waits.
        var sizes = FontCache.ReadSizes(Path.Combine(cache, "font-sizes.txt"));
        Assert.NotEmpty(sizes);
        Assert.All(sizes, size => Assert.InRange(size, 6, 400));

        var read = Shot("read.png");
        Assert.Equal(written, File.GetLastWriteTimeUtc(Assert.Single(Directory.GetFiles(cache, "atlas-*.bin"))));
        Assert.Equal(File.ReadAllBytes(painted), File.ReadAllBytes(read));
    }
}
