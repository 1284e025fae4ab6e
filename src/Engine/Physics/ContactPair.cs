namespace Delve.Engine;

/// <summary>
/// Two colliders in contact. A pair of shapes may touch through several library contacts (a capsule is three
/// shapes), so the pair counts them; enter is reported when the count first rises above zero, exit when it is
/// back at zero at delivery time. A contact that ends and starts again before delivery (a rebuilt shape) reports nothing.
/// </summary>
internal sealed class ContactPair
{
    public readonly long key;
    /// <summary>The collider with the lower id.</summary>
    public readonly Collider2D first;
    public readonly Collider2D second;
    public int count;
    public bool reported;
    public bool queued;
    public bool trigger;
    /// <summary>Velocity of the second's body minus the first's when the contact began.</summary>
    public Vector2 relativeVelocity;
    /// <summary>Objects of the bodies each side belonged to when the contact began (they hear about it too).</summary>
    /// <summary>World points of the first touch and its normal from the first collider towards the second.</summary>
    public Vector2[] points = Array.Empty<Vector2>();
    public Vector2 normal;
    public GameObject? firstBodyObject;
    public GameObject? secondBodyObject;

    public ContactPair(long key, Collider2D first, Collider2D second)
    {
        this.key = key;
        this.first = first;
        this.second = second;
    }

    public static long KeyOf(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }
}
