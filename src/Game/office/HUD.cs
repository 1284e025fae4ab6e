using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The office HUD: money, energy, happiness and the day's work, the talents and running tasks, and the panels the
/// buttons open (tasks, task board, stats with equipment, shop, phone, bag, travel, meeting, KPI review, character
/// sheet, ending). It also runs the buttons' actions: food delivery, item use/equip/unequip/sell, skipping to the
/// morning and the meeting's KPI review with promotions.
/// </summary>
public class HUD : MonoBehaviour
{
    public const string AteTip = "今天已经吃过了哦";
    public const string EquipFullTip = "装备满了";
    public const string NoEquipTip = "没有装备呢";
    public const int MeetingConversation = 19;

    public GameObject? statPanel;
    public GameObject? kpiPanel;
    public GameObject? kpiContent;
    public GameObject? phonePanel;
    public GameObject? shopPanel;
    public GameObject? taskPanel;
    public GameObject? taskAcceptPanel;
    /// <summary>The card of the project in hand, over the running tasks; filled as the task list opens.</summary>
    public ProjectItem? projectCard;
    public GameObject? giftPanel;
    public GameObject? taskContent;
    public GameObject? taskAcceptContent;
    public GameObject? inventoryPanel;
    public GameObject? rollPanel;
    public GameEndPanel? endPanel;
    public GameObject? newCharacterPanel;
    public GameObject? preparePanel;
    public InventoryManager? inventoryManager;
    public TaskItem[] taskItems = Array.Empty<TaskItem>();
    public TaskAcceptItem[] taskAcceptItems = Array.Empty<TaskAcceptItem>();
    public MessageBox? messagebox;
    public string thisstring = "";
    public GameObject? interatePanel;
    public Text? tipText;
    public Text? moneyText;
    public GameObject? dialogPanel;
    public GameObject? choosePanel;
    public Text? timeText;
    public GameObject? coverPanel;
    public Text? coverPanelText;
    public Text? energyText;
    public Slider? energySlider;
    public Slider? happySlider;
    public Text? happyText;
    public Slider? workProgressSlider;
    public Text? workProgressText;
    public GameObject? movePanel;
    public Text? eatText;
    public Text[] kpiTexts = Array.Empty<Text>();
    public Text[] giftTexts = Array.Empty<Text>();
    public Button[] moveButtons = Array.Empty<Button>();
    public InventoryItem? toUseItem;
    public int toUseItemIndex;
    public InventoryGrid? toOperateInventoryGrid;
    public EquipPanel? equipPanel;

    private static GameManager? Manager => DigLinks.Alive(GameManager.instance);
    private static PlayerInfo? Ji => Manager?.getPlayerInfo("ji");
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        if (taskContent != null) taskItems = ActiveIn<TaskItem>(taskContent);
        if (taskAcceptContent != null) taskAcceptItems = ActiveIn<TaskAcceptItem>(taskAcceptContent);
        if (kpiContent != null) kpiTexts = ActiveIn<Text>(kpiContent);
        if (giftPanel != null) giftTexts = ActiveIn<Text>(giftPanel);
        if (movePanel != null) moveButtons = ActiveIn<Button>(movePanel);
        updateUI();
    }

    [NonCloned] private Action? languageListener;

    /// <summary>The read-outs and the clock show their words again when the language changes.</summary>
    protected override void OnEnable()
    {
        languageListener ??= () => { updateUI(); Manager?.initUI(); };
        Strings.LanguageChanged += languageListener;
    }

    protected override void OnDisable()
    {
        if (languageListener != null && Runtime.CurrentOrNull != null) Strings.LanguageChanged -= languageListener;
    }

    /// <summary>
    /// Components under <paramref name="parent"/> in hierarchy order, hidden ones included: the panels start
    /// hidden, and their rows must still be found.
    /// </summary>
    private static T[] ActiveIn<T>(GameObject parent) where T : Component
        => parent.GetComponentsInChildren<T>(true).Where(c => c.gameObject != parent).ToArray();

    public void updateUI()
    {
        var ji = Ji;
        if (ji == null) return;
        if (moneyText != null) moneyText.text = Strings.Format("office.money", "金钱：{0}", N(ji.money));
        if (energySlider != null) { energySlider.maxValue = 100; energySlider.value = ji.energy; }
        if (energyText != null) energyText.text = N(ji.energy) + "/100";
        if (happySlider != null) { happySlider.maxValue = 100; happySlider.value = ji.happy; }
        if (workProgressText != null) workProgressText.text = N(ji.workProgress) + "/100";
        if (workProgressSlider != null) { workProgressSlider.maxValue = 100; workProgressSlider.value = ji.workProgress; }
        if (happyText != null) happyText.text = N(ji.happy) + "/100";

        var manager = Manager;
        var player = DigLinks.Alive(manager?.playerScript);
        if (manager?.timeManager is { } clock && clock.hours > 12 && player != null && !player.eatToday)
            player.showStatusText(Strings.Get("office.hungry", TimeManager.HungryBubble));

        showRunningTasks();

        foreach (var label in giftTexts) label.transform.parent?.gameObject.SetActive(false);
        for (int i = 0; i < ji.gifts.Count && i < giftTexts.Length; i++)
        {
            giftTexts[i].transform.parent?.gameObject.SetActive(true);
            var gift = manager?.gifts.FirstOrDefault(g => g.id == ji.gifts[i]);
            giftTexts[i].text = gift == null ? "" : DataTexts.OfficeTalentName(gift.id, gift.name);
        }
    }

    /// <summary>The task rows of the records in <paramref name="state"/>, each at its record's place (gaps stay).</summary>
    public void showTaskByType(int state) => ShowTasks(s => s == state);

    /// <summary>
    /// The running-task list: running and finished tasks, a stat task following the protagonist's value and
    /// finishing when it reaches its target; the reward button shows on finished tasks only.
    /// </summary>
    public void showRunningTasks() => ShowTasks(s => s == (int)TaskState.Accept || s == (int)TaskState.Finish);

    private void ShowTasks(Func<int, bool> shown)
    {
        foreach (var row in taskItems) row.gameObject.SetActive(false);
        var manager = Manager;
        var data = manager?.dataManager;
        if (manager == null || data == null) return;
        var ji = Ji;
        for (int i = 0; i < data.taskQuantity.Count; i++)
        {
            var record = data.taskQuantity[i];
            var def = manager.tasks.FirstOrDefault(t => t.id == record.id);
            if (def == null) continue;
            if (def.type == "stat" && ji?[def.stat] is int value)
            {
                record.currentCount = value;
                if (record.accomplishState == (int)TaskState.Accept && value >= record.targetCount)
                    record.accomplishState = (int)TaskState.Finish;
            }
            if (!shown(record.accomplishState)) continue;
            def.currentCount = def.type == "stat" && ji?[def.stat] is int v ? v : record.currentCount;
            def.accomplisheState = record.accomplishState;
            if (i >= taskItems.Length) continue;
            var row = taskItems[i];
            row.gameObject.SetActive(true);
            row.setItem(def);
            if (row.rewardButton != null) row.rewardButton.gameObject.SetActive(record.accomplishState == (int)TaskState.Finish);
        }
    }

    public void updateTaskAccept()
    {
        var manager = Manager;
        if (manager == null) return;
        for (int i = 0; i < manager.tasks.Count && i < taskAcceptItems.Length; i++)
        {
            taskAcceptItems[i].gameObject.SetActive(true);
            taskAcceptItems[i].setItem(manager.tasks[i]);
        }
    }

    public void showNewCharactorPanel()
    {
        if (newCharacterPanel == null) return;
        newCharacterPanel.SetActive(true);
        newCharacterPanel.GetComponent<NewCharactor>()?.updateUI();
    }

    public void showTaskPanel(bool showState)
    {
        if (taskPanel != null) taskPanel.SetActive(showState);
        if (showState) projectCard?.updateUI();
        updateUI();
    }

    /// <summary>The task list button.</summary>
    public void showTaskList() => showTaskPanel(true);

    /// <summary>The task board, filled as it opens.</summary>
    public void showTaskAccpetPanel()
    {
        if (taskAcceptPanel != null) taskAcceptPanel.SetActive(true);
        updateTaskAccept();
        updateUI();
    }

    public void showGangTaskAccpetPanel() => showTaskAccpetPanel();

    public void showStatPanel()
    {
        if (statPanel != null) statPanel.SetActive(true);
        equipPanel?.refreshItems();
    }

    public void showShopPanel() => shopPanel?.SetActive(true);

    public void showPhonePanel() => phonePanel?.SetActive(true);

    public void showInventoryPanel()
    {
        inventoryPanel?.SetActive(true);
        inventoryManager?.refreshItem();
    }

    /// <summary>The travel panel: "office" from 8 to 23 o'clock, "gym" from 18, "home" only from the park.</summary>
    public void showMovePanel()
    {
        if (movePanel == null) return;
        movePanel.SetActive(true);
        int hour = Manager?.timeManager?.hours ?? 0;
        string scene = SceneManager.GetActiveScene().name;
        foreach (var button in movePanel.GetComponentsInChildren<Button>(true))
        {
            switch (button.gameObject.name)
            {
                case "office": button.interactable = hour >= 8 && hour <= 23; break;
                case "gym": button.interactable = hour >= 18 && hour <= 24; break;
                case "home": button.gameObject.SetActive(scene == "park"); break;
            }
        }
        Manager?.UIManager?.showMovePanel();
    }

    public void loadScene(string sceneName) => SceneManager.LoadScene(sceneName);

    public void eatDelivery()
    {
        if (OfficeStore.eatToday)
        {
            Manager?.showTip(Strings.Get("office.tip.ate", AteTip));
            return;
        }
        var ji = Ji;
        if (ji == null) return;
        ji.happy = Math.Min(100, ji.happy + 20);
        ji.energy = Math.Min(100, ji.energy + 20);
        ji.money -= 30;
        var manager = Manager;
        manager?.saveGame();
        var talk = DigLinks.Alive(manager?.dialogManager);
        talk?.showSpecifyContent(Strings.Get("office.line.delivery", "吃了个外卖，金钱-30，愉悦+20，精力+20"));
        PlayerPrefs.SetInt(OfficeStore.EatToday, 1);
        updateUI();
        if (DigLinks.Alive(manager?.playerScript) is { } player)
        {
            player.eatToday = true;
            player.hideStatusText();
        }
        manager?.increaseHours(1);
        if (talk != null) talk.textIndex = Player.ClosingIndex;
    }

    public void quitGame()
    {
        Manager?.saveGame();
        Application.Quit();
    }

    public void showMeetingDialog()
    {
        if (DigLinks.Alive(Manager?.dialogManager) is { } talk)
        {
            talk.textIndex = MeetingConversation;
            talk.showNextText();
        }
        preparePanel?.SetActive(false);
    }

    /// <summary>The KPI review: every roster entry from the third on is promoted when its KPI reaches the next title.</summary>
    public void showMeetingInfo()
    {
        kpiPanel?.SetActive(true);
        var manager = Manager;
        if (manager == null) return;
        var roster = manager.playerInfos;
        for (int k = 2; k < roster.Count; k++)
        {
            var who = roster[k];
            string status = Strings.Get("office.notPromoted", "未晋升");
            if (manager.kpiLevel.TryGetValue(who.title + 1, out int needed) && who.kpi >= needed)
            {
                who.title++;
                status = Strings.Format("office.promoted", "晋升到级别{0}", N(who.title + 1));
            }
            if (k - 2 < kpiTexts.Length) kpiTexts[k - 2].text = Strings.Format("office.kpiLine", "{0}  kpi:{1}   {2}", DataTexts.Speaker(who.name), N(who.kpi), status);
        }
        manager.saveGame();
        PlayerPrefs.SetInt(OfficeStore.NeedMetting, 0);
    }

    /// <summary>A bag or equipment cell was touched: its item (and slot) is the one the buttons act on.</summary>
    public void chooseItem(InventoryItem item, int index, bool worn = false)
    {
        toUseItem = item;
        toUseItemIndex = index;
        if (!worn) inventoryManager?.showItemDetail(item);
        else if (equipPanel?.detailPanel != null) equipPanel.detailPanel.SetActive(true);
    }

    public void UseItem()
    {
        var ji = Ji;
        if (toUseItem == null || ji == null || BagCount(toUseItem.id) <= 0) return;
        inventoryManager?.addItem(toUseItem.id, -1);
        if (ji[toUseItem.statName] is int current)
        {
            long raised = (long)current + toUseItem.value;
            // energy and happiness are gauges out of 100
            if (toUseItem.statName is "energy" or "happy") raised = Math.Min(100, raised);
            ji[toUseItem.statName] = (int)Math.Clamp(raised, int.MinValue, int.MaxValue);
        }
        ItemDone();
    }

    /// <summary>Wears the item in the first empty slot; full when no slot is empty, however many the record has.</summary>
    public void EquipItem()
    {
        var ji = Ji;
        if (toUseItem == null || ji == null) return;
        var free = ji.equips.FirstOrDefault(e => e.id <= 0);
        if (free == null)
        {
            Manager?.showTip(Strings.Get("office.tip.equipFull", EquipFullTip));
            return;
        }
        if (BagCount(toUseItem.id) <= 0) return;
        inventoryManager?.addItem(toUseItem.id, -1);
        free.id = toUseItem.id;
        ItemDone();
    }

    public void UnEquipItem()
    {
        var ji = Ji;
        if (toUseItem == null || ji == null) return;
        if (ji.equips.Count == 0)
        {
            Manager?.showTip(Strings.Get("office.tip.noEquip", NoEquipTip));
            return;
        }
        if (toUseItemIndex < 0 || toUseItemIndex >= ji.equips.Count || ji.equips[toUseItemIndex].id <= 0) return;
        inventoryManager?.addItem(toUseItem.id, 1);
        ji.equips[toUseItemIndex].id = 0;
        ItemDone();
        equipPanel?.refreshItems();
        if (equipPanel?.detailPanel != null) equipPanel.detailPanel.SetActive(false);
    }

    public void SellItem()
    {
        var ji = Ji;
        if (toUseItem == null || ji == null || BagCount(toUseItem.id) <= 0) return;
        inventoryManager?.addItem(toUseItem.id, -1);
        ji.money += toUseItem.price;
        Manager?.showTip(Strings.Format("office.tip.sold", "获得金钱:{0}", N(toUseItem.price)));
        ItemDone();
    }

    private static int BagCount(int id)
        => Manager?.dataManager?.inventoryQuantity.FirstOrDefault(q => q.id == id)?.quantity ?? 0;

    private void ItemDone()
    {
        Manager?.saveGame();
        updateUI();
        inventoryManager?.refreshItem();
        if (inventoryManager?.detailPanel != null) inventoryManager.detailPanel.SetActive(false);
    }

    public void showEnding(string content)
    {
        if (endPanel == null) return;
        // the ending is the last screen of the run: the windows open under it go, so none shows round its edges
        foreach (var w in new[] { statPanel, kpiPanel, phonePanel, shopPanel, taskPanel, taskAcceptPanel, giftPanel,
                     inventoryPanel, preparePanel, movePanel })
            w?.SetActive(false);
        endPanel.gameObject.SetActive(true);
        endPanel.showEnding(content);
    }

    /// <summary>
    /// Skips to six in the morning: from the day, to the next day's (the day change runs as at midnight); in the
    /// small hours, to six of the same day, so the skip never jumps a whole day.
    /// </summary>
    public void nextDay()
    {
        var manager = Manager;
        if (manager?.timeManager is not { } clock) return;
        if (clock.hours < 6)
        {
            clock.setHour(6);
            clock.setDay(clock.day);
            clock.updateText();
            manager.saveGame();
            return;
        }
        clock.setHour(30);
        clock.nextDay();
        clock.updateText();
        manager.saveGame();
    }
}
