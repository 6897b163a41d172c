/*
 * Walks through the panels around a level and checks game state, lives, gems and active scene
 * after each step. MenuWorld opens a level with a given stock, and the tests then run out of moves
 * or set the Pause state to bring up the panel they need. Most steps press a named button; a few
 * call the AnimationManager operation on the panel directly. Closing a panel back into play passes
 * through WaitAfterClose for about a second, and scene changes need at least one more frame, so
 * the tests advance the host before checking either.
 */
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Menus.MenuWorld;

namespace Hexpop.Game.Tests.Menus;

/// <summary>The panels around a level, driven through their buttons: continue, give up, retry, quit, pause, the back key.</summary>
public sealed class MenuFlowTests
{
    private const string Offer = AnimationManager.ContinueOfferName;
    private const string GameOver = AnimationManager.GameOverName;

    /// <summary>
    /// Twelve gems equal the price and are spent down to 0; eleven are one short and stay
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(12, 0, true)]
    [InlineData(11, 11, false)]
    public void The_continue_offer_sells_extra_moves_for_its_price_and_nothing_below_it(int gems, int gemsAfter, bool continued)
    {
        var w = MenuWorld.Open(gems: gems);
        // Ties the data rows to the setting: if the price changes, this fails first and shows that
        // 12 and 11 must change too.
        Assert.Equal(12, LevelEditorBase.THIS!.FailedCost);
        w.RunOutOfMoves();
        // The button says what it does and what it costs; the offer shows the gems held.
        var button = Find(Panel(Offer), "Play");
        Assert.Equal("Continue", Find(button, PanelKit.CaptionName).GetComponent<Text>()!.text);
        Assert.Equal("12", Find(button, ContinueOfferPanel.PriceName).GetComponent<Text>()!.text);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), Find(Panel(Offer), "Gems").GetComponent<Text>()!.text);

        w.Press(Offer, "Play");

        Assert.Equal(gemsAfter, w.Gems);
        // The balance in memory and the stored one are compared separately, so a purchase that was
        // not saved would be noticed.
        Assert.Equal(gemsAfter, PrefsKeys.Gems.Read(w.engine.store));
        // A refused purchase changes nothing: the offer stays open with no moves left, and the
        // level still waits in PreFailed.
        if (!continued)
        {
            Assert.True(IsOpen(Offer));
            Assert.Equal(0, (int)LevelData.LimitAmount);
            Assert.Equal(GameState.PreFailed, w.state);
            return;
        }
        Assert.False(IsOpen(Offer));
        Assert.Equal(LevelEditorBase.THIS.ExtraFailedMoves, (int)LevelData.LimitAmount);
        Assert.Equal(GameState.WaitAfterClose, w.state);
        // Slightly more than the one-second wait, so the state has had time to change to Playing.
        w.host.Seconds(1.05f);
        Assert.Equal(GameState.Playing, w.state);
    }

    [Fact]
    public void Declining_the_offer_takes_exactly_one_life_and_the_game_over_menu_leads_to_the_map()
    {
        var w = MenuWorld.Open(lifes: 3);
        w.RunOutOfMoves();

        w.Press(Offer, "CloseMenu");

        Assert.Equal(GameState.GameOver, w.state);
        Assert.True(IsOpen(GameOver));
        // Extra frames give a second deduction time to show; the count must stop at 3 - 1 = 2.
        w.host.Frames(30);
        Assert.Equal(2, w.Lifes);
        Assert.Equal(2, PrefsKeys.Lifes.Read(w.engine.store));
        Assert.Contains(w.world.sounds.click!, w.world.clips);

        // Below the cap the plus by the lives leads to the life shop.
        w.Press(GameOver, "BuyLifeShop");
        Assert.True(IsOpen(LifeShopPanel.Name));
        w.Press(LifeShopPanel.Name, "CloseMenu");
        Assert.Equal(GameState.GameOver, w.state);

        // On the game-over menu this button leads to the map, and leaving that way must not cost
        // another life.
        w.Press(GameOver, "Play");
        w.host.Frame();
        Assert.Equal(MapScene.Name, w.engine.scenes.activeSceneName);
        Assert.Equal(2, w.Lifes);
    }

    [Fact]
    public void The_free_continue_adds_five_moves_whatever_the_settings_say()
    {
        var w = MenuWorld.Open();
        // Set to a value other than five, so a result of 5 cannot have come from the setting,
        // which the paid continue does use.
        LevelEditorBase.THIS!.ExtraFailedMoves = 9;
        w.RunOutOfMoves();

        Panel(Offer).GetComponent<AnimationManager>()!.GoOnFailed();

        // The moves had run out, so the total equals what was added: 0 + 5.
        Assert.Equal(5, (int)LevelData.LimitAmount);
        Assert.False(IsOpen(Offer));
        Assert.Equal(GameState.WaitAfterClose, w.state);
    }

    [Fact]
    public void Retry_with_a_life_plays_the_level_again_without_taking_one()
    {
        var w = MenuWorld.Open(lifes: 2);
        // Kept for comparison: a different controller afterwards proves that the level was built
        // anew and not merely resumed.
        var before = w.world.controller;
        w.world.Set(GameState.Pause);

        w.Press(PauseMenuPanel.Name, "RestartLevel");
        w.host.Frame();

        Assert.NotSame(before, mainscript.Instance);
        Assert.Equal(GameScene.Name, w.engine.scenes.activeSceneName);
        w.world.Play();
        Assert.Equal(2, w.Lifes);
    }

    [Fact]
    public void Retry_without_a_life_opens_the_life_shop_where_a_life_costs_the_price_it_shows()
    {
        var w = MenuWorld.Open(lifes: 0, gems: 13);
        w.world.Set(GameState.Pause);

        w.Press(PauseMenuPanel.Name, "RestartLevel");

        Assert.True(IsOpen(LifeShopPanel.Name));
        // Without a life the retry is held back, so the level scene remains loaded behind the
        // shop.
        Assert.Equal(GameScene.Name, w.engine.scenes.activeSceneName);
        var price = Find(Panel(LifeShopPanel.Name), AnimationManager.PriceLabelName).GetComponent<Text>()!;
        w.host.Frame();
        Assert.Equal("12", price.text);

        w.Press(LifeShopPanel.Name, "BuyLife");

        // One life is added to none, and 13 - 12 leaves one gem.
        Assert.Equal((1, 1), (w.Lifes, w.Gems));
        Assert.False(IsOpen(LifeShopPanel.Name));
        Assert.Contains("life", w.world.purchases);
    }

    [Fact]
    public void Eleven_gems_buy_no_life_and_the_shop_stays_open()
    {
        // One gem below the price of 12, the nearest balance that must be refused.
        var w = MenuWorld.Open(lifes: 0, gems: 11);
        w.world.Set(GameState.Pause);
        w.Press(PauseMenuPanel.Name, "RestartLevel");

        w.Press(LifeShopPanel.Name, "BuyLife");

        Assert.Equal((0, 11), (w.Lifes, w.Gems));
        Assert.True(IsOpen(LifeShopPanel.Name));
    }

    /// <summary>
    /// Starting from 4 the returned life gives 5; starting from 5 the count is already at the cap
    /// and stays there.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void Quitting_a_level_gives_a_life_back_up_to_the_cap(int lifes, int after)
    {
        var w = MenuWorld.Open(lifes: lifes);
        w.world.Set(GameState.Pause);

        Panel(PauseMenuPanel.Name).GetComponent<AnimationManager>()!.Quit();
        w.host.Frame();

        Assert.Equal(after, w.Lifes);
        Assert.Equal(MapScene.Name, w.engine.scenes.activeSceneName);
    }

    [Fact]
    public void Giving_up_takes_a_life_and_goes_to_the_map()
    {
        var w = MenuWorld.Open(lifes: 3);
        w.world.Set(GameState.Pause);

        Panel(PauseMenuPanel.Name).GetComponent<AnimationManager>()!.LoseLifeAndGoMap();
        // Waits for the map with a limit instead of stepping a single frame, so the test does not
        // depend on how long this way out takes.
        w.host.Until(() => w.engine.scenes.activeSceneName == MapScene.Name, 120, "the map is reached");

        Assert.Equal(2, w.Lifes);
        Assert.Equal(2, PrefsKeys.Lifes.Read(w.engine.store));
    }

    [Fact]
    public void The_ad_operation_reports_the_ad_and_closes_its_panel_but_leaves_the_continue_offer_as_it_is()
    {
        var w = MenuWorld.Open();
        w.RunOutOfMoves();
        // On the continue offer the call must do nothing: the panel stays, no purchase is reported
        // and the level remains in PreFailed.
        Panel(Offer).GetComponent<AnimationManager>()!.ShowAds();
        Assert.True(IsOpen(Offer));
        Assert.Empty(w.world.purchases);
        Assert.Equal(GameState.PreFailed, w.state);

        w.Press(Offer, "CloseMenu");
        w.host.Until(() => IsOpen(GameOver), 120, "the game-over menu opens");
        var panel = Panel(LifeShopPanel.Name);
        // The life shop is switched on directly, because only its response to ShowAds matters here
        // and not the way a player reaches it.
        panel.SetActive(true);
        panel.GetComponent<AnimationManager>()!.ShowAds();
        Assert.False(panel.activeSelf);
        Assert.Equal(["Ad"], w.world.purchases);
        // Single also fails on a second event, so one ad must be reported exactly once.
        var ad = Assert.Single(w.engine.game.services.events.Named(LocalAccount.Service, "Ad"));
        Assert.Equal("ad", ad["PurchaseType"]);
    }

    /// <summary>
    /// Both ways out of a replayed level are covered, since quitting can give a life back. With 3
    /// lives at the start and one lost, a wrongly returned life would show as 3 instead of 2.
    /// </summary>
    [Theory]
    [InlineData("pause menu")]
    [InlineData("back key")]
    public void A_life_lost_stays_lost_when_the_level_played_again_is_left_for_the_map(string way)
    {
        var w = MenuWorld.Open(lifes: 3);
        w.RunOutOfMoves();
        w.Press(Offer, "CloseMenu");
        w.Press(GameOver, "RestartLevel");
        w.host.Frame();
        w.world.Play();
        Assert.Equal(2, w.Lifes);

        if (way == "pause menu")
        {
            w.world.Set(GameState.Pause);
            w.Press(PauseMenuPanel.Name, "GoToMap");
        }
        else
        {
            w.host.TapKey(KeyCode.Escape);
            w.Press(LevelScreen.ConfirmationName, "Yes");
        }
        w.host.Until(() => w.engine.scenes.activeSceneName == MapScene.Name, 120, "the map is reached");
        // Two more frames on the map let a late change to the lives show before they are read.
        w.host.Frames(2);

        Assert.Equal(2, w.Lifes);
        Assert.Equal(2, PrefsKeys.Lifes.Read(w.engine.store));
    }

    [Fact]
    public void The_pause_button_pauses_and_closing_the_pause_menu_resumes_play_a_second_later()
    {
        var w = MenuWorld.Open();
        w.PressAt(GameObject.Find(GameEvent.CanvasName)!.transform.Find("SafeArea/Hud/Pause")!.gameObject);
        Assert.Equal(GameState.Pause, w.state);
        Assert.True(IsOpen(PauseMenuPanel.Name));

        w.Press(PauseMenuPanel.Name, "CloseMenu");
        Assert.Equal(GameState.WaitAfterClose, w.state);
        Assert.False(IsOpen(PauseMenuPanel.Name));
        // Bounds the delay from both sides: at 0.9 s play must still be waiting, and at 0.9 + 0.15
        // = 1.05 s it must be running.
        w.host.Seconds(0.9f);
        Assert.Equal(GameState.WaitAfterClose, w.state);
        w.host.Seconds(0.15f);
        Assert.Equal(GameState.Playing, w.state);
    }

    [Fact]
    public void The_settings_opened_from_the_pause_menu_close_back_to_it_and_the_game_stays_paused()
    {
        var w = MenuWorld.Open();
        w.world.Set(GameState.Pause);

        w.Press(PauseMenuPanel.Name, "ShowSettings");
        Assert.True(IsOpen(SettingsPanel.Name));
        w.Press(SettingsPanel.Name, "CloseMenu");
        // Longer than the second that closing the pause menu takes to resume play, so a resume
        // wrongly started by closing the settings would have shown by now.
        w.host.Seconds(1.1f);

        Assert.False(IsOpen(SettingsPanel.Name));
        Assert.True(IsOpen(PauseMenuPanel.Name));
        Assert.Equal(GameState.Pause, w.state);
    }

    [Fact]
    public void The_back_key_closes_the_top_panel_and_answers_the_confirmation_no()
    {
        var w = MenuWorld.Open();
        w.world.Set(GameState.Pause);
        w.host.Frame();

        w.host.TapKey(KeyCode.Escape);
        Assert.False(IsOpen(PauseMenuPanel.Name));
        Assert.Equal(GameState.WaitAfterClose, w.state);
        // The key's effect depends on the state, so play has to be running again before the next
        // press can bring up the confirmation.
        w.host.Seconds(1.05f);

        w.host.TapKey(KeyCode.Escape);
        Assert.True(IsOpen(LevelScreen.ConfirmationName));
        // With the confirmation on top the same key dismisses it as a no, so the level stays
        // loaded and play goes on without a wait.
        w.host.TapKey(KeyCode.Escape);
        Assert.False(IsOpen(LevelScreen.ConfirmationName));
        Assert.Equal((GameScene.Name, GameState.Playing), (w.engine.scenes.activeSceneName, w.state));
    }
}
