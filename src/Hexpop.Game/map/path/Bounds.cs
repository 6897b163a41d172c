/*
 * Derives a rectangle's size and midpoint from its two corners.
 */
using System.Numerics;

namespace Hexpop.Game.Map;

/// <summary>An axis-aligned world rectangle.</summary>
public readonly record struct Bounds(Vector2 min, Vector2 max)
{
    /// <summary>
    /// Negative where max is below min.
    /// </summary>
    public Vector2 size => max - min;

    public Vector2 center => (min + max) * 0.5f;
}
