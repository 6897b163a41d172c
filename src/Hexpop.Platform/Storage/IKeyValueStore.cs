namespace Hexpop.Platform.Storage;

/// <summary>
/// The device's key–value store: integers, floats and strings under text keys.
/// Sets are visible to reads at once; <see cref="Flush"/> commits them. Changes that were
/// not flushed may be lost if the process dies. Disposing flushes.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under the key, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float, replacing whatever the key held.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string, replacing whatever the key held.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Commits every change since the last flush. Returns true when nothing is left
    /// uncommitted; false (after a warning) when the changes could not be saved. They are
    /// kept and tried again at the next flush.
    /// </summary>
    bool Flush();

    /// <summary>Why changes cannot be saved right now (a sentence for the player), or null while they can.</summary>
    string? saveProblem => null;

    /// <summary>What had to be done to the save file when it was opened (it was moved aside), or null.</summary>
    string? openNotice => null;

    /// <summary>Every stored value, sorted by key (ordinal).</summary>
    IReadOnlyList<StoredEntry> Entries();
}
