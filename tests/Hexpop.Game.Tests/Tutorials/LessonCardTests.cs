/*
 * Checks the lesson card's place and its handling of presses on a running level. Card, balls and
 * aim point are compared in screen coordinates, where y grows upwards and a rectangle's y is its
 * bottom edge. The last test changes the field at random and compares the game's own CardPlacement
 * with a fresh one, which has no earlier state to rely on. A frame has to run between the changes
 * and the comparison, since the card follows the field as frames pass.
 */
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

    /// <summary>
    /// Only the height matters to the checks, so x and z are simply 0.
    /// </summary>
    private static float ScreenY(float worldY) => Camera.main!.WorldToScreenPoint(new Vector3(0f, worldY, 0f)).Y;

    /// <summary>
    /// Children without a Ball yield null and drop out of the pattern, as do destroyed balls.
    /// Inactive ones are left out too, since the card may stand over them.
    /// </summary>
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
            // The waits add up, so the checks happen 0.5 s and 4.5 s after play starts.
            world.host.Seconds(wait);
            var card = CardOnScreen;
            float aimLine = ScreenY(world.controller.lowerLineAngle + KeyAim.AimPointLift);
            Assert.True(card.y > aimLine, $"the card's bottom {card.y} is above the keys' aim point {aimLine} ({width}×{height})");
            foreach (var ball in LiveBalls())
            {
                // The position is the ball's centre. Its lowest point lies one radius below, and
                // that must clear the card's top edge.
                float bottom = ScreenY(ball.transform.position.Y - GameSceneLayout.BallRadius);
                Assert.True(bottom > card.y + card.height, $"ball at {ball.transform.position} (bottom {bottom}) is under the card {card}");
            }
            foreach (var lesson in MenuWorld.Panel(TutorialScene.TutorialsName).GetComponentsInChildren<Image>())
            {
                if (lesson.gameObject.name != "Card" || !lesson.gameObject.activeInHierarchy) continue;
                var r = RectTransform.Of(lesson.gameObject).screenRect;
                // Compares the vertical extents only, so standing side by side would still count
                // as an overlap. Both comparisons are strict: a lesson from 200 to 300 may touch a
                // card that ends at 200.
                Assert.False(r.y < card.y + card.height && r.y + r.height > card.y, $"the boost lesson {r} and the card {card} overlap");
            }
        }
    }

    /// <summary>
    /// The press must close the card without reaching the field behind it: same ball in the slot,
    /// not launched, no move spent.
    /// </summary>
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
        // Gives a shot that comes late, after the card has gone, time to show itself.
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

    /// <summary>
    /// As balls go, fall, turn inactive, move and come, the card, which looks only at the balls
    /// that changed, stands where a placement that walks every ball puts a card of its size.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(4, 3)]
    public void The_card_follows_the_field_as_a_walk_over_every_ball_places_it(int level, int seed)
    {
        var world = LevelWorld.Open(level).Play();
        var placement = Panel.GetComponent<CardPlacement>()!;
        // The seed fixes the whole sequence, so a step that fails can be run again exactly.
        var random = new Random(seed);
        var builder = creatorBall.Instance!;
        for (int step = 0; step < 80; step++)
        {
            // The list is taken once per step and needs at least one live ball. One ball can be
            // changed several times, even after it was marked destroyed.
            var balls = LiveBalls().ToList();
            // Half the time the lowest ball itself changes first.
            var ball = random.Next(2) == 0 ? balls.MinBy(b => b.transform.localPosition.Y)! : balls[random.Next(balls.Count)];
            var t = ball.transform;
            // The upper bound is exclusive: one to three changes per step.
            int changes = random.Next(1, 4);
            for (int k = 0; k < changes; k++)
            {
                switch (random.Next(6))
                {
                    case 0: ball.destroyed = true; break;
                    case 1: ball.gameObject.SetActive(false); break;
                    // Moves the ball down by 0.58, 1.16 or 1.74, which can make it the new lowest
                    // one.
                    case 2: t.localPosition += new Vector3(0f, -0.58f * random.Next(1, 4), 0f); break;
                    case 3: t.localPosition += new Vector3(0f, 0.58f, 0f); break;
                    case 4: GameObject.Destroy(ball.gameObject); break;
                    default:
                        var lowest = balls.MinBy(b => b.transform.localPosition.Y)!.transform.position;
                        // The new ball appears level with the lowest one or up to 1.16 below it,
                        // so it often forces the card to move.
                        var made = builder.createBall(lowest + new Vector3(0f, -0.58f * random.Next(0, 3), 0f), ItemColor.BLUE, false, 1);
                        // Only children of this object are counted as balls of the field by
                        // LiveBalls.
                        made!.transform.SetParent(builder.Meshes!.transform);
                        break;
                }
                ball = balls[random.Next(balls.Count)];
                t = ball.transform;
            }
            world.host.Frame();
            Assert.True(Panel.activeSelf);
            // Deletions take effect at the frame's end, after the card was placed: place it again.
            placement.Place();
            var probe = RectTransform.Of(new GameObject(world.engine, "probe"));
            probe.sizeDelta = placement.card!.sizeDelta;
            var walk = new CardPlacement { card = probe };
            walk.avoid.AddRange(placement.avoid);
            // Card and avoid list are filled in before this call, because the position is read
            // straight afterwards with no frame in between.
            Panel.AddComponent(walk);
            Assert.True(probe.anchoredPosition == placement.card.anchoredPosition,
                $"step {step}: the card stands at {placement.card.anchoredPosition}, a walk over every ball puts it at {probe.anchoredPosition}");
            // Taken off again so that the panel does not gather one more placement with each of
            // the 80 steps.
            world.engine.objects.RemoveComponent(walk);
            GameObject.Destroy(probe.gameObject);
        }
    }
}
