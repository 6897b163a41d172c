using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Storage;

namespace Hexpop.Game;

/// <summary>
/// Checks level files against the level format, the item catalogue and the design rules of
/// <see cref="LevelDesignCheck"/> (the command "hexpop check-levels [PATH]"). PATH is a folder
/// (every ".txt" file in it is checked) or one file. Faults and warnings go to the error
/// writer, one line each: "path:line: reason" ("path: reason" for a fault of the whole file);
/// the summary goes to the output.
/// A name the game would not load (level files are "N.txt") is a warning, and the file is
/// checked all the same; in a folder, a gap in the numbers is a fault, since the map opens the
/// levels in turn.
/// Exit codes: 0 every file is valid; 1 some file is bad (or the folder holds no level file);
/// 2 nothing could be checked (no such path, or the settings resource cannot be read).
/// </summary>
public static class LevelChecker
{
    public const string DefaultFolder = "content/Levels";

    /// <summary>The largest level file read: a full grid of 70 lines is about 2 KB.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <param name="target">A folder of level files, or one level file.</param>
    /// <param name="output">Where the summary goes.</param>
    /// <param name="errors">Where the fault and warning lines go.</param>
    /// <param name="settingsFile">The settings resource holding the catalogue; by default the one the game ships with.</param>
    public static int Run(string target, TextWriter output, TextWriter errors, string? settingsFile = null)
    {
        bool folder = Directory.Exists(target);
        if (!folder && !File.Exists(target))
        {
            errors.WriteLine($"{target}: no such file or folder");
            return 2;
        }
        settingsFile ??= LevelEditorBaseLoader.FileIn(Resources.FindContentRoot());
        var settings = LevelEditorBaseLoader.Load(settingsFile);
        if (settings.settings is null)
        {
            errors.WriteLine(settings.error);
            return 2;
        }
        var catalogue = settings.settings.items;

        int faults = 0, files = 0;
        var numbered = new SortedDictionary<int, string>();
        var others = new List<string>();
        if (folder)
        {
            foreach (var path in Directory.GetFiles(target).Order(StringComparer.Ordinal))
            {
                if (!path.EndsWith(".txt", StringComparison.Ordinal))
                {
                    errors.WriteLine($"{path}: warning: not checked: level files end in .txt");
                    continue;
                }
                if (IsLevelNumber(Path.GetFileNameWithoutExtension(path), out int number)) numbered[number] = path;
                else others.Add(path);
            }
            if (numbered.Count == 0 && others.Count == 0)
            {
                errors.WriteLine($"{target}: no level files (.txt) found");
                return 1;
            }
        }
        else if (IsLevelNumber(Path.GetFileNameWithoutExtension(target), out int number) && target.EndsWith(".txt", StringComparison.Ordinal))
        {
            numbered[number] = target;
        }
        else
        {
            others.Add(target);
        }

        foreach (var path in others)
        {
            errors.WriteLine($"{path}: warning: the game loads only files named 1.txt, 2.txt, ... (no leading zeros); checked all the same");
            faults += CheckFile(path, catalogue, errors);
            files++;
        }

        int expected = 1;
        foreach (var (number, path) in numbered)
        {
            if (folder && expected < number)
            {
                // The map opens levels 1, 2, 3 ... in turn: a gap is a level without a file.
                errors.WriteLine(expected == number - 1
                    ? $"{Path.Combine(target, expected.ToString(CultureInfo.InvariantCulture) + ".txt")}: missing: levels run from 1 without gaps"
                    : $"{target}: levels {expected}-{number - 1} are missing: levels run from 1 without gaps");
                faults++;
            }
            expected = number + 1;
            faults += CheckFile(path, catalogue, errors);
            files++;
        }

        if (faults > 0)
        {
            output.WriteLine($"{faults} fault{(faults == 1 ? "" : "s")} in {target}");
            return 1;
        }
        output.WriteLine($"{files} level{(files == 1 ? "" : "s")} checked in {target}: all valid");
        return 0;
    }

    /// <summary>Reads one file and writes its faults; answers how many there were.</summary>
    private static int CheckFile(string path, IReadOnlyList<ItemKind> catalogue, TextWriter errors)
    {
        var faults = Faults(path, catalogue);
        foreach (var fault in faults) errors.WriteLine(fault.ToString());
        return faults.Count;
    }

    /// <summary>
    /// Every fault of a level file handed in from outside: unreadable (not a regular file, too
    /// large), the format's faults, and when the format is kept, the design rules.
    /// </summary>
    public static IReadOnlyList<LevelError> Faults(string path, IReadOnlyList<ItemKind> catalogue) =>
        Faults(path, catalogue, out _);

    /// <inheritdoc cref="Faults(string, IReadOnlyList{ItemKind})"/>
    public static IReadOnlyList<LevelError> Faults(string path, IReadOnlyList<ItemKind> catalogue, out string? text)
    {
        text = InputFile.ReadText(path, MaxFileBytes, "level file", out var problem);
        if (text is null) return [new LevelError(path, 0, LevelRule.UnreadableFile, problem!.StartsWith(path, StringComparison.Ordinal) ? problem[(path.Length + 2)..] : problem)];
        var read = LevelFileReader.Read(text, path, catalogue);
        return read.valid ? LevelDesignCheck.Check(read, catalogue) : read.errors;
    }

    private static bool IsLevelNumber(string name, out int number)
    {
        number = 0;
        if (name.Length == 0 || name[0] == '0') return false;
        foreach (char c in name)
            if (!char.IsAsciiDigit(c)) return false;
        return int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
