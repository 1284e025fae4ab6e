using Delve.Engine;

namespace Delve.Game;

/// <summary>Reads records from the shipped tables and from the private storage folder.</summary>
public static class LoadJson
{
    /// <summary>The folder of the shipped tables: "tables" in the running engine's assets folder.</summary>
    public static string tablesFolder =>
        Path.Combine(Runtime.CurrentOrNull?.Platform.AssetsDir ?? Platform.FindAssetsDir() ?? "assets", "tables");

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
    /// backup of the previous save is used when it reads; otherwise defaults.
    /// </summary>
    public static T ReadJson<T>(string path) where T : new()
    {
        string full = RecordStorage.PathOf(path + ".json");
        RecordStorage.log(full);
        TryReadJson(full, out T record);
        return record;
    }

    /// <summary>Whether the stored file <paramref name="path"/>.json (or its backup) reads, without logging.</summary>
    public static bool IsReadable<T>(string path) where T : new()
        => SaveFiles.Read(RecordStorage.PathOf(path + ".json"), Parses<T>).Text != null;

    private static bool Parses<T>(string text) where T : new() => RecordJson.TryFromJson(text, out T _, out _);

    internal static bool TryReadJson<T>(string full, out T record) where T : new()
    {
        bool mainExists = File.Exists(full);
        var read = SaveFiles.Read(full, Parses<T>);
        if (read.Source != SafeFileSource.Main && mainExists)
        {
            // The player's file does not read: keep it aside so it is never overwritten, then go on without it.
            string? reason = null;
            try { RecordJson.TryFromJson(File.ReadAllText(full), out T _, out reason); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; }
            var aside = SaveFiles.MoveAside(full);
            RecordStorage.log($"存档无法读取 ({reason})，已移至 {Path.GetFileName(aside ?? full)}");
        }
        if (read.Text == null)
        {
            if (!mainExists) RecordStorage.log("读取的文件不存在！");
            record = new T();
            return false;
        }
        if (read.Source == SafeFileSource.Backup) RecordStorage.log($"已使用备份: {Path.GetFileName(read.PathUsed)}");
        record = RecordJson.FromJson<T>(read.Text);
        return true;
    }
}
