using Hexpop.Platform.Storage;

namespace Hexpop.Game;

/// <summary>A key of the device store with its kind, its default when absent and its meaning.</summary>
public abstract class PrefKey(string name, string meaning)
{
    public string Name { get; } = name;
    public string Meaning { get; } = meaning;

    /// <summary>"int", "float" or "string".</summary>
    public abstract string Kind { get; }

    public bool Exists(IKeyValueStore store) => store.HasKey(Name);

    public void Delete(IKeyValueStore store) => store.DeleteKey(Name);

    public override string ToString() => Name;
}

/// <summary>An integer key.</summary>
public sealed class IntPref(string name, int defaultValue, string meaning) : PrefKey(name, meaning)
{
    public int Default { get; } = defaultValue;
    public override string Kind => "int";

    public int Read(IKeyValueStore store) => store.GetInt(Name, Default);

    /// <summary>Reads with a caller's own default (the level scene reads "OpenLevel" with 1).</summary>
    public int Read(IKeyValueStore store, int defaultValue) => store.GetInt(Name, defaultValue);

    public void Write(IKeyValueStore store, int value) => store.SetInt(Name, value);
}

/// <summary>A float key.</summary>
public sealed class FloatPref(string name, float defaultValue, string meaning) : PrefKey(name, meaning)
{
    public float Default { get; } = defaultValue;
    public override string Kind => "float";

    public float Read(IKeyValueStore store) => store.GetFloat(Name, Default);

    public void Write(IKeyValueStore store, float value) => store.SetFloat(Name, value);
}

/// <summary>A text key.</summary>
public sealed class StringPref(string name, string defaultValue, string meaning) : PrefKey(name, meaning)
{
    public string Default { get; } = defaultValue;
    public override string Kind => "string";

    public string Read(IKeyValueStore store) => store.GetString(Name, Default);

    public void Write(IKeyValueStore store, string value) => store.SetString(Name, value);
}
