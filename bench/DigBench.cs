using System.Diagnostics;
using System.Numerics;
using Delve.Engine;
using Delve.Game;

namespace Delve.Bench;

/// <summary>The real dig scene as the app builds it, in the headless host.</summary>
internal static class DigBench
{
    private static HeadlessHost NewHost(string dataDir)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 11, LogToConsole = false, DataDir = dataDir });
        host.Runtime.MakeCurrent();
        RecordStorage.SetLogHook(host.Runtime, static _ => { });
        GameScenes.RegisterAll(host.Runtime);
        LoadJson.LoadJsonFromFile<GameData>("gameData").saveToLocal();
        return host;
    }

    public static void Run(Action<string, double, string> print)
    {
        string dir = Path.Combine(Path.GetTempPath(), "delve-bench-dig-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // scene start: from the load request to the end of the first frame (the quick pass of rows 1-100 included)
            var starts = new List<double>();
            for (int run = 0; run < 6; run++)
            {
                using var host = NewHost(dir);
                var sw = Stopwatch.StartNew();
                host.Runtime.LoadSceneNow(DigScene.NormalName);
                host.Step();
                sw.Stop();
                starts.Add(sw.Elapsed.TotalMilliseconds);
            }
            print("dig_scene_start_first_run", starts[0], "ms");
            print("dig_scene_start_median", QuickBench.Median(starts.Skip(1).ToList()), "ms");

            // twenty scene loads in one headless run, nothing drawn: the old scenes must be let go
            using (var reload = NewHost(dir))
            {
                double atTen = 0;
                for (int load = 1; load <= 20; load++)
                {
                    reload.Runtime.LoadSceneNow(DigScene.NormalName);
                    reload.Step(30);
                    if (load == 10) atTen = GC.GetTotalMemory(true) / 1048576.0;
                }
                double atTwenty = GC.GetTotalMemory(true) / 1048576.0;
                print("dig_managed_heap_after_20_loads", atTwenty, "MB");
                print("dig_managed_heap_growth_per_load_10_to_20", (atTwenty - atTen) / 10, "MB");
            }

            using var h = NewHost(dir);
            h.Runtime.LoadSceneNow(DigScene.NormalName);
            h.Step();
            var m = DigGameManager.instance!;
            var gen = Stopwatch.StartNew();
            int frames = 0;
            while (m.generateCount < 3 && frames < 100_000) { h.Step(); frames++; }
            gen.Stop();
            print("dig_gradual_pass_frames", frames, "frames");
            print("dig_gradual_pass_headless", gen.Elapsed.TotalSeconds, "s");
            print("dig_gradual_pass_at_60fps", frames / 60.0 / 60.0, "min");

            // a frame with the whole field built and the digger at row 1,400
            var p = m.player!;
            m.debugMode = true;                              // the bench digger takes no damage down there
            p.transform.position = new Vector2(15f, -1400f + 0.4f);
            Physics2D.SyncTransforms();
            h.Step(120);
            // row 1,400 is a shop floor: the shop window opens by itself and stops play; close it as a player would
            if (m.inventoryPanel != null && m.inventoryPanel.activeSelf)
            {
                if (m.inventoryPanel.GetComponent<ShopWindow>() is { } shop) shop.close();
                else m.inventoryPanel.SetActive(false);
            }
            Time.timeScale = 1f;
            h.Step(60);
            if (Time.timeScale != 1f || p.isDead)
                throw new InvalidOperationException($"the digger at row 1,400 is not in play (time scale {Time.timeScale}, dead {p.isDead}, end panel {m.endPanel?.activeSelf})");
            var cam = Camera.main!;
            var visible = new List<SpriteDraw>();
            var world = RenderWorld.Current;
            var times = new List<double>();
            var sw2 = new Stopwatch();
            for (int i = 0; i < 600; i++)
            {
                sw2.Restart();
                h.Step();
                world.CollectVisible(cam, visible);
                sw2.Stop();
                times.Add(sw2.Elapsed.TotalMilliseconds);
            }
            if (Time.timeScale != 1f || p.isDead) throw new InvalidOperationException("the bench run ended early: the frame figure would be of a stopped scene");
            print("dig_frame_row_1400_median", QuickBench.Median(times), "ms");
            print("dig_frame_row_1400_p95", QuickBench.Percentile(times, 0.95), "ms");
            print("dig_visible_sprites", visible.Count, "sprites");
            print("dig_cells_built", m.dataManager!.mapitems.Count, "cells");
            GC.Collect();
            print("dig_managed_heap_full_field", GC.GetTotalMemory(true) / 1048576.0, "MB");
            print("dig_working_set_full_field", Environment.WorkingSet / 1048576.0, "MB");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
