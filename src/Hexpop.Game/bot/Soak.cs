using System.Diagnostics;
using System.Globalization;

namespace Hexpop.Game.Bot;

/// <summary>
/// "hexpop soak --minutes M": the bot plays randomly chosen shipped levels headless, one after
/// the other in the same game (as a player would, with the map scene loaded between levels),
/// until the time is up. After each level it prints the level, how it went and the number of
/// live scene objects once the map has loaded; at the end the totals. A game that throws is
/// counted, reported and replaced by a fresh one. Exit codes: 0 no exception and no growth of the
/// object count; 1 otherwise; 2 bad options.
/// </summary>
public static class Soak
{
    /// <summary>Frames run on the map before the objects are counted (its start-up is over by then).</summary>
    public const int MapFrames = 30;

    /// <summary>The longest soak: a week of minutes.</summary>
    public const double MaxMinutes = 7 * 24 * 60;

    public static int Run(double minutes, int seed, TextWriter output, TextWriter error, string? contentRoot = null)
    {
        if (!(minutes > 0) || minutes > MaxMinutes)
        {
            error.WriteLine($"--minutes must be more than 0 and at most {MaxMinutes} (a week)");
            return 2;
        }
        string root = contentRoot ?? Platform.Resources.FindContentRoot();
        int levelCount = CountLevels(Path.Combine(root, "Levels"));
        if (levelCount == 0)
        {
            error.WriteLine($"{Path.Combine(root, "Levels")}: no level files (N.txt) found");
            return 2;
        }

        var inv = CultureInfo.InvariantCulture;
        var pick = new Random(seed);
        var clock = Stopwatch.StartNew();
        var limit = TimeSpan.FromMinutes(minutes);
        var objects = new List<int>();
        int played = 0, shots = 0, won = 0, exceptions = 0;
        double gameSeconds = 0;
        PlaySession? session = null;
        try
        {
            while (clock.Elapsed < limit)
            {
                int level = pick.Next(1, levelCount + 1);
                try
                {
                    if (session is null) session = PlaySession.Open(new PlaySetup { level = level, seed = seed + played, contentRoot = root });
                    else session.OpenLevel(level);
                    var result = BotGame.PlayOut(session, level, seed);
                    int live = session.LoadMapAndCountObjects(MapFrames);
                    played++;
                    shots += result.shots;
                    gameSeconds += result.gameSeconds;
                    if (result.won) won++;
                    objects.Add(live);
                    output.WriteLine(string.Create(inv,
                        $"level {level,2}: {(result.won ? $"won, {result.stars} star{(result.stars == 1 ? "" : "s")}" : "lost"),-13} {result.shots,3} shots {result.gameSeconds,6:0.0} s   live objects {live}"));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Whatever the game threw is the finding: count it, show it, go on with a fresh game.
                    exceptions++;
                    error.WriteLine($"level {level}: {e}");
                    session?.Dispose();
                    session = null;
                }
            }
        }
        finally
        {
            session?.Dispose();
        }

        double wall = clock.Elapsed.TotalSeconds;
        bool grew = objects.Count > 1 && objects[^1] > objects[0];
        output.WriteLine(string.Create(inv, $"levels played {played} (won {won}), shots {shots}, exceptions {exceptions}, {gameSeconds:0} s of game time in {wall:0} s"));
        output.WriteLine("live objects after each level: " + string.Join(' ', objects));
        if (objects.Count > 0) output.WriteLine($"live objects: first {objects[0]}, last {objects[^1]}, least {objects.Min()}, most {objects.Max()}");
        if (grew) output.WriteLine($"the live object count grew from {objects[0]} to {objects[^1]}");
        return exceptions == 0 && !grew ? 0 : 1;
    }

    private static int CountLevels(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        while (File.Exists(Path.Combine(folder, (n + 1).ToString(CultureInfo.InvariantCulture) + ".txt"))) n++;
        return n;
    }
}
