/*
 * Provides the scene builder and the notification recorder that the physics tests share. A
 * PhysicsScene owns one engine and the headless host that drives it, so scenes don't share a
 * world. Its builders create objects with colliders, Body and Log add the moving and listening
 * parts, and the test then advances the host. ContactLog turns each callback into a string and
 * passes it on to an optional handler.
 */
using System.Numerics;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Physics;

namespace Hexpop.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes run through the real frame loop.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        engine = new Engine();
        host = new HeadlessHost(engine);
    }

    public Engine engine { get; }
    public HeadlessHost host { get; }
    public PhysicsWorld world => engine.physics;

    public GameObject Circle(string name, Vector2 at, float radius, int layer = 0, bool trigger = false)
    {
        var o = new GameObject(engine, name) { layer = layer };
        o.transform.position = new Vector3(at, 0f);
        var c = o.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Size is the full width and height, and rotation is in degrees: a 1 × 1 box turned by 45
    /// reaches 0.707 from its centre.
    /// </summary>
    public GameObject Box(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false, float rotation = 0f)
    {
        var o = new GameObject(engine, name) { layer = layer };
        o.transform.position = new Vector3(at, 0f);
        o.transform.rotation = rotation;
        var c = o.AddComponent<BoxCollider2D>();
        c.size = size;
        c.isTrigger = trigger;
        return o;
    }

    public static Rigidbody2D Body(GameObject o, RigidbodyType2D type, Vector2 velocity = default, float gravityScale = 1f)
    {
        var b = o.AddComponent<Rigidbody2D>();
        b.bodyType = type;
        b.gravityScale = gravityScale;
        b.velocity = velocity;
        return b;
    }

    /// <summary>
    /// Returns the log already on the object or adds one, so tests can call it again later to read
    /// the same entries. A log added after a contact doesn't contain that contact.
    /// </summary>
    public static ContactLog Log(GameObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();

    public static Vector2 Pos(GameObject o) => new(o.transform.position.X, o.transform.position.Y);
}

/// <summary>Writes every physics notification its object receives.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> entries = new();
    /// <summary>
    /// The flag is true for an enter and false for an exit, here and in onCollision.
    /// </summary>
    public Action<Collider2D, bool>? onTrigger;
    public Action<Collision2D, bool>? onCollision;

    /// <summary>
    /// Compares the whole entry and not just its beginning: "CollisionEnter" and "target" match
    /// only "CollisionEnter target".
    /// </summary>
    public int Count(string prefix, string other) => entries.Count(e => e == $"{prefix} {other}");

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // Recorded before the handler runs, so the entry exists even if the handler destroys this
        // object or throws. The other callbacks keep the same order.
        entries.Add($"TriggerEnter {other.name}");
        onTrigger?.Invoke(other, true);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        entries.Add($"TriggerExit {other.name}");
        onTrigger?.Invoke(other, false);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        entries.Add($"CollisionEnter {collision.gameObject.name}");
        onCollision?.Invoke(collision, true);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision)
    {
        entries.Add($"CollisionExit {collision.gameObject.name}");
        onCollision?.Invoke(collision, false);
    }
}
