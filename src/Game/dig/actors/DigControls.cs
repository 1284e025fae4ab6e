using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dig controls' keys and pad buttons, read in one place: named actions with rebindable defaults (kept in the
/// settings file), the left stick and the d-pad for walking. The on-screen joystick and buttons come first where
/// they are in use; these stand in for them.
/// </summary>
public static class DigControls
{
    public const string Group = "dig";
    public const string Left = "dig.left", Right = "dig.right", Fly = "dig.fly", Down = "dig.down",
        Dig = "dig.dig", Bomb = "dig.bomb", Dash = "dig.dash", Pause = "dig.pause";

    /// <summary>Every dig action in the order a settings screen lists them.</summary>
    public static readonly string[] All = { Left, Right, Fly, Down, Dig, Bomb, Dash, Pause };

    /// <summary>The bindings of the current runtime, with the dig actions defined.</summary>
    public static InputBindings Bindings
    {
        get
        {
            var b = InputBindings.current;
            if (b.Find(Pause) is null) Define(b);
            return b;
        }
    }

    private static void Define(InputBindings b)
    {
        b.Define(Left, Group, new[] { KeyCode.A, KeyCode.LeftArrow }, GamePadButton.DPadLeft);
        b.Define(Right, Group, new[] { KeyCode.D, KeyCode.RightArrow }, GamePadButton.DPadRight);
        b.Define(Fly, Group, new[] { KeyCode.W, KeyCode.UpArrow, KeyCode.Space }, GamePadButton.A);
        b.Define(Down, Group, new[] { KeyCode.S, KeyCode.DownArrow }, GamePadButton.DPadDown);
        b.Define(Dig, Group, new[] { KeyCode.J }, GamePadButton.X);
        b.Define(Bomb, Group, new[] { KeyCode.U }, GamePadButton.B);
        b.Define(Dash, Group, new[] { KeyCode.K }, GamePadButton.Y, GamePadButton.RightShoulder);
        b.Define(Pause, Group, new[] { KeyCode.Escape }, GamePadButton.Start);
    }

    /// <summary>−1 to 1 from the walk keys, else the left stick.</summary>
    public static float Horizontal
    {
        get
        {
            var b = Bindings;
            float keys = (b.Held(Right) ? 1f : 0f) - (b.Held(Left) ? 1f : 0f);
            return keys != 0f ? keys : Input.GetLeftStick().X;
        }
    }

    /// <summary>−1 to 1 from the fly and down keys, else the left stick (up flies, down digs downward).</summary>
    public static float Vertical
    {
        get
        {
            var b = Bindings;
            // Space flies but does not aim: only the other fly inputs point the dig upward
            float keys = (FlyHeld(talking: true) ? 1f : 0f) - (b.Held(Down) ? 1f : 0f);
            return keys != 0f ? keys : Input.GetLeftStick().Y;
        }
    }

    /// <summary>The fly action is held. Space, while it is a fly key, also advances a conversation: then it does not fly.</summary>
    public static bool FlyHeld(bool talking)
    {
        var b = Bindings;
        if (!talking) return b.Held(Fly);
        var fly = b.Find(Fly)!;
        foreach (var k in fly.keys) if (k != KeyCode.Space && Input.GetKey(k)) return true;
        foreach (var p in fly.buttons) if (Input.GetButton(p)) return true;
        return false;
    }

    public static bool DigPressed => Bindings.Pressed(Dig);
    public static bool DigHeld => Bindings.Held(Dig);
    public static bool BombPressed => Bindings.Pressed(Bomb);
    public static bool DashPressed => Bindings.Pressed(Dash);
    public static bool PausePressed => Bindings.Pressed(Pause);
}
