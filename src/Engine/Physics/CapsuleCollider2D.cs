using nkast.Aether.Physics2D.Collision.Shapes;

namespace Delve.Engine;

/// <summary>
/// A rounded box of <see cref="size"/>: two half-circles joined along <see cref="direction"/>. Built from two circles
/// and a slightly narrower middle box, so it slides over the seams between neighbouring boxes instead of catching.
/// When the length does not exceed the width it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    public CapsuleDirection2D direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; ShapeChanged(); }
    }

    /// <summary>Collider-space centres of the end circles, their radius, and the axes along and across.</summary>
    private (Vector2 a, Vector2 b, float r, Vector2 along, Vector2 across) Layout()
    {
        var s = Vector2.Abs(_size);
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float length = vertical ? s.Y : s.X;
        float width = vertical ? s.X : s.Y;
        var along = vertical ? Vector2.UnitY : Vector2.UnitX;
        var across = vertical ? Vector2.UnitX : Vector2.UnitY;
        float r = width / 2f;
        float half = MathF.Max(0f, length / 2f - r);
        return (offset + along * half, offset - along * half, r, along, across);
    }

    internal override void BuildShapes(in Matrix3x2 m, float density, List<Shape> into)
    {
        var (a, b, r, _, across) = Layout();
        var (sx, sy) = ScaleOf(m);
        float crossScale = _direction == CapsuleDirection2D.Vertical ? sx : sy;
        float worldR = r * crossScale;
        var ca = Circle(a, worldR, m, density);
        if (ca is null) return;
        into.Add(ca);
        if (Vector2.DistanceSquared(a, b) < 1e-10f) return;
        into.Add(Circle(b, worldR, m, density)!);
        float boxHalf = crossScale > 0 ? r - CapsuleBoxInset / crossScale : 0f;
        if (boxHalf <= 1e-4f) return;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = b - across * boxHalf;
        c[1] = b + across * boxHalf;
        c[2] = a + across * boxHalf;
        c[3] = a - across * boxHalf;
        var box = Polygon(c, m, density);
        if (box is not null) into.Add(box);
    }

    internal override void AddWorldExtent(in Matrix3x2 m, ref Vector2 min, ref Vector2 max)
    {
        var (a, b, r, _, _) = Layout();
        var (sx, sy) = ScaleOf(m);
        float worldR = r * (_direction == CapsuleDirection2D.Vertical ? sx : sy);
        foreach (var p in new[] { a, b })
        {
            var w = Vector2.Transform(p, m);
            Extend(ref min, ref max, w - new Vector2(worldR));
            Extend(ref min, ref max, w + new Vector2(worldR));
        }
    }
}
