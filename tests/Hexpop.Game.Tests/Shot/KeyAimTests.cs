/*
 * Steers the launcher by scripted keys, gamepad and pointer on a running game scene, then checks
 * the aim angle, the ball that flies and the shots left. Helpers set an input and run frames so
 * that the game sees it; a table of ways feeds them to the main theory. That theory plays a board
 * by keys and again by pointer, and expects the same landing cell. The remaining tests cover turn
 * rate, swapping, handing the aim back to the mouse, panels and hints.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Input;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Shot;

/// <summary>Aiming, shooting and swapping with the keyboard and a gamepad, on the real game scene.</summary>
public sealed class KeyAimTests
{
    /// <summary>
    /// Three full rows and a fourth with gaps (0 is an empty cell), so shots at different angles
    /// meet different cells. The argument becomes the level's number of shots.
    /// </summary>
    private static string Field(int shots) => Level(ShotWorld.Header(shots), Fill(Blue), Fill(Red), Fill(Green), Row(Blue, Red, 0, 0, Green, Green, Blue, 0, Red, Red, 0));

    /// <summary>
    /// Looked up at each use and not cached, because one test opens two scenes in turn and needs
    /// the component of the later one.
    /// </summary>
    private static KeyAim Aim => GameObject.Find(LauncherScene.KeyAimName)!.GetComponent<KeyAim>()!;

    /// <summary>One way of aiming: what the player presses to aim and to shoot, and the angle the aim should reach.</summary>
    private sealed record Way(string name, Action<ShotWorld> aim, Action<ShotWorld> shoot, float low, float high);

    private static void Tap(ShotWorld w, KeyCode key, int times = 1, bool shift = false)
    {
        if (shift) w.host.input.SetKey(KeyCode.LeftShift, true);
        for (int i = 0; i < times; i++) w.host.TapKey(key);
        w.host.input.SetKey(KeyCode.LeftShift, false);
    }

    /// <summary>
    /// The extra frame after the release lets the game take the key-up before a test reads the
    /// angle. Thirty frames are half a second.
    /// </summary>
    private static void Hold(ShotWorld w, KeyCode key, int frames)
    {
        w.host.input.SetKey(key, true);
        w.host.Frames(frames);
        w.host.input.SetKey(key, false);
        w.host.Frame();
    }

    /// <summary>
    /// Runs a frame after each tap, so three taps reach the game as three presses and not as one.
    /// </summary>
    private static void Button(ShotWorld w, GamepadButton button, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            w.host.input.TapGamepadButton(button);
            w.host.Frame();
        }
    }

    /// <summary>
    /// The sign of x gives the side, negative being left. The stick is centred again and a frame
    /// run, so the aim has stopped turning when it is read.
    /// </summary>
    private static void Stick(ShotWorld w, float x, int frames)
    {
        w.host.input.SetGamepadAxis(GamepadAxis.LeftX, x);
        w.host.Frames(frames);
        w.host.input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        w.host.Frame();
    }

    private static readonly Action<ShotWorld> Space = w => w.host.TapKey(KeyCode.Space);

    /// <summary>
    /// Angles are in degrees from straight up, negative to the left. Taps turn by a fixed step, so
    /// low equals high: five plain taps give 5, five with Shift give 5 x 0.2 = 1. Held keys and the
    /// stick turn over time, so those rows allow a range.
    /// </summary>
    private static readonly Way[] ways =
    [
        new Way("Space alone shoots straight up", _ => { }, Space, 0f, 0f),
        new Way("Enter shoots", _ => { }, w => w.host.TapKey(KeyCode.Enter), 0f, 0f),
        new Way("Right tapped 5 times", w => Tap(w, KeyCode.Right, 5), Space, 5f, 5f),
        new Way("Shift+Left tapped 5 times: fine steps", w => Tap(w, KeyCode.Left, 5, shift: true), Space, -1f, -1f),
        new Way("Left held for half a second turns a few degrees", w => Hold(w, KeyCode.Left, 30), Space, -7f, -4f),
        new Way("Right held long stops at the widest turn", w => Hold(w, KeyCode.Right, 240), Space, 57f, 59f),
        new Way("d-pad right 3 times, A", w => Button(w, GamepadButton.DpadRight, 3), w => Button(w, GamepadButton.A), 3f, 3f),
        new Way("stick half left, A", w => Stick(w, -0.6f, 40), w => Button(w, GamepadButton.A), -16f, -10f),
        new Way("stick full right, A", w => Stick(w, 1f, 20), w => Button(w, GamepadButton.A), 25f, 32f),
    ];

    /// <summary>
    /// Hands over names, which the theory turns back into rows with Single; two rows of one name
    /// would make it throw.
    /// </summary>
    public static TheoryData<string> Ways() => [.. ways.Select(w => w.name)];

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_key_or_gamepad_shot_is_the_pointer_shot_at_the_aim_point(string name)
    {
        var way = ways.Single(w => w.name == name);
        var keys = ShotWorld.Open(Field(5));
        way.aim(keys);
        // Kept in a local because the second world below has an aim of its own, which must be set
        // to this same angle.
        float angle = Aim.angle;
        Assert.InRange(angle, way.low - 1e-3f, way.high + 1e-3f);
        var ball = keys.launchBall;
        int moves = (int)LevelData.LimitAmount;
        way.shoot(keys);
        keys.host.Until(() => ball.launched, 10, "the key shot fires");
        Assert.Equal(moves - 1, (int)LevelData.LimitAmount);
        var keyTarget = ball.targetBall;
        keys.UntilTurnBack(ball);
        var keyCell = ball.square;

        // The same level text and default seed give the second world the same board, so a
        // different landing can come only from the way of shooting.
        var pointer = ShotWorld.Open(Field(5));
        Aim.SetAngle(angle);
        // The angle is set here just to learn its aim point; the shot itself is a pointer press
        // and release there.
        var at = Aim.AimPoint();
        var pointerBall = pointer.Fire(new Vector3(at, 0f))!;
        Assert.NotNull(pointerBall);
        pointer.UntilTurnBack(pointerBall);

        // The two balls belong to different scenes, so their cells are compared and not the
        // objects. Null on both sides, when no target ball with a cell was found, counts as equal.
        Assert.Equal(keyTarget?.square is { } k ? (k.row, k.col) : null, pointerBall.targetBall?.square is { } p ? (p.row, p.col) : ((int, int)?)null);
        Assert.NotNull(keyCell);
        Assert.Equal((keyCell!.row, keyCell.col), (pointerBall.square!.row, pointerBall.square.col));
    }

    [Fact]
    public void A_held_key_starts_fine_eases_up_to_its_top_rate_and_the_aim_line_shows_while_aiming()
    {
        var w = ShotWorld.Open(Field(5));
        // Starting at the left limit leaves room for the whole sweep of 10 x 15 frames, or 2.5
        // seconds; from the middle the aim could reach the right limit and the last windows would
        // show no turn.
        Aim.SetAngle(-Aim.maxAngle);
        w.host.input.SetKey(KeyCode.Right, true);
        var turns = new List<float>();
        float last = Aim.angle;
        for (int i = 0; i < 10; i++)
        {
            w.host.Frames(15);
            turns.Add(Aim.angle - last);
            last = Aim.angle;
        }
        w.host.input.SetKey(KeyCode.Right, false);
        string seen = string.Join(", ", turns.Select(t => t.ToString("0.0")));
        // Half a second turns a few degrees, so a player can stop on a target.
        Assert.True(turns[0] + turns[1] < 8f, seen);
        for (int i = 1; i < turns.Count; i++) Assert.True(turns[i] >= turns[i - 1] - 1e-3f, $"the turn slowed down: {seen}");
        // Held long, it turns at the top rate (a quarter second a window).
        Assert.InRange(turns[^1], KeyAim.FastRate * 0.25f * 0.95f, KeyAim.FastRate * 0.25f * 1.05f);
        Assert.True(w.line.draw, "the aim line is drawn while the keys aim");
        Assert.Equal(0, (int)(5 - LevelData.LimitAmount));
    }

    /// <summary>
    /// The X button undoes what Tab did, so each input is seen to make a swap of its own, and the
    /// shot count stays at 5.
    /// </summary>
    [Fact]
    public void Tab_and_the_X_button_swap_the_balls_as_the_swap_button_does()
    {
        var w = ShotWorld.Open(Field(5));
        var launch = w.launchBall;
        var next = w.nextSlot.Busy!;
        w.host.TapKey(KeyCode.Tab);
        w.UntilReady();
        Assert.Same(next, w.launchSlot.Busy);
        Assert.Same(launch, w.nextSlot.Busy);

        w.host.input.TapGamepadButton(GamepadButton.X);
        w.host.Frame();
        w.UntilReady();
        Assert.Same(launch, w.launchSlot.Busy);
        Assert.Equal(5, (int)LevelData.LimitAmount);
    }

    [Fact]
    public void A_mouse_press_takes_the_aim_back_and_shoots_where_the_mouse_is()
    {
        var w = ShotWorld.Open(Field(5));
        // Twenty taps turn the aim well to the right, while the press below is at x = -2, so the
        // sign of the ball's speed tells which aim was used.
        Tap(w, KeyCode.Right, 20);
        Assert.True(Aim.active);
        var ball = w.Fire(new Vector3(-2f, 2f, 0f))!;
        Assert.False(Aim.active);
        Assert.True(ball.speed.X < 0f, "the shot went left, toward the mouse, not right along the keys' aim");
    }

    [Fact]
    public void A_panel_over_the_field_takes_the_keys_and_no_shot_leaves()
    {
        var w = ShotWorld.Open(Field(5));
        Tap(w, KeyCode.Right, 3);
        // The gamepad's B is the back key: in a level it asks whether to leave.
        Button(w, GamepadButton.B);
        w.host.Frames(2);
        Assert.True(GameObject.Find(LevelScreen.ConfirmationName)!.activeSelf);
        var ball = w.launchBall;
        w.host.TapKey(KeyCode.Space);
        w.host.Frames(5);
        Assert.False(ball.launched);
        Assert.Equal(5, (int)LevelData.LimitAmount);
        Assert.False(w.line.draw, "the steered aim was called off under the panel");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_key_hints_of_a_first_level_go_once_the_player_aims_with_keys_or_pointer(bool keys)
    {
        var w = ShotWorld.Open(Field(5));
        var hints = GameObject.Find(KeyHints.Name);
        Assert.NotNull(hints);
        Assert.True(hints.activeInHierarchy);
        Assert.False(Aim.used);
        // Half a second without input shows that time alone does not hide the hints.
        w.host.Frames(30);
        Assert.True(hints.activeInHierarchy, "the hints stay until the player plays");

        // The pointer is pressed and held without a release, so aiming is enough and no shot is
        // needed.
        if (keys) Tap(w, KeyCode.Left);
        else w.Aim(new Vector3(1f, 1f, 0f));
        w.host.Frame();
        Assert.False(hints.activeInHierarchy);
    }
}
