namespace Hexpop.Game;

/// <summary>Argument of the map's level events: the level number.</summary>
public sealed class LevelReachedEventArgs(int number) : EventArgs
{
    public int Number { get; } = number;
}
