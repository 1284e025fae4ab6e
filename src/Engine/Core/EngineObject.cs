namespace Delve.Engine;

/// <summary>
/// Base of everything that lives in a scene (game objects and components).
/// A destroyed object compares equal to null, so game code can test <c>obj == null</c>
/// after a <see cref="Destroy(EngineObject?, float)"/> has taken effect.
/// </summary>
public abstract class EngineObject
{
    [NonCloned] internal bool destroyed;
    [NonCloned] internal bool destroyQueued;

    public abstract string name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    /// <summary>Removes the object at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Removes the object now (templates and tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        Runtime.Current.Scenes.KeepAlive(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector2 position, float rotation = 0f, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, (position, rotation), true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var root in Runtime.Current.Scenes.AllRoots())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var root in Runtime.Current.Scenes.AllRoots())
            root.GetComponentsInChildren(includeInactive, list);
        return list;
    }
}

/// <summary>Marks engine-internal state that a copy made by Instantiate starts without.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }
