namespace Delve.Engine;

/// <summary>Where two colliders touched when their contact began.</summary>
public readonly struct ContactPoint2D
{
    public Vector2 point { get; }
    /// <summary>Surface normal at the point, pointing from the other collider towards the one that received the message.</summary>
    public Vector2 normal { get; }
    /// <summary>The other collider (as in <see cref="Collision2D.collider"/>).</summary>
    public Collider2D collider { get; }
    /// <summary>The receiving collider.</summary>
    public Collider2D otherCollider { get; }
    public Vector2 relativeVelocity { get; }

    public ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
    }

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}
