/*
 * Checks which sprite renderers the engine's draw list holds and in what order, comparing them by
 * object name. The renderers are built on one engine per test, and the list is asked again after
 * each change, so a stale order or a leftover entry would show.
 */
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;

namespace Hexpop.Platform.Tests.Drawing;

public class DrawListTests
{
    private readonly Engine engine = new();

    private SpriteRenderer Renderer(string name, string layer = SortingLayer.Default, int order = 0)
    {
        var r = new GameObject(engine, name).AddComponent<SpriteRenderer>();
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    private string[] Order() => engine.drawList.Sorted().Select(r => r.name).ToArray();

    [Fact]
    public void Renderers_sort_by_layer_then_order_then_creation()
    {
        Renderer("ball2", "Field", 1);
        Renderer("sky", "Background", 50);
        Renderer("ball1", "Field", 1);
        Renderer("overlay", "Field", 21);
        Renderer("spark", "Effects", -5);
        var cell = Renderer("cell", "Field", 0);

        // Layer outweighs order: "sky" comes first despite its 50 and "spark" last despite its -5.
        // "ball2" and "ball1" tie on both, so the one created first leads, whatever its name.
        Assert.Equal(["sky", "cell", "ball2", "ball1", "overlay", "spark"], Order());

        cell.sortingOrder = 100;
        // An order of 100 moves "cell" past "overlay" at 21, but not out of its layer.
        Assert.Equal(["sky", "ball2", "ball1", "overlay", "cell", "spark"], Order());
    }

    [Fact]
    public void Hidden_objects_disabled_renderers_and_deleted_objects_leave_the_list()
    {
        var a = Renderer("a");
        var b = Renderer("b");
        var c = Renderer("c");
        a.gameObject.SetActive(false);
        b.enabled = false;
        Assert.Equal(["c"], Order());

        a.gameObject.SetActive(true);
        b.enabled = true;
        Assert.Equal(["a", "b", "c"], Order());

        GameObject.Destroy(c.gameObject);
        // Destroy takes effect at the end of a frame, so one has to run before the list is read.
        new HeadlessHost(engine).Frame();
        Assert.Equal(["a", "b"], Order());
    }

    [Fact]
    public void An_unknown_sorting_layer_falls_back_to_default_with_a_warning()
    {
        var r = Renderer("x", "Nowhere");
        Assert.Equal(SortingLayer.Default, r.sortingLayerName);
        Assert.Contains(engine.log.entries, e => e.level == LogLevel.Warning && e.message.Contains("Nowhere", StringComparison.Ordinal));
    }
}
