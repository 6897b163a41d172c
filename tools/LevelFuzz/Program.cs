/*
 * Runs a timed loop that tries each mutated text on LevelData, whose state is static and carries
 * over between calls. Options come first, then the settings and the engine, so the catalogue size
 * is known before any text is judged. Each pass loads the text, checks the resulting state with
 * OutOfRange, then runs the mode parse on the same text; the first problem seen is the one
 * reported. Exit code 2 means the setup failed, 0 no findings and 1 some.
 */
using System.Diagnostics;
using System.Globalization;
using Hexpop.Game;
using Hexpop.Platform;
using Hexpop.Tools.LevelFuzz;

// Feeds mutated copies of the shipped levels to the level loader. Every text must either load
// into in-range level state or be refused with level errors; any other exception, or a load
// that leaves state out of range, is a finding: its input is saved and the run exits 1.
//   LevelFuzz [--seconds N] [--seed N] [--levels DIR] [--findings DIR]
int seconds = 60, seed = Environment.TickCount;
// Settings are read from here even when --levels names another folder; that option changes only
// where the corpus comes from.
string content = Resources.FindContentRoot();
string levels = Path.Combine(content, "Levels");
string findings = Path.Combine(Path.GetTempPath(), "hexpop-level-fuzz");
// Options are taken in name and value pairs, and the bound guarantees that args[i + 1] exists.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--levels": levels = args[i + 1]; break;
        case "--findings": findings = args[i + 1]; break;
        default: Console.Error.WriteLine("usage: LevelFuzz [--seconds N] [--seed N] [--levels DIR] [--findings DIR]"); return 2;
    }
}

var settings = LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(content));
if (settings.settings is null)
{
    Console.Error.WriteLine(settings.error);
    return 2;
}
var corpus = Directory.GetFiles(levels, "*.txt").Select(File.ReadAllText).ToList();
if (corpus.Count == 0)
{
    Console.Error.WriteLine($"{levels}: no level files to start from");
    return 2;
}

var engine = new Engine(new EngineOptions { seed = seed, log = new LogSink { capture = false } });
LevelEditorBase.Create(engine, settings.settings);
// Exclusive upper bound for cell codes: with 30 items, 29 passes and 30 is a finding.
int catalogue = settings.settings.items.Count;
var mutator = new Mutator(corpus, new Random(seed));
long runs = 0, accepted = 0;
var rules = new Dictionary<LevelRule, long>();
var found = new List<string>();
var clock = Stopwatch.StartNew();

// The clock is read only between texts, so a slow one can overrun the limit. The cap of 20 bounds
// the files saved.
while (clock.Elapsed.TotalSeconds < seconds && found.Count < 20)
{
    string text = mutator.Next();
    runs++;
    string? problem;
    try
    {
        bool ok = LevelData.ProcessGameDataFromString(text, "fuzz");
        // A refusal must explain itself: false with an empty error list is a problem too.
        problem = ok ? OutOfRange() : LevelData.errors.Count == 0 ? "refused without a level error" : null;
        if (ok) accepted++;
        // Tallied before the mode parse, so errors that parse adds are not counted here.
        foreach (var e in LevelData.errors) rules[e.rule] = rules.GetValueOrDefault(e.rule) + 1;
        bool modes = LevelData.ProcesDataFromString(text, "fuzz");
        // The ??= keeps a problem already found by the load.
        if (modes && !Enum.IsDefined(LevelData.GetTarget())) problem ??= "mode parse gave an undefined mode";
        if (!modes && LevelData.errors.Count == 0) problem ??= "mode parse refused without a level error";
    }
    catch (Exception e)
    {
        // An exception from the parsers or the range check becomes a finding, and the loop goes on
        // to the next text.
        problem = e.GetType().Name + ": " + e.Message;
    }
    if (problem is null) continue;
    Directory.CreateDirectory(findings);
    // The run number keeps names distinct within a run; the same seed can overwrite files from an
    // earlier one.
    string file = Path.Combine(findings, $"finding-{seed}-{runs}.txt");
    File.WriteAllText(file, text);
    found.Add($"{file}: {problem}");
}

Console.WriteLine($"seed {seed}: {runs} texts in {clock.Elapsed.TotalSeconds:F0} s, {accepted} loaded, {runs - accepted} refused");
foreach (var (rule, count) in rules.OrderBy(kv => kv.Key)) Console.WriteLine($"  {rule}: {count}");
foreach (var f in found) Console.WriteLine("FINDING " + f);
Console.WriteLine(found.Count == 0 ? "no findings" : $"{found.Count} findings");
return found.Count == 0 ? 0 : 1;

// Returns the first broken rule, or null when all hold. Called only after a load that returned
// true.
string? OutOfRange()
{
    if (LevelData.map.Length != LevelData.CellCount) return "map is not 770 cells";
    if (LevelData.map.Any(v => v < 0 || v >= catalogue)) return "a cell code outside the catalogue";
    if (LevelData.maxCols != 11 || LevelData.maxRows is < 1 or > 70) return $"size {LevelData.maxCols}/{LevelData.maxRows}";
    if (LevelData.LimitAmount < 0) return "negative limit";
    // The null test comes first, so GetTarget is not called without a target manager.
    if (LevelData.targetManager is null || !Enum.IsDefined(LevelData.GetTarget())) return "no defined mode";
    var colours = LevelData.colorsDict;
    // Keys must run from 0 without gaps and values must be distinct, from 1 to 6: keys 0, 1, 2
    // pass, while 0, 2 fail.
    if (colours.Count is < 1 or > 6 || !colours.Keys.Order().SequenceEqual(Enumerable.Range(0, colours.Count))
        || colours.Values.Distinct().Count() != colours.Count || colours.Values.Any(c => (int)c is < 1 or > 6))
        return "colour set out of range: " + string.Join(",", colours);
    if (LevelData.GetTotalTargetCount() is < 0 or > LevelFileReader.MaxCubs) return "target total out of range";
    return null;
}
