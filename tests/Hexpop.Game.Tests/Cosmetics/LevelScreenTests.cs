/*
 * Checks the launcher balls, the floating score numbers and the praise on a running level screen.
 * The launcher test plays a PlaySession with a swap and a shot planned by the bot, following the
 * same two ball objects throughout. The other two open a small text level through PlayWorld and
 * move its host forward by frames or seconds, because merging, expiry and hiding depend on time
 * passing.
 */
using System.Numerics;
using Hexpop.Game.Bot;
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Cosmetics;

/// <summary>The level screen reads at a glance: the launcher and its next ball, the score numbers and the praise.</summary>
public sealed class LevelScreenTests
{
    [Fact]
    public void The_ball_in_the_cradle_fires_at_full_size_and_the_smaller_next_ball_swaps_with_it()
    {
        using var session = PlaySession.Open(new PlaySetup { level = 2, seed = 4 });
        var launch = session.launchBall!;
        var next = session.nextBall!;
        Assert.Equal(1f, launch.transform.localScale.X);
        Assert.Equal(LauncherLook.WaitingScale, next.transform.localScale.X);
        // The cradle is drawn under the ball that fires, the swap badge beside the next ball.
        var cradle = GameObject.Find(Square.LaunchSlotName)!.transform.Find(LauncherScene.CradleName)!;
        Assert.True(cradle.gameObject.activeInHierarchy);
        // A lower sorting order is drawn earlier, which puts the cradle beneath the ball.
        Assert.True(cradle.gameObject.GetComponent<Platform.Drawing.SpriteRenderer>()!.sortingOrder < launch.spriteRenderer!.sortingOrder);
        var badge = GameObject.Find(LauncherScene.ChangeName)!.transform.Find(LauncherScene.SwapBadgeName)!;
        Assert.True(Vector3.Distance(badge.position, GameObject.Find(Square.NextSlotName)!.transform.position) < 0.5f);

        Assert.True(session.Perform(PlayAction.Swap));
        // The same two objects have changed places, so the sizes below must have moved with the
        // roles and not stayed with the balls.
        Assert.Same(next, session.launchBall);
        Assert.Same(launch, session.nextBall);
        Assert.Equal(1f, next.transform.localScale.X, 3);
        Assert.Equal(LauncherLook.WaitingScale, launch.transform.localScale.X, 3);

        // The shot fires the colour shown in the cradle, at full size.
        var shown = session.launchBall!.color;
        var bot = new LevelBot();
        var shot = bot.Plan(session).shot;
        Assert.True(session.Perform(shot));
        var fired = mainscript.Instance!.latestLaunchedBall!;
        Assert.Same(next, fired);
        Assert.Equal(shown, fired.color);
        Assert.Equal(1f, fired.transform.localScale.X);
        Assert.Equal(LauncherLook.WaitingScale, session.nextBall!.transform.localScale.X, 3);
    }

    [Fact]
    public void Score_numbers_at_one_spot_add_up_in_one_number_and_numbers_apart_stay_apart()
    {
        var world = OpenText(Levels.LevelTestWorld.Level(Header, SupportRow), popups: true);
        var ball = world.At(0, 0)!;
        var canvas = world.controller.ScoreCanvas()!;
        // Walks the canvas afresh on each call, so numbers that have come or gone since are
        // noticed; children without a FloatingScore are dropped by OfType.
        List<FloatingScore> Numbers() => canvas.transform.Children.Select(c => c.gameObject.GetComponent<FloatingScore>()).OfType<FloatingScore>().ToList();

        var pot = new Vector3(0f, -5.5f, 0f);
        // Five pops of 10, spread over 0.2 units and three frames apart, must end as one number
        // showing 50.
        for (int i = 0; i < 5; i++)
        {
            ball.PopupScore(10, pot + new Vector3(0.05f * i, 0f, 0f));
            world.host.Frames(3);
        }
        var one = Assert.Single(Numbers());
        Assert.Equal(50, one.value);
        Assert.Equal("50", one.GetComponent<Text>()!.text);

        ball.PopupScore(10, new Vector3(2.5f, 2f, 0f));
        Assert.Equal(2, Numbers().Count);
        // Once the number has grown old a new one starts; each leaves a second after its last points.
        world.host.Seconds(FloatingScore.MergeSeconds + 0.05f);
        // Same spot as the first five, but that number is now past MergeSeconds. It no longer
        // takes points, yet it is still on screen, which makes three.
        ball.PopupScore(10, pot);
        Assert.Equal(3, Numbers().Count);
        // Counted from the youngest number, so the two older ones have run out as well.
        world.host.Seconds(FloatingScore.Seconds + 0.1f);
        Assert.Empty(Numbers());
    }

    [Fact]
    public void The_praise_gives_way_while_a_notice_is_shown()
    {
        var world = OpenText(Levels.LevelTestWorld.Level(Header, SupportRow));
        var perfect = world.controller.perfect!;
        var cleared = GameObject.Find(GameEvent.CanvasName)!.transform.Find(LevelScreen.SafeAreaName + "/" + LevelScreen.LevelClearedName)!.gameObject;
        perfect.SetActive(true);
        world.host.Frame();
        Assert.True(perfect.activeSelf);

        cleared.SetActive(true);
        world.host.Frame();
        Assert.False(perfect.activeSelf);
        perfect.SetActive(true);
        // No frame has run since SetActive(true), so the praise gives way during activation itself
        // and not just at the next frame.
        Assert.False(perfect.activeSelf);

        cleared.SetActive(false);
        perfect.SetActive(true);
        world.host.Frame();
        // With the notice gone the praise survives a frame, so the earlier refusal leaves no
        // lasting block.
        Assert.True(perfect.activeSelf);
    }
}
