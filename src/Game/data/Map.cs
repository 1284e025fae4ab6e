namespace Delve.Game;

/// <summary>A list of map cells.</summary>
public class Map
{
    public List<BlockInfo> blockInfo = new();
}
