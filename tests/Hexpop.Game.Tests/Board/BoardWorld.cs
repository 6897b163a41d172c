using System.Numerics;
using Hexpop.Game.Tests.Levels;
using Hexpop.Platform;
using Hexpop.Platform.Hosting;

namespace Hexpop.Game.Tests.Board;

/// <summary>
/// The real "game" scene on the headless host, opened on a level text (or a shipped level) with
/// the test catalogue of <see cref="LevelTestWorld"/>, whose caged animals wear a cage overlay.
/// Each world is a new engine with its own game session, so it starts like a new run.
/// </summary>
internal sealed class BoardWorld
{
    public const string Cage = "Overlay/Cage";

    private BoardWorld(List<ItemKind> catalogue, int seed, string? contentRoot)
    {
        engine = new Engine(new EngineOptions { seed = seed, contentRoot = contentRoot });
        host = new HeadlessHost(engine);
        LevelEditorBase.Create(engine, new LevelEditorBase { items = catalogue });
    }

    public Engine engine { get; }
    public HeadlessHost host { get; }

    public creatorBall builder => creatorBall.Instance ?? throw new InvalidOperationException("no board builder");

    public GameObject meshes => GameObject.Find(creatorBall.MeshesName)!;

    public GameObject topBorder => GameObject.Find(creatorBall.TopBorderName)!;

    /// <summary>Opens the text as level 1 and runs the first frame (the builder's start-up); <paramref name="beforeFirstFrame"/> sees the scene built but not started.</summary>
    public static BoardWorld Open(string levelText, int seed = 1, Action? beforeStart = null, Action<BoardWorld>? beforeFirstFrame = null)
    {
        var world = new BoardWorld(CatalogueWithCages(), seed, null);
        beforeStart?.Invoke();
        world.engine.resources.SetText(LevelData.ResourcePath(1), levelText);
        Assert.True(LevelLauncher.OpenLevel(world.engine, 1));
        beforeFirstFrame?.Invoke(world);
        world.host.Frame();
        return world;
    }

    /// <summary>Opens a shipped level with the shipped catalogue and runs the first frame.</summary>
    public static BoardWorld OpenShipped(int level, List<ItemKind> catalogue, string contentRoot)
    {
        var world = new BoardWorld(catalogue, 1, contentRoot);
        Assert.True(LevelLauncher.OpenLevel(world.engine, level));
        world.host.Frame();
        return world;
    }

    public static List<ItemKind> CatalogueWithCages()
    {
        var items = LevelTestWorld.Catalogue();
        foreach (var kind in items)
            if (kind.itemType.IsCub())
            {
                kind.prefab = Cage;
                kind.applyingPrefab = ApplyingPrefabTypes.Apply;
            }
        return items;
    }

    /// <summary>Steps until the scroll started last has ended.</summary>
    public void FinishScroll()
    {
        var scroll = builder.scroll ?? throw new InvalidOperationException("no scroll was started");
        host.Until(() => scroll.done, 600, "the scroll ends");
        Assert.False(builder.levelMoving);
    }

    /// <summary>The board balls (children of "-Ball").</summary>
    public List<Ball> Balls() =>
        GameObject.Find(creatorBall.BallsName)!.transform.Children.Select(t => t.gameObject.GetComponent<Ball>()!).ToList();

    public float LowestBallY() => Balls().Min(b => b.transform.position.Y);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
