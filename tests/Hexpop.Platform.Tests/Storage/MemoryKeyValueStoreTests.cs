/*
 * Checks that the in-memory store can play out a restart: ReopenFlushed gives a second store
 * holding what the last flush saw, without later edits.
 */
using Hexpop.Platform.Storage;

namespace Hexpop.Platform.Tests.Storage;

public sealed class MemoryKeyValueStoreTests
{
    [Fact]
    public void Reopening_finds_what_was_flushed_last_and_nothing_later()
    {
        using var store = new MemoryKeyValueStore();
        store.SetInt("Gems", 1000);
        store.SetString("DateOfExit", "then");
        Assert.True(store.Flush());
        store.SetInt("Gems", 10);
        store.DeleteKey("DateOfExit");
        store.SetInt("Lifes", 5);

        using var reopened = store.ReopenFlushed();

        // The edits made after the flush stay in the first store, so Gems is 1000 in one and 10 in
        // the other.
        Assert.Equal(1, store.FlushCount);
        Assert.Equal(1000, reopened.GetInt("Gems"));
        Assert.Equal("then", reopened.GetString("DateOfExit"));
        Assert.False(reopened.HasKey("Lifes"));
        Assert.Equal(10, store.GetInt("Gems"));
    }

    [Fact]
    public void Dispose_flushes()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Won", 1);
        store.Dispose();

        // ReopenFlushed must work on a disposed store, or the flush made by Dispose could not be
        // seen.
        using var reopened = store.ReopenFlushed();
        Assert.Equal(1, reopened.GetInt("Won"));
    }
}
