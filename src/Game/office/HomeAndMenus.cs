#pragma warning disable CS8981 // the home computer keeps its lower-case name
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>The home's bed: sleeping until six of the next morning, at a cost in health and happiness.</summary>
public class HomeManager : MonoBehaviour
{
    public void sleepNow()
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var ji = manager?.getPlayerInfo("ji");
        if (manager == null || ji == null) return;
        // the bed is bad but a night's sleep never takes more than he has
        ji.health = Math.Max(0, ji.health - 20);
        ji.changeHappy(-20);
        manager.saveGame();
        if (manager.timeManager is { } clock)
        {
            clock.setHour(6);
            clock.setDay(clock.day + 1);
            clock.updateText();
        }
        manager.UIManager?.refreshInfo();
    }
}

/// <summary>The home computer: three hours of freelance work for money, at a cost in mood and health.</summary>
public class computer : MonoBehaviour
{
    public GameObject? pcPanel;
    public Text? tipText;
    public Player? qxj;

    protected override void Start()
    {
        tipText = GameObject.Find("tipText")?.GetComponent<Text>();
        qxj = GameObject.Find("ji3")?.GetComponent<Player>();
    }

    public void doingWork()
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var ji = manager?.getPlayerInfo("ji");
        if (manager == null || ji == null) return;
        ji.money += 100;
        ji.changeHappy(-3);
        ji.health = Math.Max(0, ji.health - 2);
        manager.saveGame();
        manager.timeManager?.checkOverWork(3);
        manager.showCoverText(Strings.Get("office.working", "工作中"));
        manager.UIManager?.refreshInfo();
        manager.increaseHours(3);
        if (pcPanel != null) pcPanel.SetActive(false);
        DigLinks.Alive(manager.dialogManager)?.showSpecifyContent(Strings.Get("office.line.freelance", "工作赚钱重要，要不怎么有钱买家具，金钱+100,心情-3，健康-2"));
    }

    public void closePanel()
    {
        if (pcPanel != null) pcPanel.SetActive(false);
    }
}

/// <summary>The office's start menu: a new game, the saved one (only when a save exists), quitting.</summary>
public class MenuController : MonoBehaviour
{
    public Button? continueButton;

    protected override void Start()
    {
        if (continueButton != null) continueButton.interactable = new GameData().checkExistFile();
    }

    public void newGame()
    {
        RecordStorage.log("创建新文件！");
        PlayerPrefs.SetInt(OfficeStore.Day, 1);
        PlayerPrefs.SetInt(OfficeStore.Hour, 6);
        var table = LoadJson.LoadJsonFromFile<GameData>("gameData");
        new GameData { persons = table.persons, tasks = table.tasks }.saveToLocal();
        var inventory = LoadJson.LoadJsonFromFile<Inventory>("inventory");
        new Inventory { items = inventory.items }.saveToLocal();
        SceneManager.LoadScene("home");
    }

    public void continuGame() => SceneManager.LoadScene("home");

    public void quitGame() => Application.Quit();
}

/// <summary>The character sheet of the record the hub's stat key names.</summary>
public class NewCharactor : MonoBehaviour
{
    public const int StoryConversation = 35;

    public Text? strenghtText;
    public Text? happyText;
    public Text? agiText;
    public Text? charmText;
    public Text? intelligentText;
    public Text? titleText;
    public Text? strengthExpText;
    public Slider? strengthExpSlider;
    public Slider? caohaoganExpSlider;
    public Text? caohaoganText;
    public Text? kpiText;
    public Text? workAbilityText;

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => updateUI();

    public void updateUI()
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var who = manager?.getPlayerInfo(manager.statKey);
        if (who == null) return;
        if (titleText != null) titleText.text = Strings.Format("office.sheetTitle", "{0}的属性", DataTexts.Speaker(who.name));
        if (happyText != null) happyText.text = Strings.Format("office.sheet.happy", "愉悦感：{0}", N(who.happy));
        if (agiText != null) agiText.text = Strings.Format("office.sheet.agility", "敏捷：{0}", N(who.agility));
        if (charmText != null) charmText.text = Strings.Format("office.sheet.charm", "魅力：{0}", N(who.charm));
        if (intelligentText != null) intelligentText.text = Strings.Format("office.sheet.iq", "智力：{0}", N(who.iq));
        if (strenghtText != null) strenghtText.text = Strings.Format("office.sheet.strength", "力量：{0}", N(who.strength));
        if (caohaoganText != null) caohaoganText.text = N(who.haogan);
        if (kpiText != null) kpiText.text = "KPI:" + N(who.kpi);
        if (workAbilityText != null) workAbilityText.text = Strings.Format("office.sheet.work", "工作能力:{0}", N(who.workAbility));
    }

    public void showStory()
    {
        if (DigLinks.Alive(GameManager.instance?.dialogManager) is { } talk)
        {
            talk.textIndex = StoryConversation;
            talk.showNextText();
        }
    }
}

/// <summary>The ending: its title and the score of the run, row by row.</summary>
public class GameEndPanel : MonoBehaviour
{
    public Text? contentText;
    public Text? moneyText;
    public Text? workCountText;
    public Text? caohaoganText;
    public Text? fightWinText;
    public Text? haverstCountText;
    public Text? totalKpiText;
    public Text? totalScoreText;

    /// <summary>The score of a run: money, twice the work count, harvests and KPI ×10; affection and fights won ×100.</summary>
    public static long Score(int money, int workCount, int harvestCount, int kpi, int haogan, int fightWin)
        => ((long)money + 2L * workCount + harvestCount + kpi) * 10 + ((long)haogan + fightWin) * 100;

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    public void showEnding(string content)
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var ji = manager?.getPlayerInfo(manager.playerKey);
        var stats = manager?.dataManager?.statistics ?? new Statistics();
        gameObject.SetActive(true);
        if (contentText != null) contentText.text = content;
        if (ji == null) return;
        // the goddess's affection is hers: the record "cao" holds it
        int haogan = manager!.getPlayerInfo("cao")?.haogan ?? ji.haogan;
        if (moneyText != null) moneyText.text = Strings.Format("office.end.money", "金钱：{0}(x10)  {1}", N(ji.money), N(ji.money * 10L));
        if (workCountText != null) workCountText.text = Strings.Format("office.end.work", "工作次数：{0}(x10)  {1}", N(stats.workCount), N(stats.workCount * 10L));
        if (caohaoganText != null) caohaoganText.text = Strings.Format("office.end.haogan", "女神好感：{0}(x100)  {1}", N(haogan), N(haogan * 100L));
        if (fightWinText != null) fightWinText.text = Strings.Format("office.end.fights", "打赢次数：{0}(x100)  {1}", N(ji.fightWin), N(ji.fightWin * 100L));
        if (haverstCountText != null) haverstCountText.text = Strings.Format("office.end.harvest", "收菜次数：{0}(x50)  {1}", N(stats.harvestCount), N(stats.harvestCount * 10L));
        if (totalKpiText != null) totalKpiText.text = Strings.Format("office.end.kpi", "总KPI：{0}(x10)  {1}", N(ji.kpi), N(ji.kpi * 10L));
        if (totalScoreText != null)
            totalScoreText.text = Strings.Format("office.end.score", "得分：{0}", N(Score(ji.money, stats.workCount, stats.harvestCount, ji.kpi, haogan, ji.fightWin)));
    }
}

/// <summary>The meeting room: the HUD's preparation panel shows as the scene starts.</summary>
public class MeetingManager : MonoBehaviour
{
    protected override void Start()
    {
        if (DigLinks.Alive(GameManager.instance)?.hud?.preparePanel is { } panel) panel.SetActive(true);
    }
}

/// <summary>
/// An icon of the protagonist that can be dragged out of its slot: while dragged it is hung under its slot's parent
/// (so it draws above the slot's panel) and follows the pointer; let go, it goes back to its slot, and where it was
/// let go over something in the place, a copy of the protagonist stands at that point.
/// </summary>
public class DragableUI : MonoBehaviour, IInitializePotentialDragHandler, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Vector2 offsetPos;
    public Transform? lastParent;

    /// <summary>The last copy dropped into the place, if any.</summary>
    [NonCloned] public GameObject? dropped;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        offsetPos = eventData.position - transform.position;
        lastParent = transform.parent;
        if (lastParent?.parent is { } above) transform.SetParent(above, true);
    }

    public void OnDrag(PointerEventData eventData) => transform.position = eventData.position - offsetPos;

    public void OnPointerUp(PointerEventData eventData)
    {
        Debug.Log("ff" + eventData.pointerPress?.name);
        if (lastParent != null) transform.SetParent(lastParent, true);
        var cam = Camera.main;
        var manager = DigLinks.Alive(GameManager.instance);
        if (cam == null || manager?.player == null) return;
        var point = cam.ScreenToWorldPoint(eventData.position);
        bool triggers = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = true;
        var hit = Physics2D.OverlapPoint(point);
        Physics2D.queriesHitTriggers = triggers;
        if (hit == null) return;
        Debug.Log(hit.gameObject.tag);
        var copy = Instantiate(manager.player, point, transform.rotation);
        // a copy is a look-alike standing where it was dropped: it neither walks with the keys nor steps into areas
        if (copy.GetComponent<Player>() is { } walker) walker.enabled = false;
        if (copy.GetComponent<Collider2D>() is { } body) body.enabled = false;
        if (copy.GetComponent<Rigidbody2D>() is { } rb) rb.simulated = false;
        copy.tag = "Untagged";
        dropped = copy;
    }
}
