using System.Diagnostics;
using System.Globalization;

namespace Hexpop.Game.Bot;

/// <summary>
/// "hexpop check-levels --play [--seeds N] [--jobs J]": the bot plays every level of the folder
/// with seeds 1 … N and a table shows, per level, the wins out of N, the mean stars of the wins,
/// the mean moves left when the level was won and the number of three-star wins. The games run on
/// J engines side by side (default: one per processor); each game has its own engine and session,
/// so the table is the same whatever J is. Exit codes: 0 every level was won at least once with
/// at least one star; 1 some level was never won; 2 nothing could be played.
/// </summary>
public static class LevelPlayCheck
{
    public const int DefaultSeeds = 10;

    /// <summary>Engines side by side when none is asked for: one per processor.</summary>
    public static int DefaultJobs => Environment.ProcessorCount;

    private sealed record Played(BotGameResult? result, string? stuck);

    public static int Run(string folder, int seeds, TextWriter output, string? contentRoot = null, int? jobs = null)
    {
        if (seeds < 1)
        {
            output.WriteLine("--seeds must be at least 1");
            return 2;
        }
        if (jobs is < 1)
        {
            output.WriteLine("--jobs must be at least 1");
            return 2;
        }
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"{folder}: no such folder");
            return 2;
        }
        var levels = new SortedDictionary<int, string>();
        foreach (var path in Directory.GetFiles(folder, "*.txt"))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (name.Length > 0 && name[0] != '0' && name.All(char.IsAsciiDigit) && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                levels[n] = path;
        }
        if (levels.Count == 0)
        {
            output.WriteLine($"{folder}: no level files (N.txt) found");
            return 2;
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("level  wins   stars  moves left  three stars  median shots");
        var clock = Stopwatch.StartNew();
        var games = levels.SelectMany(l => Enumerable.Range(1, seeds).Select(seed => (level: l.Key, text: File.ReadAllText(l.Value), seed))).ToArray();
        var played = new Played[games.Length];
        Parallel.For(0, games.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs ?? DefaultJobs },
            i => played[i] = Play(games[i].level, games[i].text, games[i].seed, contentRoot));

        double gameSeconds = 0;
        int unwon = 0, faults = 0, next = 0;
        var byLevel = new SortedDictionary<int, (List<BotGameResult> wins, int limit)>();
        foreach (var level in levels.Keys)
        {
            var wins = new List<BotGameResult>();
            byLevel[level] = (wins, LimitOf(games[next].text));
            for (int seed = 1; seed <= seeds; seed++, next++)
            {
                var (result, stuck) = played[next];
                if (stuck is not null)
                {
                    output.WriteLine($"level {level} seed {seed}: {stuck}");
                    faults++;
                    continue;
                }
                gameSeconds += result!.gameSeconds;
                if (result.won && result.stars > 0) wins.Add(result);
            }
            if (wins.Count == 0) unwon++;
            string stars = wins.Count == 0 ? "-" : wins.Average(w => w.stars).ToString("0.0", inv);
            string moves = wins.Count == 0 ? "-" : wins.Average(w => w.movesLeftAtWin ?? 0).ToString("0.0", inv);
            int three = wins.Count(w => w.stars == 3);
            string median = wins.Count == 0 ? "-" : MedianShots(wins).ToString(inv);
            output.WriteLine(string.Create(inv, $"{level,5}  {wins.Count,2}/{seeds,-2}  {stars,5}  {moves,10}  {three,11}  {median,12}"));
        }
        double wall = clock.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(inv, $"{levels.Count * seeds} games on {jobs ?? DefaultJobs} engine{((jobs ?? DefaultJobs) == 1 ? "" : "s")}: {gameSeconds:0} s of game time in {wall:0.0} s ({gameSeconds / Math.Max(wall, 1e-9):0} game seconds per second)"));
        foreach (var line in WorldTable(byLevel, seeds)) output.WriteLine(line);
        if (unwon > 0 || faults > 0)
        {
            output.WriteLine($"{unwon} level{(unwon == 1 ? " was" : "s were")} never won; {faults} game{(faults == 1 ? "" : "s")} got stuck");
            return 1;
        }
        output.WriteLine("every level was won");
        return 0;
    }

    /// <summary>Levels per world of the map (one background each).</summary>
    public const int LevelsPerWorld = 20;

    /// <summary>The median of the shots of won games (the lower middle one for an even count).</summary>
    public static int MedianShots(IReadOnlyList<BotGameResult> wins)
    {
        var shots = wins.Select(w => w.shots).Order().ToList();
        return shots.Count == 0 ? 0 : shots[(shots.Count - 1) / 2];
    }

    /// <summary>
    /// The curve, per world of 20 levels: how many levels were won on at least 7 in 10 of their
    /// games, the median shots of all the world's wins, the mean moves left at a win as a share of
    /// the level's limit, and the share of the wins with three stars.
    /// </summary>
    private static List<string> WorldTable(SortedDictionary<int, (List<BotGameResult> wins, int limit)> levels, int seeds)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string> { "world  levels  won on 7 in 10  median shots  moves left of limit  three-star wins" };
        foreach (var world in levels.GroupBy(l => (l.Key - 1) / LevelsPerWorld + 1))
        {
            var wins = world.SelectMany(l => l.Value.wins).ToList();
            int steady = world.Count(l => l.Value.wins.Count * 10 >= 7 * seeds);
            var shares = world.SelectMany(l => l.Value.wins.Select(w => l.Value.limit > 0 ? (w.movesLeftAtWin ?? 0) / (double)l.Value.limit : 0)).ToList();
            string left = shares.Count == 0 ? "-" : shares.Average().ToString("P1", inv);
            string three = wins.Count == 0 ? "-" : ((double)wins.Count(w => w.stars == 3) / wins.Count).ToString("P1", inv);
            lines.Add(string.Create(inv, $"{world.Key,5}  {world.Count(),6}  {steady,14}  {MedianShots(wins),12}  {left,19}  {three,15}"));
        }
        return lines;
    }

    /// <summary>The move limit a level file gives ("LIMIT k/m"), 0 when it gives none.</summary>
    private static int LimitOf(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("LIMIT", StringComparison.Ordinal)) continue;
            var pieces = line["LIMIT".Length..].Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (pieces.Length >= 2 && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m)) return m;
        }
        return 0;
    }

    /// <summary>One game on its own engine (on whichever thread runs it).</summary>
    private static Played Play(int level, string text, int seed, string? contentRoot)
    {
        try
        {
            using var session = PlaySession.Open(new PlaySetup { level = level, levelText = text, seed = seed, contentRoot = contentRoot });
            return new Played(BotGame.PlayOut(session, level, seed), null);
        }
        catch (PlayStuckException e)
        {
            return new Played(null, e.Message);
        }
    }
}
