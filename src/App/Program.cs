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
        });
        runtime.MakeCurrent();
        Scenes.RegisterAll(runtime);

        // a start that cannot go on is refused before anything is started or written for it
        string scene = options.Scene ?? runtime.SceneNames[0];
        if (replay != null)
        {
            // in the window: the playback scene with its controls; leaving it goes to the dig menu
            runtime.GetSystem<ReplayChoice>().replay = replay;
            scene = Delve.Game.ReplayViewScene.Name;
        }
        if (!runtime.SceneNames.Contains(scene))
        {
            Console.Error.WriteLine($"Delve: no scene named '{scene}'; scenes: {string.Join(", ", runtime.SceneNames)}");
            return 2;
        }

        using var ranking = EmbeddedRanking.StartIfUnconfigured(runtime);
        runtime.GetSystem<EventSystem>();   // world clicks work in scenes without UI too
        runtime.LoadSceneNow(scene);

        var driver = new FrameDriver(runtime, options.Frames, script);
        if (options.Headless)
        {
            driver.RunHeadless();
            return 0;
        }

        try
        {
            using var host = new DesktopHost(runtime, driver, new DesktopOptions { ScreenshotPath = options.Screenshot });
            host.Run();
            return host.ScreenshotError == null ? 0 : 1;
        }
        catch (Exception e)
        {
            // The settings and the save are written as they change, so stopping here loses nothing.
            runtime.Log.Write("the window stopped: " + e);
            Console.Error.WriteLine($"Delve stopped: {e.Message} (details in {runtime.Platform.LogFilePath})");
            return 1;
        }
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
