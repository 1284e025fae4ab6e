namespace Delve.Engine;

/// <summary>Common base of events, so copies made by Instantiate can carry the scene's listeners over.</summary>
public abstract class GameEventBase
{
    internal abstract GameEventBase CloneWith(Func<object?, object?> remap);
}

/// <summary>
/// A widget event. Listeners wired by the scene (<see cref="AddPersistentListener"/>) stay; listeners added at run time
/// (<see cref="AddListener"/>) can be removed one by one or all at once, which never removes the scene's own.
/// A listener that fails is logged and the others still run.
/// </summary>
public class GameEvent : GameEventBase
{
    private readonly List<Action> persistent = new();
    private readonly List<Action> runtime = new();

    public void AddListener(Action a) => runtime.Add(a);
    public void RemoveListener(Action a) => runtime.Remove(a);
    public void RemoveAllListeners() => runtime.Clear();
    public void AddPersistentListener(Action a) => persistent.Add(a);
    public int GetPersistentEventCount() => persistent.Count;
    public int ListenerCount => persistent.Count + runtime.Count;

    public void Invoke()
    {
        foreach (var a in persistent.ToArray()) Run(a);
        foreach (var a in runtime.ToArray()) Run(a);
    }

    private static void Run(Action a)
    {
        try { a(); }
        catch (Exception e) { Runtime.Current.ReportError(e, a.Target as EngineObject, "event listener " + a.Method.Name); }
    }

    internal override GameEventBase CloneWith(Func<object?, object?> remap)
    {
        var copy = (GameEvent)Activator.CreateInstance(GetType())!;
        foreach (var a in persistent) copy.persistent.Add(Cloner.Rebind(a, remap));
        return copy;
    }
}

/// <summary>A widget event with a value (slider value, toggle state, drop-down index, text).</summary>
public class GameEvent<T> : GameEventBase
{
    private readonly List<Action<T>> persistent = new();
    private readonly List<Action<T>> runtime = new();

    public void AddListener(Action<T> a) => runtime.Add(a);
    public void RemoveListener(Action<T> a) => runtime.Remove(a);
    public void RemoveAllListeners() => runtime.Clear();
    public void AddPersistentListener(Action<T> a) => persistent.Add(a);
    public int GetPersistentEventCount() => persistent.Count;
    public int ListenerCount => persistent.Count + runtime.Count;

    public void Invoke(T value)
    {
        foreach (var a in persistent.ToArray()) Run(a, value);
        foreach (var a in runtime.ToArray()) Run(a, value);
    }

    private static void Run(Action<T> a, T value)
    {
        try { a(value); }
        catch (Exception e) { Runtime.Current.ReportError(e, a.Target as EngineObject, "event listener " + a.Method.Name); }
    }

    internal override GameEventBase CloneWith(Func<object?, object?> remap)
    {
        var copy = (GameEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var a in persistent) copy.persistent.Add(Cloner.Rebind(a, remap));
        return copy;
    }
}
