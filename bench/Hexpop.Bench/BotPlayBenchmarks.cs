using BenchmarkDotNet.Attributes;
using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Bench;

/// <summary>
/// The bot plays a whole shipped level headless: the level scene is opened, the bot shoots until
/// the level has ended (win sequence included), the game is torn down. Divide the game seconds
/// printed at set-up by the mean time to get simulated game seconds per wall-clock second.
/// </summary>
[MemoryDiagnoser]
public class BotPlayBenchmarks
{
    [Params(1, 8, 19)]
    public int level;

    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        text = File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "Levels", level + ".txt"));
        var result = Play();
        Console.WriteLine($"// level {level}, seed 1: {result.shots} shots, {result.gameSeconds:0.0} s of game time, {(result.won ? "won" : "lost")}");
    }

    [Benchmark]
    public BotGameResult PlayWholeLevel() => Play();

    private BotGameResult Play()
    {
        using var session = PlaySession.Open(new PlaySetup { level = level, levelText = text, seed = 1 });
        return BotGame.PlayOut(session, level, 1);
    }
}
