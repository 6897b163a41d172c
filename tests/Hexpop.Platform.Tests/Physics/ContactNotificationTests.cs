/*
 * Checks when contact notifications arrive and what they carry, for trigger and solid colliders.
 * Each test builds its own PhysicsScene, attaches ContactLog components before anything moves,
 * lets the host run fixed steps and then compares the logged strings. An entry names the other
 * side of the contact, so one touch reads as "gate" in the ball's log and as "ball" in the gate's.
 * Logs keep growing through a test, so later assertions include the earlier entries.
 */
using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

public class ContactNotificationTests
{
    [Theory]
    [InlineData(true)]   // trigger box: OnTrigger
    [InlineData(false)]  // solid box met by a kinematic body: OnCollision without push
    public void A_pass_through_raises_enter_once_and_exit_once_and_again_on_the_next_pass(bool trigger)
    {
        var s = new PhysicsScene();
        var gate = s.Box("gate", Vector2.Zero, new Vector2(1f, 1f), trigger: trigger);
        var ball = s.Circle("ball", new Vector2(-3f, 0f), 0.25f);
        var body = PhysicsScene.Body(ball, RigidbodyType2D.Kinematic, new Vector2(5f, 0f));
        var ballLog = PhysicsScene.Log(ball);
        var gateLog = PhysicsScene.Log(gate);
        string enter = trigger ? "TriggerEnter" : "CollisionEnter";
        string exit = trigger ? "TriggerExit" : "CollisionExit";

        // Moves 0.1 per step: about 15 steps of overlap.
        s.host.Until(() => PhysicsScene.Pos(ball).X > 2f, what: "first pass");
        Assert.Equal([$"{enter} gate", $"{exit} gate"], ballLog.entries);
        Assert.Equal([$"{enter} ball", $"{exit} ball"], gateLog.entries);

        // The ball is beyond x = 2 here and left the gate at x = 0.75 (half width 0.5 plus radius
        // 0.25), so the first exit has been told before it turns back.
        body.velocity = new Vector2(-5f, 0f);
        s.host.Until(() => PhysicsScene.Pos(ball).X < -2f, what: "second pass");
        Assert.Equal(2, ballLog.Count(enter, "gate"));
        Assert.Equal(2, ballLog.Count(exit, "gate"));
        Assert.Equal(4, gateLog.entries.Count);
        Assert.Equal(0, s.world.contactCount);
        Assert.Equal(new Vector2(-5f, 0f), body.velocity); // a kinematic body is never pushed
    }

    [Fact]
    public void A_ball_resting_on_a_box_keeps_one_contact_and_a_new_drop_is_a_new_touch()
    {
        var s = new PhysicsScene();
        s.Box("floor", Vector2.Zero, new Vector2(4f, 0.6f));
        var ball = s.Circle("ball", new Vector2(0f, 2f), 0.3f);
        PhysicsScene.Body(ball, RigidbodyType2D.Dynamic);
        var log = PhysicsScene.Log(ball);

        // Long enough to fall and settle: the floor's top is at 0.3, so the ball rests with its
        // centre near 0.6. A contact that flickered at rest would add entries here.
        s.host.Seconds(3f);
        Assert.Equal(["CollisionEnter floor"], log.entries);

        // Two steps are enough for the exit to be told and too few to fall the 1.4 units back to
        // the floor, so the second enter can't be in the log yet.
        ball.transform.position = new Vector3(0f, 2f, 0f);
        s.host.FixedSteps(2);
        Assert.Equal(["CollisionEnter floor", "CollisionExit floor"], log.entries);
        s.host.Seconds(2f);
        Assert.Equal(["CollisionEnter floor", "CollisionExit floor", "CollisionEnter floor"], log.entries);
    }

    [Fact]
    public void Every_component_of_both_objects_hears_it_and_a_body_on_a_parent_hears_its_childs_contact()
    {
        var s = new PhysicsScene();
        var gate = s.Box("gate", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var gateFirst = PhysicsScene.Log(gate);
        var gateSecond = gate.AddComponent(new ContactLog());
        gateSecond.enabled = false; // disabled components hear contacts too

        var shot = new GameObject(s.engine, "shot");
        shot.transform.position = new Vector3(-2f, 0f, 0f);
        PhysicsScene.Body(shot, RigidbodyType2D.Kinematic, new Vector2(5f, 0f));
        var shotLog = PhysicsScene.Log(shot);
        var child = s.Circle("shotCircle", Vector2.Zero, 0.2f);
        // Keeping the local position (0, 0) puts the circle on the shot at x = -2. Keeping the
        // world position would leave it at the origin, already inside the gate.
        child.transform.SetParent(shot.transform, worldPositionStays: false);
        var childLog = PhysicsScene.Log(child);

        // Stops at the first enter, near x = -0.7, before an exit can be logged. The entries name
        // shotCircle, which holds the collider, and not the parent that holds the body.
        s.host.Until(() => gateFirst.entries.Count > 0, what: "enter");
        Assert.Equal(["TriggerEnter shotCircle"], gateFirst.entries);
        Assert.Equal(["TriggerEnter shotCircle"], gateSecond.entries);
        Assert.Equal(["TriggerEnter gate"], childLog.entries);
        Assert.Equal(["TriggerEnter gate"], shotLog.entries);
        Assert.Same(child.GetComponent<Collider2D>()!.attachedRigidbody, shot.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void Collision_details_point_from_the_other_side_toward_the_receiver()
    {
        var s = new PhysicsScene();
        var floor = s.Box("floor", Vector2.Zero, new Vector2(4f, 0.6f));
        var ball = s.Circle("ball", new Vector2(0f, 1.5f), 0.3f);
        PhysicsScene.Body(ball, RigidbodyType2D.Dynamic);
        Collision2D? toBall = null, toFloor = null;
        // Only the enter is captured, so the details of an exit can't overwrite those of the
        // impact.
        PhysicsScene.Log(ball).onCollision = (c, enter) => { if (enter) toBall = c; };
        PhysicsScene.Log(floor).onCollision = (c, enter) => { if (enter) toFloor = c; };

        s.host.Seconds(1.5f);
        Assert.NotNull(toBall);
        Assert.NotNull(toFloor);
        Assert.Same(floor, toBall.gameObject);
        Assert.Same(ball, toFloor.gameObject);
        Assert.True(Vector2.Distance(toBall.normal, new Vector2(0f, 1f)) < 1e-3f, $"normal {toBall.normal}");
        Assert.True(Vector2.Distance(toFloor.normal, new Vector2(0f, -1f)) < 1e-3f, $"normal {toFloor.normal}");
        // The floor is 0.6 high and centred on 0, so the touch lies on its top at y = 0.3.
        Assert.True(MathF.Abs(toBall.point.Y - 0.3f) < 0.02f, $"point {toBall.point}");
        // Relative velocity is the other side's minus the receiver's: zero minus a downward
        // velocity gives a positive Y.
        Assert.True(toBall.relativeVelocity.Y > 2f, $"the floor approaches the falling ball: {toBall.relativeVelocity}");
        Assert.Same(ball.GetComponent<Rigidbody2D>(), toFloor.rigidbody);
        // The floor has no Rigidbody2D, so the ball's side of the details carries none.
        Assert.Null(toBall.rigidbody);
    }
}
