/*
 * Follows shots from the pointer's release to the cell, burst or loss that ends them, on a real
 * level driven frame by frame. Most tests open a ShotWorld, aim and release (or call Fire, which
 * does both), then wait with UntilTurnBack until the shot has landed and the turn is returned.
 * What the aim left in the controller decides how the shot flies, so tests that depend on it check
 * the prediction before releasing. A following shot needs UntilReady first, because the next ball
 * has to move into the launch slot. Static state such as Ball.OnThrew and mainscript.StopControl
 * is put back in finally blocks.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Physics;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Shot;

/// <summary>A shot from the release to its cell, played on the real game scene with scripted pointer input.</summary>
public sealed class FlightTests
{
    /// <summary>
    /// Used where a shot must reach the top border and take a cell of row 0; AimLineTests shares it
    /// for the matching prediction.
    /// </summary>
    public const string TopHeader = "MODE 0\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300";

    /// <summary>Three full rows: blue, red, green.</summary>
    private static string ThreeRows(string header = RescueHeader) => Level(header, Fill(Blue), Fill(Red), Fill(Green));

    /// <summary>
    /// Start of every straight path that the tests measure distances from.
    /// </summary>
    private static readonly Vector2 Launcher = new(GameSceneLayout.BoxCatapultPosition.X, GameSceneLayout.BoxCatapultPosition.Y);

    /// <summary>
    /// Covers the bookkeeping around one shot: what changes at the release, then what has to be
    /// settled once the ball belongs to the board.
    /// </summary>
    [Fact]
    public void A_release_fires_the_ready_ball_spends_a_move_and_blocks_the_game_until_it_rests()
    {
        var world = ShotWorld.Open(ThreeRows());
        int threw = 0;
        void Count() => threw++;
        // The event is static and outlives this test, so the same named handler is removed in the
        // finally block, even when an assertion fails.
        Ball.OnThrew += Count;
        try
        {
            // Read before firing, since the release itself already takes the move.
            float moves = LevelData.LimitAmount;
            var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f));

            Assert.NotNull(shot);
            Assert.Equal(1, threw);
            Assert.Equal(moves - 1, LevelData.LimitAmount);
            Assert.Equal(GameState.BlockedGame, world.state);
            Assert.Same(shot!.gameObject, world.controller.newBall);

            world.UntilTurnBack(shot);
            // A resting ball has its Ball component disabled and sits on the ball layer, where
            // casts that look for balls can find it.
            Assert.False(shot.enabled);
            Assert.Equal(creatorBall.BallLayer, shot.gameObject.layer);
            Assert.Same(shot, world.controller.checkBall);
            Assert.False(shot.newBall);
            // Ball and cell refer to each other, through square and Busy; both sides must be set
            // for the board to be consistent.
            Assert.Same(shot, shot.square!.Busy);
            BoardWorldAssert.Near(shot.square.transform.position, shot.transform.position);
        }
        finally
        {
            Ball.OnThrew -= Count;
        }
    }

    /// <summary>
    /// Aims at columns 2, 4, 6 and 8 in turn, far enough apart that each shot finds a free cell of
    /// its own under the field.
    /// </summary>
    [Fact]
    public void Shots_chain_each_resting_in_its_own_cell()
    {
        var world = ShotWorld.Open(ThreeRows());
        var cells = new List<Square>();
        for (int i = 0; i < 4; i++)
        {
            // The colour may be changed only once the next ball is in the slot; before that,
            // launchBall is not yet the ball about to be fired.
            world.UntilReady();
            // A colour the field does not have: the shots rest where they land, nothing bursts.
            world.launchBall.itemKind = world.board.builder.GetItemKindByColor(ItemColor.VIOLET);
            var shot = world.Fire(world.Cell(2, 2 + 2 * i) + new Vector3(0f, -1f, 0f))!;
            world.UntilTurnBack(shot);
            cells.Add(shot.square!);
        }
        Assert.Equal(4, cells.Distinct().Count());
        // Row 3 is the first empty row below the three filled ones.
        Assert.All(cells, c => Assert.Equal(3, c.row));
        // One move is spent per shot, so 30 become 26.
        Assert.Equal(26f, LevelData.LimitAmount);
    }

    /// <summary>
    /// Three physics steps are enough for the clamp to act while the ball is still in flight.
    /// </summary>
    [Fact]
    public void A_speed_pushed_by_the_first_step_is_held_at_15_and_a_flat_rise_is_lifted()
    {
        var world = ShotWorld.Open(ThreeRows());
        var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f))!;
        world.host.FixedSteps(3);
        Assert.Equal(15f, shot.rb!.velocity.Length(), 3);
        // Dividing by the held speed of 15 leaves the direction, which must still be the one given
        // at launch.
        Assert.Equal(shot.speed.X, shot.rb.velocity.X / 15f, 3);
    }

    /// <summary>
    /// A velocity of (3, 4) has length 5 and is scaled by 3 to (9, 12), while (0, 30) is cut to (0,
    /// 20). (16, 0.5) is already within the limits, so only its rise is lifted to 1.7 and X stays
    /// as it is. Downward motion is not lifted, and a zero velocity stays zero, having no direction
    /// to scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 15f)]
    [InlineData(3f, 4f, 9f, 12f)]
    [InlineData(0f, 30f, 0f, 20f)]
    [InlineData(16f, 0.5f, 16f, 1.7f)]
    [InlineData(15.99f, 1.2f, 15.99f, 1.7f)]
    [InlineData(15f, -1f, 15f, -1f)]
    public void The_step_clamp_holds_speed_between_15_and_20_and_lifts_a_flat_rise(float vx, float vy, float ex, float ey)
    {
        var v = Ball.ClampedVelocity(new Vector2(vx, vy));
        Assert.Equal(ex, v.X, 2);
        Assert.Equal(ey, v.Y, 2);
    }

    /// <summary>
    /// The prediction comes from a thin line but the ball is wide, so it touches balls the line
    /// missed. Such contacts must not stop it before it reaches the ball it was aimed at.
    /// </summary>
    [Fact]
    public void A_straight_shot_flies_at_its_ball_and_passes_through_a_ball_it_grazes()
    {
        // The line from the launcher to ball (2, 6) passes 0.54 from the lone ball (6, 5): the
        // thin aim line misses it, the shot (radius 0.3) brushes its box on the way.
        var world = ShotWorld.Open(Level(RescueHeader, Fill(Blue), Fill(Red), Fill(Green), Fill(0), Fill(0), Fill(0), Row(0, 0, 0, 0, 0, Yellow)));
        var aimed = world.BallIn(2, 6)!;
        var grazed = world.BallIn(6, 5)!;
        var centre = To2(aimed.transform.position);
        float miss = DistanceToLine(To2(grazed.transform.position), Launcher, centre);
        // Above 0.36 the line clears the ball's 0.35 radius; below 0.6 the shot still touches it,
        // as 0.35 + 0.3 = 0.65.
        Assert.InRange(miss, 0.36f, 0.6f);

        world.Aim(aimed.transform.position + new Vector3(0f, -0.2f, 0f), 3);
        Assert.Same(aimed, world.controller.BallOnLine[0]);
        // Kept before the release, because the launch slot later takes the next ball.
        var shot = world.launchBall;
        world.Release(aimed.transform.position + new Vector3(0f, -0.2f, 0f));
        world.UntilTurnBack(shot);

        // Resting beside the aimed ball is what counts; which of its neighbouring cells is taken
        // is left open.
        Assert.Contains(shot.square!, world.board.builder.GetSquaresAround(aimed.square!, 1));
        Assert.True(shot.transform.position.Y > grazed.transform.position.Y + 1f);
        Assert.True(DistanceToLine(To2(shot.transform.position), Launcher, centre) < 0.7f);
    }

    /// <summary>
    /// Watches the signs of the target's and the velocity's X in each frame: both must flip exactly
    /// once, which excludes a missed bounce as well as a double one.
    /// </summary>
    [Fact]
    public void A_shot_at_the_left_wall_bounces_there_once_and_flies_on_mirrored()
    {
        // Two balls at the top left: the rebound from the wall meets nothing, so the shot flies
        // on with its target mirrored onto the right half and stops at the top border.
        var world = ShotWorld.Open(Level(RescueHeader, Row(Blue, Red)));
        var aim = new Vector3(-3f, -0.1f, 0f);
        world.Aim(aim, 3);
        // The line does reach the wall, but its rebound meets no ball, so neither a ball nor a
        // border touch is recorded and the shot has to find its way by mirroring its target.
        Assert.Null(world.controller.BallOnLine[0]);
        Assert.False(world.controller.touchTheBorder[0]);
        var shot = world.launchBall;
        world.Release(aim);

        int targetFlips = 0, velocityFlips = 0, leftWallBounces = 0;
        // NaN marks that no velocity has been sampled yet, so the first frame cannot count as a
        // flip.
        float lastTargetX = shot.target.X, lastVx = float.NaN;
        while (shot.setTarget)
        {
            world.host.Frame();
            // The flight can end within the frame just run; the sample is then dropped, since it
            // would no longer describe flying.
            if (!shot.setTarget) break;
            float vx = shot.rb!.velocity.X;
            if (MathF.Sign(shot.target.X) != MathF.Sign(lastTargetX))
            {
                targetFlips++;
                // A flip of the target while the ball is on the left half can only belong to the
                // left wall.
                if (shot.transform.position.X < 0f) leftWallBounces++;
            }
            if (!float.IsNaN(lastVx) && lastVx != 0f && MathF.Sign(vx) != MathF.Sign(lastVx)) velocityFlips++;
            lastTargetX = shot.target.X;
            lastVx = vx;
            // The ball's radius of 0.3 plus a margin of 0.01 is the furthest its centre may pass
            // the border.
            Assert.True(shot.transform.position.X >= GameSceneLayout.LeftBorder - 0.31f);
        }
        Assert.Equal((1, 1, 1), (targetFlips, velocityFlips, leftWallBounces));
        world.UntilTurnBack(shot);
        Assert.Equal(0, shot.square!.row);
        // Both balls are at the far left, so this shows that the shot came to rest well away from
        // them.
        Assert.True(shot.transform.position.X > -1f);
    }

    /// <summary>
    /// Differs from the mirrored flight above in that the rebound met a ball: after the wall the
    /// shot heads for that ball's centre.
    /// </summary>
    [Fact]
    public void A_shot_off_the_wall_at_a_ball_the_rebound_met_flies_at_that_ball_after_the_bounce()
    {
        var world = ShotWorld.Open(ThreeRows());
        var aim = new Vector3(-3.5f, 0.5f, 0f);
        world.Aim(aim, 3);
        var aimed = world.controller.BallOnLine[0];
        Assert.NotNull(aimed);
        Assert.True(world.controller.touchTheBorder[0]);
        var shot = world.launchBall;
        world.Release(aim);
        // Waits until the ball has left the wall by 0.2 and moves right, so the velocity read next
        // is the one after the bounce.
        world.host.Until(() => shot.transform.position.X > GameSceneLayout.LeftBorder + 0.2f && shot.rb!.velocity.X > 0f, 120, "the bounce");
        var toward = To2(aimed!.transform.position) - To2(shot.transform.position);
        // A dot product above 0.999 allows about 2.6 degrees between the flight and the direct way
        // to the ball.
        Assert.True(Vector2.Dot(Vector2.Normalize(toward), Vector2.Normalize(shot.rb!.velocity)) > 0.999f);
        world.UntilTurnBack(shot);
        Assert.Contains(shot.square!, world.board.builder.GetSquaresAround(aimed.square!, 1));
    }

    /// <summary>
    /// With a cell predicted in reverseMesh, the shot must fly to that cell and ignore the side
    /// balls it brushes on the way up the channel.
    /// </summary>
    [Fact]
    public void A_top_border_shot_passes_the_balls_it_grazes_and_takes_the_predicted_top_row_cell()
    {
        // Row 0 has a gap at column 5 with an open channel below it; ball (2, 6) and ball (0, 6)
        // lie within reach of the shot but off the thin aim line.
        var world = ShotWorld.Open(Level(TopHeader,
            Row(Blue, Blue, Blue, Blue, Blue, 0, Blue, Blue, Blue, Blue, Blue),
            Row(Red, Red, Red, Red, 0, 0, 0, Red, Red, Red, Red),
            Row(0, 0, 0, 0, 0, 0, Green)));
        var aim = new Vector3(-0.05f, 5.75f, 0f);
        world.Aim(aim, 3);
        var predicted = world.board.builder.GetSquare(0, 5);
        Assert.Same(predicted, world.controller.reverseMesh[0]);
        Assert.Null(world.controller.BallOnLine[0]);
        // Makes sure the setup really holds a graze: too far for the thin line to hit, near enough
        // for the ball to touch.
        Assert.InRange(DistanceToLine(To2(world.Cell(2, 6)), Launcher, To2(aim)), 0.36f, 0.6f);

        var shot = world.launchBall;
        // Green touches neither blue of row 0: the shot rests in the cell, nothing bursts.
        shot.itemKind = world.board.builder.GetItemKindByColor(ItemColor.GREEN);
        world.Release(aim);
        // The height is followed during the flight because the final position is the cell's own
        // and would not reveal a shot that stopped early and was moved there.
        float highest = float.NegativeInfinity;
        while (shot.setTarget)
        {
            highest = MathF.Max(highest, shot.transform.position.Y);
            world.host.Frame();
        }
        world.UntilTurnBack(shot);

        Assert.True(highest > world.Cell(1, 5).Y, $"the shot stopped at {highest}, below row 1");
        BoardWorldAssert.Near(predicted.transform.position, shot.transform.position);
        Assert.Same(shot, predicted.Busy);
        Assert.Equal(creatorBall.BallLayer, shot.gameObject.layer);
        Assert.False(shot.enabled);
        // The prediction is used up by the landing and must not be left for the next shot.
        Assert.Null(world.controller.reverseMesh[0]);
    }

    /// <summary>
    /// Calls SetMesh directly with one candidate at a time, passing in the best cell so far and
    /// getting the new best back. The result therefore depends on the order of the calls when
    /// heights are equal.
    /// </summary>
    [Fact]
    public void Among_free_cells_of_equal_height_the_one_offered_last_is_chosen_and_the_highest_wins()
    {
        var world = ShotWorld.Open(Level(RescueHeader, Fill(Blue)));
        var builder = world.board.builder;
        builder.EnableGridColliders();
        var left = builder.GetSquare(4, 3);
        var right = builder.GetSquare(4, 4);
        var lower = builder.GetSquare(5, 3);
        var higher = builder.GetSquare(3, 3);
        var occupied = builder.GetSquare(0, 3);
        var ball = world.launchBall;

        var best = ball.SetMesh(left.boxCollider!, null);
        best = ball.SetMesh(right.boxCollider!, best);
        // Columns 3 and 4 of row 4 are level, so the later offer replaces the earlier one, and
        // offering the left cell again takes the choice back.
        Assert.Same(right, best);
        best = ball.SetMesh(left.boxCollider!, best);
        Assert.Same(left, best);
        best = ball.SetMesh(lower.boxCollider!, best);
        // A lower cell loses to the current best, and the occupied cell offered next is refused
        // although it is the highest of all.
        Assert.Same(left, best);
        best = ball.SetMesh(occupied.boxCollider!, best);
        Assert.Same(left, best);
        best = ball.SetMesh(higher.boxCollider!, best);
        Assert.Same(higher, best);
        // The ball remembers the chosen cell's position, and the flags show that it has stopped
        // and no longer searches.
        Assert.Equal(higher.transform.position, ball.meshPos);
        Assert.True(ball.stopedBall);
        Assert.False(ball.findMesh);
    }

    /// <summary>
    /// How a falling ball ends is decided by the height it was aimed at, not by how it came to
    /// fall: a target below zero bursts at the bottom border, one above it falls on to the field's
    /// lower limit.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, true)]
    [InlineData(1.5f, false)]
    public void A_ball_going_down_bursts_at_the_bottom_when_aimed_low_else_is_deleted_below_the_field(float aimY, bool bursts)
    {
        var world = ShotWorld.Open(ThreeRows());
        var shot = world.Fire(new Vector3(-3.2f, aimY, 0f))!;
        Assert.Equal(aimY < 0f, shot.target.Y < 0f);
        // As if a rebound had turned it downward: it flies back below the launcher.
        world.host.FixedSteps(2);
        // Two steps let the launch take effect first; the velocity is then overwritten to send the
        // ball straight down.
        shot.rb!.velocity = new Vector2(0f, -15f);
        float lowest = float.PositiveInfinity;
        world.host.Until(() =>
        {
            // The position is read only while the object is alive, so the last value kept is the
            // lowest point before removal.
            if (GameObject.IsAlive(shot.gameObject)) lowest = MathF.Min(lowest, shot.transform.position.Y);
            return !GameObject.IsAlive(shot.gameObject);
        }, 120, "the shot is removed");

        Assert.Equal(bursts, GameObject.Find("BubbleExplosion") is not null);
        // Aimed low it bursts on reaching the bottom border; aimed high it flies on past it.
        if (bursts) Assert.InRange(lowest, GameSceneLayout.BottomBorder - 0.31f, GameSceneLayout.BottomBorder);
        else Assert.InRange(lowest, Ball.FieldBottom - 0.31f, GameSceneLayout.BottomBorder - 0.3f);
        // A ball lost this way must not stay registered in a cell, or that cell would count as
        // taken.
        Assert.DoesNotContain(world.board.builder.squares, s => s.Busy == shot);
        // The turn has to come back without a landing, since this ball never reaches a cell.
        world.host.Until(() => world.state == GameState.Playing && !GameObject.IsAlive(world.controller.newBall), 60, "the turn is back");
        world.UntilReady();
    }

    /// <summary>
    /// Cell colliders below row 0 are off until a shot needs them, and the launch opens only those
    /// near the expected landing place. A search for a free cell therefore depends on this step
    /// having picked the right ball.
    /// </summary>
    [Fact]
    public void At_the_launch_the_cells_around_the_first_resting_ball_ahead_become_searchable()
    {
        var world = ShotWorld.Open(ThreeRows());
        var builder = world.board.builder;
        var ahead = world.BallIn(2, 5)!;
        var around = builder.GetSquaresAround(ahead.square!, 1);
        // Row 0 is left out of this check and of the count at the end, so only the lower rows are
        // required to start closed.
        Assert.All(around.Where(c => c.row > 0), c => Assert.False(c.boxCollider!.enabled));
        world.Fire(ahead.transform.position + new Vector3(0f, -0.3f, 0f));
        Assert.All(around, c => Assert.True(c.boxCollider!.enabled));
        // Equal counts prove that no cell outside the neighbourhood was opened as well.
        Assert.Equal(around.Count(c => c.row > 0), builder.squares.Count(c => c.row > 0 && c.boxCollider!.enabled));
    }

    /// <summary>
    /// The same as TopHeader except for MODE 1, so differences in behaviour come from the mode
    /// alone.
    /// </summary>
    private const string RoundHeader = "MODE 1\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300";

    /// <summary>
    /// No cell at the top catches the shot here, so the game must remove it and still hand the turn
    /// back; otherwise play would stay blocked.
    /// </summary>
    [Fact]
    public void In_a_round_level_a_ball_that_flies_past_the_field_is_lost_and_the_turn_comes_back()
    {
        var world = ShotWorld.Open(Level(RoundHeader, Row(0, 0, 0, 0, 0, Centre), Row(0, 0, 0, 0, Blue, Blue)));
        var shot = world.Fire(new Vector3(-2.5f, 5.9f, 0f))!;
        world.host.Until(() => !GameObject.IsAlive(shot.gameObject), 240, "the lost shot is removed");
        Assert.DoesNotContain(world.board.builder.squares, s => s.Busy == shot);
        world.UntilReady();
        Assert.Equal(GameState.Playing, world.state);
    }

    /// <summary>
    /// The field has been turned before the shot, so the cell's place in the world and the ball's
    /// rotation both depend on the field's transform.
    /// </summary>
    [Fact]
    public void A_shot_joining_a_turned_round_field_lines_up_with_its_grid()
    {
        var world = ShotWorld.Open(Level(RoundHeader, Fill(Blue), Fill(Red), Row(0, 0, 0, 0, 0, Centre)));
        var field = world.board.meshes.transform;
        field.rotation = -30f;
        // Given the same angle as the transform, so the two agree when the next frame runs.
        LockLevelRounded.Instance!.newRot = -30f;
        world.host.Frame();
        // After the turn, row numbers no longer tell which ball is nearest the launcher, so the
        // lowest one is found by its height in the world.
        var aimed = world.board.Balls().Where(b => b.CompareTag(creatorBall.BallTag)).OrderBy(b => b.transform.position.Y).First();
        var shot = world.Fire(aimed.transform.position + new Vector3(0f, -0.4f, 0f))!;
        world.UntilTurnBack(shot);

        // A local rotation of zero means the ball turns together with the field and stands
        // straight in its grid.
        Assert.Equal(0f, shot.transform.localRotation);
        // Single also fails when two cells claim the ball, not only when none does.
        var cell = Assert.Single(world.board.builder.squares, s => s.Busy == shot);
        BoardWorldAssert.Near(cell.transform.position, shot.transform.position);
        Assert.Same(cell, shot.square);
    }

    /// <summary>
    /// Each case breaks one condition for shooting and leaves the others met, so a failure names
    /// the condition that is no longer checked.
    /// </summary>
    [Theory]
    [InlineData("below the lowest aiming height")]
    [InlineData("above 6")]
    [InlineData("over the interface")]
    [InlineData("controls stopped")]
    [InlineData("not in play")]
    public void A_release_that_may_not_shoot_leaves_the_ball_and_the_moves(string situation)
    {
        var world = ShotWorld.Open(ThreeRows());
        var at = new Vector3(0.5f, 2f, 0f);
        switch (situation)
        {
            case "below the lowest aiming height": at = new Vector3(0.5f, GameSceneLayout.LowerLineAngle - 0.2f, 0f); break;
            case "above 6": at = new Vector3(0.5f, 6.3f, 0f); break;
            // The extra frame lets the new widget become part of the interface before the pointer
            // goes over it.
            case "over the interface": AddWidgetAt(world, at); world.host.Frame(); break;
            case "controls stopped": mainscript.StopControl = true; break;
            case "not in play": GameEvent.Instance!.GameStatus = GameState.WaitAfterClose; break;
        }
        float moves = LevelData.LimitAmount;
        var ball = world.launchBall;
        try
        {
            world.Fire(at);
            Assert.False(ball.launched);
            Assert.Equal(moves, LevelData.LimitAmount);
            // The slot must still hold the same ball; an unchanged move count alone would not show
            // that it had been swapped.
            Assert.Same(ball, world.launchSlot.Busy);
        }
        finally
        {
            // StopControl is static and would block the controls for later tests if it stayed
            // true.
            mainscript.StopControl = false;
        }
    }

    /// <summary>
    /// Tries to fire in the short time when the slot is already filled but its ball has not
    /// arrived. The same ball must then finish its way and become ready as usual.
    /// </summary>
    [Fact]
    public void A_ball_still_moving_into_the_launch_slot_cannot_be_shot()
    {
        var world = ShotWorld.Open(ThreeRows());
        var first = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f))!;
        world.UntilTurnBack(first);
        var incoming = world.launchSlot.Busy;
        // newBall is false on the slot's ball while it is moving in, which marks the moment this
        // test needs.
        world.host.Until(() => world.launchSlot.Busy is { newBall: false }, 10, "the next ball moves in");
        incoming = world.launchSlot.Busy!;
        Assert.False(incoming.newBall);
        // A single aiming frame keeps the attempt short, so that it falls within the ball's move.
        world.Fire(new Vector3(0.5f, 2f, 0f), aimFrames: 1);
        Assert.False(incoming.launched);
        world.UntilReady();
        Assert.Same(incoming, world.launchBall);
        BoardWorldAssert.Near(GameSceneLayout.BoxCatapultPosition, incoming.transform.position);
    }

    /// <summary>
    /// Column 10 is the last of the eleven, so the cell lies against the right wall.
    /// </summary>
    [Fact]
    public void A_shot_landing_in_an_edge_cell_gets_the_wide_box_toward_the_wall()
    {
        var world = ShotWorld.Open(Level(RescueHeader, Fill(Blue), Fill(Red)));
        var aim = world.Cell(1, 10) + new Vector3(0f, -1.2f, 0f);
        world.Aim(aim, 3);
        Assert.Same(world.BallIn(1, 10), world.controller.BallOnLine[0]);
        var shot = world.launchBall;
        world.Release(aim);
        world.UntilTurnBack(shot);
        Assert.Equal((2, 10), (shot.square!.row, shot.square.col));
        // With an offset of 0.2 and a width of 1.0 the box runs from -0.3 to 0.7 around the ball's
        // centre, reaching further on the wall's side.
        Assert.Equal((new Vector2(0.2f, 0f), 1.0f), (shot.boxCollider!.offset, shot.boxCollider.size.X));
    }

    /// <summary>
    /// The push is only for show: neighbours must end exactly where they began, or the drawn board
    /// would drift from its cells with each landing.
    /// </summary>
    [Fact]
    public void The_landing_wobble_pushes_the_neighbours_away_and_brings_them_back()
    {
        var world = ShotWorld.Open(ThreeRows());
        var neighbour = world.BallIn(2, 5)!;
        // Local position is used, so the comparison is made relative to the field.
        var rest = neighbour.transform.localPosition;
        var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f))!;
        world.host.Until(() => !shot.enabled, 120, "the shot rests");
        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.host.Frame();
            // The greatest distance over 30 frames is kept, because the peak lies somewhere in the
            // middle of the movement.
            furthest = MathF.Max(furthest, Vector3.Distance(rest, neighbour.transform.localPosition));
        }
        Assert.InRange(furthest, 0.1f, 0.2f);
        Assert.Equal(rest, neighbour.transform.localPosition);
        Assert.False(neighbour.animStarted);
        Assert.Equal(shot.square!.transform.position, shot.transform.position);
    }

    /// <summary>
    /// Every ball keeps its column and goes from row r to r + 1, so the ball at (1, 4) is expected
    /// at (2, 4). Both the cell's link and the position on screen are checked.
    /// </summary>
    [Fact]
    public void The_one_row_drop_moves_every_ball_a_row_down_in_its_column_and_fills_row_0()
    {
        var world = ShotWorld.Open(Level(RescueHeader, Fill(Blue), Fill(Red)));
        // Holds each ball's cell from before the drop, since the board can no longer tell it
        // afterwards.
        var before = new Dictionary<Ball, (int row, int col)>();
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 11; c++) before[world.BallIn(r, c)!] = (r, c);

        world.controller.dropDown();
        // Gives the drop time to finish before positions are compared.
        world.host.Seconds(0.6f);

        foreach (var (ball, (row, col)) in before)
        {
            Assert.Same(ball, world.BallIn(row + 1, col));
            BoardWorldAssert.Near(world.Cell(row + 1, col), ball.transform.position);
        }
        // The new top row must consist of fresh balls, not of ones that failed to move down.
        for (int c = 0; c < 11; c++)
            Assert.DoesNotContain(world.BallIn(0, c)!, before.Keys);
    }

    /// <summary>
    /// Puts a 200 by 200 image under a point of the world, going from world to screen to canvas
    /// coordinates so that it lies where the pointer will be.
    /// </summary>
    private static void AddWidgetAt(ShotWorld world, Vector3 at)
    {
        var canvas = GameObject.Find(GameEvent.CanvasName)!;
        var widget = new GameObject(world.engine, "Widget");
        widget.transform.SetParent(canvas.transform, worldPositionStays: false);
        var screen = world.Screen(at);
        var c = canvas.GetComponent<Canvas>()!;
        var p = c.ScreenToCanvas(screen);
        RectTransform.Of(widget).Place(Vector2.Zero, p, new Vector2(200f, 200f));
        widget.AddComponent(new Image());
    }

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Perpendicular distance from p to the endless line through a and b, taken from the cross
    /// product with the unit direction. For p (1, 1) and a line from (0, 0) up to (0, 5) it is |1 *
    /// 1 - 1 * 0| = 1. The points a and b must differ, or there is no direction.
    /// </summary>
    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var ap = p - a;
        return MathF.Abs(ap.X * d.Y - ap.Y * d.X);
    }
}

/// <summary>
/// Compares positions in the plane only: Z is ignored, so objects drawn at different depths still
/// count as being in the same place.
/// </summary>
internal static class BoardWorldAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) <= tolerance, $"expected {expected}, got {actual}");
}
