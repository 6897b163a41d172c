using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Bot;

/// <summary>What "hexpop play" was asked for.</summary>
public sealed record PlayOptions
{
    public int? level { get; init; }
    public string? levelFile { get; init; }
    public int seed { get; init; } = 1;
    public string? shotsFile { get; init; }
    public bool bot { get; init; }
    public string? dataDir { get; init; }
    public int? maxShots { get; init; }

    /// <summary>Start on the map instead of in a level.</summary>
    public bool map { get; init; }

    /// <summary>The wall clock's start as given (ISO-8601), or null for the default.</summary>
    public string? now { get; init; }
    /// <summary>How the shots are aimed and fired: the pointer (the default), the keys or a gamepad.</summary>
    public PlayInput input { get; init; }

    /// <summary>The content folder (levels, settings); found next to the program when not given.</summary>
    public string? contentRoot { get; init; }

    /// <summary>The folder of the painted pictures' cache (see <see cref="PlaySetup.pictureCache"/>).</summary>
    public string? pictureCache { get; init; }

    /// <summary>A line saying what is wrong with the options, or null.</summary>
    public string? Validate()
    {
        if (map)
        {
            if (level is not null || levelFile is not null) return "--map starts on the map: give no --level or --level-file with it";
            if (bot) return "--bot plays one level: it does not go with --map";
        }
        else if (level is null == levelFile is null) return "give exactly one of --level N, --level-file PATH and --map";
        if (level is < 1) return "--level must be at least 1";
        if (shotsFile is not null && bot) return "give at most one of --shots FILE and --bot";
        if (maxShots is < 0 or > ShotList.MaxActions) return $"--max-shots must be from 0 to {ShotList.MaxActions}";
        if (now is not null && ParseNow(now) is null) return $"--now: \"{now}\" is not an ISO-8601 date and time (such as 2025-06-01T09:30:00Z)";
        return null;
    }

    /// <summary>The start of the wall clock given as ISO-8601 text (a time without an offset is UTC), or null when unreadable.</summary>
    public static DateTimeOffset? ParseNow(string text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AllowWhiteSpaces, out var at)
        && text.Contains('-') ? at : null;
}

/// <summary>
/// The command "hexpop play": plays one level (or, with --map, the whole game from the map)
/// headless and prints one JSON document (see <see cref="PlayJson"/>). Exit codes: 0 played; 2 bad
/// input (options, level file, shots file, an action naming what the game does not show, data
/// folder), with one line per fault on standard error; 1 the game itself failed (stuck or
/// faulted), the data folder is in use by another copy, or the play could not be saved there.
/// A level file outside the shipped levels is played under its number (for the tutorials) but
/// never writes the records of that shipped level (stars, best score, the level picked).
/// </summary>
public static class PlayRunner
{
    /// <summary>The level number a level file that is not named "N.txt" is played as: past every map level, so no tutorial runs.</summary>
    public const int UnnumberedLevel = 1000;

    /// <summary>Chooses the next action (the bot); null ends the play.</summary>
    public delegate PlayAction? ActionChooser(PlaySession session);

    public static int Run(PlayOptions options, TextWriter output, TextWriter error)
    {
        if (options.Validate() is { } problem)
        {
            error.WriteLine(problem);
            return 2;
        }
        string contentRoot = options.contentRoot ?? Resources.FindContentRoot();
        PlaySetup setup;
        int? reportedLevel = null;
        bool customLevel = false;
        if (options.map) setup = new PlaySetup { level = 1, map = true, seed = options.seed, contentRoot = contentRoot };
        else if (!LoadLevel(options, contentRoot, error, out setup, out reportedLevel, out customLevel)) return 2;
        setup = setup with { now = options.now is { } now ? PlayOptions.ParseNow(now) : null, pictureCache = options.pictureCache };

        IReadOnlyList<PlayAction> actions = [];
        if (options.shotsFile is { } shotsFile)
        {
            var read = ShotList.Load(shotsFile);
            if (read.actions is null)
            {
                error.WriteLine(read.error);
                return 2;
            }
            actions = read.actions;
        }

        SaveFolder? save = null;
        try
        {
            IKeyValueStore? store = null;
            if (options.dataDir is { } dir)
            {
                var refusal = SaveFolder.TryOpen(dir, exclusive: true, warning => error.WriteLine("warning: " + warning), out save, out var folderProblem);
                if (refusal != SaveFolder.Refusal.None)
                {
                    error.WriteLine(folderProblem);
                    return refusal == SaveFolder.Refusal.InUse ? 1 : 2;
                }
                if (save!.store.saveProblem is { } cannot)
                {
                    error.WriteLine($"error: {cannot}; nothing was played");
                    return 1;
                }
                store = customLevel
                    ? new RecordShield(save.store, [PrefsKeys.OpenLevel.Name, PrefsKeys.Won.Name, PrefsKeys.LevelStars(setup.level).Name, PrefsKeys.LevelScore(setup.level).Name])
                    : save.store;
            }
            ActionChooser? chooser = options.bot ? new LevelBot().Next : null;
            // A real store gets true dates (the profile keeps its exit time and life timer there).
            var clock = store is null ? null : TimeProvider.System;
            var report = Play(setup with { store = store, clock = clock, input = options.input, dataFolder = save?.folder }, reportedLevel, actions, chooser, options.maxShots, out string? actionFault);
            if (actionFault is not null)
            {
                error.WriteLine($"{options.shotsFile}: {actionFault}");
                return 2;
            }
            output.WriteLine(PlayJson.Write(report!));
            if (save is not null && !save.Close())
            {
                error.WriteLine($"error: the play was not saved in {save.folder}: {save.store.saveProblem ?? "the save file is not usable"}");
                return 1;
            }
            return 0;
        }
        catch (PlayStuckException e)
        {
            error.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not bad input: the game itself failed, and where it failed is what matters.
            error.WriteLine("error: the game failed: " + e);
            return 1;
        }
        finally
        {
            save?.Dispose();
        }
    }

    /// <summary>
    /// Plays the actions (or the chooser's) in order until the level ends, the actions run out or
    /// <paramref name="maxShots"/> shots were taken; then, if the level is ending, waits for its end.
    /// An action that names a cell the grid lacks stops the play with <paramref name="actionFault"/>.
    /// </summary>
    public static PlayReport? Play(PlaySetup setup, int? reportedLevel, IReadOnlyList<PlayAction> actions, ActionChooser? chooser, int? maxShots, out string? actionFault)
    {
        actionFault = null;
        using var session = PlaySession.Open(setup);
        var start = session.Snapshot();
        var played = new List<PlayedAction>();
        int shots = 0;
        for (int i = 0; ; i++)
        {
            // Without a shot left a shot does nothing: the level is ending (the bot stops there too).
            bool levelEnding = session.inLevel && (session.ended || session.movesLeft <= 0);
            if (levelEnding && chooser is not null) break;
            PlayAction action;
            if (chooser is not null)
            {
                if (maxShots is { } cap && shots >= cap) break;
                if (chooser(session) is not { } chosen) break;
                action = chosen;
            }
            else
            {
                if (i >= actions.Count) break;
                action = actions[i];
                if (action.isShot && (levelEnding || maxShots is { } cap && shots >= cap)) break;
            }
            if (action.kind == PlayActionKind.Cell && session.CellCentre(action.row, action.col) is null)
            {
                actionFault = string.Create(CultureInfo.InvariantCulture, $"action {i}: the grid has no cell (row {action.row}, col {action.col})");
                return null;
            }
            try
            {
                if (!session.Perform(action) && chooser is not null) throw BotGame.NotTaken(action, session);
            }
            catch (PlayActionException e)
            {
                actionFault = string.Create(CultureInfo.InvariantCulture, $"action {i}: {e.Message}");
                return null;
            }
            if (action.isShot) shots++;
            played.Add(new PlayedAction(action, session.Snapshot()));
        }
        session.Settle();
        return new PlayReport(reportedLevel, setup.seed, start, played, session.Snapshot());
    }

    private static bool SameFile(string a, string b)
    {
        try
        {
            return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static bool LoadLevel(PlayOptions options, string contentRoot, TextWriter error, out PlaySetup setup, out int? reportedLevel, out bool customLevel)
    {
        setup = null!;
        reportedLevel = null;
        customLevel = false;
        string path;
        int number;
        if (options.level is { } level)
        {
            number = level;
            reportedLevel = level;
            path = Path.Combine(contentRoot, "Levels", level.ToString(CultureInfo.InvariantCulture) + ".txt");
            if (!File.Exists(path))
            {
                error.WriteLine($"{path}: no level file for level {level}");
                return false;
            }
        }
        else
        {
            path = options.levelFile!;
            string name = Path.GetFileNameWithoutExtension(path);
            if (name.Length > 0 && name[0] != '0' && name.All(char.IsAsciiDigit)
                && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            {
                number = n;
                reportedLevel = n;
            }
            else
            {
                number = UnnumberedLevel;
            }
        }

        var settings = LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(contentRoot));
        if (settings.settings is null)
        {
            error.WriteLine(settings.error);
            return false;
        }
        var faults = LevelChecker.Faults(path, settings.settings.items, out var text);
        if (faults.Count > 0)
        {
            foreach (var e in faults) error.WriteLine($"{e} (rule {e.rule})");
            return false;
        }
        customLevel = !SameFile(path, Path.Combine(contentRoot, "Levels", number.ToString(CultureInfo.InvariantCulture) + ".txt"));
        setup = new PlaySetup { level = number, levelText = text, seed = options.seed, contentRoot = contentRoot };
        return true;
    }
}
