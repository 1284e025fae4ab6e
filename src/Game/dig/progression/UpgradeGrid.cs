using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// One talent cell of the role panel. Raising it spends one of the digger's talent points per level, up to level 5,
/// and writes the talent's factor (baseRate + levelIncrese × level) into the digger: directly into the stats of
/// <see cref="simpleStat"/>, else into the stat's cap. Levels live in the cell for one dig scene only.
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

    private static readonly string[] DirectStats = { "damage", "strength", "sellRate", "dropItemRate", "maskTime", "maskCdTime" };

    protected override void Start()
    {
        FillSimpleStats();
        if (!showPlusBtn && plusBtn != null) plusBtn.SetActive(false);
        updateUI();
    }

    public void setItem(Gift item)
    {
        id = item.id;
        if (descPanel != null && descPanel.GetComponentInChildren<Text>(includeInactive: true) is { } desc) desc.text = item.desc;
        if (nameText != null) nameText.text = item.name;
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

    public void applyStat()
    {
        var player = Digger;
        if (player == null) return;
        // Equipment may re-apply a cell that has never been shown, so its list may not be filled yet.
        FillSimpleStats();
        float r = rate;
        if (simpleStat.Contains(statName))
        {
            object? current = FieldAccess.Get(player, statName);
            object? baseValue = FieldAccess.Get(player, StatNames.@base(statName));
            if (current is null || baseValue is null) return;
            float b = Convert.ToSingle(baseValue, System.Globalization.CultureInfo.InvariantCulture);
            if (StatNames.IsInteger(current)) FieldAccess.Set(player, statName, (int)MathF.Round(r * b, MidpointRounding.ToEven));
            else FieldAccess.Set(player, statName, r * MathF.Round(b, MidpointRounding.ToEven));
            return;
        }

        string maxName = StatNames.max(statName);
        object? cap = FieldAccess.Get(player, maxName);
        object? baseCap = FieldAccess.Get(player, StatNames.baseMax(statName));
        if (cap is null || baseCap is null) return;
        bool wholeCap = StatNames.IsInteger(cap);
        float sum = Convert.ToSingle(baseCap, System.Globalization.CultureInfo.InvariantCulture);
        if (!wholeCap) sum = MathF.Round(sum, MidpointRounding.ToEven);
        var data = DataManager.instance;
        if (data != null && data.getPlayerInfo("ji") is { } ji)
        {
            foreach (var worn in ji.equips)
            {
                if (worn.id <= 0) continue;
                if (data.getItemInfo(worn.id) is { } def && def.statName == maxName) sum += def.value;
            }
        }
        float product = r * sum;
        if (wholeCap) FieldAccess.Set(player, maxName, (int)MathF.Round(product, MidpointRounding.ToEven));
        else FieldAccess.Set(player, maxName, product);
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
        simpleStat.AddRange(DirectStats);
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
