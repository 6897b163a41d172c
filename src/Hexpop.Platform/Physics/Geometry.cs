/*
 * Describes colliders as world-space circles and turned boxes, and answers overlap, contact, ray
 * and sweep questions about them. Box tests carry the query into the box's own frame, solve it
 * there against an upright box centred on zero, and turn the resulting normal back to world space.
 * The physics step filters pairs with BoundsOverlap, then takes separation and push direction from
 * Manifold and the stopping distance of fast circles from SweepCircle. Ray and sweep directions
 * must have unit length, since the circle solution depends on it. A pose is a snapshot, so it must
 * be rebuilt or translated when its collider moves.
 */
using System.Numerics;

namespace Hexpop.Platform.Physics;

internal enum ShapeKind : byte { Circle, Box }

/// <summary>A collider's shape in world space, computed from its transform when it moves.</summary>
internal struct ShapePose
{
    public ShapeKind kind;
    public Vector2 center;

    /// <summary>Circle radius (world units).</summary>
    public float radius;

    /// <summary>Box half extents along the box's own axes (world units).</summary>
    public float hx, hy;

    /// <summary>Box axes: x axis (cos, sin), y axis (−sin, cos).</summary>
    public float cos, sin;

    /// <summary>World-aligned bounds.</summary>
    public Vector2 min, max;

    /// <summary>
    /// Setting cos to 1 leaves the axes unturned, so ToLocal and the direction helpers also work on
    /// circles.
    /// </summary>
    public static ShapePose Circle(Vector2 center, float radius)
    {
        var r = new Vector2(radius, radius);
        return new ShapePose { kind = ShapeKind.Circle, center = center, radius = radius, cos = 1f, min = center - r, max = center + r };
    }

    public static ShapePose Box(Vector2 center, float hx, float hy, float degrees)
    {
        float cos = 1f, sin = 0f;
        // An unturned box skips the trigonometry and keeps exact axes.
        if (degrees != 0f)
        {
            float rad = degrees * (MathF.PI / 180f);
            cos = MathF.Cos(rad);
            sin = MathF.Sin(rad);
        }
        // Projects both half extents onto the world axes to get the bounds. With hx 2, hy 1 and 90
        // degrees, cos is about 0 and sin is 1, so e is about (1, 2).
        var e = new Vector2(MathF.Abs(cos) * hx + MathF.Abs(sin) * hy, MathF.Abs(sin) * hx + MathF.Abs(cos) * hy);
        return new ShapePose { kind = ShapeKind.Box, center = center, hx = hx, hy = hy, cos = cos, sin = sin, min = center - e, max = center + e };
    }

    /// <summary>
    /// Checking the bounds is enough, because a NaN or infinity in the centre, size or angle
    /// carries through the arithmetic into min or max.
    /// </summary>
    public readonly bool finite =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y);

    /// <summary>
    /// Takes the dot product of the offset with each box axis, which undoes the rotation without
    /// needing the angle.
    /// </summary>
    public readonly Vector2 ToLocal(Vector2 world)
    {
        var d = world - center;
        return new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }

    /// <summary>
    /// Leaves the centre out because a direction has no position. Rotation keeps lengths, so
    /// distances found along a local ray hold in world space too.
    /// </summary>
    public readonly Vector2 LocalDirection(Vector2 world) =>
        new(world.X * cos + world.Y * sin, -world.X * sin + world.Y * cos);

    public readonly Vector2 WorldDirection(Vector2 local) =>
        new(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);

    public readonly Vector2 ToWorld(Vector2 local) => center + WorldDirection(local);

    /// <summary>
    /// Centre and bounds must move together, or the bounds filter would reject pairs that really
    /// touch. The extents stay valid because the rotation is unchanged.
    /// </summary>
    public void Translate(Vector2 delta)
    {
        center += delta;
        min += delta;
        max += delta;
    }
}

/// <summary>Exact shape tests: overlaps, contact manifolds, ray casts and circle sweeps.</summary>
internal static class Geometry
{
    /// <summary>
    /// Ray direction components smaller than this count as parallel to a slab, which avoids
    /// dividing by almost zero.
    /// </summary>
    private const float Tiny = 1e-12f;

    /// <summary>
    /// Touching edges count as overlap. A NaN bound fails its comparison, so such a pose matches
    /// nothing.
    /// </summary>
    public static bool BoundsOverlap(in ShapePose s, Vector2 min, Vector2 max) =>
        s.min.X <= max.X && s.max.X >= min.X && s.min.Y <= max.Y && s.max.Y >= min.Y;

    /// <summary>
    /// The margin lets nearly touching pairs through: a gap of 0.5 on one axis passes with a margin
    /// of 0.5.
    /// </summary>
    public static bool BoundsOverlap(in ShapePose a, in ShapePose b, float margin) =>
        a.min.X <= b.max.X + margin && a.max.X >= b.min.X - margin &&
        a.min.Y <= b.max.Y + margin && a.max.Y >= b.min.Y - margin;

    /// <summary>True when the circle and the shape share at least one point (touching counts).</summary>
    public static bool OverlapsCircle(in ShapePose s, Vector2 p, float r)
    {
        if (s.kind == ShapeKind.Circle)
        {
            float rr = s.radius + r;
            return Vector2.DistanceSquared(p, s.center) <= rr * rr;
        }
        var l = s.ToLocal(p);
        // Clamping gives the box point nearest to the centre, or the centre itself when it is
        // inside, which makes the distance 0. Half extents must not be negative, as Math.Clamp
        // throws when its minimum exceeds its maximum.
        var q = new Vector2(Math.Clamp(l.X, -s.hx, s.hx), Math.Clamp(l.Y, -s.hy, s.hy));
        return Vector2.DistanceSquared(l, q) <= r * r;
    }

    public static bool ContainsPoint(in ShapePose s, Vector2 p) => OverlapsCircle(s, p, 0f);

    /// <summary>
    /// Separation of two shapes (negative when they overlap: the depth), the normal pointing
    /// from <paramref name="b"/> toward <paramref name="a"/>, and a representative contact point.
    /// </summary>
    public static void Manifold(in ShapePose a, in ShapePose b, out Vector2 normal, out float separation, out Vector2 point)
    {
        if (a.kind == ShapeKind.Circle && b.kind == ShapeKind.Circle)
        {
            CircleCircle(a.center, a.radius, b.center, b.radius, out normal, out separation, out point);
        }
        else if (a.kind == ShapeKind.Circle)
        {
            CircleBox(a.center, a.radius, b, out normal, out separation, out point);
        }
        else if (b.kind == ShapeKind.Circle)
        {
            CircleBox(b.center, b.radius, a, out normal, out separation, out point);
            // CircleBox points its normal from the box, here a, toward the circle, here b, so it
            // is flipped to keep the b-toward-a rule.
            normal = -normal;
        }
        else
        {
            BoxBox(a, b, out normal, out separation, out point);
        }
    }

    private static void CircleCircle(Vector2 pa, float ra, Vector2 pb, float rb, out Vector2 normal, out float separation, out Vector2 point)
    {
        var d = pa - pb;
        float dist = d.Length();
        // Coincident centres give no direction, so up is used to keep the normal at unit length.
        normal = dist > 1e-7f ? d / dist : new Vector2(0f, 1f);
        separation = dist - ra - rb;
        // Halfway between the two rims. With b at x 0, a at x 3 and both radii 2, separation is -1
        // and the point lies at 2 - 0.5 = 1.5, the middle of the overlap.
        point = pb + normal * (rb + separation * 0.5f);
    }

    /// <summary>Circle against box; the normal points from the box toward the circle.</summary>
    private static void CircleBox(Vector2 p, float r, in ShapePose box, out Vector2 normal, out float separation, out Vector2 point)
    {
        var l = box.ToLocal(p);
        var q = new Vector2(Math.Clamp(l.X, -box.hx, box.hx), Math.Clamp(l.Y, -box.hy, box.hy));
        var d = l - q;
        float dist2 = d.LengthSquared();
        // A centre on or inside the box has no usable offset to normalise and is handled by the
        // face search below.
        if (dist2 > 1e-14f)
        {
            float dist = MathF.Sqrt(dist2);
            normal = box.WorldDirection(d / dist);
            separation = dist - r;
            point = box.ToWorld(q);
            return;
        }
        // The centre is inside the box: leave through the nearest face.
        float dx = box.hx - MathF.Abs(l.X), dy = box.hy - MathF.Abs(l.Y);
        Vector2 nl;
        Vector2 face;
        if (dx <= dy)
        {
            float sx = l.X >= 0f ? 1f : -1f;
            nl = new Vector2(sx, 0f);
            face = new Vector2(sx * box.hx, l.Y);
            // To get free, the circle must cover the way to the face plus its own radius. With hx
            // 2, l.X 1.5 and r 1, dx is 0.5 and separation is -1.5.
            separation = -(dx + r);
        }
        else
        {
            float sy = l.Y >= 0f ? 1f : -1f;
            nl = new Vector2(0f, sy);
            face = new Vector2(l.X, sy * box.hy);
            separation = -(dy + r);
        }
        normal = box.WorldDirection(nl);
        point = box.ToWorld(face);
    }

    /// <summary>Separating-axis test of two boxes; separation is along the least-overlap axis.</summary>
    private static void BoxBox(in ShapePose a, in ShapePose b, out Vector2 normal, out float separation, out Vector2 point)
    {
        var d = a.center - b.center;
        var ax = new Vector2(a.cos, a.sin);
        var ay = new Vector2(-a.sin, a.cos);
        var bx = new Vector2(b.cos, b.sin);
        var by = new Vector2(-b.sin, b.cos);
        // Starting at negative infinity lets the first axis set a real value. Later axes replace
        // it only when strictly greater, so ties keep the earlier axis and the normal doesn't
        // depend on chance.
        separation = float.NegativeInfinity;
        normal = new Vector2(0f, 1f);
        Axis(ax, ref separation, ref normal, a, b, ax, ay, bx, by, d);
        Axis(ay, ref separation, ref normal, a, b, ax, ay, bx, by, d);
        Axis(bx, ref separation, ref normal, a, b, ax, ay, bx, by, d);
        Axis(by, ref separation, ref normal, a, b, ax, ay, bx, by, d);
        // Uses the middle of the shared world bounds, an approximation for turned boxes. When the
        // bounds are apart, it gives the middle of the gap.
        var lo = Vector2.Max(a.min, b.min);
        var hi = Vector2.Min(a.max, b.max);
        point = (lo + hi) * 0.5f;

        static void Axis(Vector2 u, ref float best, ref Vector2 n, in ShapePose a, in ShapePose b,
            Vector2 ax, Vector2 ay, Vector2 bx, Vector2 by, Vector2 d)
        {
            // Half the length of each box's shadow on u, from its two half extents.
            float ra = a.hx * MathF.Abs(Vector2.Dot(ax, u)) + a.hy * MathF.Abs(Vector2.Dot(ay, u));
            float rb = b.hx * MathF.Abs(Vector2.Dot(bx, u)) + b.hy * MathF.Abs(Vector2.Dot(by, u));
            float dd = Vector2.Dot(d, u);
            // Positive means a gap on this axis. For boxes apart at their corners the largest gap
            // understates the distance: upright boxes with half extents 1, offset by (3, 3), give
            // 1 while the corners are about 1.41 apart.
            float s = MathF.Abs(dd) - ra - rb;
            if (s > best)
            {
                best = s;
                // d runs from b to a, so its sign along u turns the normal toward a.
                n = dd >= 0f ? u : -u;
            }
        }
    }

    /// <summary>
    /// Ray against a shape. A ray that starts inside (or on) the shape hits at distance 0 with
    /// <paramref name="inside"/> set and the normal opposite to the ray.
    /// </summary>
    public static bool Raycast(in ShapePose s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal, out bool inside)
    {
        if (s.kind == ShapeKind.Circle)
        {
            if (!RayCircle(origin, dir, maxDistance, s.center, s.radius, out distance, out inside))
            {
                normal = default;
                return false;
            }
            normal = inside ? -dir : Vector2.Normalize(origin + dir * distance - s.center);
            return true;
        }
        var lo = s.ToLocal(origin);
        var ld = s.LocalDirection(dir);
        if (!RayBoxLocal(lo, ld, maxDistance, s.hx, s.hy, out distance, out var nl, out inside))
        {
            normal = default;
            return false;
        }
        normal = inside ? -dir : s.WorldDirection(nl);
        return true;
    }

    /// <summary>
    /// First time of contact of a circle (centre <paramref name="c0"/>, radius
    /// <paramref name="r"/>) moving along the unit direction up to <paramref name="maxDistance"/>
    /// with a shape it does not touch at the start. Distance along the direction and the contact
    /// normal (from the shape toward the circle).
    /// </summary>
    public static bool SweepCircle(Vector2 c0, float r, Vector2 dir, float maxDistance, in ShapePose s, out float distance, out Vector2 normal)
    {
        normal = default;
        if (s.kind == ShapeKind.Circle)
        {
            // Growing the target by the moving radius reduces the sweep to a ray cast from the
            // moving centre.
            float rr = r + s.radius;
            if (!RayCircle(c0, dir, maxDistance, s.center, rr, out distance, out _)) return false;
            var at = c0 + dir * distance - s.center;
            float len = at.Length();
            normal = len > 1e-7f ? at / len : -dir;
            return true;
        }
        var lo = s.ToLocal(c0);
        var ld = s.LocalDirection(dir);
        // The grown box matches the true swept outline along the faces but reaches too far at the
        // corners, which are corrected below.
        if (!RayBoxLocal(lo, ld, maxDistance, s.hx + r, s.hy + r, out distance, out var nl, out bool inside)) return false;
        // A start inside the grown box yields no face normal, so the reverse of the motion stands
        // in.
        if (inside) nl = -ld;
        var p = lo + ld * distance;
        // Beyond both half extents means a corner square. With half extents 1 and r 0.5, entry at
        // (1.5, 1.4) is a corner case, while (1.5, 0.9) is a plain face hit.
        if (MathF.Abs(p.X) > s.hx && MathF.Abs(p.Y) > s.hy)
        {
            // Entered the expanded box at a corner: the rounded corner decides.
            var corner = new Vector2(p.X > 0f ? s.hx : -s.hx, p.Y > 0f ? s.hy : -s.hy);
            // A miss here is final: the sides the corner square shares with the face regions lie
            // within this circle, so the ray cannot reach a face without hitting it.
            if (!RayCircle(lo, ld, maxDistance, corner, r, out distance, out _)) return false;
            var at = lo + ld * distance - corner;
            float len = at.Length();
            nl = len > 1e-7f ? at / len : -ld;
        }
        normal = s.WorldDirection(nl);
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 for a unit direction and takes the smaller root. From (-5, 0) along
    /// (1, 0) toward radius 2 at the origin, b is -5, cc is 21 and disc is 4, so t is 3.
    /// </summary>
    private static bool RayCircle(Vector2 o, Vector2 d, float maxT, Vector2 c, float radius, out float t, out bool inside)
    {
        var m = o - c;
        float cc = Vector2.Dot(m, m) - radius * radius;
        if (cc <= 0f)
        {
            t = 0f;
            inside = true;
            return true;
        }
        inside = false;
        t = 0f;
        float b = Vector2.Dot(m, d);
        // The origin is outside here, so a ray heading away from the centre can't hit.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return t <= maxT;
    }

    /// <summary>
    /// Intersects the time spans the ray spends between each pair of opposite faces; the ray hits
    /// where both spans overlap.
    /// </summary>
    private static bool RayBoxLocal(Vector2 o, Vector2 d, float maxT, float hx, float hy, out float t, out Vector2 n, out bool inside)
    {
        n = default;
        t = 0f;
        inside = MathF.Abs(o.X) <= hx && MathF.Abs(o.Y) <= hy;
        if (inside) return true;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        if (!Slab(o.X, d.X, hx, new Vector2(1f, 0f), ref tEnter, ref tExit, ref n)) return false;
        if (!Slab(o.Y, d.Y, hy, new Vector2(0f, 1f), ref tEnter, ref tExit, ref n)) return false;
        // Rejects spans that don't overlap, a box behind the origin, and entry past the range.
        if (tEnter > tExit || tExit < 0f || tEnter > maxT) return false;
        t = MathF.Max(0f, tEnter);
        return true;

        static bool Slab(float o, float d, float h, Vector2 axis, ref float tEnter, ref float tExit, ref Vector2 n)
        {
            // A parallel ray never crosses these faces, so it stays between them throughout or
            // misses altogether.
            if (MathF.Abs(d) < Tiny) return MathF.Abs(o) <= h;
            float inv = 1f / d;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            // The last slab entered decides the hit face. From -5 with direction 1 and h 2, near
            // is 3 and far is 7, and the normal points to the negative side, against the motion.
            if (near > tEnter)
            {
                tEnter = near;
                n = d > 0f ? -axis : axis;
            }
            if (far < tExit) tExit = far;
            return true;
        }
    }
}
