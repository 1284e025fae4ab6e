namespace Delve.Game;

/// <summary>The item table: item, plant and talent definitions and the dig-deep shop ids. Also the form of inventory.json.</summary>
public class Inventory
{
    public List<InventoryItem> items = new();
    public List<Plant> plants = new();
    public List<int> digdeepIds = new();
    public List<Gift> gifts = new();

    /// <summary>Full path of inventory.json in the private storage folder; the path is logged on every call.</summary>
    public string JsonPath()
    {
        string path = RecordStorage.PathOf("inventory.json");
        RecordStorage.log(path);
        return path;
    }

    public string ToJson() => RecordJson.ToJson(this);

    /// <summary>Replaces the whole of inventory.json with this record's JSON text.</summary>
    public bool saveToLocal()
    {
        if (!SaveFiles.Write<Inventory>(JsonPath(), ToJson())) return false;
        RecordStorage.log("保存成功");
        return true;
    }
}
