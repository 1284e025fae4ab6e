using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The item detail panel of the dig scene: a view per cell kind shows the selected item's description and some of
/// the five actions (buy, sell, equip, use, buy-and-use), which act on the dig scene manager's selection.
/// </summary>
public class DetailPanel : MonoBehaviour
{
    public Button? buyBtn;
    public Button? sellBtn;
    public Button? equipBtn;
    public Button? useBtn;
    public Button? supplyBtn;
    public Text? nameText;
    public Text? descText;

    // ---- views -------------------------------------------------------------------------------------------

    public void showEquipDetail() => Show(equip: true, buy: false, sell: true, use: false, supply: false);
    public void showUseItemDetail() => Show(equip: false, buy: false, sell: false, use: true, supply: false);
    public void showEquipPanelItemDetail() => Show(equip: false, buy: false, sell: false, use: false, supply: false);
    public void showEquipWearDetail() => Show(equip: true, buy: false, sell: false, use: null, supply: false);
    public void showShopItemDetail() => Show(equip: false, buy: true, sell: false, use: false, supply: null);
    public void showSupplyItemDetail() => Show(equip: false, buy: false, sell: false, use: false, supply: true);
    public void showSellItemDetail() => Show(equip: false, buy: false, sell: true, use: false, supply: false);
    public void showItemDetail() => Show(null, null, null, null, null);

    /// <summary>Shows the panel over everything beside it with the selection's description; a null leaves that button as it was.</summary>
    private void Show(bool? equip, bool? buy, bool? sell, bool? use, bool? supply)
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        if (descText != null) descText.text = DigLinks.manager?.toUseItem is { } item ? DataTexts.ItemDesc(item.id, item.desc) : "";
        SetShown(equipBtn, equip);
        SetShown(buyBtn, buy);
        SetShown(sellBtn, sell);
        SetShown(useBtn, use);
        SetShown(supplyBtn, supply);
    }

    private static void SetShown(Button? button, bool? shown)
    {
        if (button != null && shown is { } s) button.gameObject.SetActive(s);
    }

    public void hide() => gameObject.SetActive(false);

    // ---- actions -----------------------------------------------------------------------------------------

    /// <summary>Sells the whole shown stack; equipment fetches half its price.</summary>
    public void SellItem()
    {
        var m = DigLinks.manager;
        var item = m?.toUseItem;
        var data = DigLinks.data;
        if (m == null || item == null || data == null) return;
        int count = item.quantity;
        DigLinks.inventory?.addItem(item.id, -count);
        long proceeds = (long)item.price * count;
        if (item.type == "equip") proceeds /= 2;
        int earned = Saturate(proceeds);
        var ji = DigLinks.ji;
        var player = DigLinks.player;
        if (ji != null)
        {
            ji.money = Saturate((long)ji.money + earned);
            if (player != null) player.money = ji.money;
        }
        if (item.type == "mine" && player != null) player.bagCount = Saturate((long)player.bagCount - count);
        m.showTip(Strings.Format("tip.moneyEarned", (object)earned.ToString(CultureInfo.InvariantCulture)));
        data.addSellQuantity(item.id, count);
        CloseAndRefresh();
    }

    /// <summary>Uses one unit: a consumable raises its stat up to the cap, a door item places a door under the digger.</summary>
    public void UseItem()
    {
        var m = DigLinks.manager;
        var item = m?.toUseItem;
        if (m == null || item == null) return;
        DigLinks.inventory?.addItem(item.id, -1);
        var player = DigLinks.player;
        if (item.type == "useItem")
        {
            if (item.statName == "cameraSize")
            {
                m.getWideView();
            }
            else if (player != null)
            {
                m.showTip(Strings.Get("tip.refilled"));
                var now = AddCapped(player, item.statName, item.value);
                // The character record keeps the stat of the same name (energy, oxygen) for the next run;
                // stats the record has no field for (talent points) stay on the digger only.
                var ji = DigLinks.ji;
                if (ji != null && now != null && ji[item.statName] != null) ji[item.statName] = now;
            }
            CloseAndRefresh();
            return;
        }

        // the door item is spent even when no door can stand; with three standing the panel stays open on the tip
        if (m.tranmitDoors.Count >= TransmitDoors.MaxDoors)
        {
            m.showTip(Strings.Get("tip.tooManyDoors", TransmitDoors.TooManyTip));
            return;
        }
        TransmitDoors.placeDoor(m);
        CloseAndRefresh();
    }

    /// <summary>
    /// The shown item and the buyer when the money covers the price; otherwise the panel closes on the tip "金钱不足".
    /// </summary>
    private bool Purchase([NotNullWhen(true)] out DigGameManager? m, [NotNullWhen(true)] out InventoryItem? item,
        [NotNullWhen(true)] out PlayerInfo? ji)
    {
        m = DigLinks.manager;
        item = m?.toUseItem;
        ji = DigLinks.ji;
        if (m == null || item == null || ji == null) return false;
        if (ji.money >= item.price) return true;
        hide();
        m.showTip(Strings.Get("tip.noMoney"));
        return false;
    }

    /// <summary>Buys one unit into the bag when the money covers the price.</summary>
    public void BuyItem()
    {
        if (!Purchase(out var m, out var item, out var ji)) return;
        var inventory = DigLinks.inventory;
        if (inventory != null && !inventory.hasCellFor(item.id))
        {
            // An item the bag view has no cell left for could be neither seen nor sold.
            hide();
            m.showTip(Strings.Get("tip.bagFull"));
            return;
        }
        ji.money -= item.price;
        CountGiftPoint(item);
        inventory?.addItem(item.id, 1);
        if (DigLinks.player is { } player) player.money = ji.money;
        CloseAndRefresh();
    }

    /// <summary>Wears one unit in the item's slot; the item worn there before goes back into the bag.</summary>
    public void equipItem()
    {
        var m = DigLinks.manager;
        var item = m?.toUseItem;
        var ji = DigLinks.ji;
        if (m == null || item == null || ji == null) return;
        var inventory = DigLinks.inventory;
        // One unit is worn, so one unit leaves the bag; the rest of a stack stays to be sold or worn later.
        inventory?.addItem(item.id, -1);
        var slot = ji.equips.FirstOrDefault(e => e.gridIndex == item.equipGridIndex);
        if (slot != null)
        {
            if (slot.id > 0) inventory?.addItem(slot.id, 1);
            slot.id = item.id;
        }
        else
        {
            ji.equips.Add(new EquipQuantity { id = item.id, gridIndex = item.equipGridIndex });
        }
        inventory?.refreshItem();
        if (DigLinks.player is { } player && !DiggerStats.Derive(player, item.statName)) SetFromBase(player, item.statName, item.value);
        m.updateUI();
        hide();
    }

    /// <summary>Pays for a consumable and applies it at once, up to the stat's cap; nothing enters the bag.</summary>
    public void buyAndUseItem()
    {
        if (!Purchase(out var m, out var item, out var ji)) return;
        ji.money -= item.price;
        CountGiftPoint(item);
        m.showTip(Strings.Get("tip.supplyDone"));
        var player = DigLinks.player;
        if (player != null)
        {
            AddCapped(player, item.statName, item.value);
            player.money = ji.money;
        }
        CloseAndRefresh();
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    private static void CountGiftPoint(InventoryItem item)
    {
        if (item.statName != "giftPoint") return;
        var data = DigLinks.data;
        if (data == null) return;
        data.statistics ??= new Statistics();
        data.statistics.buyGiftPointCount++;
    }

    /// <summary>Hides the panel, refreshes the bag (and the quick-use list while it is open) and the HUD.</summary>
    private void CloseAndRefresh()
    {
        hide();
        var m = DigLinks.manager;
        DigLinks.inventory?.refreshItem();
        if (DigLinks.quickList is { } quick && quick.gameObject.activeInHierarchy) quick.refreshItems();
        m?.updateUI();
    }

    /// <summary>
    /// Adds <paramref name="value"/> to the named stat of <paramref name="target"/>, in the stat's own kind, and
    /// holds it at its "max" stat once it reaches it. Returns the new value, or null when there is no such stat.
    /// </summary>
    internal static object? AddCapped(object target, string stat, int value)
    {
        object? current = FieldAccess.Get(target, stat);
        object? cap = FieldAccess.Get(target, StatNames.max(stat));
        object? result;
        if (current is int i)
        {
            long sum = (long)i + value;
            if (cap != null && sum >= Convert.ToDouble(cap, CultureInfo.InvariantCulture)) sum = (long)Convert.ToDouble(cap, CultureInfo.InvariantCulture);
            result = Saturate(sum);
        }
        else if (current is float f)
        {
            float sum = f + value;
            if (cap != null && sum >= Convert.ToSingle(cap, CultureInfo.InvariantCulture)) sum = Convert.ToSingle(cap, CultureInfo.InvariantCulture);
            result = sum;
        }
        else return null;
        FieldAccess.Set(target, stat, result);
        return result;
    }

    /// <summary>Sets the named stat to its "base" stat plus <paramref name="value"/>, in the stat's own kind.</summary>
    internal static void SetFromBase(object target, string stat, int value)
    {
        object? current = FieldAccess.Get(target, stat);
        object? baseValue = FieldAccess.Get(target, StatNames.@base(stat));
        if (current == null || baseValue == null) return;
        if (current is int) FieldAccess.Set(target, stat, Saturate((long)Convert.ToDouble(baseValue, CultureInfo.InvariantCulture) + value));
        else FieldAccess.Set(target, stat, Convert.ToSingle(baseValue, CultureInfo.InvariantCulture) + value);
    }

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
