using System.Collections.Concurrent;
using System.Reflection;

namespace Delve.Engine;

/// <summary>
/// Routes the frame's pointer input to UI and world objects, once per frame before Update (so it works at time
/// scale 0). Each pointer change goes to the top-most raycast-target graphic under it — canvases by sorting order,
/// then drawing order, later siblings on top — skipping inactive or disabled graphics, groups that do not block
/// raycasts and parts clipped away by masks; the event bubbles up to the nearest object with a handler.
/// A point over no UI goes to the world: <see cref="WorldPick"/> is asked for a collider at the main camera's world
/// point, and that collider's object gets the same handlers plus OnMouseDown/OnMouseUp/OnMouseUpAsButton/OnMouseDrag
/// methods on its behaviours. Created with the first canvas, or by <c>Runtime.GetSystem&lt;EventSystem&gt;()</c>.
/// </summary>
public sealed partial class EventSystem : RuntimeSystem
{
    /// <summary>The event system of the current runtime (created on first use).</summary>
    public static EventSystem current => Runtime.Current.GetSystem<EventSystem>();

    internal static EventSystem? CurrentOrNull => Runtime.CurrentOrNull?.FindSystem<EventSystem>();

    /// <summary>World picking: a world point to the collider there, or null. The physics layer sets it.</summary>
    internal static Func<Vector2, Collider2D?>? WorldPick = static p => PickClickable(p);

    /// <summary>
    /// Of the colliders at a world point, the first whose object takes pointer events (a pointer handler on it or
    /// an ancestor, or OnMouse* methods on its behaviours); else the first solid one. A trigger that only senses
    /// (a creature's view area) never takes the click from what lies under it.
    /// </summary>
    internal static Collider2D? PickClickable(Vector2 point)
    {
        var all = pickBuffer ??= new List<Collider2D>(4);
        all.Clear();
        Runtime.Current.GetSystem<PhysicsWorld>().OverlapPoint(point, Physics2D.DefaultRaycastLayers, all, false, triggers: true);
        Collider2D? taker = null, solid = null;
        foreach (var c in all)
        {
            if (!c || !c.isActiveAndEnabled) continue;
            if (TakesPointer(c.gameObject)) { taker = c; break; }
            if (solid is null && !c.isTrigger) solid = c;
        }
        all.Clear();
        return taker ?? solid;
    }

    /// <summary>The colliders under the pointer, reused by every pick on this thread (one runtime per thread).</summary>
    [ThreadStatic] private static List<Collider2D>? pickBuffer;

    private static bool TakesPointer(GameObject go)
        => GetEventHandler<IPointerDownHandler>(go) is not null || GetEventHandler<IPointerClickHandler>(go) is not null
           || GetEventHandler<IPointerUpHandler>(go) is not null || MouseMessages.Has(go);

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Unscaled seconds within which a second press on the same object counts as a double click.</summary>
    public float multiClickTime = 0.3f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> layers = new();
    private bool layersDirty = true;
    private int registrations;
    internal readonly List<Selectable> selectables = new();
    private readonly List<UIEntry> entries = new();
    private readonly PointerEventData[] buttons = new PointerEventData[3];
    private readonly bool[] pressed = new bool[3];
    private readonly List<GameObject> newHover = new();
    private readonly List<Selectable> selectableScratch = new();
    private PointerEventData hoverData = null!;
    private BaseEventData baseData = null!;
    private GameObject? selected;
    private Vector2 lastPointer;

    public bool alreadySelecting { get; private set; }

    public GameObject? currentSelectedGameObject => selected is not null && selected ? selected : null;

    /// <summary>The object the pointer is over (UI or world), or null.</summary>
    public GameObject? pointerEnterGameObject => hoverData.pointerEnter is { } g && g ? g : null;

    protected internal override int Order => -100;

    protected internal override void OnAttached()
    {
        for (int i = 0; i < 3; i++) buttons[i] = new PointerEventData(this) { button = (PointerEventData.InputButton)i, pointerId = -1 - i };
        hoverData = buttons[0];
        baseData = new BaseEventData(this);
    }

    // ---------- canvases ----------

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = registrations++;
        canvases.Add(c);
        layersDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (canvases.Remove(c)) layersDirty = true;
    }

    internal void CanvasOrderChanged() => layersDirty = true;

    /// <summary>The canvases drawn as layers, lowest sorting order first (equal orders: first enabled first).</summary>
    internal IReadOnlyList<Canvas> Layers
    {
        get
        {
            if (layersDirty || layerHierarchyVersion != runtime.HierarchyVersion)
            {
                layers.Clear();
                foreach (var c in canvases) if (c.IsLayer) layers.Add(c);
                // insertion sort: stable and allocation-free
                for (int i = 1; i < layers.Count; i++)
                {
                    var x = layers[i];
                    int j = i - 1;
                    while (j >= 0 && Compare(layers[j], x) > 0) { layers[j + 1] = layers[j]; j--; }
                    layers[j + 1] = x;
                }
                layersDirty = false;
                layerHierarchyVersion = runtime.HierarchyVersion;
            }
            return layers;
        }
    }

    private int layerHierarchyVersion = -1;

    private static int Compare(Canvas a, Canvas b)
        => a.IsWorld != b.IsWorld ? (a.IsWorld ? -1 : 1)
        : a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registration.CompareTo(b.registration);

    /// <summary>Places root canvases on the screen and runs layout in every canvas.</summary>
    internal void PrepareCanvases()
    {
        if (layingOut) return; // a scroll view clamping itself during layout must not start another
        layingOut = true;
        try { LayOutLayers(); }
        finally { layingOut = false; }
    }

    private bool layingOut;

    private void LayOutLayers()
    {
        var ls = Layers;
        for (int i = 0; i < ls.Count; i++)
        {
            var c = ls[i];
            if (!c.isActiveAndEnabled || c.transform is not RectTransform rt) continue;
            c.PlaceOnScreen();
            LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        }
    }

    internal void CollectEntries(List<UIEntry> into) => UIWalker.Collect(Layers, into);

    // ---------- queries ----------

    /// <summary>Every UI graphic under the pointer that takes raycasts, top-most first (world objects are not included).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        PrepareCanvases();
        CollectEntries(entries);
        var p = eventData.position;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!Hits(e, p)) continue;
            raycastResults.Add(new RaycastResult
            {
                gameObject = e.graphic.gameObject,
                sortingOrder = e.sortingOrder,
                depth = i,
                index = raycastResults.Count,
                screenPosition = p,
                worldPosition = p,
            });
        }
    }

    /// <summary>Whether the pointer is over a UI graphic that takes raycasts.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    public bool IsPointerOverGameObject(int pointerId)
    {
        PrepareCanvases();
        CollectEntries(entries);
        return TopUI(runtime.Input.mousePosition, out _) >= 0;
    }

    private static bool Hits(in UIEntry e, Vector2 p)
        => e.blocksRaycasts && e.graphic.raycastTarget && (!e.clipped || e.clip.Contains(p)) && e.rect.Contains(p);

    private int TopUI(Vector2 p, out UIEntry hit)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (!Hits(entries[i], p)) continue;
            hit = entries[i];
            return i;
        }
        hit = default;
        return -1;
    }

    /// <summary>What the pointer hits at <paramref name="p"/>: UI first, else the world seam.</summary>
    private RaycastResult Pick(Vector2 p)
    {
        int i = TopUI(p, out var e);
        if (i >= 0)
            return new RaycastResult { gameObject = e.graphic.gameObject, sortingOrder = e.sortingOrder, depth = i, screenPosition = p, worldPosition = p };
        var pick = WorldPick;
        if (pick is null) return new RaycastResult { screenPosition = p };
        var cam = Camera.main;
        if (cam is null) return new RaycastResult { screenPosition = p };
        var world = cam.ScreenToWorldPoint(p);
        var col = pick(world);
        if (col is null || !col || !col.isActiveAndEnabled) return new RaycastResult { screenPosition = p, worldPosition = world };
        return new RaycastResult { gameObject = col.gameObject, sortingOrder = int.MinValue, depth = -1, screenPosition = p, worldPosition = world, isWorld = true };
    }

    // ---------- selection ----------

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, baseData);

    public void SetSelectedGameObject(GameObject? go, BaseEventData? pointer)
    {
        if (alreadySelecting) return;
        if (go is not null && !go) go = null;
        var old = currentSelectedGameObject;
        if (ReferenceEquals(old, go)) return;
        alreadySelecting = true;
        try
        {
            var data = pointer ?? baseData;
            if (old is not null) Execute<IDeselectHandler, BaseEventData>(old, data, static (h, d) => h.OnDeselect(d));
            selected = go;
            if (go is not null) Execute<ISelectHandler, BaseEventData>(go, data, static (h, d) => h.OnSelect(d));
        }
        finally { alreadySelecting = false; }
    }

    // ---------- the frame ----------

    protected internal override void BeforeUpdate()
    {
        var input = runtime.Input;
        var events = input.PointerEvents;
        // layout every frame (it only writes what changed), so game code reads placed rectangles
        PrepareCanvases();
        if (events.Count > 0 || input.mouseScrollDelta != Vector2.Zero) CollectEntries(entries);
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            switch (ev.kind)
            {
                case PointerEventKind.Move: ProcessMove(ev.position); break;
                case PointerEventKind.Down: ProcessDown(ev.position, Math.Clamp(ev.button, 0, 2)); break;
                case PointerEventKind.Up: ProcessUp(ev.position, Math.Clamp(ev.button, 0, 2)); break;
            }
        }
        if (input.mouseScrollDelta != Vector2.Zero) ProcessScroll(input.mousePosition, input.mouseScrollDelta);

        var sel = currentSelectedGameObject;
        if (sel is not null)
        {
            baseData.Reset();
            Execute<IUpdateSelectedHandler, BaseEventData>(sel, baseData, static (h, d) => h.OnUpdateSelected(d));
        }
        ProcessNavigation();

        // interaction can change without an event (a canvas group switched off): keep states shown right
        selectableScratch.Clear();
        selectableScratch.AddRange(selectables);
        foreach (var s in selectableScratch) s.RefreshState();
    }

    private void ProcessMove(Vector2 pos)
    {
        var delta = pos - lastPointer;
        lastPointer = pos;
        var hit = Pick(pos);
        for (int b = 0; b < 3; b++)
        {
            var pd = buttons[b];
            pd.delta = delta;
            pd.position = pos;
            pd.pointerCurrentRaycast = hit;
        }
        UpdateHover(hit.gameObject);
        for (int b = 0; b < 3; b++) if (pressed[b]) ProcessDrag(b);
    }

    private void ProcessDown(Vector2 pos, int b)
    {
        if (pos != lastPointer) ProcessMove(pos);
        var pd = buttons[b];
        var hit = Pick(pos);
        pd.Reset();
        pd.position = pos;
        pd.pressPosition = pos;
        pd.delta = Vector2.Zero;
        pd.eligibleForClick = true;
        pd.useDragThreshold = true;
        pd.dragging = false;
        pd.pointerCurrentRaycast = hit;
        pd.pointerPressRaycast = hit;
        var go = hit.gameObject;
        UpdateHover(go);

        // pressing somewhere that cannot be selected clears the selection
        if (!ReferenceEquals(GetEventHandler<ISelectHandler>(go), currentSelectedGameObject)) SetSelectedGameObject(null, pd);

        var newPressed = ExecuteHierarchy<IPointerDownHandler>(go, pd, static (h, d) => h.OnPointerDown(d));
        newPressed ??= GetEventHandler<IPointerClickHandler>(go);
        float now = (float)runtime.Time.unscaledTimeAsDouble;
        if (newPressed is not null && ReferenceEquals(newPressed, pd.lastPress) && now - pd.clickTime < multiClickTime) pd.clickCount++;
        else pd.clickCount = 1;
        pd.clickTime = now;
        pd.pointerPress = newPressed;
        pd.rawPointerPress = go;
        pd.lastPress = newPressed;
        pd.pointerDrag = GetEventHandler<IDragHandler>(go);
        if (pd.pointerDrag is not null) Execute<IInitializePotentialDragHandler, PointerEventData>(pd.pointerDrag, pd, static (h, d) => h.OnInitializePotentialDrag(d));
        pressed[b] = true;
        if (hit.isWorld && go is not null && b == 0) MouseMessages.Send(go, MouseMessages.Kind.Down);
    }

    private void ProcessUp(Vector2 pos, int b)
    {
        if (pos != lastPointer) ProcessMove(pos);
        var pd = buttons[b];
        if (!pressed[b]) return;
        var hit = Pick(pos);
        pd.position = pos;
        pd.pointerCurrentRaycast = hit;
        var go = hit.gameObject;
        var press = Alive(pd.pointerPress);
        if (press is not null) Execute<IPointerUpHandler, PointerEventData>(press, pd, static (h, d) => h.OnPointerUp(d));
        var clickHandler = GetEventHandler<IPointerClickHandler>(go);
        if (press is not null && ReferenceEquals(press, clickHandler) && pd.eligibleForClick)
            Execute<IPointerClickHandler, PointerEventData>(press, pd, static (h, d) => h.OnPointerClick(d));
        else if (pd.dragging && Alive(pd.pointerDrag) is not null)
            ExecuteHierarchy<IDropHandler>(go, pd, static (h, d) => h.OnDrop(d));
        if (pd.dragging && Alive(pd.pointerDrag) is { } dragged)
            Execute<IEndDragHandler, PointerEventData>(dragged, pd, static (h, d) => h.OnEndDrag(d));

        if (b == 0 && pd.pointerPressRaycast.isWorld && Alive(pd.rawPointerPress) is { } worldPressed)
        {
            MouseMessages.Send(worldPressed, MouseMessages.Kind.Up);
            if (ReferenceEquals(go, worldPressed)) MouseMessages.Send(worldPressed, MouseMessages.Kind.UpAsButton);
        }

        pd.eligibleForClick = false;
        pd.pointerPress = null;
        pd.rawPointerPress = null;
        pd.pointerDrag = null;
        pd.dragging = false;
        pressed[b] = false;
        UpdateHover(go);
    }

    private void ProcessDrag(int b)
    {
        var pd = buttons[b];
        if (b == 0 && pd.pointerPressRaycast.isWorld && Alive(pd.rawPointerPress) is { } worldPressed)
            MouseMessages.Send(worldPressed, MouseMessages.Kind.Drag);
        var drag = Alive(pd.pointerDrag);
        if (drag is null) return;
        if (!pd.dragging)
        {
            bool past = !pd.useDragThreshold || (pd.position - pd.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!past) return;
            Execute<IBeginDragHandler, PointerEventData>(drag, pd, static (h, d) => h.OnBeginDrag(d));
            pd.dragging = true;
            var press = Alive(pd.pointerPress);
            if (press is not null && !ReferenceEquals(press, drag))
            {
                // a drag taken over by a parent (a list scrolled by pressing on an item) cancels the item's click
                Execute<IPointerUpHandler, PointerEventData>(press, pd, static (h, d) => h.OnPointerUp(d));
                pd.eligibleForClick = false;
                pd.pointerPress = null;
                pd.rawPointerPress = null;
            }
        }
        Execute<IDragHandler, PointerEventData>(drag, pd, static (h, d) => h.OnDrag(d));
    }

    private void ProcessScroll(Vector2 pos, Vector2 delta)
    {
        var hit = Pick(pos);
        var pd = hoverData;
        pd.scrollDelta = delta;
        pd.position = pos;
        ExecuteHierarchy<IScrollHandler>(hit.gameObject, pd, static (h, d) => h.OnScroll(d));
        pd.scrollDelta = Vector2.Zero;
    }

    /// <summary>Exit for what the pointer left, enter for what it reached, each object from the hit upward.</summary>
    private void UpdateHover(GameObject? target)
    {
        var pd = hoverData;
        var old = pd.hovered;
        newHover.Clear();
        for (var t = target?.transform; t is not null; t = t.parent) newHover.Add(t.gameObject);
        for (int i = 0; i < old.Count; i++)
        {
            var g = old[i];
            if (newHover.Contains(g) || !g) continue;
            Execute<IPointerExitHandler, PointerEventData>(g, pd, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = newHover.Count - 1; i >= 0; i--)
        {
            var g = newHover[i];
            if (old.Contains(g)) continue;
            Execute<IPointerEnterHandler, PointerEventData>(g, pd, static (h, d) => h.OnPointerEnter(d));
        }
        old.Clear();
        old.AddRange(newHover);
        pd.pointerEnter = target;
    }

    // ---------- delivering ----------

    private static GameObject? Alive(GameObject? g) => g is not null && g ? g : null;

    private static bool Accepts(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>The object itself or its nearest ancestor with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject;
            if (!g.activeInHierarchy) continue;
            var comps = g.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && !comps[i].destroyed && Accepts(comps[i])) return g;
        }
        return null;
    }

    /// <summary>Calls every active handler of <typeparamref name="T"/> on <paramref name="go"/>; false if there was none.</summary>
    internal bool Execute<T, TData>(GameObject go, TData data, Action<T, TData> call) where T : class, IEventSystemHandler
    {
        bool any = false;
        var comps = go.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].destroyed || !Accepts(comps[i])) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { runtime.ReportError(e, comps[i], "UI event " + typeof(T).Name); }
        }
        return any;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is null) return null;
        Execute<T, PointerEventData>(target, data, call);
        return target;
    }

    // ---------- life ----------

    protected internal override void SceneUnloaded()
    {
        for (int b = 0; b < 3; b++)
        {
            var pd = buttons[b];
            pd.pointerPress = pd.rawPointerPress = pd.pointerDrag = pd.lastPress = null;
            pd.dragging = false;
            pressed[b] = false;
        }
        hoverData.hovered.RemoveAll(g => !g);
        if (selected is not null && !selected) selected = null;
        canvases.RemoveAll(c => !c);
        selectables.RemoveAll(s => !s);
        layersDirty = true;
    }

    protected internal override void Shutdown()
    {
        canvases.Clear();
        layers.Clear();
        selectables.Clear();
        selected = null;
    }

    /// <summary>OnMouse* methods of behaviours on world objects, found once per type.</summary>
    internal static class MouseMessages
    {
        public enum Kind { Down, Up, UpAsButton, Drag }

        private static readonly ConcurrentDictionary<Type, MethodInfo?[]> cache = new();
        private static readonly string[] names = { "OnMouseDown", "OnMouseUp", "OnMouseUpAsButton", "OnMouseDrag" };

        /// <summary>Whether an active behaviour on <paramref name="go"/> has any OnMouse* method.</summary>
        public static bool Has(GameObject go)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not MonoBehaviour mb || !mb.isActiveAndEnabled) continue;
                foreach (var m in cache.GetOrAdd(mb.GetType(), Find)) if (m is not null) return true;
            }
            return false;
        }

        public static void Send(GameObject go, Kind kind)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not MonoBehaviour mb || !mb.isActiveAndEnabled) continue;
                var m = cache.GetOrAdd(mb.GetType(), Find)[(int)kind];
                if (m is null) continue;
                Runtime.Current.Call(mb, b => m.Invoke(b, BindingFlags.DoNotWrapExceptions, null, null, null), names[(int)kind]);
            }
        }

        private static MethodInfo?[] Find(Type t)
        {
            var found = new MethodInfo?[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                for (var c = t; c is not null && c != typeof(MonoBehaviour); c = c.BaseType)
                {
                    var m = c.GetMethod(names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                    if (m is not null) { found[i] = m; break; }
                }
            }
            return found;
        }
    }
}
