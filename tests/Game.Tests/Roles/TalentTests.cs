/*
 * Checks how a talent cell turns its gift and level into a player stat, and how its raise button
 * and description mark respond. The arithmetic tests set up a cell directly and call applyStat,
 * while the button tests open a role's talents and click through the host. In both, the rate is
 * baseRate + increseRate × level and multiplies the stat's base field; a capped stat has its cap
 * changed instead of its current value.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Roles;

public class TalentTests
{
    /// <summary>
    /// Puts a made-up gift into the first talent cell and sets the level directly, bypassing the
    /// raise button. Tests call applyStat on the returned cell to bring the stat up to date.
    /// </summary>
    static UpgradeGrid Cell(RoleScene s, string stat, float baseRate, float inc, int level)
    {
        var cell = s.Detail.upgradeGrids[0];
        cell.setItem(new Gift { id = 99, name = "t", desc = "d", statName = stat, baseRate = baseRate, increseRate = inc });
        cell.level = level;
        return cell;
    }

    /// <summary>
    /// At level 2 the rate 1 + 0.25 × 2 = 1.5 turns base 5 into 7.5, stored as 8, and base 3 into
    /// 4.5, stored as 4. A sellRate base of 1.4 becomes 1 before scaling, which gives 1.5 and not
    /// 2.1. An increase can be negative: 1.1 − 0.1 × 3 = 0.8 shortens 5 to 4.
    /// </summary>
    [Theory]
    // whole-number stats: r × base, halves to the even neighbour
    [InlineData("damage", "baseDamage", 5, 1f, 0.25f, 2, 8)]      // 7.5
    [InlineData("damage", "baseDamage", 5, 1f, 0.25f, 3, 9)]      // 8.75
    [InlineData("damage", "baseDamage", 5, 1f, 0.25f, 4, 10)]
    [InlineData("damage", "baseDamage", 5, 1f, 0.25f, 5, 11)]     // 11.25
    [InlineData("damage", "baseDamage", 3, 1f, 0.25f, 2, 4)]      // 4.5
    [InlineData("strength", "baseStrength", 3, 0.5f, 0.6f, 2, 5)] // 1.7 × 3 = 5.1
    [InlineData("dropItemRate", "baseDropItemRate", 20, 1f, 0.25f, 3, 35)]
    // float stats: r × the base rounded first
    [InlineData("sellRate", "baseSellRate", 1f, 1f, 0.25f, 2, 1.5f)]
    [InlineData("sellRate", "baseSellRate", 1.4f, 1f, 0.25f, 2, 1.5f)]
    [InlineData("maskTime", "baseMaskTime", 2.5f, 1f, 0.25f, 2, 3f)]   // 2.5 rounds to 2
    [InlineData("maskCdTime", "baseMaskCdTime", 5f, 1.1f, -0.1f, 3, 4f)]
    // capped stats: only the cap changes
    [InlineData("energy", "baseMaxEnergy", 100, 1f, 0.15f, 2, 130)]
    [InlineData("bagCount", "baseMaxBagCount", 10, 1f, 0.25f, 2, 15)]
    [InlineData("bagCount", "baseMaxBagCount", 10, 1f, 0.25f, 3, 18)] // 17.5
    [InlineData("oxygen", "baseMaxOxygen", 100.5f, 1f, 0.1f, 2, 120f)] // 100.5 rounds to 100
    public void Applying_scales_the_stat_with_its_rounding(string stat, string baseField, float baseValue, float baseRate, float inc, int level, float expected)
    {
        using var s = new RoleScene();
        var p = s.Player;
        FieldAccess.Set(p, baseField, baseValue);
        // Read before applyStat, so the last assertion can compare a capped stat's current value
        // before and after.
        object? current = FieldAccess.Get(p, stat);
        Cell(s, stat, baseRate, inc, level).applyStat();
        // The baseMax prefix marks a capped stat: baseMaxEnergy is checked through maxEnergy,
        // baseDamage through damage itself.
        string target = baseField.StartsWith("baseMax") ? "max" + baseField["baseMax".Length..] : stat;
        Assert.Equal(expected, Convert.ToSingle(FieldAccess.Get(p, target)), 4);
        if (target != stat) Assert.Equal(current, FieldAccess.Get(p, stat));   // a cap's current value stays
    }

    /// <summary>
    /// The backpack's value joins the base before scaling, so the cap is (1 + 0.1 × 2) × (10 +
    /// backpack), rounded to even. The mask and the empty slot are worn too, to show that neither
    /// adds to this cap.
    /// </summary>
    [Fact]
    public void A_capped_talent_counts_worn_equipment_aimed_at_the_cap()
    {
        var save = RoleScene.NewGame();
        save.persons[0].equips.Add(new EquipQuantity { id = 12, gridIndex = 0 });   // backpack: maxBagCount
        save.persons[0].equips.Add(new EquipQuantity { id = 10, gridIndex = 1 });   // mask: maxOxygen, not this cap
        save.persons[0].equips.Add(new EquipQuantity { id = 0, gridIndex = 2 });    // empty slot
        using var s = new RoleScene(save);
        int backpack = s.Data.getItemInfo(12)!.value;
        Cell(s, "bagCount", 1f, 0.1f, 2).applyStat();
        Assert.Equal((int)Math.Round(1.2 * (10 + backpack), MidpointRounding.ToEven), s.Player.maxBagCount);
    }

    /// <summary>
    /// The worn 20 is added before the rate applies: 1.2 × (100 + 20) = 144. Adding it after
    /// scaling would give 140.
    /// </summary>
    [Fact]
    public void An_energy_talent_at_level_two_over_a_worn_life_item_sets_the_life_cap_to_144()
    {
        using var s = new RoleScene();
        // Adds the item to the data under an id of its own, so the equipment worn on the next line
        // resolves to a maxEnergy bonus of 20.
        s.Data.inventoryInfo.Add(new InventoryItem { id = 900, type = "equip", statName = "maxEnergy", value = 20 });
        s.Data.getPlayerInfo("ji")!.equips.Add(new EquipQuantity { id = 900 });
        s.Player.baseMaxEnergy = 100;
        int life = s.Player.energy;
        Cell(s, "energy", 1f, 0.1f, 2).applyStat();
        Assert.Equal(144, s.Player.maxEnergy);
        Assert.Equal(life, s.Player.energy);
    }

    Button Plus(RoleScene s, int cell) => s.Named(s.Detail.upgradeGrids[cell], "Plus");

    /// <summary>
    /// A pip counts as reached when its first child is switched off, so a fresh cell at level 1
    /// already counts one.
    /// </summary>
    static int ReachedPips(UpgradeGrid cell) => cell.levelImages.Count(p => !p.transform.GetChild(0).gameObject.activeSelf);

    [Fact]
    public void Raising_spends_a_point_per_level_up_to_five_and_then_keeps_the_points()
    {
        using var s = new RoleScene();
        s.Player.giftPoint = 5;
        s.Player.baseDamage = 5;
        s.OpenTalents(2);                                        // bomb expert: 8, 5, 3, 9
        var cell = s.Detail.upgradeGrids[2];
        // Pins which gift the cell holds, because the damage expected below depends on that gift's
        // rates.
        Assert.Equal(3, cell.id);
        Assert.Equal(1, ReachedPips(cell));

        // The cell starts at level 1, so four clicks reach level 5 and leave one of the five
        // points.
        for (int i = 0; i < 4; i++) s.Click(Plus(s, 2));
        Assert.Equal((5, 1), (cell.level, s.Player.giftPoint));
        Assert.Equal(6 * 5, s.Player.damage);                    // (1 + 1 × 5) × base 5
        Assert.Equal(5, ReachedPips(cell));

        // A point is still left here, so it must be the level limit that stops this click, not a
        // lack of points.
        s.Click(Plus(s, 2));
        Assert.Equal((5, 1), (cell.level, s.Player.giftPoint));
    }

    [Fact]
    public void With_no_points_the_raise_button_changes_nothing()
    {
        using var s = new RoleScene();
        s.Player.giftPoint = 0;
        s.OpenTalents(1);
        // Kept to show that a refused click leaves the life cap alone as well as the level and the
        // points.
        int cap = s.Player.maxEnergy;
        s.Click(Plus(s, 2));
        Assert.Equal(1, s.Detail.upgradeGrids[2].level);
        Assert.Equal(cap, s.Player.maxEnergy);
        Assert.Equal(0, s.Player.giftPoint);
    }

    /// <summary>
    /// The rate is a flat 2 at any level because the increase is 0. At level 1 strength still stays
    /// at 1, so an unraised talent is skipped rather than applied; at level 2 it becomes 2 × 1 = 2.
    /// </summary>
    [Fact]
    public void A_raised_talent_never_shown_still_counts_and_an_unraised_one_changes_nothing()
    {
        using var s = new RoleScene();
        var cell = s.Detail.upgradeGrids[3];                     // hidden, never started
        cell.setItem(new Gift { statName = "strength", baseRate = 2f, increseRate = 0f });
        cell.applyStat();
        Assert.Equal(1, s.Player.strength);                      // still at its starting level
        cell.level = 2;
        cell.applyStat();
        Assert.Equal(2, s.Player.strength);
    }

    [Fact]
    public void Holding_the_mark_shows_the_description_and_releasing_hides_it()
    {
        using var s = new RoleScene();
        s.OpenTalents(3);
        var cell = s.Detail.upgradeGrids[3];
        // Confirms that the fourth cell holds the expected talent before its description is
        // compared.
        Assert.Equal("急速冷却", cell.nameText!.text);
        var mark = cell.GetComponentInChildren<ShowDetail>()!;
        var at = ((RectTransform)mark.transform).WorldRect.center;
        s.Host.PointerMove(at);
        s.Host.PointerDown(at);
        s.Host.Step();
        Assert.True(cell.descPanel!.activeSelf);
        Assert.Equal("冲刺冷却时间缩短，每级-10%。", cell.descPanel.GetComponentInChildren<Text>()!.text);
        s.Host.PointerUp(at);
        s.Host.Step();
        Assert.False(cell.descPanel.activeSelf);
    }
}
