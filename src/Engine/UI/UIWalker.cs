/*
 * Flattens the canvas hierarchy into a list of entries that UIDrawList later turns into draw
 * commands. Collect sets up the starting alpha, raycast and clip state for each canvas, lets
 * InheritFromAbove add what lies above a nested one, and hands it to Visit. Visit recurses with
 * that state passed by value, so a group or mask affects its own subtree and not its siblings.
 * Rectangles go through ToScreen before they are stored or intersected, so entries from screen and
 * world canvases share one space.
 */
namespace Delve.Engine;

/// <summary>A graphic as met in drawing order, with what its ancestors impose on it.</summary>
internal struct UIEntry
{
    public Graphic graphic;
    /// <summary>
    /// Screen rectangle before clipping.
    /// </summary>
    public Rect rect;
    public bool clipped;
    /// <summary>
    /// Meaningful only when clipped is set; a zero width or height means nothing of the graphic
    /// shows.
    /// </summary>
    public Rect clip;
    /// <summary>Product of the canvas groups' alpha above (not the graphic's own colour).</summary>
    public float alpha;
    public bool blocksRaycasts;
    public int sortingOrder;
    /// <summary>Drawn (false for a mask graphic that is hidden).</summary>
    public bool visible;
    /// <summary>Screen pixels per unit of the graphic's own rectangle (1 on screen canvases).</summary>
    public float scale;
}

/// <summary>
/// Visits the graphics of the active canvases in drawing order: canvases by sorting order, then depth-first
/// through the hierarchy (a node before its children, later siblings after earlier ones).
/// </summary>
internal static class UIWalker
{
    /// <summary>
    /// Replaces the contents of the list. Layers are taken in the order given, so the caller must
    /// sort them, and a nested canvas belongs here only if it overrides sorting; otherwise its
    /// parent's walk would list it a second time.
    /// </summary>
    public static void Collect(IReadOnlyList<Canvas> layers, List<UIEntry> into)
    {
        into.Clear();
        for (int i = 0; i < layers.Count; i++)
        {
            var c = layers[i];
            if (!c.isActiveAndEnabled) continue;
            float alpha = 1f;
            bool blocks = true;
            bool clipped = false;
            var clip = default(Rect);
            // A null camera marks a screen canvas, whose rectangles need no projection.
            Camera? cam = null;
            if (c.IsWorld)
            {
                cam = c.ViewCamera;
                if (cam is null) continue; // nothing sees it
            }
            // The walk starts at the nested canvas itself, so groups and masks on its ancestors
            // would otherwise be missed.
            if (!c.isRootCanvas) InheritFromAbove(c.transform, cam, ref alpha, ref blocks, ref clipped, ref clip);
            Visit(c.transform, cam, c.sortingOrder, alpha, blocks, clipped, clip, into);
        }
    }

    private static void InheritFromAbove(Transform t, Camera? cam, ref float alpha, ref bool blocks, ref bool clipped, ref Rect clip)
    {
        // A group that ignores its parents still counts itself, then shuts out the groups above
        // it; masks higher up go on clipping. Alpha 0.5 under a group of 0.4 gives 0.2, or 0.5
        // when the lower group ignores its parents.
        bool groupsDone = false;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case CanvasGroup g when g.isActiveAndEnabled && !groupsDone:
                        alpha *= g.alpha;
                        blocks &= g.blocksRaycasts;
                        if (g.ignoreParentGroups) groupsDone = true;
                        break;
                    case RectMask2D m when m.isActiveAndEnabled:
                        Intersect(ref clipped, ref clip, ToScreen(m.rectTransform.WorldRect, cam));
                        break;
                    case Mask m when m.isActiveAndEnabled:
                        Intersect(ref clipped, ref clip, ToScreen(m.rectTransform.WorldRect, cam));
                        break;
                }
            }
        }
    }

    private static void Intersect(ref bool clipped, ref Rect clip, Rect r)
    {
        if (!clipped) { clip = r; clipped = true; return; }
        float x0 = MathF.Max(clip.xMin, r.xMin), y0 = MathF.Max(clip.yMin, r.yMin);
        // Clamping to the lower edge makes disjoint areas empty instead of negative: 0 to 10
        // against 20 to 30 gives x0 = 20 and x1 = 20. An empty clip stays empty through further
        // masks.
        float x1 = MathF.Max(x0, MathF.Min(clip.xMax, r.xMax)), y1 = MathF.Max(y0, MathF.Min(clip.yMax, r.yMax));
        clip = Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static Rect ToScreen(Rect world, Camera? cam)
    {
        if (cam is null) return world;
        var a = cam.WorldToScreenPoint(world.min);
        var b = cam.WorldToScreenPoint(world.max);
        // Projection may swap the two corners, so each edge is picked by Min and Max.
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static void Visit(Transform t, Camera? cam, int order, float alpha, bool blocks, bool clipped, Rect clip, List<UIEntry> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        Graphic? graphic = null;
        bool masks = false, hideGraphic = false;
        // The whole component list is read before the entry is added, so a group placed after the
        // graphic still applies to it. Only the first enabled graphic counts.
        for (int k = 0; k < comps.Count; k++)
        {
            switch (comps[k])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Graphic gr when graphic is null && gr.isActiveAndEnabled:
                    graphic = gr;
                    break;
                case RectMask2D m when m.isActiveAndEnabled:
                    masks = true;
                    break;
                case Mask m when m.isActiveAndEnabled:
                    masks = true;
                    hideGraphic |= !m.showMaskGraphic;
                    break;
            }
        }
        if (graphic is not null && t is RectTransform grt)
        {
            var screen = ToScreen(grt.WorldRect, cam);
            float scale = 1f;
            if (cam is not null)
            {
                var local = grt.rect;
                // A 200 unit wide rectangle that covers 50 pixels has scale 0.25. Height stands in
                // when the width is zero, and 1 when both are, which avoids a division by zero.
                scale = local.width > 0f ? screen.width / local.width : local.height > 0f ? screen.height / local.height : 1f;
            }
            into.Add(new UIEntry
            {
                graphic = graphic,
                rect = screen,
                scale = scale,
                clipped = clipped,
                clip = clip,
                alpha = alpha,
                blocksRaycasts = blocks,
                sortingOrder = order,
                visible = !hideGraphic,
            });
        }
        // Done after the entry is added, so a mask clips its children but not its own graphic.
        if (masks && t is RectTransform mrt) Intersect(ref clipped, ref clip, ToScreen(mrt.WorldRect, cam));
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A nested canvas that is disabled or does not override sorting is walked here, under
            // this canvas's order.
            var nested = child.gameObject.GetComponent<Canvas>();
            if (nested is not null && nested.enabled && nested.overrideSorting) continue; // drawn as its own layer
            Visit(child, cam, order, alpha, blocks, clipped, clip, into);
        }
    }
}
