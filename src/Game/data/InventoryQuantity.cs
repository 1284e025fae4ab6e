using System.Globalization;

namespace Delve.Game;

/// <summary>One bag entry: item id and count.</summary>
public class InventoryQuantity
{
    public int id;
    public int quantity;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[id={0}, quantity={1}", id, quantity);
}
