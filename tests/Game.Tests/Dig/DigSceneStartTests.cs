/*
 * Starts the normal scene with its generated field, checks the generation count after the first
 * frame, then plays 600 frames; the timings are printed and not asserted.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

[Collection(RecordStorageCollection.Name)]
public class DigSceneStartTests
{
    [Fact]
    public void Smoke()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var w = new DigWorld();
        Console.WriteLine("start " + sw.ElapsedMilliseconds);
        Assert.Equal(2, w.M.generateCount);
        sw.Restart();
        w.Host.Step(600);
        Console.WriteLine("600 frames " + sw.ElapsedMilliseconds + " y=" + w.P.transform.position + " oxy " + w.P.oxygen);
    }
}
