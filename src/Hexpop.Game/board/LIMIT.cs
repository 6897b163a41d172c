namespace Hexpop.Game;

/// <summary>Kind of a level's limit: always a number of shots.</summary>
public enum LIMIT
{
    MOVES = 0,
}
