namespace Hexpop.Game.Art;

/// <summary>How the balls are painted: the palette for a kind of sight, and whether each colour carries its inner symbol.</summary>
public readonly record struct BallLook(ColorSight sight, bool symbols)
{
    /// <summary>The standard colours with their symbols: the look of a new player.</summary>
    public static BallLook Standard => new(ColorSight.Standard, true);

    /// <summary>A short name of the look, for file names ("deuteranopia-plain").</summary>
    public string key => sight.ToString().ToLowerInvariant() + (symbols ? "" : "-plain");
}
