using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

/// <summary>Objects built without telling the physics: nothing in the world changes until a collider on them joins.</summary>
public sealed class UnseenBuildTests
{
    /// <summary>A field with one box, synced; then a child with its box off and its picture child, built with or without the world told.</summary>
    private static (PhysicsScene scene, GameObject child, long clock) Build(bool unseen)
    {
        var s = new PhysicsScene();
        var field = s.Box("field", new Vector2(0f, 5f), Vector2.One);
        s.world.OverlapCircleAll(Vector2.Zero, 1f);
        Assert.False(s.world.bodiesDirty);
        long clock = s.world.transformClock;
        GameObject child;
        using (unseen ? s.world.Unseen() : default)
        {
            child = new GameObject(s.engine, "cell");
            child.AddComponent(new BoxCollider2D { size = Vector2.One, enabled = false });
            child.transform.SetParent(field.transform, worldPositionStays: false);
            child.transform.localPosition = new Vector3(3f, -2f, 0f);
            child.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            var look = new GameObject(s.engine, "look");
            look.transform.SetParent(child.transform, worldPositionStays: true);
        }
        return (s, child, clock);
    }

    [Fact]
    public void Building_unseen_moves_no_clock_and_dirties_nothing_and_the_collider_joins_at_its_place_later()
    {
        var (told, _, toldClock) = Build(unseen: false);
        Assert.True(told.world.transformClock > toldClock);
        Assert.Equal(2, told.world.movedTransforms.Count);
        Assert.True(told.world.bodiesDirty);

        var (s, child, clock) = Build(unseen: true);
        Assert.Equal(clock, s.world.transformClock);
        Assert.Empty(s.world.movedTransforms);
        Assert.False(s.world.bodiesDirty);
        Assert.Null(s.world.OverlapPoint(new Vector2(3f, 3f)));

        child.GetComponent<BoxCollider2D>()!.enabled = true;
        Assert.Same(child, s.world.OverlapPoint(new Vector2(3.2f, 3.2f))?.gameObject);
        Assert.Null(s.world.OverlapPoint(new Vector2(3.3f, 3.3f)));
    }

    [Fact]
    public void A_collider_or_body_joining_while_unseen_is_refused()
    {
        var s = new PhysicsScene();
        var o = new GameObject(s.engine, "cell");
        using (s.world.Unseen())
        {
            Assert.Throws<InvalidOperationException>(() => o.AddComponent(new BoxCollider2D()));
            Assert.Throws<InvalidOperationException>(() => new GameObject(s.engine, "shot").AddComponent<Rigidbody2D>());
        }
        o.AddComponent(new CircleCollider2D { radius = 1f });
        Assert.NotNull(s.world.OverlapPoint(Vector2.Zero));
    }
}
