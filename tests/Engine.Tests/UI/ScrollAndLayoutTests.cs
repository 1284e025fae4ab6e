/*
 * Checks scrolling lists, scrollbars and the vertical, horizontal and grid layout groups by
 * comparing positions in pixels with values worked out by hand. MakeList builds the list that the
 * scrolling tests share: a masked viewport, a content whose height follows its rows, and a
 * ScrollRect that moves it. A content offset of 0 shows the top of the list and grows as the
 * content moves up, while the normalized position runs the other way, from 1 at the top to 0 at
 * the end. Layout is read only after a step or a forced canvas update has run.
 */
namespace Delve.Engine.Tests.UI;

public class ScrollAndLayoutTests
{
    /// <summary>A 200x100 viewport at (100, 100) with a vertical list of <paramref name="items"/> 40-high rows.</summary>
    private static ScrollRect MakeList(Component parent, int items, out RectTransform content)
    {
        var view = UiKit.Panel(parent, "scroll", 100, 100, 200, 100);
        view.gameObject.AddComponent<RectMask2D>();
        var c = new GameObject("Content", view.transform, true);
        content = (RectTransform)c.transform;
        // Anchored to the viewport's top edge with the pivot at the top, the content grows
        // downward as rows are added, and an anchoredPosition of 0 means scrolled to the start.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var group = c.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        // The group stacks the rows but leaves their height alone, so each keeps the 40 from its
        // own sizeDelta. The fitter below then turns their sum into the content's height.
        group.childControlHeight = false;
        var fitter = c.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < items; i++)
        {
            var row = new GameObject("row" + i, c.transform, true);
            ((RectTransform)row.transform).sizeDelta = new Vector2(0, 40);
            row.AddComponent<Image>();
        }
        var s = view.gameObject.AddComponent<ScrollRect>();
        s.content = content;
        s.horizontal = false;
        // Clamped without inertia makes the offset exact: it never passes either end and stops
        // with the pointer. Tests of gliding switch inertia on again.
        s.movementType = ScrollRect.MovementType.Clamped;
        s.scrollSensitivity = 10f;
        s.inertia = false;
        return s;
    }

    [Fact]
    public void List_content_grows_with_its_rows_and_rows_stack_downward()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        MakeList(canvas, 5, out var content);
        host.Step();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(100, 0, 200, 200), content.WorldRect); // top at the viewport's top (200), 5 x 40 high
        Assert.Equal(new Rect(100, 160, 200, 40), ((RectTransform)content.GetChild(0)).WorldRect);
        // The last row lies below the viewport, which spans y 100..200. WorldRect gives the full
        // rect and ignores the mask.
        Assert.Equal(new Rect(100, 0, 200, 40), ((RectTransform)content.GetChild(4)).WorldRect);

        new GameObject("row5", content, true).AddComponent<Image>();
        ((RectTransform)content.GetChild(5)).sizeDelta = new Vector2(0, 40);
        // The new row got its height after it was added, so the layout must run again before the
        // content reads 6 x 40 = 240.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(240f, content.WorldRect.height);
    }

    [Fact]
    public void Scroll_wheel_and_drag_move_the_content_within_bounds()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var s = MakeList(canvas, 5, out var content); // 200 high content in a 100 high view: 100 to scroll
        host.Step();
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);

        host.PointerMove(new Vector2(150, 150));
        // Three notches at a sensitivity of 10 move the content up by 30.
        host.Input.Scroll(new Vector2(0, -3)); // wheel down shows what is below
        host.Step();
        Assert.Equal(30f, content.anchoredPosition.Y, 3);
        // This would add 500, far more than remains, so the offset stops at 100.
        host.Input.Scroll(new Vector2(0, -50));
        host.Step();
        Assert.Equal(100f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, s.verticalNormalizedPosition, 3);

        UiKit.Drag(host, new Vector2(150, 150), new Vector2(150, 110)); // drag down by 40
        Assert.Equal(60f, content.anchoredPosition.Y, 3);
        // The pointer ends far above the viewport, yet the drag goes on, as it belongs to the list
        // where it was pressed. 60 + 290 is cut to 100.
        UiKit.Drag(host, new Vector2(150, 110), new Vector2(150, 400)); // far up: stops at the end
        Assert.Equal(100f, content.anchoredPosition.Y, 3);
        UiKit.Drag(host, new Vector2(150, 190), new Vector2(150, 10)); // far down: stops at the start
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Content_glides_after_a_fling_while_time_is_stopped_and_halts_at_the_end()
    {
        using var host = HeadlessHost.ForTests();
        // With game time stopped, the glide can only advance if the ScrollRect uses unscaled time.
        Time.timeScale = 0f;
        var canvas = UiKit.Canvas();
        var s = MakeList(canvas, 20, out var content); // 800 high: 700 to scroll
        s.inertia = true;
        host.Step();
        // Spreading the drag over four frames, 20 pixels each, gives a speed that can be measured
        // at release.
        UiKit.Drag(host, new Vector2(150, 110), new Vector2(150, 190), steps: 4); // 80 up in 4 frames
        float released = content.anchoredPosition.Y;
        Assert.True(s.velocity.Y > 0f);
        host.Step(10);
        float later = content.anchoredPosition.Y;
        Assert.True(later > released, $"{later} after release at {released}");
        host.StepSeconds(10f);
        // The velocity must reach exactly zero and not just a small value, otherwise the content
        // would creep on during the five steps below.
        Assert.Equal(Vector2.Zero, s.velocity);
        float settled = content.anchoredPosition.Y;
        host.Step(5);
        Assert.Equal(settled, content.anchoredPosition.Y);
        Assert.InRange(settled, 0f, 700f);
    }

    [Fact]
    public void Scrollbar_follows_the_content_and_moves_it()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var s = MakeList(canvas, 5, out var content); // 100 of 200 visible
        var track = UiKit.Panel(canvas, "bar", 400, 100, 20, 100);
        var handle = new GameObject("Handle", track.transform, true);
        var hrt = (RectTransform)handle.transform;
        hrt.Stretch();
        handle.AddComponent<Image>();
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = hrt;
        // The bar's value is 1 at the top, which matches the normalized position of the list, so
        // the two can be copied across without inverting.
        bar.direction = Scrollbar.Direction.BottomToTop;
        s.verticalScrollbar = bar;
        host.Step();
        Assert.Equal(0.5f, bar.size, 3);
        Assert.Equal(1f, bar.value, 3);
        // The handle takes half of the 100-pixel track, and at value 1 it sits in the upper half,
        // 150..200.
        Assert.Equal(new Rect(400, 150, 20, 50), hrt.WorldRect);

        s.verticalNormalizedPosition = 0f;
        // No step comes in between: setting the position on the list has to update bar and handle
        // at once.
        Assert.Equal(0f, bar.value, 3);
        Assert.Equal(new Rect(400, 100, 20, 50), hrt.WorldRect);

        // Free travel is the track less the handle, 100 - 50 = 50, so 25 pixels make a value of
        // 0.5 and put the content at (1 - 0.5) x 100 = 50.
        UiKit.Drag(host, new Vector2(410, 125), new Vector2(410, 150)); // handle up by half its free travel
        Assert.Equal(0.5f, bar.value, 3);
        Assert.Equal(50f, content.anchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Normalized_position_is_clamped(float set, float expected)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var s = MakeList(canvas, 5, out var content);
        Canvas.ForceUpdateCanvases();
        s.verticalNormalizedPosition = set;
        Assert.Equal(expected, s.verticalNormalizedPosition, 3);
        // The offset is the distance from the top, so 0.25 gives 0.75 x 100 = 75, and -0.5 is cut
        // to 0 and gives the full 100.
        Assert.Equal((1f - expected) * 100f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_a_list_by_a_button_scrolls_it_instead_of_clicking()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        MakeList(canvas, 5, out var content);
        var button = content.GetChild(0).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The press lands on the button in the first row (160..200). The row follows the pointer,
        // so the release is still within its rect, and only the drag keeps it from counting as a
        // click.
        UiKit.Drag(host, new Vector2(150, 180), new Vector2(150, 220));
        Assert.Equal(0, clicks);
        Assert.Equal(40f, content.anchoredPosition.Y, 3);
        host.Click(new Vector2(150, 210)); // the first row now spans 200..240, above the viewport's clip
        Assert.Equal(0, clicks);
        // Starts on a row without a button. Moving 50 down from an offset of 40 stops at 0, which
        // brings the first row back to 160..200.
        UiKit.Drag(host, new Vector2(150, 150), new Vector2(150, 100)); // back to the start
        host.Click(new Vector2(150, 190));
        Assert.Equal(1, clicks);
    }

    // a 300x300 group at the origin holding three 50x40 children, 10 apart: 140 high together
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 260f)]
    [InlineData(TextAnchor.UpperCenter, 125f, 260f)]
    [InlineData(TextAnchor.UpperRight, 250f, 260f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 180f)]
    [InlineData(TextAnchor.MiddleCenter, 125f, 180f)]
    [InlineData(TextAnchor.LowerRight, 250f, 100f)]
    public void Vertical_group_places_children_by_alignment(TextAnchor alignment, float firstX, float firstY)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var box = UiKit.Box(canvas, "group", 0, 0, 300, 300);
        var g = box.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childAlignment = alignment;
        g.spacing = 10;
        // Control and expansion are off, so the children keep their 50x40 and the alignment alone
        // decides where the spare room goes.
        g.childControlWidth = g.childControlHeight = false;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        var kids = new List<RectTransform>();
        for (int i = 0; i < 3; i++) kids.Add(UiKit.Box(box, "c" + i, 0, 0, 50, 40));
        Canvas.ForceUpdateCanvases();
        // The stack is 140 high in a box of 300. MiddleLeft leaves 80 above it, so the first
        // child's bottom is at 300 - 80 - 40 = 180; each next one is 40 + 10 lower.
        Assert.Equal(new Rect(firstX, firstY, 50, 40), kids[0].WorldRect);
        Assert.Equal(new Rect(firstX, firstY - 50, 50, 40), kids[1].WorldRect);
        Assert.Equal(new Rect(firstX, firstY - 100, 50, 40), kids[2].WorldRect);
    }

    [Fact]
    public void Horizontal_group_with_control_shares_spare_width_and_padding()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var box = UiKit.Box(canvas, "row", 0, 0, 320, 50);
        var g = box.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 5, 5);
        g.spacing = 20;
        var a = UiKit.Box(box, "a", 0, 0, 0, 0);
        var b = UiKit.Box(box, "b", 0, 0, 0, 0);
        b.gameObject.AddComponent<LayoutElement>().preferredWidth = 100;
        var hidden = UiKit.Box(box, "hidden", 0, 0, 0, 0);
        // Inactive children must not count. With this one included there would be two gaps and
        // three shares, (300 - 40 - 100) / 3 = 53.3 of spare width each instead of 90.
        hidden.gameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        // 300 inside the padding, 20 of spacing: a gets 0 + 90 spare, b 100 + 90
        Assert.Equal(new Rect(10, 5, 90, 40), a.WorldRect);
        Assert.Equal(new Rect(120, 5, 190, 40), b.WorldRect);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 3, 2)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 3, 2, 3)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 4, 2)]
    public void Grid_fills_rows_from_the_top_left(GridLayoutGroup.Constraint constraint, int count, int columns, int rows)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var box = UiKit.Box(canvas, "grid", 0, 0, 460, 400);
        var g = box.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.constraint = constraint;
        // The flexible case passes 0 and derives its columns from the width: four cells of 100
        // with three gaps of 10 take 430 of the 460, and a fifth would not fit.
        if (count > 0) g.constraintCount = count;
        var fitter = box.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var kids = new List<RectTransform>();
        for (int i = 0; i < 6; i++) kids.Add(UiKit.Box(box, "c" + i, 0, 0, 1, 1));
        Canvas.ForceUpdateCanvases();
        // The fitter replaces the height of 400, so the cells are checked against the rect as it
        // is after layout.
        var r = box.WorldRect;
        // Each row takes 50 plus a gap of 10, except that the last has no gap: two rows give 110,
        // three give 170.
        Assert.Equal(rows * 60 - 10, r.height, 3);
        Assert.Equal(new Rect(r.xMin, r.yMax - 50, 100, 50), kids[0].WorldRect);
        Assert.Equal(new Rect(r.xMin + 110, r.yMax - 50, 100, 50), kids[1].WorldRect);
        // The child at index columns is the first to wrap. Its bottom is two cells and one gap
        // below the top: 50 + 10 + 50 = 110.
        Assert.Equal(new Rect(r.xMin, r.yMax - 110, 100, 50), kids[columns].WorldRect);
    }
}
