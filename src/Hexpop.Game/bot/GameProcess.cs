using Hexpop.Platform;

namespace Hexpop.Game.Bot;

/// <summary>
/// The game keeps some values process-wide (the current level's rules, the score, the registered
/// single objects). A headless play starts from a fresh run's values so that the same seed and
/// shots always play out the same, and leaves no object of its game behind when it ends.
/// </summary>
internal static class GameProcess
{
    /// <summary>Every process-wide value of the game back at its start, as in a new run.</summary>
    public static void ResetForNewRun()
    {
        LevelData.ResetToInitialState();
        InitScript.ResetProcessValues();
        LevelsMap.ResetProcessValues();
        LevelEditorBase.THIS = null;
        mainscript.Instance = null;
        mainscript.currentLevel = 0;
        mainscript.score = 0;
        mainscript.colorsDict.Clear();
        creatorBall.Instance = null;
        GameEvent.Instance = null;
        MenuManager.Instance = null;
        SoundBase.Instance = null;
        LockLevelRounded.Instance = null;
        mainscript.StopControl = false;
        mainscript.lastBall = default;
        Square.waitForAnim = false;
        ColorManager.THIS = null;
        ProgressBarScript.Instance = null;
        WinCubsManager._instance = null;
        YPositionManager._instance = null;
        TargetIconManager._instance = null;
        BoostVariables.ResetBoosts();
        GameOptions.developmentShortcuts = false;
        GameServices.attribution = new LoggedAttributionEvents();
    }

    /// <summary>Removes every object of a game, those kept across scenes included, so none of them hears the class-wide notifications any more.</summary>
    public static void TearDown(Engine engine)
    {
        engine.MakeCurrent();
        foreach (var o in engine.objects.all.ToArray())
            if (GameObject.IsAlive(o) && o.transform.parent is null) GameObject.DestroyImmediate(o);
    }
}
