using System.Reflection;
using Delve.Engine;

namespace Delve.Game.Tests.Scenes;

/// <summary>One broken rule: which rule, the widget's path from its scene root, and what was measured.</summary>
public sealed record GuardFault(string rule, string path, string detail)
{
    /// <summary>The rule and the path: what a list of known faults names (the detail may change with a font).</summary>
    public string Key => rule + " " + path;
    public override string ToString() => Key + "  (" + detail + ")";
}

/// <summary>
/// Checks the UI of the current runtime as the player meets it, on the drawing and pointer data the host and the
/// event system use:
/// <list type="bullet">
/// <item><see cref="NoAction"/>: every button that is active and enabled in an active tree does something when
/// clicked: a click listener, an event trigger with a press, release or click entry, or a behaviour of its own object (or a button type of
/// its own) that handles pointer clicks, presses or releases.</item>
/// <item><see cref="OffPicture"/>: every graphic of a screen canvas that is shown (drawn with some opacity) or takes
/// the pointer lies inside the 1280 x 720 picture; the part a mask clips away does not count, a graphic clipped away
/// entirely is not checked. World canvases follow the camera and are left out.</item>
/// <item><see cref="TextOverflow"/>: every shown text with characters fits its rectangle when laid out with the
/// current <see cref="Text.measurer"/> (the shipped fonts under <see cref="ShippedFonts"/>): no line left out, no
/// line wider than the box, the lines together no taller than it (best fit counts at the size it chose).</item>
/// <item><see cref="ClickOverlap"/>: two pointer targets that lead to different handlers never overlap where both
/// would take a click. A pointer target is a graphic that takes raycasts (its canvas groups block them), the handler
/// is what a press on it reaches by bubbling up (a press or click handler). For two such graphics whose visible
/// rectangles meet, with A drawn below B, the overlap is a fault unless one rectangle contains the other (a modal
/// over a button, a button on a clickable backdrop) or the overlap is wholly covered by other raycast graphics
/// drawn above A that lead to neither handler (a panel or blocker between or over them), or A itself is wholly
/// covered by raycast graphics above it that lead elsewhere (it takes no click at all).</item>
/// <item><see cref="CoversGuest"/>: while the runtime draws a guest runtime under its UI (a replay played back), no
/// graphic the guest's screen UI draws lies under a shown graphic of this runtime's UI (a text counts by the lines it
/// draws, not by its box; a shade over the whole picture lies under everything).</item>
/// </list>
/// Inactive objects, disabled components and hidden masks are not looked at: they are not what the player sees.
/// </summary>
public static class SceneGuard
{
    public const string NoAction = "no-action";
    public const string OffPicture = "off-picture";
    public const string TextOverflow = "text-overflow";
    public const string ClickOverlap = "click-overlap";
    public const string CoversGuest = "covers-guest";

    public const float PictureWidth = 1280f, PictureHeight = 720f;
    const float Slack = 0.5f;

    /// <summary>Every fault of the current runtime's loaded scenes, in a stable order.</summary>
    public static List<GuardFault> Check(Runtime runtime)
    {
        runtime.MakeCurrent();
        var faults = new List<GuardFault>();
        CheckButtons(faults);
        var es = runtime.FindSystem<EventSystem>();
        if (es is not null)
        {
            var entries = new List<UIEntry>();
            es.PrepareCanvases();
            es.CollectEntries(entries);
            CheckPicture(entries, faults);
            CheckTexts(entries, faults);
            CheckOverlaps(entries, faults);
            if (runtime.FindSystem<GuestView>()?.Shown is { } guest) CheckGuest(runtime, guest, entries, faults);
        }
        faults.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return faults;
    }

    // ---------- buttons ----------

    static void CheckButtons(List<GuardFault> faults)
    {
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (!b.isActiveAndEnabled || HasAction(b)) continue;
            faults.Add(new GuardFault(NoAction, PathOf(b.gameObject), "no click listener and no click handler"));
        }
    }

    static bool HasAction(Button b)
    {
        if (b.onClick.ListenerCount > 0) return true;
        if (OverridesClick(b.GetType())) return true;
        foreach (var c in b.gameObject.components)
        {
            if (c is Selectable || c.destroyed) continue;
            if (c is Behaviour { isActiveAndEnabled: false }) continue;
            if (c is EventTrigger t)
            {
                if (t.triggers.Any(e => e.eventID is EventTriggerType.PointerClick or EventTriggerType.PointerDown or EventTriggerType.PointerUp
                    && e.callback.ListenerCount > 0)) return true;
                continue;
            }
            if (c is IPointerClickHandler or IPointerDownHandler or IPointerUpHandler) return true;
        }
        return false;
    }

    /// <summary>A button type that answers a click itself rather than through its listeners.</summary>
    static bool OverridesClick(Type t)
    {
        if (t == typeof(Button)) return false;
        foreach (var name in new[] { nameof(Button.OnPointerClick), nameof(Selectable.OnPointerDown), nameof(Selectable.OnPointerUp) })
        {
            var m = t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance);
            if (m is not null && m.DeclaringType is { } d && d != typeof(Button) && d != typeof(Selectable)) return true;
        }
        return false;
    }

    // ---------- the picture ----------

    /// <summary>The part of the graphic the player can see or touch, or null when a mask hides all of it.</summary>
    static Rect? Visible(in UIEntry e)
    {
        var r = e.rect;
        if (!e.clipped) return r;
        float x0 = MathF.Max(r.xMin, e.clip.xMin), y0 = MathF.Max(r.yMin, e.clip.yMin);
        float x1 = MathF.Min(r.xMax, e.clip.xMax), y1 = MathF.Min(r.yMax, e.clip.yMax);
        return x1 - x0 <= Slack || y1 - y0 <= Slack ? null : Rect.MinMaxRect(x0, y0, x1, y1);
    }

    static bool Shown(in UIEntry e) => e.visible && e.alpha > 0f && e.graphic.DrawColor.a > 0f;

    static bool TakesPointer(in UIEntry e) => e.blocksRaycasts && e.graphic.raycastTarget;

    static void CheckPicture(List<UIEntry> entries, List<GuardFault> faults)
    {
        foreach (var e in entries)
        {
            if (e.graphic.canvas is not { } c || c.IsWorld) continue;
            if (!Shown(e) && !TakesPointer(e)) continue;
            if (Visible(e) is not { } r) continue;
            if (r.xMin >= -Slack && r.yMin >= -Slack && r.xMax <= PictureWidth + Slack && r.yMax <= PictureHeight + Slack) continue;
            faults.Add(new GuardFault(OffPicture, PathOf(e.graphic.gameObject),
                $"x {r.xMin:0.#}..{r.xMax:0.#}, y {r.yMin:0.#}..{r.yMax:0.#}"));
        }
    }

    // ---------- texts ----------

    static void CheckTexts(List<UIEntry> entries, List<GuardFault> faults)
    {
        foreach (var e in entries)
        {
            if (e.graphic is not Text t || t.text.Length == 0) continue;
            if (!Shown(e) || Visible(e) is null) continue;
            var box = t.rectTransform.rect;
            var layout = t.Layout;
            string? why = null;
            if (layout.truncated) why = $"lines left out at size {layout.fontSize:0.#}";
            else if (layout.width > box.width + Slack) why = $"{layout.width:0.#} wide in a box {box.width:0.#} wide";
            else if (layout.height > box.height + Slack) why = $"{layout.height:0.#} tall in a box {box.height:0.#} tall";
            if (why is not null) faults.Add(new GuardFault(TextOverflow, PathOf(t.gameObject), why + ": \"" + Short(t.text) + "\""));
        }
    }

    static string Short(string s)
    {
        s = s.Replace("\n", "\\n");
        return s.Length <= 24 ? s : s[..24] + "…";
    }

    // ---------- overlapping pointer targets ----------

    struct Target
    {
        public int index;
        public Rect rect;
        public GameObject? handler;
    }

    static void CheckOverlaps(List<UIEntry> entries, List<GuardFault> faults)
    {
        var targets = new List<Target>();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!TakesPointer(e) || Visible(e) is not { } r) continue;
            var go = e.graphic.gameObject;
            var handler = EventSystem.GetEventHandler<IPointerDownHandler>(go) ?? EventSystem.GetEventHandler<IPointerClickHandler>(go);
            targets.Add(new Target { index = i, rect = r, handler = handler });
        }
        var seen = new HashSet<(GameObject, GameObject)>();
        for (int a = 0; a < targets.Count; a++)
        {
            var lo = targets[a];
            if (lo.handler is null) continue;
            // a target wholly under others that lead elsewhere takes no click at all (a blocker over the HUD)
            if (Covered(lo.rect, targets, a, lo.handler, lo.handler)) continue;
            for (int b = a + 1; b < targets.Count; b++)
            {
                var hi = targets[b];
                if (hi.handler is null || ReferenceEquals(hi.handler, lo.handler)) continue;
                if (Intersection(lo.rect, hi.rect) is not { } overlap) continue;
                if (Contains(lo.rect, hi.rect) || Contains(hi.rect, lo.rect)) continue;
                if (Covered(overlap, targets, a, lo.handler, hi.handler)) continue;
                if (!seen.Add((lo.handler, hi.handler))) continue;
                faults.Add(new GuardFault(ClickOverlap, PathOf(lo.handler) + " x " + PathOf(hi.handler),
                    $"overlap x {overlap.xMin:0.#}..{overlap.xMax:0.#}, y {overlap.yMin:0.#}..{overlap.yMax:0.#}"));
            }
        }
    }

    /// <summary>Whether raycast graphics drawn above target <paramref name="below"/>, leading to neither handler, cover <paramref name="area"/>.</summary>
    static bool Covered(Rect area, List<Target> targets, int below, GameObject h1, GameObject h2)
    {
        var left = new List<Rect> { area };
        for (int k = below + 1; k < targets.Count && left.Count > 0; k++)
        {
            var t = targets[k];
            if (ReferenceEquals(t.handler, h1) || ReferenceEquals(t.handler, h2)) continue;
            var next = new List<Rect>();
            foreach (var piece in left) Subtract(piece, t.rect, next);
            left = next;
        }
        return left.Count == 0;
    }

    /// <summary>The parts of <paramref name="r"/> outside <paramref name="cut"/> (slivers under half a pixel dropped).</summary>
    static void Subtract(Rect r, Rect cut, List<Rect> into)
    {
        if (Intersection(r, cut) is not { } i) { into.Add(r); return; }
        Add(into, Rect.MinMaxRect(r.xMin, r.yMin, i.xMin, r.yMax));
        Add(into, Rect.MinMaxRect(i.xMax, r.yMin, r.xMax, r.yMax));
        Add(into, Rect.MinMaxRect(i.xMin, r.yMin, i.xMax, i.yMin));
        Add(into, Rect.MinMaxRect(i.xMin, i.yMax, i.xMax, r.yMax));
    }

    static void Add(List<Rect> into, Rect r)
    {
        if (r.width > Slack && r.height > Slack) into.Add(r);
    }

    static Rect? Intersection(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return x1 - x0 > Slack && y1 - y0 > Slack ? Rect.MinMaxRect(x0, y0, x1, y1) : null;
    }

    static bool Contains(Rect outer, Rect inner)
        => inner.xMin >= outer.xMin - Slack && inner.yMin >= outer.yMin - Slack
        && inner.xMax <= outer.xMax + Slack && inner.yMax <= outer.yMax + Slack;

    // ---------- a guest runtime drawn under this one ----------

    static void CheckGuest(Runtime host, Runtime guest, List<UIEntry> over, List<GuardFault> faults)
    {
        var under = new List<UIEntry>();
        guest.MakeCurrent();
        try
        {
            if (guest.FindSystem<EventSystem>() is not { } es) return;
            es.PrepareCanvases();
            es.CollectEntries(under);
            var covers = new List<(Rect rect, GameObject go)>();
            foreach (var e in over)
            {
                if (e.graphic.canvas is not { } c || c.IsWorld || !Shown(e)) continue;
                if (Drawn(e) is { } r) covers.Add((r, e.graphic.gameObject));
            }
            var seen = new HashSet<(GameObject, GameObject)>();
            foreach (var e in under)
            {
                // the host sends the guest no input, so only what it draws counts; a backdrop over the whole
                // picture (a window's shade) lies under everything
                if (e.graphic.canvas is not { } c || c.IsWorld || !Shown(e)) continue;
                if (Drawn(e) is not { } r || WholePicture(r)) continue;
                foreach (var (rect, go) in covers)
                {
                    if (Intersection(r, rect) is not { } i || !seen.Add((e.graphic.gameObject, go))) continue;
                    faults.Add(new GuardFault(CoversGuest, PathOf(go) + " over " + PathOf(e.graphic.gameObject),
                        $"x {i.xMin:0.#}..{i.xMax:0.#}, y {i.yMin:0.#}..{i.yMax:0.#}"));
                }
            }
        }
        finally { host.MakeCurrent(); }
    }

    static bool WholePicture(Rect r) => r.xMin <= Slack && r.yMin <= Slack && r.xMax >= PictureWidth - Slack && r.yMax >= PictureHeight - Slack;

    /// <summary>What a graphic puts on the picture: a text its laid-out lines (none when empty), others their visible part.</summary>
    static Rect? Drawn(in UIEntry e)
    {
        if (Visible(e) is not { } r) return null;
        if (e.graphic is not Text t) return r;
        if (t.text.Length == 0) return null;
        var layout = t.Layout;
        var box = t.rectTransform.WorldRect;
        float w = MathF.Min(layout.width, box.width), h = MathF.Min(layout.height, box.height);
        var a = t.alignment;
        float x = a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? box.xMin
            : a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? box.xMax - w
            : (box.xMin + box.xMax - w) / 2f;
        // y grows upwards: upper alignments hang from the top edge
        float y = a is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? box.yMax - h
            : a is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight ? box.yMin
            : (box.yMin + box.yMax - h) / 2f;
        var lines = new Rect(x, y, w, h);
        return Intersection(lines, r);
    }

    // ---------- names ----------

    /// <summary>"root/child/grandchild"; a name shared by several siblings gets its place among them, "cell#2".</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent)
        {
            string name = t.gameObject.name;
            if (t.parent is { } p)
            {
                int same = 0, at = 0;
                foreach (var s in p.children)
                {
                    if (s.gameObject.name != name) continue;
                    if (ReferenceEquals(s, t)) at = same;
                    same++;
                }
                if (same > 1) name += "#" + at;
            }
            parts.Add(name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }
}
