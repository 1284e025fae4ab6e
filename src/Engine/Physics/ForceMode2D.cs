namespace Delve.Engine;

/// <summary>How <see cref="Rigidbody2D.AddForce(Vector2, ForceMode2D)"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next fixed step (newtons): its effect depends on the step length.</summary>
    Force = 0,
    /// <summary>An instant change of momentum: velocity changes by impulse / mass right away.</summary>
    Impulse = 1,
}
