/*
 * Measures one engine step plus the culling of visible sprites, on a field that is built and
 * settled once before the timed calls.
 */
using BenchmarkDotNet.Attributes;
using Delve.Engine;

namespace Delve.Bench;

/// <summary>The dig-sized frame under BenchmarkDotNet, for careful before/after comparisons.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private FieldScene field = null!;
    private readonly List<SpriteDraw> visible = new();

    [GlobalSetup]
    public void Setup()
    {
        field = new FieldScene();
        field.BuildCells(30_000);
        field.AddWalkers(200, 700);
        field.AddCamera(700);
        field.Host.Step(60);
    }

    [Benchmark]
    public int Frame()
    {
        field.Host.Runtime.MakeCurrent();
        field.Host.Step();
        RenderWorld.Current.CollectVisible(field.Camera, visible);
        // Returning the count hands BenchmarkDotNet a result to consume, so the work can't be
        // optimised away.
        return visible.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}
