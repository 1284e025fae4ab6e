namespace Delve.Game;

/// <summary>A cell of the sell list: equipment opens the wear view, consumables the use view, the rest the sell view.</summary>
public class SellItemGrid : InventoryGrid
{
    protected override void openView(DetailPanel panel, InventoryItem selection)
    {
        switch (selection.type)
        {
            case "equip": panel.showEquipWearDetail(); break;
            case "useItem": panel.showUseItemDetail(); break;
            default: panel.showSellItemDetail(); break;
        }
    }
}
