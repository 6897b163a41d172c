/*
 * Presses keys and gamepad buttons on a running level and checks that they do what a pointer tap
 * on the same button does. The theory opens the level twice, clicks in the first world, plays the
 * named key sequence in the second and compares two text snapshots taken by Outcome. The lamps,
 * the panels and the move count are read without naming a world, so a snapshot has to be taken
 * before the next world is opened. The last test follows the focus ring instead: while it is on
 * the buttons the launcher must ignore the keys, and Down hands them back.
 */
using Hexpop.Game.Tests.Menus;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Tutorials;

/// <summary>The lamps and the boost buttons by keyboard and gamepad, against a pointer tap on the same button.</summary>
public sealed class LevelKeysTests
{
    /// <summary>A level with two lamps shown (fire and water), both full, and a ball ready in the launcher.</summary>
    private static LevelWorld Open()
    {
        // Just the POWERUPS line is replaced and the rest of the level text passes through, so the
        // two lamps do not depend on what level 6 ships with.
        var lines = LevelWorld.ShippedText(6).Split('\n').Select(l => l.StartsWith("POWERUPS", StringComparison.Ordinal) ? "POWERUPS 1/0/1/0" : l);
        var world = LevelWorld.Open(6, string.Join('\n', lines)).Play();
        var slot = world.controller.boxCatapult!.GetComponent<Square>()!;
        // Outcome reads the power-up of the ball in the launcher, so a new ball has to sit there
        // before the first snapshot or press.
        world.host.Until(() => slot.Busy is { newBall: true }, 600, "a ball is ready");
        foreach (var lamp in Lamps()) for (int i = 0; i < 15; i++) lamp.Fill(lamp.colorLamp);
        world.host.Frame();
        return world;
    }

    private static IEnumerable<Lamp> Lamps() => MenuWorld.Panel(TutorialScene.LampsName).GetComponentsInChildren<Lamp>();

    private static GameObject Button(string path) => path.StartsWith("Lamp", StringComparison.Ordinal)
        ? MenuWorld.Find(MenuWorld.Panel(TutorialScene.LampsName), path)
        : MenuWorld.Find(MenuWorld.Panel(LevelButtons.BoostsName), path);

    /// <summary>What a press changed: the launch ball's power-up, the lamps' charges, the panel on top and its boost, the moves.</summary>
    private static string Outcome(LevelWorld world)
    {
        // The 30 frames, half a second, let the press take effect and a panel open before anything
        // is read.
        world.host.Frames(30);
        var launch = world.controller.boxCatapult!.GetComponent<Square>()!.Busy;
        var top = world.menus.TopBlockingPanel();
        // The boost type is added when the top panel is a BoostShop. Without it, taps on two
        // different boosts would both read as the same shop panel and the comparison could not
        // tell them apart.
        string shop = top?.GetComponent<BoostShop>() is { } s ? " " + s.boostType : "";
        string lamps = string.Join(",", Lamps().Where(l => l.gameObject.activeInHierarchy).Select(l => $"{l.powerup}={l.fill:0.00}"));
        return $"{launch?.PowerUp} [{lamps}] {top?.name ?? "-"}{shop} moves {(int)LevelData.LimitAmount}";
    }

    private static void Key(LevelWorld w, KeyCode key)
    {
        w.host.TapKey(key);
        w.host.Frame();
    }

    private static void Pad(LevelWorld w, GamepadButton button)
    {
        // The tap goes to the input directly, and two frames run before the next press of a
        // sequence, so that presses do not fall together.
        w.host.input.TapGamepadButton(button);
        w.host.Frame();
        w.host.Frame();
    }

    /// <summary>
    /// The first value is both the name of the case and the key into the dictionary of presses
    /// below. The two texts must match to the letter, or the lookup in the test throws.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "1 taps the first lamp shown", "LampFIRE" },
        { "2 taps the second lamp shown", "LampWATER" },
        { "Up, Enter presses the boost next to the launcher", "Boost2" },
        { "Up, Right, Enter presses the next boost", "Boost1" },
        { "Up, Left, Enter presses the lamp nearest the launcher", "LampWATER" },
        { "d-pad up, right twice, A presses the last boost", "Boost0" },
    };

    private static readonly Dictionary<string, Action<LevelWorld>> keys = new()
    {
        ["1 taps the first lamp shown"] = w => Key(w, KeyCode.Alpha1),
        ["2 taps the second lamp shown"] = w => Key(w, KeyCode.Alpha2),
        ["Up, Enter presses the boost next to the launcher"] = w => { Key(w, KeyCode.Up); Key(w, KeyCode.Enter); },
        ["Up, Right, Enter presses the next boost"] = w => { Key(w, KeyCode.Up); Key(w, KeyCode.Right); Key(w, KeyCode.Enter); },
        ["Up, Left, Enter presses the lamp nearest the launcher"] = w => { Key(w, KeyCode.Up); Key(w, KeyCode.Left); Key(w, KeyCode.Enter); },
        ["d-pad up, right twice, A presses the last boost"] = w =>
        {
            Pad(w, GamepadButton.DpadUp);
            Pad(w, GamepadButton.DpadRight);
            Pad(w, GamepadButton.DpadRight);
            Pad(w, GamepadButton.A);
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_keys_reach_the_same_operation_as_a_tap_on_the_button(string name, string button)
    {
        var tapped = Open();
        string before = Outcome(tapped);
        tapped.host.Click(RectTransform.Of(Button(button)).screenRect.center);
        string byTap = Outcome(tapped);
        // The tap must have changed something. If it did nothing, two unchanged snapshots would
        // match and the case would pass without proving anything.
        Assert.NotEqual(before, byTap);

        var pressed = Open();
        keys[name](pressed);
        Assert.Equal(byTap, Outcome(pressed));
    }

    [Fact]
    public void While_the_ring_is_on_the_buttons_the_keys_neither_aim_nor_shoot_and_Down_gives_the_aim_back()
    {
        var w = Open();
        var aim = GameObject.Find(LauncherScene.KeyAimName)!.GetComponent<KeyAim>()!;
        var ball = w.controller.boxCatapult!.GetComponent<Square>()!.Busy!;
        int moves = (int)LevelData.LimitAmount;
        Key(w, KeyCode.Up);
        var focus = InterfaceFocus.For(w.engine);
        Assert.NotNull(focus.focused);
        Assert.True(focus.ringObject is { activeInHierarchy: true }, "the ring shows on the row");
        // Left would turn the aim and Space would shoot if the launcher still listened. An angle
        // of exactly 0, an unlaunched ball and the same move count after ten frames show that
        // neither key got through.
        Key(w, KeyCode.Left);
        Key(w, KeyCode.Space);
        w.host.Frames(10);
        Assert.Equal(0f, aim.angle);
        Assert.False(ball.launched);
        Assert.Equal(moves, (int)LevelData.LimitAmount);

        Key(w, KeyCode.Down);
        Assert.Null(focus.focused);
        Key(w, KeyCode.Right);
        Key(w, KeyCode.Space);
        // The ball was fetched before the first key, so this waits for the same ball that Space
        // left alone while the ring was showing.
        w.host.Until(() => ball.launched, 30, "the key shot after Down");
        Assert.Equal(moves - 1, (int)LevelData.LimitAmount);
    }
}
