namespace Hexpop.Platform.Storage;

/// <summary>
/// One copy of the game per data folder: an advisory lock on "hexpop.lock" in the folder, held
/// while the copy runs. The operating system drops it when the process ends, however it ends,
/// so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hexpop.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock, or answers null with a one-line <paramref name="problem"/>:
    /// <paramref name="inUse"/> when another copy holds it, else the lock file cannot be made
    /// (a read-only folder, where the save cannot be written either).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem, out bool inUse)
    {
        problem = null;
        inUse = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on the open file (flock on Unix).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            inUse = true;
            problem = $"{folder}: another copy of Hexpop is using this data folder; close it first, or pass another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{folder}: the data folder cannot be locked for this copy: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
