/*
 * Holds the dig scene's shared state: a manager with the scene references and revival count, and a
 * digger with its stats. DigLinks finds the manager through its singleton instance and the digger
 * through the manager's player field. DetailPanel and DiggerStats reach the digger's stats by name
 * through FieldAccess, so renaming a stat or its max or base partner breaks that lookup.
 */
using Delve.Engine;

// Stand-ins for the dig scene hub and the digger until the dig branch provides them; removed at that merge.
namespace Delve.Game;

public enum TransferType { NONE = 0, FAT = 1, BOMB_EXPERT = 2, DASH_MAN = 3 }

public class DigGameManager : SingletonMono<DigGameManager>, IDigSceneLink
{
    public DigPlayer? player;
    public DataManager? dataManager;
    public List<GameObject> tranmitDoors = new();
    public GameObject? transmitDoor;
    public TransmitPanel? tranmitPanel;
    public Image? skillCdImage;
    public GameObject? tranferChoosePanel;
    public GameObject? transferDetailPanel;
    public TransferType transferType = TransferType.NONE;
    public Text? tipText;
    public int rebornCount;

    protected override void Awake()
    {
        base.Awake();
        IDigSceneLink.current = this;
    }

    public void showTip(string content) { if (tipText != null) tipText.text = content; }
    public void updateUI() { }
    public void realReborn()
    {
        // VideoOverlay.close restores the earlier time scale only while it is still 0, so a
        // revival set here survives the closing.
        Time.timeScale = 1f;
        rebornCount++;
        // Refills to the current caps, including what talents and worn items added.
        if (player != null) { player.isDead = false; player.oxygen = player.maxOxygen; player.energy = player.maxEnergy; }
    }
    public void restoreDoors(IReadOnlyList<BlockInfo> doorsPos) => TransmitDoors.restoreDoors(this, doorsPos);
    public void setBagLoad(int bagCount) { }
}

public class DigPlayer : MonoBehaviour
{
    public int maxBagCount = 10;
    public int energy = 100;
    public float maxOxygen = 100;
    public int maxEnergy = 100;
    public int giftPoint;
    /// <summary>
    /// DiggerStats.Derive rebuilds maxEnergy from this: worn items worth 20 and a talent factor of
    /// 1.5 give (100 + 20) × 1.5 = 180.
    /// </summary>
    public int baseMaxEnergy = 100;
    public int baseMaxBagCount = 10;
    public float baseMaxOxygen = 100;
    public float oxygen = 100;
    public GameObject? bomb;
    public bool isDead;
    public float maskTime = 2;
    public float baseMaskTime = 2;
    public float baseMaskCdTime = 5;
    public float maskCdTime = 5;
    public int strength = 1;
    public int baseStrength = 1;
    public int baseDamage = 1;
    public int damage = 1;
    public float sellRate = 1;
    public float baseSellRate = 1;
    public int dropItemRate = 50;
    public int baseDropItemRate;
}
