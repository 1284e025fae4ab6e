using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Fights;

/// <summary>
/// The fight place and a grid-battle place built the way the office scenes build a place: the hub (manager, data
/// service, dialogue player), a HUD canvas template with the bag and the grid battle's command panel, the
/// protagonist with his hit-point bar, and the fights from <see cref="FightPanelBuilder"/>. The save is written by
/// the test; "home" is a plain place to leave to.
/// </summary>
public sealed class FightScene : IDisposable
{
    public const float OpponentX = 8f;

    public TempStorage Storage { get; }
    public HeadlessHost Host => Storage.Host;
    public TournamentParts? Tournament { get; private set; }
    public GridBattleParts? Grid { get; private set; }
    public CommandPanelParts? CommandTemplate { get; private set; }

    /// <param name="scene">"fight" (the tournament), "gym" (the grid battle) or "home"</param>
    public FightScene(string scene = "fight", Action<GameData>? save = null, int seed = 1)
    {
        Storage = new TempStorage(seed);
        Host.Runtime.MakeCurrent();
        var game = LoadJson.LoadJsonFromFile<GameData>("gameData");
        save?.Invoke(game);
        game.saveToLocal();
        PlayerPrefs.SetInt(OfficeStore.Day, 1);
        PlayerPrefs.SetInt(OfficeStore.Hour, 8);
        Host.Runtime.RegisterScene("fight", _ => Build(tournament: true));
        Host.Runtime.RegisterScene("gym", _ => Build(tournament: false));
        Host.Runtime.RegisterScene("home", _ => Build(tournament: false, battle: false));
        Load(scene);
    }

    public void Load(string scene)
    {
        Host.Runtime.LoadSceneNow(scene);
        Host.Step(2);
    }

    void Build(bool tournament, bool battle = true)
    {
        Tournament = null;
        Grid = null;
        var ui = new Ui();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().orthographicSize = 8f;
        camera.transform.position = new Vector2(tournament ? 4f : 12f, 2f);

        var player = new GameObject(GameManager.PlayerObjectName) { tag = "Player" };
        var body = player.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        player.AddComponent<BoxCollider2D>().size = new Vector2(1f, 2f);
        player.AddComponent<SpriteRenderer>().sprite = SpriteLibrary.Current.Get("office/ji3");
        var ji = player.AddComponent<Player>();
        var world = UIBuilder.Canvas("hpCanvas", 5);
        ji.hpbarGameobject = world.gameObject;
        ji.hpbar = UIBuilder.Slider(world, "hpbar", 20, 20, 200, 20);
        ji.hptext = UIBuilder.Label(world, "hptext", 230, 15, 120, 30, "");
        world.gameObject.SetActive(false);

        if (tournament) Tournament = FightPanelBuilder.Tournament(ui, ji, new Vector2(OpponentX, 0f));

        var hubObject = new GameObject("GameManager");
        var hub = hubObject.AddComponent<GameManager>();
        hub.dataManager = hubObject.AddComponent<DataManager>();
        var talk = hubObject.AddComponent<DialogManager>();
        var talkCanvas = UIBuilder.Canvas("Talk", 30);
        talk.dialogPanel = UIBuilder.Panel(talkCanvas, "dialogPanel", 200, 20, 880, 160).gameObject;
        talk.diglogText = UIBuilder.Label(talk.dialogPanel.transform, "text", 10, 10, 860, 100, "");
        talk.nameText = UIBuilder.Label(talk.dialogPanel.transform, "name", 10, 120, 300, 30, "");
        talk.dialogPanel.SetActive(false);
        hub.dialogManager = talk;
        hub.canvas = BuildHud(ui);

        if (!tournament && battle)
        {
            player.name = "ji3";
            Grid = FightPanelBuilder.GridBattle(hub, Vector2.Zero);
            player.name = GameManager.PlayerObjectName;
            player.transform.position = Grid.gridContainer.transform.GetChild(0).position;
        }
    }

    GameObject BuildHud(Ui ui)
    {
        var root = GameObject.CreateTemplate("Canvas", true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        root.AddComponent<CanvasScaler>();
        var hud = root.AddComponent<HUD>();
        var bag = UIBuilder.Panel(canvas, "inventoryPanel", 200, 100, 880, 560);
        hud.inventoryPanel = bag.gameObject;
        hud.inventoryManager = bag.gameObject.AddComponent<InventoryManager>();
        bag.gameObject.SetActive(false);
        CommandTemplate = FightPanelBuilder.CommandPanel(ui, canvas);
        hud.interatePanel = CommandTemplate.root;
        return root;
    }

    public GameManager Manager => GameManager.instance!;
    public FightManager Fight => FightManager.instance!;
    public BattleManager Battle => BattleManager.instance!;
    public DataManager Data => Manager.dataManager!;
    public Player Ji => Manager.playerScript!;
    public PlayerInfo JiRecord => Data.getPlayerInfo("ji")!;
    public PlayerInfo Cao => Data.getPlayerInfo("cao")!;
    public GameObject CommandPanel => Manager.hud!.interatePanel!;
    public string Line => Manager.dialogManager!.diglogText!.text;
    public int BagCount(int id) => Data.inventoryQuantity.FirstOrDefault(q => q.id == id)?.quantity ?? 0;
    public List<string> Log => Host.Runtime.Log.Recent.ToList();

    /// <summary>The save file as it is on disk now.</summary>
    public GameData File() => RecordJson.FromJson<GameData>(System.IO.File.ReadAllText(new GameData().JsonPath()));

    public void Click(Component widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

    public void ClickWorld(Vector2 world) => Host.Click(Camera.main!.WorldToScreenPoint(world));

    /// <summary>Fight button, then waits until the opponent's bonus rows have landed and the attack control is on.</summary>
    public void StartBout()
    {
        Click(Tournament!.fight);
        Host.StepSeconds(FightManager.EnemyFirstWait + 0.05f);
        Assert.True(Host.StepUntil(() => Tournament.attack.interactable && Fight.fighting, 1200), "the attack control never came on");
    }

    /// <summary>Attack, then waits for the exchange's shot and its outcome.</summary>
    public void Attack()
    {
        Click(Tournament!.attack);
        Host.StepSeconds(FightExtraPanel.FlightSeconds + 2 * FightExtraPanel.RowWait + FightManager.ExchangeWait
            + FightManager.AfterShotWait + 0.2f);
    }

    public void Dispose() => Storage.Dispose();
}
