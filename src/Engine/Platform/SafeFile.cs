using System.Text;

namespace Delve.Engine;

/// <summary>
/// Writes that never lose the previous content: the new text goes to <c>path.tmp</c> beside the target, is flushed
/// to the disk, the previous file is kept as <c>path.bak</c>, and the new file is then renamed into place. A crash at
/// any point leaves either the old file or the new one (and a backup). Failures are logged and reported as false.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    private static readonly UTF8Encoding Utf8NoBom = new(false, false);

    public static string TempPathOf(string path) => path + TempSuffix;
    public static string BackupPathOf(string path) => path + BackupSuffix;

    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text ?? ""));

    public static bool WriteAllBytes(string path, byte[] bytes)
    {
        string tmp = TempPathOf(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // a leftover from a crashed write is simply overwritten
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            MoveIntoPlace(tmp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report($"could not save '{path}': {e.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    private static void MoveIntoPlace(string tmp, string path)
    {
        var existing = new FileInfo(path);
        // an empty file is never good content: keep the backup we have rather than replace it by nothing
        if (!existing.Exists || existing.Length == 0)
        {
            File.Move(tmp, path, true);
            return;
        }
        string bak = BackupPathOf(path);
        try
        {
            File.Replace(tmp, path, bak, true);
        }
        catch (Exception e) when (e is IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // some file systems refuse the replace: copy the backup, then rename over the target
            File.Copy(path, bak, true);
            File.Move(tmp, path, true);
        }
    }

    /// <summary>The file's text, or null when it is missing or cannot be read (logged unless missing).</summary>
    public static string? ReadAllTextOrNull(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report($"could not read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the file, else its backup. A copy is usable when it exists, is not blank and passes
    /// <paramref name="isValid"/> (if given). A leftover <c>.tmp</c> is never read: it may be half written.
    /// </summary>
    public static SafeFileRead ReadWithBackup(string path, Func<string, bool>? isValid = null)
    {
        var main = ReadAllTextOrNull(path);
        if (Usable(main, isValid)) return new SafeFileRead(main, SafeFileSource.Main, path);
        string bak = BackupPathOf(path);
        var backup = ReadAllTextOrNull(bak);
        if (Usable(backup, isValid))
        {
            if (main is not null) Report($"'{path}' is unusable; using its backup");
            return new SafeFileRead(backup, SafeFileSource.Backup, bak);
        }
        return new SafeFileRead(null, SafeFileSource.None, null);
    }

    private static bool Usable(string? text, Func<string, bool>? isValid)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (isValid is null) return true;
        try { return isValid(text); }
        catch (Exception) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception) { /* best effort */ }
    }

    internal static void Report(string line)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is not null) rt.Log.Warning(line);
        else Console.Error.WriteLine("warning: " + line);
    }
}
