using System.Diagnostics;
using System.Globalization;
using Delve.Engine;

namespace Delve.Bench;

/// <summary>
/// The quick figures. Each group runs in a process of its own, so caches kept by earlier runtimes (textures, tiles,
/// reflection) neither slow nor swell a later figure; every engine figure that has a bare counterpart (the same
/// work written straight against the physics library) is followed by <c>name_vs_bare</c>, engine over bare.
/// </summary>
internal static class QuickBench
{
    /// <summary>Figure groups in the order they run; a <c>bare_</c> group measures the plain programs.</summary>
    public static readonly string[] Groups = ["frame", "bare_frame", "create", "bare_create", "field", "bare_field", "dig", "office", "replay", "draw", "bare_draw"];

    /// <summary>
    /// Groups timed in interleaved rounds, each round the group and then its bare counterpart, every figure printed
    /// as its median over the rounds: their figures are a few milliseconds each and a single pair of runs moved with
    /// the machine's load (0.63 to 1.53 engine over bare for the same code).
    /// </summary>
    internal static readonly Dictionary<string, int> RoundsOf = new() { ["create"] = 5 };

    /// <summary>Runs every group in a child process and prints their lines, then the ratios.</summary>
    public static int RunAll(TextWriter o, string[] only)
    {
        var values = new Dictionary<string, double>();
        var order = new List<string>();
        var chosen = Groups.Where(g => only.Length == 0 || only.Any(x => g == x || g == "bare_" + x)).ToList();
        for (int i = 0; i < chosen.Count; i++)
        {
            var g = chosen[i];
            int rounds = RoundsOf.GetValueOrDefault(g, 1);
            // a group and its bare counterpart share their rounds
            var set = i + 1 < chosen.Count && chosen[i + 1] == "bare_" + g ? new[] { g, chosen[++i] } : new[] { g };
            var seen = new Dictionary<string, (List<double> values, string unit)>();
            var lineOrder = new List<string>();
            for (int r = 0; r < rounds; r++)
            {
                foreach (var group in set)
                {
                    var text = RunChild(group);
                    if (text == null) return 1;
                    foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        int colon = line.IndexOf(':');
                        var parts = colon > 0 ? line[(colon + 1)..].Trim().Split(' ', 2) : [];
                        if (parts.Length == 0 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                        {
                            if (r == 0) o.WriteLine(line);
                            continue;
                        }
                        string name = line[..colon];
                        if (!seen.TryGetValue(name, out var got)) { seen[name] = got = (new List<double>(), parts.Length > 1 ? parts[1] : ""); lineOrder.Add(name); }
                        got.values.Add(v);
                    }
                }
            }
            if (rounds > 1) Print(o, set[0] + "_rounds", rounds, "rounds");
            foreach (var name in lineOrder)
            {
                var (vs, unit) = seen[name];
                double v = Median(vs);
                Print(o, name, v, unit);
                values[name] = v;
                order.Add(name);
            }
        }
        foreach (var name in order)
        {
            if (name.StartsWith("bare_", StringComparison.Ordinal) || !values.TryGetValue("bare_" + name, out double bare)) continue;
            if (bare > 0) Print(o, name + "_vs_bare", values[name] / bare, "");
        }
        return 0;
    }

    /// <summary>The output of one group's child process; null (with its output on standard error) when it failed.</summary>
    private static string? RunChild(string group)
    {
        using var child = Process.Start(ChildStart(group))!;
        string text = child.StandardOutput.ReadToEnd();
        string err = child.StandardError.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode == 0) return text;
        Console.Error.WriteLine($"figure group {group} failed ({child.ExitCode}):\n{text}{err}");
        return null;
    }

    private static ProcessStartInfo ChildStart(string group)
    {
        string self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            psi.FileName = self;
            psi.ArgumentList.Add(typeof(QuickBench).Assembly.Location);
        }
        else psi.FileName = self;
        psi.ArgumentList.Add("figure");
        psi.ArgumentList.Add(group);
        return psi;
    }

    /// <summary>Runs one group in this process.</summary>
    public static int RunGroup(TextWriter o, string group)
    {
        Action<string, double, string> print = (n, v, u) => Print(o, n, v, u);
        switch (group)
        {
            case "frame": Frame(print); break;
            case "bare_frame": BareFrame(print); break;
            case "create": Create(print); break;
            case "bare_create": BareCreate(print); break;
            case "field": Field(print); break;
            case "bare_field": BareFieldMemory(print); break;
            case "dig": DigBench.Run(print); break;
            case "office": OfficeBench.Run(print); break;
            case "replay": ReplayBench.Run(print); break;
            case "draw": DrawBench.Run(print); break;
            case "bare_draw": DrawReplay.Run(print); break;
            default:
                Console.Error.WriteLine($"unknown figure group '{group}'; groups: {string.Join(", ", Groups)}");
                return 2;
        }
        return 0;
    }

    internal static void Print(TextWriter o, string name, double value, string unit)
        => o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.####} {unit}").TrimEnd());

    internal static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        int n = s.Count;
        return n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) / 2;
    }

    internal static double Percentile(List<double> xs, double p)
    {
        var sorted = xs.OrderBy(x => x).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>Times frames one by one and counts the bytes this thread allocated over them.</summary>
    internal sealed class FrameTimes
    {
        private readonly List<double> times = new();
        private long allocated;
        private readonly Stopwatch sw = new();

        public void Measure(Action frame)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        /// <summary>A frame timed elsewhere (a window's drawing, between two of its calls).</summary>
        public void Add(double ms, long bytes)
        {
            times.Add(ms);
            allocated += bytes;
        }

        public double MedianMs => Median(times);

        public void Report(Action<string, double, string> print, string name)
        {
            print(name + "_median", Median(times), "ms");
            print(name + "_p99", Percentile(times, 0.99), "ms");
            print(name + "_max", times.Max(), "ms");
            print(name + "_alloc_per_frame", (double)allocated / times.Count, "B");
        }
    }

    private const int WarmFrames = 120, MeasuredFrames = 1200;

    /// <summary>One frame: update, fixed steps and culling, with 30,000 static cells and 200 walking bodies.</summary>
    private static void Frame(Action<string, double, string> print)
    {
        using var f = new FieldScene();
        f.BuildCells(30_000);
        f.AddWalkers(200, 700);
        f.AddCamera(700);
        var visible = new List<SpriteDraw>();
        var world = RenderWorld.Current;
        for (int i = 0; i < WarmFrames; i++) { f.Host.Step(); world.CollectVisible(f.Camera, visible); }

        var frames = new FrameTimes();
        var cull = new FrameTimes();
        using var sampler = AllocationSampler.StartIfAsked();
        sampler?.Begin();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            frames.Measure(() =>
            {
                f.Host.Step();
                cull.Measure(() => world.CollectVisible(f.Camera, visible));
            });
        }
        sampler?.Report("engine frame");
        frames.Report(print, "frame_30000_static_200_bodies");
        cull.Report(print, "cull");
        print("visible_sprites", visible.Count, "sprites");
    }

    private static void BareFrame(Action<string, double, string> print)
    {
        var f = new BareField();
        f.BuildCells(30_000);
        f.AddWalkers(200, 700);
        var visible = new List<BareDraw>();
        // the engine camera: orthographic size 10 at the 1280 x 720 aspect, centred on column 15, row 700
        const float halfH = 10f, halfW = halfH * 1280f / 720f, cx = FieldScene.Width / 2f, cy = -700f;
        void Cull() => f.CollectVisible(cx - halfW, cy - halfH, cx + halfW, cy + halfH, visible);
        for (int i = 0; i < WarmFrames; i++) { f.Step(); Cull(); }

        var frames = new FrameTimes();
        var cull = new FrameTimes();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            frames.Measure(() =>
            {
                f.Step();
                cull.Measure(Cull);
            });
        }
        frames.Report(print, "bare_frame_30000_static_200_bodies");
        cull.Report(print, "bare_cull");
        print("bare_visible_sprites", visible.Count, "sprites");
    }

    // a 3,000-cell build takes a few milliseconds: the first builds run the methods' first compilation, so they are
    // left out, and the figure is the steady cost of both programs
    private const int CreateRuns = 150, CreateWarmRuns = 50;

    /// <summary>
    /// Making 3,000 sprite-and-box cells and a frame that runs a physics step over them; the renderers are filed in
    /// the render grid too (the first drawn frame would do it), as the bare program files its sprites when it makes them.
    /// </summary>
    private static void Create(Action<string, double, string> print)
    {
        var times = new List<double>();
        (int bodies, int shapes) counts = default;
        for (int run = 0; run < CreateRuns; run++)
        {
            using var f = new FieldScene();
            f.AddCamera(10);
            f.Host.Step();
            SettledHeap();                           // the earlier runs' garbage is not this build's work
            var sw = Stopwatch.StartNew();
            f.BuildCells(3_000);
            f.StepPhysics();
            RenderWorld.Current.Flush();
            sw.Stop();
            f.CheckShapes(3_000);
            counts = f.LibraryCounts();
            if (run >= CreateWarmRuns) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        print("create_3000_cells_median", Median(times), "ms");
        PrintCounts(print, "create_3000_cells", counts);
    }

    private static void BareCreate(Action<string, double, string> print)
    {
        var times = new List<double>();
        (int bodies, int shapes) counts = default;
        for (int run = 0; run < CreateRuns; run++)
        {
            var f = new BareField();
            SettledHeap();
            var sw = Stopwatch.StartNew();
            f.BuildCells(3_000);
            f.World.Step(0.02f);
            sw.Stop();
            counts = f.Counts();
            if (run >= CreateWarmRuns) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        print("bare_create_3000_cells_median", Median(times), "ms");
        PrintCounts(print, "bare_create_3000_cells", counts);
    }

    /// <summary>The library bodies and shapes a build left in the world: the same work has the same of both.</summary>
    private static void PrintCounts(Action<string, double, string> print, string name, (int bodies, int shapes) counts)
    {
        print(name + "_library_bodies", counts.bodies, "bodies");
        print(name + "_library_shapes", counts.shapes, "shapes");
    }

    private const int FieldRuns = 5;

    /// <summary>The whole 45,000-cell field: building it with a physics step, and the managed memory it holds.</summary>
    private static void Field(Action<string, double, string> print)
    {
        var times = new List<double>();
        var heaps = new List<double>();
        (int bodies, int shapes) counts = default;
        for (int run = 0; run < FieldRuns; run++)
        {
            long before = SettledHeap();
            var f = new FieldScene();
            f.AddCamera(700);
            var sw = Stopwatch.StartNew();
            for (int y = 0; y < 1500; y++)
                for (int x = 0; x < FieldScene.Width; x++) FieldScene.MakeCell(x, -y, null);
            f.StepPhysics();
            RenderWorld.Current.Flush();
            sw.Stop();
            f.CheckShapes(45_000);
            counts = f.LibraryCounts();
            times.Add(sw.Elapsed.TotalMilliseconds);
            heaps.Add((SettledHeap() - before) / 1048576.0);
            if (run == FieldRuns - 1) print("working_set_45000_cells", Environment.WorkingSet / 1048576.0, "MB");
            GC.KeepAlive(f);
            f.Dispose();
        }
        print("create_45000_cells_median", Median(times), "ms");
        print("managed_heap_45000_cells", Median(heaps), "MB");
        PrintCounts(print, "create_45000_cells", counts);
    }

    private static void BareFieldMemory(Action<string, double, string> print)
    {
        var times = new List<double>();
        var heaps = new List<double>();
        (int bodies, int shapes) counts = default;
        for (int run = 0; run < FieldRuns; run++)
        {
            long before = SettledHeap();
            var f = new BareField();
            var sw = Stopwatch.StartNew();
            f.BuildFullRows(1500);
            f.World.Step(0.02f);
            sw.Stop();
            counts = f.Counts();
            times.Add(sw.Elapsed.TotalMilliseconds);
            heaps.Add((SettledHeap() - before) / 1048576.0);
            if (run == FieldRuns - 1) print("bare_working_set_45000_cells", Environment.WorkingSet / 1048576.0, "MB");
            GC.KeepAlive(f);
        }
        print("bare_create_45000_cells_median", Median(times), "ms");
        print("bare_managed_heap_45000_cells", Median(heaps), "MB");
        PrintCounts(print, "bare_create_45000_cells", counts);
    }

    internal static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
