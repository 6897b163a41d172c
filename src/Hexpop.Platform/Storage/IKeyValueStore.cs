namespace Hexpop.Platform.Storage;

public interface IKeyValueStore
{
    void Flush();
}
