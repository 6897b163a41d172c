using System.Globalization;

namespace Hexpop.Game;

/// <summary>
/// The level checker's rules beyond the format: a file the loader would play but that no
/// designer means (no move, a limit no game can reach the end of, thresholds that do not rise,
/// an empty field, animals to rescue that are not there). "check-levels" and "play --level-file"
/// refuse such files; the game's own loader keeps to the format alone.
/// </summary>
public static class LevelDesignCheck
{
    /// <summary>The most moves a level may give: well past any designed level, short enough that every game ends.</summary>
    public const int MaxMoves = 999;

    /// <summary>Switches of "POWERUPS": 0 off, 1 on.</summary>
    public const int MaxPowerupSwitch = 1;

    /// <summary>The faults of a file that the format accepts (<paramref name="read"/> without errors).</summary>
    public static IReadOnlyList<LevelError> Check(LevelFile read, IReadOnlyList<ItemKind> catalogue)
    {
        var errors = new List<LevelError>();
        string file = read.file;
        bool limit = false, stars = false;
        int mode = -1, modeLine = 0, sizeRows = LevelFileReader.Rows, sizeLine = 0, grid = 0, balls = 0, cubs = 0;
        bool beyondReported = false;
        foreach (var line in read.lines)
        {
            var v = line.values;
            switch (line.kind)
            {
                case LevelLineKind.Mode:
                    mode = v[0];
                    modeLine = line.number;
                    break;
                case LevelLineKind.Size:
                    sizeRows = v[1];
                    sizeLine = line.number;
                    break;
                case LevelLineKind.Limit:
                    limit = true;
                    if (v[1] < 1 || v[1] > MaxMoves)
                        errors.Add(new(file, line.number, LevelRule.MoveLimitOutOfRange,
                            Format($"LIMIT {v[0]}/{v[1]}: a level gives 1 to {MaxMoves} moves")));
                    break;
                case LevelLineKind.ColorLimit:
                    if (v[0] < 1 || v[0] > LevelData.MaxFallbackColors)
                        errors.Add(new(file, line.number, LevelRule.ColorLimitOutOfRange,
                            Format($"COLOR LIMIT {v[0]}: a grid without colours gets 1 to {LevelData.MaxFallbackColors} colours")));
                    break;
                case LevelLineKind.Stars:
                    stars = true;
                    if (!(v[0] > 0 && v[0] < v[1] && v[1] < v[2]))
                        errors.Add(new(file, line.number, LevelRule.StarsDoNotRise,
                            Format($"STARS {v[0]}/{v[1]}/{v[2]}: the three scores must be above 0 and rising")));
                    // The game reads such scores, but its score bar could not show the stars apart.
                    else if (StarSpacing.Fault(v[0], v[1], v[2]) is { } tooClose)
                        errors.Add(new(file, line.number, LevelRule.StarsTooClose, tooClose));
                    break;
                case LevelLineKind.Powerups:
                    for (int i = 0; i < v.Length; i++)
                    {
                        if (v[i] is >= 0 and <= MaxPowerupSwitch) continue;
                        errors.Add(new(file, line.number, LevelRule.PowerupSwitchOutOfRange,
                            Format($"POWERUPS switch {i + 1} is {v[i]}: a switch is 0 (off) or 1 (on)")));
                        break;
                    }
                    break;
                case LevelLineKind.Grid:
                    grid++;
                    if (line.row >= sizeRows && !beyondReported)
                    {
                        beyondReported = true;
                        errors.Add(new(file, line.number, LevelRule.GridBeyondSize,
                            Format($"grid line {line.row + 1} is beyond the {sizeRows} rows of the SIZE line")));
                    }
                    foreach (int code in v)
                    {
                        if (code <= 0 || code >= catalogue.Count) continue;
                        balls++;
                        if (catalogue[code].itemType.IsCub()) cubs++;
                    }
                    break;
            }
        }
        if (!limit) errors.Add(new(file, 0, LevelRule.NoMoveLimit, "no LIMIT line: the level would keep the moves the previous level left"));
        if (!stars) errors.Add(new(file, 0, LevelRule.NoStars, "no STARS line: the level would keep the previous level's star scores"));
        if (balls == 0)
            errors.Add(new(file, grid == 0 ? sizeLine : 0, LevelRule.EmptyField, "the field is empty: no grid line holds a ball"));
        else if (mode == (int)TargetType.RescuePets && cubs == 0)
            errors.Add(new(file, modeLine, LevelRule.NoCubs, "MODE 2 (RescuePets) with no caged animal: the level can never be won"));
        return errors;
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
