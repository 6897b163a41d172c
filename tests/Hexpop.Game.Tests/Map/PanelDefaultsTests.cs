/*
 * Opens the map on the headless host, activates one panel per case and reads which button holds
 * the focus once the panel is fully open. Where that is the close button, Enter is then tapped,
 * and the panel has to close with the stored gem count unchanged.
 */
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Map;

/// <summary>What Enter presses when a panel of the map opens: never a purchase.</summary>
public sealed class PanelDefaultsTests : IDisposable
{
    private readonly MapWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("settings", "SoundOn")]
    [InlineData("life shop", "CloseMenu")]
    [InlineData("boost shop", "CloseMenu")]
    public void Enter_has_a_safe_default_in_each_panel(string panel, string expected)
    {
        world.Open();
        var menus = MenuManager.Instance!;
        GameObject? opened = panel switch
        {
            "settings" => menus.MenuSettings,
            "life shop" => menus.MenuLifeShop,
            _ => menus.MenuBoostShop,
        };
        opened!.SetActive(true);
        world.host.Until(() => opened.GetComponent<AnimationManager>()!.isFullyOpen, 240, panel + " is open");
        Assert.Equal(expected, InterfaceFocus.For(world.engine).focused!.name);
        int gems = world.engine.store.GetInt(PrefsKeys.Gems.Name);
        // The settings case ends at the focus check: its default is SoundOn, so Enter would not be
        // expected to close that panel.
        if (expected == "CloseMenu")
        {
            world.host.TapKey(KeyCode.Enter);
            world.host.Until(() => !opened.activeSelf, 240, panel + " closes");
            Assert.Equal(gems, world.engine.store.GetInt(PrefsKeys.Gems.Name));
        }
    }
}
