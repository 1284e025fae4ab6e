using System.Diagnostics;
using System.Globalization;
using Delve.Engine;

namespace Delve.Bench;

/// <summary>The quick figures: medians over repeated runs, after a warm-up, in one process.</summary>
internal static class QuickBench
{
    public static void Run(TextWriter o)
    {
        Frame(o);
        Create(o);
        Memory(o);
        DigBench.Run((name, value, unit) => Print(o, name, value, unit));
        OfficeBench.Run((name, value, unit) => Print(o, name, value, unit));
    }

    private static void Print(TextWriter o, string name, double value, string unit)
        => o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    internal static double Median(List<double> xs)
    {
        xs.Sort();
        int n = xs.Count;
        return n % 2 == 1 ? xs[n / 2] : (xs[n / 2 - 1] + xs[n / 2]) / 2;
    }

    internal static double Percentile(List<double> xs, double p)
    {
        var sorted = xs.OrderBy(x => x).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>One frame: update, fixed steps and culling, with 30,000 static cells and 200 walking bodies.</summary>
    private static void Frame(TextWriter o)
    {
        using var f = new FieldScene();
        f.BuildCells(30_000);
        f.AddWalkers(200, 700);
        f.AddCamera(700);
        var visible = new List<SpriteDraw>();
        var world = RenderWorld.Current;
        for (int i = 0; i < 120; i++) { f.Host.Step(); world.CollectVisible(f.Camera, visible); }

        var frames = new List<double>();
        var cull = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 600; i++)
        {
            sw.Restart();
            f.Host.Step();
            long mid = sw.ElapsedTicks;
            world.CollectVisible(f.Camera, visible);
            sw.Stop();
            frames.Add(sw.Elapsed.TotalMilliseconds);
            cull.Add((sw.ElapsedTicks - mid) * 1000.0 / Stopwatch.Frequency);
        }
        Print(o, "frame_30000_static_200_bodies_median", Median(frames), "ms");
        Print(o, "frame_30000_static_200_bodies_p95", Percentile(frames, 0.95), "ms");
        Print(o, "cull_median", Median(cull), "ms");
        Print(o, "visible_sprites", visible.Count, "sprites");
    }

    /// <summary>Making 3,000 sprite-and-box cells and their first physics step.</summary>
    private static void Create(TextWriter o)
    {
        var times = new List<double>();
        for (int run = 0; run < 12; run++)
        {
            using var f = new FieldScene();
            f.AddCamera(10);
            f.Host.Step();
            var sw = Stopwatch.StartNew();
            f.BuildCells(3_000);
            f.Host.Step();
            sw.Stop();
            if (run >= 2) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        Print(o, "create_3000_cells_median", Median(times), "ms");
    }

    /// <summary>Managed heap and process memory with the whole 45,000-cell field built and stepped.</summary>
    private static void Memory(TextWriter o)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetTotalMemory(true);
        using var f = new FieldScene();
        var sw = Stopwatch.StartNew();
        int made = 0;
        for (int y = 0; y < 1500; y++)
            for (int x = 0; x < FieldScene.Width; x++, made++) FieldScene.MakeCell(x, -y, null);
        f.AddCamera(700);
        f.Host.Step();
        sw.Stop();
        long after = GC.GetTotalMemory(true);
        Print(o, "build_45000_cells", sw.Elapsed.TotalMilliseconds, "ms");
        Print(o, "managed_heap_45000_cells", (after - before) / 1048576.0, "MB");
        Print(o, "working_set_45000_cells", Environment.WorkingSet / 1048576.0, "MB");
        GC.KeepAlive(f);
    }
}
