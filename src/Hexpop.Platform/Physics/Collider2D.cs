using System.Numerics;

namespace Hexpop.Platform.Physics;

/// <summary>
/// A 2D shape on its object's layer. It takes part in the physics of its engine while the
/// component is enabled and its object is active: it joins the world when enabled and leaves
/// it when disabled, removed, deactivated or deleted. Its place, turn and size follow the
/// object's world transform, read again whenever the transform (or a parent) has changed.
/// A collider moves with the nearest <see cref="Rigidbody2D"/> on its object or a parent;
/// without one it is static.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offsetValue;

    /// <summary>A trigger reports overlaps (OnTriggerEnter2D/Exit2D) and never pushes.</summary>
    public bool isTrigger;

    /// <summary>Bounciness 0…1 of solid contacts; a pair uses the larger of its two values.</summary>
    public float bounciness;

    /// <summary>Friction of solid contacts; a pair uses the geometric mean of its two values.</summary>
    public float friction = 0.4f;

    // ---- world bookkeeping (owned by PhysicsWorld) ----
    internal bool registered;
    internal bool inList;
    internal long objectId;
    internal int serial;
    internal int generation;
    internal int index = -1;
    internal long syncedAt = -1;

    /// <summary>The sync round that last looked at this collider below a moved transform.</summary>
    internal int syncStamp;
    internal bool shapeDirty = true;
    internal bool poseValid;
    internal bool participates;
    internal ShapePose pose;
    internal Rigidbody2D? body;
    internal int mark;

    // ---- broad-phase bookkeeping (owned by UniformGrid) ----
    /// <summary>In the grid now, and whether it is to be (a static collider taking part).</summary>
    internal bool inGrid, gridWanted;

    /// <summary>Its bounds when it entered the grid (they give the cells it is in).</summary>
    internal Vector2 gridMin, gridMax;

    /// <summary>Listed among the grid's changes of this sync.</summary>
    internal bool gridQueued;

    /// <summary>Listed among the colliders whose body is to be looked up at the next look at every collider's body.</summary>
    internal bool bodyCheckQueued;

    /// <summary>Listed among the colliders whose shape changed since the last sync.</summary>
    internal bool shapeQueued;

    /// <summary>The object's transform, kept when the collider first joins the world.</summary>
    internal Transform? ownTransform;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            offsetValue = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body this collider moves with: the nearest on its object or a parent.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The shape's centre in the world (offset through the object's transform).</summary>
    public Vector2 worldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offsetValue.X, offsetValue.Y, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>True when the point lies in the shape at the transforms' current state.</summary>
    public bool OverlapPoint(Vector2 point) => Geometry.ContainsPoint(CurrentPose(), point);

    /// <summary>
    /// The world shape, in one walk up the parent chain: the offset through each level's scale,
    /// turn and position (as <see cref="Transform.TransformPoint"/> does), the scales multiplied
    /// (as <see cref="Transform.lossyScale"/>) and the turns added (as <see cref="Transform.rotation"/>).
    /// </summary>
    internal ShapePose CurrentPose()
    {
        var p = offsetValue;
        float sx = 1f, sy = 1f, turn = 0f;
        for (Transform? t = ownTransform ?? transform; t is not null; t = t.parent)
        {
            var s = t.localScale;
            p = new Vector2(p.X * s.X, p.Y * s.Y);
            float r = t.localRotation;
            if (r != 0f)
            {
                float rad = r * (MathF.PI / 180f);
                float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
                turn += r;
            }
            var lp = t.localPosition;
            p += new Vector2(lp.X, lp.Y);
            sx *= s.X;
            sy *= s.Y;
        }
        return MakePose(p, new Vector3(sx, sy, 1f), turn);
    }

    internal abstract ShapePose MakePose(Vector2 center, Vector3 scale, float rotation);

    /// <summary>Reads the world shape from the transform (the world calls this when it moved).</summary>
    internal void UpdatePose(long clock)
    {
        var world = engine.physics;
        world.LogChange(this);
        pose = CurrentPose();
        poseValid = pose.finite;
        world.LogChange(this);
        syncedAt = clock;
        shapeDirty = false;
    }

    protected void MarkShapeChanged()
    {
        shapeDirty = true;
        if (registered) engine.physics.OnShapeChanged(this);
    }

    protected internal sealed override void OnEnable() => engine.physics.Register(this);

    protected internal sealed override void OnDisable() => engine.physics.Unregister(this);
}

/// <summary>A circle; its radius is scaled by the larger of the object's two world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value > 0f ? value : 0f;
            MarkShapeChanged();
        }
    }

    /// <summary>The radius in world units at the transform's current scale.</summary>
    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radiusValue * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override ShapePose MakePose(Vector2 center, Vector3 scale, float rotation) =>
        ShapePose.Circle(center, radiusValue * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
}

/// <summary>
/// A box of <see cref="size"/> in the object's local space, scaled by the object's world
/// scale on each axis and turned by its world rotation (a turned box is tested exactly).
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            sizeValue = new Vector2(value.X > 0f ? value.X : 0f, value.Y > 0f ? value.Y : 0f);
            MarkShapeChanged();
        }
    }

    internal override ShapePose MakePose(Vector2 center, Vector3 scale, float rotation) =>
        ShapePose.Box(center, sizeValue.X * MathF.Abs(scale.X) * 0.5f, sizeValue.Y * MathF.Abs(scale.Y) * 0.5f, rotation);
}

/// <summary>
/// What a solid contact notification tells one side: the other collider (and its object and
/// body), this side's collider, a contact point, the contact normal pointing from the other
/// collider toward this one, and the velocity of the other body relative to this one as it
/// was before the contact was resolved. Exit notifications carry the last values seen.
/// </summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public Vector2 point { get; }
    public Vector2 normal { get; }
    public Vector2 relativeVelocity { get; }
}
