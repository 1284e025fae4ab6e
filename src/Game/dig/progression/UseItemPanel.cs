using Delve.Engine;

namespace Delve.Game;

/// <summary>The quick-use list: the bag's consumables and placeable items, packed from the first cell in bag order.</summary>
public class UseItemPanel : MonoBehaviour, IDigUseItemPanel
{
    public InventoryGrid[] invenitems = Array.Empty<InventoryGrid>();
    public Transform? content;
    public GameObject? detailPanel;

    /// <summary>Closing the list closes the detail panel opened from it.</summary>
    protected override void OnDisable()
    {
        if (DigLinks.Alive(detailPanel) is { } detail) detail.SetActive(false);
    }

    public void initGrid()
    {
        if (content != null) invenitems = content.gameObject.GetComponentsInChildren<InventoryGrid>(true);
    }

    /// <summary>Fills the cells; cells after the last one filled keep what they showed.</summary>
    public void refreshItems()
    {
        var data = DigLinks.data;
        if (data == null) return;
        if (invenitems.Length == 0 && content != null) initGrid();
        int counter = 0;
        foreach (var entry in data.inventoryQuantity)
        {
            var def = data.getItemInfo(entry.id);
            if (def == null || (def.type != "useItem" && def.type != "dropItem")) continue;
            if (counter >= invenitems.Length) break;
            def.invenType = def.type;
            invenitems[counter].setItem(def, entry.quantity);
            counter++;
        }
    }
}
