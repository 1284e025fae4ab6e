/*
 * Checks the list of draw commands built from the UI tree, which is the data a renderer would work
 * from. Each test builds a small canvas with the UiKit helpers, asks for the commands and compares
 * their order, rectangles, clipping, colours and text. Changes made to a widget between two draws
 * must show up in the next list. The allocation test calls UIDrawList.Build itself with a reused
 * list, so that it measures the builder and not the helper.
 */
namespace Delve.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Commands_follow_canvas_order_then_hierarchy_order()
    {
        using var host = HeadlessHost.ForTests();
        // The canvas with the higher order is made first, so creation order alone would put its
        // panel "t" at the front. It has to come last, drawn over the others.
        var top = UiKit.Canvas(10, "top");
        var bottom = UiKit.Canvas(0, "bottom");
        UiKit.Panel(top, "t", 0, 0, 10, 10);
        var parent = UiKit.Panel(bottom, "parent", 0, 0, 100, 100);
        UiKit.Panel(parent, "child", 0, 0, 10, 10);
        UiKit.Panel(bottom, "sibling", 0, 0, 10, 10);
        var label = UiKit.Box(bottom, "label", 0, 0, 200, 50).gameObject.AddComponent<Text>();
        label.text = "hi";
        var hidden = UiKit.Panel(bottom, "hidden", 0, 0, 10, 10);
        hidden.gameObject.SetActive(false);

        var cmds = UiKit.Draw(host);
        Assert.Equal(new[] { "parent", "child", "sibling", "label", "t" }, cmds.Select(c => c.source.name));
        Assert.Equal(UIDrawKind.Text, cmds[3].kind);
        Assert.Equal("hi", cmds[3].text!.Lines[0].text);
        Assert.Equal(new Rect(0, 0, 100, 100), cmds[0].rect);

        // Moving the label to the front of its siblings makes it the first command, and so the
        // lowest layer of that canvas.
        label.transform.SetAsFirstSibling();
        Assert.Equal("label", UiKit.Draw(host)[0].source.name);
    }

    [Fact]
    public void Masked_children_are_clipped_and_those_outside_left_out()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var view = UiKit.Panel(canvas, "view", 100, 100, 200, 100);
        view.gameObject.AddComponent<RectMask2D>();
        // This box has a mask but no graphic, so it clips without giving a command of its own. Its
        // corner is at 100 + 50 = 150 on the screen, and it covers 150 to 250.
        var inner = UiKit.Box(view, "inner", 50, 0, 100, 100);
        inner.gameObject.AddComponent<RectMask2D>();
        UiKit.Panel(inner, "half", 50, 0, 100, 50);   // straddles the inner mask's right edge
        UiKit.Panel(view, "away", 300, 0, 50, 50);    // entirely right of the view
        UiKit.Panel(canvas, "free", 0, 0, 10, 10);

        var cmds = UiKit.Draw(host);
        Assert.Equal(new[] { "view", "half", "free" }, cmds.Select(c => c.source.name));
        Assert.False(cmds[0].clipped);
        Assert.True(cmds[1].clipped);
        // The clip rectangle is the overlap of both masks, while the command's own rectangle stays
        // uncut: 200 to 300 across, although 250 is the last visible edge. Cutting is left to
        // whoever draws the command.
        Assert.Equal(new Rect(150, 100, 100, 100), cmds[1].clipRect);
        Assert.Equal(new Rect(200, 100, 100, 50), cmds[1].rect);
        Assert.False(cmds[2].clipped);
    }

    [Fact]
    public void Hidden_mask_graphic_is_not_drawn_but_still_clips()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var view = UiKit.Panel(canvas, "view", 0, 0, 50, 50);
        // Switching the graphic off removes the mask's own command but not its effect on the
        // children.
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        UiKit.Panel(view, "content", 0, 0, 100, 100);
        var cmds = UiKit.Draw(host);
        Assert.Equal("content", cmds.Single().source.name);
        Assert.Equal(new Rect(0, 0, 50, 50), cmds[0].clipRect);
    }

    [Fact]
    public void Colour_carries_group_alpha_and_transparent_things_are_skipped()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Panel(canvas, "panel", 0, 0, 100, 100);
        panel.color = new Color(1, 0, 0, 0.8f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var inner = UiKit.Panel(panel, "inner", 0, 0, 10, 10);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UiKit.Panel(canvas, "clear", 0, 0, 10, 10).color = Color.clear;

        var cmds = UiKit.Draw(host);
        Assert.Equal(new[] { "panel", "inner" }, cmds.Select(c => c.source.name));
        // The panel's alpha is 0.8 * 0.5 = 0.4. The inner panel multiplies both groups, 0.5 * 0.5
        // = 0.25, and does not inherit the 0.8, which belongs to its parent's colour and not to a
        // group.
        Assert.Equal(0.4f, cmds[0].color.a, 4);
        Assert.Equal(0.25f, cmds[1].color.a, 4);

        // With the outer group at zero, everything below it drops out of the list instead of being
        // listed with alpha 0.
        group.alpha = 0f;
        Assert.Empty(UiKit.Draw(host));
    }

    /// <summary>
    /// Origin 0 fills from the low edge and origin 1 from the high one, so 30 % of 100 starts at 0
    /// or at 70. The sprite part uses the same fractions, which crops the picture instead of
    /// squeezing it.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0f, 0f, 30f, 100f, 0f, 0f, 0.3f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 70f, 0f, 30f, 100f, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0f, 0f, 100f, 30f, 0f, 0f, 1f, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0f, 70f, 100f, 30f, 0f, 0.7f, 1f, 0.3f)]
    public void Filled_images_are_cropped_with_matching_sprite_part(Image.FillMethod method, int origin,
        float x, float y, float w, float h, float ux, float uy, float uw, float uh)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var img = UiKit.Panel(canvas, "bar", 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.3f;
        var c = UiKit.Draw(host).Single();
        Assert.Equal(new Rect(x, y, w, h), Round(c.rect));
        Assert.Equal(new Rect(ux, uy, uw, uh), Round(c.uvRect));

        // An empty fill gives no command at all, not one with zero width.
        img.fillAmount = 0f;
        Assert.Empty(UiKit.Draw(host));
    }

    /// <summary>
    /// Fractions such as 0.3 are not exact in float, and the rectangles are compared for equality,
    /// so both sides need values cut to three decimals.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.x, 3), MathF.Round(r.y, 3), MathF.Round(r.width, 3), MathF.Round(r.height, 3));

    [Fact]
    public void Disabled_tint_reaches_the_command()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var b = UiKit.Button(canvas, "b", 0, 0);
        b.interactable = false;
        var cmd = UiKit.Draw(host).Single();
        // No group or other tint is involved here, so the disabled colour must arrive unchanged.
        Assert.Equal(b.colors.disabledColor, cmd.color);
    }

    [Fact]
    public void Unchanged_ui_allocates_nothing_per_frame_or_per_draw()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var list = UiKit.Box(canvas, "list", 0, 0, 300, 400);
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 5; i++)
        {
            var row = UiKit.Panel(list, "row" + i, 0, 0, 100, 30);
            var label = UiKit.Box(row, "label", 0, 0, 100, 30).gameObject.AddComponent<Text>();
            label.text = "<b>Item</b> " + i;
        }
        var mask = UiKit.Box(canvas, "mask", 0, 0, 50, 50);
        mask.gameObject.AddComponent<RectMask2D>();
        UiKit.Panel(mask, "clipped", 0, 0, 100, 100);
        // The capacity is larger than the eleven commands expected, so the list itself does not
        // grow while allocations are measured.
        var cmds = new List<UIDrawCommand>(64);
        // These rounds are a warm-up: whatever is created on first use, such as layouts or
        // buffers, must exist before the first reading is taken.
        for (int i = 0; i < 3; i++) { cmds.Clear(); UIDrawList.Build(host.Runtime, cmds); host.Step(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) { cmds.Clear(); UIDrawList.Build(host.Runtime, cmds); }
        long after = GC.GetAllocatedBytesForCurrentThread();
        host.Step(5);
        long afterSteps = GC.GetAllocatedBytesForCurrentThread();
        // The assertions wait until all three readings are taken, because they may allocate
        // themselves. Eleven commands are five rows with a panel and a label each, plus the
        // clipped panel.
        Assert.Equal(11, cmds.Count);
        Assert.Equal(0, after - before);
        Assert.Equal(0, afterSteps - after);
    }

    [Fact]
    public void Raw_images_and_shadow_effects_are_described()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        // The pixel array holds four bytes for each of the 64 * 32 pixels.
        var tex = new Texture("map", 64, 32, new byte[64 * 32 * 4]);
        var raw = UiKit.Box(canvas, "raw", 0, 0, 64, 32).gameObject.AddComponent<RawImage>();
        raw.texture = tex;
        raw.uvRect = new Rect(0.5f, 0, 0.5f, 1);
        var label = UiKit.Box(canvas, "label", 0, 100, 200, 40).gameObject.AddComponent<Text>();
        label.text = "shadowed";
        label.color = new Color(1, 1, 1, 0.5f);
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.black;
        outline.effectDistance = new Vector2(2, -2);

        var cmds = UiKit.Draw(host);
        Assert.Same(tex, cmds[0].texture);
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), cmds[0].uvRect);
        Assert.Equal(UIDrawKind.Text, cmds[1].kind);
        Assert.Equal(UIEffect.Outline, cmds[1].effect);
        Assert.Equal(new Vector2(2, -2), cmds[1].effectDistance);
        Assert.Equal(0.5f, cmds[1].effectColor.a, 4); // follows the graphic's alpha
        Assert.Equal(UIEffect.None, cmds[0].effect);
    }

    [Fact]
    public void World_canvas_is_seen_through_the_camera_and_drawn_under_overlays()
    {
        using var host = HeadlessHost.ForTests();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 5f; // 72 screen pixels per world unit
        // The overlay's order of -10 is below the world canvas's 50, yet the overlay must still be
        // drawn last: sorting order does not lift a world canvas above an overlay.
        var overlay = UiKit.Canvas(-10, "overlay");
        UiKit.Panel(overlay, "hud", 0, 0, 10, 10);
        var worldGo = new GameObject("label canvas", true);
        var world = worldGo.AddComponent<Canvas>();
        world.renderMode = RenderMode.WorldSpace;
        world.sortingOrder = 50;
        var wrt = (RectTransform)worldGo.transform;
        wrt.sizeDelta = new Vector2(200, 100);
        wrt.localScale = new Vector2(0.01f, 0.01f); // 2 x 1 world units around the origin
        wrt.position = Vector2.Zero; // it was on the screen until it became a world canvas
        var tag = new GameObject("tag", worldGo.transform, true);
        ((RectTransform)tag.transform).Stretch();
        var text = tag.AddComponent<Text>();
        text.text = "Boss";
        var button = tag.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var cmds = UiKit.Draw(host);
        Assert.Equal(new[] { "tag", "hud" }, cmds.Select(c => c.source.name));
        var r = cmds[0].rect;
        // Two by one world units at 72 pixels each make 144 x 72, centred on the screen point
        // (640, 360), so the corner is at 640 - 72 = 568 and 360 - 36 = 324. Text scales by 0.01 *
        // 72 = 0.72.
        Assert.Equal((568f, 324f, 144f, 72f), (MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2)));
        Assert.Equal(0.72f, cmds[0].textScale, 4);
        Assert.Equal(1f, cmds[1].textScale);

        // The world origin appears at this point, so the click has to go through the camera too in
        // order to hit the button.
        host.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_text_command_carries_the_layout_version_which_grows_only_when_the_text_is_laid_out_again()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var label = UiKit.Box(canvas, "label", 0, 0, 200, 50).gameObject.AddComponent<Text>();
        label.text = "97/100";
        // The number is kept, not the layout object: that object is reused and would already show
        // the newer version when compared later.
        int first = UiKit.Draw(host).Single().textVersion;
        label.text = "97/100";                    // the same value again: nothing to lay out
        Assert.Equal(first, UiKit.Draw(host).Single().textVersion);
        label.text = "96/100";                    // the layout object is reused, so only its version tells
        var changed = UiKit.Draw(host).Single();
        Assert.NotEqual(first, changed.textVersion);
        Assert.Equal(changed.text!.version, changed.textVersion);
    }
}
