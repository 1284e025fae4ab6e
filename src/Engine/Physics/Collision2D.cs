namespace Delve.Engine;

/// <summary>A solid contact that began or ended: the other collider and its object.</summary>
public sealed class Collision2D
{
    public Collider2D collider { get; }
    public Collider2D otherCollider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector2 relativeVelocity { get; }

    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
    }
}
