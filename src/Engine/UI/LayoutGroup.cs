namespace Delve.Engine;

/// <summary>
/// Places the active children of its element (those not marked <see cref="LayoutElement.ignoreLayout"/>), inside
/// <see cref="padding"/>, aligned by <see cref="childAlignment"/>. Children are anchored at the top-left corner of
/// the group. Layout runs for every canvas before pointer routing and before drawing, so adding, removing or
/// resizing children needs no call.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonCloned] private readonly List<RectTransform> rectChildren = new();

    /// <summary>The children taking part, in sibling order (refreshed on each call).</summary>
    protected List<RectTransform> RectChildren
    {
        get
        {
            rectChildren.Clear();
            var ch = transform.children;
            for (int i = 0; i < ch.Count; i++)
                if (ch[i] is RectTransform r && r.gameObject.activeInHierarchy && !LayoutUtility.Ignored(r)) rectChildren.Add(r);
            return rectChildren;
        }
    }

    /// <summary>The group's own min (kind 0), preferred (1) or flexible (2) size on an axis, from its children.</summary>
    internal abstract float GetTotal(int axis, int kind);

    /// <summary>Sizes and places the children along one axis (0 horizontal, 1 vertical).</summary>
    internal abstract void SetChildrenAlongAxis(int axis);

    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        float along = axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;
        return (axis == 0 ? padding.left : padding.top) + surplus * along;
    }

    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Puts a child at <paramref name="pos"/> from the group's top-left corner (x right, y down), optionally sizing it.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null)
    {
        var top = new Vector2(0f, 1f);
        var amin = rect.anchorMin; var amax = rect.anchorMax;
        amin[axis] = top[axis]; amax[axis] = top[axis];
        rect.anchorMin = amin;
        rect.anchorMax = amax;
        var sd = rect.sizeDelta;
        if (size is float s) { sd[axis] = s; rect.sizeDelta = sd; }
        float sz = sd[axis];
        var ap = rect.anchoredPosition;
        ap[axis] = axis == 0 ? pos + sz * rect.pivot.X : -pos - sz * (1f - rect.pivot.Y);
        rect.anchoredPosition = ap;
    }
}
