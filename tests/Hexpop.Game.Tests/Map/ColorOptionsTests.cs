/*
 * Drives the settings panel's palette and symbols buttons, first through button presses and then
 * through the keyboard, and checks that caption, stored preference and ball preview change
 * together. A test opens the map, shows the panel through MenuManager, and reads captions and
 * preview images from the live panel by transform path. Preview sprites are compared by reference
 * with those ArtLibrary.Build gives for the same look, so the checks rely on equal looks yielding
 * the same sprite object.
 */
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Map;

/// <summary>The colour options of the settings panel, by mouse and by keys.</summary>
public sealed class ColorOptionsTests : IDisposable
{
    private readonly MapWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Walks from the panel's frame to the button's caption child, so renaming either object breaks
    /// the lookup before any text is compared.
    /// </summary>
    private static string Caption(string button) =>
        MapWorld.Panel(SettingsPanel.Name).transform.Find("Frame/" + button + "/" + PanelKit.CaptionName)!.gameObject.GetComponent<Text>()!.text;

    private static Sprite PreviewOf(string color) =>
        MapWorld.Panel(SettingsPanel.Name).transform.Find("Frame/" + SettingsPanel.PreviewName + "/" + color)!.gameObject.GetComponent<Image>()!.sprite!;

    [Fact]
    public void The_palette_button_cycles_the_sights_and_the_symbols_button_flips_the_marks_each_kept_and_shown()
    {
        world.Open();
        MenuManager.Instance!.ShowSettings();
        Assert.Equal("Colours: Standard", Caption(SettingsPanel.PaletteButton));
        Assert.Same(ArtLibrary.Build().Get(ArtNames.Ball("RED")), PreviewOf("RED"));

        world.Press(SettingsPanel.Name, SettingsPanel.PaletteButton);
        Assert.Equal("Colours: Deuteranopia", Caption(SettingsPanel.PaletteButton));
        Assert.Equal(1, world.engine.store.GetInt(PrefsKeys.ColorPalette.Name));
        Assert.Same(ArtLibrary.Build(new BallLook(ColorSight.Deuteranopia, true)).Get(ArtNames.Ball("RED")), PreviewOf("RED"));

        world.Press(SettingsPanel.Name, SettingsPanel.SymbolsButton);
        Assert.Equal("Symbols: Off", Caption(SettingsPanel.SymbolsButton));
        // The fallback of 1 means an unwritten key would read as 1 and fail; a stored 0 is needed
        // to pass.
        Assert.Equal(0, world.engine.store.GetInt(PrefsKeys.BallSymbols.Name, 1));
        Assert.Same(ArtLibrary.Build(new BallLook(ColorSight.Deuteranopia, false)).Get(ArtNames.Ball("RED")), PreviewOf("RED"));

        // With the press above this makes four, which brings the palette round to Standard.
        for (int i = 0; i < 3; i++) world.Press(SettingsPanel.Name, SettingsPanel.PaletteButton);
        Assert.Equal("Colours: Standard", Caption(SettingsPanel.PaletteButton));

        // Opened again, the panel shows what is kept.
        world.Press(SettingsPanel.Name, "CloseMenu");
        MenuManager.Instance!.ShowSettings();
        world.host.Frame();
        Assert.Equal(("Colours: Standard", "Symbols: Off"), (Caption(SettingsPanel.PaletteButton), Caption(SettingsPanel.SymbolsButton)));
    }

    [Fact]
    public void The_keys_reach_the_colour_options_down_from_the_sound_toggles()
    {
        world.Open();
        MenuManager.Instance!.ShowSettings();
        var panel = MapWorld.Panel(SettingsPanel.Name);
        // The opening animation has to finish before keys are sent, because the focus checked next
        // belongs to the opened panel.
        world.host.Until(() => panel.GetComponent<AnimationManager>()!.isFullyOpen, 240, "the settings are open");
        var focus = InterfaceFocus.For(world.engine);
        Assert.NotNull(focus.focused);
        // One step down from the control focused on opening must land on the palette button.
        world.host.TapKey(KeyCode.Down);
        Assert.Equal(SettingsPanel.PaletteButton, focus.focused!.name);
        world.host.TapKey(KeyCode.Enter);
        Assert.Equal("Colours: Deuteranopia", Caption(SettingsPanel.PaletteButton));
        world.host.TapKey(KeyCode.Down);
        Assert.Equal(SettingsPanel.SymbolsButton, focus.focused!.name);
        Assert.True(focus.ringObject!.activeInHierarchy);
    }
}
