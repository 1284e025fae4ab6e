/*
 * Checks the small shared helpers of the game in a headless host: singletons, the object pool,
 * timed destruction, the close button and the pointer-over-UI query. Each test opens its own host,
 * because singletons and scene objects belong to the runtime that is current when they are made.
 * Time moves only when a test steps the host, and destroyed objects are looked at after such a
 * step. A removed object is recognised by comparing equal to null, so those checks use == instead
 * of Assert.Null.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Data;

public class SharedUtilityTests
{
    sealed class Hub : SingletonMono<Hub> { }
    /// <summary>
    /// Overrides the policy so that a second instance gives way; Hub leaves the default, under
    /// which the newest instance takes over.
    /// </summary>
    sealed class FirstStays : SingletonMono<FirstStays> { protected override bool KeepsFirstInstance => true; }

    [Fact]
    public void TheLatestInstanceIsPublished_UnlessTheKindKeepsItsFirst()
    {
        using var host = HeadlessHost.ForTests();
        var a = new GameObject("a").AddComponent<Hub>();
        var b = new GameObject("b").AddComponent<Hub>();
        Assert.Same(b, Hub.instance);
        Assert.Same(b, Hub.GetInstance());

        var first = new GameObject("first").AddComponent<FirstStays>();
        var later = new GameObject("later").AddComponent<FirstStays>();
        // The later copy's object is gone only after a step, so the null comparison below has to
        // wait for it.
        host.Step();
        Assert.Same(first, FirstStays.instance);
        Assert.True(later.gameObject == null);          // the later copy removed itself
        Assert.True(a != null);
    }

    [Fact]
    public void EachRuntimeHasItsOwnInstance()
    {
        using var one = HeadlessHost.ForTests();
        var hub = new GameObject("hub").AddComponent<Hub>();
        using var two = HeadlessHost.ForTests();
        // Makes the second runtime current explicitly, so the null below comes from that runtime's
        // own slot while the hub still exists in the first.
        two.Runtime.MakeCurrent();
        Assert.Null(Hub.instance);
        one.Runtime.MakeCurrent();
        Assert.Same(hub, Hub.instance);
    }

    [Fact]
    public void PoolReusesHiddenObjectsPerKey()
    {
        using var host = HeadlessHost.ForTests();
        var pool = new GameObject("pool").AddComponent<ObjectPool>();
        var template = GameObject.CreateTemplate("coin");

        var first = pool.CreateObject("coin", template, new Vector2(1, 2), 0);
        var second = pool.CreateObject("coin", template, new Vector2(3, 4), 0);
        Assert.NotSame(first, second);
        Assert.Same(pool.transform, first.transform.parent);

        pool.CollectObject(first);
        Assert.False(first.activeSelf);
        // The key has one hidden object, so this call must hand that one back, shown again and
        // moved to the new position, rather than build a third.
        var third = pool.CreateObject("coin", template, new Vector2(5, 6), 90);
        Assert.Same(first, third);
        Assert.True(third.activeSelf);
        Assert.Equal(new Vector2(5, 6), third.transform.position);
        // Both coins are in use again here, so there is no hidden one to find; an unknown key
        // gives the same null without throwing.
        Assert.Null(pool.FindPoolKey("coin"));
        Assert.Null(pool.FindPoolKey("none"));

        // Collection is delayed by 0.5 s: after 0.4 s the object is still shown, and after 0.6 s
        // in all it is hidden.
        pool.CollectObject(second, 0.5f);
        host.StepSeconds(0.4f);
        Assert.True(second.activeSelf);
        host.StepSeconds(0.2f);
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void ClearAllRemovesEveryKeyAndItsObjects()
    {
        using var host = HeadlessHost.ForTests();
        var pool = new GameObject("pool").AddComponent<ObjectPool>();
        var made = new List<GameObject>();
        foreach (var key in new[] { "a", "b", "c", "d" }) made.Add(pool.CreateObject(key, GameObject.CreateTemplate(key), Vector2.Zero, 0));
        // Clearing a key the pool does not hold must neither throw nor disturb the four real ones.
        pool.Clear("missing");
        pool.ClearAll();
        host.Step();
        Assert.Empty(pool.dir);
        Assert.All(made, go => Assert.True(go == null));
    }

    [Fact]
    public void AutoDestroyRemovesItsObjectAfterItsTime()
    {
        using var host = HeadlessHost.ForTests();
        var go = new GameObject("spark");
        // The time is set after AddComponent returns, so the component has to read it later than
        // its creation. The checks fall at 0.45 s and 0.55 s, either side of 0.5 s.
        go.AddComponent<AutoDestroy>().destroyTime = 0.5f;
        host.StepSeconds(0.45f);
        Assert.True(go != null);
        host.StepSeconds(0.1f);
        Assert.True(go == null);
    }

    [Fact]
    public void CloseButtonResumesPlayAndHidesItsPanel()
    {
        using var host = HeadlessHost.ForTests();
        var panel = new GameObject("panel");
        var button = new GameObject("close");
        button.transform.SetParent(panel.transform);
        var close = button.AddComponent<CloseBtn>();

        Time.timeScale = 0f;
        close.closeParent();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.activeSelf);

        panel.SetActive(true);
        Time.timeScale = 1f;                 // a panel opened while the game runs
        close.closeParent();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.activeSelf);
    }
}

public class UIToolTests
{
    [Fact]
    public void The_pointer_is_over_ui_only_where_a_widget_is()
    {
        using var host = HeadlessHost.ForTests();
        Assert.False(UITool.IsPointerOverUIObject());          // no UI event system at all

        var canvas = UIBuilder.Canvas();
        UIBuilder.Panel(canvas, "panel", 0, 0, 200, 100);
        // The point (50, 50) lies within the 200 by 100 panel, while (600, 400) is on the canvas
        // but off the panel, so the canvas alone must not count as a widget.
        host.PointerMove(new Vector2(50, 50));
        host.Step();
        Assert.True(UITool.IsPointerOverUIObject());
        host.PointerMove(new Vector2(600, 400));
        host.Step();
        Assert.False(UITool.IsPointerOverUIObject());
    }
}
