namespace Delve.Engine;

/// <summary>The buttons of a standard controller (the face buttons in their bottom/right/left/top positions).</summary>
public enum GamePadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>
/// One controller as a host read it: connected, held buttons, sticks (x right, y up, each −1 to 1) and triggers
/// (0 to 1). A disconnected pad reads as released whatever else it carries.
/// </summary>
public readonly record struct GamePadSnapshot(bool connected, uint buttons, Vector2 leftStick, Vector2 rightStick, float leftTrigger = 0f, float rightTrigger = 0f)
{
    public static readonly GamePadSnapshot Disconnected = default;

    public bool IsDown(GamePadButton b) => connected && (buttons & Bit(b)) != 0;

    public static uint Bit(GamePadButton b) => 1u << (int)b;

    /// <summary>A connected pad holding <paramref name="held"/>, sticks centred.</summary>
    public static GamePadSnapshot With(params GamePadButton[] held)
    {
        uint bits = 0;
        foreach (var b in held) bits |= Bit(b);
        return new GamePadSnapshot(true, bits, Vector2.Zero, Vector2.Zero);
    }

    public GamePadSnapshot WithLeftStick(Vector2 stick) => this with { leftStick = stick };
}

/// <summary>Which kind of device the player used last: the pointer (mouse or touch), the keyboard or a pad.</summary>
public enum InputDevice { Pointer, Keyboard, GamePad }
