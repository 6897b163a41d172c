namespace Hexpop.Game;

/// <summary>The mode of a level. Shipped levels use <see cref="RescuePets"/>: free every caged animal.</summary>
public enum TargetType
{
    Top = 0,
    Round = 1,
    RescuePets = 2,
}
