/*
 * Checks how balls pass through the launcher, from the third slot to the next slot to the launch
 * slot, and how their colours follow the field. Tests open a level, note which ball sits in which
 * slot, act by a shot, a button press or a direct change of state, and compare the slots by
 * reference. After a shot they wait for the turn to come back, and then for the launch ball to be
 * ready where its arrival matters. The shot count, game status, colour set and swap flag are
 * static, so tests set or read them directly.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Shot;

/// <summary>The launcher slots, the swap button and the colours of new shot balls, on the real game scene.</summary>
public sealed class LauncherTests
{
    /// <summary>
    /// Three full rows of one colour each, rows 0 to 2. Shots in these tests aim one unit below
    /// cell (2, 5), the middle of the bottom row, so they fly up into it.
    /// </summary>
    private static string Field(int shots) => Level(ShotWorld.Header(shots), Fill(Blue), Fill(Red), Fill(Green));

    /// <summary>
    /// Press and release get a frame each, so the game sees a full click. It returns two frames
    /// later, while a swap it started is still running.
    /// </summary>
    private static void Press(ShotWorld world, Vector3 at)
    {
        world.host.PointerDown(world.Screen(at));
        world.host.Frame();
        world.host.PointerUp(world.Screen(at));
        world.host.Frame();
    }

    private static Vector3 ChangeButton => GameObject.Find(LauncherScene.ChangeName)!.transform.position;

    /// <summary>
    /// A next ball needs two shots left; a third needs three and the extra switch. So 3 shots
    /// without the switch fill two slots, and with it three.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(4, true, true, true)]
    public void The_launcher_never_shows_more_balls_than_shots_left(int shots, bool extraSwitch, bool next, bool third)
    {
        var world = ShotWorld.Open(Field(shots), extraSwitch: extraSwitch);
        // Opening the world waits for the launch ball alone; these frames give the other slots
        // time to fill.
        world.host.Frames(30);
        Assert.NotNull(world.launchSlot.Busy);
        Assert.Equal(next, world.nextSlot.Busy is not null);
        Assert.Equal(third, world.thirdSlot.Busy is not null);
        // The wheel follows the boost and not the ball count.
        Assert.Equal(extraSwitch, world.thirdSlot.transform.Find(LauncherScene.WheelName)!.gameObject.activeSelf);
        Assert.Equal(extraSwitch, world.thirdSlot.enabledWheel);
    }

    [Fact]
    public void After_a_shot_the_next_ball_moves_into_the_launch_slot_in_0_3_s_and_a_new_next_ball_appears()
    {
        var world = ShotWorld.Open(Field(5));
        var next = world.nextSlot.Busy!;
        // Read before the move, since arriving in the launch slot raises the order.
        int order = next.spriteRenderer!.sortingOrder;
        var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f))!;
        world.UntilTurnBack(shot);
        // The slot takes the ball as its own before the ball has travelled there, so this wait
        // ends at the start of the move and the times below count from it.
        world.host.Until(() => world.launchSlot.Busy == next, 5, "the launch slot takes the next ball");
        Assert.Same(next, world.controller.lauchingBall);
        Assert.Equal(order + Square.LaunchOrderRaise, next.spriteRenderer.sortingOrder);
        var from = GameSceneLayout.BoxSecondPosition;
        var to = GameSceneLayout.BoxCatapultPosition;

        // Half of the 0.3 s move, so the ball should be near the midpoint. Its newBall flag is
        // still false, which keeps it from counting as ready to shoot.
        world.host.Seconds(0.15f);
        Assert.False(next.newBall);
        float halfway = Vector3.Distance(next.transform.position, Vector3.Lerp(from, to, 0.5f));
        Assert.True(halfway < 0.15f, $"{halfway} from halfway");
        // Now 0.35 s in, past the end of the move: the ball must sit exactly on the slot, with no
        // rounding left over.
        world.host.Seconds(0.2f);
        Assert.True(next.newBall);
        Assert.Equal(to, next.transform.position);
        Assert.NotNull(world.nextSlot.Busy);
        Assert.NotSame(next, world.nextSlot.Busy);
    }

    [Fact]
    public void With_the_extra_switch_the_third_ball_moves_on_to_the_next_ball_slot_and_none_is_left_behind()
    {
        var world = ShotWorld.Open(Field(6), extraSwitch: true);
        world.host.Frames(30);
        var third = world.thirdSlot.Busy!;
        var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f))!;
        world.UntilTurnBack(shot);
        world.UntilReady();
        world.host.Frames(30);

        Assert.Same(third, world.nextSlot.Busy);
        Assert.Equal(Square.FromThirdSlotOrder, third.spriteRenderer!.sortingOrder);
        var slots = new[] { world.launchSlot, world.nextSlot, world.thirdSlot };
        Assert.All(slots, s => Assert.Equal(s.transform.position, s.Busy!.transform.position));
        // Counts living balls on the shot-ball layer across the whole scene. One for each slot
        // makes three; a copy left behind by a move would make four.
        var shotBalls = world.engine.objects.all.Where(o => GameObject.IsAlive(o) && o.layer == creatorBall.NewBallLayer).ToList();
        Assert.Equal(3, shotBalls.Count);
    }

    /// <summary>
    /// The shot brings the count from 2 to 1, and that last one belongs to the ball now in the
    /// launch slot, so nothing may follow it.
    /// </summary>
    [Fact]
    public void With_two_shots_left_the_last_shot_leaves_the_next_ball_slot_empty()
    {
        var world = ShotWorld.Open(Field(2));
        var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f))!;
        world.UntilTurnBack(shot);
        world.UntilReady();
        world.host.Frames(30);
        Assert.Equal(1f, LevelData.LimitAmount);
        Assert.Null(world.nextSlot.Busy);
    }

    [Fact]
    public void The_swap_button_exchanges_the_launch_ball_and_the_next_ball_for_free()
    {
        var world = ShotWorld.Open(Field(5));
        var launch = world.launchBall;
        var next = world.nextSlot.Busy!;
        int launchOrder = launch.spriteRenderer!.sortingOrder, nextOrder = next.spriteRenderer!.sortingOrder;
        // A copy, because the dictionary is shared and changes in place; comparing it with itself
        // later would prove nothing.
        var colours = new Dictionary<int, ItemColor>(mainscript.colorsDict);
        var (launchColor, nextColor) = (launch.color, next.color);

        Press(world, ChangeButton);

        // Two frames after the press the slots have already changed owners, while both balls are
        // still on their way and neither is ready.
        Assert.True(Square.waitForAnim);
        Assert.Same(next, world.launchSlot.Busy);
        Assert.Same(next, world.controller.lauchingBall);
        Assert.Same(launch, world.nextSlot.Busy);
        Assert.False(launch.newBall);
        Assert.False(next.newBall);
        // The drawing orders change places along with the slots: the old launch ball takes the
        // next ball's order and the other way round.
        Assert.Equal((nextOrder, launchOrder), (launch.spriteRenderer.sortingOrder, next.spriteRenderer.sortingOrder));

        world.host.Seconds(0.35f);
        Assert.False(Square.waitForAnim);
        Assert.True(next.newBall);
        Assert.Equal(GameSceneLayout.BoxCatapultPosition, next.transform.position);
        Assert.Equal(GameSceneLayout.BoxSecondPosition, launch.transform.position);
        Assert.Equal(5f, LevelData.LimitAmount);
        Assert.Equal(colours, mainscript.colorsDict);
        Assert.Equal((launchColor, nextColor), (launch.color, next.color));

        // The swapped ball is the one that flies.
        var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f));
        Assert.Same(next, shot);
    }

    /// <summary>
    /// Each case spoils one condition of a board where the swap would otherwise work, so a refusal
    /// can be put down to that condition.
    /// </summary>
    [Theory]
    [InlineData("one shot left")]
    [InlineData("a swap under way")]
    [InlineData("not in play")]
    [InlineData("the launch ball carries a power-up")]
    public void The_swap_is_refused(string situation)
    {
        var world = ShotWorld.Open(Field(5));
        var launch = world.launchBall;
        var next = world.nextSlot.Busy!;
        switch (situation)
        {
            case "one shot left": LevelData.LimitAmount = 1; break;
            case "a swap under way": Square.waitForAnim = true; break;
            case "not in play": GameEvent.Instance!.GameStatus = GameState.WaitAfterClose; break;
            case "the launch ball carries a power-up": launch.PowerUp = Powerups.FIRE; break;
        }
        Press(world, ChangeButton);
        // Longer than a swap takes, so one that started late would have moved the balls by now.
        world.host.Seconds(0.4f);
        Assert.Same(launch, world.launchSlot.Busy);
        Assert.Same(next, world.nextSlot.Busy);
        Assert.Equal(GameSceneLayout.BoxCatapultPosition, launch.transform.position);
        Assert.Equal(GameSceneLayout.BoxSecondPosition, next.transform.position);
    }

    /// <summary>
    /// An even number of swaps would bring the ball back to the launch slot; finding it in the next
    /// slot shows that the second press was ignored.
    /// </summary>
    [Fact]
    public void A_second_press_while_the_swap_runs_does_not_swap_back()
    {
        var world = ShotWorld.Open(Field(5));
        var launch = world.launchBall;
        Press(world, ChangeButton);
        Press(world, ChangeButton);
        world.host.Seconds(0.4f);
        Assert.Same(launch, world.nextSlot.Busy);
        Assert.Equal(GameSceneLayout.BoxSecondPosition, launch.transform.position);
    }

    [Fact]
    public void When_the_last_ball_of_a_colour_is_gone_a_ball_of_it_reaching_the_launch_slot_is_recoloured()
    {
        // Stones hold one red and one blue; the red shot lands in the stones and bursts nothing.
        var world = ShotWorld.Open(Level(ShotWorld.Header(10), Fill(Stone), Fill(Stone), Row(Blue, 0, 0, 0, 0, 0, 0, 0, 0, 0, Red)));
        var blue = creatorBall.Instance!.GetItemKindByColor(ItemColor.BLUE)!;
        var next = world.nextSlot.Busy!;
        // Set by hand, since the colour drawn at opening depends on the seed.
        next.itemKind = blue;
        var lastBlue = world.BallIn(2, 0)!;
        world.controller.RemoveBall(lastBlue, 0f);
        world.host.Frame();
        // Cleared so that a recolour message found below must come from what follows.
        world.engine.log.Clear();

        // Red and not blue, because a blue ball coming to rest would put that colour back into the
        // field. With red the only colour left, the replacement is certain and needs no luck.
        world.launchBall.itemKind = creatorBall.Instance.GetItemKindByColor(ItemColor.RED);
        var shot = world.Fire(world.Cell(1, 5) + new Vector3(0f, -1f, 0f))!;
        world.UntilTurnBack(shot);
        world.host.Until(() => world.launchSlot.Busy == next, 5, "the blue ball reaches the launch slot");

        Assert.Equal(ItemColor.RED, next.color);
        Assert.True(world.engine.log.Contains("Replace color RED"));
        Assert.Equal([ItemColor.RED], mainscript.colorsDict.Values);
    }

    /// <summary>
    /// Stones give no colour, so the field's set is empty and new balls draw from the level's
    /// colours instead. An empty set must not set off a recolour either.
    /// </summary>
    [Fact]
    public void With_only_unbreakable_balls_in_the_field_shot_balls_take_level_colours_and_are_not_recoloured()
    {
        var world = ShotWorld.Open(Level(ShotWorld.Header(10), Fill(Stone)));
        var levelColours = LevelData.colorsDict.Values.ToHashSet();
        Assert.NotEmpty(levelColours);
        Assert.Empty(mainscript.colorsDict);
        Assert.Contains(world.launchBall.color, levelColours);
        Assert.Contains(world.nextSlot.Busy!.color, levelColours);
        Assert.DoesNotContain(world.engine.log.entries, e => e.message.StartsWith("Replace color", StringComparison.Ordinal));

        // Forty draws give each level colour ample chance to turn up, as the set must match in
        // full. Each ball is destroyed at once so that they don't pile up at one spot.
        var made = new HashSet<ItemColor>();
        for (int i = 0; i < 40; i++)
        {
            var ball = world.controller.createFirstBall(new Vector3(0f, -6f, 0f))!;
            made.Add(ball.color);
            GameObject.DestroyImmediate(ball.gameObject);
        }
        Assert.Equal(levelColours, made);
    }

    [Fact]
    public void The_shot_colour_set_holds_the_plain_balls_and_caged_animals_of_the_field_only()
    {
        // Plain blue, a caged lion (yellow), a fire power-up (red), a breakable shell and a stone.
        var world = ShotWorld.Open(Level(ShotWorld.Header(10), Row(Blue, CubLion, Fire, Shell, Stone, Blue)));
        world.controller.GetColorsInGame();
        Assert.Equal(new HashSet<ItemColor> { ItemColor.BLUE, ItemColor.YELLOW }, mainscript.colorsDict.Values.ToHashSet());
        // The keys run from 0 without gaps: two colours give 0 and 1, though the row holds two
        // blue balls.
        Assert.Equal([0, 1], mainscript.colorsDict.Keys.Order());

        // A ball being removed no longer counts; the shot balls never do.
        world.BallIn(0, 1)!.destroyed = true;
        world.controller.GetColorsInGame();
        Assert.Equal([ItemColor.BLUE], mainscript.colorsDict.Values);
        for (int i = 0; i < 20; i++)
        {
            var made = world.controller.createFirstBall(new Vector3(0f, -6f, 0f))!;
            Assert.Equal(ItemColor.BLUE, made.color);
            GameObject.DestroyImmediate(made.gameObject);
        }
    }

    /// <summary>
    /// The same bounceTo call has two outcomes, depending on the game status: in WaitAfterClose the
    /// ball keeps its place, and in WinProccess it is at the target after one frame, with no 0.3 s
    /// move.
    /// </summary>
    [Fact]
    public void A_ball_that_moves_into_a_slot_out_of_play_stays_and_in_the_win_sequence_jumps()
    {
        var world = ShotWorld.Open(Field(10));
        var next = world.nextSlot.Busy!;
        var bounce = next.GetComponent<bouncer>()!;
        var to = new Vector3(1f, -5f, 0f);

        GameEvent.Instance!.GameStatus = GameState.WaitAfterClose;
        bounce.bounceTo(to);
        world.host.Frames(30);
        Assert.Equal(GameSceneLayout.BoxSecondPosition, next.transform.position);

        GameEvent.Instance!.GameStatus = GameState.WinProccess;
        bounce.bounceTo(to);
        world.host.Frame();
        Assert.Equal(to, next.transform.position);
    }

    [Fact]
    public void The_aim_boost_glow_shows_when_a_ball_arrives_in_the_launch_slot_and_goes_at_the_launch()
    {
        var world = ShotWorld.Open(Field(10));
        var glow = world.launchSlot.aim_boost_effect!;
        Assert.False(glow.activeSelf);
        BoostVariables.AimBoost = true;
        // Called by hand because the first ball arrived before the boost was switched on. After
        // the shot, the next ball's arrival lights the glow without such a call.
        world.launchSlot.CheckAimBoost();
        Assert.True(glow.activeSelf);
        var shot = world.Fire(world.Cell(2, 5) + new Vector3(0f, -1f, 0f))!;
        Assert.False(glow.activeSelf);
        world.UntilTurnBack(shot);
        world.UntilReady();
        Assert.True(glow.activeSelf);
    }

    /// <summary>
    /// Removal needs both no parent and a height at or below LostHeight. Half a unit above, the
    /// loose ball lives; exactly at the limit it goes. The other ball is a full unit below but
    /// keeps its parent, so it stays.
    /// </summary>
    [Fact]
    public void A_lost_ball_without_a_parent_far_below_the_field_is_removed()
    {
        var world = ShotWorld.Open(Field(10));
        var lost = world.BallIn(0, 0)!;
        var held = world.BallIn(0, 1)!;
        held.transform.position = new Vector3(1f, ColorManager.LostHeight - 1f, 0f);
        lost.transform.SetParent(null);
        lost.transform.position = new Vector3(0f, ColorManager.LostHeight + 0.5f, 0f);
        world.host.Frame();
        Assert.True(GameObject.IsAlive(lost.gameObject));
        lost.transform.position = new Vector3(0f, ColorManager.LostHeight, 0f);
        world.host.Frame();
        Assert.False(GameObject.IsAlive(lost.gameObject));
        // A ball that still hangs in the field is never taken for lost, however low it is.
        Assert.True(GameObject.IsAlive(held.gameObject));
    }
}
