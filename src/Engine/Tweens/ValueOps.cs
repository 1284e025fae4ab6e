/*
 * Gives ValueTweener the arithmetic it needs on its value type: Lerp blends start and end, while
 * Add, Sub and Scale serve relative ends and the shift of incremental loops. The implementations
 * keep no state, so tweens can share each Instance.
 */
namespace Delve.Engine;

/// <summary>Arithmetic a value tween needs; one instance per value type.</summary>
internal abstract class ValueOps<T>
{
    /// <summary>
    /// At t 0 and 1 the implementations return a and b themselves, so the ends of a tween carry no
    /// rounding error.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Sub(T a, T b);
    public abstract T Scale(T a, int k);
}

internal sealed class FloatOps : ValueOps<float>
{
    public static readonly FloatOps Instance = new();
    public override float Lerp(float a, float b, float t) => t >= 1f ? b : t == 0f ? a : a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Sub(float a, float b) => a - b;
    public override float Scale(float a, int k) => a * k;
}

internal sealed class IntOps : ValueOps<int>
{
    public static readonly IntOps Instance = new();
    /// <summary>
    /// Works in double and rounds to nearest, with halves going to the even number: 0 to 10 at 0.26
    /// gives 3, 0 to 5 at 0.5 gives 2.
    /// </summary>
    public override int Lerp(int a, int b, float t) => t >= 1f ? b : t == 0f ? a : (int)Math.Round(a + (b - a) * (double)t);
    public override int Add(int a, int b) => a + b;
    public override int Sub(int a, int b) => a - b;
    public override int Scale(int a, int k) => a * k;
}

internal sealed class Vector2Ops : ValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => t >= 1f ? b : t == 0f ? a : a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, int k) => a * k;
}

internal sealed class ColorOps : ValueOps<Color>
{
    public static readonly ColorOps Instance = new();
    public override Color Lerp(Color a, Color b, float t)
        => t >= 1f ? b : t == 0f ? a : new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    /// <summary>
    /// Alpha is added like the colour channels, so relative and incremental tweens shift it too.
    /// </summary>
    public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public override Color Scale(Color a, int k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
}
