using System.Numerics;
using Hexpop.Platform;

namespace Hexpop.Game.Map;

/// <summary>
/// The route of the map's avatar: ordered scene points, one per level node (its path point)
/// plus any points in between, followed in straight lines or along a Catmull–Rom curve
/// through them. Only the points' x and y count.
/// </summary>
public sealed class Path : Component
{
    public List<Transform> Waypoints = new();

    /// <summary>True: the avatar follows a curve through the points; false: straight lines.</summary>
    public bool IsCurved;

    public int count => Waypoints.Count;

    /// <summary>The 2-D position of waypoint <paramref name="index"/>.</summary>
    public Vector2 PointAt(int index)
    {
        var p = Waypoints[index].position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The four waypoints of the curved stretch that starts at <paramref name="baseInd"/>: the one
    /// before it, itself, and the two after it in the direction of travel, each clamped to the
    /// route (<paramref name="baseInd"/> itself is not clamped).
    /// </summary>
    public int[] GetSplinePointIndexes(int baseInd, bool isForwardDirection)
    {
        int d = isForwardDirection ? 1 : -1;
        return [Clamp(baseInd - d), baseInd, Clamp(baseInd + d), Clamp(baseInd + 2 * d)];
    }

    /// <summary>The straight distance from waypoint <paramref name="startInd"/> to the next one (the last one's next is the first).</summary>
    public float GetLength(int startInd)
    {
        if (count == 0) return 0f;
        return Vector2.Distance(PointAt(startInd), PointAt((startInd + 1) % count));
    }

    private int Clamp(int index) => Math.Clamp(index, 0, Math.Max(0, count - 1));
}
