/*
 * Times spatial queries and one simulation step of the physics world on a synthetic board, with no
 * level or host loaded. Setup builds the board once: balls and cells under one field object, then
 * a slow shot body, then a first query so that the benchmarks do not pay for the initial build.
 * Each query benchmark takes its input from the shared counter, directly or through NextBall, and
 * narrows the search with one of the layer masks. The benchmarks return a count or distance, so
 * the measured work cannot be dropped as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexpop.Platform;
using Hexpop.Platform.Physics;

namespace Hexpop.Bench;

/// <summary>
/// Queries against a full board: 770 ball circles (70 rows × 11 on the hex grid) and 781 cell
/// boxes (71 × 11), both inside the scrolling field, plus a shot body in flight for the step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Columns = 11;
    private Engine engine = null!;
    private PhysicsWorld world = null!;
    private GameObject field = null!;
    private Vector2[] ballCentres = null!;
    private readonly Collider2D[] nonAlloc = new Collider2D[16];
    /// <summary>
    /// Shared by the query benchmarks, which wrap it with a modulo to walk through a fixed set of
    /// inputs.
    /// </summary>
    private int next;
    private int ballMask, notMesh, meshMask;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        world = engine.physics;
        ballMask = world.GetMask("Ball");
        meshMask = world.GetMask("Mesh");
        // The complement keeps the balls and the shot's layer and leaves out just the cells.
        notMesh = ~meshMask;
        field = new GameObject(engine, "-Meshes");
        var balls = new GameObject(engine, "-Ball");
        balls.transform.SetParent(field.transform);
        var centres = new List<Vector2>();
        for (int r = 0; r <= 70; r++)
            for (int c = 0; c < Columns; c++)
            {
                // Odd rows shift right by 0.33, about half the 0.67 spacing, which gives the hex
                // pattern: row 0 starts at x = -3.35, row 1 at -3.02 and 0.58 lower.
                var at = new Vector3((r % 2 == 1 ? 0.33f : 0f) + 0.67f * c - 3.35f, 5f - 0.58f * r, 0f);
                var cell = new GameObject(engine, "Mesh") { layer = 10, tag = "Mesh" };
                cell.transform.SetParent(field.transform);
                cell.transform.localPosition = at;
                cell.transform.localScale = new Vector3(0.67f, 0.58f, 1f);
                cell.AddComponent<BoxCollider2D>().isTrigger = true;
                if (r == 70) continue;
                var ball = new GameObject(engine, "ball") { layer = 9, tag = "Ball" };
                ball.transform.SetParent(balls.transform);
                ball.transform.localPosition = at;
                ball.AddComponent<CircleCollider2D>().radius = 0.33f;
                // Local positions serve as query points, so they match the balls only while both
                // parents stay at the origin.
                centres.Add(new Vector2(at.X, at.Y));
            }
        ballCentres = centres.ToArray();

        var shot = new GameObject(engine, "newball") { layer = 17 };
        // Row 19 lies at 5 - 0.58 * 19 = -6.02, so the shot sits among the balls and the step has
        // neighbours to test.
        shot.transform.position = new Vector3(0f, -6f, 0f);
        shot.AddComponent<CircleCollider2D>().radius = 0.3f;
        var body = shot.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        body.gravityScale = 0f;
        body.velocity = new Vector2(0f, 0.001f); // crawls, so it stays in the field for every step
        // Keeps the step from pairing the shot with the cell boxes around it.
        world.IgnoreLayerCollision(17, 10);
        world.OverlapCircleAll(Vector2.Zero, 1f); // first sync and grid build
    }

    private Vector2 NextBall() => ballCentres[next++ % ballCentres.Length];

    [Benchmark(Description = "OverlapCircleAll r=0.5 on Ball (neighbours)")]
    public int OverlapNeighbours() => world.OverlapCircleAll(NextBall(), 0.5f, ballMask).Count;

    [Benchmark(Description = "OverlapCircleAll r=1.0 all layers")]
    public int OverlapWide() => world.OverlapCircleAll(NextBall(), 1f).Count;

    [Benchmark(Description = "OverlapCircleNonAlloc r=0.1 on Mesh (cell search)")]
    public int OverlapCell() => world.OverlapCircleNonAlloc(NextBall(), 0.1f, nonAlloc, meshMask);

    [Benchmark(Description = "LinecastAll 100 units, all but Mesh (aim line)")]
    public int AimLine()
    {
        // Sweeps 120 angles from -0.6 to 0.59 radians; 0 points straight up, because the sine
        // feeds x and the cosine y.
        float a = (next++ % 120) * 0.01f - 0.6f;
        var from = new Vector2(0f, -6f);
        return world.LinecastAll(from, from + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 100f, notMesh).Count;
    }

    [Benchmark(Description = "LinecastAll 12 units on Mesh (free cell)")]
    public int FreeCellLine()
    {
        // The upper end moves through 60 places from x = -3 to 2.9, while the lower end stays at
        // (0, -6).
        float x = (next++ % 60) * 0.1f - 3f;
        return world.LinecastAll(new Vector2(x, 5f), new Vector2(0f, -6f), meshMask).Count;
    }

    [Benchmark(Description = "Raycast nearest, Ball only")]
    public float RayNearest()
    {
        float a = (next++ % 120) * 0.01f - 0.6f;
        return world.Raycast(new Vector2(0f, -6f), new Vector2(MathF.Sin(a), MathF.Cos(a)), 1000f, ballMask).distance;
    }

    [Benchmark(Description = "Field moved, then OverlapCircleAll (re-read 1551 shapes, rebuild grid)")]
    public int OverlapAfterScroll()
    {
        field.transform.position = new Vector3(0f, (next++ % 2) * 0.01f, 0f);
        return world.OverlapCircleAll(NextBall(), 0.5f, ballMask).Count;
    }

    [Benchmark(Description = "Physics step, one shot body in the field")]
    public int Step()
    {
        world.Step(0.02f);
        return world.contactCount;
    }
}
