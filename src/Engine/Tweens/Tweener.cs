namespace Delve.Engine;

/// <summary>A tween of one value between a start (read when it starts) and an end.</summary>
public abstract class Tweener : Tween
{
    internal double duration;
    internal bool relative;

    internal override double LoopDuration => duration;

    /// <summary>Plays from <paramref name="endValue"/>'s place back to the current value instead (applied at once).</summary>
    internal abstract void MakeFrom();
}
