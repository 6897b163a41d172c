using System.Globalization;
using System.Text;
using Hexpop.Game.Bot;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Board;

/// <summary>
/// The grid's rows made when first needed: the same game, shot for shot and cell for cell, as
/// the whole grid made when the level opens, with the cell objects only of the rows in use.
/// </summary>
public sealed class GridOnDemandTests
{
    /// <summary>Everything a cell is, the picture on its child included; a cell not made yet is made by reading it.</summary>
    private static string Cells(creatorBall builder)
    {
        var text = new StringBuilder();
        for (int i = 0; i < builder.squares.Count; i++)
        {
            var s = builder.squares[i];
            var o = s.gameObject;
            var box = s.boxCollider!;
            var look = o.transform.GetChild(0);
            var picture = look.gameObject.GetComponent<SpriteRenderer>()!;
            text.Append(CultureInfo.InvariantCulture, $"{o.name} {o.tag} {o.layer} {o.activeSelf} ({s.row},{s.col}) {s.offset} {o.transform.position} {o.transform.localScale} ")
                .Append(CultureInfo.InvariantCulture, $"box {box.enabled} {box.isTrigger} {box.size} {box.offset} look {look.localScale} {picture.sprite?.name} {picture.sortingLayerName} {picture.sortingOrder} ")
                .Append(CultureInfo.InvariantCulture, $"ball {s.Busy?.name}\n");
        }
        return text.ToString();
    }

    private static string State(PlayState s) =>
        $"{s.state} {s.score} {s.stars} {s.moves} {s.freed}/{s.toFree} {s.launch} {s.next} {s.launchPowerUp} {s.boosts} [{string.Join(", ", s.board)}] [{string.Join(", ", s.lamps)}]";

    /// <summary>The bot's game: the state after each action, then every cell of the grid; and how many cells were made before the cells were read.</summary>
    private static (List<string> states, string cells, int made) BotGame(int level, int seed, bool wholeGrid)
    {
        using var session = PlaySession.Open(new PlaySetup { level = level, levelText = LevelWorld.ShippedText(level), seed = seed, wholeGrid = wholeGrid });
        var states = new List<string> { State(session.Snapshot()) };
        var bot = new LevelBot();
        for (int i = 0; i < 200 && !session.ended && session.movesLeft > 0; i++)
        {
            if (bot.Next(session) is not { } action) break;
            Assert.True(session.Perform(action));
            states.Add($"{action}: {State(session.Snapshot())}");
        }
        session.Settle();
        states.Add(State(session.Snapshot()));
        var builder = creatorBall.Instance!;
        int made = builder.squares.madeCount;
        return (states, Cells(builder), made);
    }

    // Each kind of level; 40 and 59 are games that change when the physics is told of changes
    // at other moments (see the physics' unseen building); Round levels make every row either way.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 2)]
    [InlineData(19, 1)]
    [InlineData(40, 1)]
    [InlineData(40, 3)]
    [InlineData(59, 2)]
    [InlineData(85, 1)]
    [InlineData(104, 1)]
    public void The_bot_plays_the_same_game_and_leaves_the_same_cells_as_with_the_whole_grid(int level, int seed)
    {
        var onDemand = BotGame(level, seed, wholeGrid: false);
        var whole = BotGame(level, seed, wholeGrid: true);

        Assert.Equal(whole.states, onDemand.states);
        Assert.Equal(whole.cells, onDemand.cells);
        Assert.True(whole.made >= 71 * 11);
        if (level <= 100) Assert.True(onDemand.made <= 20 * 11, $"{onDemand.made} cells made");
        else Assert.Equal(whole.made, onDemand.made);
    }

    private static string EightRows() => Level(RescueHeader, Enumerable.Range(0, 8).Select(i => Fill(i % 2 == 0 ? Blue : Green)).ToArray());

    [Fact]
    public void Headless_a_level_makes_the_rows_of_its_balls_and_a_drawn_frame_makes_the_rows_in_view()
    {
        var world = BoardWorld.Open(EightRows());
        var b = world.builder;
        Assert.Equal(71 * 11, b.squares.Count);
        Assert.Equal(8, b.squares.madeRows);
        Assert.Equal(8 * 11, world.engine.objects.CountWithTag(creatorBall.MeshTag));
        world.host.Frames(30);
        Assert.Equal(8, b.squares.madeRows);

        world.host.draw = () => { };
        world.host.Frame();
        var view = world.engine.mainCamera!.ViewRect();
        int made = b.squares.madeRows;
        Assert.InRange(made, 9, 70);
        // The last row made reaches into the view; the first one not made lies wholly below it.
        Assert.True(b.squares[11 * (made - 1)].transform.position.Y - 0.5f < view.bottom);
        Assert.True(b.CellPosition(made, 0).Y + 0.5f < view.bottom);
        Assert.Equal(made * 11, b.squares.madeCount);
    }

    /// <summary>The grid's rules that reach cells by row, in turn, on an 8-row level: cells made on demand end as the whole grid's.</summary>
    [Fact]
    public void Rings_appended_rows_and_switching_colliders_leave_the_cells_as_the_whole_grid_leaves_them()
    {
        var steps = new (string name, Action<creatorBall> act)[]
        {
            ("a ring below the balls", b => b.EnableGridCollidersAroundSquare(b.squares[11 * 8 + 3])),
            ("colliders off", b => b.OffGridColliders()),
            ("a row appended", b => b.AddMesh()),
            ("a ring in the appended row", b => b.EnableGridCollidersAroundSquare(b.squares[11 * 71 + 10])),
            ("a row appended", b => b.AddMesh()),
            ("colliders off", b => b.OffGridColliders()),
        };
        var onDemand = BoardWorld.Open(EightRows());
        var lazy = onDemand.builder;
        var whole = BoardWorld.Open(EightRows(), beforeFirstFrame: w => w.builder.buildWholeGrid = true);
        var eager = whole.builder;
        Assert.Equal(8 * 11, lazy.squares.madeCount);
        Assert.Equal(71 * 11, eager.squares.madeCount);

        foreach (var (name, act) in steps)
        {
            onDemand.engine.MakeCurrent();
            act(lazy);
            whole.engine.MakeCurrent();
            act(eager);
            Assert.True(EnabledCells(lazy).SequenceEqual(EnabledCells(eager)), name);
        }
        // Appending made every row above the new one first, so the cells were made in row order.
        Assert.Equal(73 * 11, lazy.squares.madeCount);
        Assert.Equal(Cells(eager), Cells(lazy));
        Assert.Equal(
            Enumerable.Range(1, 73 * 11).Select(i => "square" + i),
            onDemand.engine.objects.WithTag(creatorBall.MeshTag).Select(o => o.name));
    }

    /// <summary>The cells made so far whose colliders are on.</summary>
    private static IEnumerable<int> EnabledCells(creatorBall b) =>
        Enumerable.Range(0, b.squares.madeCount).Where(i => b.squares.Made(i).boxCollider!.enabled).ToList();

    [Fact]
    public void A_cell_made_after_the_build_is_found_by_the_cell_queries_once_its_collider_is_on()
    {
        var world = BoardWorld.Open(EightRows());
        var b = world.builder;
        world.host.Frames(5);
        var cell = b.squares[11 * 12 + 4];
        var at = cell.transform.position;
        int mesh = 1 << world.engine.physics.NameToLayer("Mesh");
        Assert.Null(Physics2D.OverlapPoint(new(at.X, at.Y), mesh));

        b.EnableGridCollidersAroundSquare(cell);
        Assert.Same(cell.boxCollider, Physics2D.OverlapPoint(new(at.X, at.Y), mesh));
    }
}
