namespace Hexpop.Game;

/// <summary>Something that can tell whether a level's target is reached.</summary>
public interface ITargetCheck
{
    bool CheckTargetComplete();
}
