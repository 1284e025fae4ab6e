/*
 * Turns key codes and pad buttons into the labels shown in control hints and rebinding messages.
 * HintFor picks one of an action's two lists and runs each entry through the matching Of overload,
 * while InputBindings calls Of directly when it refuses a binding. Labels are for display only:
 * left and right Shift both read "Shift", so they cannot be mapped back to a key, and stored
 * bindings use the enum names instead.
 */
namespace Delve.Engine;

/// <summary>Short names of keys and pad buttons for hints and messages ("J", "←", "Space", "A", "RB").</summary>
public static class KeyNames
{
    /// <summary>
    /// The range arms count from the first code of each run, so they need consecutive enum values:
    /// F1 + 4 gives "F" + (4 + 1) = "F5". Codes without an arm show their enum name.
    /// </summary>
    public static string Of(KeyCode k) => k switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (k - KeyCode.Keypad0),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (k - KeyCode.F1 + 1),
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.Space => "Space",
        KeyCode.Return or KeyCode.KeypadEnter => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        _ => k.ToString(),
    };

    public static string Of(GamePadButton b) => b switch
    {
        GamePadButton.LeftShoulder => "LB",
        GamePadButton.RightShoulder => "RB",
        GamePadButton.LeftTrigger => "LT",
        GamePadButton.RightTrigger => "RT",
        GamePadButton.LeftStick => "L3",
        GamePadButton.RightStick => "R3",
        GamePadButton.DPadUp => "D-pad ↑",
        GamePadButton.DPadDown => "D-pad ↓",
        GamePadButton.DPadLeft => "D-pad ←",
        GamePadButton.DPadRight => "D-pad →",
        _ => b.ToString(),
    };

    /// <summary>The hint for an action on the device in use: its pad buttons after pad input, else its keys.</summary>
    public static string HintFor(InputAction action, InputDevice device)
    {
        // An action with no pad buttons falls through to its keys, so a pad player still sees a
        // hint; with both lists empty the result is "".
        if (device == InputDevice.GamePad && action.buttons.Count > 0) return string.Join(" / ", action.buttons.Select(Of));
        return string.Join(" / ", action.keys.Select(Of));
    }
}
