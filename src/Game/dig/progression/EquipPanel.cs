using Delve.Engine;

namespace Delve.Game;

/// <summary>The life simulation's list of worn items, one cell per equipment record.</summary>
public class EquipPanel : MonoBehaviour
{
    public InventoryGrid[] equipItems = Array.Empty<InventoryGrid>();
    public Transform? content;
    public GameObject? detailPanel;
    /// <summary>Key of the character whose equipment is listed (the office scene's player).</summary>
    public string playerKey = "ji";

    protected override void Start()
    {
        if (content != null) equipItems = content.gameObject.GetComponentsInChildren<InventoryGrid>(true);
        refreshItems();
    }

    public void refreshItems()
    {
        var data = DigLinks.data;
        var player = data?.getPlayerInfo(playerKey);
        if (data == null || player == null) return;
        foreach (var cell in equipItems) cell.setItem(null, 1);
        for (int i = 0; i < player.equips.Count && i < equipItems.Length; i++)
        {
            var worn = player.equips[i];
            equipItems[i].setItem(worn.id != 0 ? data.getItemInfo(worn.id) : null, 1);
        }
    }
}
