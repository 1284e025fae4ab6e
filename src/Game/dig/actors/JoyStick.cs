using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The on-screen joystick: dragging the knob within <see cref="maxDis"/> of the base centre gives the digger its
/// direction input (<see cref="h"/>, <see cref="v"/>, each −1 to 1). Releasing zeroes the input at once and glides
/// the knob back.
/// </summary>
public class JoyStick : MonoBehaviour, IPointerDownHandler, IDragHandler, IEndDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    sealed class Axes { public float h, v; }
    // The input belongs to the running scene: a new scene starts with the stick at rest.
    static Axes? Current => Runtime.CurrentOrNull is null ? null : SceneManager.GetActiveScene().Services.GetOrCreate<Axes>();

    /// <summary>Horizontal input of the running scene's joystick.</summary>
    public static float h
    {
        get => Current?.h ?? 0f;
        set { if (Current is { } a) a.h = value; }
    }

    /// <summary>Vertical input of the running scene's joystick.</summary>
    public static float v
    {
        get => Current?.v ?? 0f;
        set { if (Current is { } a) a.v = value; }
    }

    public float maxDis = 70f;
    public RectTransform? childRectTrans;

    protected override void Start()
    {
        if (childRectTrans == null && transform.childCount > 0) childRectTrans = transform.GetChild(0) as RectTransform;
        h = 0f;
        v = 0f;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData) => MoveKnob(eventData.position);

    public void OnDrag(PointerEventData eventData) => MoveKnob(eventData.position);

    public void OnEndDrag(PointerEventData eventData) => Release();

    public void OnPointerUp(PointerEventData eventData) => Release();

    void MoveKnob(Vector2 screen)
    {
        if (childRectTrans == null || transform is not RectTransform area) return;
        var centre = area.WorldRect.center;
        var offset = screen - centre;
        if (offset.Length() > maxDis) offset = Vector2.Normalize(offset) * maxDis;
        DOTween.Kill(childRectTrans);
        childRectTrans.anchoredPosition = offset;
        GetHV();
    }

    void Release()
    {
        h = 0f;
        v = 0f;
        if (childRectTrans != null) childRectTrans.DOAnchorPos(Vector2.Zero, 0.2f).SetUpdate(true);
    }

    public void GetHV()
    {
        if (childRectTrans == null || maxDis <= 0f) return;
        var p = childRectTrans.anchoredPosition;
        h = p.X / maxDis;
        v = p.Y / maxDis;
    }
}
