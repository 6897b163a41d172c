namespace Hexpop.Platform.Storage;

/// <summary>
/// A store in front of another that keeps a few keys to itself: writes of the shielded keys stay
/// in memory (and are read back from there), every other key goes through. A level played from
/// a file of one's own uses it, so the play never writes the records of the shipped level
/// whose number it borrows.
/// </summary>
public sealed class RecordShield : MapBackedStore, IKeyValueStore
{
    private readonly IKeyValueStore inner;
    private readonly HashSet<string> shielded;
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);

    public RecordShield(IKeyValueStore inner, IEnumerable<string> shieldedKeys)
    {
        this.inner = inner;
        shielded = new HashSet<string>(shieldedKeys, StringComparer.Ordinal);
    }

    public new bool HasKey(string key) => Shielded(key) ? values.Contains(key) || (!deleted.Contains(key) && inner.HasKey(key)) : inner.HasKey(key);

    public new int GetInt(string key, int defaultValue = 0) =>
        !Shielded(key) ? inner.GetInt(key, defaultValue)
        : values.Contains(key) ? values.GetInt(key, defaultValue)
        : deleted.Contains(key) ? defaultValue : inner.GetInt(key, defaultValue);

    public new float GetFloat(string key, float defaultValue = 0f) =>
        !Shielded(key) ? inner.GetFloat(key, defaultValue)
        : values.Contains(key) ? values.GetFloat(key, defaultValue)
        : deleted.Contains(key) ? defaultValue : inner.GetFloat(key, defaultValue);

    public new string GetString(string key, string defaultValue = "") =>
        !Shielded(key) ? inner.GetString(key, defaultValue)
        : values.Contains(key) ? values.GetString(key, defaultValue)
        : deleted.Contains(key) ? defaultValue : inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (Shielded(key)) Keep(key, StoredValue.Of(value));
        else inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (Shielded(key)) Keep(key, StoredValue.Of(value));
        else inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Shielded(key)) Keep(key, StoredValue.Of(value));
        else inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        if (!Shielded(key))
        {
            inner.DeleteKey(key);
            return;
        }
        values.Remove(key);
        deleted.Add(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        deleted.UnionWith(shielded);
        inner.DeleteAll();
    }

    public bool Flush() => inner.Flush();

    public string? saveProblem => inner.saveProblem;

    public string? openNotice => inner.openNotice;

    public new IReadOnlyList<StoredEntry> Entries()
    {
        var all = new Dictionary<string, StoredEntry>(StringComparer.Ordinal);
        foreach (var entry in inner.Entries())
            if (!Shielded(entry.Key) || !deleted.Contains(entry.Key)) all[entry.Key] = entry;
        foreach (var entry in values.Entries()) all[entry.Key] = entry;
        var list = all.Values.ToList();
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private bool Shielded(string key)
    {
        Check(key);
        return shielded.Contains(key);
    }

    private void Keep(string key, StoredValue value)
    {
        values.Set(key, value);
        deleted.Remove(key);
    }

    /// <summary>The store in front of which this one stands is not its to close.</summary>
    public void Dispose() => disposed = true;
}
