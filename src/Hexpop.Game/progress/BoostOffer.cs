namespace Hexpop.Game;

/// <summary>One boost as the shop offers it (content of the settings resource, indexed by <see cref="BoostType"/>).</summary>
public sealed class BoostOffer
{
    /// <summary>Sprite name of the boost's picture.</summary>
    public string? sprite;

    public string title = "";
    public string description = "";

    /// <summary>Gem price.</summary>
    public int price;
}
