namespace Delve.Game;

/// <summary>A cell of the supply list: priced as in the shop, opens the buy-and-use view.</summary>
public class SupplyItemGrid : InventoryGrid
{
    protected override InventoryItem select(InventoryItem item) => ShopItemGrid.RunPriced(item);

    protected override void openView(DetailPanel panel, InventoryItem selection) => panel.showSupplyItemDetail();
}
