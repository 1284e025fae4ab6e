namespace Delve.Game;

/// <summary>One plant definition; prices and days are kept as text.</summary>
public class Plant
{
    public int id;
    public string name = "";
    public string buyPrice = "";
    public string sellPrice = "";
    public string growDays = "";
    public int harvestCount;
}
