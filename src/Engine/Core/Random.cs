namespace Delve.Engine;

/// <summary>
/// The one random generator of a runtime, seedable. <see cref="Range(int, int)"/> draws a whole number from
/// <c>min</c> up to but never including <c>max</c>; the float form includes both ends.
/// </summary>
public static class Random
{
    private static System.Random Gen => Runtime.Current.Rng;

    public static void InitState(int seed) => Runtime.Current.Rng = new System.Random(seed);

    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return Gen.Next(minInclusive, maxExclusive);
    }

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        return minInclusive + (float)Gen.NextDouble() * (maxInclusive - minInclusive);
    }

    /// <summary>A float from 0 to 1.</summary>
    public static float value => (float)Gen.NextDouble();

    public static Vector2 insideUnitCircle
    {
        get
        {
            double a = Gen.NextDouble() * Math.PI * 2, r = Math.Sqrt(Gen.NextDouble());
            return new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
    }
}
