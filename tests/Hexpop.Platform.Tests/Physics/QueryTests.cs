/*
 * Checks the world's overlap and cast queries: which colliders they find, in what order, and how
 * soon they notice changes. Most tests place a few shapes at chosen distances and compare names or
 * numbers with values worked out by hand. Others move, disable or remove objects and query again
 * without running a step, since queries must see such changes at once. Multi-hit results are views
 * of a buffer that the next query of the same kind replaces, so tests use or copy them before
 * querying again.
 */
using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Casts_return_every_hit_ordered_by_distance_with_ties_in_creation_order()
    {
        var s = new PhysicsScene();
        // Created far to near, with two shapes met at the same distance.
        s.Box("far", new Vector2(8f, 0f), new Vector2(1f, 1f));
        // Created before tieA although its name sorts after it, so the expected order can come
        // only from creation and not from names.
        s.Circle("tieB", new Vector2(5.5f, 0f), 0.5f);
        s.Box("turned", new Vector2(3f, 0f), new Vector2(1f, 1f), rotation: 45f);
        s.Circle("near", new Vector2(1f, 0f), 0.25f);
        s.Box("tieA", new Vector2(5.5f, -0.2f), new Vector2(1f, 0.6f)); // also met at x = 5
        s.Circle("above", new Vector2(4f, 3f), 0.5f);

        var hits = s.world.LinecastAll(Vector2.Zero, new Vector2(10f, 0f));
        Assert.Equal(["near", "turned", "tieB", "tieA", "far"], hits.Select(h => h.collider!.name));
        // Distances run to the near surface: 1 - 0.25 = 0.75 for the circle, 3 - 0.707 for the
        // turned box's corner, 5.5 - 0.5 = 5 for both ties and 8 - 0.5 = 7.5 for the last box.
        Assert.Equal([0.75f, 3f - MathF.Sqrt(0.5f), 5f, 5f, 7.5f], hits.Select(h => h.distance), new FloatNear(1e-3f));
        // The fraction is the distance over the line's length: 0.75 / 10 = 0.075.
        Assert.Equal(0.075f, hits[0].fraction, 4);
        Assert.Equal(new Vector2(0.75f, 0f), hits[0].point);
        Assert.True(Vector2.Distance(hits[0].normal, new Vector2(-1f, 0f)) < 1e-5f);
        // The line meets the turned box exactly at a corner, so the normal of either adjoining
        // face is accepted.
        Assert.True(Vector2.Distance(hits[1].normal, Vector2.Normalize(new Vector2(-1f, -1f))) < 1e-4f || Vector2.Distance(hits[1].normal, Vector2.Normalize(new Vector2(-1f, 1f))) < 1e-4f);

        // The direction has length 3 but the distance comes out as 10 - 8.5 = 1.5, so directions
        // are normalized and distances are in world units.
        var nearest = s.world.Raycast(new Vector2(10f, 0f), new Vector2(-3f, 0f));
        Assert.Equal("far", nearest.collider!.name);
        Assert.Equal(1.5f, nearest.distance, 4);
        Assert.Equal(0f, nearest.fraction);
        // From x = 10 a length of 5.1 reaches x = 4.9. Both ties are met at x = 6, but the turned
        // box ends at 3.707 and stays out of reach.
        Assert.Equal(["far", "tieB", "tieA"], s.world.RaycastAll(new Vector2(10f, 0f), new Vector2(-1f, 0f), 5.1f).Select(h => h.collider!.name));
        Assert.False(s.world.Linecast(new Vector2(0f, -5f), new Vector2(10f, -5f)));
    }

    /// <summary>
    /// Compares floats within a tolerance, so that a whole sequence can be checked in one
    /// assertion.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Near values count as equal and must therefore share a hash code, so a constant is
        /// returned.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void A_cast_that_starts_inside_a_collider_reports_it_first_unless_switched_off()
    {
        var s = new PhysicsScene();
        s.Box("cell", Vector2.Zero, new Vector2(0.67f, 0.58f), layer: 10);
        s.Box("next", new Vector2(0f, -0.58f), new Vector2(0.67f, 0.58f), layer: 10);

        var hits = s.world.LinecastAll(new Vector2(0.1f, 0.1f), new Vector2(0.1f, -2f), 1 << 10);
        Assert.Equal(["cell", "next"], hits.Select(h => h.collider!.name));
        // A hit on the collider around the start has distance 0, the start itself as its point,
        // and a normal that points back against the cast.
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(new Vector2(0.1f, 0.1f), hits[0].point);
        Assert.Equal(new Vector2(0f, 1f), hits[0].normal);

        // With the switch off, the collider around the start is left out altogether; leaving it
        // through its far side isn't reported either.
        s.world.queriesStartInColliders = false;
        Assert.Equal(["next"], s.world.LinecastAll(new Vector2(0.1f, 0.1f), new Vector2(0.1f, -2f), 1 << 10).Select(h => h.collider!.name));
    }

    [Fact]
    public void Overlaps_come_in_creation_order_whatever_the_places_and_reenabling()
    {
        var s = new PhysicsScene();
        var names = new List<string>();
        // The fixed seed gives the same places on each run of the test. Centres lie within 1.42 of
        // the origin, so a query of radius 3 finds all 40.
        var rnd = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector2((float)rnd.NextDouble() * 2f - 1f, (float)rnd.NextDouble() * 2f - 1f);
            var o = i % 2 == 0 ? s.Circle($"c{i}", at, 0.2f) : s.Box($"b{i}", at, new Vector2(0.3f, 0.3f));
            names.Add(o.name);
        }
        var first = s.world.OverlapCircleAll(Vector2.Zero, 3f);
        Assert.Equal(names, first.Select(c => c.name));

        // Switching some off and on again keeps them in creation order.
        var b5 = s.world.OverlapCircleAll(Vector2.Zero, 3f)[5];
        var c0 = s.world.OverlapCircleAll(Vector2.Zero, 3f)[0];
        // The two leave in different ways, one by its component and one by its object, and come
        // back in the reverse order. Appending a returning collider to the end of a list would
        // break the expected order.
        b5.enabled = false;
        c0.gameObject.SetActive(false);
        Assert.Equal(names.Where(n => n != "b5" && n != "c0"), s.world.OverlapCircleAll(Vector2.Zero, 3f).Select(c => c.name));
        c0.gameObject.SetActive(true);
        b5.enabled = true;
        Assert.Equal(names, s.world.OverlapCircleAll(Vector2.Zero, 3f).Select(c => c.name));

        var buffer = new Collider2D[5];
        // A buffer that is too small isn't an error: it receives the first five in creation order,
        // and the return value is the number written.
        Assert.Equal(5, s.world.OverlapCircleNonAlloc(Vector2.Zero, 3f, buffer));
        Assert.Equal(names.Take(5), buffer.Select(c => c.name));
        Assert.Equal("c0", s.world.OverlapCircle(Vector2.Zero, 3f)!.name);
    }

    [Fact]
    public void Overlap_tests_are_exact_for_circles_turned_boxes_and_points()
    {
        var s = new PhysicsScene();
        s.Circle("circle", Vector2.Zero, 0.5f);
        s.Box("diamond", new Vector2(3f, 0f), new Vector2(1f, 1f), rotation: 45f); // corners at x = 3 ± 0.707

        // The radii add up to 0.7, so a centre at 0.69 touches and one at 0.71 doesn't.
        Assert.Single(s.world.OverlapCircleAll(new Vector2(0.69f, 0f), 0.2f));
        Assert.Empty(s.world.OverlapCircleAll(new Vector2(0.71f, 0f), 0.2f));
        // A query of radius 0 is valid and acts as a point; 3.69 is just inside the corner at
        // 3.707.
        Assert.Single(s.world.OverlapCircleAll(new Vector2(3.69f, 0f), 0f));
        Assert.Empty(s.world.OverlapCircleAll(new Vector2(3.5f, 0.5f), 0.1f)); // inside the unturned box, outside the diamond
        Assert.Equal("diamond", s.world.OverlapPoint(new Vector2(3.6f, 0f))!.name);
        // The diamond holds points whose offsets from its centre add up to at most 0.707. Here
        // 0.45 + 0.45 = 0.9 lies outside, though the unturned box would contain it.
        Assert.Null(s.world.OverlapPoint(new Vector2(3.45f, 0.45f)));
    }

    [Fact]
    public void Queries_see_objects_moved_turned_and_scaled_by_code_at_once()
    {
        var s = new PhysicsScene();
        var field = new GameObject(s.engine, "-Meshes");
        var cell = s.Box("cell", new Vector2(1f, 0f), new Vector2(1f, 1f));
        cell.transform.SetParent(field.transform);
        var ball = s.Circle("ball", new Vector2(0f, 5f), 0.5f);

        field.transform.position = new Vector3(0f, -3f, 0f);
        Assert.Equal("cell", s.world.OverlapPoint(new Vector2(1f, -3f))!.name);
        Assert.Null(s.world.OverlapPoint(new Vector2(1f, 0f)));

        field.transform.rotation = 90f; // the cell turns about the field's origin to (0, -2)
        Assert.Equal("cell", s.world.OverlapPoint(new Vector2(0f, -2f))!.name);

        // The radius takes the larger absolute scale of x and y: 0.5 × max(0.5, 2) = 1. The
        // negative sign mustn't make it negative, and the point 0.9 away is now inside.
        ball.transform.localScale = new Vector3(0.5f, -2f, 1f); // radius × 2
        Assert.Equal("ball", s.world.OverlapPoint(new Vector2(0.9f, 5f))!.name);
        Assert.Equal(1f, ball.GetComponent<CircleCollider2D>()!.worldRadius);

        var box = cell.GetComponent<BoxCollider2D>()!;
        // A turn by 90 degrees maps the offset (0, 3) to (-3, 0), which puts the centre at (0, -2)
        // + (-3, 0) = (-3, -2).
        box.offset = new Vector2(0f, 3f); // in the cell's turned frame: toward −x
        Assert.Equal(new Vector2(-3f, -2f), Round(box.worldCenter));
        Assert.Equal("cell", s.world.OverlapPoint(new Vector2(-3f, -2f))!.name);
        box.size = new Vector2(0.1f, 0.1f);
        Assert.Null(s.world.OverlapPoint(new Vector2(-3.2f, -2f)));

        // Removes the small float error left by the rotation, so the centre can be compared
        // exactly.
        static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
    }

    /// <summary>
    /// Among many colliders, a move of one transform updates the colliders below it (however
    /// deep) and no others: queries find every one of them where its chain puts it.
    /// </summary>
    [Fact]
    public void Among_many_colliders_a_moved_transform_carries_every_collider_below_it_and_no_other()
    {
        var s = new PhysicsScene();
        var field = new GameObject(s.engine, "field");
        var row = new GameObject(s.engine, "row");
        row.transform.SetParent(field.transform);
        for (int i = 0; i < 40; i++) s.Box($"still{i}", new Vector2(i, 10f), new Vector2(0.5f, 0.5f));
        var deep = s.Box("deep", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
        deep.transform.SetParent(row.transform);
        var beside = s.Box("beside", new Vector2(2f, 0f), new Vector2(0.5f, 0.5f));
        beside.transform.SetParent(field.transform);
        // Queries once before the moves, so the later calls have to pick up a change and don't
        // meet the colliders for the first time.
        Assert.Equal("deep", s.world.OverlapPoint(Vector2.Zero)!.name);

        field.transform.position = new Vector3(0f, -3f, 0f);
        Assert.Equal("deep", s.world.OverlapPoint(new Vector2(0f, -3f))!.name);
        Assert.Equal("beside", s.world.OverlapPoint(new Vector2(2f, -3f))!.name);
        Assert.Null(s.world.OverlapPoint(Vector2.Zero));
        Assert.Equal("still5", s.world.OverlapPoint(new Vector2(5f, 10f))!.name);

        // Moves only the inner level: deep goes to (1, -3) while beside stays. Scaling beside by 4
        // then gives it a half width of 1, so it spans x = 1 to 3 and contains 2.9.
        row.transform.localPosition = new Vector3(1f, 0f, 0f);
        beside.transform.localScale = new Vector3(4f, 1f, 1f);
        Assert.Equal("deep", s.world.OverlapPoint(new Vector2(1f, -3f))!.name);
        Assert.Equal("beside", s.world.OverlapPoint(new Vector2(2.9f, -3f))!.name);
        Assert.Null(s.world.OverlapPoint(new Vector2(0f, -3f)));
        // The outermost centres are 19.5 away, so all 40 still boxes lie within radius 20. The
        // moved boxes at y = -3 are more than 20 away and would spoil the count only if wrongly
        // placed.
        Assert.Equal(40, s.world.OverlapCircleAll(new Vector2(19.5f, 10f), 20f).Count);
    }

    [Fact]
    public void Queries_between_steps_see_bodies_where_the_step_left_them_also_a_body_carried_by_another()
    {
        var s = new PhysicsScene();
        var carrier = s.Circle("carrier", Vector2.Zero, 0.2f);
        PhysicsScene.Body(carrier, RigidbodyType2D.Kinematic, new Vector2(5f, 0f));
        var rider = s.Circle("rider", new Vector2(0f, 1f), 0.2f);
        PhysicsScene.Body(rider, RigidbodyType2D.Kinematic);
        // The rider's own body has no velocity, so its move to (1, 1) comes only through its
        // parent's transform.
        rider.transform.SetParent(carrier.transform);

        s.host.FixedSteps(10); // 1 unit to the right
        Assert.Equal("carrier", s.world.OverlapPoint(new Vector2(1f, 0f))!.name);
        Assert.Equal("rider", s.world.OverlapPoint(new Vector2(1f, 1f))!.name);
        Assert.Null(s.world.OverlapPoint(new Vector2(0f, 1f)));
    }

    [Fact]
    public void A_collider_moves_with_the_body_of_its_nearest_parent_that_has_one_and_stays_once_it_is_removed()
    {
        var s = new PhysicsScene();
        var carrier = new GameObject(s.engine, "carrier");
        var middle = new GameObject(s.engine, "middle");
        middle.transform.SetParent(carrier.transform);
        var rider = s.Circle("rider", new Vector2(0f, 1f), 0.2f);
        rider.transform.SetParent(middle.transform);
        // The middle object has no body, so the search for the rider's body must go on up to the
        // carrier.
        var body = PhysicsScene.Body(carrier, RigidbodyType2D.Kinematic, new Vector2(5f, 0f));

        s.host.FixedSteps(10); // 1 unit to the right
        Assert.Same(body, rider.GetComponent<Collider2D>()!.attachedRigidbody);
        Assert.Equal("rider", s.world.OverlapPoint(new Vector2(1f, 1f))!.name);

        // After the body is removed, ten more steps must move nothing. The rider stays at (1, 1),
        // where its parents' transforms have already carried it, and isn't sent back to its start.
        s.engine.objects.RemoveComponent(body);
        s.host.FixedSteps(10);
        Assert.Equal("rider", s.world.OverlapPoint(new Vector2(1f, 1f))!.name);
        Assert.Null(rider.GetComponent<Collider2D>()!.attachedRigidbody);
        Assert.Equal(0, s.world.bodyCount);
    }

    /// <summary>
    /// Ways for a collider to leave the world. Removed, Deleted and DeletedAtFrameEnd are final;
    /// the other four can be undone, and the test then expects the same collider back.
    /// </summary>
    public enum Leave { Disabled, Removed, Deleted, DeletedAtFrameEnd, Deactivated, ParentDeactivated, BodyUnsimulated }

    [Theory]
    [InlineData(Leave.Disabled)]
    [InlineData(Leave.Removed)]
    [InlineData(Leave.Deleted)]
    [InlineData(Leave.DeletedAtFrameEnd)]
    [InlineData(Leave.Deactivated)]
    [InlineData(Leave.ParentDeactivated)]
    [InlineData(Leave.BodyUnsimulated)]
    public void A_collider_leaves_the_world_and_can_come_back(Leave how)
    {
        var s = new PhysicsScene();
        var parent = new GameObject(s.engine, "parent");
        var o = s.Circle("ball", Vector2.Zero, 0.5f);
        o.transform.SetParent(parent.transform);
        var c = o.GetComponent<Collider2D>()!;
        var body = PhysicsScene.Body(o, RigidbodyType2D.Kinematic);
        Assert.Same(c, s.world.OverlapPoint(Vector2.Zero));

        switch (how)
        {
            case Leave.Disabled: c.enabled = false; break;
            case Leave.Removed: s.engine.objects.RemoveComponent(c); break;
            case Leave.Deleted: GameObject.DestroyImmediate(o); break;
            // Destroy only schedules the deletion, so a frame has to run before the collider is
            // gone.
            case Leave.DeletedAtFrameEnd: GameObject.Destroy(o); s.host.Frame(); break;
            case Leave.Deactivated: o.SetActive(false); break;
            case Leave.ParentDeactivated: parent.SetActive(false); break;
            case Leave.BodyUnsimulated: body.simulated = false; break;
        }
        Assert.Null(s.world.OverlapPoint(Vector2.Zero));
        Assert.Equal(0, s.world.colliderCount);

        switch (how)
        {
            case Leave.Disabled: c.enabled = true; break;
            case Leave.Deactivated: o.SetActive(true); break;
            case Leave.ParentDeactivated: parent.SetActive(true); break;
            case Leave.BodyUnsimulated: body.simulated = true; break;
            // A removed or deleted collider can't be switched on again, so the test ends here for
            // those cases.
            default: return;
        }
        Assert.Same(c, s.world.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Masks_and_the_trigger_switch_filter_queries()
    {
        var s = new PhysicsScene();
        int ball = s.world.NameToLayer("Ball"), mesh = s.world.NameToLayer("Mesh"), border = s.world.NameToLayer("Border");
        s.Circle("ball", new Vector2(1f, 0f), 0.3f, layer: ball);
        s.Box("cell", new Vector2(2f, 0f), new Vector2(0.67f, 0.58f), layer: mesh, trigger: true);
        s.Box("wall", new Vector2(3f, 0f), new Vector2(0.2f, 10f), layer: border);

        // The inverted mask admits every layer except Mesh, so the cell is skipped because of its
        // layer and not because it is a trigger.
        Assert.Equal(["ball", "wall"], s.world.LinecastAll(Vector2.Zero, new Vector2(5f, 0f), ~s.world.GetMask("Mesh")).Select(h => h.collider!.name));
        Assert.Equal(["cell"], s.world.LinecastAll(Vector2.Zero, new Vector2(5f, 0f), 1 << 10).Select(h => h.collider!.name));
        // The unknown name adds no bit to the mask. The circle spans x = 0.5 to 3.5 and so reaches
        // all three shapes; only the mask keeps the cell out.
        Assert.Equal(["ball", "wall"], s.world.OverlapCircleAll(new Vector2(2f, 0f), 1.5f, s.world.GetMask("Ball", "Border", "NoSuchLayer")).Select(c => c.name));
        // A mask of 0 admits no layer; it doesn't stand for "no filter".
        Assert.Empty(s.world.OverlapCircleAll(new Vector2(2f, 0f), 1.5f, 0));

        s.world.queriesHitTriggers = false;
        Assert.Equal(["ball", "wall"], s.world.LinecastAll(Vector2.Zero, new Vector2(5f, 0f)).Select(h => h.collider!.name));
    }

    [Fact]
    public void Results_are_views_that_refuse_to_be_read_after_the_next_query_of_their_kind()
    {
        var s = new PhysicsScene();
        s.Circle("a", Vector2.Zero, 0.5f);
        s.Circle("b", new Vector2(2f, 0f), 0.5f);

        var overlaps = s.world.OverlapCircleAll(Vector2.Zero, 0.1f);
        // Copies the colliders out of the view, which is the way to keep results beyond the next
        // query.
        var kept = overlaps.ToArray();
        var casts = s.world.LinecastAll(new Vector2(-1f, 0f), new Vector2(3f, 0f));
        Assert.Equal("a", overlaps[0].name); // a cast does not replace overlap results
        // The return value isn't used: running the query is enough to make the earlier overlap
        // view refuse both its items and its count.
        s.world.OverlapCircleAll(new Vector2(2f, 0f), 0.1f);
        Assert.Throws<InvalidOperationException>(() => overlaps[0]);
        Assert.Throws<InvalidOperationException>(() => overlaps.Count);
        Assert.Equal("a", kept[0].name);
        Assert.Equal(2, casts.Length);
        s.world.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(2, casts.Length); // single-hit casts leave the buffer alone
        s.world.RaycastAll(Vector2.Zero, Vector2.UnitX);
        Assert.Throws<InvalidOperationException>(() => { foreach (var h in casts) _ = h; });
        // A default view belongs to no query and reads as empty instead of throwing.
        Assert.Empty(default(QueryResults<Collider2D>));
    }

    /// <summary>
    /// The rows cover a NaN start, an infinite start, a negative radius with a zero direction, and
    /// a NaN radius with a NaN direction. In the last two the start lies inside the circle, so only
    /// the check of the other inputs can keep the results empty.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f, 1f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 1f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, float.NaN, float.NaN, 1f)]
    public void Bad_inputs_find_nothing_and_do_not_throw(float x, float y, float radius, float dx, float dy)
    {
        var s = new PhysicsScene();
        s.Circle("a", Vector2.Zero, 0.5f);
        var p = new Vector2(x, y);
        Assert.Empty(s.world.OverlapCircleAll(p, radius));
        Assert.Empty(s.world.RaycastAll(p, new Vector2(dx, dy)));
        // A line of zero length finds nothing, even where its single point lies inside the circle.
        Assert.Empty(s.world.LinecastAll(p, p));
        // With the first two rows this ray is valid, and it misses because it runs right from (1,
        // 1), away from the circle. With the other two its direction and length are bad.
        Assert.False(s.world.Raycast(Vector2.One, new Vector2(dx, dy), radius));
    }

    [Fact]
    public void The_grid_is_rebuilt_only_when_a_static_collider_changed()
    {
        var s = new PhysicsScene();
        var field = new GameObject(s.engine, "-Meshes");
        for (int i = 0; i < 30; i++)
            s.Box($"cell{i}", new Vector2(i % 11 * 0.67f, -(i / 11) * 0.58f), new Vector2(0.67f, 0.58f)).transform.SetParent(field.transform);
        var shot = s.Circle("shot", new Vector2(0f, -5f), 0.3f);
        var body = PhysicsScene.Body(shot, RigidbodyType2D.Kinematic, new Vector2(0f, 1f));
        var unrelated = new GameObject(s.engine, "dot");

        // Brings the grid up to date before the count is read, so the first build isn't counted
        // against the steps below.
        s.world.OverlapCircleAll(Vector2.Zero, 1f);
        int builds = s.world.gridBuilds;
        for (int i = 0; i < 10; i++) s.world.LinecastAll(new Vector2(-1f, -0.2f), new Vector2(8f, -0.2f));
        // This object has no collider, so its move must not cost a rebuild.
        unrelated.transform.position = new Vector3(3f, 3f, 0f);
        s.host.FixedSteps(5); // the moving body is not in the grid
        shot.transform.position = new Vector3(1f, -5f, 0f);
        Assert.Equal("shot", s.world.OverlapPoint(new Vector2(1f, -5f))!.name);
        Assert.Equal(builds, s.world.gridBuilds);

        // Moves all 30 cells through their parent. The change must cost a single rebuild at the
        // next query, not one per cell.
        field.transform.position = new Vector3(0f, 1f, 0f);
        Assert.Equal("cell0", s.world.OverlapPoint(new Vector2(0f, 1f))!.name);
        Assert.Equal(builds + 1, s.world.gridBuilds);
        _ = body;
    }
}
