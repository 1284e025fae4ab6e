using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Sizes and places for kit containers. Inside a box or grid, a child says how big it wants to be (a fixed
/// <see cref="Height"/> or <see cref="Width"/>, or a relative <see cref="Flex"/> share of what is left); only roots are
/// placed, by an anchor of their parent (<see cref="Place"/>) or by filling it (<see cref="FillParent"/>).
/// </summary>
public static class UiLayout
{
    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);

    static LayoutElement Element(Component c) => c.gameObject.GetComponent<LayoutElement>() ?? c.gameObject.AddComponent<LayoutElement>();

    /// <summary>A fixed height in a column (and the height a row gives it).</summary>
    public static T Height<T>(this T c, float h) where T : Component
    {
        var e = Element(c);
        e.minHeight = e.preferredHeight = h;
        var rt = (RectTransform)c.transform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
        return c;
    }

    /// <summary>A fixed width in a row (and the width a column gives it when it does not stretch).</summary>
    public static T Width<T>(this T c, float w) where T : Component
    {
        var e = Element(c);
        e.minWidth = e.preferredWidth = w;
        var rt = (RectTransform)c.transform;
        rt.sizeDelta = new Vector2(w, rt.sizeDelta.Y);
        return c;
    }

    public static T Size<T>(this T c, float w, float h) where T : Component => c.Width(w).Height(h);

    /// <summary>
    /// A relative share of the room its row or column has left after the fixed children: two children of Flex(1)
    /// and Flex(2) split it one third to two thirds.
    /// </summary>
    public static T Flex<T>(this T c, float weight = 1f) where T : Component
    {
        var e = Element(c);
        bool row = c.transform.parent?.gameObject.GetComponent<HorizontalLayoutGroup>() != null;
        if (row) { e.flexibleWidth = weight; e.minWidth = 0f; e.preferredWidth = 0f; }
        else { e.flexibleHeight = weight; e.minHeight = 0f; e.preferredHeight = 0f; }
        return c;
    }

    /// <summary>Places a root: its <paramref name="anchor"/> point sits at the same point of the parent, moved by <paramref name="offset"/>.</summary>
    public static T Place<T>(this T c, Vector2 anchor, float w, float h, float offsetX = 0f, float offsetY = 0f) where T : Component
    {
        var rt = (RectTransform)c.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(offsetX, offsetY);
        return c;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/>.</summary>
    public static T FillParent<T>(this T c, float inset = 0f) where T : Component
    {
        var rt = (RectTransform)c.transform;
        rt.Stretch();
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return c;
    }

    /// <summary>
    /// The label shrinks its words to its box, down to <paramref name="min"/>, when they are longer (a language's, or a
    /// name's); it never grows past its own size.
    /// </summary>
    public static Text ShrinkToFit(this Text t, int min = 12)
    {
        t.resizeTextMaxSize = t.fontSize;
        t.resizeTextMinSize = min;
        t.resizeTextForBestFit = true;
        return t;
    }

    /// <summary>Takes the element out of its parent's layout (an overlay such as a highlight or a badge).</summary>
    public static T Overlay<T>(this T c) where T : Component
    {
        Element(c).ignoreLayout = true;
        return c;
    }
}
