/*
 * Creates ready-wired widgets from code. Box and Fill make bare rectangles, Box with a fixed place
 * and size and Fill stretched over its parent. Panel and Label put an Image or a Text on a Box,
 * and the larger widgets start from a Panel or a Box, add child rectangles and hand those parts to
 * the control component on their root object. Nothing is kept between calls, so the returned
 * component is the caller's handle to the new objects.
 */
namespace Delve.Engine;

/// <summary>
/// Builders for the common widget trees, placed by rectangles in their parent (x, y from the parent's
/// bottom-left corner, in reference pixels). Scene builders use them so layout code stays short.
/// </summary>
public static class UIBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        // The true argument gives the object a RectTransform, without which
        // UIBehaviour.rectTransform throws.
        var go = new GameObject(name, true);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>An empty rectangle at (x, y, w, h) inside <paramref name="parent"/>.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent.transform, true);
        var rt = (RectTransform)go.transform;
        // With both anchors on the parent's bottom-left corner, sizeDelta is the size itself and
        // the position counts from that corner. A box at (10, 20) sized 100 by 30 spans 10 to 110
        // across and 20 to 50 up, and keeps that size when its parent grows.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Component parent, string name, float inset = 0f)
    {
        var go = new GameObject(name, parent.transform, true);
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        // The offsets count from the parent's bottom-left and top-right corners, so inward is
        // positive for the first and negative for the second. An inset of 8 in a 200 by 40 parent
        // leaves 184 by 24.
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>
    /// No sprite is set, so the image draws as a plain rectangle in the given colour, or white when
    /// the colour is null.
    /// </summary>
    public static Image Panel(Component parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var img = Box(parent, name, x, y, w, h).gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    public static Text Label(Component parent, string name, float x, float y, float w, float h, string text,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var t = Box(parent, name, x, y, w, h).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.white;
        // Text takes no pointer hits, so a label laid over a widget does not cover it for clicks.
        t.raycastTarget = false;
        t.verticalOverflow = VerticalWrapMode.Overflow;   // a box a few pixels short of a line never hides it
        return t;
    }

    /// <summary>A button with a centred label child named "Text".</summary>
    public static Button Button(Component parent, string name, float x, float y, float w, float h, string label,
        int fontSize = 24, Color? color = null, Color? textColor = null)
    {
        var img = Panel(parent, name, x, y, w, h, color ?? new Color(0.93f, 0.93f, 0.93f, 1f));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Fill(img, "Text").gameObject.AddComponent<Text>();
        t.text = label;
        t.fontSize = fontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = textColor ?? new Color(0.15f, 0.15f, 0.15f, 1f);
        // The label spans the whole button; leaving it out of raycasts keeps the panel image as
        // the graphic that is hit.
        t.raycastTarget = false;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return b;
    }

    /// <summary>A left-to-right slider: a bar, its fill and a handle.</summary>
    public static Slider Slider(Component parent, string name, float x, float y, float w, float h,
        Color? bar = null, Color? fill = null, Color? handle = null)
    {
        var back = Panel(parent, name, x, y, w, h, bar ?? new Color(0.25f, 0.25f, 0.28f, 1f));
        var fillArea = Fill(back, "Fill Area");
        var fillImg = Fill(fillArea, "Fill").gameObject.AddComponent<Image>();
        fillImg.color = fill ?? new Color(0.35f, 0.7f, 1f, 1f);
        fillImg.raycastTarget = false;
        var handleArea = Fill(back, "Handle Area");
        var hgo = new GameObject("Handle", handleArea.transform, true);
        var hrt = (RectTransform)hgo.transform;
        // The anchors span the parent's full height at its left edge, so sizeDelta.x is the
        // handle's width while sizeDelta.y is added to the bar's height. With h = 20 the handle is
        // 16 wide and 28 tall; with h = 8 the width would be 6.4 and is raised to 8.
        hrt.anchorMin = new Vector2(0, 0);
        hrt.anchorMax = new Vector2(0, 1);
        hrt.sizeDelta = new Vector2(Math.Max(8f, h * 0.8f), 8f);
        var himg = hgo.AddComponent<Image>();
        himg.color = handle ?? Color.white;
        var s = back.gameObject.AddComponent<Slider>();
        s.fillRect = (RectTransform)fillImg.transform;
        s.handleRect = hrt;
        // The handle, not the bar, is the graphic that stands for the control, although the Slider
        // component sits on the bar.
        s.targetGraphic = himg;
        return s;
    }

    /// <summary>A one-line input field with its text and a grey placeholder.</summary>
    public static InputField InputField(Component parent, string name, float x, float y, float w, float h,
        string placeholder = "", int fontSize = 24)
    {
        var back = Panel(parent, name, x, y, w, h, Color.white);
        var label = Fill(back, "Text", 8f).gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = new Color(0.1f, 0.1f, 0.1f, 1f);
        // Typed text is shown as it is, so a tag entered by the player appears as characters
        // instead of styling the field.
        label.supportRichText = false;
        label.raycastTarget = false;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        // Same inset, size and alignment as the text above, so the hint sits where the typed
        // characters will appear.
        var ph = Fill(back, "Placeholder", 8f).gameObject.AddComponent<Text>();
        ph.text = placeholder;
        ph.fontSize = fontSize;
        ph.alignment = TextAnchor.MiddleLeft;
        ph.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        ph.raycastTarget = false;
        ph.verticalOverflow = VerticalWrapMode.Overflow;
        var f = back.gameObject.AddComponent<InputField>();
        f.textComponent = label;
        f.placeholder = ph;
        f.targetGraphic = back;
        return f;
    }

    /// <summary>A drop-down with a caption; <paramref name="options"/> fill its list.</summary>
    public static Dropdown Dropdown(Component parent, string name, float x, float y, float w, float h,
        IEnumerable<string> options, int fontSize = 22)
    {
        var back = Panel(parent, name, x, y, w, h, Color.white);
        var caption = Fill(back, "Label", 8f).gameObject.AddComponent<Text>();
        caption.fontSize = fontSize;
        caption.alignment = TextAnchor.MiddleLeft;
        caption.color = new Color(0.1f, 0.1f, 0.1f, 1f);
        caption.raycastTarget = false;
        caption.verticalOverflow = VerticalWrapMode.Overflow;
        var d = back.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = back;
        d.captionText = caption;
        // List rows take the height and font size of the closed box, so an option looks the same
        // in the list as in the caption.
        d.itemHeight = h;
        d.itemFontSize = fontSize;
        d.AddOptions(options.ToList());
        return d;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(Component parent, string name, float x, float y, float size, string label, int fontSize = 22)
    {
        // The label's width is estimated at one font size per character, not measured. A 24 pixel
        // box with "Sound" at size 22 gives 24 + 8 + 5 * 22 = 142; the 8 is the gap between box
        // and label.
        var root = Box(parent, name, x, y, size + 8 + label.Length * fontSize, size);
        var box = Panel(root, "Background", 0, 0, size, size, Color.white);
        // An inset of a fifth on each side leaves the mark 60% of the box, 14.4 pixels in a box of
        // 24.
        var check = Fill(box, "Checkmark", size * 0.2f).gameObject.AddComponent<Image>();
        check.color = new Color(0.2f, 0.6f, 0.3f, 1f);
        check.raycastTarget = false;
        Label(root, "Label", size + 8, 0, label.Length * fontSize, size, label, fontSize);
        // The Toggle goes on the root that holds both box and label, while the box is its target
        // graphic and the mark is what it shows and hides.
        var t = root.gameObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.graphic = check;
        return t;
    }
}
