namespace Hexpop.Platform.Storage;

public sealed class MemoryKeyValueStore : IKeyValueStore
{
    public void Flush() { }
}
