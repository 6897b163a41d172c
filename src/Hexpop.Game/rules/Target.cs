namespace Hexpop.Game;

/// <summary>A count target: how many were achieved out of how many are needed.</summary>
public class Target
{
    public int target_count;
    public int total_target_count;

    public void AddTargetCount(int inc) => target_count += inc;

    public virtual bool CheckTargetComplete() => total_target_count <= target_count;
}
