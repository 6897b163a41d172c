/*
 * Tests two kinds of bookkeeping in PhysicsWorld under long random runs of changes: the grid of
 * static colliders, and the body each registered collider moves with. After each change a call to
 * OverlapPoint makes the world catch up, and the state it kept is then compared with an answer
 * worked out afresh. For the grid that answer is a second UniformGrid built from
 * world.staticMembers; for bodies it is attachedRigidbody. The runs depend only on the seed, so a
 * failure repeats with the same seed at the same step.
 */
using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

/// <summary>
/// The broad-phase grid changed in place is the grid built whole from the same colliders: same
/// place, cell size and cells, each cell (and the oversized list) in creation order.
/// </summary>
public class BroadPhaseTests
{
    /// <summary>The world's grid against one built whole from the colliders it is to hold.</summary>
    private static void AssertSameAsBuilt(PhysicsWorld world, string step)
    {
        // This reads the grid as it stands, so the caller has to bring the world up to date with a
        // query first.
        var grid = world.broadPhase;
        var built = new UniformGrid();
        // The fresh grid marks the colliders it takes in: note and restore the world's marks.
        var members = world.staticMembers;
        // ToArray copies the marks at once. A lazy query would read them only in the loop below,
        // after Build has overwritten them, and the world's next update in place would start from
        // the wrong cells.
        var marks = members.Select(c => (c.inGrid, c.gridMin, c.gridMax)).ToArray();
        built.Build(members, world.gridCellSize);
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            (c.inGrid, c.gridMin, c.gridMax) = marks[i];
        }
        // The shape is compared first and without tolerance, because the loops below use the
        // dimensions of one grid to index both.
        Assert.True((built.origin, built.cellSize, built.columns, built.rows) == (grid.origin, grid.cellSize, grid.columns, grid.rows),
            $"{step}: grid at {grid.origin} size {grid.cellSize} {grid.columns}x{grid.rows}, built at {built.origin} size {built.cellSize} {built.columns}x{built.rows}");
        for (int y = 0; y < grid.rows; y++)
            for (int x = 0; x < grid.columns; x++)
                Assert.True(built.Cell(x, y).SequenceEqual(grid.Cell(x, y)),
                    $"{step}: cell ({x}, {y}) holds [{Names(grid.Cell(x, y))}], built [{Names(built.Cell(x, y))}]");
        Assert.True(built.oversizedItems.SequenceEqual(grid.oversizedItems), $"{step}: oversized [{Names(grid.oversizedItems)}], built [{Names(built.oversizedItems)}]");
    }

    private static string Names(ReadOnlySpan<Collider2D> cs) => string.Join(", ", cs.ToArray().Select(c => c.name));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_any_change_the_grid_is_the_one_built_from_scratch(int seed)
    {
        var s = new PhysicsScene();
        var random = new Random(seed);
        var field = new GameObject(s.engine, "-Meshes");
        var objects = new List<GameObject>();
        GameObject Add()
        {
            // The number comes from the current count, so after a deletion a name can occur twice.
            // Names serve the failure messages only; the comparisons use the colliders themselves.
            int i = objects.Count;
            // There are 11 x 20 places, one cell size apart, and nothing stops two objects from
            // sharing a place, so the order within a cell matters.
            var at = new Vector2(random.Next(0, 11) * 0.67f, -random.Next(0, 20) * 0.58f);
            var o = random.Next(3) == 0 ? s.Circle($"ball{i}", at, 0.3f) : s.Box($"cell{i}", at, new Vector2(0.67f, 0.58f));
            if (random.Next(2) == 0) o.transform.SetParent(field.transform);
            objects.Add(o);
            return o;
        }
        for (int i = 0; i < 120; i++) Add();
        // A floor wider than the field, well past the cells a collider may span.
        s.Box("floor", new Vector2(3f, -13f), new Vector2(60f, 0.5f));
        // The answer is not used; the query is there to make the world take in the colliders
        // before its grid is read.
        s.world.OverlapPoint(Vector2.Zero);
        AssertSameAsBuilt(s.world, "start");
        // Counted from after the first build, so that setting up the scene doesn't weigh on the
        // ratio checked at the end.
        int builds = s.world.gridBuilds, updates = s.world.gridUpdates;

        for (int step = 0; step < 400; step++)
        {
            // The floor was never put into this list, so it stays in place through the whole run.
            var o = objects[random.Next(objects.Count)];
            string what;
            switch (random.Next(8))
            {
                case 0:
                    what = $"{o.name} moves";
                    // Next(-1, 2) gives -1, 0 or 1, so an object moves by whole cells, sometimes
                    // by none; the grid must hold after a move that changes nothing, too.
                    o.transform.position += new Vector3(random.Next(-1, 2) * 0.67f, random.Next(-1, 2) * 0.58f, 0f);
                    break;
                case 1:
                    what = $"{o.name} switches its collider";
                    var c = o.GetComponent<Collider2D>()!;
                    c.enabled = !c.enabled;
                    break;
                case 2:
                    what = $"{o.name} turns (in)active";
                    o.SetActive(!o.activeSelf);
                    break;
                case 3:
                    what = $"{o.name} gains or loses a moving body";
                    if (o.GetComponent<Rigidbody2D>() is { } body) s.engine.objects.RemoveComponent(body);
                    else PhysicsScene.Body(o, RigidbodyType2D.Kinematic);
                    break;
                case 4:
                    what = $"{o.name} is deleted, a new one is made";
                    // Taken off the list before Add picks its number, so the count is 120 again
                    // afterwards. DestroyImmediate makes the object go before the next query.
                    objects.Remove(o);
                    GameObject.DestroyImmediate(o);
                    Add();
                    break;
                case 5:
                    what = $"{o.name} grows";
                    // Growth adds up over the run: a box 0.67 wide is about 1.51 wide after two
                    // turns, so colliders come to span more and more cells.
                    if (o.GetComponent<BoxCollider2D>() is { } box) box.size *= 1.5f;
                    else o.GetComponent<CircleCollider2D>()!.radius *= 1.5f;
                    break;
                case 6:
                    what = "the field moves";
                    // One change to the parent shifts all the objects under it at once, though
                    // none of them was touched itself.
                    field.transform.position += new Vector3(0f, 0.58f, 0f);
                    break;
                default:
                    what = $"{o.name} leaves or joins the field";
                    o.transform.SetParent(o.transform.parent is null ? field.transform : null);
                    break;
            }
            // Checked after each single change, so that a failure message names the change that
            // caused it.
            s.world.OverlapPoint(Vector2.Zero);
            AssertSameAsBuilt(s.world, $"step {step}: {what}");
        }
        // Most changes were made in place.
        Assert.True(s.world.gridUpdates - updates > 4 * (s.world.gridBuilds - builds),
            $"{s.world.gridUpdates - updates} changes in place, {s.world.gridBuilds - builds} builds");
    }

    /// <summary>
    /// A look at every collider's body happens at a change of bodies anywhere (here: an
    /// unrelated object changes parent). Whatever changed since, each collider then moves with
    /// the body its object or nearest parent holds, as <see cref="Collider2D.attachedRigidbody"/> finds it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_a_change_of_bodies_every_collider_moves_with_the_body_its_chain_holds(int seed)
    {
        var s = new PhysicsScene();
        var random = new Random(seed);
        var holders = new List<GameObject>();
        var colliders = new List<GameObject>();
        for (int i = 0; i < 12; i++) holders.Add(new GameObject(s.engine, $"holder{i}"));
        for (int i = 0; i < 60; i++)
        {
            // Integer division lays the circles out in rows of ten: c37 lies at (7, 3).
            var o = s.Circle($"c{i}", new Vector2(i % 10, i / 10), 0.3f);
            if (random.Next(3) > 0) o.transform.SetParent(holders[random.Next(holders.Count)].transform);
            colliders.Add(o);
        }
        // It has no collider and no body. Changing its parent is the unrelated change that makes
        // the world look at the bodies again.
        var dot = new GameObject(s.engine, "dot");
        s.world.OverlapPoint(Vector2.Zero);

        for (int step = 0; step < 300; step++)
        {
            var h = holders[random.Next(holders.Count)];
            var o = colliders[random.Next(colliders.Count)];
            string what;
            switch (random.Next(7))
            {
                case 0:
                    what = $"{h.name} gains or loses a body";
                    if (h.GetComponent<Rigidbody2D>() is { } body) s.engine.objects.RemoveComponent(body);
                    else PhysicsScene.Body(h, RigidbodyType2D.Kinematic);
                    break;
                case 1:
                    what = $"{h.name}'s body is switched on or off";
                    if (h.GetComponent<Rigidbody2D>() is { } b1) b1.enabled = !b1.enabled;
                    break;
                case 2:
                    what = $"{h.name} turns (in)active";
                    h.SetActive(!h.activeSelf);
                    break;
                case 3:
                    what = $"{o.name} changes holder";
                    o.transform.SetParent(random.Next(4) == 0 ? null : holders[random.Next(holders.Count)].transform);
                    break;
                case 4:
                    what = $"{h.name} changes holder";
                    var to = holders[random.Next(holders.Count)];
                    // A holder must not go under itself or under something below it, as that would
                    // close the chain of parents into a loop. Holders can otherwise nest, so a
                    // body may sit several levels above a collider.
                    if (to != h && !IsBelow(to.transform, h.transform)) h.transform.SetParent(to.transform);
                    break;
                case 5:
                    // Joining while moving: that sync leaves the body as it was (until a change of bodies).
                    what = $"{o.name} switches its collider and moves";
                    var c = o.GetComponent<Collider2D>()!;
                    c.enabled = !c.enabled;
                    o.transform.position += new Vector3(0f, 0.5f, 0f);
                    break;
                default:
                    what = $"{o.name} moves";
                    o.transform.position += new Vector3(0.5f, 0f, 0f);
                    break;
            }
            // The order matters: the first query takes in the change alone, then the dot changes
            // parent, and the second query does the look at the bodies that is being tested.
            s.world.OverlapPoint(Vector2.Zero);
            dot.transform.SetParent(dot.transform.parent is null ? holders[0].transform : null);
            s.world.OverlapPoint(Vector2.Zero);
            // All colliders are checked, since a change to one holder can affect those below it as
            // well.
            foreach (var x in colliders)
            {
                var c = x.GetComponent<Collider2D>()!;
                // Colliders that are not registered are passed over, as nothing is claimed about
                // the body noted for them. Two nulls count as equal: no body noted, none in the
                // chain.
                if (c.registered) Assert.True(c.attachedRigidbody == c.body, $"step {step} ({what}): {x.name} moves with {c.body?.name ?? "no body"}, its chain holds {c.attachedRigidbody?.name ?? "none"}");
            }
        }
    }

    /// <summary>
    /// Starts at the parent, so a transform is not below itself; the caller tests that case
    /// separately. The walk ends at a root, which relies on the chain having no loop.
    /// </summary>
    private static bool IsBelow(Transform t, Transform above)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p == above) return true;
        return false;
    }
}
