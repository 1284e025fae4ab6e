/*
 * Builds transform tweens out of getter and setter closures. Plain moves and scales go to
 * DOTween.To, and rotations pass through Rotation, which can redirect the end angle. Punches and
 * shakes first build a curve from progress to offset, then hand it to DOTween.Offset, which adds
 * it to the starting local value. The curves are zero at both ends, which is what brings the
 * transform back to where it began.
 */
namespace Delve.Engine;

/// <summary>Tweens of a transform; each has the transform as its target.</summary>
public static class TransformTweens
{
    public static Tweener DOMove(this Transform t, Vector2 endValue, float duration, bool snapping = false)
        => DOTween.To(() => t.position, v => t.position = Snap(v, snapping), endValue, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the other axis afresh on every write, so an X tween and a Y tween can run
    /// on the same transform without undoing each other. The other single-axis tweens work the same
    /// way.
    /// </summary>
    public static Tweener DOMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => DOTween.To(() => t.position.X, x => t.position = new Vector2(Snap(x, snapping), t.position.Y), endValue, duration).SetTarget(t);

    public static Tweener DOMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => DOTween.To(() => t.position.Y, y => t.position = new Vector2(t.position.X, Snap(y, snapping)), endValue, duration).SetTarget(t);

    public static Tweener DOLocalMove(this Transform t, Vector2 endValue, float duration, bool snapping = false)
        => DOTween.To(() => t.localPosition, v => t.localPosition = Snap(v, snapping), endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => DOTween.To(() => t.localPosition.X, x => t.localPosition = new Vector2(Snap(x, snapping), t.localPosition.Y), endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => DOTween.To(() => t.localPosition.Y, y => t.localPosition = new Vector2(t.localPosition.X, Snap(y, snapping)), endValue, duration).SetTarget(t);

    public static Tweener DOScale(this Transform t, Vector2 endValue, float duration)
        => DOTween.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>
    /// Both axes head for the same value, so a scale of (1, 2) sent to 3 loses its uneven shape on
    /// the way.
    /// </summary>
    public static Tweener DOScale(this Transform t, float endValue, float duration)
        => t.DOScale(new Vector2(endValue, endValue), duration);

    public static Tweener DOScaleX(this Transform t, float endValue, float duration)
        => DOTween.To(() => t.localScale.X, x => t.localScale = new Vector2(x, t.localScale.Y), endValue, duration).SetTarget(t);

    public static Tweener DOScaleY(this Transform t, float endValue, float duration)
        => DOTween.To(() => t.localScale.Y, y => t.localScale = new Vector2(t.localScale.X, y), endValue, duration).SetTarget(t);

    /// <summary>Turns to a world rotation in degrees; <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public static Tweener DORotate(this Transform t, float endDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(t, () => t.rotation, r => t.rotation = r, endDegrees, duration, mode);

    public static Tweener DOLocalRotate(this Transform t, float endDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(t, () => t.localRotation, r => t.localRotation = r, endDegrees, duration, mode);

    private static Tweener Rotation(Transform t, Func<float> get, Action<float> set, float end, float duration, RotateMode mode)
    {
        // The cast needs To to build a ValueTweener<float> and SetTarget to hand back that same
        // object; changing either breaks rotations at run time.
        var tw = (ValueTweener<float>)DOTween.To(get, set, end, duration).SetTarget(t);
        if (mode == RotateMode.Fast)
            tw.adjustEnd = static (start, e) =>
            {
                // The remainder keeps the sign of the difference, hence a correction on each side.
                // From 350 to 10 the difference is -340, which becomes 20, so the tween ends at
                // 370 and not at 10. A difference of exactly 180 or -180 keeps its direction.
                float delta = (e - start) % 360f;
                if (delta > 180f) delta -= 360f;
                else if (delta < -180f) delta += 360f;
                return start + delta;
            };
        return tw;
    }

    /// <summary>
    /// Kicks the position towards <paramref name="punch"/> and springs back, <paramref name="vibrato"/> times;
    /// <paramref name="elasticity"/> (0..1) is how far each swing back overshoots. Ends exactly at the start.
    /// </summary>
    public static Tweener DOPunchPosition(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var curve = PunchCurve(punch, vibrato, elasticity);
        return DOTween.Offset(() => t.localPosition, v => t.localPosition = v, curve, duration, snapping).SetTarget(t);
    }

    public static Tweener DOPunchScale(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Offset(() => t.localScale, v => t.localScale = v, PunchCurve(punch, vibrato, elasticity), duration, false).SetTarget(t);

    /// <summary>
    /// Offset tweens work on Vector2, so the angle travels in X while Y stays zero and is dropped
    /// by the setter.
    /// </summary>
    public static Tweener DOPunchRotation(this Transform t, float punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Offset(() => new Vector2(t.localRotation, 0), v => t.localRotation = v.X, PunchCurve(new Vector2(punch, 0), vibrato, elasticity), duration, false).SetTarget(t);

    /// <summary>Shakes the position with the runtime's random generator; with fade-out the shakes shrink to nothing. Ends exactly at the start.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => t.DOShakePosition(duration, new Vector2(strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// The duration is used twice: for the tween itself and for the number of shake points. Pass
    /// the same value to both, or the shakes come at another rate.
    /// </summary>
    public static Tweener DOShakePosition(this Transform t, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => DOTween.Offset(() => t.localPosition, v => t.localPosition = v, ShakeCurve(duration, strength, vibrato, randomness, fadeOut), duration, snapping).SetTarget(t);

    public static Tweener DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOTween.Offset(() => t.localScale, v => t.localScale = v, ShakeCurve(duration, new Vector2(strength, strength), vibrato, randomness, fadeOut), duration, false).SetTarget(t);

    /// <summary>Half-swings alternate in sign and shrink linearly; the first one reaches the full punch.</summary>
    internal static Func<float, Vector2> PunchCurve(Vector2 punch, int vibrato, float elasticity)
    {
        // One half-swing more than vibrato, and at least two. With vibrato 2, punch 3 and
        // elasticity 0.5 there are three, peaking at 3, -1 and 1: the strengths 1, 2/3 and 1/3,
        // with the odd swing reversed and halved.
        int halves = Math.Max(1, vibrato) + 1;
        float back = Mathf.Clamp01(elasticity);
        return p =>
        {
            if (p <= 0f || p >= 1f) return Vector2.Zero;
            double x = p * halves;
            // A progress just under 1 can round up to the full count when multiplied; the cap
            // keeps it in the last half-swing, where the sine is back near zero.
            int k = Math.Min((int)x, halves - 1);
            double f = x - k;
            double amp = 1.0 - (double)k / halves;
            double sign = (k & 1) == 0 ? 1.0 : -back;
            // The sine is zero where half-swings meet, so the change of sign and strength causes
            // no jump.
            return punch * (float)(Math.Sin(Math.PI * f) * amp * sign);
        };
    }

    /// <summary>Random points, each roughly opposite the last, visited in turn; the first and last are the start.</summary>
    internal static Func<float, Vector2> ShakeCurve(float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        // The points are drawn here, when the tween is made, so the generator advances even if the
        // tween never plays, and replaying the curve repeats the same shake.
        var rng = Runtime.Current.Rng;
        // Vibrato counts points per second here, not in total: 10 over 0.5 seconds gives 5
        // segments. The minimum of 2 leaves at least one random point between the two ends, which
        // stay at zero.
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        var points = new Vector2[n + 1];
        double angle = rng.NextDouble() * 360.0;
        for (int i = 1; i < n; i++)
        {
            // Randomness is the full width of the spread around a half turn: 90 gives turns of 135
            // to 225 degrees, and 0 shakes along one line.
            if (i > 1) angle += 180.0 + (rng.NextDouble() - 0.5) * randomness;
            // With 5 segments the fading strengths are 0.8, 0.6, 0.4 and 0.2.
            float mag = fadeOut ? 1f - (float)i / n : 1f;
            double a = angle * Math.PI / 180.0;
            points[i] = new Vector2((float)Math.Cos(a) * strength.X * mag, (float)Math.Sin(a) * strength.Y * mag);
        }
        return p =>
        {
            if (p <= 0f || p >= 1f) return Vector2.Zero;
            float x = p * n;
            // The cap keeps the index of the next point inside the array when the product rounds
            // up to n.
            int i = Math.Min((int)x, n - 1);
            return Vector2.Lerp(points[i], points[i + 1], x - i);
        };
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static Vector2 Snap(Vector2 v, bool snap) => snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    private static float Snap(float v, bool snap) => snap ? MathF.Round(v) : v;
}
