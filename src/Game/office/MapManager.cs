using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The travel table between the office's places, in hours, keyed "from_to". The office, park, washroom and fight
/// rows are the town's; the home is reached from the park only, and the gym opens in the evening.
/// </summary>
public class MapManager : MonoBehaviour
{
    public Dictionary<string, int> moveCost = new();
    public string currentSceneName = "";

    public static readonly (string key, int hours)[] Table =
    {
        ("office_park", 2), ("office_washroom", 1), ("office_fight", 2),
        ("park_office", 2), ("park_washroom", 1), ("park_fight", 1),
        ("washroom_park", 1), ("washroom_office", 2), ("washroom_fight", 1),
        ("fight_park", 1), ("fight_washroom", 1), ("fight_office", 2),
        // home and the gym
        ("park_home", 1), ("home_park", 1), ("home_office", 2), ("home_gym", 1),
        ("office_gym", 1), ("park_gym", 1), ("washroom_gym", 1), ("fight_gym", 1),
        ("gym_office", 1), ("gym_park", 1), ("gym_washroom", 1), ("gym_fight", 1),
    };

    protected override void Awake() => buildTable();

    protected override void Start() => currentSceneName = SceneManager.GetActiveScene().name;

    public void buildTable()
    {
        moveCost.Clear();
        foreach (var (key, hours) in Table) moveCost[key] = hours;
    }

    public void chooseScene(string sceneName)
    {
        Debug.Log("chooseScene " + sceneName);
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>
    /// Goes to <paramref name="sceneName"/>: the scene loads and the hours pass (with the hunger check) once he has
    /// arrived, so what the hours bring (a question, a cover text, the day's change, an ending) shows in the place
    /// he arrives at instead of going down with the one he left.
    /// </summary>
    public void loadScene(string sceneName, int hoursCost)
    {
        Runtime.Current.Services.GetOrCreate<Arrival>().hours = hoursCost;
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Spends the hours of the trip that ended in this scene, if one did; the hub calls it when the scene has started.</summary>
    public static void arrive(GameManager manager)
    {
        if (Runtime.Current.Services.Get<Arrival>() is not { hours: > 0 } trip) return;
        int hours = trip.hours;
        trip.hours = 0;
        manager.increaseHours(hours);
    }

    /// <summary>The hours of a trip under way, kept by the runtime across the scene change.</summary>
    private sealed class Arrival
    {
        public int hours;
    }
}

/// <summary>A travel button's cost in hours.</summary>
public class ItemInfo : MonoBehaviour
{
    public int costHour;
}

/// <summary>The older info panel and the travel panel's costs and actions.</summary>
public class UIManager : MonoBehaviour
{
    public GameObject? infoPanel;
    public GameObject? iffoPanelContent;
    public GameObject? infoItem;
    public Slider? healthSlider;
    public Slider? happySlider;
    public Text? healthText;
    public Text? happyText;
    public Text? moneyText;
    public List<GameObject> items = new();
    public GameObject? movePanel;
    public GameObject? canvas;
    public GameObject? basicInfoPanel;

    private static GameManager? Manager => DigLinks.Alive(GameManager.instance);
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void findUI()
    {
        healthSlider = GameObject.Find("Canvas/basicInfoPanel/hpSlider")?.GetComponent<Slider>() ?? healthSlider;
        happySlider = GameObject.Find("Canvas/basicInfoPanel/xinqingSlider")?.GetComponent<Slider>() ?? happySlider;
        healthText = GameObject.Find("Canvas/basicInfoPanel/hpSlider/Text")?.GetComponent<Text>() ?? healthText;
        happyText = GameObject.Find("Canvas/basicInfoPanel/xinqingSlider/Text")?.GetComponent<Text>() ?? happyText;
        moneyText = GameObject.Find("Canvas/basicInfoPanel/moneyText")?.GetComponent<Text>() ?? moneyText;
        movePanel = GameObject.Find("Canvas/movePanel") ?? movePanel;
    }

    public void refreshInfo()
    {
        var ji = Manager?.getPlayerInfo("ji");
        if (ji == null) return;
        if (healthSlider != null) healthSlider.value = ji.health;
        if (healthText != null) healthText.text = N(ji.health) + "/100";
        if (happySlider != null) happySlider.value = ji.happy;
        if (happyText != null) happyText.text = N(ji.happy) + "/100";
        if (moneyText != null) moneyText.text = Strings.Format("office.moneyShort", "金钱:{0}", N(ji.money));
    }

    public void updateInfo() { }

    public void generateInfo()
    {
        if (infoItem == null || iffoPanelContent == null) return;
        var table = LoadJson.LoadJsonFromFile<GameData>("gameData");
        foreach (var person in table.persons)
        {
            var row = Instantiate(infoItem, iffoPanelContent.transform);
            row.name = person.key;
            row.SetActive(true);
            if (row.GetComponentInChildren<Text>(true) is { } label) label.text = person.name + ":" + N(person.haogan);
            items.Add(row);
        }
    }

    /// <summary>Every travel button but the close button goes to the scene it is named after, at its cost.</summary>
    public void addMovePanelBtnEvent()
    {
        var panel = MovePanel();
        if (panel == null) return;
        // the panel is usually hidden when the scene starts: its buttons are wired all the same
        foreach (var button in panel.GetComponentsInChildren<Button>(true))
        {
            if (button.gameObject.name == "closeBtn") continue;
            var target = button.gameObject.name;
            var cost = button.GetComponent<ItemInfo>();
            button.onClick.AddListener(() => Manager?.mapManager?.loadScene(target, cost?.costHour ?? 0));
        }
    }

    /// <summary>Writes each destination's cost from the active scene; the button of the scene itself, and of a place
    /// with no road from it, is disabled.</summary>
    public void showMovePanel()
    {
        var panel = MovePanel();
        if (panel == null) return;
        var table = Manager?.mapManager?.moveCost;
        string here = SceneManager.GetActiveScene().name;
        foreach (var label in panel.GetComponentsInChildren<Text>(false))
        {
            string key = here + "_" + label.gameObject.name;
            if (table != null && table.TryGetValue(key, out int cost))
            {
                if (label.transform.parent?.GetComponent<ItemInfo>() is { } info) info.costHour = cost;
                label.text = Strings.Format("office.travelCost", "耗时:{0}小时", N(cost));
            }
            else if (label.gameObject.name == here || IsCostLabel(label))
            {
                // the place itself, or one with no road from here: no free trip
                label.text = "";
                if (label.transform.parent?.GetComponent<Button>() is { } button) button.interactable = false;
            }
        }
        panel.SetActive(true);
    }

    private GameObject? MovePanel() => movePanel ?? Manager?.hud?.movePanel;

    /// <summary>A travel button's cost line: the text named after the button's destination.</summary>
    private static bool IsCostLabel(Text label)
        => label.transform.parent is { } b && b.GetComponent<ItemInfo>() != null && b.gameObject.name == label.gameObject.name;
}
