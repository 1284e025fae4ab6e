namespace Delve.Game;

/// <summary>An equipment slot: a touch shows the worn item's description with no action.</summary>
public class EquipGrid : InventoryGrid
{
    protected override void openView(DetailPanel panel, InventoryItem selection) => panel.showEquipPanelItemDetail();
}
