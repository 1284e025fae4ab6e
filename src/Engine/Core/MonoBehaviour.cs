using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Delve.Engine;

/// <summary>
/// Base of game code. Life-cycle, in order: Awake (once, when first active), OnEnable, Start (once, before the
/// first Update), then each frame FixedUpdate (per fixed step), Update, LateUpdate; OnDisable when switched off
/// or deactivated; OnDestroy once when removed. Only types that override Update, FixedUpdate or LateUpdate are
/// visited per frame, and only types that override a contact method are sent that contact message. Routines and
/// scheduled calls belong to the behaviour: routines stop when its object is deactivated, and both die with it.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    [NonCloned] internal int updateSlot = -1;
    [NonCloned] internal int fixedSlot = -1;
    [NonCloned] internal int lateSlot = -1;
    [NonCloned] internal bool started;
    [NonCloned] internal bool startQueued;
    [NonCloned] internal bool framePaused;

    /// <summary>
    /// While true, Update, FixedUpdate and LateUpdate skip this behaviour, which keeps its place in their order
    /// and stays enabled: its routines, scheduled calls and contact messages go on. For things parked far from the
    /// action (something else resumes them), so a crowd of them costs the frame nothing.
    /// </summary>
    public bool frameCallsPaused
    {
        get => framePaused;
        set
        {
            if (framePaused == value) return;
            framePaused = value;
            var rt = Runtime.Current;
            rt.updateList.SetPaused(updateSlot, value);
            rt.fixedList.SetPaused(fixedSlot, value);
            rt.lateList.SetPaused(lateSlot, value);
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A collider of this object started touching a trigger, or this object's trigger was entered.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    [NonCloned] private int flagBits = -1;

    /// <summary>Which per-frame and contact methods this type overrides (looked up once per type, kept per object).</summary>
    internal MethodFlags Flags => flagBits >= 0 ? (MethodFlags)flagBits : (MethodFlags)(flagBits = (int)MethodFlagsCache.For(GetType()));

    internal override void RunAwake() => Runtime.Current.Call(this, static b => b.Awake(), "Awake");

    internal override void RunOnEnable()
    {
        var rt = Runtime.Current;
        var f = Flags;
        if ((f & MethodFlags.Update) != 0) rt.updateList.Add(this, ref updateSlot);
        if ((f & MethodFlags.FixedUpdate) != 0) rt.fixedList.Add(this, ref fixedSlot);
        if ((f & MethodFlags.LateUpdate) != 0) rt.lateList.Add(this, ref lateSlot);
        if (!started && !startQueued) { startQueued = true; rt.startQueue.Add(this); }
        rt.Call(this, static b => b.OnEnable(), "OnEnable");
    }

    internal override void RunOnDisable()
    {
        var rt = Runtime.Current;
        rt.updateList.Remove(ref updateSlot);
        rt.fixedList.Remove(ref fixedSlot);
        rt.lateList.Remove(ref lateSlot);
        rt.Call(this, static b => b.OnDisable(), "OnDisable");
    }

    internal override void HandleDeactivated()
    {
        base.HandleDeactivated();
        Runtime.Current.Routines.StopAll(this);
    }

    internal override void HandleDestroyed()
    {
        var rt = Runtime.Current;
        rt.Routines.StopAll(this);
        rt.Timers.CancelAll(this);
        if (awoken) rt.Call(this, static b => b.OnDestroy(), "OnDestroy");
    }

    internal void RunStart()
    {
        startQueued = false;
        if (started || destroyed || !enabledNow) return;
        started = true;
        Runtime.Current.Call(this, static b => b.Start(), "Start");
    }

    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();

    // ---------- routines ----------

    /// <summary>Runs the routine now up to its first yield, then resumes it each frame or after its wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine is null) throw new ArgumentNullException(nameof(routine));
        return Runtime.Current.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => Runtime.Current.Routines.Stop(this, routine);

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    // ---------- scheduled calls (scaled time) ----------

    public void Invoke(string methodName, float delay) => Runtime.Current.Timers.Add(this, methodName, ResolveMethod(methodName), delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Current.Timers.Add(this, methodName, ResolveMethod(methodName), delay, repeatRate);
    public void Invoke(Action action, float delay) => Runtime.Current.Timers.Add(this, null, action, delay, -1f);
    public void InvokeRepeating(Action action, float delay, float repeatRate) => Runtime.Current.Timers.Add(this, null, action, delay, repeatRate);
    public void CancelInvoke() => Runtime.Current.Timers.CancelAll(this);
    public void CancelInvoke(string methodName) => Runtime.Current.Timers.Cancel(this, methodName);
    public void CancelInvoke(Action action) => Runtime.Current.Timers.Cancel(this, action);
    public bool IsInvoking() => Runtime.Current.Timers.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Runtime.Current.Timers.IsInvoking(this, methodName);

    private Action? ResolveMethod(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null)
        {
            Debug.LogError($"Invoke: {GetType().Name} has no method '{methodName}'");
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, m);
    }

    public static void print(object? message) => Debug.Log(message);
}

[Flags]
internal enum MethodFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    CollisionEnter = 32,
    CollisionExit = 64,
}

internal static class MethodFlagsCache
{
    private static readonly ConcurrentDictionary<Type, MethodFlags> cache = new();

    public static MethodFlags For(Type t) => cache.GetOrAdd(t, Compute);

    private static MethodFlags Compute(Type t)
    {
        var f = MethodFlags.None;
        if (Overrides(t, "Update")) f |= MethodFlags.Update;
        if (Overrides(t, "FixedUpdate")) f |= MethodFlags.FixedUpdate;
        if (Overrides(t, "LateUpdate")) f |= MethodFlags.LateUpdate;
        if (Overrides(t, "OnTriggerEnter2D", typeof(Collider2D))) f |= MethodFlags.TriggerEnter;
        if (Overrides(t, "OnTriggerExit2D", typeof(Collider2D))) f |= MethodFlags.TriggerExit;
        if (Overrides(t, "OnCollisionEnter2D", typeof(Collision2D))) f |= MethodFlags.CollisionEnter;
        if (Overrides(t, "OnCollisionExit2D", typeof(Collision2D))) f |= MethodFlags.CollisionExit;
        return f;
    }

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.DeclaringType != typeof(MonoBehaviour);
    }
}
