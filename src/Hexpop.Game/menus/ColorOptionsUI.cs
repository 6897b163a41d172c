using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The colour options of the settings panel: the palette button cycles standard, deuteranopia,
/// protanopia and tritanopia colours; the symbols button shows or hides the marks inside the
/// balls. Each choice is kept and repaints the balls at once (the six preview balls of the
/// panel with them).
/// </summary>
public sealed class ColorOptionsUI : Component
{
    public Text? paletteCaption;
    public Text? symbolsCaption;

    public static string PaletteText(ColorSight sight) => "Colours: " + sight switch
    {
        ColorSight.Deuteranopia => "Deuteranopia",
        ColorSight.Protanopia => "Protanopia",
        ColorSight.Tritanopia => "Tritanopia",
        _ => "Standard",
    };

    public static string SymbolsText(bool on) => on ? "Symbols: On" : "Symbols: Off";

    protected override void OnEnable() => Show(BallLooks.Current(engine));

    /// <summary>The next palette of the four.</summary>
    public void NextPalette()
    {
        var look = BallLooks.Current(engine);
        var next = (ColorSight)(((int)look.sight + 1) % Enum.GetValues<ColorSight>().Length);
        Choose(look with { sight = next });
    }

    /// <summary>The balls' inner symbols on or off.</summary>
    public void FlipSymbols()
    {
        var look = BallLooks.Current(engine);
        Choose(look with { symbols = !look.symbols });
    }

    private void Choose(BallLook look)
    {
        BallLooks.Choose(engine, look);
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.click);
        Show(look);
    }

    private void Show(BallLook look)
    {
        if (paletteCaption is not null) paletteCaption.text = PaletteText(look.sight);
        if (symbolsCaption is not null) symbolsCaption.text = SymbolsText(look.symbols);
    }
}
