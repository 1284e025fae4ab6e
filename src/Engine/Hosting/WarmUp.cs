using System.Diagnostics;

namespace Delve.Engine;

/// <summary>
/// Plays a short script in a throwaway runtime on a thread of its own, so that the code a later frame of the real
/// runtime needs (types loaded, methods compiled, static tables built) is ready before that frame: a scene's first
/// build and first frames otherwise pay for all of it on the main thread. The runtime has a temporary data folder of
/// its own, removed afterwards, and lays its texts out with the approximate measurer, so it shares no file, save,
/// setting or font with the runtime on screen.
/// </summary>
public static class WarmUp
{
    /// <summary>What a warm-up did: its name, how long it took and the error that stopped it, if any.</summary>
    public sealed record Outcome(string name, TimeSpan took, Exception? error);

    /// <summary>
    /// Starts <paramref name="script"/> on a background thread in a runtime made for it (seed 0, its own data folder,
    /// the assets of <paramref name="assetsDir"/>). The task never faults: an error ends the script and is reported in
    /// its outcome. The runtime and its folder are gone when the task completes.
    /// </summary>
    public static Task<Outcome> Start(string name, string? assetsDir, Action<Runtime> script)
    {
        var done = new TaskCompletionSource<Outcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            // nothing may escape a background thread: it would end the program
            try { done.SetResult(Run(name, assetsDir, script)); }
            catch (Exception e) { done.TrySetResult(new Outcome(name, TimeSpan.Zero, e)); }
        })
        {
            IsBackground = true,
            Name = "warm-up " + name,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Runs <paramref name="script"/> as <see cref="Start"/> does, on the calling thread.</summary>
    public static Outcome Run(string name, string? assetsDir, Action<Runtime> script)
    {
        var clock = Stopwatch.StartNew();
        string parent = Path.Combine(Path.GetTempPath(), "delve-warm-up");
        SweepLeftovers(parent);
        string dir = Path.Combine(parent, Guid.NewGuid().ToString("N"));
        Exception? error = null;
        var caller = Runtime.CurrentOrNull;
        var callerMeasurer = Text.MeasurerOnThisThread;
        try
        {
            Directory.CreateDirectory(dir);
            Text.UseMeasurerOnThisThread(ApproximateTextMeasurer.Instance);
            using var runtime = new Runtime(new RuntimeOptions
            {
                Seed = 0,
                DataDir = dir,
                AssetsDir = assetsDir,
                LogToConsole = false,
            });
            script(runtime);
        }
        catch (Exception e)
        {
            error = e;
        }
        finally
        {
            Text.UseMeasurerOnThisThread(callerMeasurer);
            caller?.MakeCurrent();
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            // what the runtime left is collected now, in the background, rather than in the middle of a later
            // frame's work (a scene build) where it would bring on a full collection
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        return new Outcome(name, clock.Elapsed, error);
    }

    /// <summary>A warm-up takes well under a minute: older folders are left by programs that ended during one.</summary>
    internal static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    internal static void SweepLeftovers(string parent)
    {
        try
        {
            if (!Directory.Exists(parent)) return;
            var before = DateTime.UtcNow - LeftoverAge;
            foreach (var dir in Directory.EnumerateDirectories(parent))
            {
                try
                {
                    if (Directory.GetLastWriteTimeUtc(dir) < before) Directory.Delete(dir, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// One frame of <paramref name="runtime"/> as a window shows it, without drawing: the frame, then each camera's
    /// visible sprites and the UI's draw commands collected as a host would.
    /// </summary>
    public static void Frame(Runtime runtime, float dt = 1f / 60f)
    {
        runtime.MakeCurrent();
        runtime.Step(dt);
        var world = RenderWorld.Current;
        var cameras = new List<Camera>();
        var sprites = new List<SpriteDraw>();
        world.GetCameras(cameras);
        foreach (var camera in cameras) world.CollectVisible(camera, sprites);
        var ui = new List<UIDrawCommand>();
        UIDrawList.Build(runtime, ui);
        UIDrawList.FocusFrame(runtime, out _);
    }
}
