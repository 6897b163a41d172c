namespace Hexpop.Game;

/// <summary>Colour of a ball. There is no value 0.</summary>
public enum ItemColor
{
    BLUE = 1,
    GREEN = 2,
    RED = 3,
    VIOLET = 4,
    YELLOW = 5,
    ORANGE = 6,

    /// <summary>Placeholder: the ball takes a colour of the level's colour set when it is made.</summary>
    random = 7,

    /// <summary>Colour of unbreakable balls; never part of a level's colour set.</summary>
    Unbreakable = 8,
}
