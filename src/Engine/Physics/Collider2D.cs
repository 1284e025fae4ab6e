using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Delve.Engine;

/// <summary>
/// A shape that takes part in contacts and queries. It belongs to the <see cref="Rigidbody2D"/> on its object or
/// the nearest parent; without one it is fixed in place (a static collider). Only enabled colliders on active
/// objects are in the world; switching one off while it touches something sends the exit messages.
/// Changes to shape, placement and parent are picked up before the next physics step or query.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int nextId;

    /// <summary>Skin kept off the outline of a capsule's middle box so only its round ends and sides touch walls.</summary>
    internal const float CapsuleBoxInset = 0.015f;

    private bool _isTrigger;
    // an offset, a material and (for boxes) a size other than the default are rare: no field cell has one, so
    // they live in a part of their own, made when one is set
    [NonCloned] private protected Extras? extras;

    private protected class Extras
    {
        public Vector2 offset;
        public PhysicsMaterial2D? material;
        public Vector2 size = Vector2.One;

        public Extras Copy() => (Extras)MemberwiseClone();
    }

    private protected Extras Own() => extras ??= new Extras();

    private Vector2 _offset => extras?.offset ?? Vector2.Zero;
    private PhysicsMaterial2D? _material => extras?.material;

    [NonCloned] internal readonly int id = Interlocked.Increment(ref nextId);
    [NonCloned] internal PhysicsWorld? world;
    [NonCloned] internal bool queued;
    [NonCloned] internal bool removed;
    [NonCloned] internal bool registered;
    [NonCloned] internal int colliderSlot = -1;
    /// <summary>Size, offset or kind changed since the shapes were built.</summary>
    [NonCloned] internal bool shapeChanged;
    [NonCloned] internal Matrix3x2 builtPose;
    [NonCloned] internal FixtureSet fixtures;
    /// <summary>Whether the shapes in the world were built as a trigger (they sense and never push).</summary>
    [NonCloned] internal bool builtAsTrigger;

    /// <summary>The library body holding this collider's shapes: a Rigidbody2D's or a static band; null while unbuilt.</summary>
    internal Body? ownerBody
    {
        get => fixtures.Owner;
        set => fixtures.Owner = value;
    }

    /// <summary>The Rigidbody2D whose body holds this collider's shapes (the bands hold no Rigidbody2D).</summary>
    internal Rigidbody2D? attachedTo => ownerBody?.Tag as Rigidbody2D;

    /// <summary>A trigger reports overlaps (OnTriggerEnter2D/Exit2D) and does not push.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset == value) return; Own().offset = value; ShapeChanged(); }
    }

    /// <summary>Friction and bounciness; null uses friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _material;
        set { if (ReferenceEquals(_material, value)) return; Own().material = value; ShapeChanged(); }
    }

    public Rigidbody2D? attachedRigidbody => PhysicsWorld.FindRigidbody(this);

    /// <summary>World-space box around the shape.</summary>
    public Rect bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            AddWorldExtent(m, ref min, ref max);
            return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>True when the point lies inside this collider (as the world sees it now).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.Flush();
        var p = point.ToAether();
        foreach (var f in fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>True while this collider and the other touch or overlap.</summary>
    public bool IsTouching(Collider2D other) => world is not null && world.IsTouching(this, other);

    /// <summary>True while this collider touches any collider on the given layers.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => world is not null && world.IsTouchingLayers(this, layerMask);

    // ---------- shape building ----------

    /// <summary>Adds the library shapes of this collider, placed by <paramref name="m"/> (collider space to body space).</summary>
    internal abstract void BuildShapes(in Matrix3x2 m, float density, List<Shape> into);

    /// <summary>Grows min/max by the world-space extent of the shape placed by <paramref name="m"/>.</summary>
    internal abstract void AddWorldExtent(in Matrix3x2 m, ref Vector2 min, ref Vector2 max);

    /// <summary>True when mirroring across the object's vertical axis leaves the shape as it is: boxes, circles and
    /// capsules are symmetric about their centre, so it is while the centre sits on that axis.</summary>
    internal virtual bool MirrorsOntoItself => _offset.X == 0f;

    internal float Friction => _material?.friction ?? 0.4f;
    internal float Bounciness => _material?.bounciness ?? 0f;

    /// <summary>Size, offset or kind changed: rebuild at the next sync.</summary>
    protected void ShapeChanged()
    {
        shapeChanged = true;
        if (enabledNow) world?.MarkDirty(this);
    }

    internal static (float x, float y) ScaleOf(in Matrix3x2 m)
        => (MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>A convex polygon from corners in collider space; null when it has no area.</summary>
    internal static PolygonShape? Polygon(ReadOnlySpan<Vector2> corners, in Matrix3x2 m, float density)
        => LibraryShapes.Polygon(corners, m, density);

    internal static CircleShape? Circle(Vector2 centre, float radius, in Matrix3x2 m, float density)
    {
        if (radius < 1e-4f) return null;
        return new CircleShape(radius, density) { Position = Vector2.Transform(centre, m).ToAether() };
    }

    internal static void Extend(ref Vector2 min, ref Vector2 max, Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    // ---------- life-cycle ----------

    internal override void OnCloned(Component original) => extras = ((Collider2D)original).extras?.Copy();

    internal override void EngineEnable() => Runtime.Current.GetSystem<PhysicsWorld>().AddCollider(this);

    internal override void EngineDisable() => world?.ColliderLeft(this);

    internal override void HandleDestroyed()
    {
        removed = true;
        world?.ColliderLeft(this);
    }

    internal override void OnLayerChanged() => world?.RefreshFilter(this);

    internal override void TransformChanged() { if (world is { pulling: false } w) w.MarkDirty(this); }
}

/// <summary>
/// The library shapes of one collider and the body holding them, in one reference: almost always one shape (a box,
/// a circle), kept as it is, its body its owner; only colliders of several shapes (a capsule) get a list, which they
/// keep for the next build. A collider built with no shape at all (a box of no area) keeps just the body.
/// </summary>
internal struct FixtureSet
{
    private object? store;

    public readonly int Count => store switch { Fixture => 1, List<Fixture> list => list.Count, _ => 0 };

    public readonly Fixture this[int i] => store as Fixture ?? ((List<Fixture>)store!)[i];

    /// <summary>The body the shapes were added to; set after adding them (the shapes' own body then).</summary>
    public Body? Owner
    {
        readonly get => store switch
        {
            Fixture f => f.Body,
            List<Fixture> { Count: > 0 } list => list[0].Body,
            Body b => b,
            _ => null,
        };
        set
        {
            if (Count > 0) return;
            if (value is not null) store = value;
            else if (store is Body) store = null;
        }
    }

    public void Add(Fixture f)
    {
        switch (store)
        {
            case Fixture first: store = new List<Fixture>(3) { first, f }; break;
            case List<Fixture> list: list.Add(f); break;
            default: store = f; break;
        }
    }

    public void Clear()
    {
        if (store is List<Fixture> list) list.Clear();
        else store = null;
    }

    public readonly Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private readonly FixtureSet set;
        private int index;

        public Enumerator(FixtureSet set) { this.set = set; index = -1; }

        public readonly Fixture Current => set[index];

        public bool MoveNext() => ++index < set.Count;
    }
}
