namespace Hexpop.Platform.Storage;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class DataFolder
{
    public const string AppFolderName = "hexpop";

    /// <summary>
    /// The data folder, created if missing: <paramref name="overrideDir"/> (the --data-dir
    /// option) when given; else %APPDATA%\hexpop on Windows; else $XDG_DATA_HOME/hexpop,
    /// falling back to ~/.local/share/hexpop.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        TryResolve(overrideDir, out var path, out var problem) ? path : throw new IOException(problem);

    /// <summary>
    /// <see cref="Resolve"/> without exceptions: false with a one-line <paramref name="problem"/>
    /// when the folder cannot be used (an empty override, a file or device in its place, a folder
    /// that cannot be created, no home folder known).
    /// </summary>
    public static bool TryResolve(string? overrideDir, out string path, out string? problem)
    {
        path = "";
        problem = null;
        if (overrideDir is not null && string.IsNullOrWhiteSpace(overrideDir))
        {
            problem = "--data-dir is empty: give the folder to keep the save in";
            return false;
        }
        try
        {
            path = Choose(overrideDir, OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = e.Message;
            return false;
        }
        if (File.Exists(path))
        {
            problem = $"{path}: not a folder (the data folder holds the save and the picture cache)";
            return false;
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{path}: the data folder cannot be created: {e.Message}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The folder for the game's log file: $XDG_STATE_HOME/hexpop, falling back to
    /// ~/.local/state/hexpop; %LOCALAPPDATA%\hexpop on Windows. Null when no home is known.
    /// </summary>
    public static string? StateFolder() =>
        ChooseState(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string? ChooseState(bool isWindows, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (isWindows)
        {
            var local = NonEmpty(environment("LOCALAPPDATA")) ?? NonEmpty(specialFolder(Environment.SpecialFolder.LocalApplicationData));
            return local is null ? null : Path.Combine(local, AppFolderName);
        }
        var stateHome = NonEmpty(environment("XDG_STATE_HOME"));
        if (stateHome is not null && Path.IsPathRooted(stateHome))
            return Path.Combine(stateHome, AppFolderName);
        var home = NonEmpty(environment("HOME")) ?? NonEmpty(specialFolder(Environment.SpecialFolder.UserProfile));
        return home is null ? null : Path.Combine(home, ".local", "state", AppFolderName);
    }

    /// <summary>The choice of <see cref="Resolve"/> without touching the disk.</summary>
    internal static string Choose(
        string? overrideDir,
        bool isWindows,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);

        if (isWindows)
        {
            var appData = NonEmpty(environment("APPDATA")) ?? NonEmpty(specialFolder(Environment.SpecialFolder.ApplicationData));
            return appData is not null
                ? Path.Combine(appData, AppFolderName)
                : throw new InvalidOperationException("The application data folder is unknown (APPDATA is not set); pass --data-dir.");
        }

        // Relative values of XDG variables are invalid and must be ignored.
        var dataHome = NonEmpty(environment("XDG_DATA_HOME"));
        if (dataHome is not null && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, AppFolderName);

        var home = NonEmpty(environment("HOME")) ?? NonEmpty(specialFolder(Environment.SpecialFolder.UserProfile));
        return home is not null
            ? Path.Combine(home, ".local", "share", AppFolderName)
            : throw new InvalidOperationException("The home folder is unknown (HOME is not set); pass --data-dir.");
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
