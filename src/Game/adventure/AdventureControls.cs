using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>
/// The adventure's keys and pad buttons, read in one place: walking (A/D, the arrows, the d-pad or the left stick),
/// jumping (Space or K, pad A) and shooting (J, pad X). Rebindable like the dig's; kept in the settings file.
/// </summary>
public static class AdventureControls
{
    public const string Group = "adventure";
    public const string Left = "adventure.left", Right = "adventure.right", Jump = "adventure.jump", Shoot = "adventure.shoot";

    /// <summary>Every adventure action in the order a settings screen lists them.</summary>
    public static readonly string[] All = { Left, Right, Jump, Shoot };

    public static InputBindings Bindings
    {
        get
        {
            var b = InputBindings.current;
            if (b.Find(Shoot) is null) Define(b);
            return b;
        }
    }

    private static void Define(InputBindings b)
    {
        b.Define(Left, Group, new[] { KeyCode.A, KeyCode.LeftArrow }, GamePadButton.DPadLeft);
        b.Define(Right, Group, new[] { KeyCode.D, KeyCode.RightArrow }, GamePadButton.DPadRight);
        b.Define(Jump, Group, new[] { KeyCode.Space, KeyCode.K }, GamePadButton.A);
        b.Define(Shoot, Group, new[] { KeyCode.J }, GamePadButton.X);
    }

    /// <summary>The horizontal axis, −1 to 1: the walk keys, else the left stick.</summary>
    public static float Horizontal
    {
        get
        {
            var b = Bindings;
            float keys = (b.Held(Right) ? 1f : 0f) - (b.Held(Left) ? 1f : 0f);
            return keys != 0f ? keys : Math.Clamp(Input.GetLeftStick().X, -1f, 1f);
        }
    }

    public static bool JumpPressed => Bindings.Pressed(Jump);
    public static bool ShootPressed => Bindings.Pressed(Shoot);
}
