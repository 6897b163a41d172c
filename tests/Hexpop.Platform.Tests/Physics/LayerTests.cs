/*
 * Checks layer names, masks and the static Physics2D and LayerMask entry points. LayerTests asks a
 * world directly and needs no shared state. StaticFrontTests first makes its scene's engine
 * current, because the static calls find their world through it, and then compares their results
 * with that scene's world.
 */
using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void The_game_layers_are_named_and_names_can_be_set()
    {
        var w = new Engine().physics;
        Assert.Equal(0, w.NameToLayer("Default"));
        Assert.Equal(8, w.NameToLayer("Border"));
        Assert.Equal(9, w.NameToLayer("Ball"));
        Assert.Equal(10, w.NameToLayer("Mesh"));
        Assert.Equal(13, w.NameToLayer("FallingBall"));
        Assert.Equal(17, w.NameToLayer("NewBall"));
        // Names are case-sensitive. Unknown and null names both give -1.
        Assert.Equal(-1, w.NameToLayer("ball"));
        Assert.Equal(-1, w.NameToLayer(null));
        Assert.Equal("Mesh", w.LayerToName(10));
        Assert.Equal("", w.LayerToName(31));
        Assert.Equal("", w.LayerToName(40));
        // An unknown name adds no bit, and the order of names doesn't matter: 512 + 131072 =
        // 131584.
        Assert.Equal((1 << 9) | (1 << 17), w.GetMask("NewBall", "Ball", "missing"));

        w.SetLayerName(31, "Pot");
        Assert.Equal(31, w.NameToLayer("Pot"));
        // Layer 31 is the sign bit, so this mask is negative. Test masks against zero with != and
        // not with >.
        Assert.Equal(1 << 31, w.GetMask("Pot"));
        w.SetLayerName(31, null);
        Assert.Equal(-1, w.NameToLayer("Pot"));
        // Setting a name outside 0 to 31 throws, while reading one, as with 40 above, gives an
        // empty string.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.SetLayerName(32, "x"));
    }
}

[CollectionDefinition(nameof(CurrentEngine), DisableParallelization = true)]
public sealed class CurrentEngine;

/// <summary>The static fronts work on <see cref="Engine.Current"/>, so these tests run alone.</summary>
[Collection(nameof(CurrentEngine))]
public class StaticFrontTests
{
    [Fact]
    public void Physics2D_and_LayerMask_reach_the_current_engine()
    {
        var s = new PhysicsScene();
        // Must come before the first static call, which is the layer lookup in the next statement.
        s.engine.MakeCurrent();
        s.Circle("ball", new Vector2(0f, 1f), 0.3f, layer: LayerMask.NameToLayer("Ball"));
        LayerMask mask = LayerMask.GetMask("Ball");

        Assert.Equal("Ball", LayerMask.LayerToName(9));
        Assert.True(mask.Contains(9));
        Assert.Equal("ball", Physics2D.OverlapCircleAll(new Vector2(0f, 1f), 0.1f, mask)[0].name);
        Assert.Equal("ball", Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 5f, mask).collider!.name);
        Assert.False(Physics2D.Linecast(Vector2.Zero, Vector2.UnitX, mask));
        Physics2D.gravity = new Vector2(0f, -1f);
        Assert.Equal(new Vector2(0f, -1f), s.world.gravity);
        Physics2D.IgnoreLayerCollision(9, 13);
        // Read with the layers swapped, because ignoring a pair works in both directions.
        Assert.True(s.world.GetIgnoreLayerCollision(13, 9));
    }
}
