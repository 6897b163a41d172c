/*
 * Checks how a colour lamp charges, lights, gives its power-up to the launch ball and shows its
 * hints. Charging is done by raising the ball-destroyed event directly, so a test can stop at
 * exactly 14 or 15 balls without shooting. Taps go through a click at the lamp's place on the
 * screen, and their effect is read from the ball waiting in the catapult, so a test fetches that
 * ball before it taps. The runner test repeats the path through a PlaySession, reading snapshots
 * instead of the objects.
 */
using System.Numerics;
using Hexpop.Game.Tests.Menus;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Tutorials;

/// <summary>The colour lamps on the real level screen: charging, lighting, the tap and the hints.</summary>
public sealed class LampTests
{
    /// <summary>Opens a shipped level (its power-up switches replaced when given) and plays until play starts.</summary>
    private static LevelWorld Open(int level, string? powerups = null)
    {
        string? text = null;
        if (powerups is not null)
        {
            // Replaces the whole line and leaves the others as shipped: "0/1/0/1" gives the line
            // "POWERUPS 0/1/0/1".
            var lines = LevelWorld.ShippedText(level).Split('\n').Select(l => l.StartsWith("POWERUPS", StringComparison.Ordinal) ? "POWERUPS " + powerups : l);
            text = string.Join('\n', lines);
        }
        return LevelWorld.Open(level, text).Play();
    }

    private static Lamp LampOf(Powerups p) =>
        MenuWorld.Find(MenuWorld.Panel(TutorialScene.LampsName), TutorialScene.LampName(p)).GetComponent<Lamp>()!;

    /// <summary>
    /// Raises the event once per ball without touching any ball on the field, so the charge depends
    /// on the count alone.
    /// </summary>
    private static void Destroyed(ItemColor color, int count)
    {
        for (int i = 0; i < count; i++) Ball.RaiseOnDestroy(color);
    }

    /// <summary>
    /// Waits until the catapult's square holds a ball marked as new and fails if none comes within
    /// the limit. A tap gives its power-up to this ball.
    /// </summary>
    private static Ball LaunchBall(LevelWorld world)
    {
        var slot = world.controller.boxCatapult!.GetComponent<Square>()!;
        world.host.Until(() => slot.Busy is { newBall: true }, 600, "a ball is ready");
        return slot.Busy!;
    }

    private static void Tap(LevelWorld world, Lamp lamp) => world.host.Click(RectTransform.Of(lamp.gameObject).screenRect.center);

    /// <summary>
    /// Other colours add nothing, 14 red balls stay below full, and the 15th brings the fill to
    /// exactly 1. Five more neither overfill the lamp nor play the sound again.
    /// </summary>
    [Fact]
    public void Fifteen_balls_of_the_lamps_colour_light_it_and_more_change_nothing()
    {
        var world = Open(6);
        var lamp = LampOf(Powerups.FIRE);
        Destroyed(ItemColor.BLUE, 20);
        Destroyed(ItemColor.Unbreakable, 3);
        Assert.Equal(0f, lamp.fill);

        Destroyed(ItemColor.RED, 14);
        Assert.True(lamp.fill < 1f, $"14 balls filled it to {lamp.fill}");
        Assert.False(lamp.light!.activeSelf);
        Assert.DoesNotContain(world.sounds.powerup_fill!, world.clips);

        Destroyed(ItemColor.RED, 1);
        Assert.Equal(1f, lamp.fill);
        Assert.True(lamp.light.activeSelf);
        Assert.Single(world.clips, c => c == world.sounds.powerup_fill);
        Assert.True(lamp.anim!.IsTriggerSet(Lamp.PlayTrigger));

        Destroyed(ItemColor.RED, 5);
        Assert.Equal(1f, lamp.fill);
        Assert.Single(world.clips, c => c == world.sounds.powerup_fill);
    }

    /// <summary>
    /// Three balls are far from the fifteen that fill a lamp, so the test asks only whether the
    /// fill moved at all in the given state.
    /// </summary>
    [Theory]
    [InlineData(GameState.BlockedGame, true)]
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.WinBanner, false)]
    [InlineData(GameState.OutOfMoves, false)]
    public void Only_balls_destroyed_while_a_shot_is_played_charge_a_lamp(GameState state, bool charges)
    {
        var world = Open(6);
        var lamp = LampOf(Powerups.FIRE);
        world.Set(state);
        Destroyed(ItemColor.RED, 3);
        Assert.Equal(charges, lamp.fill > 0f);
    }

    [Fact]
    public void A_tap_on_a_full_lamp_gives_its_power_up_to_the_launch_ball_and_empties_it()
    {
        var world = Open(6);
        var lamp = LampOf(Powerups.FIRE);
        var ball = LaunchBall(world);
        // The lamp is still empty, so this tap must leave the ball without a power-up.
        Tap(world, lamp);
        Assert.Equal(Powerups.NONE, ball.PowerUp);

        Destroyed(ItemColor.RED, 15);
        Tap(world, lamp);

        Assert.Equal(Powerups.FIRE, ball.PowerUp);
        Assert.Equal(0f, lamp.fill);
        Assert.False(lamp.light!.activeSelf);
        Assert.Contains(world.clips, c => world.sounds.powerup_click.Contains(c));
        Assert.True(lamp.lightningEffect!.activeSelf);
        // The discharge goes once its sparks are spent.
        world.host.Until(() => !lamp.lightningEffect.activeSelf, 120, "the discharge ends");
    }

    /// <summary>
    /// The text picks the branch in the test below: "power-up" puts WATER on the ball, the other
    /// makes it a colour ball.
    /// </summary>
    public static TheoryData<string> LaunchBallsThatRefuse => new() { "power-up", "colour ball" };

    [Theory]
    [MemberData(nameof(LaunchBallsThatRefuse))]
    public void A_tap_does_nothing_and_keeps_the_charge_when_the_launch_ball_is_special(string launchBall)
    {
        // Level 7 is used because the fire lamp shows no hint there that could mix with the
        // refusal.
        var world = Open(7);
        var lamp = LampOf(Powerups.FIRE);
        var ball = LaunchBall(world);
        if (launchBall == "power-up") ball.PowerUp = Powerups.WATER;
        else ball.SetBoost(BoostType.ColorBallBoost);
        Destroyed(ItemColor.RED, 15);

        Tap(world, lamp);

        // A colour ball carries no power-up of its own, so NONE proves the lamp did not add FIRE
        // to it.
        Assert.Equal(launchBall == "power-up" ? Powerups.WATER : Powerups.NONE, ball.PowerUp);
        Assert.Equal(1f, lamp.fill);
        Assert.True(lamp.light!.activeSelf);
        Assert.False(lamp.lightningEffect!.activeSelf);
    }

    [Fact]
    public void A_tap_outside_play_keeps_the_charge()
    {
        var world = Open(6);
        var lamp = LampOf(Powerups.FIRE);
        var ball = LaunchBall(world);
        Destroyed(ItemColor.RED, 15);
        world.Set(GameState.BlockedGame);
        // Calls the handler directly, so the refusal has to come from the lamp itself and not from
        // a press that never reached it.
        lamp.OnClick();
        Assert.Equal((Powerups.NONE, 1f), (ball.PowerUp, lamp.fill));
    }

    /// <summary>
    /// The four switches stand for fire, grow, water and triple in that order, so "0/1/0/1" shows
    /// grow and triple.
    /// </summary>
    [Theory]
    [InlineData("1/0/0/0", new[] { Powerups.FIRE })]
    [InlineData("0/1/0/1", new[] { Powerups.GROW, Powerups.TRIPLE })]
    [InlineData("0/0/0/0", new Powerups[0])]
    [InlineData("1/1/1/1", new[] { Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE })]
    public void A_lamp_the_level_switches_off_is_hidden_from_the_first_frame(string switches, Powerups[] shown)
    {
        // Opens the level without the helper above, which plays on until play starts. Here the
        // lamps must already be right after a single frame.
        var world = LevelWorld.Open(7, string.Join('\n', LevelWorld.ShippedText(7).Split('\n')
            .Select(l => l.StartsWith("POWERUPS", StringComparison.Ordinal) ? "POWERUPS " + switches : l)));
        world.host.Frame();
        foreach (var (p, _) in TutorialScene.lamps)
        {
            var o = MenuWorld.Find(MenuWorld.Panel(TutorialScene.LampsName), TutorialScene.LampName(p));
            Assert.Equal(shown.Contains(p), o.activeSelf);
        }
    }

    /// <summary>
    /// With grow and triple shown, grow must take the first place and triple the second. The hidden
    /// lamps serve as the ruler.
    /// </summary>
    [Fact]
    public void The_lamps_a_level_shows_stand_side_by_side_from_the_first_place()
    {
        Open(7, "0/1/0/1");
        Vector2 At(Powerups p) => RectTransform.Of(MenuWorld.Find(MenuWorld.Panel(TutorialScene.LampsName), TutorialScene.LampName(p))).anchoredPosition;
        // The hidden lamps keep the places they were built at: fire the first, water the third.
        Assert.Equal(At(Powerups.FIRE), At(Powerups.GROW));
        // Water's place is two steps from fire's, so half that distance is the one step expected
        // between grow and triple.
        Assert.Equal((At(Powerups.WATER) - At(Powerups.FIRE)) / 2f, At(Powerups.TRIPLE) - At(Powerups.GROW));
    }

    /// <summary>
    /// The 14th ball shows nothing and the 15th turns the pointer on. The first tap then swaps the
    /// pointer for the explaining window.
    /// </summary>
    [Fact]
    public void On_level_6_the_fire_lamp_points_itself_out_when_full_and_its_first_tap_explains_it_for_4_seconds()
    {
        var world = Open(6);
        var lamp = LampOf(Powerups.FIRE);
        LaunchBall(world);
        Destroyed(ItemColor.RED, 14);
        Assert.False(lamp.FocusTuto!.activeSelf);
        Destroyed(ItemColor.RED, 1);
        Assert.True(lamp.FocusTuto.activeSelf);

        Tap(world, lamp);
        Assert.False(lamp.FocusTuto.activeSelf);
        Assert.True(lamp.WindowTuto!.activeSelf);
        Assert.True(lamp.IsTutoDone);
        // The two waits, 3.9 s and then 0.2 s, enclose the 4 seconds: the window is open at 3.9 s
        // and gone at 4.1 s.
        world.host.Seconds(3.9f);
        Assert.True(lamp.WindowTuto.activeSelf);
        world.host.Seconds(0.2f);
        Assert.False(lamp.WindowTuto.activeSelf);

        // Once explained, the lamp stays quiet for the rest of the play, and still works.
        var ball = LaunchBall(world);
        // A ball that already has a power-up refuses the lamp, so it is cleared to let the second
        // tap take effect.
        ball.PowerUp = Powerups.NONE;
        Destroyed(ItemColor.RED, 15);
        Assert.False(lamp.FocusTuto.activeSelf);
        Tap(world, lamp);
        Assert.False(lamp.WindowTuto.activeSelf);
        Assert.Equal(Powerups.FIRE, ball.PowerUp);
    }

    /// <summary>
    /// Charge and tap are the same as on level 6, so the level alone accounts for the missing
    /// hints.
    /// </summary>
    [Fact]
    public void A_lamp_shows_no_hint_away_from_its_level()
    {
        var world = Open(7);
        var lamp = LampOf(Powerups.FIRE);
        LaunchBall(world);
        Destroyed(ItemColor.RED, 15);
        Assert.False(lamp.FocusTuto!.activeSelf);
        Tap(world, lamp);
        Assert.False(lamp.WindowTuto!.activeSelf);
    }
}

/// <summary>The headless runner reports the lamps and presses them as a player would.</summary>
public sealed class LampRunnerTests
{
    [Fact]
    public void The_runner_shows_the_levels_lamps_and_a_press_on_a_full_one_gives_the_launch_ball_its_power_up()
    {
        // Level 26: the water lamp joins the other three.
        using var session = Bot.PlaySession.Open(new Bot.PlaySetup { level = 26, contentRoot = Resources.FindContentRoot() });
        var start = session.Snapshot();
        // This order matters below: the water lamp is read as index 2 of the list.
        Assert.Equal([Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE], start.lamps.Select(l => l.powerup));
        Assert.All(start.lamps, l => Assert.Equal((0f, false), (l.charge, l.lit)));

        // Pressed while empty first, to show that the later power-up comes from the charge and not
        // from the press alone.
        session.Perform(Bot.PlayAction.Press(TutorialScene.LampsName + "/" + TutorialScene.LampName(Powerups.WATER)));
        Assert.Equal(Powerups.NONE, session.Snapshot().launchPowerUp);

        // The static event call below names no session, so this session's engine is made the
        // current one first.
        session.engine.MakeCurrent();
        // Blue is the water lamp's colour, and fifteen balls fill it just as they fill the fire
        // lamp.
        for (int i = 0; i < 15; i++) Ball.RaiseOnDestroy(ItemColor.BLUE);
        Assert.Equal(new Bot.LampState(Powerups.WATER, 1f, true), session.Snapshot().lamps[2]);
        session.Perform(Bot.PlayAction.Press(TutorialScene.LampsName + "/" + TutorialScene.LampName(Powerups.WATER)));
        var after = session.Snapshot();
        Assert.Equal(Powerups.WATER, after.launchPowerUp);
        Assert.Equal(new Bot.LampState(Powerups.WATER, 0f, false), after.lamps[2]);
    }
}
