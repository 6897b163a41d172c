using Hexpop.Game;
using Hexpop.Platform;
using Hexpop.Tools.LevelDesigner;

// Writes the starter levels into content/Levels (or the folder given with --out), checks them
// with the level checker, and with --preview prints each field as text. With --tune-stars it
// writes nothing: the bot plays every design and the tuned two- and three-star scores are printed.
string content = Resources.FindContentRoot();
string outDir = Path.Combine(content, "Levels");
bool preview = false, tuneStars = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--preview") preview = true;
    else if (args[i] == "--tune-stars") tuneStars = true;
    else
    {
        Console.Error.WriteLine("usage: LevelDesigner [--out DIR] [--preview] [--tune-stars]");
        return 2;
    }
}

var settings = LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(content));
if (settings.settings is null)
{
    Console.Error.WriteLine(settings.error);
    return 2;
}
var catalogue = new Catalogue(settings.settings.items);
if (tuneStars) return StarTuning.Run(Designs.All(), catalogue, content, Console.Out);

Directory.CreateDirectory(outDir);
bool faulty = false;
foreach (var level in Designs.All())
{
    if (!level.board.AllHangFromTheTop(out var loose))
    {
        Console.Error.WriteLine($"level {level.number}: the ball at row {loose.r}, column {loose.c} does not hang from the top row");
        return 1;
    }
    double worst = level.board.WorstBurst(out var burst, out bool freesAll, out int biggest);
    string? fault = biggest > MostOnTheTopRow ? $"a one-colour group of {biggest} balls touches row 0 (at most {MostOnTheTopRow})"
        : freesAll || worst > MostOneBurstDrops
        ? $"one burst of the group at row {burst.r}, column {burst.c} {(freesAll ? "frees every caged animal" : $"clears {worst:P0} of the field")}"
        : level.cubs is < 1 or > 8 ? $"{level.cubs} caged animals (levels hold 1 to 8)"
        : level.board.depth is < 8 or > 14 ? $"{level.board.depth} rows (levels are 8 to 14 rows deep)"
        : Enumerable.Range(0, level.board.depth).FirstOrDefault(r => Enumerable.Range(0, Field.Columns).All(c => !level.board.Has(r, c)), -1) is int empty and >= 0
            ? $"row {empty} is empty"
        : level.stars is var (one, two, three) && !(one < two && two < three) ? $"star scores {one}/{two}/{three} do not rise"
        : level.palette.Where((_, slot) => level.board.Count(c => c.piece is Piece.Ball or Piece.Cub && c.slot == slot) == 0).Select(c => $"{c} is never used").FirstOrDefault();
    if (fault is not null)
    {
        Console.Error.WriteLine($"level {level.number}: {fault}");
        faulty = true;
        continue;
    }
    if (preview) Console.WriteLine(level.Preview());
    File.WriteAllText(Path.Combine(outDir, level.number + ".txt"), level.Write(catalogue));
}
if (faulty) return 1;
return LevelChecker.Run(outDir, Console.Out, Console.Error, LevelEditorBaseLoader.FileIn(content));

// The design rule against one-shot levels: no one-colour group touching row 0 may hold more than
// MostOnTheTopRow balls, and no burst of such a group (with whatever it leaves without a hold on
// row 0) may clear more than MostOneBurstDrops of the field or free every caged animal, so a wall
// shot into the top rows cannot bring the whole field down.
partial class Program
{
    private const double MostOneBurstDrops = 0.35;
    private const int MostOnTheTopRow = 4;
}
