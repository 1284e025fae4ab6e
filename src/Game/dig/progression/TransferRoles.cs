/*
 * Works on the scene objects held by the hub, and skips the steps whose object is missing.
 * offerChoice opens the choose panel, whose buttons lead through the hub to setTranferType, which
 * closes it again. The hub's transferType links the two: once it is set, offerChoice returns
 * early.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Applying a chosen role to the running dig scene: its digger and bomb settings, the skill dial, and closing the
/// choose panel. <c>DigGameManager.setTranferType</c> runs this.
/// </summary>
public static class TransferRoles
{
    public const int BombExpertDropRate = 20;
    public const int DashDropRate = 5;

    public static void setTranferType(DigGameManager hub, int type)
    {
        var player = hub.player != null ? hub.player : null;
        var cdDial = hub.skillCdImage != null ? hub.skillCdImage.transform.parent?.gameObject : null;
        // Hiding the dial and restoring gravity to 1 come before the switch, so effects of an
        // earlier role do not carry over; only the matching case turns its own back on. A type
        // without a case gets just this reset and the panel closing, and transferType stays as it
        // was.
        if (cdDial != null) cdDial.SetActive(false);
        var bombBody = player != null && player.bomb != null ? player.bomb.GetComponent<Rigidbody2D>() : null;
        if (bombBody != null) bombBody.gravityScale = 1f;

        switch (type)
        {
            case (int)TransferType.DASH_MAN:
                if (cdDial != null) cdDial.SetActive(true);
                hub.transferType = TransferType.DASH_MAN;
                if (player != null) player.dropItemRate = DashDropRate;
                break;
            case (int)TransferType.BOMB_EXPERT:
                hub.transferType = TransferType.BOMB_EXPERT;
                if (bombBody != null) bombBody.gravityScale = 0f;
                if (player != null)
                {
                    // Both rates become 20 here, while the other roles write dropItemRate alone.
                    player.baseDropItemRate = BombExpertDropRate;
                    player.dropItemRate = BombExpertDropRate;
                }
                break;
            case (int)TransferType.FAT:
                hub.transferType = TransferType.FAT;
                if (player != null) player.dropItemRate = 0;
                break;
        }
        if (hub.tranferChoosePanel != null) hub.tranferChoosePanel.SetActive(false);
    }

    /// <summary>The role block: offers the choice while no role is chosen.</summary>
    public static void offerChoice(DigGameManager hub)
    {
        if (hub.transferType != TransferType.NONE) return;
        var panelObject = hub.tranferChoosePanel;
        if (panelObject == null) return;
        panelObject.SetActive(true);
        // Refreshing makes the label and button listeners match the saved unlocks.
        var panel = panelObject.GetComponent<TransferChoosePanel>() ?? TransferChoosePanel.instance;
        if (panel != null) panel.refreshById();
    }
}
