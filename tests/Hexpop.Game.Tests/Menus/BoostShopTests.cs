/*
 * Buys boosts through the level screen's buttons and follows each one until it is used up or the
 * level is lost. A press on a boost button opens the shop, BuyBoost either takes the gems and
 * swaps the shop for the purchased notice or leaves everything as it was, and closing the notice
 * lets play resume after about a second. What was bought is read from the static BoostVariables
 * and InitScript, and from the check mark on the button.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Menus.MenuWorld;

namespace Hexpop.Game.Tests.Menus;

/// <summary>The boost buttons of the level screen, the boost shop and what a bought boost does until the level ends.</summary>
public sealed class BoostShopTests
{
    private const string Boosts = LevelButtons.BoostsName;

    /// <summary>
    /// The button's name ends in the number of the enum member, so renumbering BoostType changes
    /// which button is found.
    /// </summary>
    private static GameObject Button(BoostType type) => Find(Panel(Boosts), "Boost" + (int)type);

    private static GameObject Check(BoostType type) => Find(Button(type), LevelButtons.CheckName);

    /// <summary>
    /// Fifteen gems are exactly enough and leave 0, while ten are refused and stay 10, so the price
    /// itself is the lowest balance that buys.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(15, 0, true)]
    public void The_extra_switch_costs_fifteen_gems_and_shows_the_notice_and_its_mark(int gems, int gemsAfter, bool bought)
    {
        var w = MenuWorld.Open(gems: gems);
        w.PressAt(Button(BoostType.ExtraSwitchBallsBoost));
        Assert.True(IsOpen(BoostShopPanel.Name));
        var shop = Panel(BoostShopPanel.Name).GetComponent<BoostShop>()!;
        Assert.Equal(("Extra Switch", "15"), (shop.title!.text, shop.price!.text));

        w.Press(BoostShopPanel.Name, nameof(BoostShop.BuyBoost));

        Assert.Equal(gemsAfter, w.Gems);
        Assert.Equal(bought, BoostVariables.ExtraSwitchBallsBoost);
        Assert.Equal(bought, Check(BoostType.ExtraSwitchBallsBoost).activeSelf);
        Assert.Equal(bought, IsOpen(PurchasedPanel.Name));
        // Exactly one of the two panels is open afterwards: the notice after a purchase, or the
        // shop when the gems fall short.
        Assert.Equal(!bought, IsOpen(BoostShopPanel.Name));
    }

    [Fact]
    public void Each_offer_shows_its_boosts_picture_filling_its_place_as_large_as_on_the_bought_notice()
    {
        var w = MenuWorld.Open(gems: 100);
        // The picture on the notice serves as the yardstick for size, so no pixel numbers are
        // fixed here.
        var bought = RectTransform.Of(Find(Panel(PurchasedPanel.Name), "Picture")).sizeDelta;
        foreach (var type in new[] { BoostType.ExtraSwitchBallsBoost, BoostType.ColorBallBoost, BoostType.AimBoost })
        {
            w.PressAt(Button(type));
            var shop = Panel(BoostShopPanel.Name).GetComponent<BoostShop>()!;
            Assert.NotNull(shop.icon!.sprite);
            var size = shop.icon.rectTransform.sizeDelta;
            // Only the longer sides are compared, because pictures of different proportions cannot
            // match on both.
            Assert.True(MathF.Max(size.X, size.Y) >= MathF.Max(bought.X, bought.Y), $"{type}: the picture is {size}, the notice's {bought}");
            Assert.True(size.X <= shop.iconPlace.X + 0.01f && size.Y <= shop.iconPlace.Y + 0.01f, $"{type}: {size} leaves its place");
            // Nothing is bought in the loop; the shop is closed so that the next button can be
            // pressed on a free screen.
            w.Press(BoostShopPanel.Name, "CloseMenu");
            w.host.Frames(2);
        }
    }

    [Fact]
    public void The_colour_balls_mark_goes_with_the_shot_that_carries_it()
    {
        var w = MenuWorld.Open(gems: 100);
        // Fetched before the purchase, to show that the boost goes to the ball already waiting in
        // the launcher.
        var ball = w.LaunchBall();
        w.PressAt(Button(BoostType.ColorBallBoost));
        w.Press(BoostShopPanel.Name, nameof(BoostShop.BuyBoost));
        w.Press(PurchasedPanel.Name, "CloseMenu");

        // The colour ball costs 20 of the 100 gems.
        Assert.Equal(80, w.Gems);
        Assert.True(ball.colorBoost);
        Assert.True(Check(BoostType.ColorBallBoost).activeSelf);
        Assert.True(InitScript.BoostActivated);
        // A second tap while the mark shows offers nothing.
        w.PressAt(Button(BoostType.ColorBallBoost));
        Assert.False(IsOpen(BoostShopPanel.Name));

        // Play comes back about a second after the notice closes, and the shot below needs the
        // Playing state.
        w.host.Seconds(1.1f);
        Assert.Equal(GameState.Playing, w.state);
        w.Shoot(new Vector3(0f, 3f, 0f));
        Assert.True(ball.launched);
        // Firing uses the boost up: the mark and the activated flag are both gone as soon as the
        // ball is launched.
        Assert.False(Check(BoostType.ColorBallBoost).activeSelf);
        Assert.False(InitScript.BoostActivated);
    }

    [Fact]
    public void The_aim_boost_ends_with_a_lost_level_and_the_next_play_starts_without_it()
    {
        var w = MenuWorld.Open(gems: 100);
        w.PressAt(Button(BoostType.AimBoost));
        w.Press(BoostShopPanel.Name, nameof(BoostShop.BuyBoost));
        Assert.True(BoostVariables.AimBoost);
        w.Press(PurchasedPanel.Name, "CloseMenu");
        w.host.Seconds(1.1f);

        w.RunOutOfMoves();
        w.Press(AnimationManager.ContinueOfferName, "CloseMenu");
        // Checked before the restart, so it is the declined offer that clears the boost and not
        // the reloading of the level.
        Assert.False(BoostVariables.AimBoost);

        w.Press(AnimationManager.GameOverName, "RestartLevel");
        w.host.Frame();
        w.world.Play();
        // The flag is static and would outlive a scene reload, so it is checked again in the new
        // play together with the mark.
        Assert.False(BoostVariables.AimBoost);
        Assert.False(Check(BoostType.AimBoost).activeSelf);
    }

    [Fact]
    public void A_tap_on_a_boost_during_the_pause_does_nothing()
    {
        var w = MenuWorld.Open(gems: 100);
        w.world.Set(GameState.Pause);
        w.host.Frame();

        w.PressAt(Button(BoostType.AimBoost));
        // The second try calls the handler directly, so the handler itself must refuse during the
        // pause, even if the pointer press never got through to the button.
        Button(BoostType.AimBoost).GetComponent<Boost>()!.OnClickBoost();

        Assert.False(IsOpen(BoostShopPanel.Name));
        Assert.Equal(100, w.Gems);
        Assert.False(BoostVariables.AimBoost);
    }
}
