/*
 * Turns the program's arguments into one call and hands back its exit code. Run first offers them
 * to WindowOptions, a simple loop that knows the window's options in their plainest spelling; what
 * it declines goes through Parse to the System.CommandLine tree that Build assembles. Both routes
 * fill a RunOptions, pass it through Validate and end in the same run callback, so a line means
 * the same whichever route reads it. The subcommands exist only in the tree: their actions check
 * folders and option pairs, then pass on the exit code of the runner they call. An option known
 * only to the tree still works, because the loop gives up on names it does not know.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Hexpop.Desktop;
using Hexpop.Game;
using Hexpop.Game.Bot;
using Hexpop.Platform.Storage;

namespace Hexpop;

/// <summary>
/// Every option of the program in one place. Exit codes of every command: 0 done; 1 it could not
/// be done (a failure of the game, a save that could not be written, a data folder in use); 2 bad
/// input (options, files, folders), with the reason on standard error.
/// </summary>
public static class HexpopCommandLine
{
    /// <summary>
    /// Upper limit of --frames on both routes: at 1/60 s each, 10,000,000 frames are about 166,667
    /// s, or 46 hours, of game time.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>The window sizes and demo fields the options take (the full parser and the plain reading alike).</summary>
    private const int MinWindowSide = 64, MaxWindowSide = 16384, MaxDemoBalls = 5000;
    /// <summary>
    /// Upper limit of --seeds. The games multiply by the levels: 1000 seeds over 20 levels would be
    /// 20,000 games.
    /// </summary>
    public const int MaxSeeds = 1000;
    /// <summary>
    /// Upper limit of --jobs; each game played side by side has an engine of its own, so this also
    /// bounds the engines alive at once.
    /// </summary>
    public const int MaxJobs = 1024;

    /// <summary>Parses and runs; a command line that does not parse is bad input (exit 2).</summary>
    public static int Run(string[] args, Func<RunOptions, int> run)
    {
        // Opening the window with plain options needs no command tree (building it is a good part of a start).
        if (WindowOptions(args) is { } plain)
        {
            // Validate answers null for options that can run, else the sentence to print. The root
            // action in Build makes the same test, so both routes refuse the same options with the
            // same exit code.
            if (plain.Validate() is not { } problem) return run(plain);
            Console.Error.WriteLine(problem);
            return 2;
        }
        // Reached with the arguments untouched, so the full parser reads the line from its first
        // word and nothing the loop had gathered is carried over.
        return Parse(args, run);
    }

    /// <summary>
    /// Looks at the errors before invoking anything, so a faulty line runs no action and ends with
    /// 2, the code for bad input, rather than with whatever the library would return.
    /// </summary>
    private static int Parse(string[] args, Func<RunOptions, int> run)
    {
        var result = Build(run).Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine("Run \"hexpop --help\" for the commands and options.");
            return 2;
        }
        // Runs the action of the command that matched, or the library's own help or version
        // output, and returns its exit code.
        return result.Invoke();
    }

    /// <summary>
    /// Assembles the whole command tree and runs nothing: the callback is only captured by the
    /// root's action. Values are looked up later by option object, not by name, which is why each
    /// command can have its own --seed or --data-dir without a clash.
    /// </summary>
    public static RootCommand Build(Func<RunOptions, int> run)
    {
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window to this file after the last frame", HelpName = "PATH" };
        var frames = WholeNumber("--frames", "Run this many frames (each 1/60 s of game time), then quit", "N", 1, MaxFrames);
        var dataDir = DataDirOption("Folder for the saved settings and progress (default: the user's data folder)");
        var seed = WholeNumber("--seed", "Seed of the game's random source", "S", int.MinValue, int.MaxValue);
        var dev = new Option<bool>("--dev")
        {
            Description = "Developer mode: the log on the console as well as in the log file, and the developer keys of a level (W win, L out of moves, D clear the field, M one shot left, Ctrl+1-4 give the launch ball fire, grow, water or triple, 5 makes it a colour ball, 6 fills the colour lamps)",
        };
        // Bounded below only: how many levels there are is not known here. Passing int.MaxValue as
        // the maximum also makes the range message read "must be at least 1".
        var level = WholeNumber("--level", "Shipped level to open straight away", "N", 1, int.MaxValue);
        var width = WholeNumber("--width", "Window width in pixels", "W", MinWindowSide, MaxWindowSide);
        var height = WholeNumber("--height", "Window height in pixels", "H", MinWindowSide, MaxWindowSide);

        // Hidden options for tests and benchmarks.
        var demoBalls = WholeNumber("--demo-balls", "Number of balls in the demo field", "N", 0, MaxDemoBalls);
        // Hidden leaves the option out of the help but it still parses; it is set afterwards
        // because WholeNumber has no parameter for it.
        demoBalls.Hidden = true;
        var bench = new Option<bool>("--bench") { Hidden = true, Description = "No frame cap; print the mean frame time at the end" };
        var demo = new Option<bool>("--demo") { Hidden = true, Description = "Show the demo scene instead of the game" };
        var inputScript = new Option<string?>("--input-script") { Hidden = true, Description = "Pointer events \"frame:down|up|move:x,y;...\" in window pixels" };
        var drawEach = new Option<bool>("--draw-each") { Hidden = true, Description = "Draw every picture every frame, without keeping the still ones" };
        var recordLinks = new Option<string?>("--record-links") { Hidden = true, Description = "Write the addresses the game would open to this file instead of opening them" };

        // An option counts only once it stands in this initializer; declared above but left out
        // here, its name would be an unrecognised word to the parser.
        var root = new RootCommand(
            "Hexpop: a bubble shooter. Without a command it opens the game window. " +
            "From a checkout: dotnet run --project src/Hexpop -c Release -- [command] [options]. " +
            "The log is written to $XDG_STATE_HOME/hexpop/hexpop.log (~/.local/state/hexpop/hexpop.log).")
        {
            screenshot, frames, dataDir, seed, dev, level, width, height, demoBalls, bench, inputScript, demo, recordLinks, drawEach,
        };
        // Runs only when no subcommand was named.
        root.SetAction(result =>
        {
            // A number option left out is null, not 0. So "--seed 0" keeps seed 0 and only a
            // missing --seed takes the default; frames, level, width and height have no fallback
            // here and stay null for the callback to deal with.
            var options = new RunOptions
            {
                screenshotPath = result.GetValue(screenshot),
                frames = result.GetValue(frames),
                dataDir = result.GetValue(dataDir),
                seed = result.GetValue(seed) ?? RunOptions.DefaultSeed,
                dev = result.GetValue(dev),
                level = result.GetValue(level),
                windowWidth = result.GetValue(width),
                windowHeight = result.GetValue(height),
                demoBalls = result.GetValue(demoBalls) ?? RunOptions.DefaultDemoBalls,
                bench = result.GetValue(bench),
                inputScript = result.GetValue(inputScript),
                demo = result.GetValue(demo),
                recordLinks = result.GetValue(recordLinks),
                drawEach = result.GetValue(drawEach),
            };
            // The option parsers judge one value at a time; this is the step that sees all of them
            // together.
            if (options.Validate() is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            return run(options);
        });
        // The name of each command added here belongs in Commands too. WindowOptions needs it to
        // decline a command's name standing where a value is expected, as in "--screenshot soak".
        root.Subcommands.Add(CheckLevelsCommand());
        root.Subcommands.Add(PrefsCommand());
        root.Subcommands.Add(SaveCommand());
        root.Subcommands.Add(PlayCommand());
        root.Subcommands.Add(SoakCommand());
        root.Subcommands.Add(EventsCommand());
        return root;
    }

    /// <summary>
    /// The window's options from a command line that holds nothing else: each option by its full
    /// name, once, a value as the next word (a whole number where one is wanted, in range); null
    /// for anything else (a command, help, another spelling, a value that starts with "-" or "@"
    /// or names a command, a number out of range), which the full parser then reads, with its
    /// messages for what is wrong.
    /// </summary>
    internal static RunOptions? WindowOptions(IReadOnlyList<string> args)
    {
        // Options not on the line keep the record's own initial values, so those for the seed and
        // the demo balls have to match the fallbacks in Build's action, or the two routes would
        // start different games.
        var options = new RunOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // With no arguments the loop never runs and the untouched defaults are returned, so a bare
        // start takes the quick route.
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Only names get here, since values are stepped over below; a repeated option, as in
            // "--seed 1 --seed 2", is therefore left to the full parser to judge.
            if (!seen.Add(name)) return null;
            // Flags take no value, so they continue past the value checks. In "--dev true" the
            // word "true" is then read as a name, matches nothing and sends the line to the full
            // parser.
            switch (name)
            {
                case "--dev": options = options with { dev = true }; continue;
                case "--bench": options = options with { bench = true }; continue;
                case "--demo": options = options with { demo = true }; continue;
                case "--draw-each": options = options with { drawEach = true }; continue;
            }
            // Declines a missing value and any word the full parser might not read as one: "-" can
            // begin an option and "@" a response file. A negative seed such as -5 is declined as
            // well, and WholeNumber reads it instead.
            if (i + 1 >= args.Count || args[i + 1] is not { } value || value.StartsWith('-') || value.StartsWith('@') || Commands.Contains(value)) return null;
            // Steps over the value, so that the loop's own increment lands on the next name.
            i++;
            switch (name)
            {
                case "--screenshot": options = options with { screenshotPath = value }; break;
                case "--data-dir": options = options with { dataDir = value }; break;
                case "--input-script": options = options with { inputScript = value }; break;
                case "--record-links": options = options with { recordLinks = value }; break;
                // A number that fails its guard falls through to the default case. "--width 50" is
                // below 64, so null is returned and the full parser prints "--width must be from
                // 64 to 16384".
                case "--frames" when Whole(value, 1, MaxFrames) is { } n: options = options with { frames = n }; break;
                case "--seed" when Whole(value, int.MinValue, int.MaxValue) is { } n: options = options with { seed = n }; break;
                case "--level" when Whole(value, 1, int.MaxValue) is { } n: options = options with { level = n }; break;
                case "--width" when Whole(value, MinWindowSide, MaxWindowSide) is { } n: options = options with { windowWidth = n }; break;
                case "--height" when Whole(value, MinWindowSide, MaxWindowSide) is { } n: options = options with { windowHeight = n }; break;
                case "--demo-balls" when Whole(value, 0, MaxDemoBalls) is { } n: options = options with { demoBalls = n }; break;
                // Also catches unknown names that are followed by a word. One odd word gives up
                // the whole line; options already gathered are dropped.
                default: return null;
            }
        }
        return options;
    }

    /// <summary>The commands' names: a word that names one is left to the full parser wherever it stands.</summary>
    private static readonly string[] Commands = ["check-levels", "prefs", "save", "play", "soak", "events"];

    /// <summary>A whole number in range as <see cref="WholeNumber"/> reads it, or null.</summary>
    private static int? Whole(string token, int min, int max) =>
        int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max ? value : null;

    /// <summary>An integer option whose parse errors and range say what is wanted in plain words.</summary>
    private static Option<int?> WholeNumber(string name, string description, string helpName, int min, int max) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            // Without a token the empty text fails the parse below and is reported there, instead
            // of an index running past the list.
            string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // Same style and culture as Whole, and the two must stay alike. A leading sign is
            // allowed; spaces, separators and decimals are not. A number too big for an int, such
            // as 3000000000, also ends here and is reported as not a whole number.
            if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                result.AddError($"{name}: \"{token}\" is not a whole number");
                // This null is not mistaken for an option left out: the error just added makes
                // Parse return before any action reads the value.
                return null;
            }
            // Both bounds are included. For --seed they are the whole range of int, so this test
            // cannot hold.
            if (value < min || value > max)
            {
                // int.MaxValue as the maximum stands for "no upper limit", so the message leaves
                // it out.
                result.AddError(max == int.MaxValue
                    ? string.Create(CultureInfo.InvariantCulture, $"{name} must be at least {min}")
                    : string.Create(CultureInfo.InvariantCulture, $"{name} must be from {min} to {max}"));
                return null;
            }
            return value;
        },
    };

    /// <summary>
    /// Returns a new option at each call, as the default differs by command and only the
    /// description tells it. The path is passed on as typed, null when left out.
    /// </summary>
    private static Option<string?> DataDirOption(string description) =>
        new("--data-dir") { Description = description, HelpName = "D" };

    /// <summary>
    /// Works in two stages: the files are checked first, and the bot plays only when that check
    /// returned 0, so games never start on levels with reported faults.
    /// </summary>
    private static Command CheckLevelsCommand()
    {
        var path = new Argument<string?>("PATH")
        {
            Description = "A folder of level files, or one level file (default: the shipped levels)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var settings = new Option<string?>("--settings") { Description = "Settings resource with the item catalogue (default: the shipped one)", HelpName = "FILE" };
        var play = new Option<bool>("--play") { Description = "Let the bot play every level of the folder and print a table of wins, stars and moves left" };
        // Stays null when left out, which lets the action tell "--seeds" given without --play from
        // not given at all.
        var seeds = WholeNumber("--seeds", $"With --play: games per level, seeds 1 to N (default {LevelPlayCheck.DefaultSeeds})", "N", 1, MaxSeeds);
        var jobs = WholeNumber("--jobs", $"With --play: games played side by side, each on its own engine (default: the processors, {LevelPlayCheck.DefaultJobs})", "N", 1, MaxJobs);
        var command = new Command("check-levels", "Check level files; prints path:line: reason per fault on standard error") { path, settings, play, seeds, jobs };
        command.SetAction(result =>
        {
            var target = result.GetValue(path) ?? DefaultLevelFolder();
            // Refuses a count that would have no effect instead of ignoring it. When both are
            // given without --play, only --seeds is named.
            if ((result.GetValue(seeds) is not null || result.GetValue(jobs) is not null) && !result.GetValue(play))
            {
                Console.Error.WriteLine(result.GetValue(seeds) is not null ? "--seeds goes with --play" : "--jobs goes with --play");
                return 2;
            }
            // The check alone also takes a single file, but playing needs a folder. A path that
            // does not exist fails this test too, so with --play it is refused before the checker
            // runs.
            if (result.GetValue(play) && !Directory.Exists(target))
            {
                Console.Error.WriteLine($"{target}: --play plays a folder of levels");
                return 2;
            }
            // Despite its name the result is used as an exit code, not as a count: 0 means the
            // games may start, anything else is returned as it is.
            int checkedLevels = LevelChecker.Run(target, Console.Out, Console.Error, result.GetValue(settings));
            if (!result.GetValue(play) || checkedLevels != 0) return checkedLevels;
            // The default number of seeds is filled in here, while a missing --jobs is handed on
            // as null.
            return LevelPlayCheck.Run(target, result.GetValue(seeds) ?? LevelPlayCheck.DefaultSeeds, Console.Out, jobs: result.GetValue(jobs));
        });
        return command;
    }

    private static Command SoakCommand()
    {
        // MaxMinutes is only quoted in the help; the parser tests the form of the number, not its
        // range, and Soak.Run receives it as read.
        var minutes = new Option<double>("--minutes")
        {
            Description = $"How long to play, in minutes (at most {Soak.MaxMinutes})",
            HelpName = "M",
            Required = true,
            CustomParser = result =>
            {
                string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // Invariant culture makes the point the decimal sign on every machine: "0.5" and
                // "1e1" are read, "0,5" is not.
                if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
                result.AddError($"--minutes: \"{token}\" is not a number");
                // Only fills the return; with an error added, Parse stops before the action could
                // play for 0 minutes.
                return 0;
            },
        };
        // The 1 in the help is typed by hand while the action uses RunOptions.DefaultSeed, so a
        // change to one needs the other.
        var seed = WholeNumber("--seed", "Seed of the level choice and of the game (default 1)", "S", int.MinValue, int.MaxValue);
        var command = new Command("soak", "Let the bot play random levels headless for a while; prints each level and the live object count") { minutes, seed };
        command.SetAction(result => Soak.Run(result.GetValue(minutes), result.GetValue(seed) ?? RunOptions.DefaultSeed, Console.Out, Console.Error));
        return command;
    }

    private static Command EventsCommand()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the saved settings and the event log (default: the user's data folder)", HelpName = "D" };
        var command = new Command("events", "Print the event log: every analytics, attribution, social and push event, oldest first") { dataDir };
        command.SetAction(result =>
        {
            // Only resolves the folder and does not open the save, so there is no "in use" refusal
            // as in OpenSave.
            if (!DataFolder.TryResolve(result.GetValue(dataDir), out var folder, out var problem))
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            return EventLog.Print(folder, Console.Out, Console.Error);
        });
        return command;
    }

    private static Command PrefsCommand()
    {
        var dataDir = DataDirOption("Folder of the saved settings (default: the user's data folder)");
        var command = new Command("prefs", "Print every stored key with its type and value as sorted JSON") { dataDir };
        command.SetAction(result =>
        {
            // A non-null result is the exit code of a refusal; null means the save is open. Not
            // exclusive, as the command only reads.
            if (OpenSave(result.GetValue(dataDir), exclusive: false, out var save) is { } refused) return refused;
            using (save)
            {
                // Tested before anything is printed, so a store with a problem gives exit 1 and no
                // JSON on standard output that a script might take for the real save.
                if (save!.store.saveProblem is { } problem)
                {
                    Console.Error.WriteLine("error: " + problem);
                    return 1;
                }
                return PrefsDump.Run(save.store, Console.Out);
            }
        });
        return command;
    }

    private static Command SaveCommand()
    {
        // Shared frame of export and import: open, test, act, close. They differ only in the act
        // and in exclusive, which import asks for because it replaces the keys.
        Command Transfer(string name, string description, bool exclusive, Func<IKeyValueStore, string, int> act)
        {
            var file = new Argument<string>("FILE") { Description = "The JSON file of the save" };
            var dataDir = DataDirOption("Folder of the save (default: the user's data folder)");
            var command = new Command(name, description) { file, dataDir };
            command.SetAction(result =>
            {
                if (OpenSave(result.GetValue(dataDir), exclusive, out var save) is { } refused) return refused;
                using (save)
                {
                    // Stops before the act, so a store that reports a problem is neither exported
                    // as if complete nor overwritten by an import.
                    if (save!.store.saveProblem is { } problem)
                    {
                        Console.Error.WriteLine("error: " + problem);
                        return 1;
                    }
                    // Runs inside the using, so the folder stays open until the transfer has
                    // returned its code.
                    return act(save.store, result.GetValue(file)!);
                }
            });
            return command;
        }

        // The parent has no action of its own; the work is in its two subcommands.
        return new Command("save", "Move a save to another machine: export it to a JSON file, import it from one")
        {
            Transfer("export", "Write every stored key with its type and value to FILE as JSON", exclusive: false,
                (store, file) => SaveTransfer.Export(store, file, Console.Out, Console.Error)),
            Transfer("import", "Replace the save with the keys of FILE, every key and type checked first; a bad file changes nothing", exclusive: true,
                (store, file) => SaveTransfer.Import(store, file, Console.Out, Console.Error)),
        };
    }

    /// <summary>Opens the save of a command; null when opened, else the exit code (the reason is on standard error).</summary>
    private static int? OpenSave(string? dataDir, bool exclusive, out SaveFolder? save)
    {
        // Warnings are printed and do not stop the command. Callers use save only after a null
        // result, which is what their "save!" relies on.
        var refusal = SaveFolder.TryOpen(dataDir, exclusive, warning => Console.Error.WriteLine("warning: " + warning), out save, out var problem);
        if (refusal == SaveFolder.Refusal.None) return null;
        Console.Error.WriteLine(problem);
        // A folder in use is a state that can pass, not bad input, hence 1; every other refusal is
        // 2.
        return refusal == SaveFolder.Refusal.InUse ? 1 : 2;
    }

    private static Command PlayCommand()
    {
        var level = WholeNumber("--level", "Shipped level to play", "N", 1, int.MaxValue);
        var levelFile = new Option<string?>("--level-file") { Description = "Level file to play (a file of one's own never writes the shipped levels' records)", HelpName = "PATH" };
        var seed = WholeNumber("--seed", "Seed of the game's random source (default 1)", "S", int.MinValue, int.MaxValue);
        var shots = new Option<string?>("--shots")
        {
            Description = $"JSON array of at most {ShotList.MaxActions} actions: {{\"x\",\"y\"}} world point, {{\"row\",\"col\"}} cell, {{\"swap\": true}}, {{\"press\": \"PANEL/BUTTON\"}}, "
                + "{\"pick\": N} level on the map, {\"key\": \"Escape\"}, {\"wait\": seconds}, {\"clock\": seconds}, {\"away\": seconds}, {\"type\": \"text\"}, {\"drop\": \"FILE\"}",
            HelpName = "FILE",
        };
        var map = new Option<bool>("--map") { Description = "Start on the map instead of in a level (pick levels and press buttons from the shots file)" };
        var now = new Option<string?>("--now") { Description = "Start of the wall clock, ISO-8601 (default 2025-01-01T12:00:00Z)", HelpName = "TIME" };
        var dataDir = DataDirOption("Folder of the saved settings and progress (default: a fresh store for this run only)");
        var bot = new Option<bool>("--bot") { Description = "Let the bot choose the shots until the level ends" };
        // 0 is allowed, and the top is the same limit that a shots file has for its actions.
        var maxShots = WholeNumber("--max-shots", "Stop after this many shots", "K", 0, ShotList.MaxActions);
        // Left out, the value is the enum's zero member, so pointer has to stay that member for
        // the default in the help to hold.
        var input = new Option<PlayInput>("--input")
        {
            Description = "Aim and shoot with the pointer, the keys or a gamepad (default pointer)",
            HelpName = "pointer|keys|gamepad",
            CustomParser = result =>
            {
                string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // Enum.TryParse also accepts numerals, so "1" would pick a member by its value;
                // the digit test refuses that. Case is ignored: "KEYS" works. A future member with
                // a digit in its name could not be chosen.
                if (Enum.TryParse<PlayInput>(token, ignoreCase: true, out var chosen) && Enum.IsDefined(chosen) && !token.Any(char.IsAsciiDigit)) return chosen;
                result.AddError($"--input: \"{token}\" is not one of pointer, keys, gamepad");
                return default;
            },
        };
        var command = new Command("play", "Play one level, or the game from the map, headless and print the play as JSON") { level, levelFile, map, seed, shots, bot, dataDir, maxShots, now, input };
        // The same --data-dir value is used twice: PlayRunner gets it as typed, where null means a
        // fresh store, while PictureCache resolves it by itself. A run without a data folder can
        // therefore still be given a picture cache.
        command.SetAction(result => PlayRunner.Run(
            new PlayOptions
            {
                level = result.GetValue(level),
                levelFile = result.GetValue(levelFile),
                seed = result.GetValue(seed) ?? RunOptions.DefaultSeed,
                shotsFile = result.GetValue(shots),
                bot = result.GetValue(bot),
                dataDir = result.GetValue(dataDir),
                maxShots = result.GetValue(maxShots),
                map = result.GetValue(map),
                now = result.GetValue(now),
                input = result.GetValue(input),
                pictureCache = PictureCache(result.GetValue(dataDir)),
            },
            Console.Out,
            Console.Error));
        return command;
    }

    /// <summary>The "cache" folder of the data folder, where the window keeps its painted pictures too; none when there is no data folder.</summary>
    private static string? PictureCache(string? dataDir) =>
        DataFolder.TryResolve(dataDir, out var folder, out _) ? Path.Combine(folder, "cache") : null;

    /// <summary>content/Levels of the working folder, else of the content the program ships with.</summary>
    private static string DefaultLevelFolder() =>
        Directory.Exists(LevelChecker.DefaultFolder)
            ? LevelChecker.DefaultFolder
            : Path.Combine(Platform.Resources.FindContentRoot(), "Levels");
}
