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

    /// <summary>Press an interface button "PANEL/BUTTON" as the pointer would.</summary>
    Press,

    /// <summary>Tap level N on the map.</summary>
    Pick,

    /// <summary>Press a key for one frame.</summary>
    Key,

    /// <summary>Let game time pass.</summary>
    Wait,

    /// <summary>Move the wall clock forward (or back) without running frames.</summary>
    Clock,

    /// <summary>Leave the game for a while: it goes to the background, the wall clock moves, it comes back.</summary>
    Away,

    /// <summary>Type characters (a name in the login dialog).</summary>
    Type,

    /// <summary>Drop a file on the window (a picture in the login dialog).</summary>
    Drop,
}

/// <summary>One action of a shot list or of the bot.</summary>
public readonly record struct PlayAction(PlayActionKind kind, float x, float y, int row, int col, string? name = null, float seconds = 0f, int level = 0)
{
    public static PlayAction Point(float x, float y) => new(PlayActionKind.Point, x, y, 0, 0);

    public static PlayAction Cell(int row, int col) => new(PlayActionKind.Cell, 0f, 0f, row, col);

    public static PlayAction Swap { get; } = new(PlayActionKind.Swap, 0f, 0f, 0, 0);

    public static PlayAction Press(string button) => new(PlayActionKind.Press, 0f, 0f, 0, 0, name: button);

    public static PlayAction Pick(int level) => new(PlayActionKind.Pick, 0f, 0f, 0, 0, level: level);

    public static PlayAction Key(string key) => new(PlayActionKind.Key, 0f, 0f, 0, 0, name: key);

    public static PlayAction Wait(float seconds) => new(PlayActionKind.Wait, 0f, 0f, 0, 0, seconds: seconds);

    public static PlayAction Clock(float seconds) => new(PlayActionKind.Clock, 0f, 0f, 0, 0, seconds: seconds);

    public static PlayAction Away(float seconds) => new(PlayActionKind.Away, 0f, 0f, 0, 0, seconds: seconds);
    public static PlayAction Type(string text) => new(PlayActionKind.Type, 0f, 0f, 0, 0, name: text);

    public static PlayAction Drop(string path) => new(PlayActionKind.Drop, 0f, 0f, 0, 0, name: path);

    /// <summary>A shot spends a move when it fires; the other actions do not.</summary>
    public bool isShot => kind is PlayActionKind.Point or PlayActionKind.Cell;

    public override string ToString() => kind switch
    {
        PlayActionKind.Point => string.Create(CultureInfo.InvariantCulture, $"point ({x}, {y})"),
        PlayActionKind.Cell => string.Create(CultureInfo.InvariantCulture, $"cell ({row}, {col})"),
        PlayActionKind.Press => "press " + name,
        PlayActionKind.Pick => string.Create(CultureInfo.InvariantCulture, $"pick {level}"),
        PlayActionKind.Key => "key " + name,
        PlayActionKind.Wait => string.Create(CultureInfo.InvariantCulture, $"wait {seconds} s"),
        PlayActionKind.Clock => string.Create(CultureInfo.InvariantCulture, $"clock {seconds} s"),
        PlayActionKind.Away => string.Create(CultureInfo.InvariantCulture, $"away {seconds} s"),
        PlayActionKind.Type => "type " + name,
        PlayActionKind.Drop => "drop " + name,
        _ => "swap",
    };
}
