/*
 * Plays a curve as a displacement around a fixed base: Startup reads the base once through the
 * getter, and each Evaluate writes base plus offset through the setter, not adding to the last
 * written value, so rounding errors do not pile up.
 */
namespace Delve.Engine;

/// <summary>Adds an offset curve to the value the tween started from (punch, shake); the curve ends at zero.</summary>
internal sealed class OffsetTweener : Tweener
{
    private readonly Func<Vector2> getter;
    private readonly Action<Vector2> setter;
    private readonly Func<float, Vector2> offsetAt;
    private readonly bool snap;
    private Vector2 startValue;

    public OffsetTweener(Func<Vector2> getter, Action<Vector2> setter, Func<float, Vector2> offsetAt, float duration, bool snap = false)
    {
        this.getter = getter;
        this.setter = setter;
        this.offsetAt = offsetAt;
        this.duration = Math.Max(0f, duration);
        this.snap = snap;
        ease = Ease.Linear;
    }

    internal override void MakeFrom() { }

    internal override void Startup() => startValue = getter();

    internal override void Evaluate(int increment, double e, double d)
    {
        float t = EasedFraction(e, d);
        // Both ends write the stored start itself, skipping curve and rounding, so a snapped tween
        // still ends on a fractional start.
        if (t >= 1f || t <= 0f) { setter(startValue); return; }
        var v = startValue + offsetAt(t);
        if (snap) v = new Vector2(MathF.Round(v.X), MathF.Round(v.Y));
        setter(v);
    }

    internal override void RewindState() => setter(startValue);
}
