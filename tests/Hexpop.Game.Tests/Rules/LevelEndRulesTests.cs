/*
 * Tests the rules that the controller applies each frame, by writing the values they read and
 * letting frames run. Those are the shots left and star limits in LevelData, the score in
 * mainscript, the caged cubs, and the controller's newBall, which is set while a shot is in
 * flight. The values are written after Play, once the level is running. The tests then check the
 * state, the stars and their icons, and the told list where a state passed through on the way
 * would matter. The last test covers the combo sounds, which follow directly from setting
 * ComboCount.
 */
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Rules;

/// <summary>The controller's frame rules that end a level, and the stars that the score earns.</summary>
public sealed class LevelEndRulesTests
{
    /// <summary>
    /// The two rows are the two possible orders: the cubs are freed while the shot is still under
    /// way, or the shot ends before the next frame can see them freed.
    /// </summary>
    [Theory]
    [InlineData(GameState.BlockedGame)]
    [InlineData(GameState.Playing)]
    public void The_last_cub_freed_by_the_last_shot_wins_and_does_not_lose(GameState whenFreed)
    {
        var world = LevelWorld.Open(1).Play();
        var shot = new GameObject(world.engine, "shot");
        world.controller.newBall = shot;
        world.Set(GameState.BlockedGame);
        // With no shots left, losing is as near as winning, so the test shows which rule comes
        // first.
        LevelData.LimitAmount = 0;
        // The last shot's bursts reach the first star while it is under way ...
        mainscript.score = LevelData.star1;
        world.host.Frame();
        Assert.Equal((GameState.BlockedGame, 1), (world.state, world.controller.stars));

        // ... and free the last cubs, before or as the shot ends.
        LevelWorld.FreeAllCubs();
        if (whenFreed == GameState.Playing)
        {
            // The shot is resolved in the same frame as its burst freed the last cub.
            world.controller.newBall = null;
            // Ball, state and cubs all change before the next frame, which then finds no shots, no
            // ball in flight and no caged cub at once.
            world.Set(GameState.Playing);
        }
        world.host.Frames(2);

        Assert.Equal(GameState.WinProccess, world.state);
        // The final state alone would hide a loss announced just before the win.
        Assert.DoesNotContain(GameState.OutOfMoves, world.told);
    }

    [Fact]
    public void All_cubs_freed_below_the_first_star_neither_wins_nor_loses_while_shots_remain_and_loses_without_shots()
    {
        var world = LevelWorld.Open(2).Play();
        LevelWorld.FreeAllCubs();
        // The highest score that still earns no star, so freeing the cubs is not enough to win.
        mainscript.score = LevelData.star1 - 1;
        LevelData.LimitAmount = 3;

        // Three seconds leave room for an ending that comes with a delay.
        world.host.Seconds(3f);
        Assert.Equal(GameState.Playing, world.state);
        Assert.Equal(0, world.controller.stars);

        LevelData.LimitAmount = 0;
        world.host.Frame();
        Assert.Equal(GameState.OutOfMoves, world.state);
    }

    [Fact]
    public void A_ball_in_flight_holds_the_out_of_moves_rule_even_at_no_shots_left()
    {
        var world = LevelWorld.Open(3).Play();
        // Any object will do here: the rule only needs newBall not to be null.
        world.controller.newBall = new GameObject(world.engine, "shot");
        LevelData.LimitAmount = 0;

        world.host.Seconds(2f);
        Assert.Equal(GameState.Playing, world.state);

        world.controller.newBall = null;
        world.host.Frame();
        Assert.Equal(GameState.OutOfMoves, world.state);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void Out_of_moves_shows_its_notice_for_a_second_and_a_half_then_offers_to_continue_if_still_no_shots_are_left(int movesGivenMeanwhile, bool staysOutOfMoves)
    {
        var world = LevelWorld.Open(4).Play();
        var notice = world.Notice(GameEvent.OutOfMovesNotice);
        LevelData.LimitAmount = 0;
        world.host.Frame();

        Assert.Equal(GameState.OutOfMoves, world.state);
        Assert.True(notice.activeSelf);
        Assert.Contains(world.sounds.OutOfMoves!, world.clips);
        // Set after the notice has appeared, so the count that matters is the one found when the
        // notice ends. With 0 the state moves on to PreFailed; with 4 it is left as it is.
        LevelData.LimitAmount = movesGivenMeanwhile;

        // The two waits lie on either side of the limit: the notice is still up at 1.4 seconds and
        // gone at 1.6.
        world.host.Seconds(1.4f);
        Assert.True(notice.activeSelf);
        world.host.Seconds(0.2f);
        Assert.False(notice.activeSelf);
        Assert.Equal(staysOutOfMoves ? GameState.OutOfMoves : GameState.PreFailed, world.state);
    }

    /// <summary>
    /// Each limit is inclusive, so 999 earns nothing and 1000 the first star; a score beyond the
    /// third limit stays at three.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(1999, 1)]
    [InlineData(2000, 2)]
    [InlineData(2999, 2)]
    [InlineData(3000, 3)]
    [InlineData(4500, 3)]
    public void The_score_earns_stars_and_shows_their_icons(int score, int stars)
    {
        var world = LevelWorld.Open(5).Play();
        var icons = Icons(world);
        (LevelData.star1, LevelData.star2, LevelData.star3) = (1000, 2000, 3000);

        mainscript.score = score;
        world.host.Frame();

        Assert.Equal(stars, world.controller.stars);
        // Icon i is shown when i is below the star count, so two stars give shown, shown, hidden.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), icons.Select(i => i.activeSelf));
    }

    [Fact]
    public void Stars_never_drop_within_a_level()
    {
        var world = LevelWorld.Open(5).Play();
        var icons = Icons(world);
        (LevelData.star1, LevelData.star2, LevelData.star3) = (1000, 2000, 3000);
        mainscript.score = 2000;
        world.host.Frame();
        Assert.Equal(2, world.controller.stars);

        (LevelData.star1, LevelData.star2, LevelData.star3) = (5000, 6000, 7000);
        // Against the raised limits a score of 2000 would earn no star, so keeping two shows that
        // the count is not simply worked out afresh each frame.
        world.host.Frames(3);
        Assert.Equal(2, world.controller.stars);
        Assert.Equal([true, true, false], icons.Select(i => i.activeSelf));
    }

    /// <summary>
    /// Gives the controller three hidden icons, so one that is active later was switched on by the
    /// controller. Call it before the frame that should show them.
    /// </summary>
    private static GameObject[] Icons(LevelWorld world)
    {
        var icons = Enumerable.Range(1, 3).Select(i => new GameObject(world.engine, "Star" + i)).ToArray();
        foreach (var icon in icons) icon.SetActive(false);
        world.controller.starsObject = icons;
        return icons;
    }

    /// <summary>
    /// Up to 5 the rows expect one sound, at index combo minus one, so a combo of 3 plays index 2.
    /// From 6 on they expect index 4 and then index 3, however high the combo. Zero and negative
    /// values are stored but play nothing.
    /// </summary>
    [Theory]
    [InlineData(-2, new int[0])]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 2 })]
    [InlineData(5, new[] { 4 })]
    [InlineData(6, new[] { 4, 3 })]
    [InlineData(7, new[] { 4, 3 })]
    [InlineData(12, new[] { 4, 3 })]
    public void Writing_the_combo_plays_its_combo_sounds(int combo, int[] sounds)
    {
        var world = LevelWorld.Open(6).Play();
        // Removes the clips played while the level started, because the list is compared whole and
        // in order.
        world.clips.Clear();
        world.controller.ComboCount = combo;
        Assert.Equal(combo, world.controller.ComboCount);
        Assert.Equal(sounds.Select(i => world.sounds.combo[i]), world.clips);
    }
}
