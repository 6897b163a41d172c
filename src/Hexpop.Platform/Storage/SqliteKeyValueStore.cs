using System.Globalization;

namespace Hexpop.Platform.Storage;

/// <summary>
/// The key–value store in one SQLite file, <see cref="FileName"/>, in the data folder.
/// Every value is loaded into memory when the store opens, so reads never touch the disk;
/// sets are remembered as pending keys and written in one transaction at <see cref="Flush"/>.
/// The file is in WAL mode with full syncs, so a flush that returned survives a kill of the
/// process (and a power cut).
/// A file that is not a readable store (damaged, empty, or another program's database) is
/// moved aside to "prefs.db.corrupt-&lt;time&gt;", whatever rows could still be read are
/// carried over, and a fresh file is started; <see cref="openNotice"/> says so. When no file
/// can be used at all the store keeps working in memory, never writes to the file it could not
/// open, and every flush reports failure; <see cref="saveProblem"/> says why.
/// </summary>
public sealed class SqliteKeyValueStore : MapBackedStore, IKeyValueStore
{
    public const string FileName = "prefs.db";

    private const int DefaultBusyTimeoutSeconds = 5;

    // "value" has no declared type, so integers, reals and text keep their own storage class.
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value)";

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";

    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    // SQLite error codes that mean the file itself is damaged or is not our store.
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly HashSet<string> pendingKeys = new(StringComparer.Ordinal);
    private readonly Action<string>? warn;
    private readonly TimeProvider time;
    private readonly string folder;
    private readonly int busyTimeoutSeconds;
    private bool clearPending;
    private string? unavailable;
    private string? flushProblem;
    private bool toldInMemory;

    private SqliteFile? connection;
    private SqliteFile.Statement? upsert;
    private SqliteFile.Statement? delete;
    private SqliteFile.Statement? clear;

    /// <param name="dataFolder">Folder that holds <see cref="FileName"/>; created if missing.</param>
    /// <param name="warn">Receives a line for every problem with the file.</param>
    /// <param name="timeProvider">Clock for the name of a moved-aside file.</param>
    /// <summary>
    /// Readies the database library without touching any file: its native library loaded and
    /// its provider set up, the slow part of a first open. A program may call it on a worker as
    /// it starts, before it knows (or may open) its data folder.
    /// </summary>
    public static void Warm() => SqliteFile.Ready();

    public SqliteKeyValueStore(string dataFolder, Action<string>? warn = null, TimeProvider? timeProvider = null)
        : this(dataFolder, warn, timeProvider, DefaultBusyTimeoutSeconds)
    {
    }

    internal SqliteKeyValueStore(string dataFolder, Action<string>? warn, TimeProvider? timeProvider, int busyTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        this.warn = warn;
        time = timeProvider ?? TimeProvider.System;
        folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(folder, FileName);
        this.busyTimeoutSeconds = busyTimeoutSeconds;
        Open();
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>False when no file could be opened and changes live only in memory.</summary>
    public bool IsPersistent => connection is not null;

    public string? saveProblem => unavailable ?? flushProblem;

    public string? openNotice { get; private set; }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        Check(key);
        values.Remove(key);
        pendingKeys.Add(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        pendingKeys.Clear();
        clearPending = true;
    }

    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return Commit(final: false);
    }

    /// <summary>Writes the pending changes in one transaction; a failed final commit says the changes are lost.</summary>
    private bool Commit(bool final)
    {
        if (!clearPending && pendingKeys.Count == 0)
            return true;
        string fate = final ? "These changes are lost." : "They will be tried again at the next flush.";
        if (connection is null)
        {
            // No file will ever be opened in this run: say so once, and once more at the end.
            if (final || !toldInMemory)
                Warn(final
                    ? $"Preferences not saved: there is no usable file at \"{FilePath}\". {fate}"
                    : $"Preferences not saved: there is no usable file at \"{FilePath}\". Changes are kept in memory only until the game ends.");
            toldInMemory = true;
            return false;
        }

        try
        {
            connection.Execute("BEGIN IMMEDIATE");
            try
            {
                if (clearPending)
                    clear!.Run();
                foreach (var key in pendingKeys)
                {
                    if (values.TryGet(key, out var value))
                    {
                        Bind(upsert!, key, value);
                        upsert!.Run();
                    }
                    else
                    {
                        delete!.Bind(1, key);
                        delete.Run();
                    }
                }
                connection.Execute("COMMIT");
            }
            catch (SqliteFailure)
            {
                RollBack(connection);
                throw;
            }
        }
        catch (SqliteFailure e)
        {
            flushProblem = $"Progress could not be written to \"{FilePath}\": {e.Message}";
            Warn($"Preferences not saved to \"{FilePath}\": {e.Message} {fate}");
            return false;
        }

        pendingKeys.Clear();
        clearPending = false;
        flushProblem = null;
        return true;
    }

    /// <summary>Closes the file after a last flush; answers whether everything was saved.</summary>
    public bool Close()
    {
        if (disposed)
            return saveProblem is null && !clearPending && pendingKeys.Count == 0;
        bool saved = Commit(final: true);
        CloseConnection();
        disposed = true;
        return saved;
    }

    public void Dispose() => Close();

    private void Set(string key, StoredValue value)
    {
        Check(key);
        values.Set(key, value);
        pendingKeys.Add(key);
    }

    private void Warn(string message) => warn?.Invoke(message);

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unavailable = $"The data folder \"{folder}\" cannot be created: {e.Message}";
            Warn($"Preferences kept in memory only: the data folder \"{folder}\" cannot be created ({e.Message}).");
            return;
        }

        var rows = new List<KeyValuePair<string, StoredValue>>();
        var outcome = TryOpenFile(rows, existing: File.Exists(FilePath), out var problem);
        if (outcome == OpenOutcome.Opened)
        {
            foreach (var (key, value) in rows)
                values.Set(key, value);
            return;
        }
        if (outcome == OpenOutcome.Unavailable)
        {
            unavailable = $"The save file \"{FilePath}\" cannot be opened: {problem}";
            Warn($"Preferences kept in memory only: \"{FilePath}\" cannot be opened ({problem}).");
            return;
        }

        // The file is damaged. Keep what could be read, in memory and in the fresh file.
        foreach (var (key, value) in rows)
        {
            values.Set(key, value);
            pendingKeys.Add(key);
        }
        string aside;
        try
        {
            aside = MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unavailable = $"The save file \"{FilePath}\" is not usable ({problem}) and cannot be moved aside: {e.Message}";
            Warn($"Preferences kept in memory only: \"{FilePath}\" is damaged ({problem}) and cannot be moved aside ({e.Message}).");
            return;
        }

        var carried = rows.Count == 0 ? "" : $" {rows.Count} readable entries were carried over.";
        var fresh = TryOpenFile(new List<KeyValuePair<string, StoredValue>>(), existing: false, out var freshProblem);
        if (fresh != OpenOutcome.Opened)
        {
            unavailable = $"The save file \"{FilePath}\" was not usable ({problem}) and was moved to \"{aside}\", but a new one cannot be created: {freshProblem}";
            Warn($"Preferences kept in memory only: \"{FilePath}\" was damaged ({problem}), it was moved to \"{aside}\", and a fresh file cannot be created ({freshProblem}).{carried}");
            return;
        }
        openNotice = $"The save file was not usable ({problem}). It was moved to \"{aside}\" and a new one was started.{carried}";
        Warn($"Preferences file \"{FilePath}\" was damaged ({problem}); it was moved to \"{aside}\" and a fresh one was started.{carried}");
        if (rows.Count > 0)
            Flush();
    }

    private enum OpenOutcome
    {
        Opened,
        Damaged,
        Unavailable,
    }

    /// <summary>
    /// Opens the file and reads every row into <paramref name="rows"/>. On a damaged file the
    /// rows read before the damage showed up stay in the list. A file that was already there
    /// (<paramref name="existing"/>) but holds no preferences table is not ours (an empty file,
    /// another program's database) and counts as damaged: it is never written into.
    /// </summary>
    private OpenOutcome TryOpenFile(List<KeyValuePair<string, StoredValue>> rows, bool existing, out string problem)
    {
        problem = "";
        SqliteFile? opened = null;
        try
        {
            opened = SqliteFile.Open(FilePath, busyTimeoutSeconds);
            // Read and check before writing anything, so that a file which is not ours goes
            // aside as it was found.
            var hasTable = Scalar(opened, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") > 0;
            if (hasTable)
            {
                var skipped = ReadRows(opened, rows);
                if (skipped > 0)
                    Warn($"Preferences file \"{FilePath}\": skipped {skipped} entries whose type or value cannot be read.");
            }
            var check = QuickCheck(opened);
            if (check != "ok")
            {
                problem = "integrity check: " + check;
                opened.Dispose();
                return OpenOutcome.Damaged;
            }
            if (existing && !hasTable)
            {
                problem = Scalar(opened, "SELECT count(*) FROM sqlite_master") == 0
                    ? "the file is empty"
                    : "it is a database of another kind, without the preferences table";
                opened.Dispose();
                return OpenOutcome.Damaged;
            }

            connection = opened;
            // Preparing the writes proves that an existing table has the shape the flush needs.
            if (hasTable)
                PrepareCommands();
            Execute(opened, "PRAGMA journal_mode = WAL");
            Execute(opened, "PRAGMA synchronous = FULL");
            if (!hasTable)
            {
                Execute(opened, CreateTableSql);
                PrepareCommands();
            }
            return OpenOutcome.Opened;
        }
        catch (SqliteFailure e)
        {
            CloseConnection();
            opened?.Dispose();
            problem = e.Message;
            return e.code is SqliteError or SqliteCorrupt or SqliteNotADatabase
                ? OpenOutcome.Damaged
                : OpenOutcome.Unavailable;
        }
    }

    private static void Execute(SqliteFile on, string sql) => on.Execute(sql);

    private static long Scalar(SqliteFile on, string sql) => on.Scalar(sql);

    /// <summary>Ends a transaction that failed part way; a failure to roll back leaves it to SQLite, which rolls back when the file closes.</summary>
    private static void RollBack(SqliteFile on)
    {
        try
        {
            on.Execute("ROLLBACK");
        }
        catch (SqliteFailure)
        {
            // SQLite may have rolled back already (a full disk or an I/O error ends the transaction itself).
        }
    }

    private static string QuickCheck(SqliteFile on)
    {
        using var query = on.Prepare("PRAGMA quick_check");
        var lines = new List<string>();
        while (query.Step())
            lines.Add(query.Value(0) as string ?? "");
        return string.Join("; ", lines);
    }

    /// <summary>Reads every well-formed row; returns how many rows were skipped.</summary>
    private static int ReadRows(SqliteFile on, List<KeyValuePair<string, StoredValue>> rows)
    {
        using var query = on.Prepare("SELECT key, type, value FROM prefs");
        var skipped = 0;
        while (query.Step())
        {
            if (query.Value(0) is string key && ToStoredValue(query.Value(1), query.Value(2)) is { } value)
                rows.Add(new(key, value));
            else
                skipped++;
        }
        return skipped;
    }

    private static StoredValue? ToStoredValue(object type, object value) => (type, value) switch
    {
        (IntType, long n) when n is >= int.MinValue and <= int.MaxValue => StoredValue.Of((int)n),
        (FloatType, double d) => StoredValue.Of((float)d),
        (FloatType, long n) => StoredValue.Of((float)n),
        // SQLite has no NaN: a NaN float is written as NULL.
        (FloatType, DBNull) => StoredValue.Of(float.NaN),
        (StringType, string s) => StoredValue.Of(s),
        _ => null,
    };

    private void PrepareCommands()
    {
        // Values are bound by position: $key is 1, $type 2, $value 3.
        upsert = connection!.Prepare(UpsertSql);
        delete = connection.Prepare("DELETE FROM prefs WHERE key = $key");
        clear = connection.Prepare("DELETE FROM prefs");
    }

    private static void Bind(SqliteFile.Statement upsert, string key, StoredValue value)
    {
        upsert.Bind(1, key);
        switch (value.Kind)
        {
            case StoredKind.Int:
                upsert.Bind(2, IntType);
                upsert.Bind(3, (long)value.Int);
                break;
            case StoredKind.Float:
                upsert.Bind(2, FloatType);
                // SQLite has no NaN: a NaN float is written as NULL.
                if (float.IsNaN(value.Float)) upsert.BindNull(3);
                else upsert.Bind(3, (double)value.Float);
                break;
            default:
                upsert.Bind(2, StringType);
                upsert.Bind(3, value.String!);
                break;
        }
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        clear?.Dispose();
        upsert = delete = clear = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Moves the damaged file, and any log files beside it, out of the way.</summary>
    private string MoveAside()
    {
        var stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = $"{FilePath}.corrupt-{stamp}";
        var aside = stem;
        for (var n = 2; Taken(aside); n++)
            aside = $"{stem}-{n}";

        if (File.Exists(FilePath))
            File.Move(FilePath, aside);
        // A write-ahead log left by the damaged file must not be replayed into the fresh one.
        foreach (var suffix in new[] { "-wal", "-journal" })
        {
            if (File.Exists(FilePath + suffix))
                File.Move(FilePath + suffix, aside + suffix);
        }
        if (File.Exists(FilePath + "-shm"))
            File.Delete(FilePath + "-shm");
        return aside;

        static bool Taken(string path) =>
            File.Exists(path) || Directory.Exists(path) || File.Exists(path + "-wal") || File.Exists(path + "-journal");
    }
}
