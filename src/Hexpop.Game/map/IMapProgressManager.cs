namespace Hexpop.Game;

/// <summary>Where the map reads and writes the stars of each level.</summary>
public interface IMapProgressManager
{
    int LoadLevelStarsCount(int level);

    void SaveLevelStarsCount(int level, int starsCount);

    void ClearLevelProgress(int level);
}
