namespace Delve.Engine;

/// <summary>
/// A UI rectangle placed by anchors inside its parent rectangle, in reference-resolution pixels (y up).
/// Its local position follows from the parent's rectangle: the point between the anchors weighted by the pivot,
/// plus <see cref="anchoredPosition"/>. The size is the anchors' span of the parent plus <see cref="sizeDelta"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // the world matrix, kept until this rectangle or a parent changes: its anchored position takes a walk up the
    // parents' rectangles, and UI reads it many times a frame
    [NonCloned] private Matrix3x2 world;
    [NonCloned] private bool worldKnown;

    internal RectTransform() { }

    internal override Matrix3x2 WorldMatrix
    {
        get
        {
            if (!worldKnown)
            {
                world = ComposeWorld();
                worldKnown = true;
            }
            return world;
        }
    }

    private protected override void WorldChanged() => worldKnown = false;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; MarkDirty(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; MarkDirty(); } }
    /// <summary>Setting a value equal to the current one does nothing, so layout passes can run every frame.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; MarkDirty(); } }

    private Rect ParentRect => parentTransform is RectTransform p ? p.rect : new Rect(0, 0, 0, 0);

    /// <summary>The rectangle in local coordinates (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = SizeIn(ParentRect);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 SizeIn(Rect parentRect) => parentRect.size * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 AnchorReference()
    {
        if (parentTransform is not RectTransform) return Vector2.Zero;
        var pr = ParentRect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.min + pr.size * anchor;
    }

    internal override Vector2 EffectiveLocalPosition()
        => parentTransform is RectTransform ? AnchorReference() + _anchoredPosition : localPos;

    public override Vector2 localPosition
    {
        get => EffectiveLocalPosition();
        set
        {
            if (parentTransform is RectTransform) _anchoredPosition = value - AnchorReference();
            else localPos = value;
            MarkDirty();
        }
    }

    internal override void OnPlacedByWorld()
    {
        if (parentTransform is RectTransform) _anchoredPosition = localPos - AnchorReference();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var pr = ParentRect;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - pr.width * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - pr.height * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>The four corners in world (screen) coordinates: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        var r = rect;
        corners[0] = TransformPoint(new Vector2(r.xMin, r.yMin));
        corners[1] = TransformPoint(new Vector2(r.xMin, r.yMax));
        corners[2] = TransformPoint(new Vector2(r.xMax, r.yMax));
        corners[3] = TransformPoint(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The axis-aligned screen rectangle this element covers.</summary>
    public Rect WorldRect
    {
        get
        {
            var r = rect;
            var a = TransformPoint(new Vector2(r.xMin, r.yMin));
            var b = TransformPoint(new Vector2(r.xMax, r.yMax));
            return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    internal override void CopyLocalFrom(Transform src)
    {
        base.CopyLocalFrom(src);
        if (src is RectTransform r)
        {
            _anchorMin = r._anchorMin; _anchorMax = r._anchorMax; _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition; _sizeDelta = r._sizeDelta;
            MarkDirty();
        }
    }

    /// <summary>Sets the offsets of the rectangle's edges from its anchors: min is the lower-left, max the upper-right.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta = _sizeDelta - d;
            anchoredPosition = _anchoredPosition + d * (Vector2.One - _pivot);
        }
    }

    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta = _sizeDelta + d;
            anchoredPosition = _anchoredPosition + d * _pivot;
        }
    }

    /// <summary>Whether a screen point lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 p) => WorldRect.Contains(p);

    public enum Axis { Horizontal, Vertical }
}
