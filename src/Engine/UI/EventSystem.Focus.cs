namespace Delve.Engine;

/// <summary>
/// Keyboard and pad focus. Tab / Shift+Tab step through the widgets of the top-most scope in reading order;
/// arrows, the d-pad and the left stick move to the nearest widget in that direction (held, they repeat); Enter and
/// pad A submit the focused widget (a button clicks); Esc and pad B go back. A scope is the top-most active
/// <see cref="FocusScope"/>, else the top-most canvas with widgets; only interactable, active widgets with
/// automatic navigation outside the on-screen touch controls take part.
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>Keys and pads move the focus (off: only the pointer selects).</summary>
    public bool sendNavigationEvents = true;
    /// <summary>Unscaled seconds a direction is held before it repeats, and between repeats.</summary>
    public float navigationRepeatDelay = 0.4f, navigationRepeatRate = 0.12f;

    /// <summary>Esc or pad B that neither the focused widget nor a scope's <see cref="FocusScope.onBack"/> took.</summary>
    public event Action? backPressed;

    /// <summary>Esc or pad B was handled this frame by a widget or a scope (game code can leave it alone).</summary>
    public bool backHandledThisFrame { get; private set; }

    private readonly List<FocusScope> scopes = new();
    private readonly List<(Selectable s, Rect rect, int order, FocusScope? scope)> candidates = new();
    private readonly Dictionary<GameObject, int> drawOrder = new(ReferenceEqualityComparer.Instance);
    private GameObject? navSelected;
    private MoveDirection heldDir;
    private double nextRepeat;
    private int scopesVersion, scopesSeen = -1;
    private InputDevice deviceSeen;
    private AxisEventData? axisData;

    internal void ScopeEnabled(FocusScope s)
    {
        if (!scopes.Contains(s)) scopes.Add(s);
        scopesVersion++;
    }

    internal void ScopeDisabled(FocusScope s)
    {
        if (scopes.Remove(s)) scopesVersion++;
    }

    /// <summary>Whether the focus frame shows: something is focused and the player is on keys or a pad.</summary>
    public bool focusVisible => FocusedRect(out _);

    /// <summary>The screen rectangle of the focused widget while the focus frame shows.</summary>
    public bool FocusedRect(out Rect rect)
    {
        rect = default;
        var sel = currentSelectedGameObject;
        if (sel is null || !sel.activeInHierarchy || !runtime.Input.usingKeysOrPad) return false;
        if (sel.transform is not RectTransform rt || sel.GetComponentInParent<Canvas>() is not { } c || c.IsWorld) return false;
        rect = rt.WorldRect;
        return rect.width > 0f && rect.height > 0f;
    }

    /// <summary>Focuses a widget as keys and pads do (the focus frame shows on it).</summary>
    public void Focus(Selectable s)
    {
        if (s is null || !s) return;
        SetSelectedGameObject(s.gameObject);
        navSelected = s.gameObject;
    }

    private void ProcessNavigation()
    {
        backHandledThisFrame = false;
        if (!sendNavigationEvents) return;
        var input = runtime.Input;
        bool keyUsed = input.anyKeyDown || input.usingKeysOrPad;
        bool padUsed = input.anyGamePad;
        if (!keyUsed && !padUsed && scopes.Count == 0) return;

        var sel = currentSelectedGameObject;
        if (sel is not null && !sel.activeInHierarchy) { SetSelectedGameObject(null); sel = null; }

        if (input.GetKeyDown(KeyCode.Escape) || input.GetButtonDown(GamePadButton.B)) Back(sel);

        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Tab)) { Tab(shift ? -1 : 1); return; }

        var dir = HeldDirection(input);
        bool step = false;
        double now = runtime.Time.unscaledTimeAsDouble;
        if (dir != heldDir) { heldDir = dir; step = dir != MoveDirection.None; nextRepeat = now + navigationRepeatDelay; }
        else if (dir != MoveDirection.None && now >= nextRepeat) { step = true; nextRepeat = now + navigationRepeatRate; }
        if (step) Move(dir);

        bool alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        if (((input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) && !alt) || input.GetButtonDown(GamePadButton.A))
            Submit();

        AutoFocus(input);
    }

    private static MoveDirection HeldDirection(InputState input)
    {
        float x = (input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        float y = (input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (input.GetKey(KeyCode.DownArrow) ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            var stick = input.GetLeftStick();
            x = stick.X;
            y = stick.Y;
        }
        if (x == 0f && y == 0f) return MoveDirection.None;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    private static Vector2 VectorOf(MoveDirection d) => d switch
    {
        MoveDirection.Left => new Vector2(-1, 0),
        MoveDirection.Right => new Vector2(1, 0),
        MoveDirection.Up => new Vector2(0, 1),
        MoveDirection.Down => new Vector2(0, -1),
        _ => Vector2.Zero,
    };

    // ---------- actions ----------

    private void Back(GameObject? sel)
    {
        if (sel is not null)
        {
            baseData.Reset();
            Execute<ICancelHandler, BaseEventData>(sel, baseData, static (h, d) => h.OnCancel(d));
            if (baseData.used) { backHandledThisFrame = true; return; }
        }
        var top = TopScope(out _);
        if (top is not null && top.onBack.ListenerCount > 0)
        {
            backHandledThisFrame = true;
            top.onBack.Invoke();
            return;
        }
        var listeners = backPressed;
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
            runtime.Call((Action)d, static h => h(), "backPressed");
    }

    private void Tab(int step)
    {
        var top = TopScope(out var list);
        if (list.Count == 0) return;
        list.Sort(static (a, b) => ReadingKey(a.rect).CompareTo(ReadingKey(b.rect)));
        var sel = currentSelectedGameObject;
        int at = list.FindIndex(c => ReferenceEquals(c.s.gameObject, sel));
        int next = at < 0 ? (step > 0 ? 0 : list.Count - 1) : ((at + step) % list.Count + list.Count) % list.Count;
        FocusOn(list[next].s);
    }

    /// <summary>Rows of 24 pixels from the top, then left to right.</summary>
    private static (int, float) ReadingKey(Rect r) => ((int)MathF.Round(-r.center.Y / 24f), r.center.X);

    private void Move(MoveDirection dir)
    {
        var sel = currentSelectedGameObject;
        var top = TopScope(out var list);
        bool ours = sel is not null && (ReferenceEquals(sel, navSelected) || (top is not null && InScope(sel, top)));
        if (sel is not null && ours)
        {
            var data = axisData ??= new AxisEventData(this);
            data.Reset();
            data.moveDir = dir;
            data.moveVector = VectorOf(dir);
            Execute<IMoveHandler, AxisEventData>(sel, data, static (h, d) => h.OnMove(d));
            if (data.used) return;
        }
        if (list.Count == 0) return;
        int at = sel is null ? -1 : list.FindIndex(c => ReferenceEquals(c.s.gameObject, sel));
        if (at < 0 || !ours)
        {
            // a direction only starts the focus inside a marked menu or panel (in play the arrows walk)
            if (top is not null) FocusOn(First(top, list));
            return;
        }
        var from = list[at].rect.center;
        var v = VectorOf(dir);
        float best = 0f;
        Selectable? pick = null;
        foreach (var c in list)
        {
            if (ReferenceEquals(c.s.gameObject, sel)) continue;
            var d = c.rect.center - from;
            float along = Vector2.Dot(v, d);
            if (along <= 0.5f) continue;
            float score = along / d.LengthSquared();
            if (score > best) { best = score; pick = c.s; }
        }
        if (pick is not null) FocusOn(pick);
    }

    private void Submit()
    {
        var sel = currentSelectedGameObject;
        if (sel is null) return;
        var top = TopScope(out _);
        if (!ReferenceEquals(sel, navSelected) && (top is null || !InScope(sel, top))) return;
        if (sel.GetComponent<InputField>() is { isFocused: true }) return; // it submits itself
        baseData.Reset();
        Execute<ISubmitHandler, BaseEventData>(sel, baseData, static (h, d) => h.OnSubmit(d));
    }

    private void AutoFocus(InputState input)
    {
        bool deviceNow = input.usingKeysOrPad;
        bool changed = scopesSeen != scopesVersion || (deviceNow && deviceSeen == InputDevice.Pointer);
        deviceSeen = input.lastDevice;
        if (!deviceNow || scopes.Count == 0) { scopesSeen = scopesVersion; return; }
        var sel = currentSelectedGameObject;
        if (!changed && sel is not null) return;
        scopesSeen = scopesVersion;
        var top = TopScope(out var list);
        if (top is null || list.Count == 0) return;
        if (sel is not null && InScope(sel, top) && list.Exists(c => ReferenceEquals(c.s.gameObject, sel))) return;
        FocusOn(First(top, list));
    }

    private void FocusOn(Selectable s)
    {
        SetSelectedGameObject(s.gameObject);
        navSelected = s.gameObject;
    }

    private Selectable First(FocusScope scope, List<(Selectable s, Rect rect, int order, FocusScope? scope)> list)
    {
        if (scope.firstSelected is { } f && f && list.Exists(c => ReferenceEquals(c.s, f))) return f;
        list.Sort(static (a, b) => ReadingKey(a.rect).CompareTo(ReadingKey(b.rect)));
        return list[0].s;
    }

    // ---------- scopes ----------

    private static bool InScope(GameObject go, FocusScope scope)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, scope.gameObject)) return true;
        return false;
    }

    /// <summary>
    /// The widgets that can take the focus now, narrowed to the top-most scope; returns that scope's
    /// <see cref="FocusScope"/>, or null when the scope is the top-most canvas.
    /// </summary>
    private FocusScope? TopScope(out List<(Selectable s, Rect rect, int order, FocusScope? scope)> list)
    {
        PrepareCanvases();
        CollectEntries(entries);
        drawOrder.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.visible || e.alpha <= 0f) continue;
            if (e.clipped && !e.clip.Overlaps(e.rect)) continue;
            drawOrder[e.graphic.gameObject] = i;
        }
        candidates.Clear();
        int topOrder = -1;
        FocusScope? topScope = null;
        foreach (var s in selectables)
        {
            if (s is null || !s || !s.isActiveAndEnabled || s.navigation == NavigationMode.None || !s.IsInteractable()) continue;
            var go = s.gameObject;
            int order = drawOrder.TryGetValue(go, out var o) ? o
                : s.targetGraphic is { } g && g && drawOrder.TryGetValue(g.gameObject, out o) ? o : -1;
            if (order < 0 || s.transform is not RectTransform rt) continue;
            FocusScope? scope = null;
            bool touch = false;
            for (var t = go.transform; t is not null && !touch; t = t.parent)
            {
                var comps = t.gameObject.components;
                for (int k = 0; k < comps.Count; k++)
                {
                    if (comps[k] is TouchControlsFade f && f.isActiveAndEnabled) { touch = true; break; }
                    if (scope is null && comps[k] is FocusScope fs && fs.isActiveAndEnabled) scope = fs;
                }
            }
            if (touch) continue;
            candidates.Add((s, rt.WorldRect, order, scope));
            if (scope is not null && order > topOrder) { topOrder = order; topScope = scope; }
        }
        if (topScope is not null)
        {
            candidates.RemoveAll(c => !ReferenceEquals(c.scope, topScope));
        }
        else if (candidates.Count > 0)
        {
            // no marked scope: the canvas layer of the top-most widget
            int best = candidates.Max(c => c.order);
            var layer = candidates.First(c => c.order == best).s.GetComponentInParent<Canvas>()?.rootCanvas;
            candidates.RemoveAll(c => !ReferenceEquals(c.s.GetComponentInParent<Canvas>()?.rootCanvas, layer));
        }
        list = candidates;
        return topScope;
    }
}
