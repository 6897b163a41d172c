namespace Hexpop.Game;

/// <summary>
/// The target of a <see cref="TargetType.Round"/> level: the centre ball freed. The field of a
/// Round level hangs from its centre ball, so once no ball is left beside it nothing else is left
/// either; the level controller then counts the one target (the level file's total is 1).
/// </summary>
public sealed class RoundTarget : Target
{
}
