/*
 * Checks which sprites the render world hands to a view, in what order and with which corners,
 * along with its sort key, the camera lookups and the release of destroyed renderers. Put and
 * MakeCamera create objects in the current runtime, so a test starts its headless host before
 * calling them. Visible then runs a query and returns the renderer names in drawing order. Sprites
 * are one-unit squares unless a test passes its own, so the expected overlaps can be worked out by
 * hand. A query reflects moves and switches made just before it, without a step between.
 */
namespace Delve.Engine.Tests.Rendering;

public class RenderWorldTests
{
    private static readonly Texture Tex = Texture.Solid("t", 16, 16, Color.white);
    // 16 px at 16 px a unit: a 1 x 1 unit square centred on its object
    private static readonly Sprite Unit = Sprite.Create(Tex, 16f, "unit");

    /// <summary>
    /// Ties in layer and order are settled by registration, so the order in which a test calls Put
    /// is part of what it checks.
    /// </summary>
    private static SpriteRenderer Put(string name, float x, float y, int order = 0, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector2(x, y);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? Unit;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// size is half the height of the view: 2 gives y from -2 to 2, and at 1280 x 720 a half width
    /// of 2 * 1280 / 720 = 3.56.
    /// </summary>
    private static Camera MakeCamera(float x, float y, float size = 2f)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = new Vector2(x, y);
        var c = go.AddComponent<Camera>();
        c.orthographicSize = size;
        return c;
    }

    private static List<string> Visible(Camera cam)
    {
        var list = new List<SpriteDraw>();
        RenderWorld.Current.CollectVisible(cam, list);
        return list.Select(d => d.renderer.name).ToList();
    }

    [Fact]
    public void Culling_returns_only_overlapping_sprites_in_layer_then_order_then_registration_order()
    {
        using var host = HeadlessHost.ForTests();
        // view is x in [-3.56, 3.56], y in [-2, 2]
        var cam = MakeCamera(0, 0);
        // Shares order 1 with early-tie but is put first, so it must come out first, whatever the
        // names and positions suggest.
        Put("late-tie", 1, 0, order: 1);
        Put("far", 20, 0);
        Put("back", -1, 1, order: -5);
        Put("early-tie", 0, 0, order: 1);
        Put("edge", 3.9f, 2.4f); // box [3.4, 4.4] x [1.9, 2.9] overlaps the corner
        Put("just-out", 0, 2.6f); // box starts at y 2.1
        var top = Put("top-layer", 2, -1, order: -100);
        // The higher layer outweighs the order of -100, so this sprite is still drawn last.
        top.sortingLayerValue = 1;
        host.Step();
        Assert.Equal(new[] { "back", "edge", "late-tie", "early-tie", "top-layer" }, Visible(cam));
    }

    [Fact]
    public void Moving_a_sprite_rebuckets_it_and_hiding_or_disabling_removes_it()
    {
        using var host = HeadlessHost.ForTests();
        var cam = MakeCamera(0, 0);
        var a = Put("a", 100, 100);
        var b = Put("b", 0, 0);
        var parent = new GameObject("parent");
        var child = Put("child", 0, 0);
        // Passing false keeps the local position, so the child sits on its parent and goes out of
        // view with it.
        child.transform.SetParent(parent.transform, false);
        parent.transform.position = new Vector2(500, 0);
        host.Step();
        Assert.Equal(new[] { "b" }, Visible(cam));

        a.transform.position = new Vector2(1, 1);
        parent.transform.position = new Vector2(-1, 0); // the child moves with its parent
        Assert.Equal(new[] { "a", "b", "child" }, Visible(cam));

        // Two ways to drop out are tried: switching off the whole object and switching off just
        // the renderer.
        b.gameObject.SetActive(false);
        a.enabled = false;
        Assert.Equal(new[] { "child" }, Visible(cam));

        a.enabled = true;
        // A renderer without a sprite, or with an alpha of 0 as below, yields no draw, though the
        // sprite-less one stays registered.
        child.sprite = null;
        Assert.Equal(new[] { "a" }, Visible(cam));
        a.color = new Color(1, 1, 1, 0);
        Assert.Empty(Visible(cam));

        // The step comes before the count so that the destruction has been carried out. b does not
        // count either, since its object is inactive.
        EngineObject.Destroy(a.gameObject);
        host.Step();
        Assert.Equal(1, RenderWorld.Current.RendererCount); // only the sprite-less child is left registered
    }

    [Fact]
    public void Large_static_field_is_culled_to_the_view_and_a_far_sprite_spans_many_buckets()
    {
        using var host = HeadlessHost.ForTests();
        // Centres lie on half units, so each square fills exactly one whole-number cell and the
        // visible ones can be counted as columns times rows.
        for (int x = 0; x < 30; x++)
            for (int y = 0; y < 300; y++)
                Put("c", x + 0.5f, y + 0.5f);
        // 16 pixels at 0.1 pixels a unit make 160 units, so around the origin it reaches only to
        // 80, far below a view that starts at y 148.5. Moved to (15, 150) it covers the view.
        var big = Put("big", 0, 0, sprite: new Sprite("big", Tex, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 0.1f)); // 160 x 160 units
        var cam = MakeCamera(15, 150.5f, 2f);
        host.Step();
        var list = new List<SpriteDraw>();
        RenderWorld.Current.CollectVisible(cam, list);
        // view x [11.44, 18.56], y [148.5, 152.5]: columns 11..18, rows 148..152 strictly overlap
        Assert.Equal(8 * 5, list.Count(d => d.renderer.name == "c"));
        Assert.DoesNotContain(list, d => d.renderer == big);
        big.transform.position = new Vector2(15, 150);
        RenderWorld.Current.CollectVisible(cam, list);
        Assert.Single(list, d => d.renderer == big);

        // steady state: a query of unmoved sprites into a list that has grown allocates nothing
        RenderWorld.Current.CollectVisible(cam, list);
        // The counter belongs to this thread, so work on other threads does not disturb it. The
        // check is exact: one allocation in ten queries fails it, which also means that a query
        // must refill the list and not append to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) RenderWorld.Current.CollectVisible(cam, list);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_crowd_over_many_buckets_comes_out_whole_in_drawing_order_with_each_record_its_own()
    {
        using var host = HeadlessHost.ForTests();
        // The fixed seed gives the same crowd on each run, so a failure can be repeated.
        var rng = new System.Random(5);
        var made = new List<SpriteRenderer>();
        for (int i = 0; i < 400; i++)
        {
            // Positions stay within 29.5 by 14.5 of the centre, and the camera below sees 35.5 by
            // 20, so nothing may be culled. With 7 orders and 2 layers there are 14 groups for 400
            // sprites, which makes ties certain.
            var r = Put("s" + i, rng.Next(-30, 30) + 0.5f, rng.Next(-15, 15) + 0.5f, order: rng.Next(-3, 4));
            r.sortingLayerValue = rng.Next(0, 2);
            made.Add(r);
        }
        var cam = MakeCamera(0, 0, 20f);
        host.Step();
        var list = new List<SpriteDraw>();
        RenderWorld.Current.CollectVisible(cam, list);
        // Comparing with the full sorted list catches a sprite that is missing or doubled as well
        // as one out of place.
        var expected = made.OrderBy(r => r.sortingLayerValue).ThenBy(r => r.sortingOrder).ThenBy(r => r.sequence).ToList();
        Assert.Equal(expected, list.Select(d => d.renderer));
        // every record still describes its own renderer after the reordering
        Assert.All(list, d => Assert.Equal(d.renderer.sortingOrder, d.sortingOrder));
        // The unit sprite has its pivot in the middle, so the midpoint of two opposite corners
        // must be the object's position; a record mixed up with another would be off.
        Assert.All(list, d => Assert.Equal((Vector2)d.renderer.transform.position, (d.topLeft + d.bottomRight) / 2f));
    }

    /// <summary>
    /// The extreme values guard against comparing by subtraction: int.MinValue - int.MaxValue wraps
    /// round to 1 and would reverse the order.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, 2)]
    [InlineData(-1, 5, 0, 0, -5, 0)]                                     // the layer comes first
    [InlineData(0, -3, 9, 0, 2, 1)]                                      // then the order in the layer
    [InlineData(int.MinValue, int.MaxValue, 0, int.MaxValue, int.MinValue, 0)]
    [InlineData(0, int.MinValue, int.MaxValue, 0, int.MinValue + 1, 0)]
    [InlineData(0, 0, int.MaxValue, 0, 0, 0)]
    public void The_culling_sort_key_orders_as_the_draw_order(int layerA, int orderA, int seqA, int layerB, int orderB, int seqB)
    {
        var tex = Texture.Solid("k", 1, 1, Color.white);
        // Only the layer, order and sequence vary; the other arguments are placeholders, so the
        // comparison must not depend on them.
        SpriteDraw Draw(int l, int o, int q) => new(tex, default, default, default, default, default, Color.white, l, o, null!, q);
        int expected = Math.Sign(default(SpriteDraw.Order).Compare(Draw(layerA, orderA, seqA), Draw(layerB, orderB, seqB)));
        var a = RenderWorld.DrawKey(layerA, orderA, seqA);
        var b = RenderWorld.DrawKey(layerB, orderB, seqB);
        // No Math.Sign here: the key's own CompareTo has to return exactly -1, 0 or 1, and the
        // swapped call its negative.
        Assert.Equal(expected, a.CompareTo(b));
        Assert.Equal(-expected, b.CompareTo(a));
    }

    [Fact]
    public void World_to_screen_matrix_agrees_with_the_point_mapping()
    {
        using var host = HeadlessHost.ForTests();
        var cam = MakeCamera(10, -3, 4f);
        // Both ways to the screen must agree. A size of 4 shows 8 units over 720 pixels, 90 a
        // unit, so the point p, 1.5 right of and 1 above the camera, lands at (640 + 135, 360 +
        // 90) = (775, 450).
        var m = cam.worldToScreenMatrix;
        var v = cam.ViewRect;
        Assert.Equal(Vector2.Zero, Vector2.Transform(v.min, m));
        var top = Vector2.Transform(v.max, m);
        Assert.Equal(1280f, top.X, 3);
        Assert.Equal(720f, top.Y, 3);
        var p = new Vector2(11.5f, -2f);
        var a = Vector2.Transform(p, m);
        var b = cam.WorldToScreenPoint(p);
        Assert.Equal(b.X, a.X, 3);
        Assert.Equal(b.Y, a.Y, 3);
    }

    [Fact]
    public void Copies_register_on_their_own_and_templates_draw_nothing()
    {
        using var host = HeadlessHost.ForTests();
        var cam = MakeCamera(0, 0);
        // A template carries a renderer with a sprite and still must not show up in a query; only
        // its copies do.
        var template = GameObject.CreateTemplate("tpl");
        template.AddComponent<SpriteRenderer>().sprite = Unit;
        Assert.Empty(Visible(cam));
        var a = EngineObject.Instantiate(template, new Vector2(1, 0));
        var b = EngineObject.Instantiate(template, new Vector2(-1, 0));
        Assert.Equal(new[] { "tpl(Clone)", "tpl(Clone)" }, Visible(cam));
        // Moving one copy out of view must leave the other where it is, which shows that each has
        // its own entry.
        b.transform.position = new Vector2(50, 0);
        var list = new List<SpriteDraw>();
        RenderWorld.Current.CollectVisible(cam, list);
        Assert.Same(a.GetComponent<SpriteRenderer>(), Assert.Single(list).renderer);
    }

    /// <summary>
    /// Flips and a negative scale mirror about the pivot, not the middle: with the pivot at 0 the
    /// sprite spans x 0 to 2, and flipped 0 to -2. The corners keep their names, so the top left
    /// one is then on the right. A flip and a negative scale together cancel out. Turning by 90
    /// degrees takes (2, 1) to (-1, 2).
    /// </summary>
    public static TheoryData<bool, bool, float, float, float, float, float[]> Quads => new()
    {
        // flipX, flipY, pivotX, pivotY, scaleX, rotation, expected TL TR BR BL (x, y pairs); sprite is 2 x 1 units
        { false, false, 0.5f, 0.5f, 1f, 0f, new[] { -1f, 0.5f, 1f, 0.5f, 1f, -0.5f, -1f, -0.5f } },
        { false, false, 0f, 0f, 1f, 0f, new[] { 0f, 1f, 2f, 1f, 2f, 0f, 0f, 0f } },
        { true, false, 0f, 0f, 1f, 0f, new[] { 0f, 1f, -2f, 1f, -2f, 0f, 0f, 0f } },
        { false, true, 0f, 0f, 1f, 0f, new[] { 0f, -1f, 2f, -1f, 2f, 0f, 0f, 0f } },
        { false, false, 0f, 0f, -1f, 0f, new[] { 0f, 1f, -2f, 1f, -2f, 0f, 0f, 0f } },
        { true, false, 0f, 0f, -1f, 0f, new[] { 0f, 1f, 2f, 1f, 2f, 0f, 0f, 0f } },
        { false, false, 0f, 0f, 1f, 90f, new[] { -1f, 0f, -1f, 2f, 0f, 2f, 0f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Quad_corners_follow_pivot_flips_mirroring_and_rotation(bool fx, bool fy, float px, float py, float sx, float rot, float[] expected)
    {
        using var host = HeadlessHost.ForTests();
        var tex = Texture.Solid("w", 64, 64, Color.white);
        // 20 x 10 pixels at 10 a unit give the 2 x 1 units that the table assumes; the offset (8,
        // 4) may show up only in the source rectangle.
        var sprite = new Sprite("s", tex, new Rect(8, 4, 20, 10), new Vector2(px, py), 10f);
        var r = Put("q", 0, 0, sprite: sprite);
        r.transform.position = new Vector2(5, 5);
        r.transform.localScale = new Vector2(sx, 1);
        r.transform.rotation = rot;
        r.flipX = fx;
        r.flipY = fy;
        var list = new List<SpriteDraw>();
        RenderWorld.Current.CollectVisible(new Rect(-100, -100, 200, 200), list);
        var d = Assert.Single(list);
        var got = new[] { d.topLeft, d.topRight, d.bottomRight, d.bottomLeft };
        for (int i = 0; i < 4; i++)
        {
            // The table is relative to the pivot and the object stands at (5, 5), hence the 5
            // added to both coordinates.
            Assert.Equal(expected[i * 2] + 5, got[i].X, 4);
            Assert.Equal(expected[i * 2 + 1] + 5, got[i].Y, 4);
        }
        // The source rectangle is the same in all cases: flips change the corners, not the part of
        // the texture that is read.
        Assert.Equal(new Rect(8, 4, 20, 10), d.source);
        Assert.Same(tex, d.texture);
    }

    [Fact]
    public void Named_sorting_layers_order_draws_and_cameras_are_per_runtime()
    {
        using var host = HeadlessHost.ForTests();
        // The order of the names is the drawing order, so bg with order 10 stays under mid, and fg
        // with order -10 ends on top.
        SortingLayer.Define("Background", "Default", "Foreground");
        var cam = MakeCamera(0, 0);
        Put("fg", 0, 0, order: -10).sortingLayerName = "Foreground";
        Put("bg", 0, 0, order: 10).sortingLayerName = "Background";
        Put("mid", 0, 0);
        var odd = Put("unknown", 0, 0, order: 5);
        // An unknown name falls in with the default layer: its order of 5 puts it after mid and
        // still before fg.
        odd.sortingLayerName = "NoSuchLayer";
        Assert.Equal(new[] { "bg", "mid", "unknown", "fg" }, Visible(cam));
        Assert.Same(cam, Camera.main);

        var second = new GameObject("cam2").AddComponent<Camera>();
        // The lower depth puts this camera first in allCameras, yet the one tagged MainCamera
        // remains Camera.main until it is disabled at the end, when this one takes over.
        second.depth = -1;
        Assert.Equal(new[] { second, cam }, Camera.allCameras);
        using (var other = HeadlessHost.ForTests())
        {
            Assert.Null(Camera.main);
            Assert.Empty(Camera.AllCameras());
        }
        // Starting the inner host made its runtime the current one, so the first must be made
        // current again before Put, or the new object would not go there.
        host.Runtime.MakeCurrent();
        var ui = Put("ui-only", 0, 0);
        ui.gameObject.layer = 5;
        // The mask has one bit for each object layer: this value hides layer 5 alone, and 1 << 5
        // below shows nothing else.
        cam.cullingMask = ~(1 << 5);
        Assert.DoesNotContain("ui-only", Visible(cam));
        cam.cullingMask = 1 << 5;
        Assert.Equal(new[] { "ui-only" }, Visible(cam));
        cam.enabled = false;
        Assert.Same(second, Camera.main);
    }

    [Fact]
    public void Without_drawing_removed_renderers_are_not_held_by_the_pending_marks()
    {
        using var host = HeadlessHost.ForTests();
        var first = MakeAndRemoveTracked(100);
        // No query runs inside the loop, so whatever is noted for moved renderers has to be let go
        // without one.
        for (int frame = 0; frame < 20; frame++)
        {
            MakeAndRemove(1000);
            host.Step();
        }
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second can then free what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive);
        Assert.Equal(1, RenderWorld.Current.RendererCount);
        var cam = MakeCamera(0, 0);
        Assert.Equal(new[] { "kept" }, Visible(cam));     // the live renderer still reaches its bucket
    }

    /// <summary>
    /// Kept out of line so that the strong reference lives only in a frame that has ended; inlined,
    /// it could linger in the test's own frame and keep the object alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndRemoveTracked(int count) => new(MakeAndRemove(count));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static SpriteRenderer MakeAndRemove(int count)
    {
        // Made on the first call only, as the count is 0 just then. Moving it after it is
        // registered leaves a live renderer waiting among the removed ones.
        if (RenderWorld.Current.RendererCount == 0) Put("kept", 0, 0).transform.position = new Vector2(0.5f, 0f);
        SpriteRenderer? last = null;
        for (int i = 0; i < count; i++)
        {
            last = Put("gone", i, 0);
            // Moved and then destroyed at once, so each renderer goes away with its move still
            // unprocessed.
            last.transform.position = new Vector2(i, 1f);
            EngineObject.DestroyImmediate(last.gameObject);
        }
        // count must be above 0, or there is no last renderer to return.
        return last!;
    }
}
