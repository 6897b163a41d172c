using Hexpop.Platform;

namespace Hexpop.Game.Tests;

/// <summary>
/// Every headless game a test fixture starts. The game's notifications are process-wide, so a
/// game left standing by an earlier test would still hear them (a profile object the map's
/// level pick, a menu controller the state changes); each new game first tears down every
/// game started before it, as a scene change would.
/// </summary>
internal static class Worlds
{
    private static readonly List<Engine> running = new();

    /// <summary>Tears down the earlier games, then counts <paramref name="engine"/> as running.</summary>
    public static void Begin(Engine engine)
    {
        foreach (var earlier in running)
            if (earlier != engine) TearDown(earlier);
        running.Clear();
        running.Add(engine);
        engine.MakeCurrent();
    }

    /// <summary>Removes every object of a game, including those kept across scenes.</summary>
    public static void TearDown(Engine engine)
    {
        engine.MakeCurrent();
        foreach (var o in engine.objects.all.ToArray())
            if (GameObject.IsAlive(o) && o.transform.parent is null) GameObject.DestroyImmediate(o);
    }
}
