/*
 * Builds small UI scenes in a headless host and checks what comes out: rectangles after layout,
 * click counts, colours and active flags. Each test hands KitScene a build action, which runs
 * while the scene loads and stores the widgets it makes in the test's own locals. The constructor
 * loads the scene and steps one frame, so those locals are filled and ready when it returns. From
 * there a test clicks, changes a value or steps the host, then reads the widgets again.
 * Time.timeScale is reached statically and not through the scene, so tests that stop play set it
 * back to 1.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Kit;

/// <summary>The UI kit on its own: a canvas in a running headless scene, driven by clicks.</summary>
public sealed class KitScene : IDisposable
{
    public HeadlessHost Host { get; } = HeadlessHost.ForTests();
    public Ui Ui { get; } = new();
    /// <summary>
    /// Null until the scene callback runs; it is set before the build action, which needs it as the
    /// parent of its widgets.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>
    /// The action receives the scene as its argument because the caller's own variable is not
    /// assigned until this constructor returns.
    /// </summary>
    public KitScene(Action<KitScene>? build = null)
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.RegisterScene("kit", _ =>
        {
            Canvas = UIBuilder.Canvas("Canvas");
            build?.Invoke(this);
        });
        Host.Runtime.LoadSceneNow("kit");
        // One frame runs here, so a test can read its widgets straight after construction with no
        // step of its own.
        Host.Step();
    }

    /// <summary>
    /// Forces a layout pass first, so the rectangle reflects changes made since the last frame. The
    /// component must sit on a RectTransform, or the cast throws. The result has y growing upward,
    /// with y as the bottom edge.
    /// </summary>
    public static Rect RectOf(Component c)
    {
        Canvas.ForceUpdateCanvases();
        return ((RectTransform)c.transform).WorldRect;
    }

    /// <summary>
    /// Goes by screen position and does not call the widget's handler: the click lands at the
    /// widget's centre, and whatever takes clicks there gets it. The tests of shapes and modal
    /// windows depend on this.
    /// </summary>
    public void Click(Component c) => Host.Click(Widget.Centre(c));

    public void Dispose() => Host.Dispose();
}

public class KitLayoutTests
{
    [Fact]
    public void A_column_gives_fixed_children_their_height_and_splits_the_rest_by_weight()
    {
        RectTransform col = null!, fixedRow = null!, one = null!, two = null!;
        using var s = new KitScene(k =>
        {
            // 300 wide and 400 high, with the left edge 40 in and the top edge 60 below the canvas
            // top.
            col = k.Ui.Column(k.Canvas, "col", spacing: 10f, padding: 20).Place(UiLayout.TopLeft, 300, 400, 40, -60);
            fixedRow = k.Ui.Box(col, "fixed").Height(50);
            one = k.Ui.Box(col, "one").Flex(1);
            two = k.Ui.Box(col, "two").Flex(2);
        });
        var c = KitScene.RectOf(col);
        // The canvas is 720 high and y is the bottom edge, so 720 - 60 - 400 = 260.
        Assert.Equal((40f, 720f - 60f - 400f, 300f, 400f), (c.x, c.y, c.width, c.height));
        // 400 - 2 x 20 padding - 2 x 10 spacing - 50 fixed = 290 to share 1 : 2
        Assert.Equal(50f, KitScene.RectOf(fixedRow).height, 2);
        // Weight 1 of 3 gives about 96.67 and weight 2 about 193.33, hence the comparison to two
        // decimals.
        Assert.Equal(290f / 3f, KitScene.RectOf(one).height, 2);
        Assert.Equal(290f * 2f / 3f, KitScene.RectOf(two).height, 2);
        Assert.Equal(c.yMax - 20f, KitScene.RectOf(fixedRow).yMax, 2);          // top first, inside the padding
        Assert.Equal(KitScene.RectOf(fixedRow).y - 10f, KitScene.RectOf(one).yMax, 2);
        // No child was given a width, yet each spans the column's inside: 300 - 2 x 20 = 260.
        Assert.All(new[] { fixedRow, one, two }, r => Assert.Equal(260f, KitScene.RectOf(r).width, 2));
    }

    [Fact]
    public void A_row_places_fixed_widths_left_to_right_and_a_flexible_child_takes_the_rest()
    {
        RectTransform row = null!, a = null!, rest = null!, b = null!;
        using var s = new KitScene(k =>
        {
            // With no offset the row starts at the canvas corner, so the x and y values below are
            // also distances within the row.
            row = k.Ui.Row(k.Canvas, "row", spacing: 8f).Place(UiLayout.BottomLeft, 500, 60);
            a = k.Ui.Box(row, "a").Size(100, 40);
            rest = k.Ui.Box(row, "rest").Flex();
            b = k.Ui.Box(row, "b").Size(60, 60);
        });
        Assert.Equal((0f, 100f), (KitScene.RectOf(a).x, KitScene.RectOf(a).width));
        // Starts after the first box and one gap, 100 + 8 = 108, and gets 500 - (100 + 60) - 2 x 8
        // = 324.
        Assert.Equal((108f, 500f - 160f - 16f), (KitScene.RectOf(rest).x, KitScene.RectOf(rest).width));
        // 108 + 324 + 8 = 440, so the last box ends exactly at the row's right edge, 500.
        Assert.Equal(440f, KitScene.RectOf(b).x, 2);
        // (60 - 40) / 2 = 10 is left below the box, and as much above it.
        Assert.Equal(10f, KitScene.RectOf(a).y, 2);                              // centred in the row's height
    }

    [Fact]
    public void A_cell_grid_fills_rows_from_the_top_left()
    {
        CellGridParts grid = null!;
        var cells = new List<RectTransform>();
        using var s = new KitScene(k =>
        {
            // 320 is exactly three cells and two gaps: 3 x 100 + 2 x 10.
            var area = k.Ui.Box(k.Canvas, "area").Place(UiLayout.TopLeft, 320, 200);
            grid = k.Ui.CellGrid(area, "cells", columns: 3, cell: 100, spacing: 10).FillParent();
            for (int i = 0; i < 5; i++) cells.Add(k.Ui.Box(grid.grid, "c" + i));
        });
        var first = KitScene.RectOf(cells[0]);
        Assert.Equal((100f, 100f), (first.width, first.height));
        Assert.Equal(first.y, KitScene.RectOf(cells[2]).y);
        // Two columns on, each a cell and a gap: 2 x (100 + 10) = 220.
        Assert.Equal(first.x + 220f, KitScene.RectOf(cells[2]).x, 2);
        Assert.Equal(first.x, KitScene.RectOf(cells[3]).x, 2);                  // the fourth starts the second row
        // A lower row has a smaller y, by one cell and one gap.
        Assert.Equal(first.y - 110f, KitScene.RectOf(cells[3]).y, 2);
    }
}

public class KitWidgetTests
{
    [Fact]
    public void A_slider_and_a_drop_down_in_a_row_share_its_room_at_their_own_heights_in_the_skin()
    {
        Slider slider = null!;
        Dropdown list = null!;
        Ui ui = null!;
        using var s = new KitScene(k =>
        {
            ui = k.Ui;
            var row = k.Ui.Row(k.Canvas, "row", spacing: 10f).Place(UiLayout.BottomLeft, 530, 60);
            k.Ui.Box(row, "label").Width(100);
            slider = k.Ui.Slider(row, "slider").Flex();
            list = k.Ui.Dropdown(row, "list", h: 36f, size: k.Ui.Skin.SmallSize).Flex();
            list.AddOptions(new List<string> { "一", "二" });
        });
        // 530 - 100 - 2 x 10 spacing = 410, half each
        Assert.Equal((110f, 205f, 24f), (KitScene.RectOf(slider).x, KitScene.RectOf(slider).width, KitScene.RectOf(slider).height));
        // 110 + 205 + 10 = 325. The height is the 36 passed as h, not the row's 60.
        Assert.Equal((325f, 205f, 36f), (KitScene.RectOf(list).x, KitScene.RectOf(list).width, KitScene.RectOf(list).height));
        Assert.Equal(ui.Skin.BarBack, ((Image)slider.GetComponent<Image>()!).color);
        Assert.Equal(ui.Skin.Accent, slider.fillRect!.GetComponent<Image>()!.color);
        Assert.Equal(ui.Skin.Field, ((Image)list.targetGraphic!).color);
        // The one size argument reaches both the caption and the items, and the h argument also
        // sets the item height.
        Assert.Equal((36f, ui.Skin.SmallSize, ui.Skin.SmallSize), (list.itemHeight, list.itemFontSize, list.captionText!.fontSize));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_shape_lets_clicks_through_to_what_lies_under_it_unless_it_blocks_them(bool blocks, int pressesThrough)
    {
        int presses = 0;
        Image shape = null!;
        using var s = new KitScene(k =>
        {
            k.Ui.Button(k.Canvas, "under", "下面", () => presses++).Place(UiLayout.Centre, 200, 60);
            // Built after the button and larger on the same centre, so a click at the shape's
            // centre is over both, and only the blocks flag decides whether the button is pressed.
            shape = k.Ui.Shape(k.Canvas, "shape", k.Ui.Skin.Accent, blocks).Place(UiLayout.Centre, 300, 100);
        });
        s.Click(shape);
        Assert.Equal(pressesThrough, presses);
        Assert.Equal(s.Ui.Skin.Accent, shape.color);
    }
}

public class KitBehaviourTests
{
    [Fact]
    public void A_bound_label_follows_its_value_also_while_play_is_stopped()
    {
        int money = 5;
        Text label = null!;
        // The lambda captures the variable itself, so the later assignment to money is what the
        // next refresh reads.
        using var s = new KitScene(k => label = k.Ui.Label(k.Canvas, "money", "").Bind(() => "金钱：" + money));
        Assert.Equal("金钱：5", label.text);
        money = 120;
        Time.timeScale = 0f;
        s.Host.Step();
        Assert.Equal("金钱：120", label.text);
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(WindowClose.Hide, 0f)]
    [InlineData(WindowClose.ResumePlay, 1f)]
    public void The_close_button_hides_the_window_and_resumes_play_only_when_asked(WindowClose mode, float timeScaleAfter)
    {
        WindowParts w = null!;
        using var s = new KitScene(k => w = k.Ui.Window(k.Canvas, "win", "标题", 500, 300, mode));
        w.Show();
        // Set after Show, so play is certainly stopped at the moment of the click. Hide must leave
        // the 0 alone, while ResumePlay must turn it into 1.
        Time.timeScale = 0f;
        s.Click(w.close);
        Assert.False(w.root.activeSelf);
        Assert.Equal(timeScaleAfter, Time.timeScale);
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_modal_window_takes_clicks_meant_for_what_lies_behind_it()
    {
        int behind = 0;
        WindowParts w = null!;
        Button under = null!;
        using var s = new KitScene(k =>
        {
            under = k.Ui.Button(k.Canvas, "under", "后面", () => behind++).Place(UiLayout.TopRight, 100, 60, -10, -10);
            w = k.Ui.Window(k.Canvas, "win", "窗口", 400, 300);
        });
        // Clicked before Show, to prove that the button can be reached while the window has not
        // been opened.
        s.Click(under);
        Assert.Equal(1, behind);
        w.Show();
        s.Click(under);
        Assert.Equal(1, behind);
        // The click was swallowed without closing the window, so clicking outside does not count
        // as a dismissal.
        Assert.True(w.root.activeSelf);
        w.Close();
        s.Click(under);
        Assert.Equal(2, behind);
    }

    [Fact]
    public void Tabs_show_one_page_at_a_time_and_mark_the_chosen_tab()
    {
        Tabs tabs = null!;
        var pages = new List<GameObject>();
        var told = new List<int>();
        using var s = new KitScene(k =>
        {
            var col = k.Ui.Column(k.Canvas, "col").Place(UiLayout.Centre, 600, 400);
            for (int i = 0; i < 3; i++) pages.Add(new GameObject("page" + i, col, true));
            tabs = k.Ui.Tabs(col, "tabs", new[] { "一", "二", "三" }, told.Add, pages);
        });
        // The first page shows without any click.
        Assert.Equal(new[] { true, false, false }, pages.Select(p => p.activeSelf));
        s.Click(tabs.buttons[2]);
        Assert.Equal(new[] { false, false, true }, pages.Select(p => p.activeSelf));
        // Holds only the click's index: the initial choice of tab 0 is not reported to the
        // callback.
        Assert.Equal(new[] { 2 }, told);
        Assert.Equal(s.Ui.Skin.TabSelected.Tint, tabs.buttons[2].image!.color);
        Assert.Equal(s.Ui.Skin.Tab.Tint, tabs.buttons[0].image!.color);
    }

    [Fact]
    public void Tabs_driven_by_a_behaviour_follow_the_tab_it_reports()
    {
        int shown = 0;
        Tabs tabs = null!;
        // No pages or callback are given here; the marked tab comes from the shown function alone.
        using var s = new KitScene(k => tabs = k.Ui.Tabs(k.Canvas, "tabs", new[] { "一", "二" }, shown: () => shown));
        shown = 1;
        // Nothing tells the tabs that the variable changed, so a frame has to pass for them to ask
        // again.
        s.Host.Step();
        Assert.Equal(s.Ui.Skin.TabSelected.Tint, tabs.buttons[1].image!.color);
        Assert.Equal(s.Ui.Skin.Tab.Tint, tabs.buttons[0].image!.color);
    }

    [Fact]
    public void An_empty_list_says_so_until_a_row_shows_and_again_when_the_rows_hide()
    {
        RowListParts list = null!;
        using var s = new KitScene(k =>
        {
            var area = k.Ui.Box(k.Canvas, "area").Place(UiLayout.Centre, 400, 300);
            list = k.Ui.RowList(area, "list", "这里还没有东西").FillParent();
        });
        Assert.True(list.emptyLine.gameObject.activeSelf);
        Assert.Equal("这里还没有东西", list.emptyLine.text);
        var row = s.Ui.Label(list.content, "row", "第一行").Height(40);
        s.Host.Step();
        Assert.False(list.emptyLine.gameObject.activeSelf);
        // The row stays a child of the content, so the line must depend on rows being active and
        // not on their number.
        row.gameObject.SetActive(false);
        s.Host.Step();
        Assert.True(list.emptyLine.gameObject.activeSelf);
    }

    /// <summary>Changes a list's rows late in a frame: in LateUpdate, or by removing them (gone only at the frame's end).</summary>
    sealed class LateFiller : MonoBehaviour
    {
        /// <summary>
        /// Runs once, in the next LateUpdate, and is then cleared; null does nothing.
        /// </summary>
        public Action? late;
        protected override void LateUpdate() { late?.Invoke(); late = null; }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum LateChange { RowAddedInLateUpdate, RowsDestroyed }

    [Theory]
    [InlineData(LateChange.RowAddedInLateUpdate)]
    [InlineData(LateChange.RowsDestroyed)]
    public void An_empty_list_line_follows_a_late_change_of_its_rows_in_the_same_frame(LateChange change)
    {
        RowListParts list = null!;
        LateFiller filler = null!;
        using var s = new KitScene(k =>
        {
            var area = k.Ui.Box(k.Canvas, "area").Place(UiLayout.Centre, 400, 300);
            list = k.Ui.RowList(area, "list", "这里还没有东西").FillParent();
            // built after the list, so its LateUpdate runs after the list's own
            filler = new GameObject("filler").AddComponent<LateFiller>();
        });
        if (change == LateChange.RowAddedInLateUpdate)
        {
            // Only stored here; it runs inside the Step below, after the list's own LateUpdate,
            // and that same Step must already hide the line.
            filler.late = () => s.Ui.Label(list.content, "row", "第一行").Height(40);
            s.Host.Step();
            Assert.False(list.emptyLine.gameObject.activeSelf);
        }
        else
        {
            var rows = new[] { s.Ui.Label(list.content, "a", "一").Height(40), s.Ui.Label(list.content, "b", "二").Height(40) };
            s.Host.Step();
            Assert.False(list.emptyLine.gameObject.activeSelf);
            // The rows still exist while the next frame runs its updates, so a check made only
            // there would still find them.
            foreach (var r in rows) EngineObject.Destroy(r.gameObject);
            s.Host.Step();
            Assert.True(list.emptyLine.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_message_box_has_no_close_button_and_answers_in_its_row()
    {
        MessageBoxParts box = null!;
        int answered = 0;
        using var s = new KitScene(k =>
        {
            box = k.Ui.MessageBoxFrame(k.Canvas, "box", "提示");
            // The answer button closes the box through its own handler, which is why the count and
            // the hidden root are both checked after one click.
            k.Ui.Button(box.answers, "ok", "确定", () => { answered++; box.window.Close(); }).Width(140);
        });
        box.window.Show();
        box.text.text = "要出发吗？";
        // The close button still exists as an object; it is only inactive.
        Assert.False(box.window.close.gameObject.activeSelf);
        // Looked up by name under the frame; a missing button throws here instead of failing a
        // later assertion.
        s.Click(Widget.Find<Button>(box.window.frame, "ok"));
        Assert.Equal(1, answered);
        Assert.False(box.window.root.activeSelf);
    }
}
