using System.Collections;
using System.Numerics;

namespace Hexpop.Platform.Physics;

/// <summary>One hit of a ray or line cast.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>The collider hit; none for a cast that hit nothing.</summary>
    public Collider2D? collider { get; }

    /// <summary>Where the cast met the collider's surface (the cast's start when it began inside).</summary>
    public Vector2 point { get; }

    /// <summary>Surface normal at the hit (opposite to the cast when it began inside).</summary>
    public Vector2 normal { get; }

    /// <summary>Distance from the cast's start.</summary>
    public float distance { get; }

    /// <summary>Distance as a fraction of the cast's length (0 for a ray without a length limit).</summary>
    public float fraction { get; }

    public Transform? transform => collider?.transform;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override string ToString() =>
        collider is null ? "(no hit)" : $"{collider} at ({point.X:0.###}, {point.Y:0.###}) d={distance:0.###}";
}

/// <summary>The reused array behind one kind of query result.</summary>
internal sealed class ResultBuffer<T>
{
    internal T[] items = new T[64];
    internal int serial;

    internal void Reserve(int count)
    {
        if (items.Length < count) items = new T[Math.Max(count, items.Length * 2)];
    }
}

/// <summary>
/// The results of an "All" query, read straight from a buffer the world reuses: valid until
/// the next query of the same kind (overlaps share one buffer, casts another). Reading it
/// after that throws <see cref="InvalidOperationException"/> instead of giving wrong data;
/// keep results across another query with <see cref="ToArray"/> or a NonAlloc query.
/// </summary>
public readonly struct QueryResults<T> : IReadOnlyList<T>
{
    private readonly ResultBuffer<T>? buffer;
    private readonly int serial;
    private readonly int count;

    internal QueryResults(ResultBuffer<T> buffer, int count)
    {
        this.buffer = buffer;
        serial = buffer.serial;
        this.count = count;
    }

    public int Count
    {
        get
        {
            Check();
            return count;
        }
    }

    public int Length => Count;

    public T this[int index]
    {
        get
        {
            Check();
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return buffer!.items[index];
        }
    }

    public ReadOnlySpan<T> AsSpan()
    {
        Check();
        return buffer is null ? ReadOnlySpan<T>.Empty : new ReadOnlySpan<T>(buffer.items, 0, count);
    }

    public T[] ToArray() => AsSpan().ToArray();

    public Enumerator GetEnumerator()
    {
        Check();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Check()
    {
        if (buffer is not null && buffer.serial != serial)
            throw new InvalidOperationException("these query results were replaced by a later query; copy them with ToArray() or use a NonAlloc query to keep them");
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly QueryResults<T> results;
        private int i;

        internal Enumerator(QueryResults<T> results)
        {
            this.results = results;
            i = -1;
        }

        public readonly T Current => results[i];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            results.Check();
            return ++i < results.count;
        }

        public void Reset() => i = -1;

        public readonly void Dispose() { }
    }
}
