/*
 * Reads its start through the getter when the tween starts, then writes a blend of start and end
 * through the setter on each Evaluate. MakeFrom can fix both ends earlier, in which case Startup
 * leaves them alone.
 */
namespace Delve.Engine;

/// <summary>Tweens a value read and written through a getter and a setter.</summary>
internal sealed class ValueTweener<T> : Tweener where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly ValueOps<T> ops;
    private T startValue, endValue;
    private bool fromApplied;
    /// <summary>Adjusts the end once the start is known (shortest-way rotation).</summary>
    internal Func<T, T, T>? adjustEnd;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration, ValueOps<T> ops)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = Math.Max(0f, duration);
        this.ops = ops;
    }

    internal override void MakeFrom()
    {
        // A second call would swap the ends back.
        if (started || fromApplied) return;
        var current = getter();
        // The relative flag is read here, so it must be set first: current 10 with offset 5 plays
        // from 15 to 10.
        var from = relative ? ops.Add(current, endValue) : endValue;
        startValue = from;
        endValue = current;
        fromApplied = true;
        setter(from);
    }

    internal override void Startup()
    {
        if (fromApplied) return;
        startValue = getter();
        // Turns the offset into an absolute end in place, so running this twice would add the
        // start twice.
        if (relative) endValue = ops.Add(startValue, endValue);
        if (adjustEnd is not null) endValue = adjustEnd(startValue, endValue);
    }

    internal override void Evaluate(int increment, double e, double d)
    {
        var a = startValue;
        var b = endValue;
        if (increment > 0)
        {
            // Each loop begins where the last ended: 0 to 10 with increment 2 plays 20 to 30.
            var shift = ops.Scale(ops.Sub(b, a), increment);
            a = ops.Add(a, shift);
            b = ops.Add(b, shift);
        }
        setter(ops.Lerp(a, b, EasedFraction(e, d)));
    }

    internal override void RewindState() => setter(startValue);
}
