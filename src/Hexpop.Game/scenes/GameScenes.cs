using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>Registers the scenes the game builds in code.</summary>
public static class GameScenes
{
    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.scenes.Register(MapScene.Name, MapScene.Build);
    }
}
