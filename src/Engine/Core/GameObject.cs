using System.Runtime.CompilerServices;

namespace Delve.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and a list of components.
/// Objects made with <c>new GameObject(..)</c> join the scene being built (or the active scene);
/// <see cref="CreateTemplate"/> makes an inactive tree outside every scene, to be copied with Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    public string tag = "Untagged";
    private int _layer;
    // the state bits take two bytes so that the layer fills the room before the references (with one, the runtime
    // puts the layer after them, eight bytes more per object)
    private ushort state = ActiveSelfBit;
    internal Scene? scene;

    // the components after the transform: the first in place, the next in place too while there is no third (a
    // field cell has a picture and a box, no more), else all but the first in an array of exactly their number
    private Component? second;
    private object? rest;

    private const ushort ActiveSelfBit = 1, ActiveInHierarchyBit = 2, TemplateBit = 4, DyingBit = 8;

    internal bool activeSelfFlag { get => (state & ActiveSelfBit) != 0; set => SetState(ActiveSelfBit, value); }
    internal bool activeInHierarchyFlag { get => (state & ActiveInHierarchyBit) != 0; set => SetState(ActiveInHierarchyBit, value); }
    internal bool isTemplate { get => (state & TemplateBit) != 0; set => SetState(TemplateBit, value); }
    internal bool dying { get => (state & DyingBit) != 0; set => SetState(DyingBit, value); }

    private void SetState(ushort bit, bool on) => state = on ? (ushort)(state | bit) : (ushort)(state & ~bit);

    public Transform transform { get; }

    /// <summary>The components in order, the transform first.</summary>
    internal ComponentList components => new(this);

    // read on every visit of an object's components (layout passes visit hundreds a frame): the slot's kind is told
    // by its exact type, which is one comparison, where a cast would walk the component's base types
    private bool RestIsArray => rest!.GetType() == typeof(Component[]);

    internal int componentCount => second is null ? 1 : rest is null ? 2 : RestIsArray ? 2 + Unsafe.As<Component[]>(rest).Length : 3;

    /// <summary>The component at <paramref name="i"/>, below <see cref="componentCount"/>.</summary>
    internal Component ComponentAt(int i) => i switch
    {
        0 => transform,
        1 => second!,
        _ => RestIsArray ? Unsafe.As<Component[]>(rest)![i - 2] : Unsafe.As<Component>(rest!),
    };

    /// <summary>The component at <paramref name="i"/>, or null past the last (one look at the slot's kind).</summary>
    internal Component? ComponentOrNull(int i)
    {
        if (i <= 1) return i == 0 ? transform : i == 1 ? second : null;
        var r = rest;
        if (r is null) return null;
        if (r.GetType() == typeof(Component[]))
        {
            var all = Unsafe.As<Component[]>(r);
            return (uint)(i - 2) < (uint)all.Length ? all[i - 2] : null;
        }
        return i == 2 ? Unsafe.As<Component>(r) : null;
    }

    internal void AppendComponent(Component c)
    {
        if (second is null) second = c;
        else if (rest is null) rest = c;
        else if (rest is Component third) rest = new[] { third, c };
        else
        {
            var all = (Component[])rest;
            Array.Resize(ref all, all.Length + 1);
            all[^1] = c;
            rest = all;
        }
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            foreach (var c in components) c.OnLayerChanged();
        }
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public Scene? Scene => scene;
    public bool IsTemplate => isTemplate;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, false, null) { }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> when <paramref name="rect"/> is set (UI elements).</summary>
    public GameObject(string name, bool rect) : this(name, rect, null) { }

    public GameObject(string name, Transform? parent, bool rect = false) : this(name, rect, parent) { }

    private GameObject(string name, bool rect, Transform? parent, bool template = false)
    {
        _name = name ?? "";
        transform = rect ? new RectTransform() : new Transform();
        transform.AttachTo(this);
        if (parent is not null)
        {
            // the parent's scene and template state come with SetParent; with no scene yet this object is no root
            // anywhere, so none is looked for
            transform.SetParent(parent, false);
        }
        else if (template)
        {
            isTemplate = true;
        }
        else
        {
            var rt = Runtime.Current;
            scene = rt.Scenes.SceneForNewObjects;
            scene.AddRoot(this);
        }
        RecomputeActive();
    }

    internal static GameObject NewTemplateRoot(string name, bool rect) => new(name, rect, null, true);

    /// <summary>An inactive object outside every scene, used as a pattern for Instantiate.</summary>
    public static GameObject CreateTemplate(string name, bool rect = false) => new(name, rect, null, true);

    /// <summary>True while the object takes part in play: in a live scene (not a template) and active up its parents.</summary>
    internal bool IsLive => scene is not null && !isTemplate && !dying && !destroyed;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        RecomputeActive();
    }

    /// <summary>
    /// Brings activeInHierarchy of this subtree up to date, calling the life-cycle on the way.
    /// A node whose state does not change leaves its children unchanged too.
    /// </summary>
    internal void RecomputeActive()
    {
        var p = transform.parent;
        bool parentActive = p is null || p.gameObject.activeInHierarchyFlag;
        bool nowActive = activeSelfFlag && parentActive && IsLive && !(scene?.building ?? false);
        if (nowActive == activeInHierarchyFlag) return;
        activeInHierarchyFlag = nowActive;
        if (nowActive)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (!activeInHierarchyFlag) return; // a callback switched us off again
                components[i].HandleActivated();
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].HandleDeactivated();
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (activeInHierarchyFlag != nowActive) return;
            children[i].gameObject.RecomputeActive();
        }
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.AttachTo(this);
        AppendComponent(c);
        c.OnAttached();
        if (activeInHierarchyFlag) c.HandleActivated();
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        if (ReferenceEquals(second, c))
        {
            // the next one moves up
            second = rest switch { null => null, Component third => third, _ => ((Component[])rest)[0] };
            if (second is null || rest is Component) rest = null;
            else RemoveFromRest(0);
            return;
        }
        if (ReferenceEquals(rest, c)) { rest = null; return; }
        if (rest is Component[] all)
        {
            int i = Array.IndexOf(all, c);
            if (i >= 0) RemoveFromRest(i);
        }
    }

    private void RemoveFromRest(int i)
    {
        var all = (Component[])rest!;
        if (all.Length == 2) { rest = all[1 - i]; return; }
        var kept = new Component[all.Length - 1];
        Array.Copy(all, 0, kept, 0, i);
        Array.Copy(all, i + 1, kept, i, kept.Length - i);
        rest = kept;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && IsLive) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelfFlag) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !activeSelfFlag) return;
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(includeInactive, into);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---------- lookup ----------

    /// <summary>Finds an active object by name, or by a path "root/child/grandchild" from a root object.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var rt = Runtime.Current;
        if (nameOrPath.Contains('/'))
        {
            var path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (var root in rt.Scenes.AllRoots())
            {
                if (root.name != rootName) continue;
                if (slash < 0) { if (root.activeInHierarchyFlag) return root; continue; }
                var t = root.transform.Find(path[(slash + 1)..]);
                if (t is not null && t.gameObject.activeInHierarchyFlag) return t.gameObject;
            }
            return null;
        }
        foreach (var root in rt.Scenes.AllRoots())
        {
            var found = FindActiveByName(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActiveByName(GameObject node, string name)
    {
        if (!node.activeInHierarchyFlag) return null;
        if (node.name == name) return node;
        foreach (var child in node.transform.children)
        {
            var f = FindActiveByName(child.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in Runtime.Current.Scenes.AllRoots())
        {
            var f = FindTagged(root, tag, null);
            if (f is not null) return f;
        }
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in Runtime.Current.Scenes.AllRoots()) FindTagged(root, tag, list);
        return list.ToArray();
    }

    private static GameObject? FindTagged(GameObject node, string tag, List<GameObject>? all)
    {
        if (!node.activeInHierarchyFlag) return null;
        if (node.tag == tag)
        {
            if (all is null) return node;
            all.Add(node);
        }
        foreach (var child in node.transform.children)
        {
            var f = FindTagged(child.gameObject, tag, all);
            if (f is not null) return f;
        }
        return null;
    }
}
