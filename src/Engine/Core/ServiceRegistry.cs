namespace Delve.Engine;

/// <summary>
/// Typed entries, at most one per type: the services of a runtime (<see cref="Runtime.Services"/>, kept for the
/// whole run, across scene loads) or of a scene (<see cref="Scene.Services"/>, dropped when the scene unloads).
/// Game code reaches a service through the runtime or the scene that holds it, so two runtimes side by side never
/// see each other's and a scene's services never leak into the next scene. Runs on the runtime's thread; no locks.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> entries = new();
    private bool closed;

    /// <summary>The entry of type <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Get<T>() where T : class
        => entries.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>The entry of type <typeparamref name="T"/>, made with <c>new T()</c> on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        if (entries.TryGetValue(typeof(T), out var v)) return (T)v;
        var made = new T();
        if (!closed) entries[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts <paramref name="value"/> as the entry of type <typeparamref name="T"/>; null removes the entry.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null) entries.Remove(typeof(T));
        else if (!closed) entries[typeof(T)] = value;
    }

    /// <summary>Removes the entry of type <typeparamref name="T"/>; false when there was none.</summary>
    public bool Remove<T>() where T : class => entries.Remove(typeof(T));

    public int Count => entries.Count;

    /// <summary>Drops every entry for good: the owner (an unloaded scene, a disposed runtime) is gone.</summary>
    internal void Close()
    {
        closed = true;
        entries.Clear();
    }
}
