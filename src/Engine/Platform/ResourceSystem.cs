namespace Delve.Engine;

/// <summary>
/// Resolves <see cref="Resources"/> paths for one runtime: loaders by asset type (the runtime's own first, then
/// those registered for every runtime), a cache of what was loaded or found missing, and the path check that keeps
/// every lookup inside the assets folder.
/// </summary>
public sealed class ResourceSystem : RuntimeSystem
{
    /// <summary>Extensions tried, in order, for a text asset named without one.</summary>
    public static readonly IReadOnlyList<string> TextExtensions = new[] { ".json", ".txt", ".csv", ".bytes" };

    private static readonly object globalGate = new();
    private static readonly Dictionary<Type, Delegate> globalLoaders = new();
    private static readonly Dictionary<Type, Delegate> globalFolderLoaders = new();

    private readonly Dictionary<Type, Delegate> loaders = new();
    private readonly Dictionary<Type, Delegate> folderLoaders = new();
    private readonly Dictionary<(Type, string), object?> cache = new();
    private readonly Dictionary<(Type, string), Array> folderCache = new();

    public string AssetsDir => runtime.Platform.AssetsDir;

    static ResourceSystem()
    {
        globalLoaders[typeof(TextAsset)] = new Func<string, TextAsset?>(LoadText);
        globalFolderLoaders[typeof(TextAsset)] = new Func<string, IReadOnlyList<TextAsset>>(LoadTextFolder);
        globalLoaders[typeof(AudioClip)] = new Func<string, AudioClip?>(LoadSound);
        globalFolderLoaders[typeof(AudioClip)] = new Func<string, IReadOnlyList<AudioClip>>(LoadSoundFolder);
    }

    // ---------- registration ----------

    /// <summary>A loader for every runtime (rendering registers sprites this way). It runs on the loading runtime's thread.</summary>
    public static void RegisterGlobalLoader<T>(Func<string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (globalGate) globalLoaders[typeof(T)] = load;
    }

    public static void RegisterGlobalFolderLoader<T>(Func<string, IReadOnlyList<T>> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (globalGate) globalFolderLoaders[typeof(T)] = load;
    }

    /// <summary>A loader for this runtime only, taking precedence over the global one; drops cached assets of the type.</summary>
    public void RegisterLoader<T>(Func<string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        loaders[typeof(T)] = load;
        DropCached(typeof(T));
    }

    public void RegisterFolderLoader<T>(Func<string, IReadOnlyList<T>> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        folderLoaders[typeof(T)] = load;
        DropCached(typeof(T));
    }

    private void DropCached(Type t)
    {
        foreach (var k in cache.Keys.Where(k => k.Item1 == t).ToList()) cache.Remove(k);
        foreach (var k in folderCache.Keys.Where(k => k.Item1 == t).ToList()) folderCache.Remove(k);
    }

    private Delegate? Find(Dictionary<Type, Delegate> own, Dictionary<Type, Delegate> global, Type t)
    {
        if (own.TryGetValue(t, out var d)) return d;
        lock (globalGate) return global.TryGetValue(t, out d) ? d : null;
    }

    // ---------- lookups ----------

    public T? Load<T>(string path) where T : class
    {
        var rel = Normalize(path, "Resources.Load");
        if (rel is null) return null;
        var key = (typeof(T), rel);
        if (cache.TryGetValue(key, out var hit)) return hit as T;
        if (Find(loaders, globalLoaders, typeof(T)) is not Func<string, T?> load)
        {
            runtime.Log.Warning($"Resources.Load: no loader for {typeof(T).Name} ('{rel}')");
            return null;
        }
        T? asset = null;
        try
        {
            asset = load(rel);
            if (asset is null) runtime.Log.Warning($"Resources.Load: {typeof(T).Name} '{rel}' not found");
        }
        catch (Exception e) { runtime.Log.Warning($"Resources.Load: loading {typeof(T).Name} '{rel}' failed: {e.Message}"); }
        cache[key] = asset; // a miss is remembered too: one log line per path
        return asset;
    }

    public T[] LoadAll<T>(string folder) where T : class
    {
        var rel = Normalize(folder, "Resources.LoadAll", allowEmpty: true);
        if (rel is null) return Array.Empty<T>();
        var key = (typeof(T), rel);
        if (folderCache.TryGetValue(key, out var hit)) return (T[])hit.Clone();
        if (Find(folderLoaders, globalFolderLoaders, typeof(T)) is not Func<string, IReadOnlyList<T>> load)
        {
            runtime.Log.Warning($"Resources.LoadAll: no folder loader for {typeof(T).Name} ('{rel}')");
            return Array.Empty<T>();
        }
        T[] found;
        try { found = load(rel).Where(a => a is not null).ToArray(); }
        catch (Exception e)
        {
            runtime.Log.Warning($"Resources.LoadAll: loading {typeof(T).Name} '{rel}' failed: {e.Message}");
            found = Array.Empty<T>();
        }
        folderCache[key] = found;
        return (T[])found.Clone();
    }

    public void ClearCache()
    {
        cache.Clear();
        folderCache.Clear();
    }

    protected internal override void Shutdown() => ClearCache();

    // ---------- paths ----------

    /// <summary>
    /// The path in the form "a/b/c": separators unified, no leading or trailing slash; null (logged) for a rooted
    /// path, a drive, "..", or anything else that would leave the assets folder.
    /// </summary>
    private string? Normalize(string? path, string what, bool allowEmpty = false)
    {
        var p = (path ?? "").Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':') || p.Contains('\0'))
        {
            runtime.Log.Warning($"{what}: refused '{path}': only paths inside the assets folder");
            return null;
        }
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(s => s == ".." || s == "."))
        {
            runtime.Log.Warning($"{what}: refused '{path}': only paths inside the assets folder");
            return null;
        }
        var rel = string.Join('/', parts);
        if (rel.Length == 0 && !allowEmpty)
        {
            runtime.Log.Warning($"{what}: empty path");
            return null;
        }
        var root = Path.GetFullPath(AssetsDir);
        var full = Path.GetFullPath(Path.Combine(root, rel));
        if (!IsInside(root, full))
        {
            runtime.Log.Warning($"{what}: refused '{path}': only paths inside the assets folder");
            return null;
        }
        return rel;
    }

    private static bool IsInside(string root, string full)
    {
        var cmp = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var r = Path.TrimEndingDirectorySeparator(root);
        return full.Equals(r, cmp) || full.StartsWith(r + Path.DirectorySeparatorChar, cmp);
    }

    /// <summary>The full path of a checked relative path in the current runtime's assets folder.</summary>
    public static string FullPath(string relative) =>
        Path.Combine(Runtime.Current.Platform.AssetsDir, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// The existing file or folder for a checked relative path, matching each name exactly or else ignoring case
    /// (assets named on a case-insensitive system keep working on Linux); null when there is none.
    /// </summary>
    public static string? FindPath(string relative, bool folder = false)
    {
        var exact = FullPath(relative);
        if (folder ? Directory.Exists(exact) : File.Exists(exact)) return exact;
        var dir = Runtime.Current.Platform.AssetsDir;
        var parts = relative.Split('/', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            bool last = i == parts.Length - 1;
            string? match = null;
            try
            {
                var entries = last && !folder ? Directory.EnumerateFiles(dir) : Directory.EnumerateDirectories(dir);
                foreach (var e in entries)
                {
                    var n = Path.GetFileName(e);
                    if (n == parts[i]) { match = e; break; }
                    if (match is null && string.Equals(n, parts[i], StringComparison.OrdinalIgnoreCase)) match = e;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (match is null) return null;
            dir = match;
        }
        return dir;
    }

    // ---------- built-in loaders (text under the path or tables/, WAV under the path or sounds/) ----------

    private static string? FirstExisting(string rel, IReadOnlyList<string> extensions, params string[] folders)
    {
        string ext = Path.GetExtension(rel);
        bool named = extensions.Contains(ext, StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            var baseRel = folder.Length == 0 ? rel : folder + "/" + rel;
            if (named && FindPath(baseRel) is { } given) return given;
            foreach (var e in extensions)
                if (FindPath(baseRel + e) is { } candidate) return candidate;
        }
        return null;
    }

    private static TextAsset? LoadText(string rel)
    {
        var file = FirstExisting(rel, TextExtensions, "", "tables");
        return file is null ? null : new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
    }

    private static AudioClip? LoadSound(string rel)
    {
        var file = FirstExisting(rel, new[] { ".wav" }, "", "sounds");
        if (file is null) return null;
        return WavDecoder.Decode(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file), out var error)
            ?? throw new InvalidDataException(error); // logged once by Load, with the reason

    }

    /// <summary>Files of the folder and its subfolders with the given extensions, one per name (earlier extension wins), ordered by path.</summary>
    private static List<string> FolderFiles(string rel, IReadOnlyList<string> extensions, params string[] folders)
    {
        var result = new List<string>();
        foreach (var folder in folders)
        {
            var dirRel = string.Join('/', new[] { folder, rel }.Where(s => s.Length > 0));
            var dir = dirRel.Length == 0 ? FullPath("") : FindPath(dirRel, folder: true);
            if (dir is null || !Directory.Exists(dir)) continue;
            var picked = new SortedDictionary<string, (int rank, string file)>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                int rank = IndexOf(extensions, Path.GetExtension(file));
                if (rank < 0) continue;
                var stem = Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file));
                if (!picked.TryGetValue(stem, out var had) || rank < had.rank) picked[stem] = (rank, file);
            }
            result.AddRange(picked.Values.Select(v => v.file));
            if (result.Count > 0) break;
        }
        return result;
    }

    private static int IndexOf(IReadOnlyList<string> list, string ext)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], ext, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static IReadOnlyList<TextAsset> LoadTextFolder(string rel) =>
        FolderFiles(rel, TextExtensions, "", "tables")
            .Select(f => new TextAsset(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f))).ToList();

    private static IReadOnlyList<AudioClip> LoadSoundFolder(string rel) =>
        FolderFiles(rel, new[] { ".wav" }, "", "sounds")
            .Select(f => AudioClip.FromWav(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f)))
            .OfType<AudioClip>().ToList();
}
