using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// One item cell of the dig bag. The other cell kinds (sell, shop, supply, equipment) derive from it and differ
/// only in what a touch selects and which view of the detail panel it opens.
/// </summary>
public class InventoryGrid : MonoBehaviour
{
    public int quantity;
    public string type = "";
    public Image? icon;
    public Text? nameText;
    public Text? quantityText;
    public GameObject? highLight;
    public InventoryItem item = new();

    /// <summary>Fills the cell with an item and its count, or, with no item, hides the texts and keeps the old record.</summary>
    public void setItem(InventoryItem? item, int quantity)
    {
        if (item != null)
        {
            this.item = item;
            this.quantity = quantity;
            item.quantity = quantity;
            SetTextsShown(quantity > 0);
        }
        else
        {
            SetTextsShown(false);
        }
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (nameText != null)
        {
            string name = DataTexts.ItemName(item.id, item.name);
            nameText.text = name;
            // a name of one word shrinks on one line and never breaks; one of several words may take two lines
            nameText.horizontalOverflow = name.Contains(' ') ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        }
        if (quantityText != null) quantityText.text = quantity.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The touch on the cell: selects the item on the dig scene manager and opens this kind's detail view.
    /// An empty cell (count 0 or less) does nothing.
    /// </summary>
    public void showItemDetail()
    {
        if (quantity <= 0) return;
        var manager = DigLinks.manager;
        if (manager == null)
        {
            // the office's bag and equipment cells choose for its HUD
            if (DigLinks.Alive(GameManager.instance)?.hud is { } hud)
            {
                item.quantity = quantity;
                hud.chooseItem(item, transform.GetSiblingIndex(), this is EquipGrid);
            }
            return;
        }
        // Another list may have written its own count into the shared definition since this cell was
        // filled; the actions read the count from the record, so give it back the count the player sees.
        item.quantity = quantity;
        manager.toUseItemIndex = transform.GetSiblingIndex();
        var selection = select(item);
        manager.toUseItem = selection;
        var panel = manager.detailPanel != null ? manager.detailPanel.GetComponent<DetailPanel>() : null;
        if (panel == null) return;
        openView(panel, selection);
        if (panel.nameText != null)
            panel.nameText.text = Strings.Format("detail.priceLine", (object)DataTexts.ItemName(item.id, item.name), selection.price, item.quantity);
    }

    /// <summary>What a touch puts into the manager's selection: the cell's own record for bag cells.</summary>
    protected virtual InventoryItem select(InventoryItem item) => item;

    protected virtual void openView(DetailPanel panel, InventoryItem selection)
    {
        switch (selection.type)
        {
            case "equip": panel.showEquipDetail(); break;
            case "useItem":
            case "dropItem": panel.showUseItemDetail(); break;
            default: panel.showSellItemDetail(); break;
        }
    }

    /// <summary>The touch in the farm's seed list: this cell becomes the only highlighted one.</summary>
    public void sethighlight()
    {
        var parent = transform.parent;
        if (parent != null)
            foreach (var cell in parent.gameObject.GetComponentsInChildren<InventoryGrid>(true))
                if (cell.transform.parent == parent) cell.hideHight();
        DigLinks.Alive(FarmManager.instance)?.chooseSeed(item);
        if (highLight != null) highLight.SetActive(true);
    }

    public void hideHight()
    {
        if (highLight != null) highLight.SetActive(false);
    }

    private void SetTextsShown(bool shown)
    {
        if (nameText != null) nameText.gameObject.SetActive(shown);
        if (quantityText != null) quantityText.gameObject.SetActive(shown);
    }
}
