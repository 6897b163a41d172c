/*
 * Runs FireworkManager on a headless engine, with rocket objects built by hand. The constructor
 * makes the engine current before a test creates objects, and xUnit constructs the class anew for
 * each test case, so no engine is shared. One test plays a whole show and then reads colours,
 * active flags and heights; the other runs the Grow and Fade coroutines directly and compares the
 * final scale with a calculated one. Time moves when the host runs frames.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;

namespace Hexpop.Game.Tests.Cosmetics;

/// <summary>The win fireworks: rockets rise one after the other, burst in colours of their own, hold and fade.</summary>
public sealed class FireworkTests
{
    private readonly Engine engine;
    private readonly HeadlessHost host;

    public FireworkTests()
    {
        engine = new Engine(new EngineOptions { seed = 3 });
        engine.MakeCurrent();
        host = new HeadlessHost(engine);
    }

    /// <summary>
    /// Builds container &gt; (moving, burst &gt; core &gt; spark). The three levels under the burst
    /// let the test tell pictures that take the burst's colour from one that is too deep to take
    /// it. The container starts inactive, so finding it active later shows that the manager
    /// switched it on.
    /// </summary>
    private Firework Rocket(GameObject parent, int i)
    {
        var container = new GameObject(engine, "rocket" + i);
        container.transform.SetParent(parent.transform, worldPositionStays: false);
        container.SetActive(false);
        var rising = new GameObject(engine, "moving");
        rising.transform.SetParent(container.transform, worldPositionStays: false);
        rising.AddComponent<SpriteRenderer>();
        var burst = new GameObject(engine, "burst");
        burst.transform.SetParent(container.transform, worldPositionStays: false);
        burst.AddComponent<SpriteRenderer>();
        var core = new GameObject(engine, "core");
        core.transform.SetParent(burst.transform, worldPositionStays: false);
        core.AddComponent<SpriteRenderer>();
        var third = new GameObject(engine, "spark");
        third.transform.SetParent(core.transform, worldPositionStays: false);
        third.AddComponent<SpriteRenderer>();
        return new Firework { container = container, firework = burst, movingFirework = rising };
    }

    private static Color BurstColour(Firework f) => f.firework!.GetComponent<SpriteRenderer>()!.color;

    [Fact]
    public void Three_rockets_burst_in_three_different_colours_rise_to_their_height_and_empty_the_colour_list()
    {
        var show = new GameObject(engine, "Celebration");
        // The parent stays inactive until the rockets and the manager are in place, so the show
        // begins with its lists filled.
        show.SetActive(false);
        var rockets = Enumerable.Range(0, 3).Select(i => Rocket(show, i)).ToList();
        Color[] palette = [Color.FromBytes(255, 80, 80), Color.FromBytes(80, 255, 80), Color.FromBytes(80, 80, 255)];
        // The spread copies the palette: the manager empties its own list, and the array remains
        // for the comparison below.
        var manager = show.AddComponent(new FireworkManager { fireworks = rockets, yEndPosition = 4f, colors = [.. palette] });
        show.SetActive(true);

        host.Frame();
        Assert.All(rockets, r => Assert.True(r.container!.activeSelf));
        Assert.True(rockets[0].movingFirework!.activeSelf);
        // The limit of 1800 turns a show that never finishes into a failure instead of an endless
        // wait.
        host.Until(() => manager.finished, 60 * 30, "the fireworks end");

        Assert.Empty(manager.colors);
        var burstColours = rockets.Select(BurstColour).ToList();
        Assert.Equal(3, burstColours.Distinct().Count());
        Assert.All(burstColours, c => Assert.Contains(c, palette));
        foreach (var r in rockets)
        {
            // The burst and the first picture below it take the colour; a picture further down keeps its own.
            Assert.Equal(BurstColour(r), r.firework!.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.color);
            Assert.Equal(Color.white, r.firework.transform.GetChild(0).GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.color);
            Assert.False(r.movingFirework!.activeSelf);
            // A rocket may stop up to 0.35 below yEndPosition; with 0.01 of tolerance at both ends
            // the range is 3.64 to 4.01.
            Assert.InRange(r.container!.transform.localPosition.Y, 4f - 0.35f - 0.01f, 4f + 0.01f);
        }
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(2.4f)]
    public void A_burst_holds_its_full_size_then_a_small_one_fades_part_way_and_a_big_one_to_nothing(float size)
    {
        var show = new GameObject(engine, "Celebration");
        var manager = show.AddComponent(new FireworkManager());
        var burst = new GameObject(engine, "burst");
        // Progress gained per fixed step. With a fixed step of 0.02 it would be 0.03.
        float step = engine.time.fixedDeltaTime * 1.5f;

        var grow = manager.StartCoroutine(manager.Grow(burst, size));
        host.Until(() => grow.done, 600, "the burst has grown");
        Assert.Equal(size, burst.transform.localScale.X, 4);

        // Fade starts after Grow is done, because both write the scale of the same object.
        var fade = manager.StartCoroutine(manager.Fade(burst, size));
        host.Until(() => fade.done, 600, "the burst has faded");
        // The last progress value the fade used is the largest multiple of the step at most size / 2.
        float last = 0f;
        while (last + step <= size / 2f) last += step;
        // Scale shrinks by 1.5 times the progress, and the factor is capped at 1. Size 1.2 ends
        // near progress 0.6, leaving about 1 - 0.9 = 0.1 of its size; size 2.4 ends near 1.2,
        // where 1.8 is capped and nothing is left.
        float expected = size * (1f - MathF.Min(1f, 1.5f * last));
        Assert.Equal(expected, burst.transform.localScale.X, 3);
        // At 4/3 the final progress is 2/3, and 1.5 × 2/3 = 1: the smallest size whose fade can
        // reach zero.
        if (size < 4f / 3f)
        {
            Assert.InRange(burst.transform.localScale.X / size, 0.08f, 0.2f);
        }
        else
        {
            Assert.Equal(0f, burst.transform.localScale.X, 4);
        }
        Assert.Equal(new Vector3(burst.transform.localScale.X, burst.transform.localScale.X, burst.transform.localScale.X), burst.transform.localScale);
    }
}
