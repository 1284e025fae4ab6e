/*
 * Measures the office scenes in three passes: how long the office takes to start, how long a frame
 * takes with its panels open, and how much the managed heap grows when places are loaded
 * repeatedly. NewHost prepares a fresh runtime for each start run and for each later pass. They
 * all share one temporary data directory, which is removed once the hosts are disposed.
 */
using System.Diagnostics;
using Delve.Engine;
using Delve.Game;

namespace Delve.Bench;

/// <summary>The office places as the app builds them, in the headless host.</summary>
internal static class OfficeBench
{
    private static HeadlessHost NewHost(string dataDir)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 5, LogToConsole = false, DataDir = dataDir });
        host.Runtime.MakeCurrent();
        // An empty hook, so storage logging adds no output to the figures.
        RecordStorage.SetLogHook(host.Runtime, static _ => { });
        GameScenes.RegisterAll(host.Runtime);
        LoadJson.LoadJsonFromFile<GameData>("gameData").saveToLocal();
        // Written again for each host because the data directory is shared; every one begins at
        // day 1, hour 10.
        PlayerPrefs.SetInt(OfficeStore.Day, 1);
        PlayerPrefs.SetInt(OfficeStore.Hour, 10);
        return host;
    }

    public static void Run(Action<string, double, string> print)
    {
        // The process id keeps benches running at the same time out of each other's data.
        string dir = Path.Combine(Path.GetTempPath(), "delve-bench-office-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // scene start: from the load request to the end of the first frame
            var starts = new List<double>();
            for (int run = 0; run < 8; run++)
            {
                // Created before the stopwatch starts, so host setup and the saving of game data
                // are left out of the time.
                using var host = NewHost(dir);
                var sw = Stopwatch.StartNew();
                host.Runtime.LoadSceneNow("office");
                host.Step();
                sw.Stop();
                starts.Add(sw.Elapsed.TotalMilliseconds);
            }
            print("office_scene_start_first_run", starts[0], "ms");
            // The first run also pays for first-time compilation, so it is printed alone; the
            // median is the fourth of the remaining seven sorted times.
            print("office_scene_start_median", QuickBench.Median(starts.Skip(1).ToList()), "ms");

            // a frame with the HUD and every window open at once
            using (var host = NewHost(dir))
            {
                host.Runtime.LoadSceneNow("office");
                host.Step(3);
                var hud = GameManager.instance!.hud!;
                foreach (var w in new[] { hud.taskPanel, hud.taskAcceptPanel, hud.statPanel, hud.shopPanel, hud.phonePanel,
                             hud.inventoryPanel, hud.movePanel, hud.preparePanel, hud.kpiPanel, hud.newCharacterPanel })
                    w?.SetActive(true);
                hud.endPanel!.gameObject.SetActive(true);
                hud.messagebox!.Show(Player.BedQuestion, static () => { }, static () => { });
                hud.updateTaskAccept();
                // Lets the newly opened panels settle, so their first frames stay out of the
                // samples.
                host.Step(30);
                var frames = new List<double>();
                var sw = new Stopwatch();
                for (int i = 0; i < 300; i++)
                {
                    sw.Restart();
                    host.Step();
                    sw.Stop();
                    frames.Add(sw.Elapsed.TotalMilliseconds);
                }
                print("office_frame_every_panel_open_median", QuickBench.Median(frames), "ms");
                print("office_frame_every_panel_open_p95", QuickBench.Percentile(frames, 0.95), "ms");
            }

            // every place ten times over in one run: the heap after the first round and after the tenth
            using (var host = NewHost(dir))
            {
                var places = LocationBuilder.Table().Keys.Prepend(OfficeMenuScene.Name).ToArray();
                double afterFirst = 0;
                for (int round = 1; round <= 10; round++)
                {
                    foreach (var place in places)
                    {
                        host.Runtime.LoadSceneNow(place);
                        host.Step(10);
                    }
                    // Passing true forces a collection first, so mostly live objects are compared
                    // and not leftover garbage.
                    if (round == 1) afterFirst = GC.GetTotalMemory(true) / 1048576.0;
                }
                double afterTen = GC.GetTotalMemory(true) / 1048576.0;
                print("office_heap_after_every_place_once", afterFirst, "MB");
                print("office_heap_after_every_place_ten_times", afterTen, "MB");
                // Relative to the first round: 40 MB growing to 42 MB prints 5.
                print("office_heap_growth_first_to_tenth_round", (afterTen - afterFirst) / afterFirst * 100, "%");
            }
        }
        finally
        {
            // A directory that is locked or denied is left behind, so cleanup trouble of that kind
            // doesn't fail the group or hide an earlier exception.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
