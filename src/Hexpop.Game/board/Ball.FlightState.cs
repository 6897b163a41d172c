using System.Numerics;

namespace Hexpop.Game;

/// <summary>
/// The flight state the falling and the win push write: whether the ball is flying toward a
/// target, the target and the time of the push. The flight code reads the same fields.
/// </summary>
public partial class Ball
{
    /// <summary>True while the ball flies toward <see cref="target"/>.</summary>
    public bool setTarget;

    /// <summary>The point the ball flies toward.</summary>
    public Vector3 target;

    /// <summary>Game time of the launch or push.</summary>
    public float startTime;
}
