/*
 * Checks that InputScript.Parse turns semicolon-separated steps of the form frame:action:arguments
 * into steps that At returns for one frame at a time. A single bad step makes Parse return null
 * for the whole text.
 */
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void Each_frame_gets_its_own_steps_in_the_order_they_were_written()
    {
        var script = InputScript.Parse("5:down:10,20; 3:move:1,2; 5:up:11,21; 9:move:0,0; 5:move:12,22")!;

        // X values 10, 11 and 12 tell the three steps of frame 5 apart, so this sequence holds
        // only if text order survives the steps for frames 3 and 9 written between them.
        Assert.Equal(
            [(InputScript.Action.Down, 10f), (InputScript.Action.Up, 11f), (InputScript.Action.Move, 12f)],
            script.At(5).ToArray().Select(s => (s.action, s.window.X)));
        Assert.Equal([3], script.At(3).ToArray().Select(s => s.frame));
        Assert.Equal([9], script.At(9).ToArray().Select(s => s.frame));
        // A frame without steps gives an empty result, whether it lies between, before or after
        // the scripted frames.
        Assert.True(script.At(4).IsEmpty);
        Assert.True(script.At(1).IsEmpty);
        Assert.True(script.At(10).IsEmpty);
    }

    [Fact]
    public void Key_and_wheel_steps_name_a_key_and_a_number_of_notches()
    {
        var script = InputScript.Parse("4:key:End; 4:wheel:-2.5")!;
        var steps = script.At(4).ToArray();
        Assert.Equal((InputScript.Action.Key, Hexpop.Platform.Input.KeyCode.End), (steps[0].action, steps[0].key));
        Assert.Equal((InputScript.Action.Wheel, -2.5f), (steps[1].action, steps[1].notches));
    }

    [Theory]
    [InlineData("5:jump:1,2")]
    [InlineData("0:down:1,2")]
    [InlineData("5:down:1")]
    [InlineData("5:key:Nothing")]
    [InlineData("5:key:None")]
    [InlineData("5:wheel:lots")]
    [InlineData("0:key:End")]
    public void A_malformed_step_refuses_the_script(string text) => Assert.Null(InputScript.Parse(text));
}
