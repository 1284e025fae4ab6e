using Delve.Engine;

namespace Delve.Game;

/// <summary>The role giver standing by the role block; touched after a role is chosen, it says so.</summary>
public class TransferMan : MonoBehaviour
{
    public const string DoneTip = "您已转职成功";

    public void OnMouseDown()
    {
        var hub = DigGameManager.instance;
        if (hub == null || hub.transferType == TransferType.NONE) return;
        hub.showTip(Strings.Get("roles.done", DoneTip));
    }
}
