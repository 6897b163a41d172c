using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexpop.Platform.Physics;

/// <summary>
/// The 2D physics of one engine: colliders, bodies, layers and the collision matrix, the step
/// that moves bodies and raises contact notifications, and the queries.
///
/// Order: "creation order" of colliders means the order of their objects' creation
/// (<see cref="GameObject.id"/>), and for colliders on one object the order in which they first
/// joined the world. Overlap queries return colliders in that order; casts return hits by
/// distance, ties in that order; notifications are raised in that order of collider pairs.
///
/// Queries always see the transforms as they are now: every transform change advances a
/// clock, and a query first re-reads the shapes of colliders whose transform (or a parent's)
/// changed since they were last read. Colliders without a moving body live in a uniform grid,
/// rebuilt only when one of them changed; colliders on dynamic or kinematic bodies (few: shots
/// and falling balls) are checked one by one. Queries allocate nothing once their buffers
/// have grown to the largest result seen.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    private readonly Engine engine;

    /// <summary>Advanced by every transform change (see <see cref="Transform"/>).</summary>
    internal long transformClock;

    private long syncedClock = -1;

    /// <summary>Counts the syncs; a transform is listed in <see cref="movedTransforms"/> once a round.</summary>
    internal int syncRound = 1;

    /// <summary>Transforms changed since the last sync: only the colliders below them can have moved.</summary>
    internal readonly List<Transform> movedTransforms = new();

    /// <summary>Colliders registered since the last sync.</summary>
    private readonly List<Collider2D> joinedSinceSync = new();
    private bool membershipDirty, shapesDirty;

    /// <summary>Bodies or the hierarchy changed since the last sync: the next one looks up colliders' bodies again.</summary>
    internal bool bodiesDirty;

    /// <summary>How many colliders at the front of the list are known to be in creation order (those that joined since are behind them).</summary>
    private int sortedColliders;

    /// <summary>
    /// Moving a body may move colliders that are not its own: a body sits below another body,
    /// or a collider of a body has no valid shape. Then a body's move leaves the world out of step.
    /// </summary>
    private bool slowBodyMoves;
    private int nextSerial;
    private int markStamp;

    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> staticColliders = new();
    private readonly List<Collider2D> bodyColliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly UniformGrid grid = new();

    private readonly string[] layerNames = new string[32];
    private readonly int[] ignoredLayers = new int[32];

    private int[] found = new int[64];
    private HitEntry[] hitScratch = new HitEntry[64];
    private readonly ResultBuffer<Collider2D> overlapResults = new();
    private readonly ResultBuffer<RaycastHit2D> castResults = new();

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        foreach (var (layer, name) in PresetLayers) layerNames[layer] = name;
        for (int i = 0; i < 32; i++) layerNames[i] ??= "";
    }

    /// <summary>Layers the game names: board balls, cells, walls, falling and shot balls.</summary>
    public static readonly IReadOnlyList<(int layer, string name)> PresetLayers =
    [
        (0, "Default"),
        (8, "Border"),
        (9, "Ball"),
        (10, "Mesh"),
        (13, "FallingBall"),
        (17, "NewBall"),
    ];

    internal Engine owner => engine;

    /// <summary>Acceleration of dynamic bodies (times their gravity scale).</summary>
    public Vector2 gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether queries report trigger colliders (default true).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether a cast that starts inside a collider reports it (default true): such a hit has
    /// distance 0, the cast's start as its point and the normal opposite to the cast. The aim
    /// line's search for a free cell relies on this: its line starts inside the cell it asks for.
    /// </summary>
    public bool queriesStartInColliders { get; set; } = true;

    /// <summary>Solid shapes closer than this count as touching (keeps resting contacts steady).</summary>
    public float contactSlop { get; set; } = 0.005f;

    /// <summary>Approach speeds below this do not bounce.</summary>
    public float bounceThreshold { get; set; } = 1f;

    /// <summary>Passes of the solid contact resolution per step.</summary>
    public int solverIterations { get; set; } = 4;

    /// <summary>Preferred size of a broad-phase grid cell in world units.</summary>
    public float gridCellSize { get; set; } = 1f;

    /// <summary>Colliders taking part now (enabled, on active objects, bodies simulated).</summary>
    public int colliderCount
    {
        get
        {
            Sync();
            return staticColliders.Count + bodyColliders.Count;
        }
    }

    public int bodyCount
    {
        get
        {
            Sync();
            return bodies.Count;
        }
    }

    /// <summary>How often the broad-phase grid has been built whole (for measurements).</summary>
    internal int gridBuilds => grid.builds;

    /// <summary>How often a change to the broad-phase grid was made in place (for measurements).</summary>
    internal int gridUpdates => grid.updates;

    /// <summary>The broad-phase grid and the colliders it is to hold, in creation order (for checks).</summary>
    internal UniformGrid broadPhase => grid;
    internal List<Collider2D> staticMembers => staticColliders;

    // ---------------------------------------------------------------- layers

    /// <summary>Names a layer (0–31); several layers may not share a name usefully: lookups find the lowest.</summary>
    public void SetLayerName(int layer, string? name)
    {
        CheckLayer(layer);
        layerNames[layer] = name ?? "";
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => (uint)layer < 32 ? layerNames[layer] : "";

    /// <summary>The lowest layer with that name, or −1.</summary>
    public int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
            if (layerNames[i] == name) return i;
        return -1;
    }

    /// <summary>A mask with the bits of the named layers; unknown names are left out.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Makes two layers pass through each other (no contacts, no notifications), or interact again.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            ignoredLayers[layer1] |= 1 << layer2;
            ignoredLayers[layer2] |= 1 << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1 << layer2);
            ignoredLayers[layer2] &= ~(1 << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (ignoredLayers[layer1] & (1 << layer2)) != 0;
    }

    /// <summary>The layers that interact with the given one.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return ~ignoredLayers[layer];
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0-31");
    }

    // ---------------------------------------------------------------- registration

    // ---------------------------------------------------------------- change log

    /// <summary>Most places the change log keeps; past them it only says that much changed.</summary>
    public const int ChangeLogCapacity = 48;

    private readonly List<(Vector2 min, Vector2 max)> changeLog = new();
    private bool changeLogOn, changeLogFull;

    /// <summary>The box around every place in the change log: a box outside it meets none of them.</summary>
    private Vector2 changeLogMin = new(float.PositiveInfinity), changeLogMax = new(float.NegativeInfinity);

    /// <summary>How many times the change log was restarted: an answer checked against the log must have been refreshed at its last restart.</summary>
    public int changeLogGeneration { get; private set; }

    /// <summary>
    /// Starts (or starts again) a log of where colliders changed: the bounds a collider had and
    /// has when it moves, changes shape, joins or leaves the world, or its object changes layer
    /// or components. A caller that keeps query answers asks <see cref="ChangedNear"/> whether an
    /// answer around a place can have changed since; one log per world.
    /// </summary>
    public void RestartChangeLog()
    {
        changeLogGeneration++;
        changeLog.Clear();
        changeLogMin = new Vector2(float.PositiveInfinity);
        changeLogMax = new Vector2(float.NegativeInfinity);
        changeLogFull = false;
        changeLogOn = true;
    }

    /// <summary>
    /// Whether a collider may have changed in the box since <see cref="RestartChangeLog"/> (true
    /// when no log runs or it overflowed). Brings the world up to date first.
    /// </summary>
    public bool ChangedNear(Vector2 min, Vector2 max)
    {
        Sync();
        if (!changeLogOn || changeLogFull) return true;
        if (!(changeLogMin.X <= max.X && changeLogMax.X >= min.X && changeLogMin.Y <= max.Y && changeLogMax.Y >= min.Y)) return false;
        foreach (var (a, b) in changeLog)
            if (a.X <= max.X && b.X >= min.X && a.Y <= max.Y && b.Y >= min.Y) return true;
        return false;
    }

    /// <summary>The log is on and has not overflowed (a caller can rely on <see cref="ChangedNear"/> place by place).</summary>
    public bool changeLogUsable
    {
        get
        {
            Sync();
            return changeLogOn && !changeLogFull;
        }
    }

    internal void LogChange(Collider2D c)
    {
        if (!changeLogOn || changeLogFull || !c.poseValid) return;
        if (changeLog.Count == ChangeLogCapacity)
        {
            changeLogFull = true;
            changeLog.Clear();
            return;
        }
        changeLog.Add((c.pose.min, c.pose.max));
        changeLogMin = Vector2.Min(changeLogMin, c.pose.min);
        changeLogMax = Vector2.Max(changeLogMax, c.pose.max);
    }

    /// <summary>An object's layer or components changed: what queries answer about its colliders may differ.</summary>
    internal void LogObjectChange(GameObject o)
    {
        if (!changeLogOn || changeLogFull) return;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D { registered: true } c) LogChange(c);
    }

    // ---------------------------------------------------------------- unseen building

    private int unseenDepth;

    /// <summary>Transform and parent changes are not reported to the world (see <see cref="Unseen"/>).</summary>
    internal bool unseen => unseenDepth > 0;

    /// <summary>
    /// Until the returned scope is disposed, the world is not told of transform and parent
    /// changes: they mark nothing as moved and no body to be looked up again, and so leave every
    /// later step and query exactly as if they had not happened. For building objects that hold
    /// no enabled collider and no body, which the world would pass over anyway; a collider or
    /// body that joins the world meanwhile is a fault. A collider enabled later on such an object
    /// reads its place then, like any collider that joins.
    /// </summary>
    public UnseenScope Unseen()
    {
        unseenDepth++;
        return new UnseenScope(this);
    }

    public readonly struct UnseenScope : IDisposable
    {
        private readonly PhysicsWorld? world;

        internal UnseenScope(PhysicsWorld world) => this.world = world;

        public void Dispose()
        {
            if (world is not null) world.unseenDepth--;
        }
    }

    private void RefuseWhileUnseen(Component c)
    {
        if (unseenDepth > 0)
            throw new InvalidOperationException($"'{c.gameObject.name}' joined the physics while it was not told of changes");
    }

    internal void Register(Collider2D c)
    {
        if (c.registered) return;
        RefuseWhileUnseen(c);
        c.registered = true;
        joinedSinceSync.Add(c);
        c.generation++;
        if (c.serial == 0)
        {
            c.serial = ++nextSerial;
            c.objectId = c.gameObject.id;
            c.ownTransform = c.transform;
        }
        c.shapeDirty = true;
        if (!c.inList)
        {
            c.inList = true;
            colliders.Add(c);
        }
        membershipDirty = true;
        if (!c.bodyCheckQueued && !bodyChecksOverflow)
        {
            if (bodyChecks.Count >= Math.Max(BodyCheckRecord, colliders.Count / 4))
            {
                // So many that the next look at every body looks at every collider: the list is let go.
                bodyChecksOverflow = true;
                foreach (var x in bodyChecks) x.bodyCheckQueued = false;
                bodyChecks.Clear();
                return;
            }
            c.bodyCheckQueued = true;
            bodyChecks.Add(c);
        }
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.registered) return;
        LogChange(c);
        c.registered = false;
        c.participates = false;
        c.generation++;
        membershipDirty = true;
    }

    internal void AddBody(Rigidbody2D b)
    {
        if (b.registered) return;
        RefuseWhileUnseen(b);
        b.registered = true;
        if (b.serial == 0)
        {
            b.serial = ++nextSerial;
            b.objectId = b.gameObject.id;
        }
        if (!b.inList)
        {
            b.inList = true;
            bodies.Add(b);
        }
        bodiesDirty = true;
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        if (!b.registered) return;
        b.registered = false;
        b.pendingForce = Vector2.Zero;
        bodiesDirty = true;
    }

    internal void OnShapeChanged(Collider2D c)
    {
        shapesDirty = true;
        if (c.shapeQueued) return;
        c.shapeQueued = true;
        shapeChanges.Add(c);
    }

    /// <summary>An object gained or lost a body component: the colliders on it and below it may move with another body.</summary>
    internal void OnBodyComponentsChanged(GameObject o)
    {
        if (bodyChecksOverflow) return;
        if (bodyObjects.Count >= BodyCheckRecord)
        {
            bodyChecksOverflow = true;
            bodyObjects.Clear();
            return;
        }
        bodyObjects.Add(o);
    }

    internal void OnBodiesChanged() => bodiesDirty = true;

    /// <summary>An object changed parent: colliders may move with another body now.</summary>
    internal void OnHierarchyChanged() => bodiesDirty = true;

    // ---------------------------------------------------------------- sync

    /// <summary>Brings shapes, memberships and the grid up to date with the transforms.</summary>
    /// <remarks>
    /// When only transforms changed, the colliders below the moved transforms are brought up to
    /// date and the rest are left alone (a field at rest costs nothing here however many balls it
    /// holds); a change of membership, bodies or shapes looks at every collider.
    /// </remarks>
    internal void Sync()
    {
        if (!membershipDirty && !bodiesDirty && !shapesDirty && syncedClock == transformClock)
        {
            EndRound();
            return;
        }
        bool membership = membershipDirty, bodyChange = bodiesDirty;
        // Colliders joining or leaving do not move the others: only a change of bodies or shapes
        // (or most things moving) needs a look at every collider.
        bool everyCollider = bodyChange || shapesDirty || movedTransforms.Count * 4 > colliders.Count;
        membershipDirty = bodiesDirty = shapesDirty = false;
        bool listsDirty = membership || bodyChange;
        bool staticMoved = false;

        if (membership)
        {
            int first = RemoveLeftAndSort();
            var span = CollectionsMarshal.AsSpan(colliders);
            for (int i = first; i < span.Length; i++) span[i].index = i;
        }
        if (bodyChange)
        {
            bodies.RemoveAll(static b =>
            {
                if (b.registered) return false;
                b.inList = false;
                return true;
            });
            bodies.Sort(BodyOrder.Instance);
        }

        if (everyCollider)
        {
            if (listsDirty && !bodyChecksOverflow)
            {
                SyncWhatChanged(ref listsDirty, ref staticMoved);
            }
            else
            {
                bool everyBody = listsDirty;
                foreach (var c in colliders) SyncCollider(c, listsDirty, ref listsDirty, ref staticMoved);
                if (everyBody) ClearBodyChecks();
            }
            foreach (var c in shapeChanges) c.shapeQueued = false;
            shapeChanges.Clear();
        }
        else
        {
            // Bodies are as they were: the colliders under the moved transforms and those that
            // joined are the only ones whose pose or body can be out of date (a collider that
            // stayed keeps its body: bodies change only with the bodies or the hierarchy). A
            // collider is looked at once.
            int stamp = syncRound;
            for (int i = 0; i < movedTransforms.Count; i++) SyncBelow(movedTransforms[i], stamp, !membership, ref listsDirty, ref staticMoved);
            foreach (var c in joinedSinceSync)
            {
                if (!c.registered || !c.inList || c.syncStamp == stamp) continue;
                c.syncStamp = stamp;
                SyncCollider(c, true, ref listsDirty, ref staticMoved);
            }
        }

        if (listsDirty)
        {
            // Written in place (the lists are at most as long as the colliders'), then cut to length.
            CollectionsMarshal.SetCount(staticColliders, colliders.Count);
            var statics = CollectionsMarshal.AsSpan(staticColliders);
            int staticCount = 0;
            bodyColliders.Clear();
            foreach (var b in bodies)
            {
                b.colliders.Clear();
                b.smallestCircle = float.PositiveInfinity;
            }
            foreach (var c in CollectionsMarshal.AsSpan(colliders))
            {
                bool participated = c.participates;
                c.participates = c.registered && c.poseValid && (c.body is null || c.body.isSimulating);
                if (participated != c.participates) LogChange(c);
                bool inGrid = c.participates && IsStaticMember(c);
                if (inGrid != c.gridWanted)
                {
                    c.gridWanted = inGrid;
                    QueueGridChange(c);
                }
                if (!c.participates) continue;
                if (inGrid)
                {
                    statics[staticCount++] = c;
                }
                else
                {
                    var b = c.body!;
                    bodyColliders.Add(c);
                    b.colliders.Add(c);
                    if (c.pose.kind == ShapeKind.Circle) b.smallestCircle = MathF.Min(b.smallestCircle, c.pose.radius);
                }
            }
            statics[staticCount..].Clear();
            CollectionsMarshal.SetCount(staticColliders, staticCount);
        }
        if (listsDirty)
        {
            slowBodyMoves = false;
            foreach (var b in bodies)
                for (var t = b.transform.parent; t is not null && !slowBodyMoves; t = t.parent)
                    slowBodyMoves = t.gameObject.GetComponent<Rigidbody2D>() is not null;
            foreach (var c in colliders)
                if (c.registered && !c.poseValid && c.body is not null) slowBodyMoves = true;
        }
        if (listsDirty || staticMoved)
        {
            grid.Update(gridChanges, staticColliders, gridCellSize);
            foreach (var c in gridChanges) c.gridQueued = false;
            gridChanges.Clear();
        }
        syncedClock = transformClock;
        EndRound();
    }

    /// <summary>
    /// A look at every collider in which every collider's body is looked up again, made only
    /// where it can find something: every other collider has neither moved nor changed shape
    /// since it was last looked at, and its body was looked up since it joined, with no parent
    /// changed above it (that lists the transform as moved) and no body component added to or
    /// removed from its chain since. So the colliders below the moved transforms, those that
    /// joined or changed shape, those whose body has not been looked up since they joined, and
    /// those on and below objects whose body components changed are the ones looked at.
    /// </summary>
    private void SyncWhatChanged(ref bool listsDirty, ref bool staticMoved)
    {
        int stamp = syncRound;
        for (int i = 0; i < movedTransforms.Count; i++) SyncBelow(movedTransforms[i], stamp, true, ref listsDirty, ref staticMoved);
        foreach (var o in bodyObjects)
            if (!o.destroyed) SyncBelow(o.transform, stamp, true, ref listsDirty, ref staticMoved);
        SyncListed(joinedSinceSync, stamp, ref listsDirty, ref staticMoved);
        SyncListed(bodyChecks, stamp, ref listsDirty, ref staticMoved);
        SyncListed(shapeChanges, stamp, ref listsDirty, ref staticMoved);
        ClearBodyChecks();
    }

    private void SyncListed(List<Collider2D> list, int stamp, ref bool listsDirty, ref bool staticMoved)
    {
        foreach (var c in list)
        {
            if (!c.registered || !c.inList || c.syncStamp == stamp) continue;
            c.syncStamp = stamp;
            SyncCollider(c, true, ref listsDirty, ref staticMoved);
        }
    }

    private void ClearBodyChecks()
    {
        foreach (var c in bodyChecks) c.bodyCheckQueued = false;
        bodyChecks.Clear();
        bodyObjects.Clear();
        bodyChecksOverflow = false;
    }

    /// <summary>Fewest entries the lists of colliders and objects to look at may hold before they are let go.</summary>
    private const int BodyCheckRecord = 64;

    /// <summary>The lists overflowed: the next look at every body looks at every collider.</summary>
    private bool bodyChecksOverflow;

    /// <summary>Colliders that joined since every collider's body was last looked up.</summary>
    private readonly List<Collider2D> bodyChecks = new();

    /// <summary>Objects that gained or lost a body component since every collider's body was last looked up.</summary>
    private readonly List<GameObject> bodyObjects = new();

    /// <summary>Colliders whose shape changed since the last sync.</summary>
    private readonly List<Collider2D> shapeChanges = new();

    private void EndRound()
    {
        movedTransforms.Clear();
        joinedSinceSync.Clear();
        syncRound++;
    }

    private void SyncCollider(Collider2D c, bool bodyCheck, ref bool listsDirty, ref bool staticMoved)
    {
        bool moved = c.syncedAt < ChainChange(c.ownTransform!);
        if (bodyCheck)
        {
            var b = NearestBody(c.ownTransform!);
            if (b != c.body)
            {
                c.body = b;
                listsDirty = true;
            }
        }
        if (moved || c.shapeDirty)
        {
            bool wasValid = c.poseValid;
            c.UpdatePose(transformClock);
            if (wasValid != c.poseValid) listsDirty = true;
            if (IsStaticMember(c)) staticMoved = true;
            if (c.inGrid) QueueGridChange(c);
        }
    }

    /// <param name="bodyChecks">Whether a collider's body is looked up again once the lists changed (as a look at every collider does).</param>
    private void SyncBelow(Transform t, int stamp, bool bodyChecks, ref bool listsDirty, ref bool staticMoved)
    {
        var components = t.gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D c || !c.inList || c.syncStamp == stamp) continue;
            c.syncStamp = stamp;
            SyncCollider(c, bodyChecks && listsDirty, ref listsDirty, ref staticMoved);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) SyncBelow(children[i], stamp, bodyChecks, ref listsDirty, ref staticMoved);
    }

    /// <summary>
    /// The body a collider moves with: the first body component (enabled or not) on its object or
    /// the nearest parent that has one, as <see cref="GameObject.GetComponentInParent{T}"/> finds
    /// it; objects without one are passed over by their count of bodies.
    /// </summary>
    private static Rigidbody2D? NearestBody(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.gameObject.bodyComponents > 0) return p.gameObject.GetComponent<Rigidbody2D>();
        return null;
    }

    /// <summary>
    /// Drops the colliders that left and puts those that joined into creation order. The list
    /// is in that order up to <see cref="sortedColliders"/> and only joined colliders lie
    /// behind it, so the newcomers are sorted among themselves and, where they do not simply
    /// come last (as new objects do), put into their places one by one. Returns the first place
    /// whose collider changed (those before it kept their places).
    /// </summary>
    private int RemoveLeftAndSort()
    {
        var span = CollectionsMarshal.AsSpan(colliders);
        int first = 0;
        while (first < span.Length && first < sortedColliders && span[first].registered) first++;
        int write = first, sorted = first;
        for (int read = first; read < span.Length; read++)
        {
            var c = span[read];
            if (!c.registered)
            {
                c.inList = false;
                c.index = -1;
                if (c.gridWanted || c.inGrid)
                {
                    c.gridWanted = false;
                    QueueGridChange(c);
                }
                continue;
            }
            if (read < sortedColliders) sorted++;
            span[write++] = c;
        }
        colliders.RemoveRange(write, colliders.Count - write);
        // The kept colliders before the first that left stay where they were, and so do the
        // sorted ones before the newcomers.
        first = Math.Min(first, sorted);
        int tail = colliders.Count - sorted;
        if (tail > 1) colliders.Sort(sorted, tail, ColliderOrder.Instance);
        if (tail > 0 && sorted > 0 && CompareOrder(colliders[sorted - 1], colliders[sorted]) > 0)
        {
            newcomers.Clear();
            for (int i = sorted; i < colliders.Count; i++) newcomers.Add(colliders[i]);
            colliders.RemoveRange(sorted, tail);
            int from = 0;
            foreach (var c in newcomers)
            {
                int at = colliders.BinarySearch(from, colliders.Count - from, c, ColliderOrder.Instance);
                at = at < 0 ? ~at : at;
                colliders.Insert(at, c);
                first = Math.Min(first, at);
                from = at + 1;
            }
        }
        sortedColliders = colliders.Count;
        return first;
    }

    private readonly List<Collider2D> newcomers = new();

    /// <summary>Colliders that joined or left the grid's set, or moved while in it, since the grid was last brought up to date.</summary>
    private readonly List<Collider2D> gridChanges = new();

    private void QueueGridChange(Collider2D c)
    {
        if (c.gridQueued) return;
        c.gridQueued = true;
        gridChanges.Add(c);
    }

    private static bool IsStaticMember(Collider2D c) => c.body is null || c.body.bodyType == RigidbodyType2D.Static;

    private static long ChainChange(Transform t)
    {
        long m = 0;
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.lastChange > m) m = p.lastChange;
        return m;
    }

    private int NextStamp()
    {
        if (++markStamp == int.MaxValue)
        {
            foreach (var c in colliders) c.mark = 0;
            markStamp = 1;
        }
        return markStamp;
    }

    private sealed class ColliderOrder : IComparer<Collider2D>
    {
        public static readonly ColliderOrder Instance = new();

        public int Compare(Collider2D? x, Collider2D? y) => CompareOrder(x!, y!);
    }

    private sealed class BodyOrder : IComparer<Rigidbody2D>
    {
        public static readonly BodyOrder Instance = new();

        public int Compare(Rigidbody2D? x, Rigidbody2D? y)
        {
            int c = x!.objectId.CompareTo(y!.objectId);
            return c != 0 ? c : x.serial.CompareTo(y.serial);
        }
    }

    internal static int CompareOrder(Collider2D x, Collider2D y)
    {
        int c = x.objectId.CompareTo(y.objectId);
        return c != 0 ? c : x.serial.CompareTo(y.serial);
    }

    // ---------------------------------------------------------------- overlap queries

    /// <summary>Every collider on the mask's layers that overlaps the circle, in creation order.</summary>
    public QueryResults<Collider2D> OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        int n = GatherCircle(point, radius, layerMask);
        overlapResults.serial++;
        overlapResults.Reserve(n);
        for (int i = 0; i < n; i++) overlapResults.items[i] = colliders[found[i]];
        return new QueryResults<Collider2D>(overlapResults, n);
    }

    /// <summary>Writes the first colliders (creation order) overlapping the circle into the array; returns how many.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(GatherCircle(point, radius, layerMask), results.Length);
        for (int i = 0; i < n; i++) results[i] = colliders[found[i]];
        return n;
    }

    /// <summary>The first collider (creation order) overlapping the circle, or none.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        GatherCircle(point, radius, layerMask) > 0 ? colliders[found[0]] : null;

    /// <summary>The first collider (creation order) containing the point, or none.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        GatherCircle(point, 0f, layerMask) > 0 ? colliders[found[0]] : null;

    private int GatherCircle(Vector2 p, float r, int mask)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !(r >= 0f) || !float.IsFinite(r)) return 0;
        Sync();
        int stamp = NextStamp();
        var min = p - new Vector2(r);
        var max = p + new Vector2(r);
        int n = 0;
        grid.Range(min, max, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                foreach (var c in grid.Cell(x, y))
                    TestCircle(c, ref n);
        foreach (var c in grid.oversizedItems) TestCircle(c, ref n);
        foreach (var c in bodyColliders) TestCircle(c, ref n);
        found.AsSpan(0, n).Sort();
        return n;

        void TestCircle(Collider2D c, ref int n)
        {
            if (c.mark == stamp) return;
            c.mark = stamp;
            if (!Geometry.BoundsOverlap(c.pose, min, max) || !Accepts(c, mask) || !Geometry.OverlapsCircle(c.pose, p, r)) return;
            if (n == found.Length) Array.Resize(ref found, n * 2);
            found[n++] = c.index;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Accepts(Collider2D c, int mask) =>
        (mask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    // ---------------------------------------------------------------- casts

    /// <summary>The nearest hit of a ray (distance unlimited by default), or a hit without collider.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        GatherRay(origin, direction, distance, layerMask, float.NaN) > 0 ? hitScratch[0].hit : default;

    /// <summary>Every hit of a ray ordered by distance (ties in creation order).</summary>
    public QueryResults<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        CastResults(GatherRay(origin, direction, distance, layerMask, float.NaN));

    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return CopyHits(GatherRay(origin, direction, distance, layerMask, float.NaN), results);
    }

    /// <summary>The hit nearest to <paramref name="start"/> on the segment to <paramref name="end"/>.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers) =>
        GatherLine(start, end, layerMask) > 0 ? hitScratch[0].hit : default;

    /// <summary>Every hit on the segment ordered by distance from <paramref name="start"/> (ties in creation order).</summary>
    public QueryResults<RaycastHit2D> LinecastAll(Vector2 start, Vector2 end, int layerMask = AllLayers) =>
        CastResults(GatherLine(start, end, layerMask));

    public int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return CopyHits(GatherLine(start, end, layerMask), results);
    }

    private QueryResults<RaycastHit2D> CastResults(int n)
    {
        castResults.serial++;
        castResults.Reserve(n);
        for (int i = 0; i < n; i++) castResults.items[i] = hitScratch[i].hit;
        return new QueryResults<RaycastHit2D>(castResults, n);
    }

    private int CopyHits(int n, RaycastHit2D[] results)
    {
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = hitScratch[i].hit;
        return n;
    }

    private int GatherLine(Vector2 start, Vector2 end, int mask)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 0f) || !float.IsFinite(len)) return 0;
        return GatherRay(start, d / len, len, mask, len);
    }

    /// <summary>Collects ray hits sorted by distance then creation order; <paramref name="length"/> scales fractions.</summary>
    private int GatherRay(Vector2 o, Vector2 direction, float maxDistance, int mask, float length)
    {
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Y) || !(maxDistance >= 0f)) return 0;
        float dl = direction.Length();
        if (!(dl > 0f) || !float.IsFinite(dl)) return 0;
        var d = direction / dl;
        if (float.IsNaN(length)) length = maxDistance;
        Sync();
        int stamp = NextStamp();
        int n = 0;
        VisitRayCells(o, d, maxDistance, stamp, mask, length, ref n);
        foreach (var c in grid.oversizedItems) TestRay(c, o, d, maxDistance, stamp, mask, length, ref n);
        foreach (var c in bodyColliders) TestRay(c, o, d, maxDistance, stamp, mask, length, ref n);
        hitScratch.AsSpan(0, n).Sort(static (x, y) =>
        {
            int c = x.hit.distance.CompareTo(y.hit.distance);
            return c != 0 ? c : x.order.CompareTo(y.order);
        });
        return n;
    }

    private void VisitRayCells(Vector2 o, Vector2 d, float maxDistance, int stamp, int mask, float length, ref int n)
    {
        if (grid.columns == 0) return;
        var bmin = grid.origin;
        var bmax = grid.boundsMax;
        float t0 = 0f, t1 = maxDistance;
        if (!ClipAxis(o.X, d.X, bmin.X, bmax.X, ref t0, ref t1) || !ClipAxis(o.Y, d.Y, bmin.Y, bmax.Y, ref t0, ref t1) || t0 > t1) return;

        float cs = grid.cellSize;
        var p = o + d * t0;
        int ix = Math.Clamp((int)MathF.Floor((p.X - bmin.X) / cs), 0, grid.columns - 1);
        int iy = Math.Clamp((int)MathF.Floor((p.Y - bmin.Y) / cs), 0, grid.rows - 1);
        int sx = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int sy = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0;
        float tMaxX = sx > 0 ? t0 + (bmin.X + (ix + 1) * cs - p.X) / d.X : sx < 0 ? t0 + (bmin.X + ix * cs - p.X) / d.X : float.PositiveInfinity;
        float tMaxY = sy > 0 ? t0 + (bmin.Y + (iy + 1) * cs - p.Y) / d.Y : sy < 0 ? t0 + (bmin.Y + iy * cs - p.Y) / d.Y : float.PositiveInfinity;
        float tdx = sx != 0 ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float tdy = sy != 0 ? cs / MathF.Abs(d.Y) : float.PositiveInfinity;
        int guard = grid.columns + grid.rows + 2;
        while (guard-- > 0)
        {
            foreach (var c in grid.Cell(ix, iy)) TestRay(c, o, d, maxDistance, stamp, mask, length, ref n);
            if (tMaxX < tMaxY)
            {
                if (tMaxX > t1) break;
                ix += sx;
                tMaxX += tdx;
            }
            else
            {
                if (tMaxY > t1) break;
                iy += sy;
                tMaxY += tdy;
            }
            if ((uint)ix >= (uint)grid.columns || (uint)iy >= (uint)grid.rows) break;
        }

        static bool ClipAxis(float o, float d, float lo, float hi, ref float t0, ref float t1)
        {
            if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            return true;
        }
    }

    private void TestRay(Collider2D c, Vector2 o, Vector2 d, float maxDistance, int stamp, int mask, float length, ref int n)
    {
        if (c.mark == stamp) return;
        c.mark = stamp;
        if (!Accepts(c, mask)) return;
        if (!Geometry.Raycast(c.pose, o, d, maxDistance, out float dist, out var normal, out bool inside)) return;
        if (inside && !queriesStartInColliders) return;
        float fraction = float.IsFinite(length) && length > 0f ? dist / length : 0f;
        if (n == hitScratch.Length) Array.Resize(ref hitScratch, n * 2);
        hitScratch[n++] = new HitEntry(new RaycastHit2D(c, o + d * dist, normal, dist, fraction), c.index);
    }

    private readonly struct HitEntry(RaycastHit2D hit, int order)
    {
        public readonly RaycastHit2D hit = hit;
        public readonly int order = order;
    }
}
