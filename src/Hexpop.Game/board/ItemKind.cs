namespace Hexpop.Game;

/// <summary>
/// One entry of the item catalogue (<see cref="LevelEditorBase.items"/>); level files name
/// entries by their index. Pictures are sprite names and decorations are template paths, so
/// the catalogue can be read without any art loaded.
/// </summary>
public sealed class ItemKind
{
    /// <summary>Name of the ball's sprite; none for the empty cell.</summary>
    public string? sprite;

    public ItemColor color;
    public ItemTypes itemType;

    /// <summary>Power-up carried by an <see cref="ItemTypes.Extra"/> entry; NONE otherwise.</summary>
    public Powerups powerUp;

    /// <summary>Template path of an optional decoration created as a child of the ball.</summary>
    public string? prefab;

    public ApplyingPrefabTypes applyingPrefab;

    /// <summary>Template path of the effect made where the ball gives up this entry.</summary>
    public string? onDestroyEffect;

    /// <summary>Catalogue index of the entry that replaces this one when it is opened; 0 or less: none.</summary>
    public int appearBallAfterDestroyNum;

    public int score;

    public ItemKind() => score = 10;

    public ItemKind(string? sprite, ItemColor color, ItemTypes itemType)
    {
        this.sprite = sprite;
        this.color = color;
        this.itemType = itemType;
        score = 10;
    }

    /// <summary>
    /// The catalogue entry at <see cref="appearBallAfterDestroyNum"/>; none when the index names
    /// no successor (0 or less) or lies outside the catalogue.
    /// </summary>
    public ItemKind? GetNextBallAfterDestroy()
    {
        var items = LevelEditorBase.THIS?.items;
        if (items is null || appearBallAfterDestroyNum <= 0 || appearBallAfterDestroyNum >= items.Count) return null;
        return items[appearBallAfterDestroyNum];
    }

    public override string ToString() => $"{itemType} {color} ({sprite ?? "no sprite"})";
}
