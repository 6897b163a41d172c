using System.Collections.Concurrent;
using System.Globalization;
using Hexpop.Game;
using Hexpop.Game.Bot;
using Hexpop.Platform;
using Hexpop.Tools.LevelDesigner;

// Designs the levels of the seven worlds and writes them into content/Levels (or the folder
// given with --out). Each level is drawn, balanced against the one-shot rule, then played by the
// bot on ten seeds; its move limit and star scores are set from that play, and it ships only when
// it keeps every rule (LevelDesignRules). --levels A-B designs only those levels (the other files
// are left as they are); --preview prints each field as text; --jobs J plays on J threads.
string content = Resources.FindContentRoot();
string outDir = Path.Combine(content, "Levels");
bool preview = false;
int first = 1, last = Worlds.Count * Worlds.LevelsPerWorld, jobs = Environment.ProcessorCount;
var inv = CultureInfo.InvariantCulture;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--preview") preview = true;
    else if (args[i] == "--levels" && i + 1 < args.Length && args[++i].Split('-') is [var a, var b]
             && int.TryParse(a, NumberStyles.None, inv, out first) && int.TryParse(b, NumberStyles.None, inv, out last)) { }
    else if (args[i] == "--jobs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, inv, out jobs) && jobs > 0) { }
    else
    {
        Console.Error.WriteLine("usage: LevelDesigner [--out DIR] [--preview] [--levels A-B] [--jobs J]");
        return 2;
    }
}

var settings = LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(content));
if (settings.settings is null)
{
    Console.Error.WriteLine(settings.error);
    return 2;
}
var items = settings.settings.items;
var catalogue = new Catalogue(items);
Directory.CreateDirectory(outDir);

var done = new ConcurrentDictionary<int, (LevelPlan plan, Tuning.Report report)>();
var failed = new ConcurrentDictionary<int, string>();
var numbers = Enumerable.Range(first, last - first + 1).ToArray();
int finished = 0;
Parallel.ForEach(numbers, new ParallelOptions { MaxDegreeOfParallelism = jobs }, number =>
{
    string? lastReason = null;
    for (int attempt = 0; attempt < Tuning.MostAttempts; attempt++)
    {
        var plan = Balance.Fix(Worlds.Candidate(number, attempt), catalogue, items);
        var level = LevelDesignRules.Read(plan.Write(catalogue), items, out _)!;
        var refusals = LevelDesignRules.Refusals(level);
        if (Worlds.MissingIdea(plan) is { } missing) refusals.Add(missing);
        if (refusals.Count > 0)
        {
            lastReason = refusals[0];
            continue;
        }
        var (tuned, report, reason) = Tuning.Tune(plan, catalogue, content, items);
        if (tuned is null)
        {
            lastReason = reason;
            continue;
        }
        done[number] = (tuned, report with { attempts = attempt + 1 });
        File.WriteAllText(Path.Combine(outDir, number + ".txt"), tuned.Write(catalogue));
        Console.Error.WriteLine($"level {number}: designed ({Interlocked.Increment(ref finished)} of {numbers.Length})");
        return;
    }
    failed[number] = lastReason ?? "no attempt";
    Console.Error.WriteLine($"level {number}: no design kept the rules; the last attempt: {lastReason}");
});

Console.WriteLine("level  attempts  mode        limit  wins  median shots  moves left  three stars  stars");
foreach (int number in numbers)
{
    if (!done.TryGetValue(number, out var d))
    {
        Console.WriteLine($"{number,5}  refused: {failed[number]}");
        continue;
    }
    var (plan, r) = d;
    if (preview) Console.WriteLine(plan.Preview());
    Console.WriteLine(string.Create(inv,
        $"{number,5}  {r.attempts,8}  {plan.mode,-10}  {plan.limit,5}  {r.wins,2}/10  {r.medianShots,12}  {r.movesLeftShare,10:P0}  {r.threeStars,11}  {plan.stars.one}/{plan.stars.two}/{plan.stars.three}"));
}
if (!failed.IsEmpty) return 1;
return LevelChecker.Run(outDir, Console.Out, Console.Error, LevelEditorBaseLoader.FileIn(content));
