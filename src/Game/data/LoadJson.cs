using Delve.Engine;

namespace Delve.Game;

/// <summary>Reads records from the shipped tables and from the private storage folder.</summary>
public static class LoadJson
{
    /// <summary>The folder of the shipped tables: "tables" in the running engine's assets folder.</summary>
    public static string tablesFolder =>
        Path.Combine(Runtime.CurrentOrNull?.Platform.AssetsDir ?? Platform.FindAssetsDir() ?? "assets", "tables");

    /// <summary>
    /// Reads and writes the shipped tables a new dig game starts from on a worker thread, once per process, so the
    /// serializer's first look at these record types (tens of milliseconds) is not paid on the frame of a click.
    /// Touches no runtime and writes no file; a table that is missing or does not parse is simply skipped.
    /// </summary>
    public static System.Threading.Tasks.Task WarmDigTables()
    {
        string folder = tablesFolder;
        lock (WarmLock) return warming ??= System.Threading.Tasks.Task.Run(() =>
        {
            Warm<GameData>(folder, "gameData");
            Warm<Inventory>(folder, "inventory");
            Warm<Tasks>(folder, "task");
        });
    }

    private static readonly object WarmLock = new();
    private static System.Threading.Tasks.Task? warming;

    private static void Warm<T>(string folder, string name) where T : new()
    {
        try
        {
            string text = File.ReadAllText(Path.Combine(folder, name + ".json"));
            if (RecordJson.TryFromJson(text, out T record, out _)) RecordJson.ToJson(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>
    /// The shipped table named <paramref name="path"/> (no extension). A missing or malformed table gives a record
    /// of defaults and one log line, so a scene still starts.
    /// </summary>
    public static T LoadJsonFromFile<T>(string path) where T : new()
    {
        string full = Path.Combine(tablesFolder, path + ".json");
        string? text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            RecordStorage.log($"数据表读取失败: {path}: {e.Message}");
            return new T();
        }
        if (RecordJson.TryFromJson(text, out T record, out string reason)) return record;
        RecordStorage.log($"数据表格式错误: {path}: {reason}");
        return record;
    }

    /// <summary>
    /// The record stored as <paramref name="path"/>.json in the private storage folder. A missing file logs
    /// "读取的文件不存在！" and gives defaults. A damaged file is moved aside (it is the player's), and the
    /// backup of the previous save is used when it reads; otherwise defaults. A file that exists but cannot be
    /// opened stays where it is and is not written over until it reads again; the backup or defaults are used.
    /// A game that could not be written in this run is read back as it was meant to be saved.
    /// </summary>
    public static T ReadJson<T>(string path) where T : new()
    {
        string full = RecordStorage.PathOf(path + ".json");
        RecordStorage.log(full);
        TryReadJson(full, out T record);
        return record;
    }

    /// <summary>
    /// Whether the stored file <paramref name="path"/>.json (or its backup, or a game not yet written) reads. It
    /// handles what it finds as a scene start does: a damaged file is moved aside, one that cannot be opened is
    /// kept from being written over. Nothing is logged for a missing file.
    /// </summary>
    public static bool IsReadable<T>(string path) where T : new()
        => TryReadJson(RecordStorage.PathOf(path + ".json"), out T _, logMissing: false);

    internal static bool TryReadJson<T>(string full, out T record, bool logMissing = true) where T : new()
    {
        var status = SaveStatus.Current;
        if (status.UnsavedText(full) is { } unsaved && RecordJson.TryFromJson(unsaved, out record, out _)) return true;

        var read = SaveFiles.Read(full, SaveFiles.Parses<T>);
        if (read.MainError != null)
        {
            // Nothing is known about the player's file: leave it, and refuse to write over it while it stays so.
            if (status.UnreadableReason(full) == null)
                RecordStorage.log($"存档无法打开 ({read.MainError})，保持原样，进度不会保存");
            status.MarkUnreadable(full, read.MainError);
        }
        else
        {
            status.MarkReadable(full);
            if (read.MainDamaged) SaveFiles.KeepDamagedAside<T>(full);
        }
        if (read.Text == null)
        {
            if (logMissing && read.MainError == null && !read.MainDamaged) RecordStorage.log("读取的文件不存在！");
            record = new T();
            return false;
        }
        if (read.Source == SafeFileSource.Backup) RecordStorage.log($"已使用备份: {Path.GetFileName(read.PathUsed)}");
        record = RecordJson.FromJson<T>(read.Text);
        return true;
    }
}
