/*
 * Holds each key's value together with its kind, in memory only; disposal checks and the tracking
 * of unflushed changes stay with the stores that own the map.
 */
namespace Hexpop.Platform.Storage;

/// <summary>The in-memory view both stores read from: one dictionary, no allocation per read.</summary>
internal sealed class KeyValueMap
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public bool Contains(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out StoredValue value) => values.TryGetValue(key, out value);

    /// <summary>
    /// A value of another kind is not converted: with the float 3 under the key, GetInt(key, 7)
    /// gives 7.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.String! : defaultValue;

    public void Set(string key, StoredValue value) => values[key] = value;

    public void Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    /// <summary>
    /// Live view, not a copy: adding a key while enumerating it throws.
    /// </summary>
    public IEnumerable<KeyValuePair<string, StoredValue>> All => values;

    public IReadOnlyList<StoredEntry> Entries()
    {
        var list = new List<StoredEntry>(values.Count);
        foreach (var (key, value) in values)
            list.Add(new StoredEntry(key, value.Kind, value.Boxed));
        // Dictionary order is unspecified; ordinal sorting makes it stable and
        // culture-independent, with "B" before "a".
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
