namespace Hexpop.Game;

/// <summary>What kind of item a catalogue entry is. The four cub types are the caged animals.</summary>
public enum ItemTypes
{
    Simple = 0,
    Rotation = 1,
    Cub = 2,
    Extra = 3,
    Breakable = 4,
    CubLion = 5,
    CubZebra = 6,
    CubElephant = 7,
}

public static class ItemTypesExtensions
{
    /// <summary>True for the caged animals (the rescue targets of a level).</summary>
    public static bool IsCub(this ItemTypes type) =>
        type is ItemTypes.Cub or ItemTypes.CubLion or ItemTypes.CubZebra or ItemTypes.CubElephant;
}
