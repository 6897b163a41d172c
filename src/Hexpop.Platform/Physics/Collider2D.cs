namespace Hexpop.Platform.Physics;

public abstract class Collider2D : Component
{
    public bool isTrigger;
}

public sealed class Collision2D
{
    public Collision2D(Collider2D collider) => this.collider = collider;

    public Collider2D collider { get; }
    public GameObject gameObject => collider.gameObject;
}
