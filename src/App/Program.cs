using Delve.Desktop;
using Delve.Engine;
using Delve.Game.Replays;

namespace Delve.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("Delve: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        // an explicit folder that cannot hold the save would mean a run in which nothing is kept
        if (options.DataDir != null && !Platform.TryPrepareDataDir(options.DataDir, out var dataDirError))
        {
            Console.Error.WriteLine("Delve: unusable --data-dir: " + dataDirError);
            return 2;
        }

        InputScript? script = null;
        if (options.InputFile != null)
        {
            try
            {
                script = InputScript.Load(options.InputFile);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine("Delve: bad input script: " + e.Message);
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Delve: cannot read input script '{options.InputFile}': {e.Message}");
                return 2;
            }
        }

        Replay? replay = null;
        if (options.ReplayFile != null)
        {
            try
            {
                replay = ReplayFile.Read(ReplayFiles.ReadBytes(options.ReplayFile));
            }
            catch (ReplayRejected e)
            {
                Console.Error.WriteLine($"Delve: replay '{options.ReplayFile}' refused: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Delve: cannot read replay '{options.ReplayFile}': {e.Message}");
                return 2;
            }
            if (options.Headless) return PlayHeadless(replay, options.Frames);
        }

        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDir = options.DataDir,
            ProcessWide = true,
            // the log goes to logs/game.log; standard output is left to the program's own messages
            LogToConsole = false,
            CollectWhileLoading = !options.Headless,
        });
        runtime.MakeCurrent();
        var driver = new FrameDriver(runtime, options.Frames, script) { LogScript = !options.Headless };
        if (options.Headless)
        {
            if (!Prepare(runtime, options.Scene, null, out var ranking)) return 2;
            using (ranking) driver.RunHeadless();
            return 0;
        }

        // the window and its device take a few hundred milliseconds to come up: the first scene is built meanwhile,
        // and the local ranking server, which no first screen needs, starts once the first frame is on screen
        EmbeddedRanking? embedded = null;
        var preparing = Task.Run(() =>
        {
            runtime.MakeCurrent();
            var fonts = new WindowFonts(runtime.Platform.AssetsDir);
            fonts.MeasureText();
            if (!Prepare(runtime, options.Scene, replay, out _, startRanking: false)) throw new UnknownSceneException();
            return fonts;
        });
        try
        {
            using var host = new DesktopHost(runtime, driver, new DesktopOptions
            {
                ScreenshotPath = options.Screenshot,
                Preparing = preparing,
                FirstFramePresented = () =>
                {
                    embedded = EmbeddedRanking.StartIfUnconfigured(runtime);
                    WarmUpDigGame(runtime);
                },
            });
            host.Run();
            return host.ScreenshotError == null ? 0 : 1;
        }
        catch (UnknownSceneException)
        {
            return 2;
        }
        catch (Exception e)
        {
            // The settings and the save are written as they change, so stopping here loses nothing.
            runtime.Log.Write("the window stopped: " + e);
            Console.Error.WriteLine($"Delve stopped: {e.Message} (details in {runtime.Platform.LogFilePath})");
            return 1;
        }
        finally
        {
            // a window that failed to come up leaves the scene being built: the runtime goes only after that work
            try { preparing.Wait(); } catch (AggregateException) { }
            embedded?.Dispose();
        }
    }

    private sealed class UnknownSceneException : Exception;

    /// <summary>
    /// The dig game's way in, played once beside the first screens so that the click on its new game does not wait
    /// for code to load; the log says how long it took or why it stopped.
    /// </summary>
    private static void WarmUpDigGame(Runtime runtime)
    {
        Delve.Game.DigWarmUp.Start(runtime.Platform.AssetsDir).ContinueWith(t =>
        {
            var o = t.Result;
            runtime.Post(() => runtime.Log.Write(o.error == null
                ? $"warm-up of the {o.name} game: {o.took.TotalMilliseconds:F0} ms"
                : $"warm-up of the {o.name} game stopped after {o.took.TotalMilliseconds:F0} ms: {o.error.Message}"));
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Registers the scenes and loads the first one (<paramref name="scene"/>, else the first registered; with a
    /// <paramref name="replay"/>, the playback scene with its controls, which leaves to the dig menu). A name that is
    /// no scene is refused with a message before anything is started or written for it.
    /// </summary>
    private static bool Prepare(Runtime runtime, string? scene, Replay? replay, out EmbeddedRanking? ranking, bool startRanking = true)
    {
        ranking = null;
        Scenes.RegisterAll(runtime);
        scene ??= runtime.SceneNames[0];
        if (replay != null)
        {
            runtime.GetSystem<ReplayChoice>().replay = replay;
            scene = Delve.Game.ReplayViewScene.Name;
        }
        if (!runtime.SceneNames.Contains(scene))
        {
            Console.Error.WriteLine($"Delve: no scene named '{scene}'; scenes: {string.Join(", ", runtime.SceneNames)}");
            return false;
        }
        if (startRanking) ranking = EmbeddedRanking.StartIfUnconfigured(runtime);
        runtime.GetSystem<EventSystem>();   // world clicks work in scenes without UI too
        runtime.LoadSceneNow(scene);
        return true;
    }

    /// <summary>
    /// Plays a replay without a window and prints where it ended in one line; 0 when that is the end its recorder
    /// saw, 1 when it is not (the game no longer plays the run the same way).
    /// </summary>
    private static int PlayHeadless(Replay replay, int? frames)
    {
        var h = replay.header;
        using var play = new ReplayPlayback(replay);
        // --frames stops it early; the end is then compared with nothing
        int stop = frames is int n ? Math.Min(n, play.TotalFrames) : play.TotalFrames;
        while (play.Frame < stop && play.Step()) { }
        var end = play.Outcome();
        bool whole = stop == play.TotalFrames, same = !whole || end == h.end;
        Console.WriteLine($"replay {h.mode} {h.seed} version {h.gameVersion}: {end}"
            + (!whole ? "" : same ? " (as recorded)" : $" (recorded: {h.end})"));
        return same ? 0 : 1;
    }
}
