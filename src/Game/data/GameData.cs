namespace Delve.Game;

/// <summary>The whole save file: every character, task progress, farm plots, map cells, counters and unlocked roles.</summary>
public class GameData
{
    public List<PlayerInfo> persons = new();
    public List<TaskQuantity> tasks = new();
    public List<PlantQuantity> planting = new();
    public List<BlockInfo> mapitems = new();
    public Statistics statistics = new();
    public List<int> unlockPlayerIds = new();

    /// <summary>Full path of the save file in the private storage folder.</summary>
    public string JsonPath() => RecordStorage.PathOf("GameData.json");

    public bool checkExistFile() => File.Exists(JsonPath());

    public string ToJson() => RecordJson.ToJson(this);

    /// <summary>Replaces the whole save file with this record's JSON text; false (logged) when it was not written.</summary>
    public bool saveToLocal() => SaveFiles.Write<GameData>(JsonPath(), ToJson());
}
