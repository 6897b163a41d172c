namespace Hexpop.Game.Bot;

/// <summary>One ball hanging in the field, by its cell; x and y are the ball's world position.</summary>
public readonly record struct BoardCell(int row, int col, float x, float y, ItemColor color, ItemTypes type, Powerups powerUp);

/// <summary>What the runner reports of a level at one moment.</summary>
public sealed record PlayState(
    GameState state,
    int score,
    int stars,
    int moves,
    int freed,
    int toFree,
    ItemColor? launch,
    ItemColor? next,
    IReadOnlyList<BoardCell> board);

/// <summary>One performed action and the state after it was resolved.</summary>
public sealed record PlayedAction(PlayAction action, PlayState after);

/// <summary>The runner's whole report of one level played.</summary>
public sealed record PlayReport(int? level, int seed, PlayState start, IReadOnlyList<PlayedAction> shots, PlayState result);
