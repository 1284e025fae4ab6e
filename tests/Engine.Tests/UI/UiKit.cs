/*
 * Gives the UI tests short ways to build a tree, read its draw commands and act out a drag.
 * Building is passed on to UIBuilder, while Draw and Drag work on a running host.
 */
namespace Delve.Engine.Tests.UI;

/// <summary>Small builders for UI trees placed by screen rectangles.</summary>
internal static class UiKit
{
    public static Canvas Canvas(int sortingOrder = 0, string name = "Canvas") => UIBuilder.Canvas(name, sortingOrder);

    /// <summary>A child placed at (x, y, w, h) measured from the parent's bottom-left corner.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
        => UIBuilder.Box(parent, name, x, y, w, h);

    public static Image Panel(Component parent, string name, float x, float y, float w, float h)
        => UIBuilder.Panel(parent, name, x, y, w, h);

    /// <summary>
    /// The panel's image serves as the target graphic, the one the button tints.
    /// </summary>
    public static Button Button(Component parent, string name, float x, float y, float w = 100, float h = 40)
    {
        var img = Panel(parent, name, x, y, w, h);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    public static List<UIDrawCommand> Draw(HeadlessHost host)
    {
        var list = new List<UIDrawCommand>();
        UIDrawList.Build(host.Runtime, list);
        return list;
    }

    /// <summary>
    /// Each move gets its own frame, so the UI sees the pointer travel. With 4 steps it stops at
    /// 0.25, 0.5, 0.75 and 1 of the way, then is released at the end point.
    /// </summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 4)
    {
        host.PointerMove(from);
        host.PointerDown(from);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        host.PointerUp(to);
        host.Step();
    }
}
