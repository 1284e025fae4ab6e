namespace Delve.Engine;

/// <summary>
/// A part of a game object. Engine components hook into activation through the internal
/// <see cref="HandleActivated"/>/<see cref="HandleDeactivated"/> pair; game code derives from <see cref="MonoBehaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    [NonCloned] private GameObject? _gameObject;
    [NonCloned] internal bool awoken;
    [NonCloned] internal bool followsTransform;
    // on a transform: some component of its object follows it (the byte sits in room the fields above leave anyway)
    [NonCloned] internal bool followed;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void AttachTo(GameObject go) => _gameObject = go;
    internal bool IsAttached => _gameObject is not null;

    /// <summary>Right after AddComponent or after a copy is attached, before any activation (templates too).</summary>
    internal virtual void OnAttached() { }

    /// <summary>The object became active in the hierarchy of a live scene.</summary>
    internal virtual void HandleActivated() { awoken = true; }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal virtual void HandleDeactivated() { }

    /// <summary>The object is being removed; called once, after deactivation.</summary>
    internal virtual void HandleDestroyed() { }

    internal virtual void OnLayerChanged() { }

    /// <summary>This object or a parent moved, while the component follows its transform (<see cref="Transform.Follow"/>).</summary>
    internal virtual void TransformChanged() { }

    /// <summary>After Instantiate attached this copy: reset engine state the memberwise copy shared.</summary>
    internal virtual void OnCloned(Component original) { }

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NonCloned] internal bool enabledNow;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || !gameObject.activeInHierarchy) return;
            if (value && !enabledNow) Enable();
            else if (!value && enabledNow) Disable();
        }
    }

    public bool isActiveAndEnabled => enabledNow;

    internal override void HandleActivated()
    {
        if (!awoken)
        {
            awoken = true;
            RunAwake();
            if (destroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !enabledNow) Enable();
    }

    internal override void HandleDeactivated()
    {
        if (enabledNow) Disable();
    }

    private void Enable()
    {
        enabledNow = true;
        EngineEnable();
        RunOnEnable();
    }

    private void Disable()
    {
        enabledNow = false;
        RunOnDisable();
        EngineDisable();
    }

    /// <summary>Engine components register themselves here (renderers, colliders, widgets).</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void RunAwake() { }
    internal virtual void RunOnEnable() { }
    internal virtual void RunOnDisable() { }
}
