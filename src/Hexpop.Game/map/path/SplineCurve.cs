using System.Numerics;

namespace Hexpop.Game.Map;

/// <summary>One curved stretch of the route: a Catmull–Rom segment through its second and third control points.</summary>
public sealed class SplineCurve
{
    /// <summary>The four control points (all at the origin until points are applied).</summary>
    public readonly Vector2[] _points = new Vector2[4];

    public void ApplyPoints(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        _points[0] = p1;
        _points[1] = p2;
        _points[2] = p3;
        _points[3] = p4;
    }

    /// <summary>The point at <paramref name="t"/> (0 at the second control point, 1 at the third).</summary>
    public Vector2 GetPoint(float t) => GetPoint(_points[0], _points[1], _points[2], _points[3], t);

    /// <summary>0.5 × (2b + (c − a) t + (2a − 5b + 4c − d) t² + (3b − a − 3c + d) t³).</summary>
    public static Vector2 GetPoint(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }
}
