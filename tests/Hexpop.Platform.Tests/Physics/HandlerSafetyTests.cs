/*
 * Checks that contact handlers may change the scene while notifications are being delivered.
 * ThreeGates arranges for one shot to touch three triggers in a single step, so a handler for one
 * contact runs while others still wait to be told. The tests then delete, disable or move objects
 * from ContactLog callbacks and compare the complete logs. ContactLog writes its entry before it
 * calls the handler, so a handler that destroys its own object has already been recorded.
 */
using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

public class HandlerSafetyTests
{
    /// <summary>A kinematic shot entering three triggers in the same step.</summary>
    private static (PhysicsScene s, GameObject shot, GameObject[] gates) ThreeGates()
    {
        var s = new PhysicsScene();
        // The gates are stacked from y = -0.75 to 0.75 with their left edges all at x = -0.25. The
        // shot is 1.6 high and so meets all of them in the same step. The logs expect them in
        // creation order.
        var gates = new[]
        {
            s.Box("g0", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), trigger: true),
            s.Box("g1", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), trigger: true),
            s.Box("g2", new Vector2(0f, -0.5f), new Vector2(0.5f, 0.5f), trigger: true),
        };
        var shot = s.Box("shot", new Vector2(-1f, 0f), new Vector2(0.3f, 1.6f));
        PhysicsScene.Body(shot, RigidbodyType2D.Kinematic, new Vector2(10f, 0f));
        return (s, shot, gates);
    }

    [Fact]
    public void Deleting_the_other_object_at_once_inside_a_handler_is_safe_and_the_rest_are_still_told()
    {
        var (s, shot, gates) = ThreeGates();
        var log = PhysicsScene.Log(shot);
        // g0 and g1 are destroyed while g2 is still to be told. Their exits are expected as well,
        // so the names of destroyed objects must stay readable.
        log.onTrigger = (other, enter) => { if (enter && other.name != "g2") GameObject.DestroyImmediate(other.gameObject); };
        var g2Log = PhysicsScene.Log(gates[2]);

        s.host.Until(() => log.entries.Count >= 3, what: "three enters");
        s.host.Until(() => PhysicsScene.Pos(shot).X > 1f, what: "shot passed");

        // A destroyed object converts to false although the reference itself isn't null.
        Assert.False(gates[0]);
        Assert.False(gates[1]);
        Assert.Equal(["TriggerEnter g0", "TriggerEnter g1", "TriggerEnter g2", "TriggerExit g0", "TriggerExit g1", "TriggerExit g2"], log.entries);
        Assert.Equal(["TriggerEnter shot", "TriggerExit shot"], g2Log.entries);
        Assert.Equal(2, s.world.colliderCount); // the shot and g2
    }

    [Fact]
    public void A_handler_may_delete_its_own_object_disable_colliders_and_move_objects()
    {
        var (s, shot, gates) = ThreeGates();
        var shotLog = PhysicsScene.Log(shot);
        var g0 = PhysicsScene.Log(gates[0]);
        var g1 = PhysicsScene.Log(gates[1]);
        var g2 = PhysicsScene.Log(gates[2]);
        g0.onTrigger = (_, enter) => { if (enter) GameObject.DestroyImmediate(gates[0]); };
        // Disables g2's collider before g2 hears its enter. The touch was already found in this
        // step, so g2 must still be told.
        g1.onTrigger = (_, enter) => { if (enter) gates[2].GetComponent<Collider2D>()!.enabled = false; };
        g2.onTrigger = (_, enter) => { if (enter) shot.transform.position = new Vector3(5f, 0f, 0f); };

        s.host.Until(() => g1.entries.Count > 0, what: "enter");
        s.host.FixedSteps(3);

        // All three were touched in that step and each heard it once; the disabled and moved
        // ones hear their exit in the next step.
        Assert.Equal(["TriggerEnter shot", "TriggerExit shot"], g1.entries);
        Assert.Equal(["TriggerEnter shot", "TriggerExit shot"], g2.entries);
        Assert.False(gates[0]);
        Assert.Equal(["TriggerEnter g0", "TriggerEnter g1", "TriggerEnter g2", "TriggerExit g0", "TriggerExit g1", "TriggerExit g2"], shotLog.entries);
        // The handler put the shot at x = 5, and its velocity carries it on from there in the
        // following steps.
        Assert.True(PhysicsScene.Pos(shot).X >= 5f);
    }

    [Fact]
    public void Running_a_step_inside_a_handler_is_refused()
    {
        var (s, shot, _) = ThreeGates();
        Exception? refused = null;
        // Once an exception is stored, ??= skips the nested step. Only calls made before that try
        // it.
        PhysicsScene.Log(shot).onTrigger = (_, _) => refused ??= Record.Exception(() => s.world.Step(0.02f));

        s.host.Until(() => refused is not null, what: "handler ran");
        Assert.IsType<InvalidOperationException>(refused);
        s.host.FixedSteps(5); // the loop goes on
    }

    [Fact]
    public void Deferred_deletion_on_contact_ends_the_contacts_quietly()
    {
        var s = new PhysicsScene();
        var pot = s.Box("pot", new Vector2(0f, -2f), new Vector2(2f, 0.5f), trigger: true);
        var balls = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // Centres are 0.4 apart and the radius is 0.15, so the balls don't touch one another
            // and the pot's contacts are the only ones.
            var b = s.Circle($"ball{i}", new Vector2(-0.8f + 0.4f * i, 0f), 0.15f);
            PhysicsScene.Body(b, RigidbodyType2D.Dynamic);
            balls.Add(b);
        }
        int caught = 0;
        PhysicsScene.Log(pot).onTrigger = (other, enter) =>
        {
            if (!enter) return;
            caught++;
            // A kinematic body no longer falls, so the ball stops being pulled through the pot
            // while it waits for its deferred deletion.
            other.attachedRigidbody!.bodyType = RigidbodyType2D.Kinematic;
            GameObject.Destroy(other.gameObject);
        };

        s.host.Seconds(2f);
        Assert.Equal(5, caught);
        Assert.All(balls, b => Assert.False(b));
        Assert.Equal(0, s.world.contactCount);
    }
}
