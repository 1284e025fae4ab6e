using System.Text;

namespace Delve.Engine;

/// <summary>
/// Writes that never lose the previous content. The new text goes to <c>path.tmp</c> and the current file is copied
/// to <c>path.bak.tmp</c>, both flushed to the disk; the new file is renamed over the target, the copy over
/// <c>path.bak</c>, and the folder is flushed. Renames replace in one step, so at every instant the target holds the
/// old or the new content and the backup the old or the older: a crash never leaves a single copy.
/// Failures (a refused open, a failed flush, a full disk) are reported as false and leave both copies as they were.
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
        if (TryWriteAllBytes(path, bytes, null, out var error)) return true;
        Report($"could not save '{path}': {error}");
        return false;
    }

    /// <summary>
    /// Writes without logging; <paramref name="error"/> says why it failed. The current file becomes the backup
    /// only when it is not empty and passes <paramref name="keepAsBackup"/> (if given), so a damaged file never
    /// takes the place of a good backup.
    /// </summary>
    public static bool TryWriteAllText(string path, string text, Func<string, bool>? keepAsBackup, out string? error)
        => TryWriteAllBytes(path, Utf8NoBom.GetBytes(text ?? ""), keepAsBackup, out error);

    public static bool TryWriteAllBytes(string path, byte[] bytes, Func<string, bool>? keepAsBackup, out string? error)
    {
        var ops = FileOps.Current;
        string tmp = TempPathOf(path);
        string bak = BackupPathOf(path);
        string bakTmp = TempPathOf(bak);
        bool keepCurrent = false, renamed = false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) ops.CreateDirectory(dir);
            // a leftover from a crashed write is simply overwritten
            ops.WriteAndFlush(tmp, bytes);
            if (ops.Length(path) > 0)
            {
                var current = ops.ReadAllBytes(path);
                keepCurrent = current.Length > 0
                    && (keepAsBackup is null || Passes(keepAsBackup, Utf8NoBom.GetString(current)));
                if (keepCurrent) ops.WriteAndFlush(bakTmp, current);
            }
            // the target, then the backup: the old backup stays until the new file is in place
            ops.Move(tmp, path);
            renamed = true;
            if (keepCurrent) ops.Move(bakTmp, bak);
            if (!string.IsNullOrEmpty(dir)) ops.FlushFolder(dir);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (keepCurrent) TryDelete(ops, bakTmp);
            if (renamed)
            {
                // the new file is in place and the previous backup still reads; only the newest backup or the
                // folder's lasting through a power cut is missing
                Report($"'{path}' saved, but: {e.Message}");
                error = null;
                return true;
            }
            error = e.Message;
            TryDelete(ops, tmp);
            return false;
        }
    }

    /// <summary>The file's text; null with no error when it is missing, null with the reason when it could not be
    /// opened or read. Nothing is logged.</summary>
    public static string? TryReadAllText(string path, out string? error) => TryRead(FileOps.Current, path, out error);

    /// <summary>The file's text, or null when it is missing or cannot be read (logged unless missing).</summary>
    public static string? ReadAllTextOrNull(string path)
    {
        var text = TryRead(FileOps.Current, path, out var error);
        if (error is not null) Report($"could not read '{path}': {error}");
        return text;
    }

    /// <summary>
    /// Reads the file, else its backup. A copy is usable when it exists, is not blank and passes
    /// <paramref name="isValid"/> (if given). A leftover <c>.tmp</c> is never read: it may be half written.
    /// The result tells a file that could not be opened or read (<see cref="SafeFileRead.MainError"/>) from one
    /// that was read and is unusable (<see cref="SafeFileRead.MainDamaged"/>).
    /// </summary>
    public static SafeFileRead ReadWithBackup(string path, Func<string, bool>? isValid = null)
    {
        var ops = FileOps.Current;
        var main = TryRead(ops, path, out var mainError);
        if (Usable(main, isValid)) return new SafeFileRead(main, SafeFileSource.Main, path);
        bool damaged = main is not null;
        string bak = BackupPathOf(path);
        var backup = TryRead(ops, bak, out var backupError);
        if (backupError is not null) Report($"could not read '{bak}': {backupError}");
        if (Usable(backup, isValid))
        {
            if (damaged) Report($"'{path}' is unusable; using its backup");
            return new SafeFileRead(backup, SafeFileSource.Backup, bak, mainError, damaged);
        }
        return new SafeFileRead(null, SafeFileSource.None, null, mainError, damaged);
    }

    /// <summary>The text, or null with no error when the file is missing, or null with the reason it could not be read.</summary>
    private static string? TryRead(FileOps ops, string path, out string? error)
    {
        error = null;
        try
        {
            if (!ops.Exists(path)) return null;
            return ops.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    private static bool Usable(string? text, Func<string, bool>? isValid)
        => !string.IsNullOrWhiteSpace(text) && (isValid is null || Passes(isValid, text));

    private static bool Passes(Func<string, bool> check, string text)
    {
        try { return check(text); }
        catch (Exception) { return false; }
    }

    private static void TryDelete(FileOps ops, string path)
    {
        try { ops.Delete(path); } catch (Exception) { /* best effort */ }
    }

    internal static void Report(string line)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is not null) rt.Log.Warning(line);
        else Console.Error.WriteLine("warning: " + line);
    }
}
