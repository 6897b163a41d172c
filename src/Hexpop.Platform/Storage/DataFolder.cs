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
    public static string Resolve(string? overrideDir)
    {
        var path = Choose(overrideDir, OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);
        Directory.CreateDirectory(path);
        return path;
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
