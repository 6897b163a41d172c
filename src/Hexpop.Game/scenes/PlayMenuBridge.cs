using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// Stands in for the play menu on the map: entering <see cref="GameState.PlayMenu"/> starts the
/// picked level as the play menu's play button does (a life is needed; none is taken), once
/// the map's avatar has arrived at the picked node. With no life left the pick is dropped and
/// the map state comes back.
/// </summary>
public sealed class PlayMenuBridge : Component
{
    private bool starting;

    protected override void Update()
    {
        if (starting) return;
        if (GameEvent.Instance is not { } state || state.GameStatus != GameState.PlayMenu) return;
        // The player sees the avatar walk to the level before it starts.
        if (LevelsMap.Live?.WaypointsMover is { isMoving: true }) return;

        if (InitScript.Lifes >= 1)
        {
            starting = true;
            engine.scenes.LoadScene(InitScript.LevelSceneName);
            return;
        }
        engine.log.Write(LogLevel.Information, string.Format(CultureInfo.InvariantCulture,
            "No life left to play level {0}.", PrefsKeys.OpenLevel.Read(engine.store)));
        state.GameStatus = GameState.Map;
    }
}
