/*
 * Sets a creature's sideways speed to the sine of a timer that Slime and Snail each keep and pass
 * by reference.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The left-and-right sway of snails and slimes.</summary>
internal static class Sway
{
    public static void Step(Enemy e, ref float timer)
    {
        timer += Time.deltaTime;
        float a = MathF.Sin(timer);
        // Sine stays below −0.99 for about 0.28 s, many frames, so the facing test must gate the
        // flip.
        if (a < -0.99f && !e.facingRight) e.Flip();
        if (a > 0.99f && e.facingRight) e.Flip();
        if (e.rb2d != null) e.rb2d.velocity = new Vector2(a, e.rb2d.velocity.Y);
    }
}
