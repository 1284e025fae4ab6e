using Delve.Engine;

namespace Delve.Game;

/// <summary>The shop list: the item table's buyable goods, or in dig-deep mode exactly the dig-deep items.</summary>
public class DigShopPanel : MonoBehaviour
{
    public ShopItemGrid[] shopitems = Array.Empty<ShopItemGrid>();
    public Transform? shopContent;

    public void findItem()
    {
        if (shopContent != null) shopitems = shopContent.gameObject.GetComponentsInChildren<ShopItemGrid>(true);
    }

    protected override void OnEnable() => initItems();

    /// <summary>Fills the cells in table order; the fill is the same on every showing.</summary>
    public void initItems()
    {
        if (shopitems.Length == 0) findItem();
        var data = DigLinks.data;
        if (data == null) return;
        bool digDeep = DigLinks.manager?.digDeepMode ?? false;
        int counter = 0;
        foreach (var item in data.inventoryInfo)
        {
            if (counter >= shopitems.Length) break;
            if (digDeep)
            {
                if (!data.digdeepIds.Contains(item.id)) continue;
            }
            else
            {
                if (item.type != "equip" && item.type != "useItem" && item.type != "dropItem") continue;
                item.invenType = "buy";
            }
            var cell = shopitems[counter++];
            cell.setItem(item, 1);
            cell.gameObject.SetActive(true);
        }
    }
}
