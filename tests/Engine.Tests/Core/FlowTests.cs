/*
 * Checks coroutines, scheduled calls, delayed destruction and random draws by stepping a headless
 * runtime by hand. Make fixes the frame time at 0.02 s, so each wait turns into a known number of
 * frames, and the routines log the frame number at which they resume. The tests of random draws
 * need no objects, only a host created with a chosen seed.
 */
using System.Collections;

namespace Delve.Engine.Tests.Core;

public class FlowTests
{
    /// <summary>
    /// Tick is public so that tests can schedule it both as a delegate and by name.
    /// </summary>
    private sealed class Host : MonoBehaviour
    {
        public List<string> log = new();
        public int calls;
        public void Tick() { calls++; log.Add("tick@" + Time.frameCount); }
    }

    /// <summary>
    /// Goes through three kinds of yield in turn: one frame, a timed wait and a nested routine.
    /// </summary>
    private static IEnumerator Steps(List<string> log)
    {
        log.Add("start@" + Time.frameCount);
        yield return null;
        log.Add("next@" + Time.frameCount);
        yield return new WaitForSeconds(0.1f);
        log.Add("waited@" + Time.frameCount);
        yield return Inner(log);
        log.Add("after-inner@" + Time.frameCount);
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner@" + Time.frameCount);
        yield return null;
        log.Add("inner-end@" + Time.frameCount);
    }

    private static (HeadlessHost host, Host h) Make()
    {
        var host = HeadlessHost.ForTests();
        host.FrameTime = 0.02f;
        var h = new GameObject("h").AddComponent<Host>();
        return (host, h);
    }

    [Fact]
    public void Routine_runs_to_first_yield_then_resumes_by_frame_wait_and_nested_routine()
    {
        var (host, h) = Make();
        using var _ = host;
        host.Step(); // frame 1
        h.StartCoroutine(Steps(h.log));
        // StartCoroutine runs the body up to its first yield at once, before another frame is
        // stepped.
        Assert.Equal(new[] { "start@1" }, h.log);
        host.Step(10);
        // The 0.1 s wait begins in frame 2 and takes five frames of 0.02 s, ending in frame 7. The
        // inner routine starts in that same frame and ends in 8, but the outer one resumes a frame
        // later, in 9.
        Assert.Equal(new[] { "start@1", "next@2", "waited@7", "inner@7", "inner-end@8", "after-inner@9" }, h.log);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_scheduled_calls_but_not_frame_routines()
    {
        var (host, h) = Make();
        using var _ = host;
        int frames = 0;
        IEnumerator EveryFrame() { while (true) { frames++; yield return null; } }
        IEnumerator Waiting() { yield return new WaitForSeconds(0.05f); h.log.Add("woke"); }
        h.StartCoroutine(EveryFrame());
        h.StartCoroutine(Waiting());
        h.Invoke(h.Tick, 0.05f);
        Time.timeScale = 0f;
        // Fifty frames are 1 s of unscaled time, far beyond both 0.05 s delays, so only the time
        // scale can be holding them back.
        host.Step(50);
        Assert.Empty(h.log);
        Assert.Equal(0, h.calls);
        Assert.True(frames >= 50);
        Time.timeScale = 1f;
        // Four frames bring 0.08 s of scaled time, enough for both.
        host.Step(4);
        Assert.Contains("woke", h.log);
        Assert.Equal(1, h.calls);
    }

    [Fact]
    public void Realtime_wait_runs_at_time_scale_zero()
    {
        var (host, h) = Make();
        using var _ = host;
        IEnumerator R() { yield return new WaitForSecondsRealtime(0.1f); h.log.Add("done"); }
        Time.timeScale = 0f;
        h.StartCoroutine(R());
        // Six frames make 0.12 s unscaled, just past the 0.1 s wait.
        host.Step(6);
        Assert.Contains("done", h.log);
    }

    [Fact]
    public void Routines_stop_one_by_one_all_at_once_and_with_their_object()
    {
        var (host, h) = Make();
        using var _ = host;
        int a = 0, b = 0;
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        var ra = h.StartCoroutine(Count(() => a++));
        h.StartCoroutine(Count(() => b++));
        host.Step(2);
        h.StopCoroutine(ra);
        host.Step(2);
        // Each counter rises once on starting and once per frame: a stops at 1 + 2 = 3, while b
        // goes on to 5.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        h.gameObject.SetActive(false); // deactivation stops routines
        host.Step(2);
        Assert.Equal(5, b);
    }

    [Fact]
    public void Wait_until_and_repeating_calls_with_cancel()
    {
        var (host, h) = Make();
        using var _ = host;
        bool flag = false;
        IEnumerator R() { yield return new WaitUntil(() => flag); h.log.Add("until"); }
        h.StartCoroutine(R());
        h.InvokeRepeating(nameof(Host.Tick), 0.02f, 0.04f);
        host.Step(5); // t = 0.1: calls at 0.02, 0.06, 0.10
        Assert.Equal(3, h.calls);
        Assert.DoesNotContain("until", h.log);
        flag = true;
        h.CancelInvoke(nameof(Host.Tick));
        host.Step(5);
        Assert.Equal(3, h.calls);
        Assert.Contains("until", h.log);
    }

    [Fact]
    public void Scheduled_calls_die_with_their_object()
    {
        var (host, h) = Make();
        using var _ = host;
        h.Invoke(h.Tick, 0.1f);
        // The object goes at the end of the first frame, well before the call is due at 0.1 s.
        EngineObject.Destroy(h.gameObject);
        host.Step(10);
        Assert.Equal(0, h.calls);
    }

    [Fact]
    public void Destroy_with_delay_waits_scaled_time()
    {
        var (host, h) = Make();
        using var _ = host;
        EngineObject.Destroy(h.gameObject, 0.1f);
        // Four frames reach 0.08 s, short of the delay; two more reach 0.12 s.
        host.Step(4);
        Assert.True(h.gameObject);
        host.Step(2);
        Assert.False(h.gameObject);
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    public void Whole_number_range_never_draws_max(int min, int max)
    {
        // A fixed seed makes the 2000 draws the same on each run, so a value missing from the set
        // is not a matter of luck.
        using var host = HeadlessHost.ForTests(seed: 7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(Random.Range(min, max));
        // Both ends are checked: -3 and 3 must give exactly -3 to 2.
        Assert.Equal(Enumerable.Range(min, max - min), seen.OrderBy(x => x));
    }

    [Fact]
    public void Same_seed_same_draws()
    {
        // Each call creates and disposes its own host, so its draws start from the seed and not
        // from where an earlier call left off.
        int[] Draw(int seed)
        {
            using var host = HeadlessHost.ForTests(seed);
            return Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }
}
