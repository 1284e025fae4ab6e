namespace Delve.Engine;

/// <summary>
/// Shipped assets of the current runtime by path relative to the assets folder, without extension
/// ("tables/items", "sounds/click"). Missing assets give null and one log line; nothing here throws.
/// Text assets are looked up as .json, .txt, .csv, .bytes under the path, then under "tables/"; sounds as .wav
/// under the path, then under "sounds/". Other types come from registered loaders.
/// </summary>
public static class Resources
{
    private static ResourceSystem S => Runtime.Current.GetSystem<ResourceSystem>();

    public static T? Load<T>(string path) where T : class => S.Load<T>(path);

    /// <summary>Every asset of the type in the folder and its subfolders, ordered by path.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => S.LoadAll<T>(folder);

    /// <summary>Registers a loader for every runtime; it gets the checked relative path and returns null when missing.</summary>
    public static void RegisterLoader<T>(Func<string, T?> load) where T : class => ResourceSystem.RegisterGlobalLoader(load);

    public static void RegisterFolderLoader<T>(Func<string, IReadOnlyList<T>> load) where T : class => ResourceSystem.RegisterGlobalFolderLoader(load);

    /// <summary>Forgets what was loaded (and what was missing) in the current runtime.</summary>
    public static void UnloadUnusedAssets() => S.ClearCache();
}
