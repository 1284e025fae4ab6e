namespace Delve.Game;

/// <summary>A cell of the shop list: a touch selects a copy of the item at this run's price and opens the buy view.</summary>
public class ShopItemGrid : InventoryGrid
{
    /// <summary>Each gift-point item bought or supplied in this run makes the next one dearer by this much.</summary>
    public const int GiftPointPriceStep = 500;

    protected override InventoryItem select(InventoryItem item) => RunPriced(item);

    protected override void openView(DetailPanel panel, InventoryItem selection) => panel.showShopItemDetail();

    /// <summary>A copy of the definition carrying the price charged now.</summary>
    public static InventoryItem RunPriced(InventoryItem item)
    {
        var copy = Tool.DeepCopyByReflect(item);
        if (item.statName == "giftPoint")
        {
            int bought = DigLinks.data?.statistics?.buyGiftPointCount ?? 0;
            copy.price = (int)Math.Clamp(item.price + (long)GiftPointPriceStep * bought, int.MinValue, int.MaxValue);
        }
        return copy;
    }
}
