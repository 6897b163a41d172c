/*
 * Plays bursts on small levels and checks their pace, score, praise text and sounds. TwelveReds
 * supplies the large group: a test shoots a red into the gap at row 2, column 5, then steps the
 * host and watches the balls go. Small groups of three serve as the contrast, and one test hands
 * destroyBallsArray its own list to control exactly what the burst meets.
 */
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Matching;

/// <summary>The timed burst: one ball per physics step, points by place, sounds and the praise.</summary>
public class BurstTests
{
    /// <summary>
    /// Rotation-type reds hold up the row below but never join a colour group, so they add nothing
    /// to the count of twelve.
    /// </summary>
    private static string Supports => LevelRow(Enumerable.Repeat(RedRotation, 11).ToArray());

    /// <summary>Row 2 full of reds but for column 5, and one more red below: a group of 12 with the shot.</summary>
    private static PlayWorld TwelveReds() => Open(Header,
        SupportRow, Supports,
        LevelRow(Red, Red, Red, Red, Red, 0, Red, Red, Red, Red, Red),
        LevelRow(Red, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));

    [Fact]
    public void Twelve_balls_go_one_per_physics_step_and_the_last_scores_thirteen_times_its_points()
    {
        var world = TwelveReds();
        var group = world.FieldBalls().Where(b => b.itemKind == Kind(Red)).ToList();
        // Ten reds in row 2 and one in row 3; the shot makes twelve.
        Assert.Equal(11, group.Count);
        int score = mainscript.score;

        var shot = world.Shoot(2, 5, Red);
        group.Add(shot);
        var goneAtStep = new List<int>();
        int steps = 0;
        while (group.Any(b => !b.destroyed))
        {
            world.host.FixedSteps(1);
            steps++;
            int gone = group.Count(b => b.destroyed);
            goneAtStep.Add(gone);
            Assert.True(steps < 40, "the burst ends");
        }
        // One more ball every step.
        Assert.Equal(Enumerable.Range(1, 12), goneAtStep);
        // Places are sorted because the order in which the group's balls go is not fixed here;
        // only the set 2 to 13 matters.
        Assert.Equal(Enumerable.Range(2, 12), group.Select(b => b.scoreCombo).Order());
        Assert.Equal(13, group.Max(b => b.scoreCombo));
        // 2 + 3 + … + 13 = 90, so the burst adds 90 times a ball's points.
        Assert.Equal(score + Enumerable.Range(2, 12).Sum() * BallPoints, mainscript.score);
        world.Resolve();
    }

    [Fact]
    public void A_burst_of_more_than_ten_balls_shows_the_praise_and_a_small_one_does_not()
    {
        var world = TwelveReds();
        var perfect = world.controller.perfect!;
        bool shown = false;
        world.Shoot(2, 5, Red);
        for (int i = 0; i < 40; i++)
        {
            world.host.Frame();
            // The praise may appear on any of these frames, so one sighting is remembered.
            shown |= perfect.activeSelf;
        }
        Assert.True(shown);
        var text = perfect.GetComponentInChildren<Text>(includeInactive: true)!.text;
        Assert.Contains(text, LevelHud.PraiseTexts);
        world.host.Seconds(2.1f);
        Assert.False(perfect.activeSelf);

        var small = Open(Header, SupportRow, LevelRow(Red, Red, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var smallPerfect = small.controller.perfect!;
        small.Shoot(1, 2, Red);
        for (int i = 0; i < 60; i++)
        {
            small.host.Frame();
            Assert.False(smallPerfect.activeSelf);
        }
    }

    [Fact]
    public void Every_sixth_ball_of_a_burst_plays_a_combo_sound()
    {
        var world = TwelveReds();
        // The burst may draw only on the first four combo sounds; the shot's own is checked apart
        // by skipping the first one played.
        var combos = world.sounds.combo.Take(4).ToHashSet();
        world.clips.Clear();
        world.Shoot(2, 5, Red);
        world.Resolve();
        // The shot's own combo (the first bursting shot plays combo sound 0) and two from the burst.
        var played = world.clips.Where(c => world.sounds.combo.Contains(c)).ToList();
        // Twelve balls give a sound at the sixth and the twelfth, and the shot's own makes three.
        Assert.Equal(3, played.Count);
        Assert.All(played.Skip(1), c => Assert.Contains(c, combos));
    }

    [Fact]
    public void A_ball_removed_while_the_burst_waits_is_skipped()
    {
        var world = Open(Header, SupportRow, LevelRow(Red, Red, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var a = world.At(1, 0)!;
        var b = world.At(1, 1)!;
        // Listing a on both sides of b lets one burst meet a ball that is already gone as well as
        // a repeated one.
        var list = new List<Ball> { a, b, a };
        bool done = false;
        world.controller.destroyBallsArray(list, 0f, false, () => done = true);
        // Removed at once, before another frame or step runs, so b is dead when its turn comes;
        // the burst still has to reach its callback.
        GameObject.DestroyImmediate(b.gameObject);
        world.host.Until(() => done, 60, "the burst ends");
        Assert.True(a.destroyed);
        // a was listed twice but removed once: first place, 2 × its points.
        Assert.Equal(2, a.scoreCombo);
    }
}
