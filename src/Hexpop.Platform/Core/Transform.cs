using System.Numerics;

namespace Hexpop.Platform;

/// <summary>
/// Position, rotation about the view axis (degrees, counter-clockwise) and scale of a scene
/// object, relative to its parent. World values are computed through the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private float localRotationValue;
    private Vector3 localScaleValue = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>
    /// The physics clock reading at this transform's last change (position, rotation, scale or
    /// parent); colliders below it compare it with their last pose update.
    /// </summary>
    internal long lastChange;

    /// <summary>
    /// The latest of the changes (see <see cref="lastChange"/>) of this transform and its parents.
    /// Every change takes a new, higher reading, so while this reads the same, the world place,
    /// turn and scale are those it had; only changes the physics world is not told of (see
    /// <see cref="Physics.PhysicsWorld.Unseen"/>, for building objects) take none.
    /// </summary>
    public long chainChange
    {
        get
        {
            long m = 0;
            for (var p = this; p is not null; p = p.parent)
                if (p.lastChange > m) m = p.lastChange;
            return m;
        }
    }

    /// <summary>The physics world's sync round in which this transform was last listed as moved.</summary>
    internal int movedInRound;

    /// <summary>
    /// Counts changes among the direct children: a child joining or leaving, moving (its own
    /// place, turn or scale), turning active or inactive, being deleted, or gaining or losing a
    /// component, and whatever game code reports with <see cref="NoteChildChanged"/>. Something
    /// computed from the children stays true while this count and this transform's own chain
    /// stay as they were.
    /// </summary>
    public int childrenVersion { get; private set; }

    /// <summary>Tells the watchers of the children (see <see cref="childrenVersion"/>) that a child's own state changed.</summary>
    public void NoteChildChanged() => ChildChanged(null);

    /// <summary>Tells the watchers of the children that this child's own state changed.</summary>
    public void NoteChildChanged(Transform child) => ChildChanged(child);

    /// <summary>How many of the last changes among the children a watched transform names (see <see cref="TryGetChangedChild"/>).</summary>
    public const int ChildChangeRecord = 32;

    /// <summary>The child of each of the last changes, by <see cref="childrenVersion"/>; kept once someone watches.</summary>
    private Transform?[]? changedChildren;
    private int watchedFrom;

    /// <summary>Starts keeping which child each change among the children concerned (see <see cref="TryGetChangedChild"/>).</summary>
    public void WatchChildren()
    {
        if (changedChildren is not null) return;
        changedChildren = new Transform?[ChildChangeRecord];
        watchedFrom = childrenVersion;
    }

    /// <summary>
    /// The child that the change counted as <paramref name="version"/> of <see cref="childrenVersion"/>
    /// concerned. False when that is not known: the change is not one of the last
    /// <see cref="ChildChangeRecord"/>, came before <see cref="WatchChildren"/>, or was reported
    /// without a child.
    /// </summary>
    public bool TryGetChangedChild(int version, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Transform? child)
    {
        child = null;
        if (changedChildren is null || version <= watchedFrom || version > childrenVersion || childrenVersion - version >= ChildChangeRecord) return false;
        child = changedChildren[version & (ChildChangeRecord - 1)];
        return child is not null;
    }

    private void ChildChanged(Transform? child)
    {
        childrenVersion++;
        if (changedChildren is not null) changedChildren[childrenVersion & (ChildChangeRecord - 1)] = child;
    }

    private void Changed()
    {
        parent?.ChildChanged(this);
        var physics = gameObject.engine.physics;
        if (physics.unseen) return;
        lastChange = ++physics.transformClock;
        if (movedInRound != physics.syncRound)
        {
            movedInRound = physics.syncRound;
            physics.movedTransforms.Add(this);
        }
    }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    /// <summary>The children in order; a foreach over them allocates nothing.</summary>
    public ChildList Children => new(children);
    public string name => gameObject.name;

    public Transform GetChild(int index) => children[index];

    /// <summary>The place among the parent's children (hierarchy order: interface drawing and hit-testing follow it); 0 for a root.</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to a place among its parent's children (clamped); a root stays where it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.ChildChanged(this);
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; Changed(); }
    }

    /// <summary>Rotation about the view axis in degrees, relative to the parent.</summary>
    public float localRotation
    {
        get => localRotationValue;
        set { localRotationValue = value; Changed(); }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; Changed(); }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => parent is null ? localRotationValue : parent.rotation + localRotationValue;
        set { localRotationValue = parent is null ? value : value - parent.rotation; Changed(); }
    }

    /// <summary>Scale in the world (product of the chain's scales).</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector3 position
    {
        get => parent is null ? localPositionValue : parent.TransformPoint(localPositionValue);
        set { localPositionValue = parent is null ? value : parent.InverseTransformPoint(value); Changed(); }
    }

    /// <summary>Maps a point from this object's local space to the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = localScaleValue;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        if (localRotationValue != 0f)
        {
            float rad = localRotationValue * MathF.PI / 180f;
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            p = new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
        }
        var inParent = new Vector3(p.X + localPositionValue.X, p.Y + localPositionValue.Y, local.Z * s.Z + localPositionValue.Z);
        return parent is null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        var d = new Vector2(inParent.X - localPositionValue.X, inParent.Y - localPositionValue.Y);
        if (localRotationValue != 0f)
        {
            float rad = -localRotationValue * MathF.PI / 180f;
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            d = new Vector2(d.X * c - d.Y * sn, d.X * sn + d.Y * c);
        }
        var s = localScaleValue;
        return new Vector3(
            s.X == 0 ? 0 : d.X / s.X,
            s.Y == 0 ? 0 : d.Y / s.Y,
            s.Z == 0 ? 0 : (inParent.Z - localPositionValue.Z) / s.Z);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        var world = position;
        var worldRotation = rotation;
        if (parent is not null)
        {
            parent.ChildChanged(this);
            parent.children.Remove(this);
        }
        parent = newParent;
        newParent?.children.Add(this);
        Changed();
        if (!gameObject.engine.physics.unseen) gameObject.engine.physics.OnHierarchyChanged();
        if (worldPositionStays)
        {
            position = world;
            rotation = worldRotation;
        }
        gameObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "SafeArea/OutOfMoves".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current is null) return null;
            Transform? next = null;
            foreach (var c in current.children)
                if (!c.gameObject.destroyed && c.name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    public void Translate(Vector3 delta) => position += delta;

    internal void DetachForDestroy()
    {
        parent?.ChildChanged(this);
        parent?.children.Remove(this);
        parent = null;
    }
}

/// <summary>
/// The children of a transform, read-only. Its enumerator is the list's own struct, so a
/// foreach over the children (which the game does every frame) boxes nothing.
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly List<Transform> list;

    internal ChildList(List<Transform> list) => this.list = list;

    public int Count => list.Count;

    public Transform this[int index] => list[index];

    public List<Transform>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => list.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => list.GetEnumerator();
}
