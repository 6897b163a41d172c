namespace Hexpop.Platform.Storage;

/// <summary>The kind of value a key holds.</summary>
public enum StoredKind
{
    Int,
    Float,
    String,
}
