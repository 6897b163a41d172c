/*
 * Plays a level for 600 frames at several screen sizes and compares the hint plate's rectangle
 * with those of other objects as each frame is drawn. The draw callback only collects faults in a
 * list. The asserts run after the last frame, so one failure can report several overlaps at once,
 * and a minimum count of checked frames keeps a run without hints from passing.
 */
using Hexpop.Game.Bot;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Screen;

/// <summary>
/// The key hints of the first levels stand clear of everything the player looks at or presses:
/// the boost and pause buttons, every tutorial card, the field's balls and the launcher's balls.
/// </summary>
public sealed class KeyHintsPlaceTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// from 0 to 10 and b starting at 10, the test 10 &gt; 10 fails.
    /// </summary>
    private static bool Overlap(UiRect a, (float x, float y, float width, float height) b) =>
        a.x < b.x + b.width && a.x + a.width > b.x && a.y < b.y + b.height && a.y + a.height > b.y;

    private static (float, float, float, float) Of(UiRect r) => (r.x, r.y, r.width, r.height);

    [Theory]
    [InlineData(1, 360, 640)]
    [InlineData(2, 489, 870)]
    [InlineData(3, 562, 1000)]
    [InlineData(1, 1080, 1920)]
    public void The_key_hints_cover_no_button_card_or_ball(int level, int width, int height)
    {
        using var session = PlaySession.Open(new PlaySetup { level = level, screenWidth = width, screenHeight = height });
        var faults = new List<string>();
        int looked = 0;
        session.onDraw = () =>
        {
            // Frames with the hints hidden are not counted, and checking stops once more than 10
            // faults are in, which keeps the failure message short.
            if (GameObject.Find(KeyHints.Name) is not { activeInHierarchy: true } hints || faults.Count > 10) return;
            looked++;
            var plate = RectTransform.Of(hints).screenRect;
            foreach (var o in session.engine.objects.all)
            {
                if (!o.activeInHierarchy || o == hints) continue;
                bool pressable = o.GetComponent<Button>() is not null;
                bool card = o.name == "Card" && o.GetComponent<Image>() is not null;
                if ((pressable || card) && o.GetComponent<RectTransform>() is { } r && Overlap(plate, Of(r.screenRect)))
                    faults.Add($"{session.gameSeconds:F2} s: over {(card ? "a card" : "the button " + o.name)}");
            }
            var camera = Camera.main!;
            // OfType<Ball> drops a launch or next ball that is null.
            var balls = session.FieldBalls().Select(b => b.ball).Concat(new[] { session.launchBall, session.nextBall }.OfType<Ball>());
            foreach (var ball in balls)
                if (ball.spriteRenderer is { } look && camera.DrawnRectOf(look) is { } drawn && Overlap(plate, drawn))
                    faults.Add($"{session.gameSeconds:F2} s: over the ball {ball.name}");
        };
        // The cards of the level's start come and go in its first seconds.
        session.Frames(600);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.True(looked > 100, $"the hints showed in only {looked} frames");
    }
}
