/*
 * Checks which object receives pointer events when panels, canvases, masks, canvas groups and
 * world colliders overlap. Each test opens a headless host, disposed at the end of the test, and
 * then builds its scene from UiKit panels measured in screen pixels from the bottom-left corner.
 * Components on those objects append a word to a list for each callback they get. The host plays
 * whole clicks, or separate moves, presses and releases that a Step then processes, and the test
 * reads the lists. Where a list is compared with Assert.Equal the order of the events counts too.
 */
namespace Delve.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Implements all five pointer interfaces, so an event that reaches this object ends here and
    /// leaves its word in log in order of arrival. An empty log therefore means that not even an
    /// enter came through.
    /// </summary>
    private sealed class Recorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
    }

    [Fact]
    public void Top_most_graphic_takes_the_click_and_blocks_the_one_below()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var below = UiKit.Panel(canvas, "below", 100, 100, 200, 200).gameObject.AddComponent<Recorder>();
        var above = UiKit.Panel(canvas, "above", 150, 150, 200, 200).gameObject.AddComponent<Recorder>();
        // Both panels contain this point: below spans 100..300 and above 150..350 on each axis.
        // The later sibling lies on top and must get the whole sequence.
        host.Click(new Vector2(200, 200));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, above.log);
        Assert.Empty(below.log);

        host.Click(new Vector2(120, 120)); // only the lower one is there
        Assert.Contains("click", below.log);
    }

    [Fact]
    public void Higher_canvas_order_wins_over_hierarchy_order()
    {
        using var host = HeadlessHost.ForTests();
        var top = UiKit.Canvas(5, "top");
        var bottom = UiKit.Canvas(0, "bottom");
        var a = UiKit.Panel(top, "a", 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        var b = UiKit.Panel(bottom, "b", 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        // The two panels cover the same rect, and b's canvas was created later, so only the
        // sorting order of 5 against 0 can give the click to a.
        host.Click(new Vector2(50, 50));
        Assert.Contains("click", a.log);
        Assert.Empty(b.log);

        // Dropping to -1 puts this canvas under the other one's 0. The next click must go by the
        // new value, not by an order remembered from the first.
        top.sortingOrder = -1;
        host.Click(new Vector2(50, 50));
        Assert.Contains("click", b.log);
    }

    [Theory]
    [InlineData("raycastTarget")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("groupNotBlocking")]
    public void Clicks_pass_through_graphics_that_do_not_take_the_pointer(string how)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var below = UiKit.Panel(canvas, "below", 0, 0, 200, 200).gameObject.AddComponent<Recorder>();
        // The overlay covers the same rect as below and comes later, so it would take the click
        // unless its case in the switch removes it from the raycast.
        var overlay = UiKit.Panel(canvas, "overlay", 0, 0, 200, 200);
        var overRec = overlay.gameObject.AddComponent<Recorder>();
        switch (how)
        {
            case "raycastTarget": overlay.raycastTarget = false; break;
            case "inactive": overlay.gameObject.SetActive(false); break;
            case "disabled": overlay.enabled = false; break;
            case "groupNotBlocking":
                var g = overlay.gameObject.AddComponent<CanvasGroup>();
                g.alpha = 0f;
                g.blocksRaycasts = false;
                break;
        }
        host.Click(new Vector2(50, 50));
        Assert.Contains("click", below.log);
        Assert.DoesNotContain("click", overRec.log);
    }

    [Fact]
    public void Transparent_graphic_still_blocks()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var below = UiKit.Panel(canvas, "below", 0, 0, 200, 200).gameObject.AddComponent<Recorder>();
        // Zero alpha hides the panel but leaves it a raycast target. It has no Recorder, so the
        // proof that it took the click is that below heard nothing.
        UiKit.Panel(canvas, "blocker", 0, 0, 200, 200).color = Color.clear;
        host.Click(new Vector2(50, 50));
        Assert.Empty(below.log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_handler()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var parent = UiKit.Panel(canvas, "parent", 0, 0, 300, 300);
        var rec = parent.gameObject.AddComponent<Recorder>();
        // The icon spans 10..60 and has no handler of its own. The click at (20, 20) hits it
        // first, and each event climbs to the Recorder on the parent, which must log it once.
        UiKit.Panel(parent, "icon", 10, 10, 50, 50);
        host.Click(new Vector2(20, 20));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.log);
    }

    [Fact]
    public void Click_needs_the_release_on_the_pressed_object_and_exit_follows_the_pointer()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var a = UiKit.Panel(canvas, "a", 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        var b = UiKit.Panel(canvas, "b", 200, 0, 100, 100).gameObject.AddComponent<Recorder>();
        host.PointerMove(new Vector2(50, 50));
        host.PointerDown(new Vector2(50, 50));
        // Handles the press on its own, so that a is already the pressed object when the pointer
        // moves away.
        host.Step();
        // Move and release are handled in one step. a first loses the pointer (exit) and then
        // still gets the up, because the release goes to the object that was pressed. b gets just
        // the enter, and with press and release on different objects there is no click.
        host.PointerMove(new Vector2(250, 50));
        host.PointerUp(new Vector2(250, 50));
        host.Step();
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a.log);
        Assert.Equal(new[] { "enter" }, b.log);
    }

    [Fact]
    public void Clipped_part_of_a_child_does_not_take_the_pointer()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var viewport = UiKit.Box(canvas, "viewport", 0, 0, 100, 100);
        viewport.gameObject.AddComponent<RectMask2D>();
        var below = UiKit.Panel(canvas, "below", 150, 0, 100, 100).gameObject.AddComponent<Recorder>();
        // Puts below behind the viewport. At (200, 50) the child's full rect (x 0..300) would then
        // win, so the click can reach below only because the mask ends at x = 100.
        below.transform.SetAsFirstSibling();
        var child = UiKit.Panel(viewport, "child", 0, 0, 300, 100).gameObject.AddComponent<Recorder>();
        host.Click(new Vector2(200, 50)); // inside the child's rect but outside the mask
        Assert.Contains("click", below.log);
        Assert.Empty(child.log);
        host.Click(new Vector2(50, 50));
        Assert.Contains("click", child.log);
    }

    [Fact]
    public void IsPointerOverGameObject_and_RaycastAll_see_only_ui_under_the_pointer()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        UiKit.Panel(canvas, "back", 0, 0, 400, 400);
        UiKit.Panel(canvas, "front", 0, 0, 100, 100);
        var es = host.Runtime.GetSystem<EventSystem>();

        host.PointerMove(new Vector2(50, 50));
        // IsPointerOverGameObject takes no position and answers for the pointer as last processed,
        // so the move needs a step before the query.
        host.Step();
        Assert.True(es.IsPointerOverGameObject());
        var results = new List<RaycastResult>();
        // Here the position comes from the event data, not from the host's pointer. The hits are
        // listed from the top down, so the later sibling comes first.
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(50, 50) }, results);
        Assert.Equal(new[] { "front", "back" }, results.Select(r => r.gameObject!.name));

        host.PointerMove(new Vector2(800, 600));
        host.Step();
        Assert.False(es.IsPointerOverGameObject());
        Assert.Same(es, EventSystem.current);
    }

    /// <summary>
    /// Listens in both styles: through the pointer interfaces and through OnMouse methods, which no
    /// interface declares and which the engine has to find by name. It has no OnPointerUp, so a
    /// release shows up only as OnMouseUp.
    /// </summary>
    private sealed class WorldTarget : MonoBehaviour, IPointerDownHandler, IPointerClickHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        private void OnMouseDown() => log.Add("OnMouseDown");
        private void OnMouseUp() => log.Add("OnMouseUp");
        private void OnMouseUpAsButton() => log.Add("OnMouseUpAsButton");
    }

    [Fact]
    public void Pointer_off_the_ui_reaches_the_world_collider_under_it()
    {
        using var host = HeadlessHost.ForTests();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 5f; // 1280x720 screen shows x -8.89..8.89, y -5..5
        var thing = new GameObject("thing");
        var box = thing.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 2);
        box.isTrigger = true;                              // trigger areas are clickable too
        var target = thing.AddComponent<WorldTarget>();
        var canvas = UiKit.Canvas();
        UiKit.Panel(canvas, "hud", 0, 620, 1280, 100); // a bar across the top

        host.Click(new Vector2(640, 360)); // screen centre is world (0, 0)
        Assert.Equal(new[] { "down", "OnMouseDown", "click", "OnMouseUp", "OnMouseUpAsButton" }, target.log);

        // Without clearing, the words of the previous click would satisfy the next assertion.
        target.log.Clear();
        // Ten world units fill 720 pixels, so one unit is 72 pixels. This point is 60 pixels right
        // of and 60 below the centre, 0.83 units on each axis, within the box's half-size of 1.
        host.Click(new Vector2(700, 300)); // world (0.83, -0.5): still on the box
        Assert.Contains("click", target.log);

        target.log.Clear();
        thing.transform.position = new Vector2(0, 4.5f); // under the bar now
        // The box now spans y 3.5..5.5 and this pixel is at (700 - 360) / 72 = 4.72, so the
        // collider is under the pointer. The bar covers pixels 620..720 and comes before the
        // world.
        host.Click(new Vector2(640, 700));
        Assert.Empty(target.log);                          // the bar takes the click

        host.Click(new Vector2(100, 100));                 // empty world
        Assert.Empty(target.log);
    }

    [Fact]
    public void Nested_canvas_with_its_own_order_sits_above_a_later_root_canvas()
    {
        using var host = HeadlessHost.ForTests();
        var main = UiKit.Canvas(0, "main");
        var popupHost = UiKit.Box(main, "popupHost", 0, 0, 200, 200);
        var nested = popupHost.gameObject.AddComponent<Canvas>();
        // With this set, the nested canvas competes with its own order, 10 against the hud's 5,
        // instead of with main's 0.
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        var popup = UiKit.Panel(popupHost, "popup", 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        var hud = UiKit.Canvas(5, "hud");
        var cover = UiKit.Panel(hud, "cover", 0, 0, 300, 300).gameObject.AddComponent<Recorder>();

        host.Click(new Vector2(50, 50));
        Assert.Contains("click", popup.log);
        Assert.Empty(cover.log);
        // The draw list runs from back to front, so the popup that took the click must also be
        // drawn last.
        Assert.Equal(new[] { "cover", "popup" }, UiKit.Draw(host).Select(c => c.source.name));

        nested.overrideSorting = false; // back inside the main canvas, under the hud
        host.Click(new Vector2(50, 50));
        Assert.Contains("click", cover.log);
    }

    [Fact]
    public void Group_ignoring_its_parents_takes_clicks_inside_one_that_does_not()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var below = UiKit.Panel(canvas, "below", 0, 0, 300, 300).gameObject.AddComponent<Recorder>();
        var faded = UiKit.Box(canvas, "faded", 0, 0, 300, 300);
        // Applies to the whole subtree: the passive panel has a handler, yet clicks on it fall
        // through to below.
        faded.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var passive = UiKit.Panel(faded, "passive", 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        var own = UiKit.Panel(faded, "own", 200, 200, 100, 100);
        // Cuts this panel off from the faded group above it, so its own group alone decides, and
        // that one still blocks.
        own.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        var ownRec = own.gameObject.AddComponent<Recorder>();

        host.Click(new Vector2(50, 50));
        host.Click(new Vector2(250, 250));
        Assert.Empty(passive.log);
        Assert.Contains("click", ownRec.log);
        // Counts the entries equal to "click". The first click fell through to below and the
        // second stopped at own, so there is exactly one.
        Assert.Single(below.log, "click");
    }

    [Fact]
    public void Event_trigger_calls_back_per_event_type()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Panel(canvas, "p", 100, 100, 100, 100);
        var trigger = panel.gameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        foreach (var id in new[] { EventTriggerType.PointerDown, EventTriggerType.PointerUp })
        {
            var entry = new EventTrigger.Entry { eventID = id };
            // Each pass of the loop has its own id, so each listener keeps its event type. The
            // position shows that the trigger hands over real pointer data, hence the cast.
            entry.callback.AddListener(d => log.Add(id + "@" + ((PointerEventData)d).position.X));
            trigger.triggers.Add(entry);
        }
        // A click is raised as well, but no entry asks for it, so the log holds two lines.
        host.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "PointerDown@150", "PointerUp@150" }, log);

        // The panel starts at (100, 100), so the local point is (150 - 100, 150 - 100). No camera
        // is passed, as the panel is placed directly in screen pixels.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel.rectTransform, new Vector2(150, 150), null, out var local));
        Assert.Equal(new Vector2(50, 50), local); // the box's pivot is its bottom-left corner
        // x = 99 is one pixel left of the panel's edge at 100.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel.rectTransform, new Vector2(99, 150)));
    }
}
