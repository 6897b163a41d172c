using Hexpop.Game.Bot;
using Hexpop.Game.Tests.Board;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Screen;

/// <summary>
/// The world is drawn below the heads-up bar: at every screen size nothing the camera draws
/// reaches into the bar, and the top of the field at rest is shown whole just below it.
/// </summary>
public sealed class FieldViewTests
{
    /// <summary>Screens the game is laid out for: a small window, a square window's 9:16 view, a tall full-HD one.</summary>
    public static TheoryData<int, int> ScreenSizes() => new() { { 360, 640 }, { 562, 1000 }, { 1080, 1920 } };

    private static UiRect Bar() =>
        RectTransform.Of(GameObject.Find(GameEvent.CanvasName)!.transform.Find(LevelScreen.SafeAreaName + "/" + LevelHud.HudName)!.gameObject).screenRect;

    /// <summary>Every sprite the camera would draw this frame whose drawn part overlaps the bar, by object name.</summary>
    private static IEnumerable<string> DrawnUnderBar(Engine engine)
    {
        if (Camera.main is not { } camera) yield break;
        var bar = Bar();
        foreach (var renderer in engine.drawList.Sorted())
        {
            if (renderer is not SpriteRenderer sprite || camera.DrawnRectOf(sprite) is not { } r) continue;
            bool overlaps = r.x < bar.x + bar.width && r.x + r.width > bar.x && r.y < bar.y + bar.height && r.y + r.height > bar.y;
            if (overlaps) yield return sprite.gameObject.name;
        }
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void Through_a_bot_play_of_every_shipped_level_nothing_is_drawn_under_the_bar(int width, int height)
    {
        var faults = new List<string>();
        int framesLooked = 0;
        foreach (int level in ShippedLevelTests.ShippedLevels())
        {
            using var session = PlaySession.Open(new PlaySetup { level = level, screenWidth = width, screenHeight = height });
            session.onDraw = () =>
            {
                framesLooked++;
                foreach (var name in DrawnUnderBar(session.engine).Distinct())
                    if (faults.Count < 20) faults.Add($"level {level}, {session.state}, {session.gameSeconds:F2} s: {name}");
            };
            // Under the bar before the first shot as well as after.
            foreach (var name in DrawnUnderBar(session.engine)) faults.Add($"level {level} at the start: {name}");
            var bot = new LevelBot();
            int shots = 0;
            while (!session.ended && shots++ < 80)
                session.Perform(bot.Next(session) ?? throw new InvalidOperationException($"the bot gave up on level {level}"));
            session.Settle();
        }
        Assert.Empty(faults);
        Assert.True(framesLooked > 1000, $"only {framesLooked} frames were looked at");
    }

    /// <summary>A short field does not scroll: its top border and row 0 are drawn whole, just below the bar.</summary>
    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void A_field_at_rest_shows_its_top_row_whole_below_the_bar(int width, int height)
    {
        const string shortLevel = """
            MODE 0
            SIZE 11/70
            LIMIT 0/10
            COLOR LIMIT 3
            STARS 100/200/300
            POWERUPS 0/0/0/0
            1 2 3 1 2 3 1 2 3 1 2
            1 2 3 1 2 3 1 2 3 1 2
            """;
        using var session = PlaySession.Open(new PlaySetup { level = 1, levelText = shortLevel, screenWidth = width, screenHeight = height });
        var camera = Camera.main!;
        var bar = Bar();
        var row0 = session.FieldBalls().Where(b => b.cell.row == 0).Select(b => b.ball.spriteRenderer!).ToList();
        Assert.Equal(11, row0.Count);
        foreach (var look in row0)
        {
            var whole = camera.ScreenRectOf(look)!.Value;
            var drawn = camera.DrawnRectOf(look)!.Value;
            // Nothing is cut off at the top (the outer balls may lose a sliver at the side walls).
            Assert.Equal(whole.y + whole.height, drawn.y + drawn.height, 0.01f);
            Assert.True(whole.y + whole.height <= bar.y + 0.5f, $"a ball of row 0 reaches {whole.y + whole.height} px, the bar starts at {bar.y} px");
            Assert.True(bar.y - (whole.y + whole.height) < 0.1f * height, "row 0 hangs far below the bar");
        }
        // The field fills the width of the screen.
        Assert.Equal(width, row0.Max(l => camera.ScreenRectOf(l)!.Value.x + camera.ScreenRectOf(l)!.Value.width) - row0.Min(l => camera.ScreenRectOf(l)!.Value.x), width * 0.05f);
    }

    /// <summary>
    /// The ball sprites of the field that the bar's edge cuts by more than the tips the row below
    /// leaves open: a row whose upper part is hidden while its lower part shows.
    /// </summary>
    private static List<string> RowsCutByTheBar(PlaySession session, int width)
    {
        var camera = Camera.main!;
        float pitchPixels = GameSceneLayout.CellPitchY * width / GameSceneLayout.ViewWidth;
        var cut = new List<string>();
        foreach (var (cell, ball) in session.FieldBalls())
        {
            // A ball still wobbling from a hit nearby stands off its cell for a moment.
            if (ball.animStarted || ball.spriteRenderer is not { } look || camera.DrawnRectOf(look) is not { } drawn || drawn.height <= 0f) continue;
            var whole = camera.ScreenRectOf(look)!.Value;
            // A ball drawn larger than its cell for a moment (a grow or a pulse) is an effect, not a row.
            if (whole.height > 2f * GameSceneLayout.BallRadius * width / GameSceneLayout.ViewWidth * 1.05f) continue;
            float hidden = whole.y + whole.height - (drawn.y + drawn.height);
            if (hidden <= 0.5f) continue;
            // Rows interlock: with the row below whole, a ball above it shows at most its tip
            // (and the edge, on whole pixels, may stand up to one pixel higher).
            if (drawn.height > whole.height - pitchPixels + 1.5f)
                cut.Add($"row {cell.row} shows {drawn.height:F1} of {whole.height:F1} px");
        }
        return cut;
    }

    /// <summary>
    /// Every shipped level with level rows starts with its top visible row whole below the bar, and the rows are
    /// whole in every frame drawn while the field rests between shots (the first frames after a
    /// scroll stops may still show the edge of the move).
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void At_the_start_and_while_the_field_rests_the_top_visible_row_is_whole(int width, int height)
    {
        var faults = new List<string>();
        int restingFramesLooked = 0, levelsLooked = 0;
        foreach (int level in ShippedLevelTests.ShippedLevels())
        {
            using var session = PlaySession.Open(new PlaySetup { level = level, screenWidth = width, screenHeight = height });
            var meshes = GameObject.Find(creatorBall.MeshesName)!;
            // A round level's field turns: it has no level rows to keep whole.
            if (meshes.GetComponent<LockLevelRounded>() is not null) continue;
            levelsLooked++;
            foreach (var fault in RowsCutByTheBar(session, width).Take(2)) faults.Add($"level {level} at the start: {fault}");
            float lastY = float.NaN;
            int still = 0;
            session.onDraw = () =>
            {
                float y = meshes.transform.position.Y;
                still = y == lastY && creatorBall.Instance is { levelMoving: false } ? still + 1 : 0;
                lastY = y;
                if (still < 3 || faults.Count >= 20) return;
                restingFramesLooked++;
                foreach (var fault in RowsCutByTheBar(session, width).Take(1)) faults.Add($"level {level}, {session.gameSeconds:F2} s: {fault}");
            };
            var bot = new LevelBot();
            for (int shot = 1; shot <= 8 && !session.ended; shot++)
                session.Perform(bot.Next(session) ?? throw new InvalidOperationException($"the bot gave up on level {level}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(restingFramesLooked > 500, $"only {restingFramesLooked} frames at rest were looked at");
        Assert.True(levelsLooked >= 20, $"only {levelsLooked} levels with rows were looked at");
    }

    /// <summary>The edge lands on the top of the highest whole row, or on the top border when that is in view.</summary>
    [Theory]
    [InlineData(0f, 0f)]        // at rest at the top: the border and a little sky show
    [InlineData(0.09f, 0f)]     // the border's top still in view
    [InlineData(0.2f, 0.2f)]    // border cut at the top: the edge drops onto row 0's top
    [InlineData(0.8f, 0.18f)]   // row 0 reaches above the view: row 1 shows whole
    [InlineData(4.68f, 0.36f)]  // far up: row 8 is the top whole row
    public void The_cut_follows_the_rows(float fieldOffset, float expected)
    {
        float cut = FieldView.TopCut(fieldOffset, GameSceneLayout.FirstRowY, GameSceneLayout.CellPitchY, GameSceneLayout.FieldViewTop);
        Assert.Equal(expected, cut, 0.001f);
    }
}
