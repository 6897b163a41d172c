namespace Hexpop.Platform.Storage;

/// <summary>
/// The data folder opened for one run: the folder checked (<see cref="DataFolder.TryResolve"/>),
/// the one-copy lock taken when the run writes, and the save store on it.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    private readonly DataFolderLock? folderLock;

    private SaveFolder(string folder, DataFolderLock? folderLock, SqliteKeyValueStore store)
    {
        this.folder = folder;
        this.folderLock = folderLock;
        this.store = store;
    }

    public string folder { get; }

    public SqliteKeyValueStore store { get; }

    /// <summary>What the opening can answer besides success.</summary>
    public enum Refusal
    {
        /// <summary>Opened.</summary>
        None,

        /// <summary>The folder cannot hold a save (empty name, a file in its place, not creatable): bad input.</summary>
        BadFolder,

        /// <summary>Another copy of the game holds the folder.</summary>
        InUse,
    }

    /// <summary>
    /// Opens the save in <paramref name="dataDir"/> (the user's data folder when null). With
    /// <paramref name="exclusive"/>, a folder another copy holds is refused; a folder that
    /// cannot be locked at all (read-only) is opened anyway, and its store reports that it
    /// cannot save.
    /// </summary>
    public static Refusal TryOpen(string? dataDir, bool exclusive, Action<string>? warn, out SaveFolder? save, out string? problem)
    {
        save = null;
        if (!DataFolder.TryResolve(dataDir, out var folder, out problem)) return Refusal.BadFolder;
        DataFolderLock? taken = null;
        if (exclusive)
        {
            taken = DataFolderLock.TryTake(folder, out var lockProblem, out bool inUse);
            if (inUse)
            {
                problem = lockProblem;
                return Refusal.InUse;
            }
        }
        save = new SaveFolder(folder, taken, new SqliteKeyValueStore(folder, warn));
        return Refusal.None;
    }

    /// <summary>Closes the store after a last flush and lets the folder go; answers whether everything was saved.</summary>
    public bool Close()
    {
        bool persistent = store.IsPersistent;
        bool saved = store.Close();
        folderLock?.Dispose();
        return saved && persistent;
    }

    public void Dispose() => Close();
}
