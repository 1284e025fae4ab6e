using Delve.Engine;

namespace Delve.Game.Replays;

/// <summary>One replay file of the data folder, as the replays list shows it.</summary>
public sealed record ReplayEntry(string path, ReplayHeader? header, string? problem);

/// <summary>
/// The replays folder of a runtime's data folder: written through a temporary file and a rename, so a full disk or
/// an unwritable folder leaves the other files as they were; only replay files are ever removed.
/// </summary>
public static class ReplayFiles
{
    public static string FolderOf(Runtime runtime) => Path.Combine(runtime.Platform.DataDir, ReplayRecorder.Folder);

    /// <summary>Writes the file and removes the oldest beyond <paramref name="keep"/>; the path, or null (one log line).</summary>
    public static string? Save(Runtime runtime, string fileName, byte[] bytes, int keep)
    {
        var files = runtime.Platform.Files;
        string dir = FolderOf(runtime);
        string path = Path.Combine(dir, fileName);
        string temp = path + ".tmp";
        try
        {
            files.CreateDirectory(dir);
            files.WriteAndFlush(temp, bytes);
            files.Move(temp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            runtime.Log.Write($"replay not written to {path}: {e.Message}");
            try { if (files.Exists(temp)) files.Delete(temp); } catch (Exception) { /* the next write tries again */ }
            return null;
        }
        Prune(runtime, keep, path);
        return path;
    }

    /// <summary><paramref name="fileName"/>, or the same with "-2", "-3", … before its extension when a file has it.</summary>
    public static string FreeName(Runtime runtime, string fileName)
    {
        string dir = FolderOf(runtime), stem = Path.GetFileNameWithoutExtension(fileName), ext = Path.GetExtension(fileName);
        string name = fileName;
        for (int n = 2; n < 1000 && runtime.Platform.Files.Exists(Path.Combine(dir, name)); n++) name = stem + "-" + n + ext;
        return name;
    }

    /// <summary>The replay files, newest first (by the time they were last written).</summary>
    public static List<string> Paths(Runtime runtime)
    {
        string dir = FolderOf(runtime);
        try
        {
            if (!Directory.Exists(dir)) return new List<string>();
            return new DirectoryInfo(dir).GetFiles("*" + ReplayRecorder.Extension)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Select(f => f.FullName).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"replays not listed: {e.Message}");
            return new List<string>();
        }
    }

    static void Prune(Runtime runtime, int keep, string justWritten)
    {
        var all = Paths(runtime);
        foreach (var old in all.Skip(Math.Max(1, keep)))
        {
            if (old == justWritten) continue;
            try { runtime.Platform.Files.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Write($"old replay not removed: {old}: {e.Message}");
            }
        }
    }

    /// <summary>Reads a replay file whole, refusing one over the size limit before reading it.</summary>
    public static byte[] ReadBytes(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"no replay file '{path}'", path);
        if (info.Length > ReplayFile.MaxBytes)
            throw new ReplayRejected(ReplayRejectReason.TooLarge, $"replay too large: {info.Length} bytes, at most {ReplayFile.MaxBytes} are read");
        return File.ReadAllBytes(path);
    }

    /// <summary>The files of the folder with their headers, newest first; a file that does not read says why.</summary>
    public static List<ReplayEntry> List(Runtime runtime)
    {
        var list = new List<ReplayEntry>();
        foreach (var path in Paths(runtime))
        {
            try { list.Add(new ReplayEntry(path, ReplayFile.ReadHeader(ReadBytes(path)), null)); }
            catch (ReplayRejected e) { list.Add(new ReplayEntry(path, null, e.Message)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { list.Add(new ReplayEntry(path, null, e.Message)); }
        }
        return list;
    }
}
