using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Running;
using Delve.Engine;

namespace Delve.Bench;

/// <summary>
/// Engine benchmarks. <c>quick</c> prints one figure per line as <c>name: value unit</c>;
/// <c>office</c> prints only the office scenes' figures; <c>bdn</c> runs the BenchmarkDotNet suite for careful comparisons.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "quick";
        switch (mode)
        {
            case "quick":
                QuickBench.Run(Console.Out);
                return 0;
            case "office":
                OfficeBench.Run((name, value, unit) => Console.Out.WriteLine(
                    string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}")));
                return 0;
            case "bdn":
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
                return 0;
            default:
                Console.Error.WriteLine("usage: bench [quick | office | bdn [BenchmarkDotNet options]]");
                return 2;
        }
    }
}
