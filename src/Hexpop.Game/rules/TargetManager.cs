using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>The target holder of the loaded level; <see cref="LevelData"/> replaces it on every "MODE" line.</summary>
public sealed class TargetManager
{
    public Target? target;
    public TargetType targetType;

    public TargetManager(TargetType targetType)
    {
        this.targetType = targetType;
        target = targetType switch
        {
            TargetType.RescuePets => new CubTarget(),
            TargetType.Top => new TopTarget(),
            TargetType.Round => new RoundTarget(),
            _ => null,
        };
        if (target is null) Debug.LogError("Please add some cubs to the level!");
    }

    public TargetType GetTarget() => targetType;

    public void AddTargetCount(int inc) => target?.AddTargetCount(inc);

    public void SetTotalTargetCount(int n)
    {
        if (target is not null) target.total_target_count = n;
    }

    public int GetTargetCount() => target?.target_count ?? 0;

    public int GetTotalTargetCount() => target?.total_target_count ?? 0;

    /// <summary>False when the level has no count target.</summary>
    public bool CheckTargetComplete() => target?.CheckTargetComplete() ?? false;
}
