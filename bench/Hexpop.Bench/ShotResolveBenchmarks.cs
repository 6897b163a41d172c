using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hexpop.Game;
using Hexpop.Platform;
using Hexpop.Platform.Hosting;

namespace Hexpop.Bench;

/// <summary>
/// Resolving one shot on the real "game" scene: a red ball placed into a free cell next to two
/// reds (a group of three), the connectivity refresh the flight does on placement, then frames
/// until the post-shot sequence is done (burst, fall check, re-scan, scroll, hand-back). The two
/// partner balls are put in as part of each shot, so the board is the same before every shot.
/// The boards: all 70 rows full (770 balls) and 50 balls (rows 0–3 and six of row 4); the group
/// hangs under the lowest row, in the same columns, and no other red is on the board.
/// </summary>
[MemoryDiagnoser]
public class ShotResolveBenchmarks
{
    public enum Board { Full770, Fifty }

    [Params(Board.Full770, Board.Fifty)]
    public Board board;

    private const int Red = 3;
    private static readonly int[] NotRed = [1, 2, 5];

    private Engine engine = null!;
    private HeadlessHost host = null!;
    private mainscript controller = null!;
    private creatorBall builder = null!;
    private ItemKind red = null!;
    private int groupRow;

    /// <summary>Frames the last shot took to resolve.</summary>
    private int shotFrames;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { seed = 7 });
        host = new HeadlessHost(engine);
        var (text, row) = board == Board.Full770 ? (Level(70, 0), 70) : (Level(4, 6), 5);
        groupRow = row;
        engine.resources.SetText(LevelData.ResourcePath(1), text);
        if (!LevelLauncher.OpenLevel(engine, 1)) throw new InvalidOperationException("the level did not open");
        host.Until(() => GameEvent.Instance is { GameStatus: GameState.Playing }, 60 * 20, "play starts");
        controller = mainscript.Instance!;
        builder = creatorBall.Instance!;
        red = LevelEditorBase.THIS!.items[Red];
        // A few shots first, so the scroll, the pools and the buffers have settled.
        for (int i = 0; i < 5; i++) shotFrames = ResolveOneShot();
    }

    /// <summary>A level of <paramref name="fullRows"/> full rows and <paramref name="partial"/> balls of the next row (centred), colours without red.</summary>
    internal static string Level(int fullRows, int partial)
    {
        var text = new StringBuilder("MODE 2\nSIZE 11/70\nLIMIT 0/100000\nCOLOR LIMIT 3\nSTARS 1000000000/1000000001/1000000002\n");
        for (int r = 0; r < fullRows; r++)
            text.AppendLine(string.Join(' ', Enumerable.Range(0, 11).Select(c => NotRed[(r + c) % 3].ToString(CultureInfo.InvariantCulture))));
        if (partial > 0)
            text.AppendLine(string.Join(' ', Enumerable.Range(0, 11).Select(c =>
                c >= (11 - partial) / 2 && c < (11 - partial) / 2 + partial ? NotRed[c % 3].ToString(CultureInfo.InvariantCulture) : "0")));
        return text.ToString();
    }

    private Ball Put(int row, int col)
    {
        // Straight from the cell list: row 70 lies below the level's rows, where GetSquare would clamp.
        var cell = builder.squares[creatorBall.columns * row + col];
        var ball = builder.createBall(cell.transform.position, ItemColor.RED, false, row, red)!;
        cell.Busy = ball;
        return ball;
    }

    [Benchmark(Description = "Resolve one shot, group of 3")]
    public int ResolveOneShot()
    {
        Put(groupRow, 4);
        Put(groupRow, 5);
        GameEvent.Instance!.GameStatus = GameState.BlockedGame;
        var shot = Put(groupRow, 6);
        controller.connectNearBallsGlobal();
        shot.DestroyMatchColors();
        shot.CheckNearBreakable();
        int frames = 0;
        while (controller.postShotSequences > 0 || GameEvent.Instance.GameStatus != GameState.Playing)
        {
            host.Frame();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// As many frames as a shot takes, with nothing to resolve: what the frame loop costs on this
    /// board whatever the shot does (every component's hooks, the physics step).
    /// </summary>
    [Benchmark(Description = "Idle frames of one shot's length")]
    public int IdleFrames()
    {
        for (int i = 0; i < shotFrames; i++) host.Frame();
        return shotFrames;
    }
}
