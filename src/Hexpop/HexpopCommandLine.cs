using System.CommandLine;
using Hexpop.Desktop;
using Hexpop.Game;
using Hexpop.Game.Bot;
using Hexpop.Platform.Storage;

namespace Hexpop;

/// <summary>
/// Every option of the program in one place. Later subcommands (play, prefs, check-levels) are
/// added to the root command built here.
/// </summary>
public static class HexpopCommandLine
{
    public static RootCommand Build(Func<RunOptions, int> run)
    {
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window to this file after the last frame", HelpName = "PATH" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames (each 1/60 s of game time), then quit", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved settings and progress (default: the user's data folder)", HelpName = "D" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source", HelpName = "S" };
        var dev = new Option<bool>("--dev") { Description = "Developer mode: log lines on the console" };
        var level = new Option<int?>("--level") { Description = "Level to open", HelpName = "N" };
        var width = new Option<int?>("--width") { Description = "Window width in pixels", HelpName = "W" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels", HelpName = "H" };

        // Hidden options for tests and benchmarks.
        var demoBalls = new Option<int?>("--demo-balls") { Hidden = true, Description = "Number of balls in the demo field" };
        var bench = new Option<bool>("--bench") { Hidden = true, Description = "No frame cap; print the mean frame time at the end" };
        var demo = new Option<bool>("--demo") { Hidden = true, Description = "Show the demo scene instead of the game" };
        var inputScript = new Option<string?>("--input-script") { Hidden = true, Description = "Pointer events \"frame:down|up|move:x,y;...\" in window pixels" };
        var recordLinks = new Option<string?>("--record-links") { Hidden = true, Description = "Write the addresses the game would open to this file instead of opening them" };

        var root = new RootCommand("Hexpop: a bubble shooter")
        {
            screenshot, frames, dataDir, seed, dev, level, width, height, demoBalls, bench, inputScript, demo, recordLinks,
        };
        root.SetAction(result =>
        {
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
            };
            if (options.Validate() is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            return run(options);
        });
        root.Subcommands.Add(CheckLevelsCommand());
        root.Subcommands.Add(PrefsCommand());
        root.Subcommands.Add(PlayCommand());
        root.Subcommands.Add(SoakCommand());
        root.Subcommands.Add(EventsCommand());
        return root;
    }

    private static Command CheckLevelsCommand()
    {
        var dir = new Argument<string?>("DIR")
        {
            Description = "Folder of level files (default: content/Levels)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var play = new Option<bool>("--play") { Description = "Let the bot play every level and print a table of wins, stars and moves left" };
        var seeds = new Option<int?>("--seeds") { Description = $"With --play: games per level, seeds 1 to N (default {LevelPlayCheck.DefaultSeeds})", HelpName = "N" };
        var jobs = new Option<int?>("--jobs") { Description = $"With --play: games played side by side, each on its own engine (default: the processors, {LevelPlayCheck.DefaultJobs})", HelpName = "N" };
        var command = new Command("check-levels", "Check every level file of a folder; prints path:line: reason per fault") { dir, play, seeds, jobs };
        command.SetAction(result =>
        {
            var folder = result.GetValue(dir) ?? DefaultLevelFolder();
            if ((result.GetValue(seeds) is not null || result.GetValue(jobs) is not null) && !result.GetValue(play))
            {
                Console.Error.WriteLine(result.GetValue(seeds) is not null ? "--seeds goes with --play" : "--jobs goes with --play");
                return 2;
            }
            int checkedLevels = LevelChecker.Run(folder, Console.Out);
            if (!result.GetValue(play) || checkedLevels != 0) return checkedLevels;
            return LevelPlayCheck.Run(folder, result.GetValue(seeds) ?? LevelPlayCheck.DefaultSeeds, Console.Out, jobs: result.GetValue(jobs));
        });
        return command;
    }

    private static Command SoakCommand()
    {
        var minutes = new Option<double>("--minutes") { Description = "How long to play", HelpName = "M", Required = true };
        var seed = new Option<int?>("--seed") { Description = "Seed of the level choice and of the game (default 1)", HelpName = "S" };
        var command = new Command("soak", "Let the bot play random levels headless for a while; prints each level and the live object count") { minutes, seed };
        command.SetAction(result => Soak.Run(result.GetValue(minutes), result.GetValue(seed) ?? RunOptions.DefaultSeed, Console.Out, Console.Error));
        return command;
    }

    private static Command EventsCommand()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the saved settings and the event log (default: the user's data folder)", HelpName = "D" };
        var command = new Command("events", "Print the event log: every analytics, attribution, social and push event, oldest first") { dataDir };
        command.SetAction(result => EventLog.Print(DataFolder.Resolve(result.GetValue(dataDir)), Console.Out, Console.Error));
        return command;
    }

    private static Command PrefsCommand()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the saved settings (default: the user's data folder)", HelpName = "D" };
        var command = new Command("prefs", "Print every stored key with its type and value as sorted JSON") { dataDir };
        command.SetAction(result =>
        {
            using var store = new SqliteKeyValueStore(DataFolder.Resolve(result.GetValue(dataDir)), warning => Console.Error.WriteLine("warning: " + warning));
            return PrefsDump.Run(store, Console.Out);
        });
        return command;
    }

    private static Command PlayCommand()
    {
        var level = new Option<int?>("--level") { Description = "Shipped level to play", HelpName = "N" };
        var levelFile = new Option<string?>("--level-file") { Description = "Level file to play", HelpName = "PATH" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source (default 1)", HelpName = "S" };
        var shots = new Option<string?>("--shots") { Description = "JSON array of actions: {\"x\",\"y\"} world point, {\"row\",\"col\"} cell, {\"swap\": true}", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the saved settings and progress (default: a fresh store for this run only)", HelpName = "D" };
        var bot = new Option<bool>("--bot") { Description = "Let the bot choose the shots until the level ends" };
        var maxShots = new Option<int?>("--max-shots") { Description = "Stop after this many shots", HelpName = "K" };
        var input = new Option<PlayInput>("--input") { Description = "Aim and shoot with the pointer, the keys or a gamepad (default pointer)", HelpName = "pointer|keys|gamepad" };
        var command = new Command("play", "Play one level headless and print the play as JSON") { level, levelFile, seed, shots, bot, dataDir, maxShots, input };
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
                input = result.GetValue(input),
            },
            Console.Out,
            Console.Error));
        return command;
    }

    /// <summary>content/Levels of the working folder, else of the content the program ships with.</summary>
    private static string DefaultLevelFolder() =>
        Directory.Exists(LevelChecker.DefaultFolder)
            ? LevelChecker.DefaultFolder
            : Path.Combine(Platform.Resources.FindContentRoot(), "Levels");
}
