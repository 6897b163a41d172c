using SQLitePCL;

namespace Hexpop.Platform.Storage;

/// <summary>A failed SQLite call: its result code and SQLite's own message, worded as "SQLite Error 14: 'unable to open database file'.".</summary>
internal sealed class SqliteFailure(int code, string detail) : Exception($"SQLite Error {code}: '{detail}'.")
{
    /// <summary>The primary result code (SQLITE_CORRUPT, SQLITE_NOTADB...).</summary>
    public int code { get; } = code;
}

/// <summary>
/// One open SQLite database, used straight through the SQLite library's own calls: open, run a
/// statement, read its rows, prepared statements with bound values. It is what the store needs
/// and no more; the general database layer (connection strings, parameter collections, data
/// readers) costs a start-up its own assemblies and compiled code for nothing the store uses.
/// </summary>
internal sealed class SqliteFile : IDisposable
{
    private static readonly object initLock = new();
    private static bool initialised;

    private sqlite3? db;

    private SqliteFile(sqlite3 db) => this.db = db;

    /// <summary>
    /// Opens (creating when missing) the file for reading and writing. A locked file is waited
    /// for up to <paramref name="busyTimeoutSeconds"/> in each statement before it fails as busy.
    /// </summary>
    public static SqliteFile Open(string path, int busyTimeoutSeconds)
    {
        Ready();
        int rc = raw.sqlite3_open_v2(path, out var opened, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        if (rc != raw.SQLITE_OK)
        {
            var failure = Failure(rc, opened);
            opened?.Dispose();
            throw failure;
        }
        var file = new SqliteFile(opened);
        file.Check(raw.sqlite3_busy_timeout(opened, checked(busyTimeoutSeconds * 1000)));
        return file;
    }

    /// <summary>Sets the SQLite library up once per process (its provider chosen, its native library loaded).</summary>
    public static void Ready()
    {
        lock (initLock)
        {
            if (initialised) return;
            Batteries_V2.Init();
            _ = raw.sqlite3_libversion_number();
            initialised = true;
        }
    }

    private sqlite3 handle => db ?? throw new ObjectDisposedException(nameof(SqliteFile));

    /// <summary>Runs one statement to its end, its rows (a pragma's answer) left unread.</summary>
    public void Execute(string sql)
    {
        using var statement = Prepare(sql);
        statement.Run();
    }

    /// <summary>The first column of the first row of a query, as an integer.</summary>
    public long Scalar(string sql)
    {
        using var statement = Prepare(sql);
        if (!statement.Step()) throw new SqliteFailure(raw.SQLITE_ERROR, "the query gave no row");
        return raw.sqlite3_column_int64(statement.handle, 0);
    }

    public Statement Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(handle, sql, out var prepared));
        return new Statement(this, prepared);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Failure(rc, db);
    }

    private static SqliteFailure Failure(int rc, sqlite3? on)
    {
        string detail = on is null || on.IsInvalid ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(on).utf8_to_string();
        return new SqliteFailure(rc & 0xFF, detail);
    }

    public void Dispose()
    {
        db?.Dispose();
        db = null;
    }

    /// <summary>A prepared statement of the file; its values are bound by position (1 first).</summary>
    internal sealed class Statement : IDisposable
    {
        private readonly SqliteFile file;
        private sqlite3_stmt? statement;

        public Statement(SqliteFile file, sqlite3_stmt statement)
        {
            this.file = file;
            this.statement = statement;
        }

        internal sqlite3_stmt handle => statement ?? throw new ObjectDisposedException(nameof(Statement));

        public void Bind(int index, string value) => file.Check(raw.sqlite3_bind_text(handle, index, value));

        public void Bind(int index, long value) => file.Check(raw.sqlite3_bind_int64(handle, index, value));

        public void Bind(int index, double value) => file.Check(raw.sqlite3_bind_double(handle, index, value));

        public void BindNull(int index) => file.Check(raw.sqlite3_bind_null(handle, index));

        /// <summary>Steps once: true on a row, false at the end.</summary>
        public bool Step()
        {
            int rc = raw.sqlite3_step(handle);
            if (rc == raw.SQLITE_ROW) return true;
            if (rc == raw.SQLITE_DONE) return false;
            var failure = Failure(rc, file.db);
            raw.sqlite3_reset(handle);
            throw failure;
        }

        /// <summary>Runs the statement to its end, then readies it (values kept) for the next run.</summary>
        public void Run()
        {
            try
            {
                while (Step())
                {
                }
            }
            finally
            {
                raw.sqlite3_reset(handle);
            }
        }

        /// <summary>
        /// A column of the current row in its own storage class: a string, a long, a double,
        /// the bytes of a blob, or <see cref="DBNull.Value"/>.
        /// </summary>
        public object Value(int column) => raw.sqlite3_column_type(handle, column) switch
        {
            raw.SQLITE_INTEGER => raw.sqlite3_column_int64(handle, column),
            raw.SQLITE_FLOAT => raw.sqlite3_column_double(handle, column),
            raw.SQLITE_TEXT => raw.sqlite3_column_text(handle, column).utf8_to_string(),
            raw.SQLITE_BLOB => raw.sqlite3_column_blob(handle, column).ToArray(),
            _ => DBNull.Value,
        };

        public void Dispose()
        {
            statement?.Dispose();
            statement = null;
        }
    }
}
