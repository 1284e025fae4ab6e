using Delve.Engine;

namespace Delve.Game.Tests.Roles;

/// <summary>
/// A dig scene with the role, talent and teleport panels, the video overlay and the ad manager, over a save in
/// the runtime's own temporary private folder and the shipped tables. Acts as the player: clicks widgets, steps time.
/// </summary>
public sealed class RoleScene : IDisposable
{
    public HeadlessHost Host { get; }
    public bool IsTest { get; set; }
    /// <summary>When set, every ad manager the scene builds gets a new recording service (else our own provider).</summary>
    public bool Recording { get; set; }
    public List<RecordingVideoSdk> Sdks { get; } = new();
    public List<AdManager> BuiltAds { get; } = new();

    public TransferChoosePanel Choose { get; private set; } = null!;
    public TransferDetailPanel Detail { get; private set; } = null!;
    public TransmitPanel Transmit { get; private set; } = null!;
    public GameObject RolePanel { get; private set; } = null!;
    public Text GiftPointText { get; private set; } = null!;
    public GameObject SkillDial { get; private set; } = null!;
    public TransferMan Giver { get; private set; } = null!;

    public DigGameManager Hub => DigGameManager.instance!;
    public DigPlayer Player => Hub.player!;
    public DataManager Data => DataManager.instance!;
    public AdManager Ads => AdManager.instance!;

    public RoleScene(GameData? save = null, bool recording = false, bool isTest = false)
    {
        Host = HeadlessHost.ForTests();
        Host.Runtime.MakeCurrent();
        Recording = recording;
        IsTest = isTest;
        (save ?? NewGame()).saveToLocal();
        Host.Runtime.RegisterScene("dig", Build);
        Host.Runtime.RegisterScene("digMenu", scene => Ad());
        Load();
    }

    public static GameData NewGame()
    {
        var data = new GameData();
        data.persons.Add(new PlayerInfo { key = "ji", energy = 100, oxygen = 100, money = 100 });
        data.unlockPlayerIds.AddRange(new[] { 1, 2 });
        return data;
    }

    public void Load(string name = "dig")
    {
        Host.Runtime.LoadSceneNow(name);
        Host.Step();
    }

    public GameData Saved() => RecordJson.FromJson<GameData>(File.ReadAllText(new GameData().JsonPath()));

    public void Click(Component widget)
    {
        Assert.True(widget.gameObject.activeInHierarchy, widget.name + " is not on screen");
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

    public void ClickWorld(Vector2 world) => Host.Click(Camera.main!.WorldToScreenPoint(world));

    public Button ChooseButton => Choose.chooseButton!;
    public string ChooseLabel => ChooseButton.GetComponentInChildren<Text>(true)!.text;
    public bool MarkerShown => Choose.adImage!.activeSelf;
    public Button Named(Component root, string name) => root.GetComponentsInChildren<Button>(true).First(b => b.name == name);

    /// <summary>Opens the role panel and clicks the entry of a role, which opens its talents.</summary>
    public void OpenTalents(int role)
    {
        RolePanel.SetActive(true);
        Click(RolePanel.GetComponentsInChildren<TransferGrid>(true)[role - 1]);
    }

    /// <summary>Walks into the role block: what the digger's contact rule does.</summary>
    public void TouchRoleBlock()
    {
        TransferRoles.offerChoice(Hub);
        Host.Step();
    }

    /// <summary>Turns the choose panel to a role by clicking its arrows.</summary>
    public void TurnTo(int role)
    {
        while (Choose.id != role) Click(Named(Choose, "Right"));
    }

    public VideoOverlay? Overlay => EngineObject.FindObjectOfType<VideoOverlay>(includeInactive: true);

    public List<string> Log => Host.Runtime.Log.Recent.ToList();

    void Ad()
    {
        RecordingVideoSdk? sdk = null;
        if (Recording)
        {
            sdk = new RecordingVideoSdk();
            Sdks.Add(sdk);
        }
        BuiltAds.Add(RolePanelsBuilder.BuildAdManager(IsTest, sdk));
    }

    void Build(Scene scene)
    {
        LayerMask.SetLayerName(8, "Block");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();

        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var hubObject = new GameObject("DigGameManager");
        var hub = hubObject.AddComponent<DigGameManager>();
        hub.dataManager = data;

        var player = new GameObject("player") { tag = "Player" };
        player.AddComponent<Rigidbody2D>().gravityScale = 0f;
        player.AddComponent<CircleCollider2D>().radius = 0.3f;
        var digger = player.AddComponent<DigPlayer>();
        var bomb = GameObject.CreateTemplate("bomb");
        bomb.AddComponent<Rigidbody2D>();
        digger.bomb = bomb;
        hub.player = digger;
        hub.transmitDoor = GameObject.CreateTemplate("transmitDoor");

        var canvas = UIBuilder.Canvas();
        SkillDial = UIBuilder.Box(canvas, "SkillDial", 1100, 40, 80, 80).gameObject;
        hub.skillCdImage = UIBuilder.Panel(SkillDial.transform, "SkillCd", 0, 0, 80, 80);
        hub.tipText = UIBuilder.Label(canvas, "Tip", 400, 600, 480, 40, "");

        Choose = RolePanelsBuilder.BuildChoosePanel(canvas);
        hub.tranferChoosePanel = Choose.gameObject;
        RolePanel = RolePanelsBuilder.BuildRolePanel(canvas).gameObject;
        Detail = RolePanelsBuilder.BuildDetailPanel(canvas, out var points);
        GiftPointText = points;
        hub.transferDetailPanel = Detail.gameObject;
        Transmit = RolePanelsBuilder.BuildTransmitPanel(canvas);
        hub.tranmitPanel = Transmit;

        var giver = new GameObject("TransferMan");
        giver.transform.position = new Vector2(3f, 2f);
        giver.AddComponent<BoxCollider2D>().isTrigger = true;
        Giver = giver.AddComponent<TransferMan>();

        RolePanelsBuilder.BuildVideoOverlay(UIBuilder.Canvas("VideoCanvas", 100));
        Ad();
        new GameObject("start").AddComponent<SceneStart>();
    }

    /// <summary>What the dig hub does when the scene starts: save file and tables.</summary>
    sealed class SceneStart : MonoBehaviour
    {
        protected override void Start()
        {
            var data = DataManager.instance!;
            data.readPlayerInfo();
            data.readItemInfo();
        }
    }

    public void Dispose() => Host.Dispose();
}
