/*
 * Turns typed text into whole numbers through DigGameManager.ReadInt, where unreadable text counts
 * as 0, writes them into the live manager or its player, then hides its own object.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The debug panel: tuning the supply share and the dash drop rate, and moving the digger.</summary>
public class DebugManager : MonoBehaviour
{
    public InputField? xInput;
    public InputField? yInput;

    public void setOxygenRate(string money)
    {
        int v = DigGameManager.ReadInt(money);
        RecordStorage.log("rate:" + v);
        var m = DigGameManager.instance;
        if (m == null) return;
        m.showTip(Strings.Get("tip.settingDone"));
        // A higher rate makes supplies rarer, and only in cells not yet drawn: at row 120, 3 gives
        // one supply in four ore-or-supply cells, 0 makes them all supplies.
        m.oxygenBaseRate = v;
        gameObject.SetActive(false);
    }

    public void setDashOxygenRate(string money)
    {
        int v = DigGameManager.ReadInt(money);
        var m = DigGameManager.instance;
        if (m?.player != null) m.player.dropItemRate = v;
        gameObject.SetActive(false);
    }

    public void flashToFloor(string money)
    {
        var m = DigGameManager.instance;
        if (m == null) return;
        m.showTip(Strings.Get("tip.settingDone"));
        int x = DigGameManager.ReadInt(xInput?.text);
        int y = DigGameManager.ReadInt(yInput?.text);
        if (m.player != null)
        {
            // Depth is typed as a positive number, but rows lie at negative y, so 37 lands at -37.
            m.player.transform.position = new Vector2(x, -y);
            var body = m.player.GetComponent<Rigidbody2D>();
            if (body != null) body.velocity = Vector2.Zero;
        }
        gameObject.SetActive(false);
    }
}
