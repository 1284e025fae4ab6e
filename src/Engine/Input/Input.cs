/*
 * Forwards static input queries to the current runtime's InputState, and named-action queries to
 * its InputBindings, so callers need no runtime reference. It keeps no state: the runtime is
 * looked up on each call, and the answers are those latched by InputState.BeginFrame. Down and up
 * queries therefore hold for a single frame, while held queries stay true until the release is
 * latched.
 */
namespace Delve.Engine;

/// <summary>Game-facing input: keys, mouse buttons, pointer position (screen, y up), typed text, axes.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    /// <summary>
    /// Mouse buttons live in the key set as Mouse0 plus the button number. Pass 0 to 2, the range
    /// BeginFrame stores; the number is not clamped here, so another value asks about a different
    /// key code.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => S.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => S.GetKeyUp(KeyCode.Mouse0 + button);
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    public static string inputString => S.inputString;
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;
    public static int touchCount => 0;

    // pads (index −1: any pad)
    public static bool GetButton(GamePadButton b, int pad = -1) => S.GetButton(b, pad);
    public static bool GetButtonDown(GamePadButton b, int pad = -1) => S.GetButtonDown(b, pad);
    public static bool GetButtonUp(GamePadButton b, int pad = -1) => S.GetButtonUp(b, pad);
    /// <summary>
    /// With −1, an idle pad is passed over, so pad 1 still steers while a connected pad 0 rests.
    /// </summary>
    public static Vector2 GetLeftStick(int pad = -1) => S.GetLeftStick(pad);
    public static bool IsGamePadConnected(int pad) => S.IsGamePadConnected(pad);
    public static InputDevice lastDevice => S.lastDevice;

    // named actions (see InputBindings)
    public static bool GetAction(string action) => Runtime.Current.GetSystem<InputBindings>().Held(action);
    /// <summary>
    /// An undefined name gives false. Pressing a second bound key while the first is held counts as
    /// a new press.
    /// </summary>
    public static bool GetActionDown(string action) => Runtime.Current.GetSystem<InputBindings>().Pressed(action);
    /// <summary>
    /// True when one bound key comes up even if another still holds the action, so GetAction can be
    /// true in the same frame.
    /// </summary>
    public static bool GetActionUp(string action) => Runtime.Current.GetSystem<InputBindings>().Released(action);

    /// <summary>-1, 0 or 1 from the arrow keys and A/D ("Horizontal") or W/S ("Vertical").</summary>
    public static float GetAxisRaw(string axis)
    {
        switch (axis)
        {
            case "Horizontal":
                // Opposite directions cancel: D with LeftArrow gives 1 − 1 = 0, while D with
                // RightArrow stays 1.
                return (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1f : 0f) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1f : 0f);
            case "Vertical":
                return (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1f : 0f) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1f : 0f);
            default:
                return 0f;
        }
    }

    /// <summary>
    /// No smoothing is applied, and pad sticks do not contribute.
    /// </summary>
    public static float GetAxis(string axis) => GetAxisRaw(axis);
}
