using nkast.Aether.Physics2D.Collision.Shapes;
using static Delve.Engine.Tests.Physics.PhysicsScene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Delve.Engine.Tests.Physics;

public class ShapeTests
{
    // unturned boxes of any size and place share one list of edge normals; turned or mirrored ones keep their own,
    // and every box's normals must be the outward unit normals of its own edges
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 1f, true)]
    [InlineData(0f, 1f, 1f, 3f, 0.25f, true)]
    [InlineData(0f, 2f, 0.5f, 1f, 1f, true)]
    [InlineData(0f, -1f, 1f, 1f, 1f, false)]    // mirrored: the corners start elsewhere
    [InlineData(90f, 1f, 1f, 1f, 2f, false)]
    [InlineData(30f, 1f, 1f, 1f, 1f, false)]
    public void A_box_shape_has_the_outward_normals_of_its_edges(float degrees, float scaleX, float scaleY, float w, float h, bool shared)
    {
        using var host = Host();
        var go = new GameObject("box");
        go.transform.position = new Vector2(7.25f, -40f);
        go.transform.rotation = degrees;
        go.transform.localScale = new Vector2(scaleX, scaleY);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        host.Step();

        var shape = Assert.IsType<PolygonShape>(Assert.Single(Fixtures(box)).Shape);
        var v = shape.Vertices;
        var centre = AVector2.Zero;
        foreach (var p in v) centre += p;
        centre /= v.Count;
        for (int i = 0; i < v.Count; i++)
        {
            var n = shape.Normals[i];
            var edge = v[(i + 1) % v.Count] - v[i];
            Assert.Equal(1f, n.Length(), 1e-5f);
            Assert.Equal(0f, Dot(n, edge), 1e-4f);
            Assert.True(Dot(n, centre - v[i]) < 0f, $"normal {i} points inwards");
        }
        Assert.Equal(shared, ReferenceEquals(shape.Normals, LibraryShapes.BoxNormals));

        // the library's own point test runs on those normals
        var half = new Vector2(MathF.Abs(w * scaleX), MathF.Abs(h * scaleY)) / 2f;
        var right = go.transform.right;
        var up = go.transform.up;
        var at = go.transform.position;
        Assert.True(box.OverlapPoint(at + right * (half.X - 0.01f) + up * (half.Y - 0.01f)));
        Assert.False(box.OverlapPoint(at + right * (half.X + 0.01f)));
        Assert.False(box.OverlapPoint(at - up * (half.Y + 0.01f)));
    }

    [Fact]
    public void Each_collider_keeps_shapes_of_its_own_with_its_settings()
    {
        using var host = Host();
        var a = Box("a", new Vector2(0, 0), Vector2.One);
        var b = Box("b", new Vector2(1, 0), Vector2.One, trigger: true);
        b.sharedMaterial = new PhysicsMaterial2D { friction = 0.9f, bounciness = 0.3f };
        var ball = Ball("ball", new Vector2(5, 5), 0f);
        host.Step();

        var fa = Assert.Single(Fixtures(a));
        var fb = Assert.Single(Fixtures(b));
        Assert.NotSame(fa.Shape, fb.Shape);
        Assert.NotSame(((PolygonShape)fa.Shape).Vertices, ((PolygonShape)fb.Shape).Vertices);
        Assert.Same(fa, fa.Proxies[0].Fixture);
        Assert.Equal((0.4f, 0f, false), (fa.Friction, fa.Restitution, fa.IsSensor));
        // a trigger is a solid fixture whose contacts are switched off before solving, told apart by its collider
        Assert.Equal((0.9f, 0.3f, false), (fb.Friction, fb.Restitution, fb.IsSensor));
        Assert.True(Assert.IsAssignableFrom<Collider2D>(fb.Tag).isTrigger);
        // a body's circle weighs what its Rigidbody2D says
        var circle = Assert.Single(Fixtures(ball.GetComponent<CircleCollider2D>()!));
        Assert.Equal(ball.mass, circle.Body.Mass, 1e-4f);
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    private static List<nkast.Aether.Physics2D.Dynamics.Fixture> Fixtures(Collider2D c)
    {
        var list = new List<nkast.Aether.Physics2D.Dynamics.Fixture>();
        foreach (var f in c.fixtures) list.Add(f);
        return list;
    }
}
