using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The game's whole-file saves and reads over the engine's <see cref="SafeFile"/>: a save never loses the
/// previous game, a read falls back to the backup, and a damaged file is renamed aside, never deleted.
/// </summary>
internal static class SaveFiles
{
    public static bool Write(string path, string text)
    {
        if (SafeFile.WriteAllText(path, text)) return true;
        RecordStorage.log($"写入失败: {path}");
        return false;
    }

    /// <summary>The first of the file and its backup whose text passes <paramref name="isValid"/>.</summary>
    public static SafeFileRead Read(string path, Func<string, bool> isValid) => SafeFile.ReadWithBackup(path, isValid);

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
