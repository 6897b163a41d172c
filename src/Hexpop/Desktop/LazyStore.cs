using Hexpop.Platform.Storage;

namespace Hexpop.Desktop;

/// <summary>
/// The device store, opened on first use: a run that never reads or writes a key (the demo, a
/// screenshot) does not pay for opening the database before its first frame. A flush of a
/// store never opened has nothing to write and succeeds.
/// </summary>
internal sealed class LazyStore(Func<IKeyValueStore> open) : IKeyValueStore
{
    private IKeyValueStore? store;

    private IKeyValueStore Store => store ??= open();

    public bool isOpen => store is not null;

    public bool HasKey(string key) => Store.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Store.SetInt(key, value);
    public void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public void SetString(string key, string value) => Store.SetString(key, value);
    public void DeleteKey(string key) => Store.DeleteKey(key);
    public void DeleteAll() => Store.DeleteAll();
    public bool Flush() => store?.Flush() ?? true;
    public string? saveProblem => store?.saveProblem;
    public string? openNotice => store?.openNotice;
    public IReadOnlyList<StoredEntry> Entries() => Store.Entries();

    public void Dispose()
    {
        store?.Dispose();
        store = null;
    }
}
