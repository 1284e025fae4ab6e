namespace Delve.Engine;

/// <summary>The state of one pointer button as events are routed: where it is, what it pressed, what it drags.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;
    public int pointerId;

    /// <summary>The object that received the press (the handler found from what was hit).</summary>
    public GameObject? pointerPress;
    /// <summary>The object actually hit by the press, before looking for a handler.</summary>
    public GameObject? rawPointerPress;
    public GameObject? lastPress;
    public GameObject? pointerEnter;
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public readonly List<GameObject> hovered = new();

    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    public int clickCount;
    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString()
        => $"{button} at {position} press={pointerPress?.name} drag={pointerDrag?.name} dragging={dragging} clicks={clickCount}";
}
