namespace Delve.Game;

/// <summary>Parses character records from JSON text.</summary>
public static class JsonTool
{
    public static PlayerInfo PaseJson(string jsonString) => PlayerInfo.PaseJson(jsonString);
}
