/*
 * Measures a row or column and gives each child its slot, one axis per call. ChildSizes yields a
 * child's min, preferred and flexible size, GetTotal combines them into the group's own figures,
 * and SetChildrenAlongAxis uses both to share out the actual size. The latter two first settle
 * whether the axis runs along the line, where sizes add up, or across it, where the largest child
 * counts.
 */
namespace Delve.Engine;

/// <summary>
/// Lays children in a row or a column, <see cref="spacing"/> apart. With child control on an axis the group sets
/// the children's sizes from their min/preferred/flexible sizes; force-expand gives every child a share of the
/// spare room. Without flexible children, spare room is placed by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;

    protected abstract bool isVertical { get; }

    private bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Control(axis))
        {
            // Min equals preferred here, so squeezing the group does not narrow the slot of an
            // uncontrolled child.
            min = preferred = child.sizeDelta[axis];
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Covers uncontrolled children too: their slot may grow past sizeDelta, and
        // SetChildrenAlongAxis then aligns them inside it.
        if (Expand(axis)) flexible = MathF.Max(flexible, 1f);
    }

    internal override float GetTotal(int axis, int kind)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float totalMin = pad, totalPref = pad, totalFlex = 0f;
        // True for the width of a column and the height of a row.
        bool across = isVertical ^ (axis == 1);
        var list = RectChildren;
        foreach (var child in list)
        {
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPref = MathF.Max(pref + pad, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + spacing;
                totalPref += pref + spacing;
                totalFlex += flex;
            }
        }
        // The loop added spacing after the last child as well. Preferred sizes 50 and 30 with
        // spacing 10 and padding 20 give 120 - 10 = 110.
        if (!across && list.Count > 0) { totalMin -= spacing; totalPref -= spacing; }
        // Keeps preferred at or above min, so the interpolation range in SetChildrenAlongAxis is
        // not negative.
        totalPref = MathF.Max(totalMin, totalPref);
        return kind switch { 0 => totalMin, 1 => totalPref, _ => totalFlex };
    }

    internal override void SetChildrenAlongAxis(int axis)
    {
        float size = rectTransform.rect.size[axis];
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool control = Control(axis);
        float alignOnAxis = GetAlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == 1);
        float inner = size - pad;
        if (across)
        {
            var list = RectChildren;
            foreach (var child in list)
            {
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                // With inner 80, min 20 and preferred 50, a child gets 50, or the full 80 if it is
                // flexible.
                float required = Mathf.Clamp(inner, min, flex > 0f ? size : pref);
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignOnAxis);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float totalMin = GetTotal(axis, 0), totalPref = GetTotal(axis, 1), totalFlex = GetTotal(axis, 2);
        var children = RectChildren;
        float flexMultiplier = 0f;
        float surplus = size - totalPref;
        if (surplus > 0f)
        {
            // Without flexible children the whole line is shifted as a block; otherwise 100 spare
            // units over a flexible total of 2 add 50 per flexible unit.
            if (totalFlex == 0f) pos = GetStartOffset(axis, totalPref - pad);
            else flexMultiplier = surplus / totalFlex;
        }
        // Between the two totals the children shrink by the same fraction: size 150 with totals
        // 100 and 200 gives 0.5, halfway from min to preferred. Equal totals would divide by zero,
        // hence the test. Below the minimum the factor stays 0, so children keep their min and run
        // past the end.
        float minMaxLerp = totalMin != totalPref ? Mathf.Clamp01((size - totalMin) / (totalPref - totalMin)) : 0f;
        foreach (var child in children)
        {
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float childSize = Mathf.Lerp(min, pref, minMaxLerp) + flex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignOnAxis);
            // Advances by the slot rather than the child's own size, so the next slot starts in
            // the right place when an uncontrolled child is smaller than its share.
            pos += childSize + spacing;
        }
    }
}
