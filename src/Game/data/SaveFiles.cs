using System.Globalization;
using System.Text;

namespace Delve.Game;

/// <summary>
/// Whole-file saves that never lose the game: the new text goes to a temporary file that is flushed to disk,
/// the previous file is kept as "<c>name.bak</c>", and only then the new file takes its place. Readers fall back
/// to the backup when the file itself is missing.
/// </summary>
internal static class SaveFiles
{
    public readonly record struct ReadResult(string? Text, string Path, bool FromBackup);

    /// <summary>Steps of a write, for tests that cut a save short.</summary>
    internal enum Step { TempWritten, BackupMade, Done }
    internal static Action<Step>? afterStep;

    public static bool Write(string path, string text)
    {
        string tmp = path + ".tmp", bak = path + ".bak";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            afterStep?.Invoke(Step.TempWritten);
            if (File.Exists(path))
            {
                File.Move(path, bak, overwrite: true);
                afterStep?.Invoke(Step.BackupMade);
            }
            File.Move(tmp, path, overwrite: true);
            afterStep?.Invoke(Step.Done);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            RecordStorage.log($"写入失败: {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The file's text, else its backup's, else null.</summary>
    public static ReadResult Read(string path)
    {
        var text = TryRead(path);
        if (text != null) return new ReadResult(text, path, false);
        var bak = TryRead(path + ".bak");
        if (bak != null) return new ReadResult(bak, path + ".bak", true);
        return new ReadResult(null, path, false);
    }

    public static string? ReadBackup(string path) => TryRead(path + ".bak");

    /// <summary>Renames a damaged file so it is kept but no longer read; returns the new path.</summary>
    public static string? MoveAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{path}.bad-{stamp}";
            for (int i = 1; File.Exists(target); i++) target = $"{path}.bad-{stamp}-{i}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RecordStorage.log($"无法移走损坏的文件: {path}: {e.Message}");
            return null;
        }
    }

    private static string? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RecordStorage.log($"读取失败: {path}: {e.Message}");
            return null;
        }
    }
}
