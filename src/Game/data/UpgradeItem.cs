namespace Delve.Game;

/// <summary>One talent's level: talent id, the stat it raises, level reached.</summary>
public class UpgradeItem
{
    public int id;
    public string statName = "";
    public int level;
}
