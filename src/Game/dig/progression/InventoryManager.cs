using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The bag controller: changes bag counts and fills the bag and equipment cells. While the object holding it is
/// shown, play is paused.
/// </summary>
public class InventoryManager : MonoBehaviour, IDigInventoryView
{
    public InventoryGrid[] invenitems = Array.Empty<InventoryGrid>();
    public EquipGrid[] equipItems = Array.Empty<EquipGrid>();
    public Transform? inventoryContent;
    public Transform? equipContent;
    public Text? itemDetailText;
    public GameObject? detailPanel;
    public GameObject? equipBtn;
    public GameObject? useBtn;
    public DataManager? dataManager;

    private DataManager? Data => DigLinks.Alive(dataManager) ?? DigLinks.data;

    /// <summary>Collects the bag cells (and the equipment slots) in scene order.</summary>
    public void initGrid()
    {
        if (inventoryContent != null) invenitems = inventoryContent.gameObject.GetComponentsInChildren<InventoryGrid>(true);
        if (equipContent != null) equipItems = equipContent.gameObject.GetComponentsInChildren<EquipGrid>(true);
    }

    protected override void Start()
    {
        refreshItem();
    }

    protected override void OnEnable()
    {
        Time.timeScale = 0f;
        refreshItem();
    }

    protected override void OnDisable()
    {
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Rebuilds the cells: every bag entry takes the cell at its place in the bag, found or not, so an entry that
    /// fell to 0 or has no definition leaves its cell blank and the following items keep their cells.
    /// </summary>
    public void refreshItem()
    {
        var data = Data;
        if (invenitems.Length == 0 && inventoryContent != null) initGrid();
        foreach (var cell in invenitems) cell.setItem(null, 1);
        if (data == null) return;

        for (int i = 0; i < data.inventoryQuantity.Count; i++)
        {
            var entry = data.inventoryQuantity[i];
            var def = data.getItemInfo(entry.id);
            if (def == null) continue;
            def.invenType = def.type;
            // More distinct items than cells: the surplus is not shown (buying refuses a new item then).
            if (i < invenitems.Length) invenitems[i].setItem(def, entry.quantity);
        }

        var ji = data.getPlayerInfo("ji");
        if (ji == null) return;
        foreach (var worn in ji.equips)
        {
            if (worn.id <= 0) continue;
            var def = data.getItemInfo(worn.id);
            if (def == null || worn.gridIndex < 0 || worn.gridIndex >= equipItems.Length) continue;
            equipItems[worn.gridIndex].setItem(def, 1);
        }
    }

    /// <summary>Changes one item's bag count by a signed amount; a new entry is made only for a gain.</summary>
    public void addItem(int id, int quantity)
    {
        var data = Data;
        if (data == null) return;
        var entry = data.inventoryQuantity.FirstOrDefault(q => q.id == id);
        if (entry != null) entry.quantity = (int)Math.Clamp((long)entry.quantity + quantity, int.MinValue, int.MaxValue);
        else if (quantity > 0) data.inventoryQuantity.Add(new InventoryQuantity { id = id, quantity = quantity });
        var ji = data.getPlayerInfo("ji");
        if (ji != null) ji.items = data.inventoryQuantity;
    }

    /// <summary>Whether the bag view can show this item: it already has its cell, or a cell is still free.</summary>
    public bool hasCellFor(int id)
    {
        var data = Data;
        if (data == null) return false;
        if (invenitems.Length == 0 && inventoryContent != null) initGrid();
        return data.inventoryQuantity.Any(q => q.id == id) || data.inventoryQuantity.Count < invenitems.Length;
    }

    public InventoryItem? getItemById(int id) => Data?.getItemInfo(id);

    /// <summary>The life simulation's detail view: equip for weapons, use for everything else.</summary>
    public void showItemDetail(InventoryItem item)
    {
        bool weapon = item.type == "weapon";
        if (equipBtn != null) equipBtn.SetActive(weapon);
        if (useBtn != null) useBtn.SetActive(!weapon);
        if (detailPanel != null) detailPanel.SetActive(true);
        if (itemDetailText != null) itemDetailText.text = DataTexts.ItemDesc(item.id, item.desc);
    }
}
