namespace Delve.Game;

/// <summary>One talent definition; its factor at level n is baseRate + increseRate × n.</summary>
public class Gift
{
    public int id;
    public string name = "";
    public string desc = "";
    public string type = "";
    public string statName = "";
    public float baseRate;
    public float increseRate;
}
