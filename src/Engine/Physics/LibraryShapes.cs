using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Delve.Engine;

/// <summary>
/// Makes the library's polygons and fixtures without the copies its public constructors take. A fixture made with
/// <c>new Fixture(shape)</c> clones the shape (and a polygon's clone makes and drops two lists on the way); the
/// shapes built here are new and owned by their one fixture, so they go in as they are. Every unturned box has the
/// same four edge normals, so those boxes share one read-only list of them (the library only ever reads a
/// polygon's normals; setting its vertices makes it a new list). A field of tens of thousands of cells then keeps
/// about 90 bytes less per cell and makes about 600 bytes less garbage.
/// </summary>
internal static class LibraryShapes
{
    /// <summary>The corners handed to the polygon constructor, which copies them: one list per thread, reused.</summary>
    [ThreadStatic] private static Vertices? corners;

    /// <summary>The edge normals of a box whose corners run counter-clockwise from the bottom left, unturned.</summary>
    internal static readonly Vertices BoxNormals = UnitBoxNormals();

    /// <summary>A convex polygon from corners in collider space; null when it has no area.</summary>
    public static PolygonShape? Polygon(ReadOnlySpan<Vector2> points, in Matrix3x2 m, float density)
    {
        var v = corners ??= new Vertices(8);
        v.Clear();
        for (int i = 0; i < points.Length; i++) v.Add(Vector2.Transform(points[i], m).ToAether());
        float area = v.GetSignedArea();
        if (MathF.Abs(area) < 1e-6f) { v.Clear(); return null; }
        if (area < 0) v.Reverse(); // a mirrored object turns the winding around
        var shape = new PolygonShape(v, density);
        // with no density the library skips the mass data, centroid included, yet its polygon contact starts the
        // search for the separating face from the centroid: at the body's origin instead of the shape's middle, that
        // search stops at the far face of a long static box, and a body meeting it away from its ends is pushed
        // through it
        if (density <= 0f) SetCentroid(ref shape.MassData, Centroid(v));
        v.Clear();
        if (SameAs(shape.Normals, BoxNormals)) NormalsOf(shape) = BoxNormals;
        return shape;
    }

    /// <summary>The centre of area of a convex polygon, from the triangles fanning out of its first corner.</summary>
    internal static AVector2 Centroid(Vertices v)
    {
        var origin = v[0];
        float area = 0f;
        var sum = AVector2.Zero;
        for (int i = 1; i + 1 < v.Count; i++)
        {
            var e1 = v[i] - origin;
            var e2 = v[i + 1] - origin;
            float a = 0.5f * (e1.X * e2.Y - e1.Y * e2.X);
            area += a;
            sum += a / 3f * (e1 + e2);
        }
        return origin + sum / area;
    }

    /// <summary>A fixture holding <paramref name="shape"/> itself, which must be new and used by no other fixture.</summary>
    public static Fixture FixtureOf(Shape shape)
    {
        var f = NewFixture();
        SetShape(f, shape);
        SetProxies(f, new FixtureProxy[shape.ChildCount]);
        return f;
    }

    private static Vertices UnitBoxNormals()
    {
        var box = new Vertices(4) { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
        return new PolygonShape(box, 0f).Normals;
    }

    /// <summary>Bit for bit, so a normal that differs only in the sign of a zero keeps its own list.</summary>
    private static bool SameAs(Vertices a, Vertices b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (BitConverter.SingleToInt32Bits(a[i].X) != BitConverter.SingleToInt32Bits(b[i].X)
                || BitConverter.SingleToInt32Bits(a[i].Y) != BitConverter.SingleToInt32Bits(b[i].Y)) return false;
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_normals")]
    private static extern ref Vertices NormalsOf(PolygonShape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Centroid")]
    private static extern void SetCentroid(ref MassData data, AVector2 centroid);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern Fixture NewFixture();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Shape")]
    private static extern void SetShape(Fixture f, Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Proxies")]
    private static extern void SetProxies(Fixture f, FixtureProxy[] proxies);
}
