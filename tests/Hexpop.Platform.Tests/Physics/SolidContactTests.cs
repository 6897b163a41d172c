/*
 * Checks how 2D bodies move, collide and report contacts. Each test builds a fresh PhysicsScene,
 * adds shapes, gives some of them a body and a contact log, then advances the scene through its
 * headless host and reads positions, velocities and log entries. Shapes without a body serve as
 * fixed obstacles. Logs have to be attached before the scene runs, and the expected numbers rest
 * on a fixed step of 0.02 s.
 */
using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

public class SolidContactTests
{
    [Fact]
    public void A_ball_under_gravity_lands_on_a_box_and_comes_to_rest_on_it()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector2(0f, -1f), new Vector2(3f, 0.6f));
        var ball = s.Circle("ball", new Vector2(0.2f, 3f), 0.3f);
        var body = PhysicsScene.Body(ball, RigidbodyType2D.Dynamic);
        var log = PhysicsScene.Log(ball);

        s.host.Seconds(3f);
        // Floor centre plus half its height plus the ball's radius: -1 + 0.3 + 0.3 = -0.4.
        float restY = -1f + 0.3f + 0.3f;
        Assert.True(MathF.Abs(PhysicsScene.Pos(ball).Y - restY) < 0.01f, $"rests at {PhysicsScene.Pos(ball)}");
        Assert.True(MathF.Abs(PhysicsScene.Pos(ball).X - 0.2f) < 1e-3f);
        Assert.True(body.velocity.Length() < 0.05f, $"velocity {body.velocity}");

        s.host.Seconds(2f); // and stays there
        Assert.True(MathF.Abs(PhysicsScene.Pos(ball).Y - restY) < 0.01f);
        // A single entry after five seconds: a resting contact must neither break and start again
        // nor be reported at every step.
        Assert.Equal(["CollisionEnter floor"], log.entries);
    }

    [Fact]
    public void A_bouncy_ball_rises_again_after_the_impact_and_then_settles()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector2(0f, -1f), new Vector2(3f, 0.6f));
        var ball = s.Circle("ball", new Vector2(0f, 2f), 0.3f);
        ball.GetComponent<Collider2D>()!.bounciness = 0.5f;
        var body = PhysicsScene.Body(ball, RigidbodyType2D.Dynamic);

        // The fall of 2.4 units takes about 0.7 s and ends near 6.9 units/s. Bounciness 0.5
        // returns roughly 3.4, so the bound of 2 below leaves room for stepping errors.
        s.host.Until(() => body.velocity.Y > 0f, maxFrames: 120, what: "rebound");
        Assert.True(body.velocity.Y > 2f, $"rebound speed {body.velocity.Y}");
        s.host.Seconds(5f);
        // Same floor and radius as in the landing test, so the ball settles at -0.4 once the
        // bounces die out.
        Assert.True(MathF.Abs(PhysicsScene.Pos(ball).Y - (-0.4f)) < 0.01f);
    }

    [Fact]
    public void A_ball_on_a_slope_slides_down_and_two_dynamic_balls_push_each_other_apart()
    {
        var s = new PhysicsScene();
        // Turned by -30 degrees, the ramp falls towards +X. At x = -1 a touching ball would have
        // its centre near y = 1.1, so this one starts just above the surface.
        s.Box("ramp", Vector2.Zero, new Vector2(6f, 0.4f), rotation: -30f);
        var ball = s.Circle("ball", new Vector2(-1f, 1.2f), 0.25f);
        PhysicsScene.Body(ball, RigidbodyType2D.Dynamic);
        s.host.Seconds(1f);
        Assert.True(PhysicsScene.Pos(ball).X > -0.5f, $"slid to {PhysicsScene.Pos(ball)}");

        // The centres are 0.4 apart while the radii add up to 0.6, so the pair starts 0.2 deep in
        // each other. Without gravity and far from the ramp, the separation alone moves them.
        var a = s.Circle("a", new Vector2(10f, 0f), 0.3f);
        var b = s.Circle("b", new Vector2(10.4f, 0f), 0.3f);
        PhysicsScene.Body(a, RigidbodyType2D.Dynamic, gravityScale: 0f);
        PhysicsScene.Body(b, RigidbodyType2D.Dynamic, gravityScale: 0f);
        s.host.FixedSteps(2);
        float gap = Vector2.Distance(PhysicsScene.Pos(a), PhysicsScene.Pos(b));
        Assert.True(gap >= 0.6f - 0.006f, $"gap {gap}");
        // The centres start at 10 and 10.4. Equal and opposite shifts keep their sum at 20.4,
        // whatever the gap becomes.
        Assert.True(MathF.Abs(PhysicsScene.Pos(a).X + PhysicsScene.Pos(b).X - 20.4f) < 1e-3f, "equal masses share the push");
    }

    /// <summary>
    /// Names the body type of the ball first and the kind of wall second; in the first case neither
    /// shape has a body.
    /// </summary>
    public enum Setup { StaticTriggerVsStatic, DynamicVsTrigger, DynamicVsSolid, KinematicVsSolid, KinematicVsSolidWithoutFullContacts, KinematicVsTrigger }

    /// <summary>
    /// The columns are the setup, the first event both sides must log (empty for none), and whether
    /// the wall holds the ball back. A kinematic ball reports a solid wall but still goes through
    /// it.
    /// </summary>
    [Theory]
    [InlineData(Setup.StaticTriggerVsStatic, "", false)]
    [InlineData(Setup.DynamicVsTrigger, "TriggerEnter", false)]
    [InlineData(Setup.DynamicVsSolid, "CollisionEnter", true)]
    [InlineData(Setup.KinematicVsSolid, "CollisionEnter", false)]
    [InlineData(Setup.KinematicVsSolidWithoutFullContacts, "", false)]
    [InlineData(Setup.KinematicVsTrigger, "TriggerEnter", false)]
    public void Triggers_and_solids_follow_the_pair_rules(Setup setup, string expected, bool stopped)
    {
        var s = new PhysicsScene();
        // The wall is the trigger in these cases; the ball's own collider stays solid throughout.
        bool trigger = setup is Setup.StaticTriggerVsStatic or Setup.DynamicVsTrigger or Setup.KinematicVsTrigger;
        var wall = s.Box("wall", new Vector2(0f, 0f), new Vector2(0.6f, 2f), trigger: trigger);
        var ball = s.Circle("ball", new Vector2(-2f, 0f), 0.2f);
        PhysicsScene.Log(ball);
        PhysicsScene.Log(wall);
        if (setup != Setup.StaticTriggerVsStatic)
        {
            var type = setup is Setup.DynamicVsTrigger or Setup.DynamicVsSolid ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
            var body = PhysicsScene.Body(ball, type, new Vector2(8f, 0f), gravityScale: 0f);
            // A kinematic body reports a solid wall without a body just when this flag is on; its
            // trigger events are tested with the flag on as well.
            body.useFullKinematicContacts = setup != Setup.KinematicVsSolidWithoutFullContacts;
        }
        else
        {
            ball.transform.position = Vector3.Zero; // two static shapes overlapping
        }

        s.host.Seconds(1f);
        var entries = PhysicsScene.Log(ball).entries;
        // The first entry is enough, since a ball that crosses the wall can log its leaving too.
        if (expected == "") Assert.Empty(entries);
        else Assert.Equal($"{expected} wall", entries[0]);
        var wallEntries = PhysicsScene.Log(wall).entries;
        if (expected == "") Assert.Empty(wallEntries);
        else Assert.Equal($"{expected} ball", wallEntries[0]);
        // From -2 at 8 units/s an unhindered ball is at x = 6 after one second, while a stopped
        // one stays left of the wall's centre at 0.
        if (setup != Setup.StaticTriggerVsStatic)
            Assert.Equal(stopped, PhysicsScene.Pos(ball).X < 0f);
    }

    [Fact]
    public void The_collision_matrix_and_layers_decide_which_pairs_meet()
    {
        var s = new PhysicsScene();
        var ballLayer = s.world.NameToLayer("Ball");
        var shotLayer = s.world.NameToLayer("NewBall");
        // Set as (shot, ball) and read back as (ball, shot) below: the matrix is symmetric. The
        // mask has a bit for each layer, and here the shot's bit alone is cleared.
        s.world.IgnoreLayerCollision(shotLayer, ballLayer);
        Assert.True(s.world.GetIgnoreLayerCollision(ballLayer, shotLayer));
        Assert.False(s.world.GetIgnoreLayerCollision(ballLayer, ballLayer));
        Assert.Equal(~(1 << shotLayer), s.world.GetLayerCollisionMask(ballLayer));

        var ignored = s.Circle("boardBall", new Vector2(0f, 0f), 0.3f, layer: ballLayer);
        var met = s.Circle("wall", new Vector2(0f, 2f), 0.3f, layer: s.world.NameToLayer("Border"));
        var shot = s.Circle("shot", new Vector2(0f, -2f), 0.2f, layer: shotLayer);
        PhysicsScene.Body(shot, RigidbodyType2D.Dynamic, new Vector2(0f, 10f), gravityScale: 0f);
        PhysicsScene.Log(shot);
        PhysicsScene.Log(ignored);

        s.host.Seconds(0.5f);
        Assert.Equal(["CollisionEnter wall"], PhysicsScene.Log(shot).entries);
        Assert.Empty(PhysicsScene.Log(ignored).entries);
        // Unhindered, the shot would reach y = 3. It touches the wall at 2 - 0.3 - 0.2 = 1.5,
        // hence the upper limit; the lower one proves that it got past the ball at 0.
        Assert.True(PhysicsScene.Pos(shot).Y is > 1f and < 1.501f, $"passed the ignored ball and stopped at the wall: {PhysicsScene.Pos(shot)}");

        s.world.IgnoreLayerCollision(shotLayer, ballLayer, false);
        Assert.False(s.world.GetIgnoreLayerCollision(shotLayer, ballLayer));
        // Layers are bits of a 32-bit mask, so 31 is the highest valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.world.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Forces_apply_for_one_step_impulses_at_once_and_kinematic_bodies_ignore_both()
    {
        var s = new PhysicsScene();
        var o = new GameObject(s.engine, "body");
        var body = PhysicsScene.Body(o, RigidbodyType2D.Dynamic, gravityScale: 0f);
        body.mass = 2f;
        body.AddForce(new Vector2(10f, 0f));
        // A plain force waits for the next fixed step, so the velocity is still zero here.
        Assert.Equal(Vector2.Zero, body.velocity);
        s.host.FixedSteps(1);
        Assert.Equal(0.1f, body.velocity.X, 5); // 10 / 2 × 0.02
        // The force was used up by the first step; three more steps add nothing.
        s.host.FixedSteps(3);
        Assert.Equal(0.1f, body.velocity.X, 5);

        body.AddForce(new Vector2(0f, 4f), ForceMode2D.Impulse);
        // An impulse changes the velocity without a step: 4 / 2 = 2.
        Assert.Equal(2f, body.velocity.Y, 5);
        // A force that is not a number must be dropped, or it would turn the velocity into NaN for
        // good.
        body.AddForce(new Vector2(float.NaN, 0f));
        s.host.FixedSteps(1);
        Assert.Equal(0.1f, body.velocity.X, 5);

        body.gravityScale = 2f;
        body.AddForce(Vector2.Zero);
        float vy = body.velocity.Y;
        s.host.FixedSteps(1);
        // Gravity is an acceleration, so the mass of 2 plays no part: the step takes off 2 × 9.81
        // × 0.02 = 0.3924.
        Assert.Equal(vy - 2f * 9.81f * 0.02f, body.velocity.Y, 4);

        // The gravity scale is still 2, so the unchanged velocity also shows that gravity leaves a
        // kinematic body alone.
        body.isKinematic = true;
        var v = body.velocity;
        body.AddForce(new Vector2(100f, 100f));
        body.AddForce(new Vector2(100f, 100f), ForceMode2D.Impulse);
        s.host.FixedSteps(2);
        Assert.Equal(v, body.velocity);

        // Turning static also clears the velocity the body had kept while kinematic.
        body.bodyType = RigidbodyType2D.Static;
        var at = PhysicsScene.Pos(o);
        s.host.FixedSteps(2);
        Assert.Equal(at, PhysicsScene.Pos(o));
        Assert.Equal(Vector2.Zero, body.velocity);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_unless_rotation_is_frozen_and_unsimulated_bodies_stay()
    {
        var s = new PhysicsScene();
        var o = new GameObject(s.engine, "spinner");
        var body = PhysicsScene.Body(o, RigidbodyType2D.Kinematic);
        body.angularVelocity = 90f;
        s.host.FixedSteps(10);
        // 90 degrees per second over ten steps of 0.02 s gives 18 degrees.
        Assert.Equal(18f, o.transform.rotation, 3);
        body.freezeRotation = true;
        s.host.FixedSteps(10);
        Assert.Equal(18f, o.transform.rotation, 3);

        body.velocity = new Vector2(1f, 0f);
        body.simulated = false;
        s.host.FixedSteps(10);
        // A simulated body would have moved 0.2 units in these ten steps.
        Assert.Equal(Vector2.Zero, PhysicsScene.Pos(o));
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        // Builds everything anew and returns the whole course as text; being static, it can't
        // capture anything from the test that would link the two runs.
        static string Run()
        {
            var s = new PhysicsScene();
            s.Box("floor", new Vector2(0f, -3f), new Vector2(6f, 0.5f));
            s.Box("pot", new Vector2(1f, -2.5f), new Vector2(1f, 0.5f), trigger: true);
            var log = new List<string>();
            var bodies = new List<GameObject>();
            for (int i = 0; i < 12; i++)
            {
                // Neighbours are 0.27 apart across and at most 0.8 in height, so many start
                // overlapped and the solver has plenty of contacts whose order could matter.
                var b = s.Circle($"ball{i}", new Vector2(-1.5f + 0.27f * i, 0.4f * (i % 3)), 0.3f, layer: 13);
                var rb = PhysicsScene.Body(b, RigidbodyType2D.Dynamic, new Vector2(i % 4 - 2, 0f));
                rb.freezeRotation = true;
                b.GetComponent<Collider2D>()!.bounciness = 0.3f;
                // The step number makes the moment and order of each event part of the comparison,
                // not just the set of events.
                PhysicsScene.Log(b).onCollision = (c, enter) => log.Add($"{s.engine.time.fixedStepCount} {b.name} {(enter ? "+" : "-")}{c.gameObject.name}");
                PhysicsScene.Log(b).onTrigger = (c, enter) => log.Add($"{s.engine.time.fixedStepCount} {b.name} {(enter ? "+" : "-")}{c.name}");
                bodies.Add(b);
            }
            s.host.Seconds(3f);
            // The R format keeps enough digits to tell any two different floats apart, so the
            // smallest drift in a final position shows.
            return string.Join("\n", log) + "\n" + string.Join(";", bodies.Select(b => $"{b.transform.position.X:R},{b.transform.position.Y:R}"));
        }

        string first = Run();
        // Guards against two empty logs passing as equal: at least one ball must have entered the
        // trigger.
        Assert.Contains("+pot", first, StringComparison.Ordinal);
        Assert.Equal(first, Run());
    }
}
