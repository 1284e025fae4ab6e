using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Delve.Engine;

/// <summary>
/// Queries and settings of the current runtime's 2D physics. Queries see pending changes (moved transforms,
/// new or hidden colliders) at once. Ray casts and overlaps skip triggers unless <see cref="queriesHitTriggers"/>
/// is set; a ray that starts inside a collider does not hit that collider.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast": the mask a query uses when none is given.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsWorld W => Runtime.Current.GetSystem<PhysicsWorld>();

    public static Vector2 gravity
    {
        get => W.gravity;
        set => W.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => W.queriesHitTriggers;
        set => W.queriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings moved transforms and switched colliders into the world now (queries do this themselves).</summary>
    public static void SyncTransforms() => W.Flush();

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider along the ray, nearest first, each once.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>The first segment hit from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
        => W.Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
        => W.FirstAtPoint(point, layerMask);

    /// <summary>
    /// The collider a pointer at <paramref name="point"/> touches, triggers included (objects are clicked by their
    /// trigger areas too); "Ignore Raycast" objects are never picked.
    /// </summary>
    internal static Collider2D? PickPoint(Vector2 point) => W.FirstAtPoint(point, DefaultRaycastLayers, triggers: true);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        W.OverlapPoint(point, layerMask, list, false);
        return list.ToArray();
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
        => First(Circle(radius), At(point, 0f), layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
        => All(Circle(radius), At(point, 0f), layerMask);

    /// <summary>Colliders overlapping a box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0f, int layerMask = DefaultRaycastLayers)
        => First(Box(size), At(point, angle), layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle = 0f, int layerMask = DefaultRaycastLayers)
        => All(Box(size), At(point, angle), layerMask);

    private static Collider2D? First(Shape? probe, ATransform at, int mask)
    {
        if (probe is null) return null;
        var list = new List<Collider2D>(1);
        W.OverlapShape(probe, at, mask, list, true);
        return list.Count > 0 ? list[0] : null;
    }

    private static Collider2D[] All(Shape? probe, ATransform at, int mask)
    {
        if (probe is null) return Array.Empty<Collider2D>();
        var list = new List<Collider2D>();
        W.OverlapShape(probe, at, mask, list, false);
        return list.ToArray();
    }

    private static ATransform At(Vector2 p, float degrees) => new(p.ToAether(), degrees * AetherMath.Deg2Rad);

    private static Shape? Circle(float radius) => radius > 0f ? new CircleShape(radius, 0f) : null;

    private static Shape? Box(Vector2 size)
    {
        var s = Vector2.Abs(size);
        if (s.X < 1e-4f || s.Y < 1e-4f) return null;
        return new PolygonShape(PolygonTools.CreateRectangle(s.X / 2f, s.Y / 2f), 0f);
    }
}
