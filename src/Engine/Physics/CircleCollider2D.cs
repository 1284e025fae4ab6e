/*
 * Derives one library circle and its world extent from the same scaled radius, with the centre
 * placed by the matrix.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Delve.Engine;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; scaled by the larger scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix3x2 m, float density, List<Shape> into)
    {
        var (sx, sy) = ScaleOf(m);
        // The shape stays round under uneven scale: radius 0.5 at scale (2, 3) becomes 1.5. Below
        // 1e-4 Circle returns null and nothing is added.
        var c = Circle(offset, MathF.Abs(_radius) * MathF.Max(sx, sy), m, density);
        if (c is not null) into.Add(c);
    }

    internal override void AddWorldExtent(in Matrix3x2 m, ref Vector2 min, ref Vector2 max)
    {
        var (sx, sy) = ScaleOf(m);
        float r = MathF.Abs(_radius) * MathF.Max(sx, sy);
        var c = Vector2.Transform(offset, m);
        // r is already in world units and a circle ignores rotation, so two opposite corners
        // suffice.
        Extend(ref min, ref max, c - new Vector2(r));
        Extend(ref min, ref max, c + new Vector2(r));
    }
}
