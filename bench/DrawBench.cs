using System.Diagnostics;
using System.Numerics;
using System.Text;
using Delve.Desktop;
using Delve.Engine;
using Delve.Game;

namespace Delve.Bench;

/// <summary>
/// The drawn frame: the real dig scene in a window with its whole field built and the digger at row 1,400, playing a
/// walking and digging script; each frame's drawing (from the start of the host's draw to the presented frame) is
/// timed. The last frame's draw lists are written out for <see cref="DrawReplay"/>, which draws the same in a plain
/// MonoGame program.
/// </summary>
internal static class DrawBench
{
    public const int WarmFrames = 600, MeasuredFrames = 1200;

    /// <summary>Where the game's frame is written for the bare replay (the next group of the same run).</summary>
    public static string CapturePath => Path.Combine(Path.GetTempPath(), "delve-bench-draw.frame");

    public static bool HasDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("the draw figures need a display (e.g. Xvfb and DISPLAY); skipped");
            return false;
        }
        return true;
    }

    public static void Run(Action<string, double, string> print)
    {
        if (!HasDisplay()) return;
        string dir = Path.Combine(Path.GetTempPath(), "delve-bench-draw-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var runtime = new Runtime(new RuntimeOptions { Seed = 11, LogToConsole = false, DataDir = dir, ProcessWide = true });
            runtime.MakeCurrent();
            RecordStorage.SetLogHook(runtime, static _ => { });
            GameScenes.RegisterAll(runtime);
            LoadJson.LoadJsonFromFile<GameData>("gameData").saveToLocal();
            runtime.GetSystem<EventSystem>();
            runtime.LoadSceneNow(DigScene.NormalName);
            const float dt = 1f / 60f;
            runtime.Step(dt);
            var m = DigGameManager.instance!;
            int frames = 0;
            while (m.generateCount < 3 && frames < 100_000) { runtime.Step(dt); frames++; }
            var p = m.player!;
            m.debugMode = true;                              // the bench digger takes no damage down there
            p.transform.position = new Vector2(15f, -1400f + 0.4f);
            Physics2D.SyncTransforms();
            for (int i = 0; i < 120; i++) runtime.Step(dt);
            // row 1,400 is a shop floor: the shop window opens by itself and stops play; close it as a player would
            if (m.inventoryPanel != null && m.inventoryPanel.activeSelf)
            {
                if (m.inventoryPanel.GetComponent<ShopWindow>() is { } shop) shop.close();
                else m.inventoryPanel.SetActive(false);
            }
            Time.timeScale = 1f;
            for (int i = 0; i < 60; i++) runtime.Step(dt);
            if (Time.timeScale != 1f || p.isDead) throw new InvalidOperationException("the digger at row 1,400 is not in play");

            // a slow draw is skipped by the fixed-step loop: the run goes on until enough frames were drawn
            var script = InputScript.Parse(PlayScript(4 * (WarmFrames + MeasuredFrames)), "draw bench play");
            var driver = new FrameDriver(runtime, null, script);
            var probe = new Probe(p, runtime);
            using (var host = new DesktopHost(runtime, driver, new DesktopOptions { Probe = probe })) host.Run();
            if (Time.timeScale != 1f || p.isDead) throw new InvalidOperationException("the drawn play stopped early");

            probe.Times.Report(print, "draw_frame_row_1400");
            print("draw_world_sprites", QuickBench.Median(probe.WorldQuads), "sprites");
            print("draw_ui_quads", QuickBench.Median(probe.UiQuads), "quads");
            print("draw_quads", probe.LastQuads, "quads");
            print("draw_texture_switches", probe.LastSwitches, "switches");
            print("draw_batches", QuickBench.Median(probe.Batches), "batches");
            print("draw_ui_rebuilt_frames", probe.UiRebuilds, "frames");
            print("draw_measured_frames", probe.Measured, "frames");
            runtime.Dispose();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Every 4 s: walk one way for 1.5 s digging sideways every 0.25 s, fly for 0.25 s, walk back likewise, then dig
    /// straight down four times.
    /// </summary>
    private static string PlayScript(int frames)
    {
        var s = new StringBuilder();
        bool right = false;
        for (int f = 1; f <= frames; f++)
        {
            int t = (f - 1) % 240;
            if (t == 0) right = !right;
            string way = right ? "D" : "A", back = right ? "A" : "D";
            if (t == 0) s.Append(f).Append(" key down ").Append(way).Append('\n');
            if (t == 90) s.Append(f).Append(" key up ").Append(way).Append('\n').Append(f).Append(" key down Space\n");
            if (t == 105) s.Append(f).Append(" key up Space\n").Append(f).Append(" key down ").Append(back).Append('\n');
            if (t == 195) s.Append(f).Append(" key up ").Append(back).Append('\n');
            bool walk = t < 90 || t is >= 105 and < 195;
            if ((walk && t % 15 == 0) || (t >= 195 && t < 235 && t % 10 == 0)) s.Append(f).Append(" press J\n");
        }
        return s.ToString();
    }

    private sealed class Probe : IDrawProbe
    {
        private readonly DigPlayer player;
        private readonly Stopwatch sw = new();
        private long allocatedBefore;
        private int rebuildsAtStart;

        public readonly QuickBench.FrameTimes Times = new();
        public readonly List<double> WorldQuads = new(), UiQuads = new(), Batches = new();
        public int UiRebuilds, Measured, LastQuads, LastSwitches;

        /// <summary>Texture changes within the list's segments: each one ends a draw call of the sprite batch.</summary>
        private static int Switches(DrawList list)
        {
            int n = 0;
            var quads = list.Quads;
            foreach (var s in list.Segments)
                for (int i = s.start + 1; !s.triangles && i < s.start + s.count; i++)
                    if (!ReferenceEquals(quads[i].texture, quads[i - 1].texture)) n++;
            return n;
        }

        private readonly Runtime runtime;

        public Probe(DigPlayer player, Runtime runtime)
        {
            this.player = player;
            this.runtime = runtime;
        }

        public void DrawStarting(int frame)
        {
            player.oxygen = player.maxOxygen;                // the bench digger never runs out of air
            if (frame <= WarmFrames) return;
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
        }

        public void DrawPresented(int frame, DrawnFrame drawn)
        {
            if (frame == WarmFrames) rebuildsAtStart = drawn.UiRebuilds;
            if (frame <= WarmFrames || frame > WarmFrames + MeasuredFrames) return;
            sw.Stop();
            Times.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            Measured++;
            WorldQuads.Add(drawn.World.QuadCount);
            UiQuads.Add(drawn.Ui.QuadCount);
            Batches.Add(drawn.World.Segments.Length + drawn.Ui.Segments.Length);
            UiRebuilds = drawn.UiRebuilds - rebuildsAtStart;
            if (frame == WarmFrames + MeasuredFrames)
            {
                LastQuads = drawn.World.QuadCount + drawn.Ui.QuadCount;
                LastSwitches = Switches(drawn.World) + Switches(drawn.Ui);
                using var f = File.Create(CapturePath);
                drawn.Write(f);
                runtime.Quit();
            }
        }
    }
}
