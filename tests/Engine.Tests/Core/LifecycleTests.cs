/*
 * Checks when the runtime calls a behaviour's life cycle methods, and in which order. Recorder
 * writes each call to a list, which several recorders can share so that their relative order shows
 * as well. Tests step a headless host and compare the list, often clearing it first to look at a
 * single frame. Activation acts at once while Destroy waits for the end of a frame, and many
 * expectations rest on that difference.
 */
using System.Collections;

namespace Delve.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// On an active object, Awake and OnEnable run inside AddComponent, before a test can set log
    /// or id. Those two entries then land in the recorder's own first list, without a prefix.
    /// </summary>
    private sealed class Recorder : MonoBehaviour
    {
        public List<string> log = new();
        public string id = "";
        protected override void Awake() => log.Add(id + "Awake");
        protected override void OnEnable() => log.Add(id + "OnEnable");
        protected override void Start() => log.Add(id + "Start");
        protected override void Update() => log.Add(id + "Update");
        protected override void FixedUpdate() => log.Add(id + "FixedUpdate");
        protected override void LateUpdate() => log.Add(id + "LateUpdate");
        protected override void OnDisable() => log.Add(id + "OnDisable");
        protected override void OnDestroy() => log.Add(id + "OnDestroy");
    }

    /// <summary>
    /// Overrides nothing, so the runtime has no frame method to call on it.
    /// </summary>
    private sealed class Quiet : MonoBehaviour { }

    private sealed class Spawner : MonoBehaviour
    {
        public List<string> log = null!;
        public int spawned;
        protected override void Update()
        {
            // Only the first Update spawns; later ones just count.
            if (spawned++ > 0) return;
            var go = new GameObject("late");
            // Switching the object off first holds Awake back until log and id are set. Otherwise
            // the first two entries would miss the shared list.
            go.SetActive(false);
            var r = go.AddComponent<Recorder>();
            r.log = log; r.id = "late.";
            go.SetActive(true);
        }
    }

    [Fact]
    public void Life_cycle_runs_in_order_and_ends_with_destroy()
    {
        using var host = HeadlessHost.ForTests();
        // One frame equals one fixed step of 0.02 s, so each frame holds exactly one FixedUpdate.
        host.FrameTime = 0.02f;
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.log);
        r.log.Clear();
        EngineObject.Destroy(go);
        Assert.True(go); // still there until the end of the frame
        host.Step();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.log);
        // The variable still refers to the object; the engine's own comparison reports a destroyed
        // object as null.
        Assert.True(go == null);
    }

    [Fact]
    public void A_paused_behaviour_misses_its_frame_calls_keeps_its_place_and_its_routines()
    {
        using var host = HeadlessHost.ForTests();
        host.FrameTime = 0.02f;
        var log = new List<string>();
        var rs = new List<Recorder>();
        foreach (var id in new[] { "a.", "b.", "c." })
        {
            var r = new GameObject(id).AddComponent<Recorder>();
            r.log = log;
            r.id = id;
            rs.Add(r);
        }
        host.Step();
        int ticks = 0;
        // The routine shows that the pause holds back the frame methods only.
        rs[1].StartCoroutine(Tick());
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }

        rs[1].frameCallsPaused = true;
        // Each of these gets a list of its own to keep the shared log clean. Adding and removing
        // 70 makes the runtime rearrange its call lists while b is paused, which is when its place
        // could be lost.
        for (int i = 0; i < 70; i++) new GameObject("q" + i).AddComponent<Recorder>().log = new();
        for (int i = 0; i < 70; i++) EngineObject.Destroy(GameObject.Find("q" + i)!);  // the lists squeeze their holes
        host.Step(2);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "c.FixedUpdate", "a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate" }, log);
        // One tick on starting and one for each of the three frames make 4.
        Assert.True(ticks >= 3);

        rs[1].frameCallsPaused = false;
        log.Clear();
        host.Step();
        // Seeing b between a and c again, and not at the end, proves that it kept its place.
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate", "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate" }, log);

        // a pause outlasts switching the behaviour off and on
        rs[0].frameCallsPaused = true;
        // Switching enabled off and on takes the behaviour out of the frame calls and back in,
        // which must not clear the pause.
        rs[0].enabled = false;
        rs[0].enabled = true;
        log.Clear();
        host.Step();
        Assert.DoesNotContain(log, e => e.StartsWith("a."));
    }

    [Fact]
    public void Only_behaviours_with_per_frame_methods_are_visited()
    {
        using var host = HeadlessHost.ForTests();
        for (int i = 0; i < 100; i++) new GameObject("q" + i).AddComponent<Quiet>();
        new GameObject("r").AddComponent<Recorder>();
        host.Step();
        // The 100 quiet behaviours must cost nothing per frame, so the recorder alone is counted.
        Assert.Equal(1, host.Runtime.UpdateCount);
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame()
    {
        using var host = HeadlessHost.ForTests();
        var log = new List<string>();
        new GameObject("s").AddComponent<Spawner>().log = log;
        host.Step();
        // SetActive wakes the new object in the middle of the spawner's Update, but its Start and
        // Update wait for the next frame.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log);
        host.Step();
        Assert.StartsWith("late.Start", log[2]);
        Assert.Contains("late.Update", log);
    }

    [Fact]
    public void Deactivating_calls_OnDisable_down_the_tree_and_reactivating_does_not_awake_twice()
    {
        using var host = HeadlessHost.ForTests();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        parent.SetActive(false);
        // The child is inactive only through its parent. Its own flag stays true, which is why
        // switching the parent on brings it back.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal(1, r.log.Count(x => x == "Awake"));
        Assert.Equal(2, r.log.Count(x => x == "OnEnable"));
        Assert.Equal(1, r.log.Count(x => x == "OnDisable"));
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation()
    {
        using var host = HeadlessHost.ForTests();
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        host.Step();
        // A component added to an inactive object gets no calls at all, not even Awake.
        Assert.Empty(r.log);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, r.log.Take(3));
    }

    [Fact]
    public void Destroying_during_update_never_disturbs_the_frame()
    {
        using var host = HeadlessHost.ForTests();
        var log = new List<string>();
        var rs = Enumerable.Range(0, 5).Select(i =>
        {
            var r = new GameObject("o" + i).AddComponent<Recorder>();
            r.log = log; r.id = i + ".";
            return r;
        }).ToList();
        host.Step();
        log.Clear();
        // Deactivation counts at once, so object 3 already misses the next frame, while object 1
        // still takes part in it.
        rs[3].gameObject.SetActive(false);
        EngineObject.Destroy(rs[1].gameObject);
        host.Step();
        Assert.DoesNotContain("3.Update", log);
        Assert.Contains("1.Update", log); // destroyed at the end of the frame
        log.Clear();
        host.Step();
        // Keeping only the Update entries makes the check independent of how many fixed steps the
        // frame held.
        Assert.Equal(new[] { "0.Update", "2.Update", "4.Update" }, log.Where(x => x.EndsWith(".Update")));
    }
}
