using System.Globalization;

namespace Hexpop.Game.Bot;

/// <summary>What one element of a shot list asks for.</summary>
public enum PlayActionKind
{
    /// <summary>Press at a world point, hold one frame, release there.</summary>
    Point,

    /// <summary>The same, at the current world centre of a grid cell.</summary>
    Cell,

    /// <summary>Press the "Change" button: swap the launch ball and the next ball.</summary>
    Swap,
}

/// <summary>One action of a shot list or of the bot.</summary>
public readonly record struct PlayAction(PlayActionKind kind, float x, float y, int row, int col)
{
    public static PlayAction Point(float x, float y) => new(PlayActionKind.Point, x, y, 0, 0);

    public static PlayAction Cell(int row, int col) => new(PlayActionKind.Cell, 0f, 0f, row, col);

    public static PlayAction Swap { get; } = new(PlayActionKind.Swap, 0f, 0f, 0, 0);

    /// <summary>A shot spends a move when it fires; a swap does not.</summary>
    public bool isShot => kind != PlayActionKind.Swap;

    public override string ToString() => kind switch
    {
        PlayActionKind.Point => string.Create(CultureInfo.InvariantCulture, $"point ({x}, {y})"),
        PlayActionKind.Cell => string.Create(CultureInfo.InvariantCulture, $"cell ({row}, {col})"),
        _ => "swap",
    };
}
