using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The game's whole-file saves and reads over the engine's <see cref="SafeFile"/>: a save never loses the
/// previous game, a read falls back to the backup, a damaged file is renamed aside, never deleted, and a file
/// that cannot be opened is left alone and never written over.
/// </summary>
internal static class SaveFiles
{
    /// <summary>
    /// Writes the record file. A current file that reads but does not parse is moved aside first (so it neither
    /// becomes the backup nor is lost); one that cannot be opened is not written over. A failure logs one line,
    /// keeps the text for the next read in this run, and returns false.
    /// </summary>
    public static bool Write<T>(string path, string text) where T : new()
    {
        var status = SaveStatus.Current;
        string? error = null;
        if (status.UnreadableReason(path) != null || File.Exists(path))
        {
            var current = Read(path, Parses<T>);
            if (current.MainError != null)
            {
                status.MarkUnreadable(path, current.MainError);
                error = $"原存档无法打开，不覆盖 ({current.MainError})";
            }
            else
            {
                status.MarkReadable(path);
                if (current.MainDamaged) KeepDamagedAside<T>(path);
            }
        }
        if (error == null && SafeFile.TryWriteAllText(path, text, Parses<T>, out error))
        {
            status.MarkSaved(path);
            return true;
        }
        status.MarkUnsaved(path, text);
        RecordStorage.log($"写入失败: {path}: {error}");
        return false;
    }

    /// <summary>The first of the file and its backup whose text passes <paramref name="isValid"/>.</summary>
    public static SafeFileRead Read(string path, Func<string, bool> isValid) => SafeFile.ReadWithBackup(path, isValid);

    public static bool Parses<T>(string text) where T : new() => RecordJson.TryFromJson(text, out T _, out _);

    /// <summary>Moves a file that was read and does not parse aside, with one log line naming why and where.</summary>
    public static void KeepDamagedAside<T>(string path) where T : new()
    {
        string reason = "空文件";
        try
        {
            var text = FileOps.Current.ReadAllText(path);
            if (!string.IsNullOrWhiteSpace(text)) RecordJson.TryFromJson(text, out T _, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; }
        var aside = MoveAside(path);
        RecordStorage.log($"存档无法读取 ({reason})，已移至 {Path.GetFileName(aside ?? path)}");
    }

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
}
