/*
 * Tests what the SQLite store does with its file: what reaches it and when, and how the store
 * copes with a file that is damaged, locked or impossible to open. A typical test opens a store
 * through Open, closes it and opens another on the same folder, so that values must come from
 * disk. Scalar and ExecuteRaw go round the store with a connection of their own, to inspect the
 * file or to spoil it. The store's warnings collect in one list, which tests clear before a
 * reopening that must be silent.
 */
using Hexpop.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Hexpop.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The stopped clock makes the name of a file moved aside predictable: 2026-03-14 09:15:26 UTC
    /// becomes the suffix 20260314-091526. Change this instant and AsideName together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 14, 9, 15, 26, TimeSpan.Zero);
    private const string AsideName = "prefs.db.corrupt-20260314-091526";

    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteKeyValueStore.FileName);

    private SqliteKeyValueStore Open() => new(folder.Path, warnings.Add, new StoppedClock(Now));

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file. A pooled connection
    /// would keep it open while tests overwrite its bytes or delete the folder.
    /// </summary>
    private SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private string Scalar(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    private void ExecuteRaw(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Edge values for each kind: the int limits, the smallest and largest float, NaN and the
    /// infinities, an embedded NUL, text that would break SQL built by concatenation, and an empty
    /// key. The boxed type picks the setter and getter, so 1f has to stay a float literal.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "Gems", 0 },
        { "Lifes", -1 },
        { "Score7", int.MaxValue },
        { "min", int.MinValue },
        { "Music", 1f },
        { "RestLifeTimer", 899.75f },
        { "tiny", float.Epsilon },
        { "huge", float.MaxValue },
        { "nan", float.NaN },
        { "up", float.PositiveInfinity },
        { "down", float.NegativeInfinity },
        { "DateOfExit", "03/14/2026 09:15:26" },
        { "empty", "" },
        { "unicode", "héllo wörld ✓ 日本 🎈" },
        { "nul", "a\0b" },
        { "quotes", "'); DROP TABLE prefs; --" },
        { "", "empty key" },
        { "Level.012.StarsCount", 3 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_of_value_survives_flush_and_reopen(string key, object value)
    {
        using (var store = Open())
        {
            Set(store, key, value);
            Assert.True(store.Flush());
        }

        using (var reopened = Open())
        {
            var entry = Assert.Single(reopened.Entries());
            Assert.Equal(key, entry.Key);
            // Expected and actual are boxed objects compared through Equals, which checks the type
            // as well and, unlike ==, treats NaN as equal to NaN.
            Assert.Equal(value, entry.Value);
            Assert.Equal(value, Get(reopened, key, value));
        }
        Assert.Empty(warnings);
    }

    private static void Set(IKeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Reads with the getter that fits the type of the expected value. The fallbacks 12345 and
    /// "absent" do not occur among the test values, so a missing key cannot pass for a stored one.
    /// </summary>
    private static object Get(IKeyValueStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "absent"),
    };

    [Fact]
    public void A_second_store_on_the_same_file_sees_what_was_flushed_only()
    {
        using var writer = Open();
        writer.SetInt("Gems", 1000);
        writer.SetString("DateOfExit", "then");
        Assert.True(writer.Flush());
        // Set after the flush, this lives only in the writer's memory; the reader, opened while
        // the writer is still open, must not see it.
        writer.SetInt("Lifes", 5);

        using var reader = Open();
        Assert.Equal(1000, reader.GetInt("Gems"));
        Assert.Equal("then", reader.GetString("DateOfExit"));
        Assert.False(reader.HasKey("Lifes"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Dispose_flushes()
    {
        using (var store = Open())
            store.SetFloat("Music", 0.5f);

        using var reopened = Open();
        Assert.Equal(0.5f, reopened.GetFloat("Music"));
    }

    [Fact]
    public void Deletes_reach_the_file_at_flush()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            Assert.True(store.Flush());
            // The row is already in the file from the flush before, so this delete has to be
            // carried out there and not just cancel a pending write.
            store.DeleteKey("b");
            Assert.True(store.Flush());
        }
        using (var store = Open())
        {
            Assert.Equal(["a", "c"], store.Entries().Select(e => e.Key));
            // DeleteAll and a new key share one flush. The old rows must go and "d" must stay, so
            // the clearing may not wipe out what was set after it.
            store.DeleteAll();
            store.SetInt("d", 4);
            Assert.True(store.Flush());
        }
        using (var store = Open())
            Assert.Equal(["d"], store.Entries().Select(e => e.Key));
        // Counts the rows in the table itself, so that leftovers the store might hide would show.
        Assert.Equal("1", Scalar("SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void The_file_is_in_wal_mode_and_sound()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            Assert.True(store.Flush());
            // Write-ahead logging is recorded in the database file, so a separate connection
            // reports it too.
            Assert.Equal("wal", Scalar("PRAGMA journal_mode"));
        }
        Assert.Equal("ok", Scalar("PRAGMA integrity_check"));
    }

    /// <summary>Ways the file can fail to be a readable store.</summary>
    public static TheoryData<string> DamagedFiles =>
        ["garbage bytes", "text", "truncated database", "damaged table page", "table of another shape", "empty file", "another program's database"];

    /// <summary>
    /// Puts one kind of unusable file at the store's path. The kinds range from bytes that are no
    /// database at all to sound databases whose tables are not the store's.
    /// </summary>
    private void WriteDamaged(string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                var bytes = new byte[5000];
                // The fixed seed gives the same bytes in each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "text":
                File.WriteAllText(DbPath, "these are my notes, not a database\n");
                break;
            case "truncated database":
                WriteManyKeys();
                var whole = File.ReadAllBytes(DbPath);
                // The first half keeps a valid header, but the header and the tree now refer to
                // pages that are gone.
                File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);
                break;
            case "damaged table page":
                WriteManyKeys();
                var pages = File.ReadAllBytes(DbPath);
                // Overwrites 8192 bytes from offset 12288, which are pages 4 and 5 at a page size
                // of 4096. The header and schema on page 1 stay intact, so the damage shows only
                // when deeper pages are read.
                Array.Fill(pages, (byte)0xAB, 4096 * 3, 4096 * 2);
                File.WriteAllBytes(DbPath, pages);
                break;
            case "table of another shape":
                // The table has the expected name but not the columns key, type and value, so its
                // row cannot be read as an entry.
                ExecuteRaw("CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('Gems', x'00')");
                break;
            case "empty file":
                File.WriteAllBytes(DbPath, []);
                break;
            case "another program's database":
                ExecuteRaw("CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('shopping list')");
                break;
        }
    }

    /// <summary>
    /// Writes enough rows to spread the table over many pages. Disposing the store flushes them and
    /// closes the database, which moves the log into the main file before the caller reads its
    /// bytes.
    /// </summary>
    private void WriteManyKeys()
    {
        using var store = Open();
        for (var i = 0; i < 2000; i++)
            store.SetString("key" + i, new string('v', 40));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts(string kind)
    {
        WriteDamaged(kind);
        // Taken before the store opens, to prove later that the file was moved aside byte for
        // byte.
        var original = File.ReadAllBytes(DbPath);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Null(((IKeyValueStore)store).saveProblem);
            Assert.Contains(AsideName, ((IKeyValueStore)store).openNotice);
            Assert.Empty(store.Entries());
            store.SetInt("Gems", 1000);
            Assert.True(store.Flush());
        }

        var warning = Assert.Single(warnings);
        Assert.Contains(AsideName, warning);
        Assert.Equal(original, File.ReadAllBytes(folder.File(AsideName)));

        // The second opening must find a sound file of the store's own and so give no warning.
        warnings.Clear();
        using (var reopened = Open())
            Assert.Equal(1000, reopened.GetInt("Gems"));
        Assert.Empty(warnings);
        Assert.Equal("ok", Scalar("PRAGMA integrity_check"));
    }

    [Fact]
    public void The_moved_aside_name_does_not_replace_an_earlier_one()
    {
        // With the plain name and "-2" both taken, the store has to go on to "-3" and leave the
        // two earlier files as they are.
        File.WriteAllText(folder.File(AsideName), "an earlier damaged file");
        File.WriteAllText(folder.File(AsideName + "-2"), "another one");
        File.WriteAllText(DbPath, "damaged again");

        using (Open())
        {
        }

        Assert.Equal("an earlier damaged file", File.ReadAllText(folder.File(AsideName)));
        Assert.Equal("another one", File.ReadAllText(folder.File(AsideName + "-2")));
        Assert.Equal("damaged again", File.ReadAllText(folder.File(AsideName + "-3")));
        Assert.Contains(AsideName + "-3", Assert.Single(warnings));
    }

    [Fact]
    public void A_damaged_file_with_a_write_ahead_log_beside_it_still_gives_a_sound_fresh_store()
    {
        using (var store = Open())
            store.SetInt("old", 1);
        // A later commit in the log, as a killed process leaves it; it does not touch page 1.
        using (var store = Open())
        {
            store.SetInt("old", 2);
            Assert.True(store.Flush());
            // The log is copied while the store is open, because SQLite merges and removes it when
            // the last connection closes.
            File.Copy(DbPath + "-wal", folder.File("saved-wal"));
        }
        var bytes = File.ReadAllBytes(DbPath);
        // Destroys page 1, which holds the database header and the schema, so the file can no
        // longer be recognised.
        Array.Fill(bytes, (byte)0xAB, 0, 4096);
        File.WriteAllBytes(DbPath, bytes);
        // Puts the log back beside the damaged file. If it were still there when the fresh
        // database is created, SQLite could apply old pages to the new file.
        File.Copy(folder.File("saved-wal"), DbPath + "-wal");

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Entries());
            store.SetInt("new", 3);
            Assert.True(store.Flush());
        }

        Assert.Contains(AsideName, Assert.Single(warnings));
        Assert.True(File.Exists(folder.File(AsideName)));
        Assert.Equal("ok", Scalar("PRAGMA integrity_check"));
        // Had the old log been applied, "old" would turn up here or the integrity check above
        // would fail.
        Assert.Equal("new", Scalar("SELECT group_concat(key) FROM prefs"));
    }

    /// <summary>Files whose rows can be read although the file cannot be used as it is.</summary>
    public static TheoryData<string> SalvageableFiles => ["table without a primary key", "damaged key index"];

    [Theory]
    [MemberData(nameof(SalvageableFiles))]
    public void Readable_rows_of_a_damaged_file_are_carried_into_the_fresh_one(string kind)
    {
        if (kind == "table without a primary key")
        {
            // The columns have the expected names, so the rows can be read, but nothing keeps the
            // keys unique.
            ExecuteRaw("CREATE TABLE prefs (key TEXT, type TEXT, value); " +
                "INSERT INTO prefs VALUES ('Gems', 'int', 750), ('Music', 'float', 0.5), ('DateOfExit', 'string', 'then')");
        }
        else
        {
            using (var store = Open())
            {
                store.SetInt("Gems", 750);
                store.SetFloat("Music", 0.5f);
                store.SetString("DateOfExit", "then");
            }
            // Finds the index that enforces the key. Root pages are numbered from 1, so page 3,
            // for example, starts at byte 4096 * 2 = 8192. Filling that page alone leaves the
            // table's rows readable.
            var indexPage = int.Parse(Scalar("SELECT rootpage FROM sqlite_master WHERE type = 'index'"), System.Globalization.CultureInfo.InvariantCulture);
            var bytes = File.ReadAllBytes(DbPath);
            Array.Fill(bytes, (byte)0xAB, 4096 * (indexPage - 1), 4096);
            File.WriteAllBytes(DbPath, bytes);
        }

        using (var store = Open())
        {
            Assert.Equal(750, store.GetInt("Gems"));
            Assert.Equal(0.5f, store.GetFloat("Music"));
            Assert.Equal("then", store.GetString("DateOfExit"));
        }
        Assert.Contains("3 readable entries were carried over", Assert.Single(warnings));
        Assert.True(File.Exists(folder.File(AsideName)));

        // Opening again shows that the rescued rows were written to the fresh file and not merely
        // held in memory.
        warnings.Clear();
        using (var reopened = Open())
            Assert.Equal(["DateOfExit", "Gems", "Music"], reopened.Entries().Select(e => e.Key));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Rows_with_an_unknown_type_or_unfit_value_are_skipped_with_a_warning()
    {
        // Opening and closing once creates the table that the raw insert needs.
        using (Open())
        {
        }
        // Four rows are unfit: "words" holds text, "big" exceeds int.MaxValue (2147483647), "odd"
        // has an unknown type and "number" holds an integer where a string is due. The whole
        // number 2 is accepted as a float, and NULL under "float" reads back as NaN.
        ExecuteRaw("INSERT INTO prefs VALUES " +
            "('good', 'int', 5), ('words', 'int', 'five'), ('big', 'int', 5000000000), ('odd', 'bool', 1), " +
            "('number', 'string', 3), ('whole', 'float', 2), ('nan', 'float', NULL)");

        using var store = Open();
        Assert.Equal(["good", "nan", "whole"], store.Entries().Select(e => e.Key));
        Assert.Equal(2f, store.GetFloat("whole"));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        Assert.Contains("skipped 4 entries", Assert.Single(warnings));
        Assert.True(File.Exists(DbPath));
    }

    [Fact]
    public void A_flush_that_cannot_write_reports_failure_and_keeps_the_changes_for_the_next()
    {
        // The short busy timeout makes the blocked flush give up after about a second, which keeps
        // the test quick.
        using var store = new SqliteKeyValueStore(folder.Path, warnings.Add, new StoppedClock(Now), busyTimeoutSeconds: 1);
        store.SetInt("Gems", 1);
        Assert.True(store.Flush());

        store.SetInt("Gems", 2);
        store.DeleteKey("missing");
        using (var other = OpenRaw())
        using (var hold = other.BeginTransaction(deferred: false))
        {
            Assert.False(store.Flush());
            Assert.Contains("not saved", Assert.Single(warnings));
            Assert.Equal(2, store.GetInt("Gems"));
        }

        // The end of the lock does not clear the problem; the next successful flush does. That
        // flush must write 2 without a new call to SetInt.
        Assert.NotNull(((IKeyValueStore)store).saveProblem);
        Assert.True(store.Flush());
        Assert.Null(((IKeyValueStore)store).saveProblem);
        Assert.Equal("2", Scalar("SELECT value FROM prefs WHERE key = 'Gems'"));
    }

    [Fact]
    public void A_flush_that_fails_part_way_writes_nothing_and_the_next_flush_writes_everything()
    {
        using var store = Open();
        store.SetInt("Gems", 1);
        Assert.True(store.Flush());
        // The file refuses one of the rows, after another row of the same flush was written.
        ExecuteRaw("CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'Stars' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        store.SetInt("Gems", 2);
        store.SetInt("Stars", 3);
        // RAISE(ABORT) undoes only the failing statement, not the transaction. Gems still being 1
        // in the file therefore shows that the store rolled back the whole flush.
        Assert.False(store.Flush());
        Assert.Contains("refused", Assert.Single(warnings));
        Assert.Equal("1", Scalar("SELECT value FROM prefs WHERE key = 'Gems'"));

        ExecuteRaw("DROP TRIGGER refuse");
        // No value is set again here: both changes must still be pending after the failure.
        Assert.True(store.Flush());
        Assert.Equal("2", Scalar("SELECT value FROM prefs WHERE key = 'Gems'"));
        Assert.Equal("3", Scalar("SELECT value FROM prefs WHERE key = 'Stars'"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_store_in_memory_that_reports_unsaved_flushes()
    {
        // A folder in the place of the database file makes opening fail without there being a
        // damaged file to move aside.
        Directory.CreateDirectory(DbPath);

        var store = Open();
        Assert.False(store.IsPersistent);
        Assert.Contains("memory only", Assert.Single(warnings));
        Assert.Contains("cannot be opened", ((IKeyValueStore)store).saveProblem);
        store.SetInt("Gems", 5);
        Assert.Equal(5, store.GetInt("Gems"));
        Assert.False(store.Flush());
        Assert.Contains("kept in memory only", warnings[1]);
        // Said once, not at every flush; the last flush, at close, promises no other.
        Assert.False(store.Flush());
        // Two warnings so far: one from opening and one from the first flush. Close then adds the
        // third, at index 2.
        Assert.Equal(2, warnings.Count);
        Assert.False(store.Close());
        Assert.Contains("These changes are lost", warnings[2]);
        Assert.DoesNotContain("next flush", warnings[2]);

        // The obstacle must be left where it was, neither deleted nor renamed.
        Assert.True(Directory.Exists(DbPath));
        Assert.False(File.Exists(folder.File(AsideName)));
        Assert.False(Directory.Exists(folder.File(AsideName)));
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        // Two levels are missing, so creating only the last folder would not be enough.
        var nested = Path.Combine(folder.Path, "a", "b");
        using (var store = new SqliteKeyValueStore(nested))
        {
            store.SetInt("x", 1);
            Assert.True(store.Flush());
        }
        Assert.True(File.Exists(Path.Combine(nested, SqliteKeyValueStore.FileName)));
    }
}
