namespace Hexpop.Game;

/// <summary>
/// The target of a <see cref="TargetType.Top"/> level: the stars of the top row collected. Every
/// empty cell of row 0 holds a star from the start, and every row-0 ball of the field that bursts
/// or falls leaves one where it was; each star counts once when it is made. The level file's
/// total (6) is how many are needed.
/// </summary>
public sealed class TopTarget : Target
{
}
