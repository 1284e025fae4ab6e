/*
 * Turns pointer positions into a 0..1 value and shows it through the handle's anchors inside its
 * parent. Presses and drags go through MoveTo to the value setter and Set, which clamps, redraws
 * and raises onValueChanged; SetValueWithoutNotify takes the same path without the event.
 * OnPointerDown sets grabOffset, which the drags that follow rely on.
 */
namespace Delve.Engine;

/// <summary>
/// A bar with a handle: <see cref="value"/> 0..1 places the handle, <see cref="size"/> 0..1 is its share of the bar.
/// Dragging the handle or pressing the bar moves it. A <see cref="ScrollRect"/> keeps its scrollbars in step with
/// its content both ways.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public class ScrollEvent : GameEvent<float> { }

    private float _value, _size = 0.2f;
    private Direction _direction;
    private RectTransform? _handleRect;

    public ScrollEvent onValueChanged = new();
    public int numberOfSteps;
    [NonCloned] private float grabOffset;

    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float size { get => _size; set { _size = Mathf.Clamp01(value); UpdateVisuals(); } }

    public float value
    {
        get
        {
            if (numberOfSteps <= 1) return _value;
            // Snaps on reading; _value keeps the unrounded number. With 5 steps, 0.3 becomes 1.2,
            // rounds to 1 and reads 0.25.
            return MathF.Round(_value * (numberOfSteps - 1)) / (numberOfSteps - 1);
        }
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        // Listeners get the stepped value from the getter, not the raw v.
        if (notify) onValueChanged.Invoke(value);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateVisuals();
    }

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reverse => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        if (_handleRect is null || !_handleRect) return;
        int a = axis;
        float movement = value * (1f - _size);
        // With size 0.2 and value 0.25 the handle covers 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float start = reverse ? 1f - movement - _size : movement;
        // the cross axis always spans the track
        Vector2 amin = Vector2.Zero, amax = Vector2.One;
        amin[a] = start;
        amax[a] = start + _size;
        _handleRect.anchorMin = amin;
        _handleRect.anchorMax = amax;
    }

    /// <summary>
    /// The handle's anchors are fractions of its parent, so pointer positions are measured against
    /// that same rectangle.
    /// </summary>
    private RectTransform? Track => (_handleRect?.parent as RectTransform) ?? rectOrNull;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        grabOffset = 0f;
        // Pressing the handle keeps it still and remembers the distance from its centre; pressing
        // elsewhere centres it on the pointer at once.
        if (_handleRect is not null && _handleRect && _handleRect.WorldRect.Contains(eventData.position))
            grabOffset = eventData.position[axis] - _handleRect.WorldRect.center[axis];
        else
            MoveTo(eventData.position);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        MoveTo(eventData.position);
    }

    /// <summary>
    /// Dragging begins without the usual threshold, so the handle follows small movements.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Puts the handle's centre under the pointer (less where it was grabbed).</summary>
    private void MoveTo(Vector2 screen)
    {
        var track = Track;
        if (track is null) return;
        var r = track.WorldRect;
        int a = axis;
        float len = r.size[a];
        float handleLen = len * _size;
        float free = len - handleLen;
        // A handle as long as the track has nowhere to go, and the division below would be by
        // zero.
        if (free <= 0f) return;
        float centre = screen[a] - grabOffset;
        // On a track from 0 to 100 with size 0.2, the handle is 20 long and 80 is free, so a
        // centre at 50 gives 40 / 80 = 0.5.
        float t = (centre - handleLen / 2f - r.min[a]) / free;
        value = reverse ? 1f - Mathf.Clamp01(t) : Mathf.Clamp01(t);
    }
}
