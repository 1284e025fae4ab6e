using System.Diagnostics;
using System.Text;
using Delve.Engine;
using Delve.Game;
using Delve.Game.Replays;

namespace Delve.Bench;

/// <summary>
/// Replays: the size of the file of a ten-minute dig-deep run and how fast a replay plays headless. The input is
/// scripted like a player's: a key change every few tenths of a second (walking, flying, digging, bombs), and in the
/// second figure the pointer wandering on most frames as well (a hand resting on the mouse), far more than play needs.
/// </summary>
internal static class ReplayBench
{
    const int TenMinutes = 10 * 60 * 60;

    /// <summary>A key pressed or released every 12 to 30 frames, round the dig keys, for ten minutes.</summary>
    static string Keys(bool pointer)
    {
        var sb = new StringBuilder();
        var rng = new System.Random(7);
        string[] keys = { "A", "D", "W", "S", "J", "U", "K" };
        var held = new HashSet<string>();
        for (int f = 1; f < TenMinutes; f += rng.Next(12, 31))
        {
            string k = keys[rng.Next(keys.Length)];
            bool down = held.Add(k);
            if (!down) held.Remove(k);
            sb.Append(f).Append(down ? " key down " : " key up ").Append(k).Append('\n');
        }
        if (pointer)
        {
            // a hand on the mouse: a wandering path, moved on most frames, through the letterbox's scale
            double x = 640, y = 360;
            for (int f = 1; f < TenMinutes; f++)
            {
                if (rng.Next(10) < 3) continue;
                x = Math.Clamp(x + rng.Next(-9, 10) * 0.8333, 0, 1279);
                y = Math.Clamp(y + rng.Next(-6, 7) * 0.8333, 0, 719);
                sb.Append(f).Append(" pointer move ").Append(x.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture))
                    .Append(' ').Append(y.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
            }
        }
        return sb.ToString();
    }

    static byte[] Record(string script, string dir)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3, LogToConsole = false, DataDir = dir });
        var rt = host.Runtime;
        rt.MakeCurrent();
        RecordStorage.SetLogHook(rt, static _ => { });
        GameScenes.RegisterAll(rt);
        // air for the whole ten minutes, so the run does not end before it
        var save = LoadJson.LoadJsonFromFile<GameData>("gameData");
        save.persons.First(p => p.key == "ji").oxygen = 1_000_000;
        save.saveToLocal();
        rt.GetSystem<RunSeedChoice>().code = "BENCH1";
        rt.LoadSceneNow(DigMenuScene.Name);
        SceneManager.LoadScene(DigScene.DeeperName);
        var player = new InputScript.Player(InputScript.Parse(script));
        for (int f = 1; f <= TenMinutes; f++)
        {
            player.Feed(f, rt.Input);
            rt.Step(1f / 60f);
        }
        SceneManager.LoadScene(DigMenuScene.Name);
        rt.Step(1f / 60f);
        return rt.GetSystem<ReplayRecorder>().LastReplay!;
    }

    public static void Run(Action<string, double, string> print)
    {
        string dir = Path.Combine(Path.GetTempPath(), "delve-bench-replay-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var keys = Record(Keys(pointer: false), dir);
            var header = ReplayFile.Read(keys).header;
            print("replay_10min_frames", header.end.frames, "");
            print("replay_10min_events", ReplayFile.Read(keys).events.Count, "");
            print("replay_10min_keys_bytes", keys.Length, "B");
            var moving = Record(Keys(pointer: true), dir);
            print("replay_10min_keys_and_pointer_bytes", moving.Length, "B");

            // playing the keys-only replay headless, three times
            var rates = new List<double>();
            for (int i = 0; i < 3; i++)
            {
                var sw = Stopwatch.StartNew();
                var end = ReplayCheck.Run(keys, ReplayRunLimits.Default, CancellationToken.None);
                sw.Stop();
                if (end != header.end) throw new InvalidOperationException($"the replay ended at {end}, recorded {header.end}");
                rates.Add(end.frames / sw.Elapsed.TotalSeconds);
            }
            print("replay_10min_play_frames_per_s_median", QuickBench.Median(rates), "frames/s");
            print("replay_10min_play_s_median", header.end.frames / QuickBench.Median(rates), "s");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
