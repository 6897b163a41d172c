using System.Numerics;

namespace Hexpop.Platform.Interface;

/// <summary>A corner of an interface triangle: a point on the canvas and its place in the sprite (0..1, y up).</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv);

/// <summary>
/// The triangles that show an image in a rectangle, with its fill applied. Both hosts use it:
/// the desktop host draws the triangles, tests measure them.
/// </summary>
public static class ImageFill
{
    /// <summary>Appends the image's triangles (three vertices each) for the rectangle to <paramref name="into"/>.</summary>
    public static void Triangles(Image image, UiRect rect, List<UiVertex> into)
    {
        float amount = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (amount <= 0f || rect.width == 0f || rect.height == 0f) return;
        if (amount >= 1f || image.type == ImageType.Simple)
        {
            Quad(rect, new UiRect(0, 0, 1, 1), into);
            return;
        }
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var uv = image.fillOrigin == 1 ? new UiRect(1f - amount, 0f, amount, 1f) : new UiRect(0f, 0f, amount, 1f);
                Quad(Map(rect, uv), uv, into);
                break;
            }
            case FillMethod.Vertical:
            {
                var uv = image.fillOrigin == 1 ? new UiRect(0f, 1f - amount, 1f, amount) : new UiRect(0f, 0f, 1f, amount);
                Quad(Map(rect, uv), uv, into);
                break;
            }
            case FillMethod.Radial360:
                Radial(rect, amount, image.fillOrigin, image.fillClockwise, into);
                break;
        }
    }

    /// <summary>Area covered by a list of triangles (for checks).</summary>
    public static float Area(IReadOnlyList<UiVertex> triangles)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i].position; var b = triangles[i + 1].position; var c = triangles[i + 2].position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return sum;
    }

    /// <summary>Whether a point lies in one of the triangles.</summary>
    public static bool Covers(IReadOnlyList<UiVertex> triangles, Vector2 p)
    {
        for (int i = 0; i + 2 < triangles.Count; i += 3)
            if (InTriangle(p, triangles[i].position, triangles[i + 1].position, triangles[i + 2].position)) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);

    private static UiRect Map(UiRect rect, UiRect uv) =>
        new(rect.x + uv.x * rect.width, rect.y + uv.y * rect.height, uv.width * rect.width, uv.height * rect.height);

    private static void Quad(UiRect r, UiRect uv, List<UiVertex> into)
    {
        var p00 = new UiVertex(r.min, uv.min);
        var p10 = new UiVertex(new Vector2(r.x + r.width, r.y), new Vector2(uv.x + uv.width, uv.y));
        var p11 = new UiVertex(r.max, uv.max);
        var p01 = new UiVertex(new Vector2(r.x, r.y + r.height), new Vector2(uv.x, uv.y + uv.height));
        into.Add(p00); into.Add(p10); into.Add(p11);
        into.Add(p00); into.Add(p11); into.Add(p01);
    }

    /// <summary>A fan from the centre sweeping <paramref name="amount"/> × 360° from the origin's edge.</summary>
    private static void Radial(UiRect rect, float amount, int origin, bool clockwise, List<UiVertex> into)
    {
        float start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f;
        float sign = clockwise ? -1f : 1f;
        float hw = rect.width / 2f, hh = rect.height / 2f;
        float corner = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];

        // Angles along the sweep: its start, every corner it passes, its end.
        Span<float> offsets = stackalloc float[8];
        int n = 0;
        offsets[n++] = 0f;
        foreach (float c in corners)
        {
            float off = ((c - start) * sign % 360f + 360f) % 360f;
            if (off > 0f && off < sweep) offsets[n++] = off;
        }
        offsets[n++] = sweep;
        offsets[..n].Sort();

        var centre = rect.center;
        var uvCentre = new Vector2(0.5f, 0.5f);
        var prev = Edge(start);
        for (int i = 1; i < n; i++)
        {
            var next = Edge(start + sign * offsets[i]);
            into.Add(new UiVertex(centre, uvCentre));
            into.Add(prev);
            into.Add(next);
            prev = next;
        }

        UiVertex Edge(float degrees)
        {
            float rad = degrees * MathF.PI / 180f;
            float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
            float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
            float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
            float t = Math.Min(tx, ty);
            var p = centre + new Vector2(dx, dy) * t;
            var uv = new Vector2((p.X - rect.x) / rect.width, (p.Y - rect.y) / rect.height);
            return new UiVertex(p, uv);
        }
    }
}
