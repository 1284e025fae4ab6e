using System.Collections.Concurrent;

namespace Delve.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Seed of the random generator; null draws one from the clock.</summary>
    public int? Seed;
    /// <summary>Rethrow the first error raised inside a game callback at the end of the frame (tests).</summary>
    public bool RethrowErrors;
    /// <summary>The private storage folder; null uses the platform default.</summary>
    public string? DataDir;
    /// <summary>The folder of shipped resources; null finds "assets" beside the program or up from the working folder.</summary>
    public string? AssetsDir;
    /// <summary>Make this runtime the one every thread sees (the desktop app); tests keep one per thread.</summary>
    public bool ProcessWide;
    /// <summary>Write the log to the console as well as to the log file.</summary>
    public bool LogToConsole = true;
    /// <summary>Most fixed steps per frame; a slow frame drops the rest rather than spiralling.</summary>
    public int MaxFixedStepsPerFrame = 8;
    /// <summary>
    /// Collect young garbage on the frame a background scene load waits between its loading screen and its build (a
    /// window's runtime: that frame has time to spare, the build frame has none).
    /// </summary>
    public bool CollectWhileLoading;
}

/// <summary>
/// One engine instance: clock, scenes, per-frame lists, routines, scheduled calls and subsystems, stepped one frame
/// at a time by a host. Everything runs on the thread that steps it; other threads hand work over with <see cref="Post"/>.
/// Frame order: time, scene change, posted work, Start, input routing, fixed steps (FixedUpdate, physics),
/// Update, routines, scheduled calls, tweens and animators, LateUpdate, removals.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? threadCurrent;
    private static Runtime? processCurrent;

    public static Runtime Current => threadCurrent ?? processCurrent ?? throw new InvalidOperationException("no engine runtime on this thread");
    public static Runtime? CurrentOrNull => threadCurrent ?? processCurrent;

    public RuntimeOptions Options { get; }
    public TimeState Time { get; } = new();
    public System.Random Rng { get; set; }
    public InputState Input { get; } = new();
    public Log Log { get; }
    public Platform Platform { get; }
    /// <summary>Services of the whole run: they survive scene loads and go with the runtime.</summary>
    public ServiceRegistry Services { get; } = new();
    internal SceneRegistry Scenes { get; }
    internal RoutineScheduler Routines { get; }
    internal TimerScheduler Timers { get; }
    internal readonly BehaviourList updateList = new(BehaviourList.Phase.Update);
    internal readonly BehaviourList fixedList = new(BehaviourList.Phase.FixedUpdate);
    internal readonly BehaviourList lateList = new(BehaviourList.Phase.LateUpdate);
    internal readonly List<MonoBehaviour> startQueue = new();
    private readonly List<RuntimeSystem> systems = new();
    private readonly Dictionary<Type, RuntimeSystem> systemsByType = new();
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<EngineObject> destroyNow = new();
    private readonly List<(EngineObject obj, double due)> destroyLater = new();
    private readonly List<Exception> errors = new();
    private double fixedAccumulator;
    private bool disposed;

    /// <summary>Grows when sibling order or parents change (UI drawing order caches).</summary>
    public int HierarchyVersion;

    public bool QuitRequested { get; internal set; }
    public bool IsDisposed => disposed;
    public IReadOnlyList<Exception> Errors => errors;
    public int UpdateCount => updateList.Count;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Rng = Options.Seed is int s ? new System.Random(s) : new System.Random();
        threadCurrent = this;
        if (Options.ProcessWide) processCurrent = this;
        Platform = new Platform(this);
        Log = new Log(Platform.LogFilePath, Options.LogToConsole);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerScheduler(this);
    }

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => threadCurrent = this;

    public T GetSystem<T>() where T : RuntimeSystem, new()
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : AddSystem<T>();

    // apart from the look-up above: the closure below would otherwise be allocated on every call
    private T AddSystem<T>() where T : RuntimeSystem, new()
    {
        var sys = new T { runtime = this };
        systemsByType[typeof(T)] = sys;
        int i = systems.FindIndex(x => x.Order > sys.Order);
        if (i < 0) systems.Add(sys); else systems.Insert(i, sys);
        sys.OnAttached();
        return sys;
    }

    public T? FindSystem<T>() where T : RuntimeSystem
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---------- scenes ----------

    /// <summary>Registers a scene builder; build indices follow the order of registration.</summary>
    public int RegisterScene(string name, Action<Scene> build) => Scenes.Register(name, build);

    /// <summary>Builds a scene now (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        int i = Scenes.IndexOf(name);
        if (i >= 0) Scenes.Activate(i);
    }

    public void LoadSceneNow(int index)
    {
        MakeCurrent();
        Scenes.Activate(index);
    }

    public IReadOnlyList<string> SceneNames => Scenes.Names.ToList();

    // ---------- work from other threads ----------

    /// <summary>Queues work to run on the main thread at the start of the next frame (thread-safe).</summary>
    public void Post(Action action) => posted.Enqueue(action);

    // ---------- the frame ----------

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (disposed) throw new ObjectDisposedException(nameof(Runtime));
        MakeCurrent();
        var t = Time;
        FrameStartClock = new RuntimeClock(t.timeAsDouble, t.unscaledTimeAsDouble, t.realtimeSinceStartupAsDouble,
            t.fixedTimeAsDouble, t.frameCount, t.fixedStepCount, t.timeScale, fixedAccumulator);
        float dt = t.lockedFrameTime > 0f ? t.lockedFrameTime : Math.Clamp(unscaledDeltaTime, 0f, t.maximumDeltaTime);
        FrameTime = dt;
        t.frameCount++;
        t.unscaledDeltaTime = dt;
        t.deltaTime = dt * t.timeScale;
        t.timeAsDouble += t.deltaTime;
        t.unscaledTimeAsDouble += dt;
        t.realtimeSinceStartupAsDouble += dt;

        Scenes.ApplyPending();
        while (posted.TryDequeue(out var work)) Call(work, "posted work");
        Input.BeginFrame();
        RunStarts();
        for (int i = 0; i < systems.Count; i++) Call(systems[i], static s => s.BeforeUpdate(), "input");
        RunStarts();

        fixedAccumulator += t.deltaTime;
        int steps = 0;
        while (fixedAccumulator >= t.fixedDeltaTime - 1e-6 && t.fixedDeltaTime > 0f)
        {
            if (steps == Options.MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
            fixedAccumulator -= t.fixedDeltaTime;
            t.inFixedStep = true;
            t.fixedTimeAsDouble += t.fixedDeltaTime;
            try
            {
                fixedList.ForEach(this, static b => b.RunFixedUpdate(), "FixedUpdate");
                for (int i = 0; i < systems.Count; i++) Call(systems[i], static s => s.FixedStep(), "fixed step");
            }
            finally { t.inFixedStep = false; }
            t.fixedStepCount++;
            steps++;
            RunStarts();
        }

        updateList.ForEach(this, static b => b.RunUpdate(), "Update");
        Routines.Tick();
        Timers.Tick();
        for (int i = 0; i < systems.Count; i++) Call(systems[i], static s => s.AfterUpdate(), "after update");
        lateList.ForEach(this, static b => b.RunLateUpdate(), "LateUpdate");

        ProcessDestroys();
        for (int i = 0; i < systems.Count; i++) Call(systems[i], static s => s.EndOfFrame(), "end of frame");
        Input.EndFrame();

        if (Options.RethrowErrors && errors.Count > 0)
        {
            var first = errors[0];
            errors.Clear();
            throw new CallbackException(first);
        }
    }

    /// <summary>The clock as the current frame found it, before its time was added.</summary>
    public RuntimeClock FrameStartClock { get; private set; }

    /// <summary>The unscaled length of the current frame, as <see cref="Step"/> took it.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Sets the clock between frames, so the next frame starts where <paramref name="c"/> says.</summary>
    public void RestoreClock(RuntimeClock c)
    {
        var t = Time;
        t.timeAsDouble = c.time;
        t.unscaledTimeAsDouble = c.unscaledTime;
        t.realtimeSinceStartupAsDouble = c.realtime;
        t.fixedTimeAsDouble = c.fixedTime;
        t.frameCount = c.frameCount;
        t.fixedStepCount = c.fixedStepCount;
        t.timeScale = c.timeScale;
        fixedAccumulator = c.fixedAccumulator;
    }

    private void RunStarts()
    {
        // Start may enable further behaviours; they join the queue and run in this same pass
        for (int i = 0; i < startQueue.Count; i++) startQueue[i].RunStart();
        startQueue.Clear();
    }

    // ---------- removal ----------

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) destroyLater.Add((obj, Time.timeAsDouble + delay));
        else if (!obj.destroyQueued) { obj.destroyQueued = true; destroyNow.Add(obj); }
    }

    private void ProcessDestroys()
    {
        if (destroyLater.Count > 0)
        {
            double now = Time.timeAsDouble;
            for (int i = destroyLater.Count - 1; i >= 0; i--)
            {
                var (obj, due) = destroyLater[i];
                if (now + RoutineScheduler.TimeEpsilon < due) continue;
                destroyLater.RemoveAt(i);
                if (!obj.destroyQueued) { obj.destroyQueued = true; destroyNow.Add(obj); }
            }
        }
        for (int i = 0; i < destroyNow.Count; i++) DestroyNow(destroyNow[i]);
        destroyNow.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform tr:
                DestroyGameObject(tr.gameObject);
                break;
            case Component c:
                if (c is Behaviour b && b.enabledNow) b.HandleDeactivated();
                else if (c.gameObject.activeInHierarchy) c.HandleDeactivated();
                Call(c, static x => x.HandleDestroyed(), "OnDestroy");
                c.gameObject.RemoveComponent(c);
                c.destroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        go.dying = true;
        go.RecomputeActive(); // OnDisable down the tree
        DestroyTree(go);
        var p = go.transform.parent;
        if (p is not null) p.RemoveChild(go.transform);
        else go.scene?.RemoveRoot(go);
        HierarchyVersion++;
    }

    private void DestroyTree(GameObject go)
    {
        go.dying = true;
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.components.ToArray())
        {
            Call(c, static x => x.HandleDestroyed(), "OnDestroy");
            c.destroyed = true;
        }
        go.destroyed = true;
    }

    internal void OnSceneUnloaded()
    {
        for (int i = 0; i < systems.Count; i++) Call(systems[i], static s => s.SceneUnloaded(), "scene unload");
    }

    // ---------- errors ----------

    internal void Call<T>(T target, Action<T> action, string what)
    {
        try { action(target); }
        catch (Exception e) { ReportError(e, target as EngineObject, what); }
    }

    private void Call(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { ReportError(e, null, what); }
    }

    /// <summary>A game callback failed: the frame goes on, the error is logged (and kept for tests).</summary>
    internal void ReportError(Exception e, EngineObject? where, string what)
    {
        string place = where is null ? what : $"{what} of '{SafeName(where)}' ({where.GetType().Name})";
        Log.Error($"{place}: {e}");
        if (Options.RethrowErrors) errors.Add(e);
    }

    private static string SafeName(EngineObject o)
    {
        try { return o.name; } catch { return "?"; }
    }

    public void Quit() => QuitRequested = true;

    public void Dispose()
    {
        if (disposed) return;
        MakeCurrent();
        try
        {
            foreach (var root in Scenes.AllRoots().ToArray()) DestroyNow(root);
            for (int i = 0; i < systems.Count; i++) Call(systems[i], static s => s.Shutdown(), "shutdown");
        }
        finally
        {
            disposed = true;
            Services.Close();
            Log.Dispose();
            if (ReferenceEquals(threadCurrent, this)) threadCurrent = null;
            if (ReferenceEquals(processCurrent, this)) processCurrent = null;
        }
    }
}

/// <summary>An error raised inside a game callback, rethrown by a runtime made for tests.</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(Exception inner) : base("a game callback failed: " + inner.Message, inner) { }
}
