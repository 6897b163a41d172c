namespace Hexpop.Game;

/// <summary>The rule of the level format that a level file breaks.</summary>
public enum LevelRule
{
    /// <summary>There is no resource for the level number.</summary>
    MissingResource,

    /// <summary>A piece that should be a decimal 32-bit integer is not one.</summary>
    MalformedNumber,

    /// <summary>A key line has fewer pieces than its key needs.</summary>
    MissingPieces,

    /// <summary>A cell code is not an index of the item catalogue.</summary>
    CodeOutsideCatalogue,

    /// <summary>The grid goes beyond the 770 cells (70 lines of 11).</summary>
    GridBeyondCells,

    /// <summary>A grid line has more than 11 codes.</summary>
    LineTooLong,

    /// <summary>A grid line comes before any "MODE" line, or the file has no "MODE" line.</summary>
    NoModeBeforeGrid,

    /// <summary>A grid line comes before any "SIZE" line, or the file has no "SIZE" line.</summary>
    NoSizeBeforeGrid,

    /// <summary>"MODE" names no level mode (0, 1 or 2).</summary>
    UnknownMode,

    /// <summary>"SIZE" is not 11 columns by 1 to 70 rows, the board's grid.</summary>
    SizeOutsideBoard,

    /// <summary>More caged animals than the 20 places where freed animals wait.</summary>
    TooManyCubs,

    /// <summary>No item catalogue is loaded, so cell codes cannot be checked.</summary>
    NoCatalogue,

    /// <summary>The file is not a regular file, or is too large to be a level file.</summary>
    UnreadableFile,

    // The rules below are the level checker's: the loader plays such a file, but no one means it.

    /// <summary>"LIMIT" gives no move, a negative count, or more moves than a level can use.</summary>
    MoveLimitOutOfRange,

    /// <summary>No "LIMIT" line: the level would keep whatever limit the previous level left.</summary>
    NoMoveLimit,

    /// <summary>"COLOR LIMIT" asks for fewer than one or more colours than a grid without colours can get.</summary>
    ColorLimitOutOfRange,

    /// <summary>A "POWERUPS" switch is neither 0 (off) nor 1 (on).</summary>
    PowerupSwitchOutOfRange,

    /// <summary>The star thresholds are not above 0 and rising.</summary>
    StarsDoNotRise,

    /// <summary>Two star scores so close that their markers would overlap on the score bar.</summary>
    StarsTooClose,

    /// <summary>No "STARS" line: the level would keep the previous level's thresholds.</summary>
    NoStars,

    /// <summary>The grid holds no ball at all.</summary>
    EmptyField,

    /// <summary>A "RescuePets" level without a caged animal can never be won.</summary>
    NoCubs,

    /// <summary>More grid lines than the rows "SIZE" gives.</summary>
    GridBeyondSize,
}

/// <summary>
/// One fault of a level file: the file, the line (1-based; 0 when the fault is the whole file)
/// and the rule broken. Printed as "file:line: reason".
/// </summary>
public sealed record LevelError(string file, int line, LevelRule rule, string reason)
{
    public override string ToString() => line > 0 ? $"{file}:{line}: {reason}" : $"{file}: {reason}";
}
