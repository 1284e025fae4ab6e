namespace Delve.Engine;

/// <summary>
/// Where this runtime keeps its files: the private storage folder (per user and OS, or the one given on the
/// command line or in DELVE_DATA_DIR) and the folder of shipped resources ("assets").
/// </summary>
public sealed class Platform
{
    public const string AppFolderName = "Delve";
    public const string DataDirVariable = "DELVE_DATA_DIR";

    public string DataDir { get; }
    public string AssetsDir { get; }
    public string LogFilePath => Path.Combine(DataDir, "logs", "game.log");

    /// <summary>The file operations this runtime's safe writes and reads go through.</summary>
    public FileOps Files { get; set; } = FileOps.Real;

    internal Platform(Runtime rt)
    {
        DataDir = ResolveDataDir(rt.Options.DataDir);
        AssetsDir = rt.Options.AssetsDir ?? FindAssetsDir() ?? Path.Combine(AppContext.BaseDirectory, "assets");
        try { Directory.CreateDirectory(DataDir); } catch (Exception) { /* reported when first written */ }
    }

    public static string ResolveDataDir(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return DefaultDataDir();
    }

    /// <summary>
    /// Makes sure <paramref name="dir"/> can hold the game's files: it is a folder or can be made one, and a file can
    /// be written and removed in it. <paramref name="error"/> says what is wrong otherwise, in one line.
    /// </summary>
    public static bool TryPrepareDataDir(string dir, out string? error, FileOps? files = null)
    {
        files ??= FileOps.Real;
        string full = dir;
        try
        {
            full = Path.GetFullPath(dir);
            if (File.Exists(full))
            {
                error = $"'{full}' is a file, not a folder";
                return false;
            }
            files.CreateDirectory(full);
            string probe = Path.Combine(full, $".delve-write-test-{Environment.ProcessId}");
            files.WriteAndFlush(probe, Array.Empty<byte>());
            files.Delete(probe);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write in '{full}': {e.Message}";
            return false;
        }
    }

    /// <summary>XDG data home on Linux, %APPDATA% on Windows, Application Support on macOS.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>"assets" beside the program, else in the working folder or one of its parents (running from a checkout).</summary>
    public static string? FindAssetsDir()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "Delve.slnx"))) return candidate;
        }
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "Delve.slnx"))) return candidate;
        }
        return null;
    }
}
