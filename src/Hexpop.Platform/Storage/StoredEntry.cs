using System.Globalization;

namespace Hexpop.Platform.Storage;

/// <summary>One stored key with its kind and value (a boxed int, float or string).</summary>
public readonly record struct StoredEntry(string Key, StoredKind Kind, object Value)
{
    /// <summary>The value as text, numbers in the invariant culture (floats round-trip).</summary>
    public string ValueText => Value switch
    {
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => Value.ToString() ?? "",
    };
}
