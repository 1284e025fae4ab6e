using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The hub of an office scene: builds the HUD from its canvas template, loads the task table, keeps the title
/// ladder, looks up characters, shows tips and cover texts, takes energy, runs the rent check and saves. One per
/// scene; a second one in the same scene removes its object.
/// </summary>
public class GameManager : SingletonMono<GameManager>
{
    public const float TipSeconds = 1f;
    public const float CoverDotSeconds = 0.5f;
    public const string PlayerObjectName = "Player";
    public const int RentAmount = 1000;
    /// <summary>The rent task, taken again at every scene start while its reward is not due.</summary>
    public const int RentTaskId = 5;
    /// <summary>Stored setting: the day the rent task's reward was last collected.</summary>
    public const string RentRewardDayKey = "rentRewardDay";
    public static readonly int[] RentDays = { 9, 18, 27 };

    public int level = 3;
    public int playerIndex;
    /// <summary>Id of the project the project card shows.</summary>
    public int projectId = 1;
    /// <summary>The grid battle's field; its children are the opponents.</summary>
    public GameObject? battleFiled;
    public GameObject? player;
    public GameObject? enemy;
    public Player? playerScript;
    public List<InventoryItem> inventoryInfo = new();
    public List<InventoryQuantity> inventoryQuantity = new();
    public Dictionary<int, string> conversation = new();
    public GameObject? messagePanel;
    public int textIndex = 1;
    public Text? diglogText;
    /// <summary>Offset of the camera from the protagonist, used when a door moves him.</summary>
    public Vector2 playerCamaraOffset;
    public Dictionary<string, Sprite> allSprites = new();
    public Dictionary<int, int> titleMoney = new();
    public Dictionary<int, int> kpiLevel = new();
    /// <summary>The meeting roster walked by the KPI review; its first two entries are passed over.</summary>
    public List<PlayerInfo> playerInfos = new();
    /// <summary>Keys of the roster, resolved to the data service's records when the scene starts.</summary>
    public List<string> rosterKeys = new();
    public List<Task> tasks = new();
    public List<Gift> gifts = new();
    public List<Project> projects = new();
    public TimeManager? timeManager;
    public UIManager? UIManager;
    public DialogManager? dialogManager;
    public MapManager? mapManager;
    /// <summary>The dice tournament of this scene, if any (found on the object "BattleCanvas").</summary>
    public MonoBehaviour? fightManager;
    public DataManager? dataManager;
    public InventoryManager? inventoryManager;
    public GameObject? battleCanvas;
    public HUD? hud;
    /// <summary>The HUD canvas template copied at set-up.</summary>
    public GameObject? canvas;
    public int damageValue;
    public string playerKey = "ji";
    public string enemyKey = "ui";
    /// <summary>A meeting falls due on days divisible by this.</summary>
    public int settleDay = 10;
    public string statKey = "ji";
    public string loadSceneName = "";
    public int secretTextIndex = 38;
    public InterateType interateType = InterateType.NONE;

    [NonCloned] private bool dataRead;

    protected override bool KeepsFirstInstance => true;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        UIManager ??= GetComponent<UIManager>();
        mapManager ??= GetComponent<MapManager>();
        dialogManager ??= GetComponent<DialogManager>();
        dataManager ??= GetComponent<DataManager>() ?? gameObject.AddComponent<DataManager>();
        dataManager.readPlayerInfo();
        dataManager.readItemInfo();
        dataRead = true;
        loadSprite();
        LoadSourceSprite("dices");
        var battle = GameObject.Find("BattleCanvas");
        if (battle != null) fightManager = battle.GetComponent<FightManager>();

        if (canvas != null)
        {
            var copy = Instantiate(canvas, transform.parent);
            copy.name = "Canvas";
            copy.SetActive(true);
            hud = copy.GetComponent<HUD>();
            inventoryManager = hud?.inventoryManager;
            if (inventoryManager != null) inventoryManager.dataManager = dataManager;
            WireDialogue(copy);
        }
        initUI();
    }

    /// <summary>
    /// The dialogue player sits on this object and speaks in the HUD: widgets it was given inside the canvas
    /// template are swapped for the same widgets of the copy.
    /// </summary>
    private void WireDialogue(GameObject copy)
    {
        var talk = dialogManager;
        if (talk == null || canvas == null) return;
        talk.dialogPanel = Remap(talk.dialogPanel?.transform, copy)?.gameObject ?? hud?.dialogPanel ?? talk.dialogPanel;
        talk.diglogText = Remap(talk.diglogText?.transform, copy)?.GetComponent<Text>() ?? talk.diglogText;
        talk.nameText = Remap(talk.nameText?.transform, copy)?.GetComponent<Text>() ?? talk.nameText;
        talk.choosePanel = Remap(talk.choosePanel?.transform, copy)?.GetComponent<ChoosePanel>() ?? talk.choosePanel;
        talk.coverPanelBtn = Remap(talk.coverPanelBtn?.transform, copy)?.gameObject ?? talk.coverPanelBtn;
    }

    /// <summary>The object of <paramref name="copy"/> at the place <paramref name="inTemplate"/> has in the template.</summary>
    private Transform? Remap(Transform? inTemplate, GameObject copy)
    {
        if (inTemplate == null || canvas == null) return null;
        var path = new List<string>();
        for (var t = inTemplate; t != null; t = t.parent)
        {
            if (t == canvas.transform) return copy.transform.Find(string.Join("/", Enumerable.Reverse(path)));
            path.Add(t.gameObject.name);
        }
        return null;
    }

    protected override void Start()
    {
        player = GameObject.Find(PlayerObjectName);
        playerScript = player?.GetComponent<Player>();
        if (playerScript != null) playerScript.eatToday = OfficeStore.eatToday;
        addTitleMoney();
        string scene = SceneManager.GetActiveScene().name;
        if (scene == "office" && OfficeStore.needMetting && hud?.preparePanel != null) hud.preparePanel.SetActive(true);
        if (scene == "newCharactor") hud?.showNewCharactorPanel();

        tasks.Clear();
        var table = LoadJson.LoadJsonFromFile<Tasks>("task");
        tasks.AddRange(table.items);
        gifts.AddRange(table.gifts);
        projects.AddRange(table.projects);
        // the project in hand grows with his title: the first title gets the first project of the table
        if (projects.Count > 0 && getPlayerInfo(playerKey) is { } ji) projectId = projects[Math.Clamp(ji.title, 0, projects.Count - 1)].id;
        if (rentTaskDue()) dataManager?.addTaskQuantity(RentTaskId);
        if (DigLinks.Alive(dialogManager) is { } talk) talk.triggerRaised += OnDialogueEvent;
        DigLinks.Alive(UIManager)?.addMovePanelBtnEvent();

        // the roster named by keys holds the service's own records, so a promotion is the protagonist's saved title
        if (rosterKeys.Count > 0 && dataManager != null)
        {
            playerInfos.Clear();
            foreach (var key in rosterKeys)
                if (dataManager.getPlayerInfo(key) is { } record) playerInfos.Add(record);
        }
        hud?.updateUI();
        MapManager.arrive(this);
    }

    private void OnDialogueEvent(Content line)
    {
        if (line.id == OfficeWork.WorkLineId) OfficeWork.work(this);
    }

    /// <summary>Leaving a scene or closing the window keeps what was done since the last save.</summary>
    protected override void OnDestroy()
    {
        if (dataRead && ReferenceEquals(instance, this) && DigLinks.Alive(dataManager) is { } data) data.saveGame();
    }

    /// <summary>
    /// Whether the rent task is taken again: its reward is paid once per rent period, so after collecting it the
    /// task comes back only once the next rent day has passed (scene changes would pay it again and again).
    /// </summary>
    public bool rentTaskDue()
    {
        int paid = PlayerPrefs.GetInt(RentRewardDayKey, 0);
        if (paid <= 0) return true;
        int due = RentDays.FirstOrDefault(d => d >= paid, int.MaxValue);
        return OfficeStore.day > due;
    }

    public PlayerInfo? getPlayerInfo(string key) => dataManager?.getPlayerInfo(key);

    public Project? getProjectInfo(int id) => projects.FirstOrDefault(p => p.id == id);

    public void increaseHours(int hours) => timeManager?.increaseHours(hours, true);

    public void reduceEnergy(int value)
    {
        var ji = getPlayerInfo("ji");
        if (ji == null) return;
        ji.energy = (int)Math.Max(0, (long)ji.energy - value);
        saveGame();
    }

    /// <summary>The rent: on days 9, 18 and 27 it takes 1000 money, or shows the cover button when it cannot.</summary>
    public bool checkMoneyEnough()
    {
        if (timeManager == null || !RentDays.Contains(timeManager.day)) return true;
        var ji = getPlayerInfo("ji");
        if (ji == null) return true;
        if (ji.money < RentAmount)
        {
            if (dialogManager?.coverPanelBtn is { } cover)
            {
                cover.SetActive(true);
                cover.transform.SetAsLastSibling();
            }
            return false;
        }
        ji.money -= RentAmount;
        saveGame();
        return true;
    }

    public const string RentNotice = "房租交不起了，房东下了最后通牒！快去攒钱吧";

    /// <summary>The rent could not be paid: the cover button (shown by the check) says why.</summary>
    public void showRentNotice()
    {
        if (dialogManager?.coverPanelBtn?.GetComponentInChildren<Text>(true) is { } label) label.text = Strings.Get("office.rent", RentNotice);
    }

    public void showTip(string content)
    {
        var tip = hud?.tipText;
        if (tip == null) return;
        tip.text = content;
        tip.gameObject.SetActive(true);
        // the HUD runs the tip's second, so a cover text (which stops this manager's routines) never leaves it on screen
        MonoBehaviour runner = DigLinks.Alive(hud) is { } h && h.isActiveAndEnabled ? h : this;
        runner.StartCoroutine(HideTipLater(tip));
    }

    private static IEnumerator HideTipLater(Text tip)
    {
        // real time: the bag holds play paused while it is open
        yield return new WaitForSecondsRealtime(TipSeconds);
        if (tip != null) tip.gameObject.SetActive(false);
    }

    public bool showCoverText(string textContent)
    {
        if (hud?.coverPanelText != null) hud.coverPanelText.text = textContent;
        StopAllCoroutines();
        StartCoroutine(Cover());
        return true;
    }

    private IEnumerator Cover()
    {
        var panel = hud?.coverPanel;
        var text = hud?.coverPanelText;
        if (panel != null)
        {
            panel.SetActive(true);
            panel.transform.SetAsLastSibling();
        }
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) yield return new WaitForSecondsRealtime(CoverDotSeconds);
            if (text != null) text.text += ".";
        }
        yield return new WaitForSecondsRealtime(CoverDotSeconds);
        if (panel != null) panel.SetActive(false);
        if (!string.IsNullOrEmpty(loadSceneName)) SceneManager.LoadScene(loadSceneName);
    }

    public void saveGame() => dataManager?.saveGame();

    public void showMeetingInfo() => hud?.showMeetingInfo();

    public void loadSprite()
    {
        if (SpriteLibrary.Current.Get("office/ji3") is { } ji) allSprites["ji"] = ji;
        if (SpriteLibrary.Current.Get("office/xiaocao") is { } cao) allSprites["cao"] = cao;
    }

    public void LoadSourceSprite(string relativePath)
    {
        foreach (var s in SpriteLibrary.Current.LoadAll(relativePath)) allSprites[s.name] = s;
    }

    /// <summary>Money per title level and the KPI each level needs.</summary>
    public void addTitleMoney()
    {
        titleMoney.Clear();
        kpiLevel.Clear();
        int[] money = { 30, 50, 80, 120, 150, 200 };
        int[] kpi = { 0, 500, 1500, 3000, 6000, 10000 };
        for (int t = 0; t < money.Length; t++)
        {
            titleMoney[t] = money[t];
            if (t > 0) kpiLevel[t] = kpi[t];
        }
    }

    public void initUI()
    {
        if (hud?.timeText != null)
            hud.timeText.text = TimeManager.TimeLine(OfficeStore.day, OfficeStore.hour);
        timeManager?.initInfo();
    }

    public void setSecretTextIndex() { }

    public void showHpbar() { }
}
