/*
 * Drives the HUD the way a player does, by opening a window, picking a row or cell and pressing
 * its button, and checks travel, meetings, bag, equipment, food, tasks, shop, talents and saving.
 * Each test builds an OfficePlay with its own save, flags or item table, and the lambdas given to
 * it run before the scene is played. Cell and Row find the bag cell or task row for an id. Results
 * are read from the live record, and often from the save file too, since many actions have to be
 * written at once.
 */
using Delve.Engine;
using static Delve.Game.Tests.Office.OfficePlay;

namespace Delve.Game.Tests.Office;

/// <summary>The HUD's windows and rows in the registered places: travel, meetings, the bag and equipment, food, tasks and the shop.</summary>
public class OfficeHudTests
{
    [Fact]
    public void Office_to_washroom_and_back_costs_three_hours()
    {
        using var s = new OfficePlay("office", hour: 10, prefs: Fed);
        // The way there takes one hour and the way back two, so 10 becomes 11 and then 13. The
        // cost depends on the direction, not only on the pair of places.
        s.Travel("washroom");
        Assert.Equal(("washroom", 11), (s.Scene, s.Clock.hours));
        s.Travel("office");
        Assert.Equal(("office", 13), (s.Scene, s.Clock.hours));
        Assert.Equal(13, PlayerPrefs.GetInt(OfficeStore.Hour));
    }

    [Fact]
    public void Leaving_a_place_keeps_what_was_done_there()
    {
        using var s = new OfficePlay("office", hour: 10, prefs: Fed);
        // Changed only in memory. The next scene must still find 42, so leaving has to carry the
        // record over.
        s.JiRecord.charm = 42;
        s.Travel("park");
        Assert.Equal("park", s.Scene);
        Assert.Equal(42, s.JiRecord.charm);
    }

    /// <summary>
    /// The first promotion needs exactly 500: 500 is enough and 499 is not.
    /// </summary>
    [Theory]
    [InlineData(500, 1, "晋升到级别2")]
    [InlineData(499, 0, "未晋升")]
    public void The_kpi_review_promotes_at_the_next_title(int kpi, int title, string status)
    {
        using var s = new OfficePlay("meeting", save: JiSave(j => (j.kpi, j.title) = (kpi, 0)),
            prefs: () => PlayerPrefs.SetInt(OfficeStore.NeedMetting, 1));
        // The window opens by itself because the meeting flag was stored before the scene began.
        Assert.True(Shown(s.Hud.preparePanel));
        s.Click("meetingBtn");
        Assert.False(Shown(s.Hud.preparePanel));
        // the meeting's conversation 19 has begun
        Assert.True(s.DialogueShown);
        Assert.Equal(20, s.Talk.textIndex);
        s.FinishDialogue();
        // The review panel comes only after the conversation has ended; by then the promotion is
        // saved and the meeting flag cleared.
        Assert.True(Shown(s.Hud.kpiPanel));
        Assert.Equal("鸡哥  kpi:" + kpi + "   " + status, s.Hud.kpiTexts[0].text);
        Assert.Equal(title, Saved("ji").title);
        Assert.Equal(0, PlayerPrefs.GetInt(OfficeStore.NeedMetting));
        // gou (title 1, kpi 900) and ui (title 1, kpi 1200) stay below 1500
        Assert.EndsWith("未晋升", s.Hud.kpiTexts[1].text);
    }

    /// <summary>
    /// Testing the quantity first skips emptied cells before their item is looked at. First throws
    /// when the bag does not hold the id, so a missing item fails right here.
    /// </summary>
    static InventoryGrid Cell(OfficePlay s, int id) => s.Hud.inventoryManager!.invenitems.First(c => c.quantity > 0 && c.item.id == id);

    [Fact]
    public void Equipping_fills_the_first_empty_slot()
    {
        using var s = new OfficePlay("office", save: JiSave(j =>
        {
            // Id 0 marks an empty slot. Slot 0 is taken, so the item must go to slot 1 and leave
            // slot 2 alone.
            j.equips = new() { new() { id = 5, gridIndex = 0 }, new() { id = 0, gridIndex = 1 }, new() { id = 0, gridIndex = 2 } };
            j.items = new() { new() { id = 46, quantity = 1 } };
        }));
        s.Click("bagBtn");
        s.Click(Cell(s, 46));
        Assert.True(s.Widget("equip").activeInHierarchy);
        s.Click("equip");
        Assert.Equal(new[] { 5, 46, 0 }, s.JiRecord.equips.Select(e => e.id));
        // Equipping moves the item: the bag loses the one it had, and the slots are saved at once.
        Assert.Equal(0, s.BagCount(46));
        Assert.Equal(new[] { 5, 46, 0 }, Saved("ji").equips.Select(e => e.id));
    }

    /// <summary>
    /// Full means that no slot has id 0. Four taken slots are full, one 0 among them is enough to
    /// accept the item, and an empty list counts as full because it has no free slot to offer.
    /// </summary>
    [Theory]
    [InlineData(new[] { 14, 15, 46, 47 }, true)]
    [InlineData(new[] { 14, 15, 46, 0 }, false)]
    [InlineData(new int[0], true)]
    public void Equipment_is_full_only_when_no_slot_is_empty(int[] slots, bool full)
    {
        using var s = new OfficePlay("office", save: JiSave(j =>
        {
            // The position in the array becomes the slot's gridIndex, so the list stays in slot
            // order.
            j.equips = slots.Select((id, i) => new EquipQuantity { id = id, gridIndex = i }).ToList();
            j.items = new() { new() { id = 48, quantity = 1 } };
        }));
        s.Click("bagBtn");
        s.Click(Cell(s, 48));
        s.Click("equip");
        Assert.Equal(full, s.TipShown(HUD.EquipFullTip));
        // A refused item stays in the bag; an accepted one leaves it.
        Assert.Equal(full ? 1 : 0, s.BagCount(48));
    }

    [Fact]
    public void Unequipping_a_worn_item_puts_it_back_in_the_bag()
    {
        using var s = new OfficePlay("office", save: JiSave(j =>
        {
            j.equips = new() { new() { id = 0, gridIndex = 0 }, new() { id = 47, gridIndex = 1 }, new() { id = 0, gridIndex = 2 } };
            j.items = new();
        }));
        s.Click("statBtn");
        s.Click(s.Hud.equipPanel!.equipItems[1]);
        s.Click("unequip");
        // The slot is set back to 0 and stays in the list, so the other slots keep their
        // positions.
        Assert.Equal(new[] { 0, 0, 0 }, s.JiRecord.equips.Select(e => e.id));
        Assert.Equal(1, s.BagCount(47));
    }

    [Fact]
    public void Using_and_selling_from_the_bag()
    {
        using var s = new OfficePlay("office", save: JiSave(j => (j.energy, j.money, j.items) = (90, 0, new() { new() { id = 50, quantity = 2 } })));
        s.Click("bagBtn");
        s.Click(Cell(s, 50));
        s.Click("use");
        Assert.Equal(100, s.JiRecord.energy);
        // The cell is looked up and clicked anew for the second item, since the first was used up.
        s.Click(Cell(s, 50));
        s.Click("sell");
        // The one left of the two is sold for 60, which empties the bag of this item.
        Assert.Equal(60, s.JiRecord.money);
        Assert.True(s.TipShown("获得金钱:60"));
        Assert.Equal(0, s.BagCount(50));
    }

    [Fact]
    public void Food_comes_once_a_day()
    {
        using var s = new OfficePlay("office", hour: 13, save: JiSave(j => (j.energy, j.happy, j.money) = (50, 90, 10)));
        Assert.True(s.Ji.statusShown);
        s.Click("phoneBtn");
        s.Click("eatDelivery");
        // Energy goes from 50 to 70 and happy stops at 100 instead of 110. Money may go below
        // zero: 10 less 30 is -20. The line below still names the full +20.
        Assert.Equal((70, 100, -20), (s.JiRecord.energy, s.JiRecord.happy, s.JiRecord.money));
        Assert.Equal("吃了个外卖，金钱-30，愉悦+20，精力+20", s.DialogueLine);
        Assert.False(s.Ji.statusShown);
        Assert.Equal(14, s.Clock.hours);
        Assert.Equal(1, PlayerPrefs.GetInt(OfficeStore.EatToday));
        // The second order meets the stored meal flag and is refused before it costs anything, so
        // the money stays at -20.
        s.Click("eatDelivery");
        Assert.True(s.TipShown(HUD.AteTip));
        Assert.Equal(-20, s.JiRecord.money);
    }

    /// <summary>
    /// From 15:00 the next six o'clock is on day 4. From 2:00 it is still ahead on day 3, so the
    /// day does not change.
    /// </summary>
    [Theory]
    [InlineData(15, 4)]
    [InlineData(2, 3)]
    public void Skipping_to_the_morning_lands_on_the_next_six_o_clock(int hour, int day)
    {
        using var s = new OfficePlay("office", save: JiSave(j => j.workProgress = 100), prefs: At(3, hour));
        s.Click("phoneBtn");
        s.Click("nextDay");
        Assert.Equal((day, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal("时间:" + day + "号 6 : 00", s.Hud.timeText!.text);
        Assert.Equal((day, 6), (PlayerPrefs.GetInt(OfficeStore.Day), PlayerPrefs.GetInt(OfficeStore.Hour)));
    }

    /// <summary>
    /// Only visible rows count, because hidden ones stay in the array. First throws if no visible
    /// row has the id.
    /// </summary>
    static TaskItem Row(OfficePlay s, int id) => s.Hud.taskItems.First(r => r.gameObject.activeSelf && r.id == id);

    [Fact]
    public void Running_tasks_count_their_stat_and_pay_only_when_finished()
    {
        using var s = new OfficePlay("office", save: g =>
        {
            var ji = g.persons.First(p => p.key == "ji");
            (ji.kpi, ji.strength, ji.money) = (700, 10, 300);
            // State 1 is a task that was accepted and is still running. KPI 700 of 2500 is
            // unfinished, while strength 10 of 10 is finished and can be collected.
            g.tasks.Add(new TaskQuantity { id = 6, targetCount = 2500, accomplishState = 1 });
            g.tasks.Add(new TaskQuantity { id = 1, targetCount = 10, accomplishState = 1 });
        });
        s.Click("taskBtn");
        Assert.Equal("700/2500     进行中", Row(s, 6).quantityText!.text);
        Assert.EndsWith("(终极)", Row(s, 6).descText!.text);
        Assert.False(Row(s, 6).rewardButton!.gameObject.activeSelf);
        Assert.Equal("10/10     已完成", Row(s, 1).quantityText!.text);
        Assert.True(Row(s, 1).rewardButton!.gameObject.activeSelf);

        // the hidden button's reward, asked for before the target, pays nothing
        Row(s, 6).getReward();
        Assert.Equal(700, s.JiRecord.kpi);
        Assert.Contains(s.Data.taskQuantity, q => q.id == 6);

        s.Click(Row(s, 1).rewardButton!);
        // The reward adds 1 to strength, and collecting drops the task from the saved list.
        Assert.Equal(11, s.JiRecord.strength);
        Assert.True(s.TipShown("获得【strength】1"));
        Assert.DoesNotContain(File().tasks, q => q.id == 1);
    }

    [Fact]
    public void A_record_of_a_collected_task_keeps_its_row_hidden_and_the_next_record_keeps_its_own_row()
    {
        using var s = new OfficePlay("office", save: g =>
        {
            g.tasks.Add(new TaskQuantity { id = 3, targetCount = 20, accomplishState = 3 });
            g.tasks.Add(new TaskQuantity { id = 2, targetCount = 20, accomplishState = 1 });
        });
        s.Click("taskBtn");
        int collected = s.Data.taskQuantity.FindIndex(q => q.id == 3), running = s.Data.taskQuantity.FindIndex(q => q.id == 2);
        // The two records must be neighbours, because the rows are matched to them by index: if
        // the hidden record gave up its row, the running one would slide into the wrong place.
        Assert.Equal(collected + 1, running);
        Assert.False(s.Hud.taskItems[collected].gameObject.activeSelf);
        Assert.True(s.Hud.taskItems[running].gameObject.activeSelf);
        Assert.Equal(2, s.Hud.taskItems[running].id);
    }

    [Theory]
    [InlineData(0, "官网改版", "难度:1", "奖金300", 100)]
    [InlineData(2, "双十一大促", "难度:3", "奖金1200", 350)]
    [InlineData(9, "元宇宙立项", "难度:5", "奖金5000", 800)]
    public void The_task_list_s_project_card_shows_the_project_of_his_title(int title, string name, string hard, string bonus, int work)
    {
        using var s = new OfficePlay("office", save: JiSave(j => j.title = title));
        s.Click("taskBtn");
        var card = s.Hud.projectCard!;
        Assert.True(card.gameObject.activeInHierarchy);
        Assert.Equal((name, hard, bonus), (card.titleText!.text, card.hardText!.text, card.bonusText!.text));
        // The slider's range is the project's amount of work, and it starts at 0.
        Assert.Equal((work, 0f), (card.progressSlider!.maxValue, card.progressSlider.value));
    }

    [Fact]
    public void A_task_taken_twice_from_the_board_is_refused()
    {
        using var s = new OfficePlay("office");
        s.Use(InterateType.TASK_BOARD);
        Assert.Contains(s.Hud.taskAcceptItems, r => r.gameObject.activeSelf && r.id == 6);
        var row = s.Hud.taskAcceptItems.First(r => r.id == 2);
        Assert.StartsWith("打扮打扮自己", row.descText!.text);
        s.Click(row.acceptButton!);
        Assert.True(s.TipShown(TaskAcceptItem.AcceptedTip));
        // Taking a task saves it at once with state 1, and that record is what makes the second
        // click a refusal.
        Assert.Contains(File().tasks, q => q.id == 2 && q.accomplishState == 1);
        s.Click(row.acceptButton!);
        Assert.True(s.TipShown(TaskAcceptItem.TakenTwiceTip));
        Assert.Single(s.Data.taskQuantity, q => q.id == 2);
    }

    [Fact]
    public void The_shop_sells_seeds_and_weapons_down_to_the_last_coin()
    {
        // 15 is exactly the price of the first row, so having just enough must be accepted.
        using var s = new OfficePlay("office", save: JiSave(j => j.money = 15));
        s.Click("shopBtn");
        var rows = s.Hud.shopPanel!.GetComponent<ShopPanel>()!.shopitems.Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(new[] { 60, 40, 41, 62, 42, 46, 47, 48 }, rows.Select(r => r.id));
        Assert.Equal("价格:15", rows[0].priceText!.text);
        // The dearer row is tried first, while he still has all 15 coins; the refusal must not
        // take any, or the next purchase would fail.
        s.Click(rows[1].transform.Find("buy")!);
        Assert.True(s.TipShown(ShopItem.PoorTip));
        s.Click(rows[0].transform.Find("buy")!);
        Assert.True(s.TipShown(ShopItem.BoughtTip));
        Assert.Equal(0, s.JiRecord.money);
        Assert.Equal(4, s.BagCount(60));
    }

    [Fact]
    public void A_shop_with_more_wares_than_rows_offers_only_what_its_rows_hold()
    {
        // the item table given twelve more seeds after its own
        using var s = new OfficePlay("office", tables: dir =>
        {
            var path = Path.Combine(dir, "inventory.json");
            var table = RecordJson.FromJson<Inventory>(System.IO.File.ReadAllText(path));
            var seed = table.items.First(i => i.type == "seed");
            for (int k = 0; k < 12; k++)
            {
                // Writing the seed to JSON and reading it back gives a separate object each time,
                // so the new id does not change the seed or the earlier copies.
                var more = RecordJson.FromJson<InventoryItem>(RecordJson.ToJson(seed));
                more.id = 900 + k;
                table.items.Add(more);
            }
            System.IO.File.WriteAllText(path, RecordJson.ToJson(table));
        });
        s.Click("shopBtn");
        var rows = s.Hud.shopPanel!.GetComponent<ShopPanel>()!.shopitems;
        Assert.Equal(OfficeHudBuilder.ShopRows, rows.Length);
        Assert.All(rows, r => Assert.True(r.gameObject.activeSelf));
        // Eight wares plus twelve seeds make twenty for ten rows. The rows follow the table's
        // order, so 900 and 901 take the last two and the other ten are left out.
        Assert.Equal(new[] { 60, 40, 41, 62, 42, 46, 47, 48, 900, 901 }, rows.Select(r => r.id));
    }

    [Fact]
    public void Talent_labels_show_his_talents_and_hide_the_rest()
    {
        using var s = new OfficePlay("office", save: JiSave(j => j.gifts = new() { 103, 101 }));
        var labels = s.Hud.giftTexts;
        Assert.Equal(3, labels.Length);
        // The labels follow the order of his gifts list, 103 before 101, not the order of the ids.
        Assert.Equal(("社交达人", "摸鱼大师"), (labels[0].text, labels[1].text));
        Assert.True(labels[1].transform.parent!.gameObject.activeInHierarchy);
        // It is the label's parent that is switched off, so its frame goes with the text.
        Assert.False(labels[2].transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void A_tip_outlives_a_cover_text_by_its_own_second_only()
    {
        // the second meal's tip, then the skip to the morning's cover for the missed day's work
        using var s = new OfficePlay("office", prefs: Fed);
        // He has already eaten, so this order only raises the tip, and the skip then covers the
        // screen while the tip still runs.
        s.Click("phoneBtn");
        s.Click("eatDelivery");
        Assert.True(s.TipShown(HUD.AteTip));
        s.Click("nextDay");
        Assert.True(Shown(s.Hud.coverPanel));
        // 1.1 seconds is past the tip's one second but short of the cover's 1.5, so the tip must
        // end by its own timer.
        s.Host.StepSeconds(1.1f);
        Assert.False(Shown(s.Hud.tipText!.gameObject));
    }

    [Fact]
    public void The_rent_task_pays_once_until_the_next_rent_day_has_passed()
    {
        using var s = new OfficePlay("office", save: JiSave(j => j.money = 1200), prefs: At(4, 10, eaten: true));
        s.Click("taskBtn");
        var row = s.Hud.taskItems.First(r => r.gameObject.activeSelf && r.id == GameManager.RentTaskId);
        s.Click(row.rewardButton!);
        // The reward is 200, and collecting it also closes the task window.
        Assert.Equal(1400, s.JiRecord.money);
        Assert.False(Shown(s.Hud.taskPanel));

        s.Travel("park");
        Assert.DoesNotContain(s.Data.taskQuantity, q => q.id == GameManager.RentTaskId);

        // Writing the stored day goes past rent day 9 without playing the days between; the next
        // scene then offers the task again.
        PlayerPrefs.SetInt(OfficeStore.Day, 10);
        s.Travel("office");
        Assert.Contains(s.Data.taskQuantity, q => q.id == GameManager.RentTaskId);
    }

    [Fact]
    public void Closing_the_window_keeps_what_was_done_since_the_last_save()
    {
        using var s = new OfficePlay("office");
        // Nothing saves this change before the window closes, so finding 77 in the file shows that
        // closing writes the record.
        s.JiRecord.charm = 77;
        string path = new GameData().JsonPath();
        s.Host.Dispose();
        var saved = RecordJson.FromJson<GameData>(System.IO.File.ReadAllText(path));
        Assert.Equal(77, saved.persons.First(p => p.key == "ji").charm);
    }
}
