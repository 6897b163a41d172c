using Hexpop.Game;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>Finds the catalogue codes of the designed pieces in the settings resource.</summary>
internal sealed class Catalogue(List<ItemKind> items)
{
    public int Count => items.Count;

    public ItemKind this[int code] => items[code];

    public int Ball(ItemColor color) => Find(k => k.itemType == ItemTypes.Simple && k.color == color, $"plain {color} ball");

    public int Stone() => Find(k => k.itemType == ItemTypes.Simple && k.color == ItemColor.Unbreakable, "unbreakable ball");

    /// <summary>The caged animal whose bubble has this colour.</summary>
    public int Cub(ItemColor color) => Find(k => k.itemType.IsCub() && k.color == color, $"caged animal in a {color} bubble");

    /// <summary>A breakable ball that opens into a plain ball of this colour.</summary>
    public int Cracked(ItemColor color) => Find(
        k => k.itemType == ItemTypes.Breakable && Successor(k) is { itemType: ItemTypes.Simple } s && s.color == color,
        $"breakable ball opening into {color}");

    /// <summary>A breakable ball that opens into a random colour of the level.</summary>
    public int Mystery() => Find(k => k.itemType == ItemTypes.Breakable && Successor(k)?.color == ItemColor.random, "breakable ball opening into a random colour");

    /// <summary>The centre ball of a Round level.</summary>
    public int Centre() => Find(k => k.itemType == ItemTypes.Rotation, "centre ball");

    public int Power(Powerups power) => Find(k => k.itemType == ItemTypes.Extra && k.powerUp == power, $"{power} ball");

    private ItemKind? Successor(ItemKind k) =>
        k.appearBallAfterDestroyNum > 0 && k.appearBallAfterDestroyNum < items.Count ? items[k.appearBallAfterDestroyNum] : null;

    private int Find(Func<ItemKind, bool> match, string what)
    {
        int code = items.FindIndex(1, k => match(k));
        return code > 0 ? code : throw new InvalidOperationException($"the catalogue has no {what}");
    }
}
