using System.Diagnostics;
using Delve.Desktop;
using Delve.Engine;
using Delve.Game;

namespace Delve.Bench;

/// <summary>
/// From a click on the dig menu's 新游戏 to the first frame of the dig scene on screen, in a window: the click's
/// release is read by update <see cref="ClickFrame"/> + 1, so the time runs from the present of the last frame shown
/// before that update to the present of the first frame whose scene is the dig scene (the menu's loading screen and
/// the scene's build in between). Each run is a fresh process, as a player's
/// first click after starting the game.
/// </summary>
internal static class ClickBench
{
    private const int ClickFrame = 30;

    public static void Run(Action<string, double, string> print)
    {
        if (!DrawBench.HasDisplay()) return;
        string dir = Path.Combine(Path.GetTempPath(), "delve-bench-click-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 11, LogToConsole = false, DataDir = dir, ProcessWide = true });
            runtime.MakeCurrent();
            RecordStorage.SetLogHook(runtime, static _ => { });
            GameScenes.RegisterAll(runtime);
            runtime.GetSystem<EventSystem>();
            runtime.LoadSceneNow(DigMenuScene.Name);
            // the button's centre in the 1280 x 720 picture
            var script = InputScript.Parse($"{ClickFrame} click 640 216\n", "menu click");
            var driver = new FrameDriver(runtime, 600, script);
            var probe = new Probe(runtime, driver);
            using (var host = new DesktopHost(runtime, driver, new DesktopOptions { Probe = probe })) host.Run();
            if (probe.Elapsed is not double ms) throw new InvalidOperationException("the click did not reach the dig scene");
            print("menu_click_to_dig_frame", ms, "ms");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed class Probe(Runtime runtime, FrameDriver driver) : IDrawProbe
    {
        private readonly Stopwatch sw = new();
        public double? Elapsed;

        public void DrawStarting(int frame) { }

        public void DrawPresented(int frame, DrawnFrame drawn)
        {
            // a slow frame is followed by several updates before the next draw: the clock starts at the last frame
            // shown before the update that reads the release
            if (driver.FramesRun <= ClickFrame) sw.Restart();
            if (driver.FramesRun <= ClickFrame || Elapsed != null || runtime.Scenes.Active.name != DigScene.NormalName) return;
            Elapsed = sw.Elapsed.TotalMilliseconds;
            runtime.Quit();
        }
    }
}
