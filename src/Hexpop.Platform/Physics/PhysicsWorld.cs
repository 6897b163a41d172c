namespace Hexpop.Platform.Physics;

/// <summary>The 2D physics of one engine (bodies, colliders, contacts, queries).</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal Engine owner => engine;

    /// <summary>Runs one physics step.</summary>
    public void Step(float dt)
    {
        _ = dt;
    }
}
