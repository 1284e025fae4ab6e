namespace Delve.Engine;

/// <summary>A solid contact that began or ended: the other collider and its object, and where they touched.</summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] points;

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }
    /// <summary>The receiving collider.</summary>
    public Collider2D otherCollider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    /// <summary>Velocity of the other body relative to the receiving one when the contact began.</summary>
    public Vector2 relativeVelocity { get; }

    /// <summary>Contact points when the contact began (none on exit).</summary>
    public ContactPoint2D[] contacts => (ContactPoint2D[])points.Clone();
    public int contactCount => points.Length;
    public ContactPoint2D GetContact(int index) => points[index];

    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
        : this(collider, otherCollider, relativeVelocity, Array.Empty<ContactPoint2D>()) { }

    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
        points = contacts;
    }
}
