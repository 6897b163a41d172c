/*
 * Runs one set of rules against each key-value store, so that the in-memory and the SQLite store
 * can stand in for one another. The abstract class holds the tests and builds its store from a
 * factory that the derived class hands to the constructor. xUnit makes a new instance of the class
 * for each test case, so each case starts with an empty store and ends in Dispose. The SQLite
 * class also owns a temporary folder, which has to outlive the store.
 */
using Hexpop.Platform.Storage;

namespace Hexpop.Platform.Tests.Storage;

/// <summary>What every store promises, run against each implementation.</summary>
public abstract class KeyValueStoreContractTests : IDisposable
{
    private readonly IKeyValueStore store;

    protected KeyValueStoreContractTests(Func<IKeyValueStore> create) => store = create();

    public virtual void Dispose()
    {
        store.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Absent_keys_give_the_callers_default()
    {
        Assert.False(store.HasKey("Lauched"));
        Assert.Equal(0, store.GetInt("Lauched"));
        Assert.Equal(7, store.GetInt("Lauched", 7));
        Assert.Equal(0f, store.GetFloat("Music"));
        Assert.Equal(2.5f, store.GetFloat("Music", 2.5f));
        Assert.Equal("", store.GetString("DateOfExit"));
        Assert.Equal("never", store.GetString("DateOfExit", "never"));
    }

    [Theory]
    [InlineData(StoredKind.Int)]
    [InlineData(StoredKind.Float)]
    [InlineData(StoredKind.String)]
    public void A_key_of_another_kind_gives_the_callers_default(StoredKind stored)
    {
        // The three stored values are all a form of 5, so a store that converted between kinds
        // would answer 5 or "5" where -1 or "none" is expected. With an int stored, GetInt gives
        // 5, GetFloat -1 and GetString "none".
        switch (stored)
        {
            case StoredKind.Int: store.SetInt("k", 5); break;
            case StoredKind.Float: store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }

        Assert.True(store.HasKey("k"));
        Assert.Equal(stored == StoredKind.Int ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(stored == StoredKind.Float ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(stored == StoredKind.String ? "5" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void A_set_replaces_the_value_and_kind_and_is_visible_at_once()
    {
        store.SetInt("Gems", 1000);
        Assert.Equal(1000, store.GetInt("Gems"));
        store.SetInt("Gems", 988);
        Assert.Equal(988, store.GetInt("Gems"));

        // The kind belongs to the value, not to the key: once a string is set, GetInt falls back
        // to 0, and the single entry shows that the int was not kept beside it.
        store.SetString("Gems", "lots");
        Assert.Equal(0, store.GetInt("Gems"));
        Assert.Equal("lots", store.GetString("Gems"));
        var entry = Assert.Single(store.Entries());
        Assert.Equal(new StoredEntry("Gems", StoredKind.String, "lots"), entry);
    }

    [Fact]
    public void Delete_removes_one_key_and_delete_all_removes_every_key()
    {
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("b");
        // Deleting an absent key must pass without an exception and leave the other keys alone.
        store.DeleteKey("not there");
        Assert.False(store.HasKey("b"));
        Assert.Equal(-1f, store.GetFloat("b", -1f));
        Assert.Equal(["a", "c"], store.Entries().Select(e => e.Key));

        store.DeleteAll();
        Assert.Empty(store.Entries());
        Assert.False(store.HasKey("a"));

        store.SetInt("d", 4);
        Assert.Equal(4, store.GetInt("d"));
    }

    [Fact]
    public void Entries_are_sorted_by_ordinal_key_with_kind_and_value()
    {
        store.SetInt("Score12", 4500);
        store.SetInt("Level.012.StarsCount", 3);
        store.SetFloat("Music", 1f);
        store.SetString("DateOfExit", "03/14/2026 09:15:00");
        store.SetInt("level", 1);

        // Ordinal order compares character codes, so all capitals come before small letters:
        // "level" (l is 108) follows "Score12" (S is 83). A culture-aware sort would put it near
        // "Level.012.StarsCount".
        Assert.Equal(
            [
                new StoredEntry("DateOfExit", StoredKind.String, "03/14/2026 09:15:00"),
                new StoredEntry("Level.012.StarsCount", StoredKind.Int, 3),
                new StoredEntry("Music", StoredKind.Float, 1f),
                new StoredEntry("Score12", StoredKind.Int, 4500),
                new StoredEntry("level", StoredKind.Int, 1),
            ],
            store.Entries());
        Assert.Equal("1", store.Entries()[2].ValueText);
    }

    [Fact]
    public void A_flush_with_changes_succeeds()
    {
        store.SetInt("OpenLevel", 3);
        Assert.True(store.Flush());
        // Nothing has changed since the first flush, and a flush with nothing to write must still
        // report success.
        Assert.True(store.Flush());
        Assert.Equal(3, store.GetInt("OpenLevel"));
    }

    [Fact]
    public void A_disposed_store_refuses_use()
    {
        // Dispose must bear repeated calls: two here, and a third when the test class itself is
        // disposed.
        store.Dispose();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(() => store.Flush());
    }
}

public sealed class MemoryKeyValueStoreContractTests() : KeyValueStoreContractTests(() => new MemoryKeyValueStore());

public sealed class SqliteKeyValueStoreContractTests : KeyValueStoreContractTests
{
    private readonly TempFolder folder;

    public SqliteKeyValueStoreContractTests()
        : this(new TempFolder())
    {
    }

    /// <summary>
    /// The base constructor calls the factory before this body runs, when the folder field is still
    /// null. The lambda therefore captures the parameter, and the public constructor chains here so
    /// that both use the same folder. A warning from the store fails the test.
    /// </summary>
    private SqliteKeyValueStoreContractTests(TempFolder folder)
        : base(() => new SqliteKeyValueStore(folder.Path, warn: message => Assert.Fail("unexpected warning: " + message)))
    {
        this.folder = folder;
    }

    public override void Dispose()
    {
        // The store goes first, since its Dispose still flushes to the file and releases it; only
        // then can the folder be deleted.
        base.Dispose();
        folder.Dispose();
    }
}
