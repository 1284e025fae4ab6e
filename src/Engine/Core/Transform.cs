namespace Delve.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale of an object, relative to its parent; a negative x scale mirrors.
/// A plain transform keeps no world matrix: it composes it from its own values and its parents' when asked (a few
/// multiplications, no trigonometry while nothing on the way is turned), so the tens of thousands of field cells
/// carry none; UI rectangles keep theirs, as their anchored positions take longer to work out.
/// </summary>
public class Transform : Component
{
    internal Vector2 localPos;
    internal float localRot;
    [NonCloned] internal Transform? parentTransform;
    // the children and a scale other than one are rare (a field cell has neither): they live in a part of their own
    [NonCloned] private Extras? extras;
    private static readonly List<Transform> NoChildren = new(0);
    [NonCloned] private int version;

    private sealed class Extras
    {
        public List<Transform>? children;
        public Vector2 scale = Vector2.One;
    }

    /// <summary>The local scale; One unless set otherwise.</summary>
    internal Vector2 localScl
    {
        get => extras?.scale ?? Vector2.One;
        set
        {
            if (extras is null)
            {
                if (value == Vector2.One) return;
                extras = new Extras();
            }
            extras.scale = value;
        }
    }

    internal Transform() { }

    /// <summary>Grows by one each time the world placement changes.</summary>
    public int Version => version;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The children in order; an empty shared list while there are none (change it only through SetParent).</summary>
    internal List<Transform> children => extras?.children ?? NoChildren;

    internal void RemoveChild(Transform t) => extras?.children?.Remove(t);

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public virtual Vector2 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public float localRotation
    {
        get => localRot;
        set { localRot = value; MarkDirty(); }
    }

    public Vector2 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector2 position
    {
        // a root's world position is its local one, whatever its turn and scale
        get => parentTransform is null ? EffectiveLocalPosition() : WorldMatrix.Translation;
        set
        {
            if (parentTransform is null) { localPosition = value; return; }
            localPosition = parentTransform.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation in degrees about z.</summary>
    public float rotation
    {
        get
        {
            float r = localRot;
            for (var p = parentTransform; p is not null; p = p.parentTransform) r += p.localRot;
            return r;
        }
        set
        {
            float pr = parentTransform?.rotation ?? 0f;
            localRotation = value - pr;
        }
    }

    public Vector2 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentTransform; p is not null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public Vector2 right
    {
        get { float r = rotation * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 up
    {
        get { float r = rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Matrix3x2 localToWorldMatrix => WorldMatrix;

    public Vector2 TransformPoint(Vector2 p) => Vector2.Transform(p, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 p)
    {
        var world = WorldMatrix;
        return Matrix3x2.Invert(world, out var inv) ? Vector2.Transform(p, inv) : p - world.Translation;
    }

    public Vector2 TransformVector(Vector2 v) => Vector2.TransformNormal(v, WorldMatrix);

    public void Translate(Vector2 delta) => position += delta;
    public void Translate(float x, float y) => position += new Vector2(x, y);
    public void Rotate(float degrees) => localRotation += degrees;

    /// <summary>The position used to build the local matrix; UI rectangles derive theirs from their anchors.</summary>
    internal virtual Vector2 EffectiveLocalPosition() => localPos;

    /// <summary>The local-to-world matrix: this transform's local one, then its parents' in turn.</summary>
    internal virtual Matrix3x2 WorldMatrix => ComposeWorld();

    private protected Matrix3x2 ComposeWorld()
    {
        var lp = EffectiveLocalPosition();
        Matrix3x2 local = Matrix3x2.CreateScale(localScl) * Matrix3x2.CreateRotation(localRot * MathF.PI / 180f);
        local.Translation = lp;
        return parentTransform is null ? local : local * parentTransform.WorldMatrix;
    }

    /// <summary>The world placement of this transform changed (UI rectangles drop the matrix they keep).</summary>
    private protected virtual void WorldChanged() { }

    internal void MarkDirty()
    {
        version++;
        WorldChanged();
        if (followed) TellFollowers();
        var children = extras?.children;
        if (children is null) return;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // a flag on each listening component and one here instead of a delegate per listener: nothing to allocate per object
    internal void Follow(Component c)
    {
        if (c.followsTransform) return;
        c.followsTransform = true;
        followed = true;
    }

    internal void Unfollow(Component c)
    {
        if (!c.followsTransform) return;
        c.followsTransform = false;
        var comps = gameObject.components;
        bool any = false;
        for (int i = 0; i < comps.Count && !any; i++) any = comps[i].followsTransform;
        followed = any;
    }

    private void TellFollowers()
    {
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].followsTransform) comps[i].TransformChanged();
    }

    // ---------- hierarchy ----------

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException("a transform cannot be its own parent");
        var go = gameObject;
        Vector2 worldPos = position;
        float worldRot = rotation;
        Vector2 worldScale = lossyScale;

        if (parentTransform is not null) parentTransform.RemoveChild(this);
        else go.scene?.RemoveRoot(go);

        parentTransform = newParent;
        if (newParent is not null)
        {
            ((newParent.extras ??= new Extras()).children ??= new List<Transform>()).Add(this);
            SetSceneOfSubtree(go, newParent.gameObject.scene, newParent.gameObject.isTemplate);
        }
        else
        {
            var scene = go.isTemplate ? null : (go.scene ?? Runtime.Current.Scenes.SceneForNewObjects);
            SetSceneOfSubtree(go, scene, go.isTemplate);
            scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector2.One;
            localScl = new Vector2(ps.X == 0 ? worldScale.X : worldScale.X / ps.X, ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y);
            localRot = worldRot - (newParent?.rotation ?? 0f);
            localPos = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            OnPlacedByWorld();
        }
        MarkDirty();
        go.RecomputeActive();
    }

    /// <summary>Called after SetParent kept the world position; UI rectangles turn it back into anchored values.</summary>
    internal virtual void OnPlacedByWorld() { }

    private static void SetSceneOfSubtree(GameObject go, Scene? scene, bool template)
    {
        go.scene = scene;
        go.isTemplate = template;
        foreach (var c in go.transform.children) SetSceneOfSubtree(c.gameObject, scene, template);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (parentTransform is not null) return parentTransform.children.IndexOf(this);
        return gameObject.scene?.RootIndex(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parentTransform?.children;
        if (list is null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal virtual void SiblingOrderChanged() => Runtime.Current.HierarchyVersion++;

    /// <summary>Finds a child by name, or a descendant by a path "child/grandchild"; inactive ones too.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t!.children) if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Copies the local placement of another transform (used when objects are copied).</summary>
    internal virtual void CopyLocalFrom(Transform src)
    {
        localPos = src.localPos;
        localRot = src.localRot;
        localScl = src.localScl;
        MarkDirty();
    }

    internal override void OnCloned(Component original) { }
}
