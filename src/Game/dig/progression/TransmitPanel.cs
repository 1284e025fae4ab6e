using Delve.Engine;

namespace Delve.Game;

/// <summary>The teleport list: one cell per door number; each cell is labelled from the door record with its number.</summary>
public class TransmitPanel : MonoBehaviour, IDigTransmitPanel
{
    public GameObject? doorContent;
    public List<TransmitDoorGrid> items = new();

    public void refreshItem()
    {
        var doors = DataManager.instance?.statistics?.doorsPos;
        foreach (var cell in items)
        {
            if (cell == null) continue;
            cell.setItem(doors?.FirstOrDefault(d => d.id == cell.id));
        }
    }
}
