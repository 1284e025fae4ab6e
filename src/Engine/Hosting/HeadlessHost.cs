namespace Delve.Engine;

/// <summary>
/// Runs a runtime without a window at a fixed frame time ("run fast, run consistent"): tests and benchmarks
/// step frames, press keys and drive the pointer in screen coordinates (reference-resolution pixels, y up).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Runtime Runtime { get; }
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options);
    }

    /// <summary>A runtime for tests: fixed seed, errors rethrown, a fresh private folder, quiet console.</summary>
    public static HeadlessHost ForTests(int seed = 1, string? dataDir = null, string? assetsDir = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "delve-tests", Guid.NewGuid().ToString("N"));
        return new HeadlessHost(new RuntimeOptions
        {
            Seed = seed,
            RethrowErrors = true,
            DataDir = dataDir,
            AssetsDir = assetsDir,
            LogToConsole = false,
        });
    }

    public InputState Input => Runtime.Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameTime);
        }
        return condition();
    }

    public void PressKey(KeyCode key, int holdFrames = 1)
    {
        Input.KeyDown(key);
        Step(holdFrames);
        Input.KeyUp(key);
        Step();
    }

    /// <summary>Sets what pad <paramref name="index"/> reads from the next frame on (as a host's poll would).</summary>
    public void SetPad(int index, GamePadSnapshot state) => Input.SetGamePad(index, state);

    /// <summary>Unplugs pad <paramref name="index"/>: everything it held comes up.</summary>
    public void UnplugPad(int index = 0) => Input.SetGamePad(index, GamePadSnapshot.Disconnected);

    /// <summary>Holds a pad button for <paramref name="holdFrames"/> frames, then releases it for a frame (the
    /// pad stays connected with nothing held).</summary>
    public void PressButton(GamePadButton button, int pad = 0, int holdFrames = 1)
    {
        Input.SetGamePad(pad, GamePadSnapshot.With(button));
        Step(holdFrames);
        Input.SetGamePad(pad, GamePadSnapshot.With());
        Step();
    }

    public void PointerDown(Vector2 p) => Input.Pointer(PointerEventKind.Down, p);
    public void PointerMove(Vector2 p) => Input.Pointer(PointerEventKind.Move, p);
    public void PointerUp(Vector2 p) => Input.Pointer(PointerEventKind.Up, p);

    /// <summary>Presses and releases the pointer at a screen point, a frame each.</summary>
    public void Click(Vector2 p)
    {
        PointerMove(p);
        PointerDown(p);
        Step();
        PointerUp(p);
        Step();
    }

    public void Type(string text)
    {
        Input.TypeText(text);
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
