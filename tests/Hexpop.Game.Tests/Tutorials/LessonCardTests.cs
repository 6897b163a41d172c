using System.Numerics;
using Hexpop.Game.Tests.Menus;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Tutorials;

/// <summary>Where the lesson card stands and what a press on it does, on the real level screen.</summary>
public sealed class LessonCardTests
{
    private static GameObject Panel => MenuWorld.Panel(TutorialPanel.Name);

    private static UiRect CardOnScreen => RectTransform.Of(MenuWorld.Find(Panel, PanelKit.FrameName)).screenRect;

    private static float ScreenY(float worldY) => Camera.main!.WorldToScreenPoint(new Vector3(0f, worldY, 0f)).Y;

    private static IEnumerable<Ball> LiveBalls() =>
        creatorBall.Instance!.Meshes!.transform.Children
            .Select(c => c.gameObject.GetComponent<Ball>())
            .Where(b => b is { destroyed: false } && b.gameObject.activeInHierarchy)!;

    [Theory]
    [InlineData(3, 720, 1280)]
    [InlineData(5, 720, 1280)]
    [InlineData(5, 489, 870)]
    [InlineData(5, 1080, 1920)]
    [InlineData(4, 540, 960)]
    public void The_card_stands_over_empty_field_below_every_ball_and_above_the_aim_point(int level, int width, int height)
    {
        var world = LevelWorld.Open(level, screenWidth: width, screenHeight: height).Play();
        Assert.True(Panel.activeSelf);
        // While the boost lesson of levels 3 to 5 shows, and after it.
        foreach (float wait in new[] { 0.5f, 4f })
        {
            world.host.Seconds(wait);
            var card = CardOnScreen;
            float aimLine = ScreenY(world.controller.lowerLineAngle + KeyAim.AimPointLift);
            Assert.True(card.y > aimLine, $"the card's bottom {card.y} is above the keys' aim point {aimLine} ({width}×{height})");
            foreach (var ball in LiveBalls())
            {
                float bottom = ScreenY(ball.transform.position.Y - GameSceneLayout.BallRadius);
                Assert.True(bottom > card.y + card.height, $"ball at {ball.transform.position} (bottom {bottom}) is under the card {card}");
            }
            foreach (var lesson in MenuWorld.Panel(TutorialScene.TutorialsName).GetComponentsInChildren<Image>())
            {
                if (lesson.gameObject.name != "Card" || !lesson.gameObject.activeInHierarchy) continue;
                var r = RectTransform.Of(lesson.gameObject).screenRect;
                Assert.False(r.y < card.y + card.height && r.y + r.height > card.y, $"the boost lesson {r} and the card {card} overlap");
            }
        }
    }

    [Fact]
    public void A_press_on_the_card_puts_it_away_and_fires_no_shot()
    {
        var world = LevelWorld.Open(5).Play();
        var slot = world.controller.boxCatapult!.GetComponent<Square>()!;
        world.host.Until(() => slot.Busy is { newBall: true }, 600, "a ball is ready");
        var ball = slot.Busy!;
        int moves = (int)LevelData.LimitAmount;
        Assert.True(Panel.activeSelf);

        world.host.Click(CardOnScreen.center, holdFrames: 3);
        world.host.Until(() => !Panel.activeSelf, 120, "the card goes");
        world.host.Frames(30);
        Assert.False(ball.launched, "the press on the card fired the ball");
        Assert.Same(ball, slot.Busy);
        Assert.Equal(moves, (int)LevelData.LimitAmount);

        // The field still takes a press where the card stood.
        var at = Camera.main!.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        world.host.Click(new Vector2(at.X, at.Y), holdFrames: 2);
        world.host.Until(() => ball.launched, 60, "a press on the field shoots");
        Assert.Equal(moves - 1, (int)LevelData.LimitAmount);
    }
}
