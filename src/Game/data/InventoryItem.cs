/*
 * Holds one item definition in public fields whose exact names are the JSON keys RecordJson reads
 * and writes, so a renamed field no longer picks up its stored value.
 */
using System.Globalization;

namespace Delve.Game;

/// <summary>One item definition of the item table.</summary>
public class InventoryItem
{
    public int id;
    public string name = "";
    public int quantity;
    public string img = "";
    public string desc = "";
    public string type = "";
    public string statName = "";
    public bool stackable;
    public int value;
    public int price;
    public int growDays;
    public int harvestCount;
    public int plantId;
    public int equipGridIndex;
    public string invenType = "";
    public string icon = "";

    /// <summary>
    /// Leaves out desc, type, statName, value, plantId, equipGridIndex and icon.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[item: Id={0}, name={1},  quantity={2}, img={3},stackable={4},price={5},growDays={6},harvestCount={7},invenType={8}]",
        id, name, quantity, img, stackable, price, growDays, harvestCount, invenType);
}
