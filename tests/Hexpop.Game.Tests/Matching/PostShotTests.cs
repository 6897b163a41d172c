/*
 * Plays single situations on the headless level scene to pin down how the board settles after a
 * shot. A test opens a small grid through PlayWorld, with the support row as row 0 and the first
 * LevelRow as row 1, then places a ball. Put only fills the cell and refreshes connectivity, while
 * Shoot also spends a move, blocks the game and starts matching. Resolve then runs the engine
 * until no post-shot sequence is left and the state is Playing again. Other tests skip the shot
 * and call a ball's or the controller's method directly, so only that step is checked.
 */
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Matching;

/// <summary>The post-shot sequence and the single removals around it.</summary>
public class PostShotTests
{
    [Fact]
    public void After_a_shot_play_returns_after_0_6_s_at_the_earliest_with_the_shot_cleared()
    {
        var world = Open(Header, SupportRow);
        // The launch leaves the shot in both fields before it lands.
        var flying = new GameObject(world.engine, "ball in flight");
        world.controller.newBall = flying;
        world.controller.newBall2 = flying;
        // Taken before the shot, so the measured span covers the whole way from landing to the
        // return of play, in engine time.
        float start = world.engine.time.time;
        var shot = world.Shoot(1, 3, Blue);

        world.Resolve();

        Assert.True(world.engine.time.time - start >= 0.6f);
        Assert.Null(world.controller.newBall);
        Assert.Null(world.controller.newBall2);
        Assert.False(world.controller.destringAloneBall);
        // A lone blue ball has no group to burst with, so it must still sit in its cell once the
        // sequence has ended.
        Assert.Same(shot, world.At(1, 3));
    }

    [Fact]
    public void Play_waits_while_a_ball_carries_the_pending_destruction_marker()
    {
        var world = Open(Header, SupportRow, LevelRow(Red, Red, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var claimed = world.At(0, 3)!;
        // The marked ball hangs in the support row and has no part in the blue shot, so the marker
        // alone holds play back.
        WaitForDestroyComponent.Mark(claimed.gameObject);
        world.Shoot(1, 5, Blue);
        // Three seconds is far beyond the 0.6 s minimum, so a state that is still blocked comes
        // from the marker and not from the normal delay.
        world.host.Seconds(3f);
        Assert.Equal(GameState.BlockedGame, world.state);
        Assert.Equal(1, world.controller.postShotSequences);

        // Removing the marker is the only change made here; the sequence that was still counted
        // must now finish by itself within the shorter limit.
        WaitForDestroyComponent.Unmark(claimed.gameObject);
        world.Resolve(2);
    }

    [Fact]
    public void A_surviving_unbreakable_ball_loses_its_marker()
    {
        var world = Open(Header, SupportRow, LevelRow(Stone, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var stone = world.At(1, 0)!;
        WaitForDestroyComponent.Mark(stone.gameObject);
        // Destroyed and destroyed are separate members: the first is set here by hand, and the
        // second is what the assertion below reads to tell whether the ball really went.
        stone.Destroyed = true;
        stone.destroy(false, null, null);
        Assert.Null(stone.GetComponent<WaitForDestroyComponent>());
        Assert.False(stone.destroyed);
        Assert.True(stone.spriteRenderer!.enabled);
    }

    [Fact]
    public void The_wait_before_the_fall_check_grows_with_a_big_group()
    {
        var world = Open(Header, SupportRow);
        // The count is set by hand, so the wait can be tested without building a hundred balls.
        world.controller.countOfPreparedToDestroy = 100;
        // Resolve needs the Playing state, so blocking first makes it wait until the sequence
        // itself hands play back.
        world.holder.GameStatus = GameState.BlockedGame;
        float start = world.engine.time.time;
        world.controller.StartSeekAndDestroyAloneBall();
        world.Resolve();
        // 100 balls: 100 / 50 = 2 s.
        Assert.InRange(world.engine.time.time - start, 2f, 2.2f);
    }

    [Fact]
    public void A_light_ball_next_to_the_shot_goes_with_the_shot_while_playing_with_a_spark()
    {
        var world = Open(Header, SupportRow, LevelRow(Blue, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var light = world.At(1, 0)!;
        light.gameObject.tag = Ball.LightTag;
        // Put starts no matching, so whatever happens to the two balls below comes from FindLight
        // alone.
        var shot = world.Put(1, 1, Yellow);

        world.holder.GameStatus = GameState.BlockedGame;
        shot.FindLight(shot);
        // The same call is made in both states: while the game is blocked it leaves the light ball
        // alone, and only under Playing does it remove the pair.
        Assert.False(light.destroyed);

        world.holder.GameStatus = GameState.Playing;
        shot.FindLight(shot);
        Assert.True(light.destroyed);
        Assert.True(shot.destroyed);
        Assert.Contains(world.sounds.spark!, world.clips);
    }

    [Fact]
    public void A_cloud_ball_next_to_the_shot_takes_a_new_colour_while_playing()
    {
        var world = Open(Header, SupportRow, LevelRow(Blue, Green, Yellow, 0, 0, 0, 0, 0, 0, 0, 0));
        var cloud = world.At(1, 0)!;
        cloud.gameObject.tag = Ball.CloudTag;
        var shot = world.Put(2, 0, Red);
        var before = cloud.itemKind;
        var colours = new HashSet<ItemColor>();
        // A single draw may repeat the colour before it, so the test gathers twelve draws and asks
        // for more than one distinct colour instead of a change at each step.
        for (int i = 0; i < 12; i++)
        {
            shot.FindLight(shot);
            colours.Add(cloud.color);
            Assert.Equal(ItemTypes.Simple, cloud.itemKind!.itemType);
            // The new colour has to be one of those the level itself uses, not just any member of
            // the enum.
            Assert.Contains(cloud.color, LevelData.colorsDict.Values);
        }
        Assert.True(colours.Count > 1, "the colour is drawn anew each time");
        Assert.NotNull(before);
    }

    [Fact]
    public void A_plain_shot_opens_its_breakable_neighbours_into_their_successors()
    {
        // Row 1: a breakable red (successor: plain red) and a breakable without a successor.
        var world = Open(Header, SupportRow, LevelRow(RedBreakable, RedBreakableNoSuccessor, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var opens = world.At(1, 0)!;
        var breaks = world.At(1, 1)!;
        // A marker left in place would keep the post-shot sequence waiting, so Resolve can only
        // return if opening the ball also takes its marker off.
        WaitForDestroyComponent.Mark(opens.gameObject);

        // The shot is of a Simple kind, which is the condition for Shoot to run CheckNearBreakable
        // after matching.
        world.Shoot(2, 1, Blue);
        world.Resolve();

        // The ball object survives and only its kind is swapped, which is why the reference taken
        // before the shot can still be checked.
        Assert.Equal(Kind(Red), opens.itemKind);
        Assert.False(opens.destroyed);
        Assert.Null(opens.GetComponent<WaitForDestroyComponent>());
        Assert.True(breaks.destroyed);
    }

    [Fact]
    public void A_breakable_ball_with_a_successor_opens_instead_of_bursting()
    {
        var world = Open(Header, SupportRow, LevelRow(RedBreakable, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var shell = world.At(1, 0)!;
        bool done = false;
        shell.destroy(false, null, () => done = true);
        // The completion callback runs before destroy returns, even though the ball was opened and
        // not removed, so a caller waiting on it is not left hanging.
        Assert.True(done);
        Assert.Equal(Kind(Red), shell.itemKind);
        Assert.False(shell.destroyed);

        // Forced, a breakable ball goes.
        var forced = world.Put(2, 3, RedBreakable);
        // This ball has the same successor as the first one; passing true as the first argument is
        // what overrides it.
        forced.destroy(true, null, null);
        Assert.True(forced.destroyed);
    }

    [Fact]
    public void Clearing_the_field_removes_every_ball_but_the_centre_balls()
    {
        // Row 0 holds Rotation balls, which the board tags as centre balls.
        var world = Open(Header, SupportRow, LevelRow(Stone, Blue, Green, 0, 0, 0, 0, 0, 0, 0, 0));
        // The list is taken before clearing, so balls that leave the parent afterwards are still
        // checked.
        var balls = world.controller.Balls!.transform.Children.Select(t => t.gameObject.GetComponent<Ball>()!).ToList();
        var centres = balls.Where(b => b.CompareTag(creatorBall.CenterBallTag)).ToList();
        // Guards the final check: without any centre balls it would pass without proving that they
        // are spared.
        Assert.Equal(10, centres.Count);

        world.controller.destroyAllballs();

        // The stone ball is expected to go as well, although an unforced destroy leaves such a
        // ball standing.
        Assert.All(balls, b => Assert.Equal(!centres.Contains(b), b.destroyed));
    }

    /// <summary>
    /// The rows fix the order of the rules. A blue Extra with WATER gets the red number (255, 61,
    /// 130), not the blue one, so that rule comes before the colour blue. Unbreakable without a
    /// power-up ends at 255, 0, 0, while with FIRE it shares orange's 255, 90, 4.
    /// </summary>
    [Theory]
    [InlineData(ItemColor.RED, ItemTypes.Simple, Powerups.NONE, 255, 61, 130)]
    [InlineData(ItemColor.BLUE, ItemTypes.Extra, Powerups.WATER, 255, 61, 130)]
    [InlineData(ItemColor.YELLOW, ItemTypes.Cub, Powerups.NONE, 254, 205, 36)]
    [InlineData(ItemColor.GREEN, ItemTypes.Simple, Powerups.NONE, 25, 201, 27)]
    [InlineData(ItemColor.BLUE, ItemTypes.Simple, Powerups.NONE, 41, 178, 255)]
    [InlineData(ItemColor.random, ItemTypes.Breakable, Powerups.NONE, 41, 178, 255)]
    [InlineData(ItemColor.VIOLET, ItemTypes.Simple, Powerups.NONE, 193, 58, 196)]
    [InlineData(ItemColor.ORANGE, ItemTypes.Simple, Powerups.NONE, 255, 90, 4)]
    [InlineData(ItemColor.Unbreakable, ItemTypes.Simple, Powerups.NONE, 255, 0, 0)]
    [InlineData(ItemColor.Unbreakable, ItemTypes.Simple, Powerups.FIRE, 255, 90, 4)]
    public void The_score_number_takes_the_colour_of_the_first_rule_that_applies(ItemColor color, ItemTypes type, Powerups powerUp, int r, int g, int b)
    {
        var kind = new ItemKind(null, color, type) { powerUp = powerUp };
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b), Ball.PopupColor(kind));
    }

    [Fact]
    public void With_score_numbers_on_each_removed_ball_shows_its_points_on_the_score_canvas_for_a_second()
    {
        var world = OpenText(Levels.LevelTestWorld.Level(Header, SupportRow, LevelRow(Green, Green, 0, 0, 0, 0, 0, 0, 0, 0, 0)), popups: true);
        var canvas = GameObject.Find(LevelHud.ScoreCanvasName)!;
        world.Shoot(1, 2, Green);
        world.host.FixedSteps(4);
        var numbers = canvas.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // Two greens plus the shot make three removals, and their numbers climb by ten from 20
        // although a plain ball's own score is 10.
        Assert.Equal(["20", "30", "40"], numbers);
        // The expected colour borrows the alpha of the text itself, so a number that is fading
        // still passes and only red, green and blue are compared.
        Assert.All(canvas.GetComponentsInChildren<Text>(), t => Assert.Equal(Ball.PopupColor(Kind(Green)) with { a = t.color.a }, t.color));
        world.host.Seconds(1.1f);
        Assert.Empty(canvas.GetComponentsInChildren<Text>());
    }
}
