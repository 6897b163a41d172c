namespace Hexpop.Game;

/// <summary>A count target: how many were achieved out of how many are needed.</summary>
public abstract class Target : ITargetCheck
{
    public int target_count;
    public int total_target_count;

    public virtual void AddTargetCount(int inc) => target_count += inc;

    /// <summary>True once the count has reached the total.</summary>
    public virtual bool CheckTargetComplete() => total_target_count <= target_count;
}
