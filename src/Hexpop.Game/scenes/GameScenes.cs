using Hexpop.Game.Art;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// Registers what the game builds in code: the templates every scene may clone, then the
/// scenes (each scene adds one line here).
/// </summary>
public static class GameScenes
{
    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterSprites(engine);
        if (!engine.resources.HasTemplate(LevelEditorBase.TemplatePath)) LevelEditorBase.RegisterTemplate(engine);
        BoardTemplates.Register(engine);
        engine.scenes.Register(MapScene.Name, e => { LevelScreen.BuildMap(e); SaveProblemPanel.Ensure(e); });
        engine.scenes.Register(GameScene.Name, e => { LevelScreen.BuildGame(e); SaveProblemPanel.Ensure(e); });
    }

    /// <summary>Every picture of the art generator, by name, in the player's look of the balls (each look built once per process).</summary>
    public static void RegisterSprites(Engine engine) => BallLooks.RegisterStored(engine);
}
