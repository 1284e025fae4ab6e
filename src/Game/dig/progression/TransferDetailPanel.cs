using Delve.Engine;

namespace Delve.Game;

/// <summary>The role panel's talent list: two common talents, then the two of the chosen role.</summary>
public class TransferDetailPanel : MonoBehaviour
{
    public List<UpgradeGrid> upgradeGrids = new();
    public List<int> giftIds = new();

    /// <summary>The panel's own talent point read-out, kept current while the panel is open.</summary>
    public Text? giftPointText;

    protected override void LateUpdate()
    {
        var player = DigGameManager.instance?.player;
        if (giftPointText == null || player == null) return;
        giftPointText.text = Strings.Format("hud.giftPoints", (object)player.giftPoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Talent ids shown for a role, in order.</summary>
    public static int[] talentIds(TransferType role) => role switch
    {
        TransferType.FAT => new[] { 8, 5, 1, 2 },
        TransferType.BOMB_EXPERT => new[] { 8, 5, 3, 9 },
        TransferType.DASH_MAN => new[] { 8, 5, 6, 7 },
        _ => new[] { 8, 5 },
    };

    public void refreshItem()
    {
        foreach (var cell in upgradeGrids)
            if (cell != null) cell.gameObject.SetActive(false);

        var hub = DigGameManager.instance;
        giftIds.Clear();
        giftIds.AddRange(talentIds(hub != null ? hub.transferType : TransferType.NONE));

        var data = DataManager.instance;
        if (data == null) return;
        int next = 0;
        foreach (int giftId in giftIds)
        {
            var def = data.gifts.FirstOrDefault(g => g.id == giftId);
            if (def == null) continue;
            while (next < upgradeGrids.Count && upgradeGrids[next] == null) next++;
            if (next >= upgradeGrids.Count) return;
            var cell = upgradeGrids[next++];
            cell.gameObject.SetActive(true);
            cell.setItem(def);
        }
    }
}
