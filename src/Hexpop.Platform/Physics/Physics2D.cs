/*
 * Passes physics settings and queries to the physics world of the current engine, and wraps sets
 * of layers in a small bit-mask value. The world is looked up through Engine.Current on each use,
 * so a current engine is needed and settings belong to that engine's world. LayerMask converts to
 * and from int implicitly, so it can be passed directly as the layerMask argument of a query.
 */
using System.Numerics;

namespace Hexpop.Platform.Physics;

/// <summary>Static front of the current engine's physics, in the shape game code expects.</summary>
public static class Physics2D
{
    /// <summary>
    /// Constants are compiled into calling assemblies, also as default arguments, so callers must
    /// be rebuilt after a change.
    /// </summary>
    public const int AllLayers = PhysicsWorld.AllLayers;
    public const int DefaultRaycastLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Not cached, so calls follow a change of the current engine.
    /// </summary>
    private static PhysicsWorld world => Engine.Current.physics;

    /// <summary>
    /// The step applies this to dynamic bodies only, times their gravity scale. Vector2 is a value
    /// type, so assign a whole vector rather than one component.
    /// </summary>
    public static Vector2 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    public static bool queriesStartInColliders
    {
        get => world.queriesStartInColliders;
        set => world.queriesStartInColliders = value;
    }

    public static QueryResults<Collider2D> OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers) =>
        world.OverlapCircleAll(point, radius, layerMask);

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        world.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        world.OverlapCircle(point, radius, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => world.OverlapPoint(point, layerMask);

    /// <summary>
    /// distance comes before layerMask, and an int converts silently to float, so a mask given as
    /// third argument becomes the distance. Name the argument when leaving distance out.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        world.Raycast(origin, direction, distance, layerMask);

    public static QueryResults<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        world.RaycastAll(origin, direction, distance, layerMask);

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        world.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers) => world.Linecast(start, end, layerMask);

    public static QueryResults<RaycastHit2D> LinecastAll(Vector2 start, Vector2 end, int layerMask = AllLayers) =>
        world.LinecastAll(start, end, layerMask);

    public static int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = AllLayers) =>
        world.LinecastNonAlloc(start, end, results, layerMask);

    /// <summary>
    /// Takes layer numbers, not masks. The step checks the collision matrix before it looks at
    /// triggers, so ignored pairs raise no trigger notifications either.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => world.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => world.GetIgnoreLayerCollision(layer1, layer2);

    public static int GetLayerCollisionMask(int layer) => world.GetLayerCollisionMask(layer);
}

/// <summary>A set of layers as bits; layer names come from the current engine's physics.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>
    /// Bit n stands for layer n, so layers 3 and 5 give 8 + 32 = 40.
    /// </summary>
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>
    /// The int is read as bits, not as a layer number: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    public static int NameToLayer(string? layerName) => Engine.Current.physics.NameToLayer(layerName);

    public static string LayerToName(int layer) => Engine.Current.physics.LayerToName(layer);

    public static int GetMask(params ReadOnlySpan<string> layerNames) => Engine.Current.physics.GetMask(layerNames);

    /// <summary>
    /// The cast turns negative numbers into large ones, so one comparison rejects both -1 and 32.
    /// Without it, C# would wrap the shift count and 32 would test layer 0. Layer 31 is the sign
    /// bit, hence the test against zero rather than for a positive result.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    /// <summary>
    /// A boxed int is not equal to a mask here, even with the same bits.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public readonly int ToInt32() => value;

    public static LayerMask FromInt32(int value) => new(value);
}
