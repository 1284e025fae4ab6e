namespace Delve.Engine;

/// <summary>The clock of one runtime. Scaled time stops at time scale 0; unscaled time always runs.</summary>
public sealed class TimeState
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public double timeAsDouble;
    public double unscaledTimeAsDouble;
    public double realtimeSinceStartupAsDouble;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public float timeScale = 1f;
    public int frameCount;
    public int fixedStepCount;
    public double fixedTimeAsDouble;
    public bool inFixedStep;
    /// <summary>
    /// When above 0, every frame lasts exactly this long whatever the host measured (a recorded run, so its
    /// playback takes the same steps); 0 follows the host.
    /// </summary>
    public float lockedFrameTime;
}

/// <summary>
/// The clock of a runtime at the start of a frame, before that frame's time was added: enough to start another
/// runtime on exactly the same steps (fixed steps included).
/// </summary>
public readonly record struct RuntimeClock(double time, double unscaledTime, double realtime, double fixedTime,
    int frameCount, int fixedStepCount, float timeScale, double fixedAccumulator);

/// <summary>Game-facing clock (scaled <see cref="deltaTime"/>, unscaled time, <see cref="timeScale"/>).</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;

    /// <summary>Seconds of the current frame, scaled; the fixed step inside FixedUpdate.</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float time => (float)(S.inFixedStep ? S.fixedTimeAsDouble : S.timeAsDouble);
    public static float unscaledTime => (float)S.unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartupAsDouble;
    public static float fixedTime => (float)S.fixedTimeAsDouble;
    public static int frameCount => S.frameCount;

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f ? 0f : value;
    }
}
