namespace Delve.Engine;

/// <summary>
/// Two colliders in contact. A pair of shapes may touch through several library contacts (a capsule is three
/// shapes), so the pair counts them; enter is reported when the count first rises above zero, exit when it is
/// back at zero at delivery time. A contact that ends and starts again before delivery (a rebuilt shape) reports nothing.
/// Pairs are kept for reuse once their exit is delivered, so touching and leaving allocates nothing.
/// </summary>
internal sealed class ContactPair
{
    public long key;
    /// <summary>The collider with the lower id.</summary>
    public Collider2D first = null!;
    public Collider2D second = null!;
    public int count;
    public bool reported;
    public bool queued;
    public bool trigger;
    /// <summary>Velocity of the second's body minus the first's when the contact began.</summary>
    public Vector2 relativeVelocity;
    /// <summary>World points of the first touch (a manifold has at most two) and its normal from the first collider towards the second.</summary>
    public Vector2 point0, point1;
    public int pointCount;
    public Vector2 normal;
    /// <summary>Objects of the bodies each side belonged to when the contact began (they hear about it too).</summary>
    public GameObject? firstBodyObject;
    public GameObject? secondBodyObject;

    public ContactPair Init(long key, Collider2D first, Collider2D second)
    {
        this.key = key;
        this.first = first;
        this.second = second;
        count = 0;
        reported = queued = trigger = false;
        relativeVelocity = normal = point0 = point1 = default;
        pointCount = 0;
        firstBodyObject = secondBodyObject = null;
        return this;
    }

    /// <summary>Drops the references so a pair waiting for reuse keeps nothing alive.</summary>
    public void Clear()
    {
        first = second = null!;
        firstBodyObject = secondBodyObject = null;
    }

    public Vector2 Point(int i) => i == 0 ? point0 : point1;

    public static long KeyOf(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }
}
