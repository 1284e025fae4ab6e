/*
 * Checks the order and membership of the lists behind the object tree: a scene's roots, a parent's
 * children and an object's components. The helpers join names with commas, so one string
 * comparison catches a missing, doubled or misplaced entry. Most steps take effect at once, and no
 * test here steps a frame.
 */
namespace Delve.Engine.Tests.Core;

public class HierarchyTests
{
    private static string Roots() => string.Join(",", SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));

    private static string Kids(GameObject go) => string.Join(",", go.transform.Children.Select(t => t.gameObject.name));

    // the scene's root list has each parentless object once, through every way of joining and leaving it
    [Fact]
    public void Scene_roots_follow_parenting_copies_keeping_and_destroying()
    {
        using var host = HeadlessHost.ForTests();
        var a = new GameObject("a");
        var b = new GameObject("b", a.transform);
        var c = new GameObject("c");
        Assert.Equal("a,c", Roots());
        Assert.Equal("b", Kids(a));

        // The second call finds b already a root and must not list it again. A new root goes last,
        // after c.
        b.transform.SetParent(null);
        b.transform.SetParent(null);
        Assert.Equal("a,c,b", Roots());
        Assert.Equal("", Kids(a));
        b.transform.SetParent(c.transform);
        // An object made with a parent goes straight under it and never shows among the roots.
        new GameObject("d", b.transform);
        Assert.Equal("a,c", Roots());
        Assert.Equal("d", Kids(b));

        // A copy without a parent becomes a root; one with a parent goes under it. Children are
        // copied too and keep their plain names, so only the top object gains "(Clone)".
        var copy = EngineObject.Instantiate(c);
        EngineObject.Instantiate(c, a.transform);
        Assert.Equal("a,c,c(Clone)", Roots());
        Assert.Equal("c(Clone)", Kids(a));
        Assert.Equal("b", Kids(copy));

        // A kept object leaves the scene's root list, and keeping it twice changes nothing more.
        EngineObject.DontDestroyOnLoad(c);
        EngineObject.DontDestroyOnLoad(c);
        Assert.Equal("a,c(Clone)", Roots());
        EngineObject.DestroyImmediate(b);
        Assert.Equal("", Kids(c));
        EngineObject.DestroyImmediate(a);
        Assert.Equal("c(Clone)", Roots());
        // Both have index 0 because c, being kept, is not counted among the scene's roots, where
        // copy is now the only one.
        Assert.True(copy.transform.GetSiblingIndex() == 0 && c.transform.GetSiblingIndex() == 0);
    }

    [Fact]
    public void An_object_without_children_shares_no_list_that_a_new_child_could_reach()
    {
        using var host = HeadlessHost.ForTests();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // If childless objects shared one list that could be written to, this child would turn up
        // under b as well.
        new GameObject("under a", a.transform);
        Assert.Equal(1, a.transform.childCount);
        Assert.Equal(0, b.transform.childCount);
        Assert.Empty(b.transform.Children);
    }

    [Fact]
    public void Components_keep_their_order_past_the_first_four_and_after_one_leaves()
    {
        using var host = HeadlessHost.ForTests();
        var go = new GameObject("many");
        var box = go.AddComponent<BoxCollider2D>();
        go.AddComponent<CircleCollider2D>();
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<CapsuleCollider2D>();
        go.AddComponent<Rigidbody2D>();
        // Reads the live list at each call, so the same helper serves before and after the
        // removal.
        string Names() => string.Join(",", go.components.ToArray().Select(c => c.GetType().Name));
        Assert.Equal("Transform,BoxCollider2D,CircleCollider2D,SpriteRenderer,CapsuleCollider2D,Rigidbody2D", Names());
        // The box is second, right after Transform, so the components behind it must all move up,
        // including those past the fourth.
        EngineObject.DestroyImmediate(box);
        Assert.Equal("Transform,CircleCollider2D,SpriteRenderer,CapsuleCollider2D,Rigidbody2D", Names());
        Assert.Null(go.GetComponent<BoxCollider2D>());
        var copy = EngineObject.Instantiate(go);
        Assert.Equal(Names(), string.Join(",", copy.components.ToArray().Select(c => c.GetType().Name)));
    }

    /// <summary>
    /// Yields 1 + 2 + 3 + 4 + 5 = 15 pairs, with the removed index always below the count.
    /// </summary>
    public static TheoryData<int, int> CountAndRemoved()
    {
        var d = new TheoryData<int, int>();
        for (int n = 1; n <= 5; n++)
            for (int k = 0; k < n; k++) d.Add(n, k);
        return d;
    }

    // an object keeps its first components in fields of its own and only the rest in an array: removing any one, from
    // objects of one to five, leaves the others in order, and one added after it comes last
    [Theory]
    [MemberData(nameof(CountAndRemoved))]
    public void Removing_any_component_keeps_the_others_in_order(int count, int removed)
    {
        using var host = HeadlessHost.ForTests();
        var go = new GameObject("parts");
        // These are functions, not components, so that only the first count of them are run and
        // added.
        Func<Component>[] adds =
        [
            () => go.AddComponent<BoxCollider2D>(), () => go.AddComponent<CircleCollider2D>(), () => go.AddComponent<SpriteRenderer>(),
            () => go.AddComponent<CapsuleCollider2D>(), () => go.AddComponent<Camera>(),
        ];
        var made = adds.Take(count).Select(a => a()).ToList();
        string Names() => string.Join(",", go.components.ToArray().Select(c => c.GetType().Name));

        EngineObject.DestroyImmediate(made[removed]);
        // The same removal on a plain list gives the expected order. Its indexes leave out
        // Transform, so index 0 is the object's second component.
        made.RemoveAt(removed);
        Assert.Equal(string.Join(",", made.Select(c => c.GetType().Name).Prepend("Transform")), Names());
        Assert.Equal(made.Count + 1, go.GetComponents<Component>().Length);

        // The new component must come last and not fill the gap left by the removed one.
        go.AddComponent<Rigidbody2D>();
        Assert.Equal(string.Join(",", made.Select(c => c.GetType().Name).Prepend("Transform").Append("Rigidbody2D")), Names());
    }
}
