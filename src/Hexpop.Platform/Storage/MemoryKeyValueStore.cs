namespace Hexpop.Platform.Storage;

/// <summary>
/// The key–value store held in memory, for tests of the game. It remembers what was last
/// flushed, so a test can <see cref="ReopenFlushed"/> to see what a restart would find.
/// </summary>
public sealed class MemoryKeyValueStore : MapBackedStore, IKeyValueStore
{
    private Dictionary<string, StoredValue> flushed = new(StringComparer.Ordinal);

    public MemoryKeyValueStore()
    {
    }

    private MemoryKeyValueStore(Dictionary<string, StoredValue> start)
    {
        foreach (var (key, value) in start)
            values.Set(key, value);
        flushed = start;
    }

    /// <summary>Number of flushes so far.</summary>
    public int FlushCount { get; private set; }

    public void SetInt(string key, int value)
    {
        Check(key);
        values.Set(key, StoredValue.Of(value));
    }

    public void SetFloat(string key, float value)
    {
        Check(key);
        values.Set(key, StoredValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        Check(key);
        ArgumentNullException.ThrowIfNull(value);
        values.Set(key, StoredValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        Check(key);
        values.Remove(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
    }

    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        flushed = new Dictionary<string, StoredValue>(values.All, StringComparer.Ordinal);
        FlushCount++;
        return true;
    }

    /// <summary>A new store holding exactly what was flushed last, as after a restart.</summary>
    public MemoryKeyValueStore ReopenFlushed() =>
        new(new Dictionary<string, StoredValue>(flushed, StringComparer.Ordinal));

    public void Dispose()
    {
        if (disposed)
            return;
        Flush();
        disposed = true;
    }
}
