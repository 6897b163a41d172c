using System.Numerics;

namespace Hexpop.Platform.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, gravity, forces and solid contacts.</summary>
    Dynamic,

    /// <summary>Moved by its velocity only; never pushed; reports contacts.</summary>
    Kinematic,

    /// <summary>Never moves; its colliders act as static colliders.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force for one step: velocity changes by force ÷ mass × step in the next step.</summary>
    Force,

    /// <summary>A change of momentum: velocity changes by impulse ÷ mass at once.</summary>
    Impulse,
}

public enum CollisionDetectionMode2D
{
    /// <summary>Circles are swept only when a step moves them further than their radius.</summary>
    Discrete,

    /// <summary>Circles are swept on every step.</summary>
    Continuous,
}

/// <summary>
/// A body that moves its object's transform in each physics step. Its position is the
/// transform's world position, read at the start of every step, so code may move the object
/// between steps. The colliders on its object and on children without a body of their own
/// move with it. A body component that is disabled, or not <see cref="simulated"/>, takes its
/// colliders out of the physics (no contacts, no queries) until it is simulated again.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type;
    private bool simulatedValue = true;
    private float massValue = 1f;
    private Vector2 velocityValue;

    // ---- world bookkeeping ----
    internal bool registered;
    internal bool inList;
    internal long objectId;
    internal int serial;
    internal Vector2 pendingForce;
    internal Vector2 stepStartVelocity;
    internal readonly List<Collider2D> colliders = new();
    internal float smallestCircle = float.PositiveInfinity;

    /// <summary>Multiplies the world's gravity for this body (dynamic bodies only).</summary>
    public float gravityScale = 1f;

    /// <summary>Rotation is not changed by <see cref="angularVelocity"/> while set.</summary>
    public bool freezeRotation;

    /// <summary>Turn rate in degrees per second; the step adds it to the rotation (no contact torque).</summary>
    public float angularVelocity;

    public CollisionDetectionMode2D collisionDetectionMode;

    /// <summary>
    /// A kinematic body reports solid contacts with static colliders and other kinematic
    /// bodies (never pushed by them). On by default here, so a kinematic shot hears the board.
    /// </summary>
    public bool useFullKinematicContacts = true;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (value == type) return;
            type = value;
            if (value == RigidbodyType2D.Static)
            {
                velocityValue = Vector2.Zero;
                angularVelocity = 0f;
            }
            pendingForce = Vector2.Zero;
            MarkChanged();
        }
    }

    /// <summary>Kinematic when true, dynamic when false.</summary>
    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Velocity in world units per second (always zero for a static body).</summary>
    public Vector2 velocity
    {
        get => type == RigidbodyType2D.Static ? Vector2.Zero : velocityValue;
        set
        {
            if (type != RigidbodyType2D.Static) velocityValue = value;
        }
    }

    /// <summary>Mass, at least 0.0001 (values below, and values that are not numbers, become 0.0001).</summary>
    public float mass
    {
        get => massValue;
        set => massValue = value >= 0.0001f ? MathF.Min(value, 1e9f) : 0.0001f;
    }

    internal float inverseMass => type == RigidbodyType2D.Dynamic ? 1f / massValue : 0f;

    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (value == simulatedValue) return;
            simulatedValue = value;
            MarkChanged();
        }
    }

    /// <summary>Taking part in the physics: simulated, enabled and on an active object.</summary>
    internal bool isSimulating => simulatedValue && registered;

    /// <summary>The transform's world position in the plane; setting it moves the object at once.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value.X, value.Y, transform.position.Z);
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation => transform.rotation;

    /// <summary>
    /// Pushes the body. <see cref="ForceMode2D.Force"/> is applied in the next step only
    /// (velocity += force ÷ mass × step); <see cref="ForceMode2D.Impulse"/> changes the
    /// velocity at once by impulse ÷ mass. Only dynamic bodies respond; values that are not
    /// finite are ignored.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Impulse) velocityValue += force / massValue;
        else pendingForce += force;
    }

    internal void SetVelocityInternal(Vector2 v) => velocityValue = v;

    private void MarkChanged()
    {
        if (registered) engine.physics.OnBodiesChanged();
    }

    protected internal override void OnEnable() => engine.physics.AddBody(this);

    protected internal override void OnDisable() => engine.physics.RemoveBody(this);
}
