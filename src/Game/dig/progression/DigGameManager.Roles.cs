using Delve.Engine;

namespace Delve.Game;

/// <summary>The hub's role and talent side: applying a role, the talent cells, and the role panel with its points.</summary>
public partial class DigGameManager
{
    public UpgradeGrid[] upgradeGrids = Array.Empty<UpgradeGrid>();
    public TransferMan? transferMan;

    public void setTranferType(int type) => TransferRoles.setTranferType(this, type);

    /// <summary>Refreshes the talent list for the current role, shows the points and opens the panel.</summary>
    public void showTransferStatPanel()
    {
        if (transferDetailPanel == null) return;
        transferDetailPanel.GetComponent<TransferDetailPanel>()?.refreshItem();
        if (giftPointText != null && player != null)
            giftPointText.text = Strings.Format("hud.giftPoints", (object)player.giftPoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
        transferDetailPanel.SetActive(true);
    }
}
