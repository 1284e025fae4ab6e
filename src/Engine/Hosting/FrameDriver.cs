namespace Delve.Engine;

/// <summary>
/// The frame loop both hosts share: counts frames, plays the input script into each frame before it runs,
/// and says when the run is over (the frame limit, a quit request, or the end of a script when no limit was set).
/// </summary>
public sealed class FrameDriver
{
    private readonly Runtime runtime;
    private readonly InputScript.Player? script;
    private readonly int? frameLimit;

    private bool everFocused;

    public int FramesRun { get; private set; }

    /// <summary>
    /// The run plays an input script: its input does not come from the window, so window focus has no say in it
    /// (a virtual display may take and give focus at any moment).
    /// </summary>
    public bool Scripted => script != null;

    /// <summary>Logs each frame that played script events (a window's run does, for timing what they show).</summary>
    public bool LogScript { get; init; }

    public FrameDriver(Runtime runtime, int? frameLimit = null, InputScript? script = null)
    {
        this.runtime = runtime;
        this.frameLimit = frameLimit;
        this.script = script == null ? null : new InputScript.Player(script);
    }

    public bool Done =>
        runtime.QuitRequested
        || (frameLimit is int n && FramesRun >= n)
        || (frameLimit == null && script != null && script.Finished && FramesRun >= script.LastFrame + 1);

    /// <summary>
    /// The host's window focus, each frame. It reaches <see cref="Application.isFocused"/> once the window has had
    /// focus (a virtual display may never give it), and never in a <see cref="Scripted"/> run, which stays focused.
    /// </summary>
    public void ReportFocus(bool active)
    {
        if (Scripted) return;
        if (active) everFocused = true;
        if (everFocused) runtime.GetSystem<ApplicationState>().IsFocused = active;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        int frame = FramesRun + 1;
        // the log's stamps time a scripted action to what it shows (the start-up figures read them)
        if (script != null && script.Feed(frame, runtime.Input) > 0 && LogScript) runtime.Log.Write($"input script: events of frame {frame}");
        runtime.Step(deltaTime);
        FramesRun = frame;
    }

    /// <summary>The headless loop: fixed frame time, as fast as the machine goes.</summary>
    public void RunHeadless(float frameTime = 1f / 60f)
    {
        while (!Done) Tick(frameTime);
    }
}
