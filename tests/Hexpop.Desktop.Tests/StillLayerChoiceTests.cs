using System.Numerics;
using Raylib_cs;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// Which things the kept layer stands for, frame after frame, without a window: the layer's
/// bookkeeping is played where a frame would make it.
/// </summary>
public class StillLayerChoiceTests
{
    private const int Width = 540, Height = 960;
    private static readonly Rectangle View = new(0, 0, Width, Height);

    private sealed class Thing(string name)
    {
        public override string ToString() => name;
    }

    private static FrameEntry Entry(Thing item, Rectangle box, int look) => new()
    {
        key = new DrawKey(item, null, look, new Vector4(box.X, box.Y, box.Width, box.Height), default, 0xFFFFFFFFu, 0u),
        reach = box,
        area = box.Width * box.Height,
        keepable = true,
    };

    private static StillLayer.Plan Step(StillLayer layer, List<FrameEntry> entries)
    {
        var plan = layer.Decide(entries, View, 0u, Width, Height, oneToOne: true);
        if (plan == StillLayer.Plan.MakeLayer) layer.Took(entries, View, 0u, Width, Height);
        return plan;
    }

    [Fact]
    public void A_small_picture_that_a_moving_one_passes_over_every_two_seconds_stops_making_the_layer_again()
    {
        // The background, a hand sweeping across the bottom every 120 frames, and a badge above
        // the hand's path: each time the hand passes, the badge must be drawn over it.
        var background = new Thing("background");
        var hand = new Thing("hand");
        var badge = new Thing("badge");
        var layer = new StillLayer();
        var entries = new List<FrameEntry>();
        int makes = 0, used = 0;
        for (int frame = 1; frame <= 1500; frame++)
        {
            float x = frame % 120 * 5f;
            entries.Clear();
            entries.Add(Entry(background, View, 0));
            entries.Add(Entry(hand, new Rectangle(x, 800, 40, 40), frame));
            entries.Add(Entry(badge, new Rectangle(300, 790, 48, 48), 0));
            var plan = Step(layer, entries);
            if (frame <= 600) continue;
            if (plan == StillLayer.Plan.MakeLayer) makes++;
            if (plan == StillLayer.Plan.UseLayer && entries[0].kept) used++;
            Assert.False(entries[1].kept);
        }
        Assert.Equal(0, makes);
        Assert.Equal(900, used);
    }

    [Fact]
    public void A_panel_over_a_picture_that_blinks_now_and_then_is_kept_again_after_each_blink()
    {
        // Redrawing the whole panel every frame would cost far more than a new layer per blink.
        var background = new Thing("background");
        var lamp = new Thing("lamp");
        var panel = new Thing("panel");
        var layer = new StillLayer();
        var entries = new List<FrameEntry>();
        var keptAfterBlink = new List<bool>();
        for (int frame = 1; frame <= 1500; frame++)
        {
            int look = frame % 120 < 2 ? 1 : 0;
            entries.Clear();
            entries.Add(Entry(background, View, 0));
            entries.Add(Entry(lamp, new Rectangle(100, 100, 50, 50), look));
            entries.Add(Entry(panel, new Rectangle(20, 40, 500, 880), 0));
            var plan = Step(layer, entries);
            if (frame > 600 && frame % 120 == 20)
                keptAfterBlink.Add(plan == StillLayer.Plan.UseLayer && entries[2].kept);
        }
        Assert.NotEmpty(keptAfterBlink);
        Assert.All(keptAfterBlink, Assert.True);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_the_layer_stands_for_was_drawn_unchanged_under_nothing_that_is_drawn_after_it(int seed)
    {
        // Random scenes: things that never move, move now and then, blink, or move every frame,
        // overlapping at random. Drawing the layer first and the rest after it in order gives the
        // same pixels only when every kept thing is as it was when the layer was made, all of
        // the layer's things are there, and no thing drawn after the layer lies under a kept one.
        var random = new Random(seed);
        var things = new List<(Thing item, int chance, Rectangle box)>();
        things.Add((new Thing("background"), 0, View));
        for (int i = 0; i < 40; i++)
        {
            int chance = random.Next(4) switch { 0 => 0, 1 => 2, 2 => 40, _ => 1000 };
            float w = random.Next(10, 200), h = random.Next(10, 200);
            things.Add((new Thing("thing" + i), chance, new Rectangle(random.Next(0, Width - (int)w), random.Next(0, Height - (int)h), w, h)));
        }
        var looks = new int[things.Count];
        var layer = new StillLayer();
        var entries = new List<FrameEntry>();
        var held = new List<DrawKey>();
        int usedFrames = 0;
        for (int frame = 1; frame <= 800; frame++)
        {
            entries.Clear();
            for (int i = 0; i < things.Count; i++)
            {
                var (item, chance, box) = things[i];
                if (random.Next(1000) < chance)
                {
                    looks[i]++;
                    if (random.Next(2) == 0) things[i] = (item, chance, box with { X = Math.Clamp(box.X + random.Next(-30, 31), 0, Width - box.Width) });
                }
                entries.Add(Entry(things[i].item, things[i].box, looks[i]));
            }
            var plan = Step(layer, entries);
            if (plan == StillLayer.Plan.MakeLayer)
            {
                held.Clear();
                foreach (var e in entries)
                    if (e.kept) held.Add(e.key);
            }
            if (plan == StillLayer.Plan.UseLayer)
            {
                usedFrames++;
                Assert.Equal(held, entries.Where(e => e.kept).Select(e => e.key));
            }
            for (int i = 0; i < entries.Count; i++)
            {
                if (!entries[i].kept) continue;
                for (int j = 0; j < i; j++)
                {
                    var a = entries[i].reach;
                    var b = entries[j].reach;
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(!entries[j].kept && overlap, $"frame {frame}: kept {entries[i].key.item} lies over {entries[j].key.item}, drawn after the layer");
                }
            }
        }
        Assert.True(usedFrames > 400, $"the layer was used in {usedFrames} of 800 frames");
    }
}
