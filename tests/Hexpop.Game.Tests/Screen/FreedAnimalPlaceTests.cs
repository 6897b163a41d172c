using Hexpop.Game.Bot;
using Hexpop.Game.Tests.Board;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Screen;

/// <summary>
/// Freed animals wait at the bottom of the screen until the level is won, where they hide no
/// button: in every frame of a bot play of every shipped level, no landed animal's picture or
/// shadow overlaps a boost button or a button of the heads-up bar.
/// </summary>
public sealed class FreedAnimalPlaceTests
{
    private static bool Overlap(UiRect a, (float x, float y, float width, float height) b) =>
        a.x < b.x + b.width && a.x + a.width > b.x && a.y < b.y + b.height && a.y + a.height > b.y;

    [Theory]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    public void Landed_animals_cover_no_button(int width, int height)
    {
        var faults = new List<string>();
        int landedSeen = 0;
        foreach (int level in ShippedLevelTests.ShippedLevels())
        {
            using var session = PlaySession.Open(new PlaySetup { level = level, screenWidth = width, screenHeight = height });
            session.onDraw = () =>
            {
                if (faults.Count > 10 || Camera.main is not { } camera) return;
                // The level screen's own buttons (the menus opened over it draw in front of the animals).
                var safeArea = GameObject.Find(GameEvent.CanvasName)?.transform.Find(LevelScreen.SafeAreaName);
                if (safeArea is null) return;
                var buttons = new[] { LevelButtons.BoostsName, LevelHud.HudName }
                    .Select(n => safeArea.Find(n)).OfType<Transform>()
                    .SelectMany(t => t.gameObject.GetComponentsInChildren<Button>())
                    .Select(b => (b.gameObject.name, rect: RectTransform.Of(b.gameObject).screenRect))
                    .ToList();
                foreach (var cub in session.engine.objects.FindObjectsOfType<Cub>())
                {
                    if (!cub.isIdle) continue;
                    landedSeen++;
                    foreach (var look in cub.gameObject.GetComponentsInChildren<SpriteRenderer>())
                    {
                        if (camera.DrawnRectOf(look) is not { } drawn) continue;
                        foreach (var (name, rect) in buttons)
                            if (Overlap(rect, drawn))
                                faults.Add($"level {level}, {session.gameSeconds:F2} s: {cub.gameObject.name}/{look.gameObject.name} over {name}");
                    }
                }
            };
            var bot = new LevelBot();
            int shots = 0;
            while (!session.ended && shots++ < 80)
                session.Perform(bot.Next(session) ?? throw new InvalidOperationException($"the bot gave up on level {level}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.True(landedSeen > 1000, $"landed animals were seen in only {landedSeen} frames");
    }
}
