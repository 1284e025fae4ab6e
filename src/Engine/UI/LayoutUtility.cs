/*
 * Answers how much room an element needs or may take on one axis. The public methods all lead to
 * Get, which tries LayoutElement overrides first and otherwise takes the largest value offered by
 * the element's active layout groups and graphics. Nothing is cached, so each call reads the
 * components afresh.
 */
namespace Delve.Engine;

/// <summary>
/// The minimum, preferred and flexible sizes of an element, from its layout group, text or image, overridden by a
/// <see cref="LayoutElement"/>. Axis 0 is horizontal, 1 vertical.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, 0);
    /// <summary>
    /// Preferred is never reported below the minimum: a minimum of 80 with a preferred width of 50
    /// gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0), Get(rect, 0, 1));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, 0), Get(rect, 1, 1));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, 2);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, 2);

    /// <summary>
    /// LayoutGroup uses this to leave children out. A disabled LayoutElement does not count.
    /// </summary>
    internal static bool Ignored(RectTransform rect)
    {
        var comps = rect.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement le && le.isActiveAndEnabled && le.ignoreLayout) return true;
        return false;
    }

    /// <summary>kind 0 = min, 1 = preferred, 2 = flexible.</summary>
    private static float Get(RectTransform rect, int axis, int kind)
    {
        float value = kind == 2 ? 0f : 0f;
        // Tells a first value from a default, so the first one found replaces the starting zero
        // instead of being compared with it.
        bool any = false;
        var comps = rect.gameObject.components;
        // an element's own override wins: then its text need not be measured nor its group summed
        float overrideValue = -1f;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not LayoutElement le || !le.isActiveAndEnabled) continue;
            float v = kind switch
            {
                0 => axis == 0 ? le.minWidth : le.minHeight,
                1 => axis == 0 ? le.preferredWidth : le.preferredHeight,
                _ => axis == 0 ? le.flexibleWidth : le.flexibleHeight,
            };
            // Negative means not set, while zero is a real override that hides the content's size.
            // With several active elements, the last one that sets a value wins.
            if (v >= 0f) overrideValue = v;
        }
        if (overrideValue >= 0f) return overrideValue;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case LayoutGroup lg when lg.isActiveAndEnabled:
                {
                    float v = lg.GetTotal(axis, kind);
                    // Sources compete by maximum, not by sum: a group needing 120 beside an image
                    // of 64 gives 120.
                    value = any ? MathF.Max(value, v) : v;
                    any = true;
                    break;
                }
                case Graphic g when g.isActiveAndEnabled:
                {
                    float v = kind switch
                    {
                        0 => axis == 0 ? g.minWidth : g.minHeight,
                        1 => axis == 0 ? g.preferredWidth : g.preferredHeight,
                        _ => axis == 0 ? g.flexibleWidth : g.flexibleHeight,
                    };
                    // A negative size means the graphic has no say; the break leaves the switch
                    // and the loop goes on.
                    if (v < 0f) break;
                    value = any ? MathF.Max(value, v) : v;
                    any = true;
                    break;
                }
            }
        }
        // Still zero when no component offered a size.
        return value;
    }
}
