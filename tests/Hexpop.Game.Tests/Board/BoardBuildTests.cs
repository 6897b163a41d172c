/*
 * Opens the game scene on a level given as text and inspects the field that the creatorBall builds
 * from it. Each test calls BoardWorld.Open first, then reads the squares, the balls and the scene
 * objects through the returned world. Some results are read from statics such as LevelData.errors,
 * GameEvent.Instance and mainscript.colorsDict, so the world must be open before they are used.
 * The tests cover the rescue, round and top modes, level files that are refused or missing, and
 * the ball made ready for a shot.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Board;

/// <summary>Building the field from a level: modes, placement, occupancy, colliders and refused files.</summary>
public sealed class BoardBuildTests
{
    /// <summary>
    /// Every square is expected to have a box collider, enabled or not: one without it throws here
    /// and fails the test.
    /// </summary>
    private static int EnabledCellColliders(creatorBall b) => b.squares.Count(s => s.boxCollider!.enabled);

    [Fact]
    public void RescuePets_level_builds_71_rows_with_only_row_0_colliders_and_registers_each_ball_in_its_cell()
    {
        // A code's position in Row is its column. Only two rows are given, yet the field must
        // still have 71 rows, 0 to 70, which is 781 squares.
        var world = BoardWorld.Open(Level(RescueHeader,
            Row(Blue, Green, Red, 0, CubLion, 0, 0, 0, 0, 0, Stone),
            Row(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, CubRed)));
        var b = world.builder;

        Assert.True(b.boardBuilt);
        Assert.Equal(71 * 11, b.squares.Count);
        Assert.Equal(70, b.lastRow);
        // Eleven enabled in total, and the first eleven squares all enabled, together prove that
        // no collider below row 0 is on.
        Assert.Equal(11, EnabledCellColliders(b));
        Assert.All(b.squares.Take(11), s => Assert.True(s.boxCollider!.enabled));
        // Cell (r, c) at index 11·r + c and at the grid geometry inside "-Meshes".
        var origin = GameSceneLayout.CreatorPosition;
        // Samples the origin, both ends of a shifted row and the last row.
        foreach (var (r, c) in new[] { (0, 0), (1, 0), (1, 10), (70, 5) })
        {
            var s = b.squares[11 * r + c];
            Assert.Equal((r, c, r % 2 == 1 ? 0.33f : 0f), (s.row, s.col, s.offset));
            // Odd rows are shifted right by 0.33 and rows go down by 0.58. Cell (1, 10) lies at x
            // = 0.33 + 6.7 = 7.03 and y = -0.58 from the origin, cell (70, 5) at x = 3.35 and y =
            // -40.6.
            BoardWorld.AssertNear(origin + new Vector3((r % 2 == 1 ? 0.33f : 0f) + 0.67f * c, -0.58f * r, 0f), s.transform.localPosition);
        }

        var balls = world.Balls();
        // The exact count matters, because the loop below only visits the expected cells and would
        // miss an extra ball.
        Assert.Equal(6, balls.Count);
        Assert.All(balls, ball => Assert.Contains("ball", ball.name, StringComparison.Ordinal));
        var byCell = new Dictionary<(int, int), int>
        {
            [(0, 0)] = Blue, [(0, 1)] = Green, [(0, 2)] = Red, [(0, 4)] = CubLion, [(0, 10)] = Stone, [(1, 10)] = CubRed,
        };
        var items = LevelEditorBase.THIS!.items;
        foreach (var ((r, c), code) in byCell)
        {
            // The link is checked both ways: the cell holds the ball and the ball points back to
            // that cell. A ball resting on the field has its script disabled, and in this mode
            // only cubs are targets.
            var cell = b.GetSquare(r, c);
            Assert.NotNull(cell.Busy);
            Assert.Same(items[code], cell.Busy.itemKind);
            Assert.Same(cell, cell.Busy.square);
            Assert.False(cell.Busy.enabled);
            Assert.Equal(items[code].itemType.IsCub(), cell.Busy.isTarget);
        }
        Assert.Null(b.GetSquare(0, 3).Busy);

        // A caged animal wears its cage in front of it and plays its idle animation.
        var cub = b.GetSquare(0, 4).Busy!;
        var cage = Assert.Single(cub.overlays);
        Assert.Equal("Cage", cage.name);
        Assert.Same(cub.transform, cage.transform.parent);
        // The higher sorting order draws the cage over the animal.
        Assert.Equal(cub.spriteRenderer!.sortingOrder + 20, cage.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(Ball.IdleState, cub.GetComponent<Platform.Animation.Animator>()!.currentStateName);

        // Edge cells: the last column of an unshifted row and column 0 of a shifted row close the gap to the wall.
        var edge = b.GetSquare(0, 10).Busy!.boxCollider!;
        // With a width of 1.0 and an offset of 0.2 the collider spans -0.3 to 0.7, where an inner
        // one spans -0.35 to 0.35. It therefore reaches 0.35 further towards the right wall.
        Assert.Equal((new Vector2(0.2f, 0f), 1.0f), (edge.offset, edge.size.X));
        var inner = b.GetSquare(1, 10).Busy!.boxCollider!;
        Assert.Equal((Vector2.Zero, new Vector2(0.7f, 0.7f)), (inner.offset, inner.size));
    }

    // With "SIZE 11/3" the level's own rows end at 2: clamping the shifted rows into the level
    // would pile every ball onto row 2, so the balls go to their own cells of the grid.
    [Theory]
    [InlineData(70)]
    [InlineData(3)]
    public void Round_level_places_every_ball_six_rows_down_keeps_all_colliders_and_hands_the_field_to_the_wheel(int levelRows)
    {
        // Both SIZE values must give the same field, so nothing below depends on levelRows.
        var world = BoardWorld.Open(Level($"MODE 1\nSIZE 11/{levelRows}\nLIMIT 0/30\nSTARS 10/20/30",
            Row(0, 0, 0, 0, 0, Centre, 0, 0, 0, 0, 0),
            Row(0, 0, 0, 0, Red, Fire, Blue, 0, 0, 0, 0),
            Row(0, 0, 0, 0, Green, Green, Green, 0, 0, 0, 0)));
        var b = world.builder;

        Assert.Equal(GameState.PrePlayBanner, GameEvent.Instance!.GameStatus);
        Assert.Null(world.topBorder.transform.parent);
        Assert.All(world.topBorder.GetComponentsInChildren<SpriteRenderer>(), r => Assert.False(r.enabled));
        BoardWorld.AssertNear(new Vector3(0f, GameSceneLayout.RoundFieldLift, 0f), world.meshes.transform.position);
        Assert.NotNull(world.meshes.GetComponent<LockLevelRounded>());

        // These are the filled cells in the level's own coordinates, before the shift of six rows.
        var cells = new[] { (0, 5), (1, 4), (1, 5), (1, 6), (2, 4), (2, 5), (2, 6) };
        Assert.Equal(cells.Length, world.Balls().Count);
        // Indexes the list directly, so the check does not rely on GetSquare to find the right
        // row.
        Square Cell(int r, int c) => b.squares[11 * r + c];
        foreach (var (r, c) in cells)
        {
            // Level cell (0, 5) lands in grid cell (6, 5), at index 71. Six is even, so a row
            // keeps its sideways shift and the pattern its shape.
            var cell = Cell(r + 6, c);
            var ball = cell.Busy;
            Assert.NotNull(ball);
            BoardWorld.AssertNear(cell.transform.position, ball.transform.position);
            Assert.Null(Cell(r, c).Busy);
        }
        var centre = Cell(6, 5).Busy!;
        Assert.Equal(creatorBall.CenterBallTag, centre.tag);
        Assert.Equal(100, centre.spriteRenderer!.sortingOrder);
        Assert.Equal(Powerups.FIRE, Cell(7, 5).Busy!.PowerUp);

        Assert.Equal(b.squares.Count, EnabledCellColliders(b));
        // In this mode the call must leave the colliders on, so the count is taken again after it.
        b.OffGridColliders();
        Assert.Equal(b.squares.Count, EnabledCellColliders(b));
    }

    [Fact]
    public void Top_level_puts_a_star_on_each_empty_row_0_cell_and_marks_row_0_balls_as_targets()
    {
        var world = BoardWorld.Open(Level("MODE 0\nSIZE 11/70\nLIMIT 0/30\nSTARS 10/20/30",
            Row(Blue, 0, Blue, 0, 0, Red, Red, 0, Green, Green, 0),
            Row(Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue)));
        var b = world.builder;

        // Destroyed objects can still be in the list, so only live ones are counted.
        var stars = world.engine.objects.all.Where(o => GameObject.IsAlive(o) && o.name == "TargetStar").ToList();
        // Finds each star's column by matching its position with a cell. A star that lies on no
        // cell makes First throw. Sorting makes the order of creation irrelevant.
        Assert.Equal(new[] { 1, 3, 4, 7, 10 }, stars.Select(s => b.squares.First(c => Vector3.Distance(c.transform.position, s.transform.position) < 1e-4f).col).Order());
        Assert.All(stars, s => Assert.Same(world.meshes.transform, s.transform.parent));
        // The equality works both ways: each ball in row 0 is a target and no ball below it is.
        Assert.All(world.Balls(), ball => Assert.Equal(ball.square!.row == 0, ball.isTarget));
    }

    [Fact]
    public void Empty_Top_level_places_11_stars_no_balls_and_its_scroll_moves_nothing()
    {
        var world = BoardWorld.Open(Level("MODE 0\nSIZE 11/70\nLIMIT 0/30\nSTARS 10/20/30", Fill(0)));
        var before = world.meshes.transform.position;

        Assert.Equal(11, world.engine.objects.all.Count(o => GameObject.IsAlive(o) && o.name == "TargetStar"));
        Assert.Empty(world.Balls());

        // The scroll waits 0.1 s, finds no ball to follow and ends in that same frame.
        world.host.Seconds(0.1f);
        world.host.Frame();
        // The scroll must have ended by itself. One that kept waiting for a ball would leave
        // levelMoving set and the level stuck.
        Assert.True(world.builder.scroll!.done);

        Assert.False(world.builder.levelMoving);
        Assert.Equal(before, world.meshes.transform.position);
        Assert.Equal(70, world.builder.lastRow);
    }

    /// <summary>
    /// Each text is passed on as it stands, without the Level helper, so that the broken line
    /// reaches the parser unchanged.
    /// </summary>
    public static TheoryData<string, string> RefusedLevels => new()
    {
        { "key line with too few pieces", "MODE 2\nSIZE 11\n1 1 1\n" },
        { "cell code outside the catalogue", $"MODE 2\nSIZE 11/70\n1 {CatalogueLength} 1\n" },
        { "grid before the MODE line", "SIZE 11/70\n1 1 1\nMODE 2\n" },
    };

    [Theory]
    [MemberData(nameof(RefusedLevels))]
    public void Refused_level_file_builds_nothing_and_logs_why(string name, string text)
    {
        var world = BoardWorld.Open(text);
        // Lets a second of game time pass, so a board built late would also be noticed.
        world.host.Seconds(1f);

        Assert.False(world.builder.boardBuilt, name);
        Assert.Empty(world.builder.squares);
        Assert.Empty(GameObject.FindGameObjectsWithTag(creatorBall.MeshTag));
        Assert.Empty(GameObject.FindGameObjectsWithTag(creatorBall.BallTag));
        // The log must contain an error that begins with the text of the first recorded error, so
        // the reason is visible and not only the refusal.
        Assert.Contains(world.engine.log.entries, e => e.level == LogLevel.Error && e.message.StartsWith(LevelData.errors[0].ToString(), StringComparison.Ordinal));
        Assert.True(world.engine.log.Contains("The board of level 1 is not built: the level file was refused"));
    }

    [Fact]
    public void Missing_level_builds_nothing()
    {
        // Opens a valid level first to get a running scene, then selects a level number that has
        // no file and loads the scene again. The final check thus also shows that no ball of the
        // first board is left.
        var world = BoardWorld.Open(Level(RescueHeader, Fill(Blue)));
        world.engine.store.SetInt("OpenLevel", 404);
        world.engine.scenes.LoadSceneNow(GameScene.Name);
        world.host.Seconds(0.5f);

        Assert.False(world.builder.boardBuilt);
        Assert.Equal(LevelRule.MissingResource, LevelData.errors[0].rule);
        Assert.Empty(GameObject.FindGameObjectsWithTag(creatorBall.BallTag));
    }

    [Fact]
    public void Shot_ball_is_set_up_to_fly_with_a_colour_still_on_the_board()
    {
        var world = BoardWorld.Open(Level(RescueHeader, Fill(Blue), Fill(Green)));
        // The dictionary is static, so it is cleared before use. Red does not occur in this blue
        // and green level, so a red shot can only come from the dictionary.
        mainscript.colorsDict.Clear();
        mainscript.colorsDict[0] = ItemColor.RED;

        var shot = mainscript.Instance!.createFirstBall(GameSceneLayout.BoxCatapultPosition)!;

        Assert.Equal(ItemColor.RED, shot.color);
        Assert.Same(LevelEditorBase.THIS!.items[Red], shot.itemKind);
        Assert.Equal(creatorBall.NewBallLayer, shot.gameObject.layer);
        // Unlike a ball resting on the field, the shot has its script enabled. Its circle collider
        // is still off and its gravity is 0, so it does not fall or touch anything by that
        // collider while it waits.
        Assert.True(shot.enabled);
        Assert.Same(Camera.main!.transform, shot.transform.parent);
        Assert.Equal(0f, shot.GetComponent<Rigidbody2D>()!.gravityScale);
        Assert.False(shot.circleCollider!.enabled);
        Assert.False(shot.isTarget);

        // With no shot colours the level's colours are used.
        mainscript.colorsDict.Clear();
        // The colour is random, so 20 balls are made to see both. If the two are equally likely,
        // the chance of missing one is about 1 in 520,000.
        var colours = Enumerable.Range(0, 20).Select(_ => mainscript.Instance.createFirstBall(Vector3.Zero)!.color).Distinct().Order();
        Assert.Equal(new[] { ItemColor.BLUE, ItemColor.GREEN }, colours);
    }
}
