namespace Delve.Engine;

/// <summary>
/// Draws a sprite at its object's transform. The sprite's pivot sits at the object's origin; flips mirror about it.
/// While enabled and active it is registered with the runtime's <see cref="RenderWorld"/>, which culls and sorts.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    private Sprite? _sprite;
    private bool _flipX, _flipY;
    // a tint other than white and sorting other than the default are rare (no field cell has them): they live in a
    // part of their own, made when one is set
    [NonCloned] private Look? look;

    private sealed class Look
    {
        public Color color = Color.white;
        public int sortingOrder;
        public string? layerName;
        public int layerValue;

        public Look Copy() => (Look)MemberwiseClone();
    }

    private Look Own() => look ??= new Look();

    /// <summary>Tint, multiplied with the texture; alpha 0 is not drawn.</summary>
    public Color color
    {
        get => look?.color ?? Color.white;
        set { if (look is null && value == Color.white) return; Own().color = value; }
    }

    public int sortingOrder
    {
        get => look?.sortingOrder ?? 0;
        set { if (look is null && value == 0) return; Own().sortingOrder = value; }
    }

    private string? _layerName => look?.layerName;
    private int _layerValue => look?.layerValue ?? 0;

    [NonCloned] internal RenderWorld? world;
    [NonCloned] internal int sequence;
    [NonCloned] internal bool dirty;
    [NonCloned] internal bool inGrid;
    [NonCloned] internal bool oversize;
    [NonCloned] internal int cx0, cy0, cx1, cy1;
    [NonCloned] internal Rect cachedBounds;
    [NonCloned] internal Vector2 cTL, cTR, cBR, cBL;
    [NonCloned] internal int stamp;

    public Sprite? sprite
    {
        get => _sprite;
        set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; Changed(); }
    }

    public bool flipX
    {
        get => _flipX;
        set { if (_flipX == value) return; _flipX = value; Changed(); }
    }

    public bool flipY
    {
        get => _flipY;
        set { if (_flipY == value) return; _flipY = value; Changed(); }
    }

    /// <summary>The drawing value of the sorting layer (see <see cref="SortingLayer"/>); 0 is "Default".</summary>
    public int sortingLayerValue
    {
        get => _layerValue;
        set
        {
            if (look is null && value == 0) return;
            var l = Own();
            l.layerValue = value;
            l.layerName = null;
        }
    }

    /// <summary>The same as <see cref="sortingLayerValue"/> (layer ids are drawing values).</summary>
    public int sortingLayerID
    {
        get => sortingLayerValue;
        set => sortingLayerValue = value;
    }

    public string sortingLayerName
    {
        get => _layerName ?? SortingLayer.GetLayerNameFromValue(_layerValue);
        set
        {
            var l = Own();
            l.layerName = value;
            l.layerValue = SortingLayer.GetLayerValueFromName(value);
        }
    }

    /// <summary>The world-space box around the drawn quad (zero size without a sprite).</summary>
    public Rect bounds
    {
        get
        {
            if (_sprite is null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            Corners(out var tl, out var tr, out var br, out var bl);
            return Box(tl, tr, br, bl);
        }
    }

    internal override void OnCloned(Component original) => look = ((SpriteRenderer)original).look?.Copy();

    internal override void EngineEnable()
    {
        world = Runtime.Current.GetSystem<RenderWorld>();
        transform.Follow(this);
        world.Register(this);
    }

    internal override void EngineDisable()
    {
        transform.Unfollow(this);
        world?.Unregister(this);
        world = null;
    }

    private void Changed() => world?.MarkDirty(this);

    internal override void TransformChanged() => Changed();

    /// <summary>World positions of the region's corners (top-left, top-right, bottom-right, bottom-left).</summary>
    internal void Corners(out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl)
    {
        var s = _sprite!;
        float w = s.rect.width / s.pixelsPerUnit, h = s.rect.height / s.pixelsPerUnit;
        float x0 = -s.pivot.X * w, x1 = x0 + w, y0 = -s.pivot.Y * h, y1 = y0 + h;
        if (_flipX) { x0 = -x0; x1 = -x1; }
        if (_flipY) { y0 = -y0; y1 = -y1; }
        var m = transform.localToWorldMatrix;
        tl = Vector2.Transform(new Vector2(x0, y1), m);
        tr = Vector2.Transform(new Vector2(x1, y1), m);
        br = Vector2.Transform(new Vector2(x1, y0), m);
        bl = Vector2.Transform(new Vector2(x0, y0), m);
    }

    internal static Rect Box(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float xmin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float xmax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float ymin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float ymax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(xmin, ymin, xmax, ymax);
    }

    /// <summary>Recomputes the cached corners and bounds (the render world does it for marked renderers).</summary>
    internal void CacheCorners()
    {
        Corners(out cTL, out cTR, out cBR, out cBL);
        cachedBounds = Box(cTL, cTR, cBR, cBL);
    }

    /// <summary>A draw from the cached corners: up to date after the render world's flush.</summary>
    internal SpriteDraw MakeDraw()
    {
        var s = _sprite!;
        return new SpriteDraw(s.texture, s.rect, cTL, cTR, cBR, cBL, color, _layerValue, sortingOrder, this, sequence);
    }
}
