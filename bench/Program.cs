using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Running;
using Delve.Engine;

namespace Delve.Bench;

/// <summary>
/// Engine benchmarks. <c>quick</c> prints one figure per line as <c>name: value unit</c>;
/// <c>quick frame create</c> runs only those groups (and their bare counterparts); <c>figure GROUP</c> runs one group
/// in this process (what <c>quick</c> starts for each group); <c>bdn</c> runs the BenchmarkDotNet suite for careful comparisons.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "quick";
        switch (mode)
        {
            case "quick":
                return QuickBench.RunAll(Console.Out, args[1..]);
            case "figure" when args.Length == 2:
                return QuickBench.RunGroup(Console.Out, args[1]);
            case "bdn":
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
                return 0;
            default:
                Console.Error.WriteLine("usage: bench [quick [group...] | figure GROUP | bdn [BenchmarkDotNet options]]");
                return 2;
        }
    }
}
