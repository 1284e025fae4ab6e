using Delve.Engine;

namespace Delve.Game;

/// <summary>Reads records from the shipped tables and from the private storage folder.</summary>
public static class LoadJson
{
    /// <summary>The folder of the shipped tables.</summary>
    public static Func<string> tablesFolder = static () =>
        Path.Combine(Runtime.CurrentOrNull?.Platform.AssetsDir ?? Platform.FindAssetsDir() ?? "assets", "tables");

    /// <summary>
    /// The shipped table named <paramref name="path"/> (no extension). A missing or malformed table gives a record
    /// of defaults and one log line, so a scene still starts.
    /// </summary>
    public static T LoadJsonFromFile<T>(string path) where T : new()
    {
        string full = Path.Combine(tablesFolder(), path + ".json");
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

    /// <summary>Whether the stored file <paramref name="path"/>.json (or its backup) reads, without logging the path.</summary>
    public static bool IsReadable<T>(string path) where T : new()
    {
        string full = RecordStorage.PathOf(path + ".json");
        var read = SaveFiles.Read(full);
        return read.Text != null && RecordJson.TryFromJson(read.Text, out T _, out _);
    }

    internal static bool TryReadJson<T>(string full, out T record) where T : new()
    {
        var read = SaveFiles.Read(full);
        if (read.Text == null)
        {
            RecordStorage.log("读取的文件不存在！");
            record = new T();
            return false;
        }
        if (RecordJson.TryFromJson(read.Text, out record, out string reason))
        {
            if (read.FromBackup) RecordStorage.log($"存档损坏，已使用备份: {Path.GetFileName(full)}");
            return true;
        }
        var aside = SaveFiles.MoveAside(read.Path);
        RecordStorage.log($"存档无法读取 ({reason})，已移至 {Path.GetFileName(aside ?? read.Path)}");
        if (!read.FromBackup)
        {
            var backup = SaveFiles.ReadBackup(full);
            if (backup != null && RecordJson.TryFromJson(backup, out record, out _))
            {
                RecordStorage.log($"已使用备份: {Path.GetFileName(full)}.bak");
                return true;
            }
        }
        record = new T();
        return false;
    }
}
