using System.Text.Json;
using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

/// <summary>Runs "hexpop play" in-process on files in a fresh temporary folder.</summary>
internal sealed class RunnerFixture : IDisposable
{
    /// <summary>
    /// A small field: two blue and two red balls in row 0, a caged red animal below the blues
    /// (cell codes 1 BLUE, 3 RED, 9 a caged RED animal).
    /// </summary>
    public const string SmallLevel = """
        MODE 2
        SIZE 11/70
        LIMIT 0/5
        COLOR LIMIT 2
        STARS 10/20/30
        POWERUPS 0/0/0/0
        1 1 3 3 0 0 0 0 0 0 0
        9 0 0 0 0 0 0 0 0 0 0
        """;

    public RunnerFixture()
    {
        folder = Directory.CreateTempSubdirectory("hexpop-runner-").FullName;
    }

    public string folder { get; }

    public string Write(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public (int code, string output, string error) Run(PlayOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = PlayRunner.Run(options with { contentRoot = Resources.FindContentRoot() }, output, error);
        return (code, output.ToString(), error.ToString());
    }

    public static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
