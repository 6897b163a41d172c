using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// On the play menu: the chosen level's number and its stored stars. The stars are hidden and
/// the first n shown when the menu opens (n = the stored "Level.{0:000}.StarsCount" of "OpenLevel")
/// and again when its opening animation ends. When the menu closes on the map, the state goes
/// back to <see cref="GameState.Map"/>.
/// </summary>
public sealed class MenuPlay : Component
{
    public GameObject?[] stars = new GameObject?[3];
    public Text? score;

    /// <summary>The label of the level's number, and of its goal.</summary>
    public Text? level;
    public Text? goal;

    protected override void OnEnable()
    {
        foreach (var star in stars) star?.SetActive(false);
        ShowStars();
        int number = PrefsKeys.OpenLevel.Read(engine.store);
        if (level is not null) level.text = "Level " + number.ToString(CultureInfo.InvariantCulture);
        if (goal is not null) goal.text = PickedGoal(number);
        if (score is not null)
        {
            int best = PrefsKeys.LevelScore(number).Read(engine.store);
            score.text = best > 0 ? "Best " + best.ToString(CultureInfo.InvariantCulture) : "";
        }
    }

    protected override void OnDisable()
    {
        // Leaving the map for the level takes the menu down with the scene: that is no close.
        if (engine.scenes.loadPending || engine.scenes.unloading || gameObject.destroyPending) return;
        if (GameEvent.Instance is { GameStatus: GameState.PlayMenu } state)
            state.GameStatus = GameState.Map;
    }

    /// <summary>
    /// The chosen level's goal in words: the target the map's pick read for it, or, when the menu
    /// opens without a pick, the one its file holds. Never the level played last.
    /// </summary>
    private static string PickedGoal(int number)
    {
        if (LevelData.pickedLevelTarget is { } picked) return LevelStartBanner.Goal(picked, LevelData.pickedLevelTargetCount);
        return LevelStartBanner.Goal(LevelData.GetTargetOnLevel(number), LevelData.GetTotalTargetCountOnLevel(number));
    }

    /// <summary>Shows the first n stars, n the stored stars of the chosen level.</summary>
    public void ShowStars()
    {
        int n = Math.Clamp(PrefsKeys.LevelStars(PrefsKeys.OpenLevel.Read(engine.store)).Read(engine.store), 0, stars.Length);
        for (int i = 0; i < n; i++) stars[i]?.SetActive(true);
    }

    public void OnAnimationFinished() => ShowStars();
}
