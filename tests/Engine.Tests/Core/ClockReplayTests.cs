namespace Delve.Engine.Tests.Core;

/// <summary>Running a runtime's frames again in another: locked frame times, the clock and the latched input carried over.</summary>
public class ClockReplayTests
{
    /// <summary>Counts fixed steps and records the clock each frame.</summary>
    private sealed class Probe : MonoBehaviour
    {
        public int fixedSteps;
        public readonly List<(int frame, double time, int fixedSteps, bool held, bool down, bool up)> frames = new();
        protected override void FixedUpdate() => fixedSteps++;
        protected override void Update()
            => frames.Add((Time.frameCount, Runtime.Current.Time.timeAsDouble, fixedSteps, Input.GetKey(KeyCode.J), Input.GetKeyDown(KeyCode.J), Input.GetKeyUp(KeyCode.J)));
    }

    private static (HeadlessHost host, Probe probe) NewRuntime()
    {
        var host = HeadlessHost.ForTests();
        var probe = new GameObject("probe").AddComponent<Probe>();
        return (host, probe);
    }

    [Fact]
    public void A_locked_frame_time_is_used_whatever_the_host_measured()
    {
        var (host, probe) = NewRuntime();
        using var _ = host;
        host.Runtime.Time.lockedFrameTime = 1f / 60f;
        foreach (float dt in new[] { 0.5f, 0.001f, 0.03f }) host.Runtime.Step(dt);
        Assert.Equal(1f / 60f, host.Runtime.FrameTime);
        Assert.Equal(3 * (double)(1f / 60f), host.Runtime.Time.timeAsDouble, 12);
        Assert.Equal(2, probe.fixedSteps);    // 0.05 s of frames hold two 0.02 s steps
        host.Runtime.Time.lockedFrameTime = 0f;
        host.Runtime.Step(0.1f);
        Assert.Equal(0.1f, host.Runtime.FrameTime);
    }

    [Fact]
    public void A_restored_clock_and_input_take_another_runtime_through_the_same_frames()
    {
        // the first runtime has run odd frames, holds J and has part of a fixed step in hand
        var (a, pa) = NewRuntime();
        using var __ = a;
        foreach (float dt in new[] { 0.013f, 0.038f, 0.007f }) a.Runtime.Step(dt);
        a.Input.KeyDown(KeyCode.J);
        a.Runtime.Step(0.011f);
        var input = a.Input.Capture();
        a.Runtime.Step(1f / 60f);
        var clock = a.Runtime.FrameStartClock;
        int from = pa.frames.Count - 1;

        var (b, pb) = NewRuntime();
        using var ___ = b;
        b.Runtime.RestoreClock(clock);
        b.Input.Restore(input);
        b.Runtime.Step(1f / 60f);
        for (int i = 0; i < 6; i++)
        {
            if (i == 3) { a.Input.KeyUp(KeyCode.J); b.Input.KeyUp(KeyCode.J); }
            a.Runtime.Step(1f / 60f);
            b.Runtime.Step(1f / 60f);
        }
        // frame numbers, times, fixed steps taken since, and what J reads, frame by frame
        int baseA = pa.frames[from - 1].fixedSteps;
        var seenA = pa.frames.Skip(from).Select(f => (f.frame, f.time, f.fixedSteps - baseA, f.held, f.down, f.up)).ToList();
        var seenB = pb.frames.Select(f => (f.frame, f.time, f.fixedSteps, f.held, f.down, f.up)).ToList();
        Assert.Equal(7, seenB.Count);
        Assert.Equal(seenA, seenB);
        Assert.Contains(pb.frames, f => f.up);
        Assert.DoesNotContain(pb.frames, f => f.down);   // held from before: never a fresh press
    }

    [Fact]
    public void Key_changes_are_listed_in_the_order_they_were_fed()
    {
        using var host = HeadlessHost.ForTests();
        host.Input.KeyDown(KeyCode.A);
        host.Input.KeyUp(KeyCode.A);
        host.Input.KeyDown(KeyCode.B);
        host.Step();
        Assert.Equal(new[] { (KeyCode.A, true), (KeyCode.A, false), (KeyCode.B, true) }, host.Input.KeyChanges);
        host.Step();
        Assert.Empty(host.Input.KeyChanges);
    }
}
