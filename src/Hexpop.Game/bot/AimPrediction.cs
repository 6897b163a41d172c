using System.Numerics;

namespace Hexpop.Game.Bot;

/// <summary>
/// What the aim line predicts for one aim point: the ball the shot will hit (straight, or after
/// a side-wall bounce at <see cref="wallPoint"/>), or the free top-row cell it will fill.
/// </summary>
public readonly record struct AimPrediction(Ball? target, bool viaWall, Vector2 wallPoint, Square? topCell)
{
    public bool landsSomewhere => target is not null || topCell is not null;
}
