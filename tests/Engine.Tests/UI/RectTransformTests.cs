/*
 * Checks how anchors, pivot, anchored position and size combine into the rectangle that WorldRect
 * reports in screen pixels. Each test opens a headless host with a 1280x720 screen and has the
 * root canvas laid out by a forced update or a step, because rects stretched over the canvas
 * depend on its size.
 */
namespace Delve.Engine.Tests.UI;

public class RectTransformTests
{
    // parent covers (100,100)-(500,300)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 175f, 100f, 50f)]   // centred, fixed size
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 110f, 120f, 30f, 40f)]               // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 20f, 20f, 475f, 275f, 20f, 20f)]              // top-right corner, pivot there
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 400f, 200f)]            // stretched over the parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 120f, 380f, 160f)]        // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 270f, 400f, 30f)]              // top strip
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, 205f, 100f, 200f, 200f)]          // middle column, moved
    public void Anchors_pivot_and_offsets_give_the_screen_rect(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY,
        float ex, float ey, float ew, float eh)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        Canvas.ForceUpdateCanvases();
        var parent = UiKit.Box(canvas, "parent", 100, 100, 400, 200);
        var child = new GameObject("child", parent, true);
        var rt = (RectTransform)child.transform;
        // Width is the anchor span times the parent's width plus sizeDelta, and the pivot sits at
        // its share of that span plus anchoredPosition. Stretched with a margin: 400 - 20 = 380
        // wide, centred on x = 300, so the left edge is 300 - 190 = 110.
        rt.anchorMin = new Vector2(aminX, aminY);
        rt.anchorMax = new Vector2(amaxX, amaxY);
        rt.pivot = new Vector2(pivX, pivY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        // No update runs between the setters and this read, so WorldRect has to reflect them by
        // itself.
        Assert.Equal(new Rect(ex, ey, ew, eh), rt.WorldRect);
    }

    [Fact]
    public void Root_canvas_covers_the_screen_and_children_follow_when_it_is_placed()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var full = new GameObject("full", canvas.transform, true);
        ((RectTransform)full.transform).Stretch();
        // Here an ordinary frame, not a forced update, gives the canvas its screen size.
        host.Step();
        Assert.Equal(new Rect(0, 0, 1280, 720), ((RectTransform)canvas.transform).WorldRect);
        Assert.Equal(new Rect(0, 0, 1280, 720), ((RectTransform)full.transform).WorldRect);
    }

    [Fact]
    public void Offsets_move_edges_independently()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        Canvas.ForceUpdateCanvases();
        var rt = (RectTransform)new GameObject("r", canvas.transform, true).transform;
        rt.Stretch();
        // offsetMin moves the left and bottom edges, offsetMax the right and top ones, where
        // negative values go inward. The rect runs from (10, 20) to (1250, 680), which is 1240 by
        // 660.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(10, 20, 1280 - 40, 720 - 60), rt.WorldRect);
    }
}
