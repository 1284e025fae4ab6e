/*
 * Compares each polled device state with the one kept from the previous poll and passes only the
 * differences to InputState, so a held key or button is reported once. Poll handles keyboard and
 * mouse, going through KeyTable and Button, and stores the new states when the comparisons are
 * done. PollPads works differently: it hands over a complete snapshot for each pad slot on every
 * call and keeps no pad history here. Release belongs to loss of focus and also resets the
 * remembered keyboard.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Delve.Engine;
using Keys = Microsoft.Xna.Framework.Input.Keys;
using NVector2 = System.Numerics.Vector2;

namespace Delve.Desktop;

/// <summary>
/// Turns MonoGame's polled keyboard and mouse states into the engine's input events: key edges, pointer
/// down/move/up in reference-resolution pixels (y up) through the letterbox, and wheel steps.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>
    /// Poll looks at these pairs and no others, so a key missing from the table raises no event.
    /// </summary>
    private static readonly (Keys key, KeyCode code)[] KeyTable = BuildKeyTable();

    private KeyboardState lastKeys;
    private MouseState lastMouse;
    /// <summary>
    /// Null until the first Move is sent, which makes the first poll of an active window report the
    /// pointer wherever it stands.
    /// </summary>
    private NVector2? lastPointer;

    private static (Keys, KeyCode)[] BuildKeyTable()
    {
        var t = new List<(Keys, KeyCode)>();
        // Needs the letters to be consecutive in both enums: i = 2 pairs Keys.C with KeyCode.C.
        for (int i = 0; i < 26; i++) t.Add((Keys.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++)
        {
            // The digit row and the number pad get separate codes, so the engine can tell them
            // apart.
            t.Add((Keys.D0 + i, KeyCode.Alpha0 + i));
            t.Add((Keys.NumPad0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 12; i++) t.Add((Keys.F1 + i, KeyCode.F1 + i));
        t.AddRange(new[]
        {
            (Keys.Back, KeyCode.Backspace), (Keys.Tab, KeyCode.Tab), (Keys.Enter, KeyCode.Return),
            (Keys.Escape, KeyCode.Escape), (Keys.Space, KeyCode.Space), (Keys.Delete, KeyCode.Delete),
            (Keys.Up, KeyCode.UpArrow), (Keys.Down, KeyCode.DownArrow), (Keys.Left, KeyCode.LeftArrow),
            (Keys.Right, KeyCode.RightArrow), (Keys.Insert, KeyCode.Insert), (Keys.Home, KeyCode.Home),
            (Keys.End, KeyCode.End), (Keys.PageUp, KeyCode.PageUp), (Keys.PageDown, KeyCode.PageDown),
            (Keys.LeftShift, KeyCode.LeftShift), (Keys.RightShift, KeyCode.RightShift),
            (Keys.LeftControl, KeyCode.LeftControl), (Keys.RightControl, KeyCode.RightControl),
            (Keys.LeftAlt, KeyCode.LeftAlt), (Keys.RightAlt, KeyCode.RightAlt),
        });
        return t.ToArray();
    }

    /// <summary>Polls the devices and queues what changed since the last poll.</summary>
    public void Poll(InputState input, Letterbox box, bool windowActive)
    {
        var keys = Keyboard.GetState();
        foreach (var (key, code) in KeyTable)
        {
            // Two samples make an edge: down now and up before is a press, the reverse a release,
            // and equal samples give nothing.
            bool now = keys.IsKeyDown(key), before = lastKeys.IsKeyDown(key);
            if (now && !before) input.KeyDown(code);
            else if (!now && before) input.KeyUp(code);
        }
        // Stored after the loop, because each comparison above still needs the previous state.
        lastKeys = keys;

        var mouse = Mouse.GetState();
        var p = box.ToReference(mouse.X, mouse.Y);
        // Move goes out ahead of the buttons, so a press at a new spot follows the move to it.
        // lastPointer changes only when a Move is sent; after time in the background, one Move
        // covers the whole distance.
        if (windowActive && (lastPointer == null || lastPointer.Value != p))
        {
            input.Pointer(PointerEventKind.Move, p);
            lastPointer = p;
        }
        Button(input, p, mouse.LeftButton, lastMouse.LeftButton, 0, windowActive);
        Button(input, p, mouse.RightButton, lastMouse.RightButton, 1, windowActive);
        Button(input, p, mouse.MiddleButton, lastMouse.MiddleButton, 2, windowActive);
        // ScrollWheelValue is a running total, so the difference is what turned since the last
        // poll. A notch counts 120: a change of 240 scrolls by 2. The total is remembered even
        // while inactive, so background scrolling is dropped and not delivered later.
        int wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0 && windowActive) input.Scroll(new NVector2(0, wheel / 120f));
        lastMouse = mouse;
    }

    /// <summary>
    /// A press counts only in an active window, but a release is passed on regardless, so a button
    /// let go after focus has moved elsewhere does not stay down in the engine.
    /// </summary>
    private static void Button(InputState input, NVector2 p, ButtonState now, ButtonState before, int button, bool active)
    {
        if (now == ButtonState.Pressed && before == ButtonState.Released && active)
            input.Pointer(PointerEventKind.Down, p, button);
        else if (now == ButtonState.Released && before == ButtonState.Pressed)
            input.Pointer(PointerEventKind.Up, p, button);
    }

    private static readonly (Buttons pad, GamePadButton button)[] PadTable =
    {
        (Buttons.A, GamePadButton.A), (Buttons.B, GamePadButton.B), (Buttons.X, GamePadButton.X), (Buttons.Y, GamePadButton.Y),
        (Buttons.LeftShoulder, GamePadButton.LeftShoulder), (Buttons.RightShoulder, GamePadButton.RightShoulder),
        (Buttons.LeftTrigger, GamePadButton.LeftTrigger), (Buttons.RightTrigger, GamePadButton.RightTrigger),
        (Buttons.Back, GamePadButton.Back), (Buttons.Start, GamePadButton.Start),
        (Buttons.LeftStick, GamePadButton.LeftStick), (Buttons.RightStick, GamePadButton.RightStick),
        (Buttons.DPadUp, GamePadButton.DPadUp), (Buttons.DPadDown, GamePadButton.DPadDown),
        (Buttons.DPadLeft, GamePadButton.DPadLeft), (Buttons.DPadRight, GamePadButton.DPadRight),
    };

    /// <summary>
    /// Set by the first exception and not cleared again, so an unsupported platform logs one
    /// warning and not one per frame.
    /// </summary>
    private bool padsFailed;

    /// <summary>
    /// Reads every pad. A pad unplugged mid-game reads as disconnected, so all its buttons come up; one plugged in
    /// later is read from the next frame. A pad is not read while the window is in the background.
    /// </summary>
    public void PollPads(InputState input, bool windowActive)
    {
        if (padsFailed) return;
        // Slots the platform lacks are still written below, as disconnected.
        int count = Math.Min(InputState.MaxGamePads, GamePad.MaximumGamePadCount);
        for (int i = 0; i < InputState.MaxGamePads; i++)
        {
            GamePadSnapshot snap = GamePadSnapshot.Disconnected;
            if (i < count && windowActive)
            {
                try { snap = Read(GamePad.GetState(i, GamePadDeadZone.Circular)); }
                catch (Exception e)
                {
                    // a platform without pad support: stay on keyboard and mouse
                    padsFailed = true;
                    Delve.Engine.Debug.LogWarning("game pads unavailable: " + e.Message);
                    return;
                }
            }
            input.SetGamePad(i, snap);
        }
    }

    internal static GamePadSnapshot Read(GamePadState s)
    {
        if (!s.IsConnected) return GamePadSnapshot.Disconnected;
        uint bits = 0;
        // Each held button sets its own bit, so A and Start together give Bit(A) | Bit(Start). The
        // triggers appear twice in the snapshot: as bits here and as analogue values below.
        foreach (var (pad, button) in PadTable)
            if (s.IsButtonDown(pad)) bits |= GamePadSnapshot.Bit(button);
        var l = s.ThumbSticks.Left;
        var r = s.ThumbSticks.Right;
        return new GamePadSnapshot(true, bits, new NVector2(l.X, l.Y), new NVector2(r.X, r.Y), s.Triggers.Left, s.Triggers.Right);
    }

    /// <summary>The window lost focus: nothing stays held.</summary>
    public void Release(InputState input)
    {
        input.ReleaseAll();
        // With the remembered keys emptied, a key still held at the next Poll counts as a new
        // press and sends KeyDown again. lastMouse is kept, since emptying it would make the whole
        // wheel total look like one scroll.
        lastKeys = default;
    }
}
