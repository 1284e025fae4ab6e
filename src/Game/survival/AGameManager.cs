using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The survival scene's hub: health, hunger and spirit with their bars, a clock that only runs forward, wood
/// gathering into the shared inventory file, fading tips, and the inventory panel over the shared bag grid.
/// The first manager of a scene is published; a later one removes its object.
/// </summary>
public class AGameManager : SingletonMono<AGameManager>
{
    public const int WoodId = 2;
    public const int WoodPerGather = 2;
    public const int HungerPerGather = 10;

    public List<InventoryItem> inventoryInfo = new();
    public GameObject? inventoryPanel;
    public InventoryManager? inventoryManager;
    public Text? tipText;
    public Text? timeText;
    public int hours;
    public int minutes;
    public int hp = 100;
    public int maxHp = 100;
    public int hunger = 100;
    public int maxHunger = 100;
    public int spirit = 100;
    public int maxSpirit = 100;
    public Slider? hpSlier;
    public Slider? hungerSlider;
    public Slider? spiriteSlider;
    public Text? hpText;
    public Text? hungerText;
    public Text? spiritText;
    public GameObject? commonUI;
    public GameObject? canvas;

    /// <summary>A shade over the clearing that darkens as the hours pass.</summary>
    public Image? nightShade;
    /// <summary>What the bag grid shows: the inventory file's stacks that hold something.</summary>
    public DataManager? bagView;

    public const float NightAlpha = 0.7f;
    public const int HoursToNight = 12;

    protected override bool KeepsFirstInstance => true;

    protected override void Start()
    {
        if (commonUI != null && canvas != null)
        {
            var bar = Instantiate(commonUI, canvas.transform);
            bar.name = "commonUI";
            bar.SetActive(true);
            if (bar.transform is RectTransform rt) rt.anchoredPosition = Vector2.Zero;
            var root = canvas.transform;
            timeText = root.Find("commonUI/timeText")?.GetComponent<Text>();
            hpText = root.Find("commonUI/hpSlider/Text")?.GetComponent<Text>();
            hungerText = root.Find("commonUI/hungerSlider/Text")?.GetComponent<Text>();
            spiritText = root.Find("commonUI/spiriteSlider/Text")?.GetComponent<Text>();
            hpSlier = root.Find("commonUI/hpSlider")?.GetComponent<Slider>();
            spiriteSlider = root.Find("commonUI/spiriteSlider")?.GetComponent<Slider>();
            hungerSlider = root.Find("commonUI/hungerSlider")?.GetComponent<Slider>();
        }
        if (tipText != null)
        {
            var c = tipText.color;
            tipText.color = new Color(c.r, c.g, c.b, 0f);
        }
        readItemInfo();
        costTime(0, 0);
        updateUI();
    }

    /// <summary>Moves the clock on; hours go past 24 and minutes past 60 without carrying.</summary>
    public void costTime(int hourCost, int minuteCost)
    {
        hours += hourCost;
        minutes += minuteCost;
        if (timeText != null) timeText.text = "时间 " + TwoDigits(hours) + ":" + TwoDigits(minutes);
        if (nightShade != null)
        {
            var c = nightShade.color;
            nightShade.color = new Color(c.r, c.g, c.b, NightAlpha * Math.Clamp(hours, 0, HoursToNight) / HoursToNight);
        }
    }

    private static string TwoDigits(int n) => (n <= 9 ? "0" : "") + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reloads the stacks from the inventory file. A missing or unreadable file (a damaged one is moved aside)
    /// starts from the shipped item table.
    /// </summary>
    public void readItemInfo()
    {
        string path = RecordStorage.PathOf("inventory.json");
        RecordStorage.log(path);
        if (!LoadJson.TryReadJson(path, out Inventory file))
        {
            file = LoadJson.LoadJsonFromFile<Inventory>("inventory");
            RecordStorage.log("背包文件无法读取，从初始物品表开始");
        }
        inventoryInfo.Clear();
        foreach (var item in file.items)
        {
            RecordStorage.log(item.ToString());
            inventoryInfo.Add(item);
        }
    }

    /// <summary>Shows or hides the inventory panel, then fills the bag grid from the stacks.</summary>
    public void toggleInventoryPanel()
    {
        if (inventoryPanel != null) inventoryPanel.SetActive(!inventoryPanel.activeSelf);
        var bag = DigLinks.Alive(inventoryManager);
        if (bag == null) return;
        if (DigLinks.Alive(bagView) == null) bagView = GetComponent<DataManager>() ?? gameObject.AddComponent<DataManager>();
        var view = bagView!;
        view.inventoryInfo.Clear();
        view.inventoryQuantity.Clear();
        foreach (var item in inventoryInfo)
        {
            if (item.quantity <= 0 || view.inventoryInfo.Any(d => d.id == item.id)) continue;
            // the grid writes its own display fields into what it shows: a copy keeps the file's records clean
            view.inventoryInfo.Add(Tool.DeepCopyByReflect(item));
            view.inventoryQuantity.Add(new InventoryQuantity { id = item.id, quantity = item.quantity });
        }
        bag.dataManager = view;
        bag.refreshItem();
    }

    /// <summary>Gathers two logs: saved into the inventory file at once, an hour passes and hunger drops by 10.</summary>
    public void pickWood()
    {
        var wood = inventoryInfo.FirstOrDefault(i => i.id == WoodId);
        if (wood == null)
        {
            var def = LoadJson.LoadJsonFromFile<Inventory>("inventory").items.FirstOrDefault(i => i.id == WoodId);
            wood = def != null ? Tool.DeepCopyByReflect(def) : new InventoryItem { id = WoodId, name = "木材", type = "mine", icon = "wood" };
            wood.quantity = 0;
            inventoryInfo.Add(wood);
        }
        wood.quantity += WoodPerGather;
        new Inventory { items = inventoryInfo }.saveToLocal();
        costTime(1, 0);
        showTip("采集木头2个,饥饿-10");
        hunger -= HungerPerGather;
        if (hunger <= 0) showTip("你饿死了");
        updateUI();
    }

    /// <summary>Sets the tip, fades it in over a second and out over half a second; a new tip starts over.</summary>
    public void showTip(string s)
    {
        if (tipText == null) return;
        var tip = tipText;
        DOTween.Kill(tip);
        tip.text = s;
        tip.DOFade(1f, 1f).SetUpdate(true).OnComplete(() => tip.DOFade(0f, 0.5f).SetUpdate(true));
    }

    public void updateUI()
    {
        Bar(hpSlier, hpText, hp, maxHp);
        Bar(hungerSlider, hungerText, hunger, maxHunger);
        Bar(spiriteSlider, spiritText, spirit, maxSpirit);
    }

    private static void Bar(Slider? slider, Text? text, int value, int max)
    {
        if (slider != null)
        {
            slider.maxValue = max;
            slider.value = value;
        }
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }
}
