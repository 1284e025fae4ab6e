/*
 * Turns pointer and key input into a clamped number and mirrors it in the anchors of a fill and a
 * handle. Presses and drags go through UpdateDrag, which converts the pointer's place inside
 * ClickRect to a normalized value; key and pad moves add a step to the current value. Both paths
 * end in Set, which clamps, stores, redraws and then notifies. The visuals derive from the value,
 * the range and the direction, so a change to any of these has to be followed by UpdateVisuals.
 */
namespace Delve.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers if <see cref="wholeNumbers"/>),
/// shown by stretching <see cref="fillRect"/> and moving <see cref="handleRect"/> along their parents. Pressing on
/// the slider jumps the value to the pointer (pressing the handle keeps its offset); dragging follows the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public class SliderEvent : GameEvent<float> { }

    private float _minValue, _maxValue = 1f, _value;
    private bool _wholeNumbers;
    private Direction _direction;
    private RectTransform? _fillRect, _handleRect;

    public SliderEvent onValueChanged = new();
    /// <summary>
    /// Pointer position minus handle centre at the moment of the press, zero when the press missed
    /// the handle. UpdateDrag subtracts it so that a grabbed handle does not jump to the pointer.
    /// </summary>
    [NonCloned] private Vector2 handleOffset;

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>
    /// Set returns early when the clamped value stays the same, yet the normalized position has
    /// still moved: with value 5, raising maxValue from 10 to 20 takes it from 0.5 to 0.25. Hence
    /// the separate UpdateVisuals in these setters.
    /// </summary>
    public float minValue { get => _minValue; set { if (_minValue == value) return; _minValue = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { if (_maxValue == value) return; _maxValue = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { if (_wholeNumbers == value) return; _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public virtual float value { get => _wholeNumbers ? MathF.Round(_value) : _value; set => Set(value, true); }

    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>
    /// The ends are sorted first, so a range with maxValue below minValue clamps too. MathF.Round
    /// takes halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private float ClampValue(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Mathf.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    /// <summary>
    /// The value is stored and drawn before the event fires, so listeners read the new state. The
    /// early return also ends the loop when a listener assigns the same value back.
    /// </summary>
    private void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        // Clamps the field directly, so enabling the slider raises no event.
        _value = ClampValue(_value);
        UpdateVisuals();
    }

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reverse => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (_fillRect is not null && _fillRect)
        {
            var img = _fillRect.gameObject.GetComponent<Image>();
            // the cross axis always spans the slider's area
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            if (img is not null && img.type == Image.Type.Filled)
            {
                // A filled image covers the whole area and cuts itself by fillAmount; any other
                // image is stretched by its anchors.
                img.fillAmount = n;
                amin[a] = 0f; amax[a] = 1f;
            }
            else if (reverse) { amin[a] = 1f - n; amax[a] = 1f; }
            else { amin[a] = 0f; amax[a] = n; }
            _fillRect.anchorMin = amin;
            _fillRect.anchorMax = amax;
        }
        if (_handleRect is not null && _handleRect)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            // Both anchors meet in one point along the slider: 0.25 puts the handle at 0.25, or at
            // 0.75 when reversed.
            amin[a] = amax[a] = reverse ? 1f - n : n;
            _handleRect.anchorMin = amin;
            _handleRect.anchorMax = amax;
        }
    }

    private RectTransform? ClickRect
        => (_handleRect?.parent as RectTransform) ?? (_fillRect?.parent as RectTransform) ?? rectOrNull;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        handleOffset = Vector2.Zero;
        if (_handleRect is not null && _handleRect && _handleRect.WorldRect.Contains(eventData.position))
            handleOffset = eventData.position - _handleRect.WorldRect.center;
        else
            UpdateDrag(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData.position);
    }

    /// <summary>Step of one key or pad press: 1 for whole numbers, else a tenth of the range.</summary>
    public float keyStep => _wholeNumbers ? 1f : MathF.Abs(_maxValue - _minValue) / 10f;

    /// <summary>A direction along the slider changes the value by <see cref="keyStep"/>; across it, the focus moves on.</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        bool horizontal = eventData.moveDir is MoveDirection.Left or MoveDirection.Right;
        // A move across the slider leaves the event unused, so it can still shift the focus.
        if (horizontal != (axis == 0)) return;
        bool up = eventData.moveDir is MoveDirection.Right or MoveDirection.Up;
        if (reverse) up = !up;
        // Makes "up" mean towards maxValue even in a descending range: from 10 to 0, a press to
        // the right takes 10 to 9.
        float sign = _maxValue >= _minValue ? 1f : -1f;
        value = _value + (up ? 1f : -1f) * sign * keyStep;
        eventData.Use();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(Vector2 screen)
    {
        var area = ClickRect;
        if (area is null) return;
        var r = area.WorldRect;
        var p = screen - handleOffset;
        int a = axis;
        float len = a == 0 ? r.width : r.height;
        // An area without length would divide by zero below.
        if (len <= 0f) return;
        // For an area starting at 100 and 200 wide, a pointer at 150 gives 0.25, or 0.75 when
        // reversed.
        float n = ((a == 0 ? p.X - r.xMin : p.Y - r.yMin)) / len;
        normalizedValue = reverse ? 1f - Mathf.Clamp01(n) : Mathf.Clamp01(n);
    }
}
