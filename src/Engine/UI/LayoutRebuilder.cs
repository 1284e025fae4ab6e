namespace Delve.Engine;

/// <summary>
/// Runs layout: size fitters and layout groups, the whole tree horizontally first, then vertically (so wrapped text
/// knows its width before its height is asked). Canvases are laid out before every pointer routing and draw; call
/// <see cref="ForceRebuildLayoutImmediate"/> to read positions in between.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        Pass(layoutRoot, 0);
        Pass(layoutRoot, 1);
    }

    /// <summary>Layout happens before the next routing or draw anyway; kept for code that asks for it.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }

    internal static void Pass(Transform t, int axis)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.isActiveAndEnabled) f.Fit(axis);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.isActiveAndEnabled) g.SetChildrenAlongAxis(axis);
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) Pass(ch[i], axis);
        if (axis == 1)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollRect s && s.isActiveAndEnabled) s.AfterLayout();
    }
}
