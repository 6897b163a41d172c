using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>Registers the scenes the game builds in code; each scene adds one line here.</summary>
public static class GameScenes
{
    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.scenes.Register(GameScene.Name, LevelScreen.BuildGame);
        engine.scenes.Register(MapScene.Name, LevelScreen.BuildMap);
    }
}
