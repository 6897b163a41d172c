/*
 * Lets a LevelBot play level 6 to its end, settles the session into the win menu and reads what
 * the menu shows. The checks depend on that order: the menu, its fireworks, the cheering animals
 * and the stored score are all results of the one finished game.
 */
using System.Globalization;
using Hexpop.Game.Bot;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Cosmetics;

/// <summary>The win menu celebrates: fireworks behind its panel, the freed animals cheering, the level's best score.</summary>
public sealed class WinMenuTests
{
    [Fact]
    public void Winning_opens_the_win_menu_with_its_fireworks_the_cheering_animals_and_the_best_score()
    {
        // Level 6: two caged animals.
        using var session = PlaySession.Open(new PlaySetup { level = 6, seed = 1 });
        var bot = new LevelBot();
        // Caps the game at 80 actions; a bot that has not won by then fails at the WinMenu check
        // instead of playing on.
        int actions = 0;
        while (!session.ended && actions++ < 80) session.Perform(bot.Next(session)!.Value);
        session.Settle();
        Assert.Equal(GameState.WinMenu, session.state);
        // Gives the first rocket frames in which to rise above its start height of zero.
        session.Frames(30);

        var menu = MenuManager.Instance!;
        var show = menu.fireworks!;
        Assert.True(show.activeInHierarchy);
        Assert.Same(menu.MenuWin, show.transform.parent!.gameObject);
        // Drawn over the menu's dimmed screen and behind its panel.
        Assert.Equal(0, show.transform.GetSiblingIndex());
        var rockets = show.GetComponent<FireworkManager>()!.fireworks;
        // Checked first, because Assert.All passes on an empty list and rockets[0] needs an entry.
        Assert.True(rockets.Count >= 3);
        Assert.All(rockets, r => Assert.True(r.container!.activeSelf));
        Assert.True(rockets[0].container!.GetComponent<RectTransform>()!.anchoredPosition.Y > 0f, "the first rocket has risen");

        var cubs = WinCubsManager._instance!.cubs;
        Assert.Equal(2, LevelData.GetTotalTargetCount());
        Assert.Equal(2, cubs.Count);
        Assert.All(cubs, c => Assert.Equal(WinCubsManager.WinTrigger, c.GetComponentInChildren<Animator>()!.currentStateName));

        var best = menu.MenuWin!.GetComponentInChildren<Offlineleadboard>()!;
        int stored = PrefsKeys.LevelScore(6).Read(session.engine.store);
        Assert.Equal(mainscript.score, stored);
        // Invariant formatting keeps the expected digits independent of the machine's culture.
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), best.label!.text);
    }
}
