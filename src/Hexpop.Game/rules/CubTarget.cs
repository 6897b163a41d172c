namespace Hexpop.Game;

/// <summary>The target of a <see cref="TargetType.RescuePets"/> level: the caged animals freed.</summary>
public class CubTarget : Target
{
    public override bool CheckTargetComplete() => total_target_count <= target_count;
}
