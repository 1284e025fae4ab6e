using Delve.Engine;

namespace Delve.Game;

/// <summary>A role entry of the role panel: opens the talent list of that role.</summary>
public class TransferGrid : MonoBehaviour
{
    /// <summary>Sets the scene's role directly (none of the role's settings) and opens its talent list.</summary>
    public void showDetailPanel(int type)
    {
        var hub = DigGameManager.instance;
        if (hub == null) return;
        if (type >= 1 && type <= 3) hub.transferType = (TransferType)type;
        var panel = hub.transferDetailPanel;
        if (panel == null) return;
        panel.SetActive(true);
        panel.GetComponent<TransferDetailPanel>()?.refreshItem();
    }
}
