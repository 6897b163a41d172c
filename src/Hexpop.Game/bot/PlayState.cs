namespace Hexpop.Game.Bot;

/// <summary>One ball hanging in the field, by its cell; x and y are the ball's world position.</summary>
public readonly record struct BoardCell(int row, int col, float x, float y, ItemColor color, ItemTypes type, Powerups powerUp);

/// <summary>The boosts on: the two flags and whether the launch ball is a colour ball.</summary>
public readonly record struct BoostState(bool extraSwitch, bool aim, bool colorBall);

/// <summary>A colour lamp the level shows: its power-up, its charge (0 to 1) and whether it is lit.</summary>
public readonly record struct LampState(Powerups powerup, float charge, bool lit);

/// <summary>What the runner reports of the game at one moment (the field only while a level is open).</summary>
public sealed record PlayState(
    GameState state,
    int score,
    int stars,
    int moves,
    int freed,
    int toFree,
    ItemColor? launch,
    ItemColor? next,
    IReadOnlyList<BoardCell> board)
{
    /// <summary>The scene open: "map" or "game".</summary>
    public string scene { get; init; } = "";

    /// <summary>The open panels' names, bottom to top.</summary>
    public IReadOnlyList<string> panels { get; init; } = [];

    public int gems { get; init; }
    public int lives { get; init; }
    public BoostState boosts { get; init; }

    /// <summary>The power-up the launch ball carries.</summary>
    public Powerups launchPowerUp { get; init; }

    /// <summary>The colour lamps the level shows.</summary>
    public IReadOnlyList<LampState> lamps { get; init; } = [];
}

/// <summary>One performed action and the state after it was resolved.</summary>
public sealed record PlayedAction(PlayAction action, PlayState after);

/// <summary>The runner's whole report of one level played.</summary>
public sealed record PlayReport(int? level, int seed, PlayState start, IReadOnlyList<PlayedAction> shots, PlayState result);
