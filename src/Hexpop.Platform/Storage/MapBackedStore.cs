namespace Hexpop.Platform.Storage;

/// <summary>
/// What the stores share: the in-memory view every read answers from, and the checks on keys
/// and on use after disposal. Writes and flushing are each store's own.
/// </summary>
public abstract class MapBackedStore
{
    private protected readonly KeyValueMap values = new();
    private protected bool disposed;

    public bool HasKey(string key)
    {
        Check(key);
        return values.Contains(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Check(key);
        return values.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Check(key);
        return values.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Check(key);
        return values.GetString(key, defaultValue);
    }

    public IReadOnlyList<StoredEntry> Entries()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return values.Entries();
    }

    private protected void Check(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
    }
}
