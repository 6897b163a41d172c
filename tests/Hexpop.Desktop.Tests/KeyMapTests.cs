using Hexpop.Platform.Input;
using Raylib_cs;

namespace Hexpop.Desktop.Tests;

public sealed class KeyMapTests
{
    /// <summary>The engine keys held and pressed after one frame in which only the given window keys are down.</summary>
    private static (string held, string pressed) Frame(params KeyboardKey[] down)
    {
        var input = new InputState();
        KeyMap.ReadHeld(input, k => down.Contains(k));
        input.BeginFrame();
        var all = Enum.GetValues<KeyCode>();
        return (string.Join(' ', all.Where(input.GetKey)), string.Join(' ', all.Where(input.GetKeyDown)));
    }

    public static TheoryData<KeyboardKey, KeyCode> Twins => new()
    {
        { KeyboardKey.Kp0, KeyCode.Alpha0 },
        { KeyboardKey.Kp1, KeyCode.Alpha1 },
        { KeyboardKey.Kp4, KeyCode.Alpha4 },
        { KeyboardKey.Kp6, KeyCode.Alpha6 },
        { KeyboardKey.Kp9, KeyCode.Alpha9 },
        { KeyboardKey.KpEnter, KeyCode.Enter },
    };

    [Theory]
    [MemberData(nameof(Twins))]
    public void A_keypad_digit_or_its_Enter_is_the_key_it_stands_for(KeyboardKey keypad, KeyCode key)
    {
        // Held while only the keypad key is down (the main key, up, must not clear it), and
        // pressed in that frame; a tap shorter than a frame is named the same.
        Assert.Equal((key.ToString(), key.ToString()), Frame(keypad));
        Assert.Equal(key, KeyMap.ToEngine(keypad));
        // Both down at once is one key held.
        var mainKey = KeyMap.Keys.Single(k => k.key == key).raylib;
        Assert.Equal((key.ToString(), key.ToString()), Frame(keypad, mainKey));
        Assert.Equal((key.ToString(), key.ToString()), Frame(mainKey));
    }

    [Fact]
    public void Keypad_keys_that_stand_for_nothing_the_game_reads_are_not_read()
    {
        Assert.Equal(("", ""), Frame(KeyboardKey.KpAdd, KeyboardKey.KpDecimal, KeyboardKey.KpEqual));
        Assert.Null(KeyMap.ToEngine(KeyboardKey.KpMultiply));
    }
}
