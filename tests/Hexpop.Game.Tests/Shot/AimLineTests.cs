/*
 * Checks where the aim line ends and what it predicts, by holding a scripted pointer on a real
 * level and reading the results back. Each test opens a ShotWorld, aims for a few frames, then
 * reads the static DrawLine.waypoints together with the controller's BallOnLine, touchTheBorder
 * and reverseMesh, where index 0 is the main line and 1 and 2 belong to a triple shot.
 * waypoints[0] to [1] is the direct segment and [1] to [2] the rebound; their dots are in pointers
 * and pointers2. Results appear only after frames have run, so the frame count passed to Aim or
 * MoveTo matters. Tests that aim again without shooting release the pointer below the aiming
 * height.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Shot;

/// <summary>The aim line and the shot prediction it leaves in the level controller, with the pointer held on the real scene.</summary>
public sealed class AimLineTests
{
    /// <summary>
    /// Rows count downward from the top, so green row 2 faces the launcher and stops a straight
    /// line first.
    /// </summary>
    private static string ThreeRows(string header = RescueHeader) => Level(header, Fill(Blue), Fill(Red), Fill(Green));

    /// <summary>
    /// Flattened to two dimensions because waypoints, rebounds and dot start points are all
    /// Vector2.
    /// </summary>
    private static readonly Vector2 Launcher = new(GameSceneLayout.BoxCatapultPosition.X, GameSceneLayout.BoxCatapultPosition.Y);

    /// <summary>
    /// The first index of the array is the line and the second the dot. Hidden dots are returned
    /// too, so callers that care about visibility go through Visible.
    /// </summary>
    private static IEnumerable<LinePoint> Dots(GameObject?[,] dots, int line)
    {
        for (int i = 0; i < dots.GetLength(1); i++) yield return dots[line, i]!.GetComponent<LinePoint>()!;
    }

    /// <summary>
    /// A hidden dot stays in the array with its renderer disabled, so visibility is read from the
    /// renderer and not from the object.
    /// </summary>
    private static List<LinePoint> Visible(GameObject?[,] dots, int line) =>
        Dots(dots, line).Where(d => d.GetComponent<SpriteRenderer>()!.enabled).ToList();

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The simplest case, with no wall involved: the line ends on the ball, and the dots, their
    /// spacing and their colour are all derived from that single segment.
    /// </summary>
    [Fact]
    public void Aiming_straight_at_a_ball_ends_one_segment_on_it_in_the_launch_balls_colour()
    {
        var world = ShotWorld.Open(ThreeRows());
        var aimed = world.BallIn(2, 3)!;
        world.Aim(aimed.transform.position + new Vector3(0f, -0.3f, 0f), 2);
        var line = world.line;
        var c = world.controller;

        Assert.Same(aimed, c.BallOnLine[0]);
        Assert.False(c.touchTheBorder[0]);
        // Without a rebound both waypoints coincide, which leaves a second segment of zero length
        // and no dots to show on it.
        Assert.Equal(DrawLine.waypoints[1], DrawLine.waypoints[2]);
        var hitPoint = DrawLine.waypoints[1];
        // The line stops on the ball's edge, 0.35 from its centre, compared to one decimal.
        Assert.Equal(0f, Vector2.Distance(hitPoint, To2(aimed.transform.position)) - 0.35f, 1);

        Assert.Empty(Visible(line.pointers2, 0));
        var shown = Visible(line.pointers, 0);
        // A length of 7 gives ceil(10.5) = 11 visible dots; a length of 9.5 gives 15, which is cut
        // to 14.
        float length = Vector2.Distance(Launcher, hitPoint);
        // Dots every 2/3 unit from the launcher; the rest gather on the segment's end, where,
        // having nowhere to crawl, they hide: at most 14 of the 15 are seen.
        Assert.Equal(Math.Min((int)MathF.Ceiling(length * 1.5f), 14), shown.Count);
        // The dots take the colour found at 60% of the ball sprite's width and height, with the
        // alpha forced to 1.
        var expected = world.launchBall.spriteRenderer!.sprite!.GetPixelBilinear(0.6f, 0.6f).WithAlpha(1f);
        for (int i = 0; i < shown.Count; i++)
        {
            // Dot i rests i / 1.5 units from the launcher, so dot 3 is 2 units out. The check uses
            // startPoint because the dot's own position moves as it crawls.
            var along = Launcher + Vector2.Normalize(hitPoint - Launcher) * (i / 1.5f);
            Assert.True(Vector2.Distance(along, shown[i].startPoint) < 1e-4f);
            Assert.Equal(expected, shown[i].GetComponent<SpriteRenderer>()!.color);
        }
        Assert.Equal(expected, line.col);
    }

    /// <summary>
    /// Repeats the rebound by hand from the wall point and expects the controller and the third
    /// waypoint to agree with it.
    /// </summary>
    [Fact]
    public void Aiming_at_a_side_wall_predicts_the_ball_the_rebound_meets_and_shows_two_rebound_dots()
    {
        var world = ShotWorld.Open(ThreeRows());
        world.Aim(new Vector3(3.3f, 0.5f, 0f), 2);
        var c = world.controller;
        var h = c.collidingPoints[0];
        // The right wall stands half the view width from the centre, so the contact point must
        // have that X.
        Assert.Equal(GameSceneLayout.ViewWidth / 2f, h.X, 3);
        Assert.Equal(h, DrawLine.waypoints[1]);
        Assert.True(c.touchTheBorder[0]);
        Assert.NotNull(c.BallOnLine[0]);

        // 180 is the turn used for the right wall; the left wall uses 10, as the tests below show.
        var rebound = DrawLine.Rebound(Launcher, h, 180f);
        // Casting against the ball layer alone keeps the wall, on which the ray starts, from being
        // the first hit.
        var met = Physics2D.Raycast(h, rebound, 1000f, 1 << creatorBall.BallLayer);
        Assert.Same(met.collider!.GetComponent<Ball>(), c.BallOnLine[0]);
        Assert.Equal(met.point, DrawLine.waypoints[2]);
        Assert.Equal(2, Visible(world.line.pointers2, 0).Count);
    }

    /// <summary>
    /// Compares directions as angles for two aims mirrored about the centre. An incoming 30 degrees
    /// leaves the right wall at -30, while an incoming -30 leaves the left wall at 30 + 10 = 40.
    /// </summary>
    [Fact]
    public void The_left_wall_rebound_is_the_mirror_turned_10_degrees_clockwise_the_right_one_the_exact_mirror()
    {
        var world = ShotWorld.Open(ThreeRows());
        // X is passed first, so the angle is measured from straight up and grows clockwise: 0 is
        // up and 90 is right.
        float Angle(Vector2 v) => MathF.Atan2(v.X, v.Y) * 180f / MathF.PI;

        world.Aim(new Vector3(3.3f, 0.5f, 0f), 2);
        var inRight = DrawLine.waypoints[1] - Launcher;
        var outRight = DrawLine.waypoints[2] - DrawLine.waypoints[1];
        // Releasing below the lowest aiming height ends the first aim without firing, so the
        // second one meets the same board and ball.
        world.Release(new Vector3(0.5f, GameSceneLayout.LowerLineAngle - 1f, 0f));

        world.Aim(new Vector3(-3.3f, 0.5f, 0f), 2);
        var inLeft = DrawLine.waypoints[1] - Launcher;
        var outLeft = DrawLine.waypoints[2] - DrawLine.waypoints[1];

        Assert.Equal(-Angle(inRight), Angle(outRight), 2);
        Assert.Equal(-Angle(inLeft) + 10f, Angle(outLeft), 2);
        // Confirms that the two aims really mirror each other, without which the two rebounds
        // could not be compared.
        Assert.Equal(-Angle(inRight), Angle(inLeft), 2);
    }

    /// <summary>
    /// The rebound is drawn with the addAngle left from before, so swinging from the right wall to
    /// the left gives one frame with the wrong turn. Code that reads the waypoints right after such
    /// a swing sees that stale direction.
    /// </summary>
    [Fact]
    public void The_first_frame_after_the_bounce_side_changes_uses_the_turn_of_the_previous_side()
    {
        var world = ShotWorld.Open(ThreeRows());
        world.Aim(new Vector3(3.3f, 0.5f, 0f), 2);
        Assert.Equal(180f, world.line.addAngle);
        world.MoveTo(new Vector3(-3.3f, 0.5f, 0f));

        var h = DrawLine.waypoints[1];
        Assert.True(h.X < 0f);
        Assert.Equal(180f, world.line.addAngle);
        var stale = DrawLine.Rebound(Launcher, h, 180f);
        Assert.True(stale.Y < 0f, "the stale turn points the rebound down");
        // Only the direction is compared, since the segment's length depends on what it meets. A
        // dot product above 0.9999 means less than one degree apart.
        Assert.True(Vector2.Dot(Vector2.Normalize(stale), Vector2.Normalize(DrawLine.waypoints[2] - h)) > 0.9999f);

        // One more frame with the pointer still is enough for the left wall's turn of 10 to take
        // over and the rebound to point up again.
        world.host.Frame();
        Assert.Equal(10f, world.line.addAngle);
        Assert.True(DrawLine.waypoints[2].Y > h.Y);
    }

    /// <summary>
    /// The gap at column 5 of row 0, widened to columns 4 to 6 in row 1, lets the thin line reach
    /// the top border. The prediction is then a free cell in reverseMesh and no ball in BallOnLine.
    /// </summary>
    [Fact]
    public void Aiming_at_the_top_border_of_a_top_level_predicts_the_first_free_cell_toward_the_launcher()
    {
        var world = ShotWorld.Open(Level(FlightTests.TopHeader,
            Row(Blue, Blue, Blue, Blue, Blue, 0, Blue, Blue, Blue, Blue, Blue),
            Row(Red, Red, Red, Red, 0, 0, 0, Red, Red, Red, Red)));
        var aim = new Vector3(-0.1f, 5.7f, 0f);
        world.Aim(aim, 1);
        // The search starts from the first segment's end left by the previous frame.
        world.host.Frame();
        Assert.Same(world.board.builder.GetSquare(0, 5), world.controller.reverseMesh[0]);
        Assert.Null(world.controller.BallOnLine[0]);
        Assert.Equal(creatorBall.TopBorderName, NameAtLineEnd(world));
    }

    /// <summary>
    /// The line ends on the top border here too, which is checked first so that the empty
    /// reverseMesh comes from the level's mode and not from a line that stopped elsewhere.
    /// </summary>
    [Fact]
    public void A_round_level_does_not_search_a_top_row_cell()
    {
        var world = ShotWorld.Open(Level("MODE 1\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300",
            Row(0, 0, 0, 0, 0, Centre), Row(0, 0, 0, 0, Blue, Blue)));
        world.Aim(new Vector3(-2.5f, 5.9f, 0f), 3);
        Assert.Equal(creatorBall.TopBorderName, NameAtLineEnd(world));
        Assert.Null(world.controller.reverseMesh[0]);
    }

    /// <summary>
    /// Both border names must be transparent to the line when they are hit first; the ball behind
    /// them still becomes the prediction.
    /// </summary>
    [Theory]
    [InlineData(DrawLine.GameOverBorderName)]
    [InlineData(DrawLine.RoundBorderName)]
    public void A_line_crossing_a_game_over_or_round_border_first_passes_it_and_the_next_hit_decides(string border)
    {
        var world = ShotWorld.Open(ThreeRows());
        var bar = new GameObject(world.engine, border) { layer = world.engine.physics.NameToLayer("Border") };
        bar.transform.position = new Vector3(0f, -1f, 0f);
        // The bar is a trigger across the whole view and covers y from -1.1 to -0.9, so a line
        // going up cannot go round it.
        bar.AddComponent(new BoxCollider2D { size = new Vector2(GameSceneLayout.ViewWidth, 0.2f), isTrigger = true });
        var aimed = world.BallIn(2, 4)!;
        world.Aim(aimed.transform.position + new Vector3(0f, -0.3f, 0f), 2);
        Assert.Same(aimed, world.controller.BallOnLine[0]);
        Assert.True(DrawLine.waypoints[1].Y > 3f);
    }

    /// <summary>
    /// Hiding the dots and clearing the prediction are separate things: readers of the controller
    /// still find the last valid aim after the pointer drops too low.
    /// </summary>
    [Fact]
    public void A_pointer_below_the_lowest_aiming_height_hides_every_dot_and_leaves_the_prediction()
    {
        var world = ShotWorld.Open(ThreeRows());
        var aimed = world.BallIn(2, 4)!;
        world.Aim(aimed.transform.position + new Vector3(0f, -0.3f, 0f), 2);
        Assert.NotEmpty(Visible(world.line.pointers, 0));
        // A copy is needed because waypoints is shared static state; comparing the live array with
        // itself would pass whatever happened to it.
        var waypoints = DrawLine.waypoints.ToArray();

        world.MoveTo(new Vector3(1f, GameSceneLayout.LowerLineAngle - 0.5f, 0f), 2);

        for (int n = 0; n < DrawLine.Lines; n++)
        {
            Assert.Empty(Visible(world.line.pointers, n));
            Assert.Empty(Visible(world.line.pointers2, n));
        }
        Assert.Same(aimed, world.controller.BallOnLine[0]);
        Assert.False(world.controller.touchTheBorder[0]);
        Assert.Equal(waypoints, DrawLine.waypoints);
    }

    /// <summary>
    /// The boost changes both how many rebound dots are shown and whether dots glow, while the
    /// direct segment only gains the glow.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 24)]
    public void The_rebound_shows_two_dots_or_with_the_aim_boost_twenty_four_glowing_ones(bool aimBoost, int dots)
    {
        // Two balls at the top left: the rebound off the left wall meets no ball and runs its full length.
        var world = ShotWorld.Open(Level(RescueHeader, Row(Blue, Blue)));
        BoostVariables.AimBoost = aimBoost;
        world.Aim(new Vector3(-3.2f, -1f, 0f), 2);
        // With no ball met, the rebound has room for the full count, so the number of dots depends
        // on the boost alone.
        Assert.Null(world.controller.BallOnLine[0]);
        var shown = Visible(world.line.pointers2, 0);
        Assert.Equal(dots, shown.Count);
        Assert.All(shown, d => Assert.Equal(aimBoost, d.light!.activeSelf));
        Assert.All(Visible(world.line.pointers, 0), d => Assert.Equal(aimBoost, d.light!.activeSelf));
    }

    /// <summary>
    /// Goes through Dots and not Visible, because nothing has been aimed and the glow must be
    /// switched on for hidden dots as well.
    /// </summary>
    [Fact]
    public void The_boost_light_switches_on_the_glow_of_every_dot()
    {
        var world = ShotWorld.Open(ThreeRows());
        world.line.EnableBoostLight();
        for (int n = 0; n < DrawLine.Lines; n++)
        {
            Assert.All(Dots(world.line.pointers, n), d => Assert.True(d.light!.activeSelf));
            Assert.All(Dots(world.line.pointers2, n), d => Assert.True(d.light!.activeSelf));
        }
    }

    [Fact]
    public void A_triple_shot_draws_two_more_lines_aimed_beside_the_pointer()
    {
        var world = ShotWorld.Open(ThreeRows());
        world.launchBall.PowerUp = Powerups.TRIPLE;
        var aim = new Vector3(0.2f, 1.5f, 0f);
        world.Aim(aim, 2);
        var c = world.controller;
        // The inverted bit lets the cast hit every layer except Mesh.
        var mask = ~(1 << world.engine.physics.NameToLayer("Mesh"));
        // Works out the expected ball independently, with a cast of 100 units from the launcher
        // toward the shifted pointer.
        Ball? FirstBall(float dx)
        {
            var to = new Vector2(aim.X + dx, aim.Y);
            var d = Vector2.Normalize(to - Launcher);
            return Physics2D.Linecast(Launcher, Launcher + d * 100f, mask).collider?.GetComponent<Ball>();
        }
        Assert.Same(FirstBall(0f), c.BallOnLine[0]);
        Assert.Same(FirstBall(1.5f), c.BallOnLine[1]);
        Assert.Same(FirstBall(-1.5f), c.BallOnLine[2]);
        // Guards against a board on which both side lines would meet the same ball and a swapped
        // order would go unnoticed.
        Assert.NotSame(c.BallOnLine[1], c.BallOnLine[2]);
        for (int n = 0; n < 3; n++) Assert.NotEmpty(Visible(world.line.pointers, n));
    }

    /// <summary>
    /// Start points staying fixed shows that a still pointer does not lay the dots out again; only
    /// their positions advance from frame to frame.
    /// </summary>
    [Fact]
    public void With_the_pointer_still_the_dots_crawl_at_5_units_a_second_and_are_not_placed_again()
    {
        var world = ShotWorld.Open(ThreeRows());
        world.Aim(world.Cell(2, 5) + new Vector3(0f, -0.3f, 0f), 2);
        var dots = Visible(world.line.pointers, 0);
        var rest = dots.Select(d => d.startPoint).ToList();
        var before = dots.Select(d => To2(d.transform.position)).ToList();

        world.host.Frame();

        Assert.True(world.line.startAnim);
        // The expected distance follows the host's frame time: at 0.02 s a frame it would be 0.1
        // units.
        float step = 5f * world.host.frameSeconds;
        for (int i = 0; i < dots.Count; i++)
        {
            Assert.Equal(rest[i], dots[i].startPoint);
            var now = To2(dots[i].transform.position);
            var forward = Vector2.Normalize(dots[i].nextPoint - dots[i].startPoint);
            // A dot either moved exactly one step toward nextPoint or wrapped round to its start
            // point. Both are legal in a single frame.
            bool crawled = MathF.Abs(Vector2.Distance(before[i], now) - step) < 1e-4f && Vector2.Dot(now - before[i], forward) > 0f;
            bool startedOver = Vector2.Distance(now, dots[i].startPoint) < 1e-5f;
            Assert.True(crawled || startedOver, $"dot {i} moved from {before[i]} to {now}");
        }
        // Rules out the case where every dot counted as starting over and none had moved.
        Assert.Contains(dots, d => Vector2.Distance(To2(d.transform.position), d.startPoint) > 1e-3f);

        // Over many beats the dots a full gap apart keep in step, so the line flows evenly.
        for (int frame = 0; frame < 40; frame++)
        {
            world.host.Frame();
            // The last visible dot may have a shorter gap to the segment's end than the others and
            // fall out of step, so it is left out.
            var offsets = dots.SkipLast(1).Select(d => Vector2.Distance(To2(d.transform.position), d.startPoint)).ToList();
            Assert.True(offsets.Max() - offsets.Min() < 1e-3f, $"frame {frame}: offsets {string.Join(", ", offsets)}");
        }
    }

    /// <summary>
    /// The press starts below the aiming height and moves up, so the line must appear during the
    /// drag. The release goes back below it, which hides the line without firing.
    /// </summary>
    [Fact]
    public void Releasing_the_pointer_hides_the_line()
    {
        var world = ShotWorld.Open(ThreeRows());
        world.Aim(new Vector3(0.5f, GameSceneLayout.LowerLineAngle - 0.5f, 0f), 1);
        world.MoveTo(new Vector3(0.5f, 1f, 0f), 2);
        Assert.NotEmpty(Visible(world.line.pointers, 0));
        world.Release(new Vector3(0.5f, GameSceneLayout.LowerLineAngle - 0.5f, 0f));
        Assert.False(world.line.draw);
        Assert.Empty(Visible(world.line.pointers, 0));
    }

    /// <summary>
    /// Names the collider that stopped the first segment, by casting from 0.05 before its end to
    /// 0.05 past it along the same direction. The cast skips the Mesh layer, and finding no
    /// collider there fails the test.
    /// </summary>
    private static string NameAtLineEnd(ShotWorld world)
    {
        var end = DrawLine.waypoints[1];
        var beyond = end + Vector2.Normalize(end - Launcher) * 0.05f;
        return Physics2D.Linecast(end - Vector2.Normalize(end - Launcher) * 0.05f, beyond, ~(1 << world.engine.physics.NameToLayer("Mesh"))).collider!.name;
    }
}
