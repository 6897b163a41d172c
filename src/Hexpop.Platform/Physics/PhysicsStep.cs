using System.Numerics;
using System.Runtime.InteropServices;

namespace Hexpop.Platform.Physics;

/// <summary>
/// The physics step.
///
/// 1. Bodies, in creation order, take gravity (dynamic, times their gravity scale) and the
///    force added since the last step, then move by velocity × step. A body whose circles
///    would move further than their radius (or that asks for continuous detection) is swept:
///    its circles are cast along the move against every collider they may interact with, a
///    dynamic body stops at the first solid it meets, and every collider the sweep passes
///    (triggers, or solids a kinematic body goes through) counts as touched in this step.
/// 2. Contacts of body colliders with everything near them are found; solid overlaps with
///    dynamic bodies are pushed apart (several passes) and their velocities answered with
///    the pair's bounciness and friction.
/// 3. The pairs touching now (or touched by a sweep) are compared with those of the last step:
///    pairs that stopped touching get their exit notification, then new pairs their enter
///    notification, each list in creation order of the pairs. A pair is told once per touch.
///
/// Which pairs interact: their layers must not be ignored by the collision matrix and they
/// must not move with the same body. A pair with a trigger needs a (non-static) body on at
/// least one side and raises OnTriggerEnter2D/Exit2D. A solid pair raises OnCollisionEnter2D/
/// Exit2D when a dynamic body is involved (and is then pushed apart), or when a kinematic body
/// meets a static collider or another kinematic body while one of them uses full kinematic
/// contacts (notification only). Static colliders never interact with each other.
///
/// Notifications go to every component (enabled or not) of the collider's object, and of its
/// body's object when that is another object, while the object is active and the component not
/// removed. They run after the step has finished its bookkeeping, so handlers may delete or
/// move objects or switch colliders off: what they change is seen by the next query or step.
/// A collider that leaves the world while touching gets its exits at the next step (the side
/// that still exists hears them).
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum PairKind : byte { None, Trigger, Solid, SolidNotify }

    private struct Pair
    {
        public Collider2D a, b;
        public PairKind kind;
    }

    private struct Touch
    {
        public Collider2D a, b;
        public bool trigger;
        public Vector2 point, normal;
    }

    private struct SweepHit
    {
        public Collider2D own, other;
        public PairKind kind;
        public float distance;
        public Vector2 point, normal;
    }

    private struct ContactRecord
    {
        public Collider2D a, b;
        public GameObject? aObject, bObject, aBodyObject, bBodyObject;
        public int genA, genB;
        public bool trigger;
        public Vector2 point, normal, relativeVelocity;
    }

    private readonly List<Pair> pairs = new();
    private readonly List<Touch> touches = new();
    private readonly List<SweepHit> sweepHits = new();
    private List<ContactRecord> contacts = new();
    private List<ContactRecord> nextContacts = new();
    private readonly List<ContactRecord> exits = new();
    private readonly List<ContactRecord> enters = new();
    private readonly List<Component> receivers = new();
    private bool stepping;

    /// <summary>Pairs touching after the last step.</summary>
    public int contactCount => contacts.Count;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the loop passes the fixed step).</summary>
    public void Step(float dt)
    {
        if (stepping) throw new InvalidOperationException("the physics step cannot run inside a physics notification");
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        stepping = true;
        try
        {
            Sync();
            touches.Clear();
            MoveBodies(dt);
            Sync();
            FindPairs();
            ResolveSolids();
            CollectTouches();
            CompareContacts();
            Dispatch();
        }
        finally
        {
            exits.Clear();
            enters.Clear();
            receivers.Clear();
            stepping = false;
        }
    }

    // ---------------------------------------------------------------- pair rules

    private PairKind Kind(Collider2D a, Collider2D b)
    {
        if ((ignoredLayers[a.gameObject.layer] & (1 << b.gameObject.layer)) != 0) return PairKind.None;
        var ba = Moving(a);
        var bb = Moving(b);
        if (ba is null && bb is null) return PairKind.None;
        if (ba == bb) return PairKind.None;
        if (a.isTrigger || b.isTrigger) return PairKind.Trigger;
        if (ba?.bodyType == RigidbodyType2D.Dynamic || bb?.bodyType == RigidbodyType2D.Dynamic) return PairKind.Solid;
        if ((ba is not null && ba.useFullKinematicContacts) || (bb is not null && bb.useFullKinematicContacts)) return PairKind.SolidNotify;
        return PairKind.None;
    }

    private static Rigidbody2D? Moving(Collider2D c) =>
        c.body is { } b && b.bodyType != RigidbodyType2D.Static ? b : null;

    private static Rigidbody2D? Dynamic(Collider2D c) =>
        c.body is { } b && b.bodyType == RigidbodyType2D.Dynamic ? b : null;

    // ---------------------------------------------------------------- 1. motion

    private void MoveBodies(float dt)
    {
        var g = gravity;
        foreach (var b in bodies)
        {
            var force = b.pendingForce;
            b.pendingForce = Vector2.Zero;
            if (!b.isSimulating || b.bodyType == RigidbodyType2D.Static)
            {
                b.stepStartVelocity = Vector2.Zero;
                continue;
            }
            var v = b.velocity;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
            if (b.bodyType == RigidbodyType2D.Dynamic)
            {
                float gs = float.IsFinite(b.gravityScale) ? b.gravityScale : 0f;
                v += (g * gs + force / b.mass) * dt;
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
            }
            b.SetVelocityInternal(v);
            b.stepStartVelocity = v;

            if (!b.freezeRotation && b.angularVelocity != 0f && float.IsFinite(b.angularVelocity))
                MoveBody(b, Vector2.Zero, b.angularVelocity * dt);

            var move = v * dt;
            if (move == Vector2.Zero) continue;
            bool sweep = b.colliders.Count > 0 &&
                (b.collisionDetectionMode == CollisionDetectionMode2D.Continuous || move.Length() > b.smallestCircle);
            if (sweep && float.IsFinite(b.smallestCircle)) SweepBody(b, move);
            else MoveBody(b, move);
        }
    }

    /// <summary>
    /// Moves (and turns) a body's transform and re-reads its colliders. When the world was in
    /// step with the transforms before, it still is after, since only this body's colliders moved.
    /// </summary>
    private void MoveBody(Rigidbody2D b, Vector2 delta, float turn = 0f)
    {
        bool inStep = syncedClock == transformClock && !slowBodyMoves;
        var t = b.transform;
        if (turn != 0f) t.rotation += turn;
        if (delta != Vector2.Zero)
        {
            var p = t.position;
            t.position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        }
        foreach (var c in b.colliders) c.UpdatePose(transformClock);
        if (inStep) syncedClock = transformClock;
    }

    /// <summary>Casts the body's circles along the move; stops a dynamic body at the first solid.</summary>
    private void SweepBody(Rigidbody2D b, Vector2 move)
    {
        float len = move.Length();
        var dir = move / len;
        bool blocking = b.bodyType == RigidbodyType2D.Dynamic;
        float best = len;
        int stop = -1;
        sweepHits.Clear();

        foreach (var own in b.colliders)
        {
            if (own.pose.kind != ShapeKind.Circle) continue;
            var start = own.pose;
            int stamp = NextStamp();
            var min = Vector2.Min(start.min, start.min + move);
            var max = Vector2.Max(start.max, start.max + move);
            grid.Range(min, max, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    foreach (var other in grid.Cell(x, y))
                        Consider(own, other);
            foreach (var other in grid.oversizedItems) Consider(own, other);
            foreach (var other in bodyColliders)
                if (other.body != b) Consider(own, other);

            void Consider(Collider2D own, Collider2D other)
            {
                if (other.mark == stamp) return;
                other.mark = stamp;
                if (!Geometry.BoundsOverlap(other.pose, min, max)) return;
                var kind = Kind(own, other);
                if (kind == PairKind.None) return;
                // Shapes touching at the start are left to the contact pass.
                Geometry.Manifold(start, other.pose, out _, out float sep0, out _);
                if (sep0 <= (kind == PairKind.Trigger ? 0f : contactSlop)) return;
                if (!Geometry.SweepCircle(start.center, start.radius, dir, len, other.pose, out float dist, out var n)) return;
                var hit = new SweepHit
                {
                    own = own,
                    other = other,
                    kind = kind,
                    distance = dist,
                    normal = n,
                    point = start.center + dir * dist - n * start.radius,
                };
                if (blocking && kind == PairKind.Solid && dist < best)
                {
                    best = dist;
                    stop = sweepHits.Count;
                }
                sweepHits.Add(hit);
            }
        }

        MoveBody(b, dir * (stop >= 0 ? MathF.Max(0f, best - 1e-4f) : len));
        foreach (var h in sweepHits)
        {
            if (h.distance > best + 1e-6f) continue;
            AddTouch(h.own, h.other, h.kind == PairKind.Trigger, h.point, h.normal);
        }
        if (stop >= 0) Respond(sweepHits[stop].own, sweepHits[stop].other, sweepHits[stop].normal);
    }

    // ---------------------------------------------------------------- 2. contacts

    private void FindPairs()
    {
        pairs.Clear();
        float margin = contactSlop * 2f;
        var pad = new Vector2(margin);
        for (int k = 0; k < bodyColliders.Count; k++)
        {
            var a = bodyColliders[k];
            int stamp = NextStamp();
            grid.Range(a.pose.min - pad, a.pose.max + pad, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    foreach (var other in grid.Cell(x, y))
                        Candidate(a, other, stamp, margin);
            foreach (var other in grid.oversizedItems) Candidate(a, other, stamp, margin);
            for (int j = k + 1; j < bodyColliders.Count; j++) Candidate(a, bodyColliders[j], stamp, margin);
        }
        CollectionsMarshal.AsSpan(pairs).Sort(static (x, y) =>
        {
            int c = x.a.index.CompareTo(y.a.index);
            return c != 0 ? c : x.b.index.CompareTo(y.b.index);
        });
    }

    private void Candidate(Collider2D a, Collider2D b, int stamp, float margin)
    {
        if (b.mark == stamp) return;
        b.mark = stamp;
        if (!Geometry.BoundsOverlap(a.pose, b.pose, margin)) return;
        var kind = Kind(a, b);
        if (kind == PairKind.None) return;
        pairs.Add(a.index < b.index ? new Pair { a = a, b = b, kind = kind } : new Pair { a = b, b = a, kind = kind });
    }

    private void ResolveSolids()
    {
        for (int pass = 0; pass < solverIterations; pass++)
        {
            bool any = false;
            foreach (var p in pairs)
            {
                if (p.kind != PairKind.Solid) continue;
                var da = Dynamic(p.a);
                var db = Dynamic(p.b);
                float ia = da?.inverseMass ?? 0f, ib = db?.inverseMass ?? 0f;
                if (ia + ib <= 0f) continue;
                Geometry.Manifold(p.a.pose, p.b.pose, out var n, out float sep, out _);
                if (!(sep < 0f)) continue;
                any = true;
                float depth = -sep, total = ia + ib;
                if (da is not null) MoveBody(da, n * (depth * ia / total));
                if (db is not null) MoveBody(db, -n * (depth * ib / total));
                Respond(p.a, p.b, n);
            }
            if (!any) break;
        }
    }

    /// <summary>Answers the velocities of a solid contact (normal from b toward a).</summary>
    private void Respond(Collider2D a, Collider2D b, Vector2 n)
    {
        var da = Dynamic(a);
        var db = Dynamic(b);
        float ia = da?.inverseMass ?? 0f, ib = db?.inverseMass ?? 0f;
        float total = ia + ib;
        if (total <= 0f) return;
        var va = Moving(a)?.velocity ?? Vector2.Zero;
        var vb = Moving(b)?.velocity ?? Vector2.Zero;
        var rel = va - vb;
        float vn = Vector2.Dot(rel, n);
        if (vn >= 0f) return;
        float e = MathF.Max(a.bounciness, b.bounciness);
        if (-vn < bounceThreshold) e = 0f;
        float j = -(1f + e) * vn / total;
        va += n * (j * ia);
        vb -= n * (j * ib);

        rel = va - vb;
        var vt = rel - n * Vector2.Dot(rel, n);
        float vtl = vt.Length();
        if (vtl > 1e-6f)
        {
            float mu = MathF.Sqrt(MathF.Max(0f, a.friction) * MathF.Max(0f, b.friction));
            float jt = MathF.Min(vtl / total, mu * j);
            var t = vt / vtl;
            va -= t * (jt * ia);
            vb += t * (jt * ib);
        }
        da?.SetVelocityInternal(va);
        db?.SetVelocityInternal(vb);
    }

    private void CollectTouches()
    {
        foreach (var p in pairs)
        {
            bool trigger = p.kind == PairKind.Trigger;
            Geometry.Manifold(p.a.pose, p.b.pose, out var n, out float sep, out var point);
            if (sep <= (trigger ? 0f : contactSlop)) AddTouch(p.a, p.b, trigger, point, n);
        }
        var span = CollectionsMarshal.AsSpan(touches);
        span.Sort(static (x, y) =>
        {
            int c = x.a.index.CompareTo(y.a.index);
            return c != 0 ? c : x.b.index.CompareTo(y.b.index);
        });
        nextContacts.Clear();
        for (int i = 0; i < span.Length; i++)
        {
            ref var t = ref span[i];
            if (i > 0 && span[i - 1].a == t.a && span[i - 1].b == t.b) continue;
            var ma = Moving(t.a);
            var mb = Moving(t.b);
            var va = ma?.stepStartVelocity ?? Vector2.Zero;
            var vb = mb?.stepStartVelocity ?? Vector2.Zero;
            nextContacts.Add(new ContactRecord
            {
                a = t.a,
                b = t.b,
                aObject = t.a.gameObject,
                bObject = t.b.gameObject,
                aBodyObject = t.a.body?.gameObject,
                bBodyObject = t.b.body?.gameObject,
                genA = t.a.generation,
                genB = t.b.generation,
                trigger = t.trigger,
                point = t.point,
                normal = t.normal,
                relativeVelocity = vb - va,
            });
        }
    }

    /// <summary>Records a touch with the pair in creation order (normal from b toward a).</summary>
    private void AddTouch(Collider2D x, Collider2D y, bool trigger, Vector2 point, Vector2 normalFromYToX)
    {
        touches.Add(x.index < y.index
            ? new Touch { a = x, b = y, trigger = trigger, point = point, normal = normalFromYToX }
            : new Touch { a = y, b = x, trigger = trigger, point = point, normal = -normalFromYToX });
    }

    // ---------------------------------------------------------------- 3. notifications

    private void CompareContacts()
    {
        int i = 0, j = 0;
        while (i < contacts.Count || j < nextContacts.Count)
        {
            int cmp = i >= contacts.Count ? 1 : j >= nextContacts.Count ? -1 : ComparePair(contacts[i], nextContacts[j]);
            if (cmp < 0)
            {
                exits.Add(contacts[i++]);
            }
            else if (cmp > 0)
            {
                enters.Add(nextContacts[j++]);
            }
            else
            {
                var old = contacts[i++];
                var now = nextContacts[j++];
                if (old.genA != now.genA || old.genB != now.genB || old.trigger != now.trigger)
                {
                    exits.Add(old);
                    enters.Add(now);
                }
            }
        }
        (contacts, nextContacts) = (nextContacts, contacts);
        nextContacts.Clear();

        static int ComparePair(in ContactRecord x, in ContactRecord y)
        {
            int c = CompareOrder(x.a, y.a);
            return c != 0 ? c : CompareOrder(x.b, y.b);
        }
    }

    private void Dispatch()
    {
        foreach (var c in exits) Deliver(c, enter: false);
        foreach (var c in enters) Deliver(c, enter: true);
    }

    private void Deliver(in ContactRecord c, bool enter)
    {
        Collision2D? forA = null, forB = null;
        if (!c.trigger)
        {
            forA = new Collision2D(c.b, c.a, c.point, c.normal, c.relativeVelocity);
            forB = new Collision2D(c.a, c.b, c.point, -c.normal, -c.relativeVelocity);
        }
        Notify(c.aObject, c.b, forA, c.trigger, enter);
        if (c.aBodyObject is not null && c.aBodyObject != c.aObject) Notify(c.aBodyObject, c.b, forA, c.trigger, enter);
        Notify(c.bObject, c.a, forB, c.trigger, enter);
        if (c.bBodyObject is not null && c.bBodyObject != c.bObject) Notify(c.bBodyObject, c.a, forB, c.trigger, enter);
    }

    private void Notify(GameObject? target, Collider2D other, Collision2D? collision, bool trigger, bool enter)
    {
        if (target is null || !target.activeInHierarchy) return;
        receivers.Clear();
        receivers.AddRange(target.components);
        foreach (var comp in receivers)
        {
            if (comp.removed || !target.activeInHierarchy) continue;
            if (trigger)
            {
                if (enter) comp.OnTriggerEnter2D(other);
                else comp.OnTriggerExit2D(other);
            }
            else
            {
                if (enter) comp.OnCollisionEnter2D(collision!);
                else comp.OnCollisionExit2D(collision!);
            }
        }
    }
}
