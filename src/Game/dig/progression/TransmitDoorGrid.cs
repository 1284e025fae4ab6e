using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>A cell of the teleport list: touching it closes the list and moves the digger to door number <see cref="id"/>.</summary>
public class TransmitDoorGrid : MonoBehaviour
{
    public int quantity;
    public string type = "";
    public int index;
    public int id;
    public Image? icon;
    public Text? nameText;
    public Text? depthText;
    public InventoryItem? item;
    public GameObject? removeBtn;

    public void transmit()
    {
        var panel = GetComponentInParent<TransmitPanel>();
        if (panel != null) panel.gameObject.SetActive(false);
        var hub = DigGameManager.instance;
        if (hub == null || id < 1 || hub.tranmitDoors.Count < id) return;
        var door = hub.tranmitDoors[id - 1];
        var player = hub.player;
        if (door == null || player == null) return;
        Vector2 to = door.transform.position;
        player.transform.position = to;
        var body = player.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.position = to;
            body.velocity = Vector2.Zero;
        }
    }

    /// <summary>Labels the cell from a door record; without one the name is hidden. Depth reads as a positive row count.</summary>
    public void setItem(BlockInfo? record)
    {
        if (record == null)
        {
            if (nameText != null) nameText.gameObject.SetActive(false);
            if (depthText != null) depthText.text = "";
            return;
        }
        if (nameText != null)
        {
            nameText.gameObject.SetActive(true);
            nameText.text = Strings.Format("doors.name", (object)record.id.ToString(CultureInfo.InvariantCulture));
        }
        if (depthText != null) depthText.text = Strings.Format("doors.depth", (object)Math.Abs(record.y).ToString(CultureInfo.InvariantCulture));
    }
}
