/*
 * Fills the cells from the front with matching item definitions each time the page is enabled;
 * ShopWindow calls initItems itself when the page is already active, since OnEnable would not run
 * then.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The supply list: in dig-deep mode the dig-deep consumables, bought and applied at once; empty otherwise.</summary>
public class SupplyPanel : MonoBehaviour, IDigSupplyPanel
{
    public SupplyItemGrid[] supplyItems = Array.Empty<SupplyItemGrid>();
    public Transform? shopContent;

    public void findItem()
    {
        if (shopContent != null) supplyItems = shopContent.gameObject.GetComponentsInChildren<SupplyItemGrid>(true);
    }

    protected override void OnEnable() => initItems();

    public void initItems()
    {
        if (supplyItems.Length == 0) findItem();
        var data = DigLinks.data;
        if (data == null || !(DigLinks.manager?.digDeepMode ?? false)) return;
        int counter = 0;
        foreach (var item in data.inventoryInfo)
        {
            if (counter >= supplyItems.Length) break;
            if (!data.digdeepIds.Contains(item.id) || item.type != "useItem") continue;
            // The counter advances only on a match, so skipped definitions leave no gap: matches
            // at positions 0 and 4 take cells 0 and 1.
            var cell = supplyItems[counter++];
            cell.setItem(item, 1);
            cell.gameObject.SetActive(true);
        }
    }
}
