/*
 * Lets the bot play a shipped level to a win through keyboard or gamepad input, while a handler on
 * the engine's polled input counts unsteered presses and steered releases to show which input
 * fired the shots.
 */
using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Runner;

/// <summary>A whole level played with the keyboard alone, and with a gamepad alone.</summary>
public sealed class KeyPlayTests
{
    [Theory]
    [InlineData(PlayInput.Keys, 5)]
    [InlineData(PlayInput.Gamepad, 8)]
    [InlineData(PlayInput.Keys, 19)]
    public void A_level_is_played_to_its_end_without_the_mouse(PlayInput input, int level)
    {
        string text = File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "Levels", level + ".txt"));
        using var session = PlaySession.Open(new PlaySetup { level = level, levelText = text, input = input });
        int mousePresses = 0, steeredShots = 0;
        // The handler must be attached before PlayOut, or the game's input goes by uncounted. A
        // press without the steered flag counts as the mouse's, and a canceled release is not
        // taken for a shot.
        session.engine.InputPolled += e =>
        {
            if (e.input.pointerPressed && !e.input.pointerSteered) mousePresses++;
            if (e.input.pointerReleased && e.input.pointerSteered && !e.input.pointerCanceled) steeredShots++;
        };

        var result = BotGame.PlayOut(session, level, 1);

        Assert.True(session.ended, $"the level ended (state {session.state})");
        Assert.True(result.shots > 1);
        Assert.Equal(0, mousePresses);
        Assert.True(steeredShots >= result.shots, $"{steeredShots} steered releases for {result.shots} shots");
        Assert.True(result.won, "the bot's plan, aimed by " + input + ", still wins");
    }
}
