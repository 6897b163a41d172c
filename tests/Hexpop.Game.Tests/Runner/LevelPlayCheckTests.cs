using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

public sealed class LevelPlayCheckTests
{
    /// <summary>The table of every level and seed is the same whether the games run one after the other or side by side.</summary>
    [Fact]
    public void The_table_is_the_same_for_one_engine_and_for_several()
    {
        using var fixture = new RunnerFixture();
        var levels = Directory.CreateDirectory(Path.Combine(fixture.folder, "Levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "1.txt"), RunnerFixture.SmallLevel);
        File.WriteAllText(Path.Combine(levels, "2.txt"), RunnerFixture.SmallLevel.Replace("1 1 3 3", "3 3 1 1"));
        File.WriteAllText(Path.Combine(levels, "3.txt"), RunnerFixture.SmallLevel.Replace("LIMIT 0/5", "LIMIT 0/1"));

        var (alone, aloneCode) = Table(levels, jobs: 1);
        var (together, togetherCode) = Table(levels, jobs: 4);

        Assert.Equal(aloneCode, togetherCode);
        Assert.Equal(alone, together);
        Assert.Equal(4, alone.Length); // the heading and one row per level
        Assert.Equal(["level", "1", "2", "3"], alone.Select(row => row.Split(' ')[0]));
    }

    [Fact]
    public void Fewer_than_one_engine_is_refused()
    {
        var output = new StringWriter();
        Assert.Equal(2, LevelPlayCheck.Run(".", 1, output, jobs: 0));
        Assert.Equal("--jobs must be at least 1", output.ToString().Trim());
    }

    /// <summary>The heading and the rows, without the closing lines (they carry the wall time).</summary>
    private static (string[] rows, int code) Table(string levels, int jobs)
    {
        var output = new StringWriter();
        int code = LevelPlayCheck.Run(levels, 3, output, Resources.FindContentRoot(), jobs);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (lines.TakeWhile(l => !l.Contains(" games on ", StringComparison.Ordinal)).ToArray(), code);
    }
}
