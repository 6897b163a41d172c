using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// Stands in for the win menu and the continue offer until the menus arrive: in
/// <see cref="GameState.WinMenu"/> it shows the level's stars with a button back to the map; in
/// <see cref="GameState.PreFailed"/> it says the moves ran out, with the same button.
/// </summary>
public sealed class LevelEndPanel : Component
{
    public Text? title;
    public Text? detail;
    private GameState shownFor = GameState.Loading;

    protected override void Update()
    {
        var status = GameEvent.State ?? GameState.Loading;
        if (status == shownFor) return;
        shownFor = status;
        bool show = status is GameState.WinMenu or GameState.PreFailed;
        foreach (var child in transform.Children) child.gameObject.SetActive(show);
        if (!show) return;
        if (title is not null) title.text = status == GameState.WinMenu ? "Level cleared!" : "Out of moves";
        if (detail is not null)
        {
            int stars = mainscript.Instance?.stars ?? 0;
            detail.text = status == GameState.WinMenu
                ? string.Format(CultureInfo.InvariantCulture, "Level {0}: {1} of 3 stars, score {2}", mainscript.currentLevel, stars, mainscript.score)
                : string.Format(CultureInfo.InvariantCulture, "Level {0} is not won yet: try again from the map", mainscript.currentLevel);
        }
    }

    /// <summary>The panel's button: back to the map, which shows the stored stars.</summary>
    public void BackToMap() => engine.scenes.LoadScene(InitScript.MapSceneName);
}
