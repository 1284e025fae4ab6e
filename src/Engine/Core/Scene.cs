namespace Delve.Engine;

/// <summary>A loaded scene: its name, build index, root objects and its own services.</summary>
public sealed class Scene
{
    // No hashed set beside the list: a set would give each of tens of thousands of root cells an identity hash and
    // an entry, which cost more than making the cell. An object is added once, when it becomes a root of this scene
    // (made, copied, moved here or taken off its parent), and removed when it stops being one; removals come mostly
    // from the end (the newest object, or a scene unloading last first), which needs no scan.
    internal readonly List<GameObject> roots = new();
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

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go)
    {
        int last = roots.Count - 1;
        if (last >= 0 && ReferenceEquals(roots[last], go)) roots.RemoveAt(last);
        else roots.Remove(go);
    }

    internal void ClearRoots() => roots.Clear();

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        Runtime.Current.HierarchyVersion++;
    }

    public override string ToString() => name;
}
