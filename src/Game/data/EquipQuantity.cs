namespace Delve.Game;

/// <summary>One worn item: item id (0 or less for an empty slot) and equipment slot.</summary>
public class EquipQuantity
{
    public int id;
    public int gridIndex;
}
