using Hexpop.Platform;
using Hexpop.Platform.Storage;

namespace Hexpop.Game;

/// <summary>
/// The map's stars in the device store, under each level's "Level.{0:000}.StarsCount" key.
/// Without a store of its own it uses the running game's store. Writes are flushed at once,
/// so a killed process loses no stars.
/// </summary>
public sealed class StoreMapProgressManager(IKeyValueStore? store = null) : IMapProgressManager
{
    private IKeyValueStore Store => store ?? Engine.Current.store;

    public int LoadLevelStarsCount(int level) => PrefsKeys.LevelStars(level).Read(Store);

    public void SaveLevelStarsCount(int level, int starsCount)
    {
        PrefsKeys.LevelStars(level).Write(Store, starsCount);
        Store.Flush();
    }

    public void ClearLevelProgress(int level)
    {
        PrefsKeys.LevelStars(level).Delete(Store);
        Store.Flush();
    }
}
