namespace Delve.RankServer.Submissions;

/// <summary>
/// Bounds no honest run can pass, so a forged result cannot sit at the top of a list.
/// </summary>
public static class Plausibility
{
    /// <summary>Rows of the dig field; one world unit is one row.</summary>
    public const int FieldRows = 1500;

    /// <summary>
    /// The deepest reading a dig-deep run can report. The depth is the digger's position rounded up, taken in the
    /// frame the run ends on passing the last row, so it may lie past that row by one frame's fall: at most one
    /// fixed step at the physics library's speed cap of 2 units a step, hence two rows.
    /// </summary>
    public const int MaxDepth = FieldRows + 2;

    /// <summary>Rows a race runs down.</summary>
    public const int RaceRows = 100;

    /// <summary>
    /// The shortest race time accepted, in whole seconds of the run clock.
    /// <para>
    /// The digger can only go down by falling: flying lifts it, walking is sideways, and nothing else pushes it.
    /// It falls under the world's gravity g = 9.81 rows/s² (gravity scale 1 when not flying, no drag) in fixed
    /// steps of h = 0.02 s, integrated semi-implicitly: after n steps from rest its speed is n·g·h and it has fallen
    /// g·h²·n(n+1)/2. Falling 100 rows needs n(n+1) ≥ 2·100 / (9.81 · 0.0004) = 50,968, so n ≥ 226 steps = 4.52 s
    /// (the continuous fall takes √(2·100/9.81) = 4.515 s). The speed then is 44 rows/s, under the library's cap
    /// of 100 rows/s, and every block in the way only adds time.
    /// </para>
    /// <para>
    /// The clock shows whole seconds rounded to nearest, so the fastest honest race reads "00:05". One second of
    /// margin covers the clock and the physics drifting apart on uneven frames: below 4 s is refused.
    /// </para>
    /// </summary>
    public const int MinRaceSeconds = 4;
}
