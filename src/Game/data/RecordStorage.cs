using System.Text;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Where the record files live and where their trace lines go: by default the running engine's private storage
/// folder (or the folder it would choose when none is running) and the engine's log. Tests point them at a
/// temporary folder and a list.
/// </summary>
public static class RecordStorage
{
    /// <summary>The application's private storage folder, asked afresh every time a path is formed.</summary>
    public static Func<string> privateFolder = static () =>
        Runtime.CurrentOrNull?.Platform.DataDir ?? Platform.ResolveDataDir(null);

    /// <summary>The single-level trace log.</summary>
    public static Action<string> log = static line => Debug.Log(line);

    /// <summary>The full path of <paramref name="fileName"/> inside the private storage folder.</summary>
    public static string PathOf(string fileName) => Path.Combine(privateFolder(), fileName);

    /// <summary>
    /// Creates the file (and its folder) when missing, then replaces its whole content with <paramref name="text"/>
    /// as UTF-8 without a byte order mark. A failed write is logged, never thrown; returns whether it succeeded.
    /// </summary>
    public static bool WriteWhole(string path, string text)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!File.Exists(path)) File.Create(path).Dispose();
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log($"写入失败: {path}: {e.Message}");
            return false;
        }
    }
}
