using Hexpop.Platform;
using Hexpop.Platform.Physics;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Matching;

/// <summary>Balls that lose their hold fall as bodies under gravity into the pots and score there.</summary>
public class FallingTests
{
    /// <summary>
    /// Row 0: greens at 4 and 5 between supports (none at 6, where the shot closes the group).
    /// A chain hangs from the greens only: (1,4), (2,4), (3,3). Another hangs from (0,6), where
    /// the shot goes, and from the support at (0,7): (1,6), (2,7).
    /// </summary>
    private static PlayWorld HangingChains(int chainKind = Yellow) => Open(Header,
        LevelRow(RedRotation, RedRotation, RedRotation, RedRotation, Green, Green, 0, RedRotation, RedRotation, RedRotation, CubLion),
        LevelRow(0, 0, 0, 0, chainKind, 0, Yellow, 0, 0, 0, 0),
        LevelRow(0, 0, 0, 0, chainKind, 0, 0, Yellow, 0, 0, 0),
        LevelRow(0, 0, 0, chainKind, 0, 0, 0, 0, 0, 0, 0));

    [Fact]
    public void The_chain_hanging_only_from_a_burst_ball_falls_and_a_chain_that_still_touches_the_top_row_stays()
    {
        var world = HangingChains();
        var chain = new[] { world.At(1, 4)!, world.At(2, 4)!, world.At(3, 3)! };
        var holding = new[] { world.At(1, 6)!, world.At(2, 7)! };

        world.Shoot(0, 6, Green);
        world.Resolve();

        Assert.All(chain, b =>
        {
            Assert.True(b.falling);
            Assert.Equal(Ball.DestroyTag, b.tag);
            Assert.Equal(Ball.FallingLayer, b.gameObject.layer);
            Assert.Null(b.transform.parent);
        });
        Assert.All(holding, b => Assert.False(b.falling || b.destroyed));
        Assert.Same(holding[0], world.At(1, 6));
        Assert.Same(holding[1], world.At(2, 7));
        foreach (var cell in new[] { world.Cell(1, 4), world.Cell(2, 4), world.Cell(3, 3) }) Assert.Null(cell.Busy);
    }

    [Fact]
    public void A_falling_ball_is_a_dynamic_body_under_gravity_with_a_solid_circle_of_radius_0_3_and_a_sideways_kick()
    {
        var world = HangingChains();
        var ball = world.At(3, 3)!;
        world.Shoot(0, 6, Green);
        world.host.Until(() => ball.falling, 120, "the chain falls");

        var body = ball.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        Assert.Equal(1f, body.gravityScale);
        Assert.True(body.freezeRotation);
        var circle = ball.circleCollider!;
        Assert.True(circle.enabled);
        Assert.False(circle.isTrigger);
        Assert.Equal(Ball.FallRadius, circle.radius);
        Assert.False(ball.enabled);
        float kick = body.velocity.X;
        Assert.Contains(kick, new[] { -2f, -1f, 0f, 1f });

        float y = ball.transform.position.Y;
        world.host.Frames(10);
        Assert.True(ball.transform.position.Y < y - 0.1f, "the ball drops");
    }

    [Fact]
    public void Falling_balls_land_in_the_pots_and_score_their_points_there()
    {
        var world = HangingChains();
        var chain = new[] { world.At(1, 4)!, world.At(2, 4)!, world.At(3, 3)! };
        world.Shoot(0, 6, Green);
        world.Resolve();
        int afterBurst = mainscript.score;
        // The burst scores 2×, 3×, 4× a ball's points.
        Assert.Equal((2 + 3 + 4) * BallPoints, afterBurst);

        world.host.Until(() => chain.All(b => !GameObject.IsAlive(b.gameObject)), 60 * 5, "the chain lands");
        Assert.Equal(afterBurst + 3 * BallPoints, mainscript.score);
        Assert.Contains(world.sounds.bubble_cannon!, world.clips);
    }

    [Fact]
    public void An_unbreakable_ball_survives_a_burst_but_not_a_pot()
    {
        // A colour ball next to a stone bursts with it (a group of two): the stone stays and shows again.
        var world = HangingChains(Stone);
        var stone = world.At(1, 4)!;
        world.Shoot(2, 5, Red, colorBall: true);
        world.Resolve();
        Assert.False(stone.destroyed);
        Assert.True(stone.spriteRenderer!.enabled);
        Assert.False(stone.falling);

        // When its hold bursts, the same stone falls and the pot removes it.
        world.Shoot(0, 6, Green);
        world.host.Until(() => !GameObject.IsAlive(stone.gameObject), 60 * 6, "the stone lands in a pot");
    }

    [Fact]
    public void A_falling_power_up_ball_loses_its_power_up_in_the_pot_and_does_not_fire()
    {
        var world = HangingChains(Fire);
        var fire = world.At(3, 3)!;
        Assert.Equal(Powerups.FIRE, fire.PowerUp);
        world.Shoot(0, 6, Green);
        world.Resolve();
        Assert.True(fire.falling);

        // A power-up ball that goes would start another post-shot sequence from itself.
        while (GameObject.IsAlive(fire.gameObject))
        {
            world.host.Frame();
            Assert.Equal(0, world.controller.postShotSequences);
            Assert.True(world.engine.time.time < 30f, "the ball lands");
        }
        Assert.Equal(Powerups.NONE, fire.PowerUp);
        Assert.DoesNotContain(world.sounds.pops, world.clips);
        Assert.True(fire.destroyed);
        Assert.Equal(GameState.Playing, world.state);
    }

    [Fact]
    public void A_power_up_ball_removed_anywhere_else_goes_on_to_the_post_shot_sequence()
    {
        var world = HangingChains(Fire);
        var fire = world.At(3, 3)!;
        world.holder.GameStatus = GameState.BlockedGame;
        fire.destroy(true, null, null);
        // Its blast comes first; the post-shot sequence follows once the blast has finished.
        Assert.True(fire.executed);
        Assert.Equal(0, world.controller.postShotSequences);
        world.host.Until(() => world.controller.postShotSequences == 1, 60 * 5, "the post-shot sequence starts after the blast");
        Assert.False(GameObject.IsAlive(fire.gameObject));
        world.Resolve();
    }

    [Fact]
    public void A_falling_breakable_ball_is_removed_in_the_pot_instead_of_opening()
    {
        var world = HangingChains(RedBreakable);
        var shell = world.At(3, 3)!;
        world.Shoot(0, 6, Green);
        world.host.Until(() => !GameObject.IsAlive(shell.gameObject), 60 * 6, "the breakable ball lands");
        Assert.Equal(Kind(RedBreakable), shell.itemKind);
    }
}
