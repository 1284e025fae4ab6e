/*
 * Turns the size and the inherited offset into four corners, which feed both the library polygon
 * and the world extent.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Delve.Engine;

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>, turning and scaling with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>
    /// Reads (1, 1) until a size is set, also when only an offset or material has created extras.
    /// </summary>
    private Vector2 _size => extras?.size ?? Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; Own().size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix3x2 m, float density, List<Shape> into)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        var p = Polygon(c, m, density);
        // Null means almost no area, as with size (0, 2); the collider then adds no shape.
        if (p is not null) into.Add(p);
    }

    internal override void AddWorldExtent(in Matrix3x2 m, ref Vector2 min, ref Vector2 max)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        foreach (var p in c) Extend(ref min, ref max, Vector2.Transform(p, m));
    }

    /// <summary>
    /// Abs keeps the corners counter-clockwise from the bottom left even for a negative size; size
    /// (2, 1) at offset (1, 0) spans (0, -0.5) to (2, 0.5).
    /// </summary>
    private void Corners(Span<Vector2> c)
    {
        var h = Vector2.Abs(_size) / 2f;
        var o = offset;
        c[0] = o + new Vector2(-h.X, -h.Y);
        c[1] = o + new Vector2(h.X, -h.Y);
        c[2] = o + new Vector2(h.X, h.Y);
        c[3] = o + new Vector2(-h.X, h.Y);
    }
}
