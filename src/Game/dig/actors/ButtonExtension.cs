/*
 * Turns raw pointer events into clicks, double clicks and repeated digging. The pointer handlers
 * record state only; Update reads it each frame, measures the hold and the tap window, and raises
 * the events. A hold past pressDurationTime sets isPress, and from then on Update calls the
 * player's dig on a countdown until a click or the pointer leaving clears the flag.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dig button: taps grouped into a click or a double click, and a long press that digs again and again.
/// </summary>
public class ButtonExtension : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>How long a press is held before it repeats, and the time between repeats.</summary>
    public const float HoldSeconds = 1f, RepeatSeconds = 0.5f;

    public float pressDurationTime = HoldSeconds;
    public bool responseOnceByPress;
    public float doubleClickIntervalTime = 0.5f;
    public float pressAttackInterval = RepeatSeconds;
    public float pressCountDown;
    public GameEvent onDoubleClick = new();
    public GameEvent onPress = new();
    public GameEvent onClick = new();
    public bool isDown;
    public bool isPress;
    public float downTime;
    public float clickIntervalTime;
    public int clickTimes;

    protected override void Start() => pressCountDown = pressAttackInterval;

    public void OnPointerDown(PointerEventData eventData)
    {
        isDown = true;
        downTime = 0f;
    }

    public void OnPointerUp(PointerEventData eventData) => isDown = false;

    public void OnPointerExit(PointerEventData eventData)
    {
        isDown = false;
        isPress = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // The click that ends a long press only clears isPress, so releasing a hold is not also
        // counted as a tap.
        if (isPress)
        {
            isPress = false;
            return;
        }
        clickTimes += 1;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isDown)
        {
            if (responseOnceByPress && isPress) return;
            downTime += dt;
            if (downTime > pressDurationTime)
            {
                isPress = true;
                onPress.Invoke();
            }
        }
        if (clickTimes > 0)
        {
            // The window runs from the first tap and later taps do not restart it: with 0.5
            // seconds, taps at 0 and 0.3 give one double click at about 0.5.
            clickIntervalTime += dt;
            if (clickIntervalTime >= doubleClickIntervalTime)
            {
                if (clickTimes >= 2) onDoubleClick.Invoke();
                else onClick.Invoke();
                clickTimes = 0;
                clickIntervalTime = 0f;
            }
        }
        if (isPress)
        {
            // The countdown starts once isPress is set, so by default the first dig comes about
            // 1.5 seconds into the hold.
            pressCountDown -= dt;
            if (pressCountDown <= 0f)
            {
                DigGameManager.instance?.player?.dig();
                pressCountDown = pressAttackInterval;
            }
        }
    }
}
