namespace Delve.Engine;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (its own rectangle when unset) by dragging and by the
/// scroll wheel (wheel up shows what is above). With <see cref="MovementType.Clamped"/> (and Elastic, which is treated
/// the same) the content never leaves the viewport; content smaller than the viewport stays put by its pivot.
/// Normalized positions run 0..1: horizontal 0 is the left end, vertical 0 the bottom end.
/// </summary>
public class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IInitializePotentialDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }
    public class ScrollRectEvent : GameEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    public ScrollRectEvent onValueChanged = new();
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;

    [NonCloned] private Vector2 dragStartPointer, dragStartContent;
    [NonCloned] private bool dragging;
    [NonCloned] private Vector2 lastNormalized = new(float.NaN, float.NaN);
    [NonCloned] private Vector2 prevPosition;
    [NonCloned] private bool hasPrev;

    /// <summary>Content speed in pixels per second; after a drag it carries on and slows by <see cref="decelerationRate"/>.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Glides after a drag, on unscaled time so menus scroll while the game is paused.</summary>
    protected override void LateUpdate()
    {
        if (!Ready) { hasPrev = false; return; }
        float dt = Time.unscaledDeltaTime;
        var pos = content!.anchoredPosition;
        if (dt > 0f)
        {
            if (dragging)
            {
                if (hasPrev) velocity = Vector2.Lerp(velocity, (pos - prevPosition) / dt, MathF.Min(1f, dt * 10f));
            }
            else if (inertia && velocity != Vector2.Zero)
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
                else
                {
                    SetContentAnchoredPosition(pos + velocity * dt);
                    var after = content.anchoredPosition;
                    var v = velocity;
                    // stopped by an end: no more speed along that axis
                    if (MathF.Abs(after.X - (pos.X + velocity.X * dt)) > 1e-3f) v.X = 0f;
                    if (MathF.Abs(after.Y - (pos.Y + velocity.Y * dt)) > 1e-3f) v.Y = 0f;
                    velocity = v;
                }
            }
            else if (!inertia) velocity = Vector2.Zero;
        }
        prevPosition = content.anchoredPosition;
        hasPrev = true;
    }

    /// <summary>Listens to scrollbars assigned at any time (fields may be set after the component was added).</summary>
    private void EnsureBarHooks()
    {
        if (!ReferenceEquals(hookedH, horizontalScrollbar))
        {
            hookedH?.onValueChanged.RemoveListener(OnHorizontalBar);
            hookedH = horizontalScrollbar;
            hookedH?.onValueChanged.AddListener(OnHorizontalBar);
        }
        if (!ReferenceEquals(hookedV, verticalScrollbar))
        {
            hookedV?.onValueChanged.RemoveListener(OnVerticalBar);
            hookedV = verticalScrollbar;
            hookedV?.onValueChanged.AddListener(OnVerticalBar);
        }
    }

    [NonCloned] private Scrollbar? hookedH, hookedV;
    [NonCloned] private Action<float>? onH, onV;
    private Action<float> OnHorizontalBar => onH ??= v => { if (!syncing) horizontalNormalizedPosition = v; };
    private Action<float> OnVerticalBar => onV ??= v => { if (!syncing) verticalNormalizedPosition = v; };

    [NonCloned] private bool syncing;

    /// <summary>Shows the content's position and visible share on the scrollbars.</summary>
    private void SyncBars()
    {
        EnsureBarHooks();
        if (!Ready) return;
        syncing = true;
        try
        {
            var view = View!.WorldRect;
            var c = content!.WorldRect;
            if (horizontalScrollbar is not null && horizontalScrollbar)
            {
                horizontalScrollbar.size = c.width > 0 ? Mathf.Clamp01(view.width / c.width) : 1f;
                horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
            }
            if (verticalScrollbar is not null && verticalScrollbar)
            {
                verticalScrollbar.size = c.height > 0 ? Mathf.Clamp01(view.height / c.height) : 1f;
                verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
            }
        }
        finally { syncing = false; }
    }

    private RectTransform? View => viewport is not null && viewport ? viewport : rectOrNull;

    private bool Ready => content is not null && content && View is not null;

    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !Ready) return;
        dragging = true;
        velocity = Vector2.Zero;
        // from the press, not from where the threshold was passed, so the content stays under the pointer
        dragStartPointer = eventData.pressPosition;
        dragStartContent = content!.anchoredPosition;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || !Ready) return;
        var d = eventData.position - dragStartPointer;
        var target = dragStartContent + d;
        var cur = content!.anchoredPosition;
        if (!horizontal) target.X = cur.X;
        if (!vertical) target.Y = cur.Y;
        SetContentAnchoredPosition(target);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || !Ready) return;
        var delta = data.scrollDelta;
        // wheel up (positive) moves the content down, showing what is above
        delta.Y *= -1f;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        SetContentAnchoredPosition(content!.anchoredPosition + delta * scrollSensitivity);
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (!horizontal) position.X = content!.anchoredPosition.X;
        if (!vertical) position.Y = content!.anchoredPosition.Y;
        content!.anchoredPosition = position;
        Clamp();
    }

    /// <summary>After layout (content may have grown or shrunk): keep it inside the viewport.</summary>
    internal void AfterLayout() => Clamp();

    private void Clamp()
    {
        if (!Ready) return;
        if (movementType != MovementType.Unrestricted)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero) content!.anchoredPosition += offset;
        }
        SyncBars();
        var n = normalizedPosition;
        if (n != lastNormalized)
        {
            bool first = float.IsNaN(lastNormalized.X);
            lastNormalized = n;
            if (!first) onValueChanged.Invoke(n);
        }
    }

    /// <summary>How far the content must move (after moving it by <paramref name="delta"/>) to sit inside the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var view = View!.WorldRect;
        var c = content!.WorldRect;
        var cMin = c.min + delta;
        var cMax = c.max + delta;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            float vMin = view.min[axis], vMax = view.max[axis];
            float lo = cMin[axis], hi = cMax[axis];
            float excess = (vMax - vMin) - (hi - lo);
            if (excess > 0f)
            {
                // smaller than the view: hold it where its pivot puts it
                float pivot = content.pivot[axis];
                lo -= excess * pivot;
                hi += excess * (1f - pivot);
            }
            if (hi < vMax) offset[axis] = vMax - hi;
            else if (lo > vMin) offset[axis] = vMin - lo;
        }
        return offset;
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    private float GetNormalized(int axis)
    {
        if (!Ready) return 0f;
        var view = View!.WorldRect;
        var c = content!.WorldRect;
        float cs = c.size[axis], vs = view.size[axis];
        if (cs <= vs)
            return view.min[axis] > c.min[axis] ? 1f : 0f;
        return Mathf.Clamp01((view.min[axis] - c.min[axis]) / (cs - vs));
    }

    private void SetNormalized(float value, int axis)
    {
        if (!Ready) return;
        // items added this frame: lay out first so the content has its real size
        EventSystem.current.PrepareCanvases();
        value = Mathf.Clamp01(value);
        var view = View!.WorldRect;
        var c = content!.WorldRect;
        float hidden = c.size[axis] - view.size[axis];
        if (hidden <= 0f) return;
        float targetMin = view.min[axis] - value * hidden;
        float move = targetMin - c.min[axis];
        if (MathF.Abs(move) < 1e-4f) return;
        var ap = content.anchoredPosition;
        ap[axis] += move;
        content.anchoredPosition = ap;
        Clamp();
    }
}
