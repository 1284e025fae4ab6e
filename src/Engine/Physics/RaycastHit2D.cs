namespace Delve.Engine;

/// <summary>What a ray cast found; converts to true when it hit something.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    /// <summary>From the ray's origin to <see cref="point"/>, in world units.</summary>
    public float distance;
    /// <summary><see cref="distance"/> as a part of the cast's length.</summary>
    public float fraction;

    public Transform? transform => collider is null ? null : collider.transform;
    public Rigidbody2D? rigidbody => collider is null ? null : collider.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override string ToString() => collider is null ? "(no hit)" : $"({collider.name} at {point}, distance {distance})";
}
