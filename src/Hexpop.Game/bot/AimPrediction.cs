namespace Hexpop.Game.Bot;

/// <summary>
/// What the aim line predicts for one aim point: the ball the shot will hit (straight, or after
/// a side-wall bounce), or the free top-row cell it will fill; neither when it predicts no landing.
/// </summary>
public readonly record struct AimPrediction(Ball? target, bool viaWall, Square? topCell);
