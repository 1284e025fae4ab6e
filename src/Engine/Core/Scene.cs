namespace Delve.Engine;

/// <summary>A loaded scene: its name, build index, root objects and its own services.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    // Membership beside the ordered list: a field of tens of thousands of root objects must not cost a scan each.
    private readonly HashSet<GameObject> rootSet = new(ReferenceEqualityComparer.Instance);
    internal bool building;
    internal bool unloaded;

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded => !unloaded && !building;

    /// <summary>Services of this scene only; they are dropped when the scene unloads.</summary>
    public ServiceRegistry Services { get; } = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (rootSet.Add(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!rootSet.Remove(go)) return;
        int last = roots.Count - 1;
        if (last >= 0 && ReferenceEquals(roots[last], go)) roots.RemoveAt(last);
        else roots.Remove(go);
    }
    internal void ClearRoots()
    {
        roots.Clear();
        rootSet.Clear();
    }

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!rootSet.Contains(go)) return;
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        Runtime.Current.HierarchyVersion++;
    }

    public override string ToString() => name;
}
