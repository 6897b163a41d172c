using System.Globalization;

namespace Hexpop.Game;

/// <summary>
/// Checks every level file of a folder against the level format and the item catalogue
/// (the command "hexpop check-levels [DIR]"). Prints one line per fault, "path:line: reason"
/// ("path: reason" for a fault of the whole file), then a summary.
/// Exit codes: 0 every level is valid; 1 some file is bad (or the folder holds no level);
/// 2 nothing could be checked (no such folder, or the settings resource cannot be read).
/// </summary>
public static class LevelChecker
{
    public const string DefaultFolder = "content/Levels";

    /// <param name="dir">Folder of the level files ("N.txt" for level N).</param>
    /// <param name="output">Where the fault lines and the summary go.</param>
    /// <param name="settingsFile">
    /// The settings resource holding the catalogue; by default LevelEditorBase.json in the
    /// folder above <paramref name="dir"/> (the content folder of the game).
    /// </param>
    public static int Run(string dir, TextWriter output, string? settingsFile = null)
    {
        if (!Directory.Exists(dir))
        {
            output.WriteLine($"{dir}: no such folder");
            return 2;
        }
        settingsFile ??= LevelEditorBaseLoader.FileIn(Path.GetDirectoryName(Path.GetFullPath(dir)) ?? ".");
        var settings = LevelEditorBaseLoader.Load(settingsFile);
        if (settings.settings is null)
        {
            output.WriteLine(settings.error);
            return 2;
        }
        var catalogue = settings.settings.items;

        int faults = 0;
        var numbered = new SortedDictionary<int, string>();
        foreach (var path in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!IsLevelNumber(name, out int number))
            {
                output.WriteLine($"{path}: not a level file name (level files are named 1.txt, 2.txt, ... without leading zeros)");
                faults++;
                continue;
            }
            numbered[number] = path;
        }
        if (numbered.Count == 0 && faults == 0)
        {
            output.WriteLine($"{dir}: no level files (N.txt) found");
            return 1;
        }

        int expected = 1;
        foreach (var (number, path) in numbered)
        {
            if (expected < number)
            {
                // The map opens levels 1, 2, 3 ... in turn: a gap is a level without a file.
                output.WriteLine(expected == number - 1
                    ? $"{Path.Combine(dir, expected.ToString(CultureInfo.InvariantCulture) + ".txt")}: missing: levels run from 1 without gaps"
                    : $"{dir}: levels {expected}-{number - 1} are missing: levels run from 1 without gaps");
                faults++;
            }
            expected = number + 1;
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"{path}: cannot be read: {e.Message}");
                faults++;
                continue;
            }
            var level = LevelFileReader.Read(text, path, catalogue);
            foreach (var error in level.errors)
            {
                output.WriteLine(error.ToString());
                faults++;
            }
            foreach (var line in level.lines)
            {
                // The game reads such a file, but its score bar could not show the stars apart.
                if (line.kind != LevelLineKind.Stars || line.values.Length < 3) continue;
                if (StarSpacing.Fault(line.values[0], line.values[1], line.values[2]) is not { } reason) continue;
                output.WriteLine($"{path}:{line.number}: {reason}");
                faults++;
            }
        }

        if (faults > 0)
        {
            output.WriteLine($"{faults} fault{(faults == 1 ? "" : "s")} in {dir}");
            return 1;
        }
        output.WriteLine($"{numbered.Count} level{(numbered.Count == 1 ? "" : "s")} checked in {dir}: all valid");
        return 0;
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
