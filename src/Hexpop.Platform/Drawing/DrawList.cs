using System.Runtime.CompilerServices;

namespace Hexpop.Platform.Drawing;

/// <summary>
/// The renderers of one engine that are enabled on active objects, kept sorted by
/// (sorting layer, sorting order, creation). The host walks <see cref="Sorted"/> once a frame.
/// </summary>
public sealed class DrawList
{
    private static readonly ConditionalWeakTable<Engine, DrawList> lists = new();
    private static long creationCounter;
    private static readonly Comparison<Renderer> order = Compare;

    private readonly List<Renderer> renderers = new();
    private bool unsorted;

    internal static DrawList For(Engine engine) => lists.GetValue(engine, static _ => new DrawList());

    internal static long NextCreation() => Interlocked.Increment(ref creationCounter);

    public int count => renderers.Count;

    /// <summary>The listed renderers in drawing order (back to front).</summary>
    public IReadOnlyList<Renderer> Sorted()
    {
        if (unsorted)
        {
            renderers.Sort(order);
            unsorted = false;
        }
        return renderers;
    }

    internal void Add(Renderer r)
    {
        renderers.Add(r);
        unsorted = true;
    }

    internal void Remove(Renderer r)
    {
        // Removal keeps the remaining order sorted.
        renderers.Remove(r);
    }

    internal void MarkUnsorted() => unsorted = true;

    private static int Compare(Renderer x, Renderer y)
    {
        int c = x.sortingLayerIndex.CompareTo(y.sortingLayerIndex);
        if (c != 0) return c;
        c = x.sortingOrder.CompareTo(y.sortingOrder);
        return c != 0 ? c : x.creation.CompareTo(y.creation);
    }
}

/// <summary>The engine's draw list, reached as <c>engine.drawList</c>.</summary>
public static class DrawingEngineExtensions
{
    extension(Engine engine)
    {
        public DrawList drawList => DrawList.For(engine);
    }
}
