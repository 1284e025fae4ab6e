using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// One talent cell of the role panel. Raising it spends one of the digger's talent points per level, up to level 5,
/// and the digger's stat is derived anew (<see cref="DiggerStats"/>): the factor baseRate + levelIncrese × level
/// of every raised talent scales the stats of <see cref="simpleStat"/> directly, others through their cap.
/// Levels live in the cell for one dig scene only.
/// </summary>
public class UpgradeGrid : MonoBehaviour
{
    public Text? nameText;
    public List<Image> levelImages = new();
    public GameObject? descPanel;
    public GameObject? plusBtn;
    public bool showPlusBtn = true;
    public int id = 1;
    public int level = 1;
    public string statName = "energy";
    public float baseRate = 2;
    public float levelIncrese = 0.2f;
    public List<string> simpleStat = new();

    public const int MaxLevel = 5;

    protected override void Start()
    {
        FillSimpleStats();
        if (!showPlusBtn && plusBtn != null) plusBtn.SetActive(false);
        updateUI();
    }

    public void setItem(Gift item)
    {
        id = item.id;
        if (descPanel != null && descPanel.GetComponentInChildren<Text>(includeInactive: true) is { } desc) desc.text = DataTexts.TalentDesc(item.id, item.desc);
        if (nameText != null) nameText.text = DataTexts.TalentName(item.id, item.name);
        statName = item.statName;
        levelIncrese = item.increseRate;
        baseRate = item.baseRate;
    }

    public void upgradeSkill()
    {
        var player = Digger;
        if (player == null) return;
        if (player.giftPoint - 1 < 0) return;
        if (level + 1 > MaxLevel) return;
        level += 1;
        applyStat();
        player.giftPoint -= 1;
        DigGameManager.instance?.updateUI();
        updateUI();
    }

    /// <summary>The multiplier of the current level, in single precision as the stats are.</summary>
    public float rate => (float)(baseRate + (float)(levelIncrese * level));

    /// <summary>Writes the digger's stat anew from its base, worn items and every raised talent on it.</summary>
    public void applyStat()
    {
        var player = Digger;
        if (player == null) return;
        FillSimpleStats();
        DiggerStats.Derive(player, statName);
    }

    /// <summary>Shows each pip up to the level as reached (its overlay hidden) and the rest as not reached.</summary>
    public void updateUI()
    {
        for (int i = 0; i < levelImages.Count; i++)
        {
            var pip = levelImages[i];
            if (pip == null || pip.transform.childCount == 0) continue;
            pip.transform.GetChild(0).gameObject.SetActive(i >= level);
        }
    }

    private void FillSimpleStats()
    {
        if (simpleStat.Count > 0) return;
        simpleStat.AddRange(DiggerStats.DirectStats);
    }

    private static DigPlayer? Digger
    {
        get
        {
            var hub = DigGameManager.instance;
            if (hub == null) return null;
            var player = hub.player;
            return player == null ? null : player;
        }
    }
}
