using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>Opens a level straight away (the program's "--level N" option, tests).</summary>
public static class LevelLauncher
{
    /// <summary>
    /// Prepares the engine for level <paramref name="level"/> and loads the "game" scene: stores
    /// "OpenLevel" = level, registers the settings template, the board templates and the scenes,
    /// then builds the scene at once. The board itself is built in the first frame; a level file
    /// the loader refuses is logged there and builds nothing. A level number below 1, or one with
    /// no level file, is refused here (logged, false): nothing is stored and nothing is loaded.
    /// </summary>
    public static bool OpenLevel(Engine engine, int level)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        if (level < 1)
        {
            engine.log.Write(LogLevel.Error, $"There is no level {level}: levels are numbered from 1");
            return false;
        }
        // An unknown number is never stored as the level picked: the map would open it again.
        if (engine.resources.LoadText(LevelData.ResourcePath(level)) is null)
        {
            engine.log.Write(LogLevel.Error, $"There is no level {level}: no level file for it");
            return false;
        }
        engine.store.SetInt("OpenLevel", level);
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadSceneNow(GameScene.Name);
        return true;
    }
}
