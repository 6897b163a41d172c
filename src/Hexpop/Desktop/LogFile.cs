using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Desktop;

/// <summary>
/// The game's log on disk: "hexpop.log" in the user's state folder, one line per entry with its
/// time and level. The file is bounded: past <see cref="MaxBytes"/> it becomes "hexpop.log.1"
/// (replacing the older one) and a new file starts. A folder that cannot be written means no
/// log file, never a failed start.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "hexpop.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly string path;
    private StreamWriter? writer;
    private readonly Lock gate = new();

    private LogFile(string path, StreamWriter writer)
    {
        this.path = path;
        this.writer = writer;
    }

    /// <summary>Opens the log in <paramref name="folder"/>, or answers null with the reason.</summary>
    public static LogFile? Open(string? folder, out string? problem)
    {
        problem = null;
        if (folder is null)
        {
            problem = "no log file: the home folder is unknown";
            return null;
        }
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new LogFile(path, OpenWriter(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"no log file at {path}: {e.Message}";
            return null;
        }
    }

    public string file => path;

    private static StreamWriter OpenWriter(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    /// <summary>Writes one line; safe from any thread (the start-up worker logs while the window opens).</summary>
    public void Write(LogEntry entry)
    {
        lock (gate) WriteLine(entry);
    }

    private void WriteLine(LogEntry entry)
    {
        if (writer is null) return;
        try
        {
            if (writer.BaseStream.Length > MaxBytes) Rotate();
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {entry.level.ToString().ToLowerInvariant()}: {entry.message}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk ends the log, not the game.
            writer.Dispose();
            writer = null;
        }
    }

    private void Rotate()
    {
        writer!.Dispose();
        File.Move(path, path + ".1", overwrite: true);
        writer = OpenWriter(path);
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
