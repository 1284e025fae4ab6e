/*
 * Drives the office's task board, project card and shop by copying game data into UI texts.
 * ShopPanel.Start collects its ShopItem rows and fills them through setItem. A row keeps little
 * more than an id, so its button handler looks the player or task up again through GameManager.
 * Accepting or buying changes the data, refreshes the HUD and saves the game. A row's setItem must
 * run before its button is used, because the handler acts on the stored id.
 */
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>A task board row: the task's description and progress, and its accept button.</summary>
public class TaskAcceptItem : MonoBehaviour
{
    public const string Gap = "     ";
    public const string TakenTwiceTip = "请勿重复领取任务";
    public const string AcceptedTip = "任务已接受";

    public int id;
    public GameObject? item;
    public Text? descText;
    public Button? acceptButton;

    /// <summary>
    /// The count is read from the task as passed, so the caller sets currentCount beforehand.
    /// Reaching the target exactly counts as finished: 4/5 shows the unfinished word, 5/5 the
    /// finished one.
    /// </summary>
    public void setItem(Task task)
    {
        id = task.id;
        if (descText != null)
            descText.text = DataTexts.TaskDesc(task.id, task.desc) + Gap + task.currentCount.ToString(CultureInfo.InvariantCulture) + "/"
                + task.targetCount.ToString(CultureInfo.InvariantCulture) + Gap
                + (task.currentCount < task.targetCount ? Strings.Get("office.unfinished", "未完成") : Strings.Get("office.finished", "完成"));
    }

    public void acceptTask()
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var data = manager?.dataManager;
        if (manager == null || data == null) return;
        var def = manager.tasks.FirstOrDefault(t => t.id == id);
        if (def == null) return;
        // A task id can have one running record at a time. TaskItem.getReward removes the record
        // when it pays out, which lets the task be accepted here again.
        if (data.taskQuantity.Any(q => q.id == id))
        {
            manager.showTip(Strings.Get("office.tip.takenTwice", TakenTwiceTip));
            return;
        }
        // The target is copied into the record, and TimeManager.checkTargetFinish compares against
        // that copy. State 1 is the running state of TaskItem.getStatusText.
        data.taskQuantity.Add(new TaskQuantity { id = def.id, currentCount = 0, targetCount = def.targetCount, accomplishState = 1 });
        manager.hud?.updateUI();
        manager.saveGame();
        manager.showTip(Strings.Get("office.tip.accepted", AcceptedTip));
    }
}

/// <summary>The project card: hardness, bonus and the size of the work of the project the hub names.</summary>
public class ProjectItem : MonoBehaviour
{
    public Text? titleText;
    public Text? hardText;
    public Text? bonusText;
    public Slider? progressSlider;
    public Slider? progressText;
    public Text? kpiGainText;

    public void updateUI()
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var project = manager?.getProjectInfo(manager.projectId);
        if (project == null) return;
        if (hardText != null) hardText.text = Strings.Format("office.hard", "难度:{0}", project.hard.ToString(CultureInfo.InvariantCulture));
        if (bonusText != null) bonusText.text = Strings.Format("office.bonus", "奖金{0}", project.bonus.ToString(CultureInfo.InvariantCulture));
        // Sets the slider's range only; its current value is not touched here.
        if (progressSlider != null) progressSlider.maxValue = project.progress;
    }
}

/// <summary>A holder of the project card's panel; it has no behaviour.</summary>
public class ProjectPanel : MonoBehaviour { }

/// <summary>One shop row: an item's name and price, and its buy button.</summary>
public class ShopItem : MonoBehaviour
{
    public const string PoorTip = "不够钱";
    public const string BoughtTip = "购买成功";

    public Text? nameText;
    public Text? priceText;
    public int id;
    public int price;

    public void setItem(InventoryItem item)
    {
        id = item.id;
        // buyItem charges this copy, so a price changed in the table takes effect after the next
        // setItem.
        price = item.price;
        if (nameText != null) nameText.text = DataTexts.ItemName(item.id, item.name);
        if (priceText != null) priceText.text = Strings.Format("office.price", "价格:{0}", item.price.ToString(CultureInfo.InvariantCulture));
    }

    public void buyItem()
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var player = manager?.getPlayerInfo(manager.playerKey);
        if (manager == null || player == null) return;
        // Money equal to the price is enough: 50 against a price of 50 buys the item and leaves 0.
        if (player.money < price)
        {
            manager.showTip(Strings.Get("office.tip.poor", PoorTip));
            return;
        }
        player.money -= price;
        manager.showTip(Strings.Get("office.tip.bought", BoughtTip));
        manager.inventoryManager?.addItem(id, 1);
        manager.inventoryManager?.refreshItem();
        manager.hud?.updateUI();
        manager.saveGame();
    }
}

/// <summary>The shop: seeds and weapons of the item table, one per row in table order.</summary>
public class ShopPanel : MonoBehaviour
{
    public ShopItem[] shopitems = Array.Empty<ShopItem>();
    public GameObject? shopContent;

    protected override void Start()
    {
        // The true argument includes inactive rows, so rows that are already hidden are still
        // collected.
        if (shopContent != null) shopitems = shopContent.GetComponentsInChildren<ShopItem>(true);
        initItems();
    }

    public void initItems()
    {
        // Hiding every row first keeps those beyond the last matching item hidden, also when a
        // refill needs fewer rows than before.
        foreach (var row in shopitems) row.gameObject.SetActive(false);
        var data = DigLinks.Alive(GameManager.instance)?.dataManager;
        if (data == null) return;
        // Counts filled rows, not table positions: the types seed, food, weapon fill rows 0 and 1.
        // Matching items beyond the last row are left out.
        int next = 0;
        foreach (var item in data.inventoryInfo)
        {
            if (next >= shopitems.Length) break;
            if (item.type != "seed" && item.type != "weapon") continue;
            shopitems[next].setItem(item);
            shopitems[next].gameObject.SetActive(true);
            next++;
        }
    }
}
