namespace Delve.Engine;

/// <summary>Loads scenes by name or build index; a change takes effect between frames.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(Runtime.Current.Scenes.IndexOf(name));
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadAsync(Runtime.Current.Scenes.IndexOf(name));
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Runtime.Current.Scenes.LoadAsync(buildIndex);
    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
    public static int sceneCountInBuildSettings => Runtime.Current.Scenes.Count;
    public static event Action<Scene>? sceneLoaded
    {
        add => Runtime.Current.Scenes.Loaded += value;
        remove => Runtime.Current.Scenes.Loaded -= value;
    }
}

/// <summary>The scene registry of one runtime: builders by build index and name, the active scene, kept objects.</summary>
internal sealed class SceneRegistry
{
    private readonly Runtime rt;
    private readonly List<(string name, Action<Scene> build)> builders = new();
    private readonly Scene keepAlive = new("DontDestroyOnLoad", -1);
    private int pendingLoad = -1;
    private AsyncOperation? pendingAsync;
    private Scene? buildingScene;

    public event Action<Scene>? Loaded;

    public SceneRegistry(Runtime rt)
    {
        this.rt = rt;
        Active = new Scene("Untitled", -1);
    }

    public Scene Active { get; private set; }
    public int Count => builders.Count;

    /// <summary>The scene that <c>new GameObject()</c> joins: the one being built, else the active one.</summary>
    public Scene SceneForNewObjects => buildingScene ?? Active;

    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name, false) >= 0) throw new ArgumentException($"scene '{name}' is registered already");
        builders.Add((name, build));
        return builders.Count - 1;
    }

    public bool Has(string name) => IndexOf(name, false) >= 0;
    public IEnumerable<string> Names => builders.Select(b => b.name);

    public int IndexOf(string name, bool required = true)
    {
        for (int i = 0; i < builders.Count; i++) if (builders[i].name == name) return i;
        if (required) Debug.LogError($"scene '{name}' is not registered");
        return -1;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= builders.Count)
        {
            Debug.LogError($"scene index {index} is not registered");
            return;
        }
        pendingLoad = index;
    }

    public AsyncOperation LoadAsync(int index)
    {
        var op = new AsyncOperation(index, rt.Time.frameCount);
        if (index < 0 || index >= builders.Count)
        {
            Debug.LogError($"scene index {index} is not registered");
            op.Complete();
            return op;
        }
        pendingAsync = op;
        return op;
    }

    public void KeepAlive(GameObject root)
    {
        if (root.scene == keepAlive || root.isTemplate) return;
        root.scene?.RemoveRoot(root);
        SetScene(root, keepAlive);
        keepAlive.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.children) SetScene(c.gameObject, s);
    }

    public IEnumerable<GameObject> AllRoots()
    {
        for (int i = 0; i < Active.roots.Count; i++) yield return Active.roots[i];
        for (int i = 0; i < keepAlive.roots.Count; i++) yield return keepAlive.roots[i];
    }

    /// <summary>Between frames: applies a requested load, or advances a background one.</summary>
    public void ApplyPending()
    {
        if (pendingLoad >= 0)
        {
            int idx = pendingLoad;
            pendingLoad = -1;
            if (pendingAsync is not null) { pendingAsync.Complete(); pendingAsync = null; }
            Activate(idx);
            return;
        }
        var op = pendingAsync;
        if (op is null || rt.Time.frameCount <= op.requestedFrame) return;
        if (op.progress < 0.9f)
        {
            op.progress = 0.9f;
            // the loading screen is up and the scene is built on a later frame: the old scene's garbage goes now,
            // so the build starts with the whole young budget instead of stopping for a collection full of it
            if (rt.Options.CollectWhileLoading) GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
            return;
        }
        if (!op.allowSceneActivation) return;
        pendingAsync = null;
        Activate(op.buildIndex);
        op.Complete();
    }

    /// <summary>Destroys the current scene's objects (not the kept ones) and builds the scene at the index.</summary>
    public void Activate(int index)
    {
        var old = Active;
        // Last first: each root then leaves the end of the list, so unloading a big scene stays linear.
        var doomed = old.roots.ToArray();
        for (int i = doomed.Length - 1; i >= 0; i--) rt.DestroyNow(doomed[i]);
        old.ClearRoots();
        old.unloaded = true;
        old.Services.Close();
        rt.OnSceneUnloaded();

        var (name, build) = builders[index];
        var scene = new Scene(name, index) { building = true };
        Active = scene;
        buildingScene = scene;
        try { build(scene); }
        catch (Exception e) { rt.ReportError(e, null, $"building scene '{name}'"); }
        finally { buildingScene = null; }
        scene.building = false;
        foreach (var root in scene.roots.ToArray()) root.RecomputeActive();
        Debug.Log($"scene '{name}' loaded");
        Loaded?.Invoke(scene);
    }
}
