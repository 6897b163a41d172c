namespace Hexpop.Game.Art;

/// <summary>An axis-aligned pixel box (min inclusive, max exclusive) used to limit painting loops.</summary>
internal readonly record struct PixelBounds(float x0, float y0, float x1, float y1)
{
    public PixelBounds Grow(float by) => new(x0 - by, y0 - by, x1 + by, y1 + by);

    public PixelBounds Union(PixelBounds o) =>
        new(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));

    public PixelBounds Intersect(PixelBounds o) =>
        new(MathF.Max(x0, o.x0), MathF.Max(y0, o.y0), MathF.Min(x1, o.x1), MathF.Min(y1, o.y1));
}

/// <summary>
/// A shape given by its signed distance in pixels (negative inside). Coverage for
/// anti-aliasing comes straight from the distance, so every edge is smooth at any size.
/// </summary>
internal abstract class Shape
{
    public abstract float Distance(float x, float y);

    public abstract PixelBounds Bounds { get; }

    /// <summary>
    /// Bounds on <see cref="Distance"/> over the disc of the given radius around (x, y). The
    /// painter uses it to fill whole tiles that are surely inside or skip tiles surely outside,
    /// so it must never be tighter than the truth. The default holds for exact distances, which
    /// change by at most one pixel per pixel moved.
    /// </summary>
    public virtual void Range(float x, float y, float radius, out float lo, out float hi)
    {
        float d = Distance(x, y);
        lo = d - radius;
        hi = d + radius;
    }

    public Shape Union(Shape other) => new CombinedShape(this, other, CombinedShape.Mode.Union);
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombinedShape.Mode.Intersect);
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombinedShape.Mode.Subtract);

    /// <summary>A band of the given width centred on this shape's edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    /// <summary>Grows the shape by r pixels, rounding its corners.</summary>
    public Shape Inflate(float r) => new InflatedShape(this, r);
}

internal sealed class CircleShape(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public override PixelBounds Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

/// <summary>An ellipse with radii rx, ry turned by angle (radians, clockwise on screen).</summary>
internal sealed class EllipseShape(float cx, float cy, float rx, float ry, float angle = 0f) : Shape
{
    private readonly float cos = MathF.Cos(angle), sin = MathF.Sin(angle);

    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        float px = dx * cos + dy * sin;
        float py = -dx * sin + dy * cos;
        // Quick approximation of the ellipse distance; exact on the axes and good enough for anti-aliasing.
        float k1 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
        if (k1 < 1e-4f) return -MathF.Min(rx, ry);
        float k2 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
        return k1 * (k1 - 1f) / k2;
    }

    /// <summary>
    /// The estimate above is (|p/r| − 1) · min(r), which changes by at most one per pixel, times a
    /// factor between 1 and max(r) / min(r); bounding the first over the disc bounds the estimate.
    /// </summary>
    public override void Range(float x, float y, float radius, out float lo, out float hi)
    {
        float dx = x - cx, dy = y - cy;
        float px = dx * cos + dy * sin;
        float py = -dx * sin + dy * cos;
        float small = MathF.Min(rx, ry), stretch = MathF.Max(rx, ry) / small;
        float g = (MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry)) - 1f) * small;
        float a = g - radius, b = g + radius;
        lo = a >= 0f ? a : a * stretch;
        hi = b <= 0f ? b : b * stretch;
    }

    public override PixelBounds Bounds
    {
        get
        {
            float ex = MathF.Sqrt(rx * rx * cos * cos + ry * ry * sin * sin);
            float ey = MathF.Sqrt(rx * rx * sin * sin + ry * ry * cos * cos);
            return new(cx - ex, cy - ey, cx + ex, cy + ey);
        }
    }
}

internal sealed class RoundedRectShape(float x, float y, float width, float height, float radius) : Shape
{
    private readonly float cx = x + width * 0.5f, cy = y + height * 0.5f;
    private readonly float hw = width * 0.5f, hh = height * 0.5f;
    private readonly float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);

    public override float Distance(float px, float py)
    {
        float qx = MathF.Abs(px - cx) - hw + r;
        float qy = MathF.Abs(py - cy) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public override PixelBounds Bounds => new(cx - hw, cy - hh, cx + hw, cy + hh);
}

/// <summary>A line segment with round caps (a capsule) of the given half-width.</summary>
internal sealed class SegmentShape(float ax, float ay, float bx, float by, float halfWidth) : Shape
{
    public override float Distance(float x, float y)
    {
        float ex = bx - ax, ey = by - ay;
        float wx = x - ax, wy = y - ay;
        float len2 = ex * ex + ey * ey;
        float t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
        float dx = wx - ex * t, dy = wy - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - halfWidth;
    }

    public override PixelBounds Bounds =>
        new(MathF.Min(ax, bx) - halfWidth, MathF.Min(ay, by) - halfWidth, MathF.Max(ax, bx) + halfWidth, MathF.Max(ay, by) + halfWidth);
}

/// <summary>
/// Open lines of round-capped segments (cracks, strokes), as one exact distance. Segments whose
/// box is farther than the best distance so far are skipped, so many segments stay cheap.
/// </summary>
internal sealed class PolylineShape : Shape
{
    private readonly float[] ax, ay, bx, by;
    private readonly float halfWidth;
    private readonly PixelBounds bounds;

    /// <param name="lines">Each line as x, y pairs; consecutive points are joined.</param>
    public PolylineShape(float halfWidth, params float[][] lines)
    {
        this.halfWidth = halfWidth;
        var segments = new List<(float, float, float, float)>();
        foreach (var p in lines)
            for (int i = 0; i + 3 < p.Length; i += 2) segments.Add((p[i], p[i + 1], p[i + 2], p[i + 3]));
        ax = new float[segments.Count]; ay = new float[segments.Count]; bx = new float[segments.Count]; by = new float[segments.Count];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < segments.Count; i++)
        {
            (ax[i], ay[i], bx[i], by[i]) = segments[i];
            x0 = MathF.Min(x0, MathF.Min(ax[i], bx[i])); x1 = MathF.Max(x1, MathF.Max(ax[i], bx[i]));
            y0 = MathF.Min(y0, MathF.Min(ay[i], by[i])); y1 = MathF.Max(y1, MathF.Max(ay[i], by[i]));
        }
        bounds = new PixelBounds(x0, y0, x1, y1).Grow(halfWidth);
    }

    public override float Distance(float x, float y)
    {
        float best = float.MaxValue;
        for (int i = 0; i < ax.Length; i++)
        {
            float gx = MathF.Max(MathF.Max(MathF.Min(ax[i], bx[i]) - x, x - MathF.Max(ax[i], bx[i])), 0f);
            float gy = MathF.Max(MathF.Max(MathF.Min(ay[i], by[i]) - y, y - MathF.Max(ay[i], by[i])), 0f);
            if (gx * gx + gy * gy >= best) continue;
            float ex = bx[i] - ax[i], ey = by[i] - ay[i];
            float wx = x - ax[i], wy = y - ay[i];
            float len2 = ex * ex + ey * ey;
            float t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
            float dx = wx - ex * t, dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
        }
        return MathF.Sqrt(best) - halfWidth;
    }

    public override PixelBounds Bounds => bounds;
}

/// <summary>A closed polygon (any winding, may be concave) as a list of x, y pairs.</summary>
internal sealed class PolygonShape : Shape
{
    // Corner i and the edge from it to corner i - 1, with the edge's inverse squared length.
    private readonly float[] xs, ys, exs, eys, inv;
    private readonly PixelBounds bounds;

    public PolygonShape(float[] points)
    {
        if (points.Length < 6 || points.Length % 2 != 0)
            throw new ArgumentException("a polygon needs at least three x, y pairs", nameof(points));
        int n = points.Length / 2;
        xs = new float[n]; ys = new float[n]; exs = new float[n]; eys = new float[n]; inv = new float[n];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            xs[i] = points[2 * i];
            ys[i] = points[2 * i + 1];
            x0 = MathF.Min(x0, xs[i]); x1 = MathF.Max(x1, xs[i]);
            y0 = MathF.Min(y0, ys[i]); y1 = MathF.Max(y1, ys[i]);
        }
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            exs[i] = xs[j] - xs[i];
            eys[i] = ys[j] - ys[i];
            float len2 = exs[i] * exs[i] + eys[i] * eys[i];
            inv[i] = len2 > 0f ? 1f / len2 : 0f;
        }
        bounds = new(x0, y0, x1, y1);
    }

    public override float Distance(float x, float y)
    {
        int n = xs.Length;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float ex = exs[i], ey = eys[i];
            float wx = x - xs[i], wy = y - ys[i];
            float t = Math.Clamp((wx * ex + wy * ey) * inv[i], 0f, 1f);
            float dx = wx - ex * t, dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
            bool c1 = y >= ys[i], c2 = y < ys[j], c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    public override PixelBounds Bounds => bounds;
}

internal sealed class CombinedShape(Shape a, Shape b, CombinedShape.Mode mode) : Shape
{
    public enum Mode { Union, Intersect, Subtract }

    public override float Distance(float x, float y) => mode switch
    {
        Mode.Union => MathF.Min(a.Distance(x, y), b.Distance(x, y)),
        Mode.Intersect => MathF.Max(a.Distance(x, y), b.Distance(x, y)),
        _ => MathF.Max(a.Distance(x, y), -b.Distance(x, y)),
    };

    public override void Range(float x, float y, float radius, out float lo, out float hi)
    {
        a.Range(x, y, radius, out float aLo, out float aHi);
        b.Range(x, y, radius, out float bLo, out float bHi);
        switch (mode)
        {
            case Mode.Union: lo = MathF.Min(aLo, bLo); hi = MathF.Min(aHi, bHi); break;
            case Mode.Intersect: lo = MathF.Max(aLo, bLo); hi = MathF.Max(aHi, bHi); break;
            default: lo = MathF.Max(aLo, -bHi); hi = MathF.Max(aHi, -bLo); break;
        }
    }

    public override PixelBounds Bounds => mode switch
    {
        Mode.Union => a.Bounds.Union(b.Bounds),
        Mode.Intersect => a.Bounds.Intersect(b.Bounds),
        _ => a.Bounds,
    };
}

internal sealed class OutlineShape(Shape inner, float halfWidth) : Shape
{
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - halfWidth;

    public override void Range(float x, float y, float radius, out float lo, out float hi)
    {
        inner.Range(x, y, radius, out float iLo, out float iHi);
        if (iLo >= 0f) { lo = iLo - halfWidth; hi = iHi - halfWidth; }
        else if (iHi <= 0f) { lo = -iHi - halfWidth; hi = -iLo - halfWidth; }
        else { lo = -halfWidth; hi = MathF.Max(-iLo, iHi) - halfWidth; }
    }

    public override PixelBounds Bounds => inner.Bounds.Grow(halfWidth);
}

internal sealed class InflatedShape(Shape inner, float r) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x, y) - r;

    public override void Range(float x, float y, float radius, out float lo, out float hi)
    {
        inner.Range(x, y, radius, out lo, out hi);
        lo -= r;
        hi -= r;
    }

    public override PixelBounds Bounds => inner.Bounds.Grow(MathF.Max(r, 0f));
}

/// <summary>A shape moved by (dx, dy).</summary>
internal sealed class OffsetShape(Shape inner, float dx, float dy) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

    public override void Range(float x, float y, float radius, out float lo, out float hi) =>
        inner.Range(x - dx, y - dy, radius, out lo, out hi);

    public override PixelBounds Bounds
    {
        get
        {
            var b = inner.Bounds;
            return new(b.x0 + dx, b.y0 + dy, b.x1 + dx, b.y1 + dy);
        }
    }
}

/// <summary>A shape scaled by k about (ox, oy) and then placed with that point at (tx, ty).</summary>
internal sealed class ScaledShape(Shape inner, float ox, float oy, float k, float tx, float ty) : Shape
{
    public override float Distance(float x, float y) => inner.Distance((x - tx) / k + ox, (y - ty) / k + oy) * k;

    public override void Range(float x, float y, float radius, out float lo, out float hi)
    {
        inner.Range((x - tx) / k + ox, (y - ty) / k + oy, radius / k, out lo, out hi);
        lo *= k;
        hi *= k;
    }

    public override PixelBounds Bounds
    {
        get
        {
            var b = inner.Bounds;
            return new((b.x0 - ox) * k + tx, (b.y0 - oy) * k + ty, (b.x1 - ox) * k + tx, (b.y1 - oy) * k + ty);
        }
    }
}

/// <summary>
/// A thick circular arc with round ends, from angle a0 to a1 (radians, clockwise on screen,
/// 0 = right), as an exact distance.
/// </summary>
internal sealed class ArcShape : Shape
{
    private readonly float cx, cy, r, halfWidth, midCos, midSin, endCos, endSin;

    public ArcShape(float cx, float cy, float r, float width, float a0, float a1)
    {
        this.cx = cx;
        this.cy = cy;
        this.r = r;
        halfWidth = width * 0.5f;
        float mid = (a0 + a1) * 0.5f, half = MathF.Abs(a1 - a0) * 0.5f;
        midCos = MathF.Cos(mid);
        midSin = MathF.Sin(mid);
        endCos = MathF.Cos(half);
        endSin = MathF.Sin(half);
    }

    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        // Turn the point so the middle of the arc lies along +u; the arc is symmetric in v.
        float u = dx * midCos + dy * midSin;
        float v = MathF.Abs(-dx * midSin + dy * midCos);
        if (endCos * v > endSin * u)
        {
            float ex = u - endCos * r, ey = v - endSin * r;
            return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
        }
        return MathF.Abs(MathF.Sqrt(u * u + v * v) - r) - halfWidth;
    }

    public override PixelBounds Bounds => new PixelBounds(cx - r, cy - r, cx + r, cy + r).Grow(halfWidth);
}

/// <summary>
/// A heart as an exact distance: two round lobes on a point. size is the half-width of the box
/// it fits in; (cx, cy) is the middle of that box.
/// </summary>
internal sealed class HeartShape(float cx, float cy, float size) : Shape
{
    // The unit heart spans x in ±0.6 and y from 0 (the point) to about 1.1 (the lobes), y up.
    private readonly float scale = size / 0.62f;

    public override float Distance(float x, float y)
    {
        float px = MathF.Abs(x - cx) / scale;
        float py = (cy - y) / scale + 0.55f;
        if (py + px > 1f)
        {
            float lx = px - 0.25f, ly = py - 0.75f;
            return (MathF.Sqrt(lx * lx + ly * ly) - 0.35355339f) * scale;
        }
        float ax = px, ay = py - 1f;
        float m = 0.5f * MathF.Max(px + py, 0f);
        float bx = px - m, by = py - m;
        float d = MathF.Sqrt(MathF.Min(ax * ax + ay * ay, bx * bx + by * by));
        return (px > py ? d : -d) * scale;
    }

    public override PixelBounds Bounds => new(cx - 0.62f * scale, cy - 0.62f * scale, cx + 0.62f * scale, cy + 0.56f * scale);
}

/// <summary>Ready-made outlines used by several painters.</summary>
internal static class ShapeKit
{
    /// <summary>A star with the given number of points, first point straight up.</summary>
    public static PolygonShape Star(float cx, float cy, float outer, float inner, int points = 5, float turn = 0f)
    {
        var p = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            p[2 * i] = cx + MathF.Cos(a) * r;
            p[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return new PolygonShape(p);
    }

    public static Shape Heart(float cx, float cy, float size) => new HeartShape(cx, cy, size);

    /// <summary>A regular polygon, first corner straight up.</summary>
    public static PolygonShape Regular(float cx, float cy, float r, int corners, float turn = 0f)
    {
        var p = new float[corners * 2];
        for (int i = 0; i < corners; i++)
        {
            float a = -MathF.PI / 2 + turn + i * 2f * MathF.PI / corners;
            p[2 * i] = cx + MathF.Cos(a) * r;
            p[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return new PolygonShape(p);
    }

    /// <summary>A thick circular arc from angle a0 to a1 (radians, clockwise on screen, 0 = right).</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float a0, float a1) => new ArcShape(cx, cy, r, width, a0, a1);
}
