namespace Delve.Game;

/// <summary>The dialogue table.</summary>
public class Conversation
{
    public List<Content> content = new();

    /// <summary>The dialogue table parsed from JSON text; broken text gives an empty table.</summary>
    public static Conversation PaseJson(string jsonString)
    {
        if (RecordJson.TryFromJson(jsonString, out Conversation table, out string reason)) return table;
        RecordStorage.log("对话数据解析失败: " + reason);
        return table;
    }

    public string ToJson() => RecordJson.ToJson(this);
}
