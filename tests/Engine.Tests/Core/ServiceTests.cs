/*
 * Checks the registries that hold one service per type, both the runtime's own and the one in each
 * scene. Hub registers itself with its scene on waking and writes to a runtime service when
 * destroyed, so loading another scene shows which entries are dropped and which survive. Other
 * tests run several runtimes side by side, or use a registry with no host at all.
 */
namespace Delve.Engine.Tests.Core;

public class ServiceTests
{
    private sealed class Counter { public int value; }

    /// <summary>Publishes itself in its scene while it lives, the way a scene's hub does.</summary>
    private sealed class Hub : MonoBehaviour
    {
        /// <summary>
        /// Looked up afresh on each read instead of kept in a static field, so the answer follows
        /// the active scene and the current runtime.
        /// </summary>
        public static Hub? current => SceneManager.GetActiveScene().Services.Get<Hub>();
        protected override void Awake() => gameObject.scene!.Services.Set(this);
        protected override void OnDestroy()
        {
            // Another hub may have taken the entry since; only the registered one may remove it.
            if (ReferenceEquals(gameObject.scene!.Services.Get<Hub>(), this)) gameObject.scene.Services.Remove<Hub>();
            // a late write from the scene being unloaded must not reach the next scene
            Runtime.Current.Services.GetOrCreate<Counter>().value++;
        }
    }

    /// <summary>
    /// Only registers the two builders; no scene is loaded until a test asks for one.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        var host = HeadlessHost.ForTests();
        host.Runtime.RegisterScene("a", _ => new GameObject("hub").AddComponent<Hub>());
        host.Runtime.RegisterScene("b", _ => new GameObject("empty"));
        return host;
    }

    [Fact]
    public void A_scene_service_goes_with_its_scene_and_a_runtime_service_survives_the_load()
    {
        using var host = TwoScenes();
        host.Runtime.LoadSceneNow("a");
        var first = SceneManager.GetActiveScene();
        var hub = Hub.current;
        Assert.NotNull(hub);
        // Fetched before the unload, so that the later check can tell the same instance from a
        // fresh one.
        var counter = host.Runtime.Services.GetOrCreate<Counter>();

        // This load is carried out during the next Step, unlike LoadSceneNow above.
        SceneManager.LoadScene("b");
        host.Step();

        Assert.Null(Hub.current);
        Assert.Equal(0, first.Services.Count);
        first.Services.Set(new Counter());                 // an unloaded scene keeps nothing
        Assert.Null(first.Services.Get<Counter>());
        Assert.Same(counter, host.Runtime.Services.Get<Counter>());
        Assert.Equal(1, counter.value);                    // written by the hub's OnDestroy during the unload

        SceneManager.LoadScene("a");
        host.Step();
        Assert.NotNull(Hub.current);
        // Loading the scene again builds a new hub.
        Assert.NotSame(hub, Hub.current);
    }

    [Fact]
    public void Two_runtimes_side_by_side_never_see_each_others_services()
    {
        using var one = TwoScenes();
        using var two = TwoScenes();
        one.Runtime.LoadSceneNow("a");
        one.Runtime.Services.Set(new Counter { value = 1 });
        two.Runtime.LoadSceneNow("b");

        // The static lookups go through the current runtime, so the switch alone decides which
        // services they see.
        two.Runtime.MakeCurrent();
        Assert.Null(Hub.current);
        Assert.Null(Runtime.Current.Services.Get<Counter>());

        one.Runtime.MakeCurrent();
        Assert.NotNull(Hub.current);
        Assert.Equal(1, Runtime.Current.Services.Get<Counter>()!.value);

        // and on two threads at once, each with its own current runtime
        var seen = new int[2];
        Parallel.For(0, 2, i =>
        {
            using var host = HeadlessHost.ForTests();
            // Each pass stores its own value, 10 or 11, and reads it back after 50 frames; a
            // current runtime shared between threads could swap or lose them.
            host.Runtime.Services.GetOrCreate<Counter>().value = i + 10;
            for (int f = 0; f < 50; f++) host.Step();
            seen[i] = Runtime.Current.Services.Get<Counter>()!.value;
        });
        Assert.Equal(new[] { 10, 11 }, seen);
    }

    [Fact]
    public void Registry_holds_one_entry_per_type_and_null_removes_it()
    {
        var r = new ServiceRegistry();
        Assert.Null(r.Get<Counter>());
        var made = r.GetOrCreate<Counter>();
        Assert.Same(made, r.GetOrCreate<Counter>());
        var other = new Counter();
        r.Set(other);
        Assert.Same(other, r.Get<Counter>());
        r.Set<Counter>(null);
        Assert.Null(r.Get<Counter>());
        // Setting null has already removed the entry, so Remove finds nothing and returns false.
        Assert.False(r.Remove<Counter>());
    }

    [Fact]
    public void A_disposed_runtime_drops_its_services()
    {
        var host = HeadlessHost.ForTests();
        // The registry is fetched first because it is inspected after the host has been disposed.
        var services = host.Runtime.Services;
        services.Set(new Counter());
        host.Dispose();
        Assert.Null(services.Get<Counter>());
        Assert.Equal(0, services.Count);
    }
}
