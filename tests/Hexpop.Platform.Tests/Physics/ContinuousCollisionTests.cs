/*
 * Fires fast circles at a small target and checks that contacts are found along the whole path of
 * a step, not just at its end. Shoot builds the scene, runs 20 fixed steps and returns the
 * centre's position after each one. Dynamic circles must stop at a solid target, which Clearance
 * measures from that path. Kinematic ones must fly through and log one enter and one exit. Shots
 * supplies the angles, offsets and radii for both kinds, and KinematicShots doubles its rows for
 * trigger and solid targets.
 */
using System.Numerics;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

/// <summary>A shot at 20 units per second moves 0.4 per step, more than its radius.</summary>
public class ContinuousCollisionTests
{
    /// <summary>
    /// Gives 2 × 8 × 4 × 2 = 128 rows. The filter drops shots that would miss or barely graze: for
    /// radius 0.05 the limit is 0.345, so offset 0.34 just stays in. A larger offset added here may
    /// be dropped without notice.
    /// </summary>
    public static TheoryData<bool, float, float, float> Shots()
    {
        var data = new TheoryData<bool, float, float, float>();
        foreach (bool box in new[] { true, false })
            foreach (float angle in new[] { 0f, 17f, 45f, 90f, 133f, 180f, 251f, 300f })
                foreach (float offset in new[] { 0f, 0.21f, -0.32f, 0.34f })
                    foreach (float radius in new[] { 0.05f, 0.2f })
                        if (MathF.Abs(offset) < 0.3f + radius - 0.005f) data.Add(box, angle, offset, radius);
        return data;
    }

    private static (PhysicsScene s, GameObject target, GameObject ball, List<Vector2> path) Shoot(bool box, float angle, float offset, float radius, bool targetIsTrigger, RigidbodyType2D type)
    {
        var s = new PhysicsScene();
        var target = box
            ? s.Box("target", Vector2.Zero, new Vector2(0.6f, 0.6f), trigger: targetIsTrigger)
            : s.Circle("target", Vector2.Zero, 0.3f, trigger: targetIsTrigger);
        float rad = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Left-hand perpendicular of the flight direction, so the offset shifts the whole path
        // sideways without changing its angle.
        var side = new Vector2(-dir.Y, dir.X);
        // Start 3.03 units back, so that no step lands on a round number of the path.
        var ball = s.Circle("ball", -dir * 3.03f + side * offset, radius);
        // Without gravity the path is straight. Twenty steps of 0.4 cover 8 units, so an
        // unhindered shot ends about 4.97 beyond the target's centre.
        PhysicsScene.Body(ball, type, dir * 20f, gravityScale: 0f);
        PhysicsScene.Log(ball);
        PhysicsScene.Log(target);
        var path = new List<Vector2> { PhysicsScene.Pos(ball) };
        for (int i = 0; i < 20; i++)
        {
            s.host.FixedSteps(1);
            path.Add(PhysicsScene.Pos(ball));
        }
        return (s, target, ball, path);
    }

    /// <summary>Closest the centre's path comes to the target's inside (negative: inside), by dense sampling.</summary>
    private static float Clearance(bool box, List<Vector2> path)
    {
        // Stays infinite for a path of fewer than two points, as there is no segment to sample. A
        // full step of 0.4 is sampled every 0.002 units.
        float best = float.PositiveInfinity;
        for (int i = 1; i < path.Count; i++)
            for (int k = 0; k <= 200; k++)
            {
                var p = Vector2.Lerp(path[i - 1], path[i], k / 200f);
                // For the box, the distance to the clamped point is 0 anywhere inside, so 1 is
                // subtracted to make those samples negative. The result is then a flag and not a
                // depth, unlike the circle's.
                float d = box
                    ? Vector2.Distance(p, Vector2.Clamp(p, new Vector2(-0.3f), new Vector2(0.3f))) - (MathF.Abs(p.X) <= 0.3f && MathF.Abs(p.Y) <= 0.3f ? 1f : 0f)
                    : p.Length() - 0.3f;
                best = MathF.Min(best, d);
            }
        return best;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_fast_dynamic_circle_stops_at_a_solid_target_and_never_passes_through(bool box, float angle, float offset, float radius)
    {
        var (_, _, ball, path) = Shoot(box, angle, offset, radius, targetIsTrigger: false, RigidbodyType2D.Dynamic);

        // The centre should stay at least one radius away from the surface; 0.01 of overlap is
        // tolerated.
        Assert.True(Clearance(box, path) > radius - 0.01f, $"the centre came within {Clearance(box, path)} of the target");
        Assert.Equal(1, PhysicsScene.Log(ball).Count("CollisionEnter", "target"));
        // Off-centre shots may glance off and travel past the target, so only head-on ones must
        // end on the near side.
        if (offset == 0f)
        {
            float rad = angle * MathF.PI / 180f;
            Assert.True(Vector2.Dot(path[^1], new Vector2(MathF.Cos(rad), MathF.Sin(rad))) < 0f, "a head-on shot stays in front of the target");
        }
    }

    public static TheoryData<bool, float, float, float, bool> KinematicShots()
    {
        var data = new TheoryData<bool, float, float, float, bool>();
        foreach (var row in Shots())
        {
            var (box, angle, offset, radius) = ((bool)row[0], (float)row[1], (float)row[2], (float)row[3]);
            data.Add(box, angle, offset, radius, true);
            data.Add(box, angle, offset, radius, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KinematicShots))]
    public void A_fast_kinematic_circle_crossing_a_target_is_told_once(bool box, float angle, float offset, float radius, bool trigger)
    {
        var (_, target, ball, path) = Shoot(box, angle, offset, radius, targetIsTrigger: trigger, RigidbodyType2D.Kinematic);
        string kind = trigger ? "Trigger" : "Collision";

        Assert.True(path[^1].Length() > 3f, "the kinematic shot flies on");
        // The hardest row is a circle target with offset 0.34 and radius 0.05. They overlap only
        // within 0.083 of the closest point, while the steps land at -0.23 and 0.17 along the
        // path, so neither end of the step touches.
        Assert.Equal([$"{kind}Enter target", $"{kind}Exit target"], PhysicsScene.Log(ball).entries);
        Assert.Equal([$"{kind}Enter ball", $"{kind}Exit ball"], PhysicsScene.Log(target).entries);
    }

    [Theory]
    [InlineData(0.36f)]
    [InlineData(-0.5f)]
    public void A_shot_that_passes_beside_the_target_is_not_told(float offset)
    {
        // The radii add up to 0.35, so offset 0.36 misses by only 0.01. A sweep with too much
        // margin would log an enter.
        var (_, _, ball, path) = Shoot(box: false, 30f, offset, 0.05f, targetIsTrigger: true, RigidbodyType2D.Kinematic);

        Assert.True(path[^1].Length() > 3f);
        Assert.Empty(PhysicsScene.Log(ball).entries);
    }
}
