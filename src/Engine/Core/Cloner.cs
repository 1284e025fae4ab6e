/*
 * Builds the copy for Instantiate in two passes, then brings it into the world. CopyTree first
 * makes all objects and empty components and records each original with its copy in a Map.
 * CopyFields then fills the components by reflection, and CopyValue picks for each value whether
 * to look it up in the Map, copy it or share it. The first pass must be complete before the
 * second, because a field may point to an object anywhere in the tree. Only then is the copy
 * attached to a parent or scene and activated. The field lists are cached per type and shared by
 * all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Delve.Engine;

/// <summary>
/// Copies an object tree for Instantiate. Every component is created fresh (so engine state starts clean) and its
/// fields are copied from the original: references to objects inside the copied tree point to their copies,
/// references outside it stay; lists, arrays and dictionaries are new collections; [Serializable] data classes are
/// copied deeply; event listeners wired by the scene follow their target into the copy. Fields marked
/// [NonCloned] keep the fresh instance's value.
/// </summary>
internal static class Cloner
{
    private sealed class Map
    {
        /// <summary>
        /// Matches by identity, so two data objects that count as equal still get a copy each.
        /// CopyValue adds data objects here as it meets them.
        /// </summary>
        public readonly Dictionary<object, object> objects = new(ReferenceEqualityComparer.Instance);
        public object? Remap(object? o) => o is not null && objects.TryGetValue(o, out var c) ? c : o;
    }

    public static T Instantiate<T>(T original, Transform? parent, (Vector2 pos, float rot)? placement, bool worldSpace) where T : EngineObject
    {
        if (original is null) throw new ArgumentNullException(nameof(original));
        // A component stands for its whole object: the object and everything below it are copied,
        // and the matching component of the copy is returned.
        var srcGo = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("only game objects and components can be copied");
        var rt = Runtime.Current;
        var map = new Map();
        var pairs = new List<(Component src, Component dst)>();
        // The tree starts as a template without a scene, so nothing in it can activate while its
        // fields are still empty.
        var root = CopyTree(srcGo, null, map, pairs);
        root.name = srcGo.name + "(Clone)";
        // Runs in tree order, one component at a time: when a hook runs, its own fields are
        // filled, but those of later components may not be.
        foreach (var (src, dst) in pairs)
        {
            CopyFields(src, dst, map);
            dst.OnAttached();
            dst.OnCloned(src);
        }

        // bring the copy into the world: under the parent, or as a root of the scene being built or played
        var rtf = root.transform;
        if (parent is not null)
        {
            rtf.SetParent(parent, worldSpace);
        }
        else
        {
            var scene = rt.Scenes.SceneForNewObjects;
            MakeLive(root, scene);
            scene.AddRoot(root);
        }
        if (placement is { } p)
        {
            rtf.position = p.pos;
            rtf.rotation = p.rot;
        }
        // MakeLive only sets flags; this call runs the activation callbacks if the object's own
        // flag and its parents allow it. While the scene is still building, the copy stays
        // inactive.
        root.RecomputeActive();
        rt.HierarchyVersion++;

        if (original is GameObject) return (T)(object)root;
        return (T)map.Remap(original)!;
    }

    /// <summary>
    /// Covers the whole subtree, because RecomputeActive asks each object for its own scene and
    /// template flag.
    /// </summary>
    private static void MakeLive(GameObject go, Scene scene)
    {
        go.scene = scene;
        go.isTemplate = false;
        foreach (var c in go.transform.children) MakeLive(c.gameObject, scene);
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Map map, List<(Component, Component)> pairs)
    {
        bool rect = src.transform is RectTransform;
        var go = parent is null ? GameObject.NewTemplateRoot(src.name, rect) : new GameObject(src.name, parent, rect);
        go.tag = src.tag;
        go.layer = src.layer;
        go.activeSelfFlag = src.activeSelfFlag;
        go.transform.CopyLocalFrom(src.transform);
        map.objects[src] = go;
        map.objects[src.transform] = go.transform;
        foreach (var c in src.components)
        {
            // The GameObject constructor has already made the transform, and its values were
            // copied above.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AttachTo(go);
            // Not AddComponent, which would call OnAttached at once, before the fields are copied.
            go.AppendComponent(copy);
            map.objects[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.children) CopyTree(child.gameObject, go.transform, map, pairs);
        return go;
    }

    // ---------- field copying ----------

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plans = new();

    /// <summary>
    /// Reflection does not return the private fields of base classes, so each level is asked for
    /// its own. A class derived from Behaviour gets the private _enabled that way. The walk stops
    /// before EngineObject, whose destroy flags must not reach a copy.
    /// </summary>
    private static FieldInfo[] PlanFor(Type t) => plans.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonClonedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Both objects must have the same runtime type, as the plan is made from the source alone.
    /// </summary>
    private static void CopyFields(object src, object dst, Map map)
    {
        foreach (var f in PlanFor(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>
    /// The order of the cases matters: engine objects are looked up before the [Serializable] test
    /// can see them, so a reference never creates another object.
    /// </summary>
    private static object? CopyValue(object? v, Map map)
    {
        switch (v)
        {
            case null:
                return null;
            case string:
                return v;
            case EngineObject eo:
                return map.Remap(eo);
            case GameEventBase ev:
                // Only persistent listeners are carried over; those added at run time stay with
                // the original.
                return ev.CloneWith(map.Remap);
            case Delegate d:
                return RebindDelegate(d, map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                // Clone has already copied the slots, which is enough for numbers, structs and
                // strings. Other elements may need remapping or a copy of their own.
                if (NeedsElementCopy(arr.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        // Only List itself matches here, and Dictionary below; a HashSet, for example, falls
        // through to the last line and is shared.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            bool deep = NeedsElementCopy(t.GetGenericArguments()[0]);
            foreach (var item in src) copy.Add(deep ? CopyValue(item, map) : item);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)v;
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            // Only the values go through CopyValue; the keys are reused.
            foreach (DictionaryEntry e in src) copy[e.Key] = CopyValue(e.Value, map);
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            && !t.Namespace!.StartsWith("System", StringComparison.Ordinal))
        {
            if (map.objects.TryGetValue(v, out var already)) return already;
            var copy = Activator.CreateInstance(t, nonPublic: true)!;
            // Recorded before its fields are copied, so cycles end: if A points to B and B back to
            // A, copying B finds the copy of A already here. Two fields that hold the same object
            // also end up with one shared copy.
            map.objects[v] = copy;
            CopyFields(v, copy, map);
            return copy;
        }
        return v; // shared: pictures, clips, tables and other assets
    }

    private static bool NeedsElementCopy(Type element)
        => !element.IsValueType && element != typeof(string);

    /// <summary>
    /// Each part of a combined delegate has its own target, so the parts are rebound one by one and
    /// joined again in the same order. Static methods have no target and are kept, as are parts
    /// whose target lies outside the copied tree.
    /// </summary>
    private static Delegate RebindDelegate(Delegate d, Map map)
    {
        var list = d.GetInvocationList();
        Delegate? result = null;
        foreach (var part in list)
        {
            var target = part.Target;
            var remapped = map.Remap(target);
            var piece = ReferenceEquals(remapped, target) || remapped is null ? part : Delegate.CreateDelegate(part.GetType(), remapped, part.Method);
            result = result is null ? piece : Delegate.Combine(result, piece);
        }
        return result!;
    }

    /// <summary>Rebinds one delegate whose target is a copied object (events use it).</summary>
    internal static T Rebind<T>(T d, Func<object?, object?> remap) where T : Delegate
    {
        // On a combined delegate, Target and Method describe just the last entry, so this expects
        // a delegate with a single one.
        var target = d.Target;
        var r = remap(target);
        if (ReferenceEquals(r, target) || r is null) return d;
        return (T)Delegate.CreateDelegate(typeof(T), r, d.Method);
    }
}
