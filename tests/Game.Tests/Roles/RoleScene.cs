using Delve.Engine;

namespace Delve.Game.Tests.Roles;

/// <summary>
/// The registered dig scene with its role, talent and teleport panels, video overlay and ad manager, over a save in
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

    public RoleScene(GameData? save = null, bool recording = false, bool isTest = false, int seed = 1)
    {
        Host = HeadlessHost.ForTests(seed);
        Host.Runtime.MakeCurrent();
        Recording = recording;
        IsTest = isTest;
        (save ?? NewGame()).saveToLocal();
        var ads = Host.Runtime.GetSystem<RewardedVideoSetup>();
        ads.isTest = isTest;
        ads.sdk = () => Recording ? Recorder() : new LocalVideoProvider();
        ads.built = BuiltAds.Add;
        GameScenes.RegisterAll(Host.Runtime);
        Load();
    }

    /// <summary>A new game: the shipped character template and the two roles open from the start.</summary>
    public static GameData NewGame()
    {
        var data = new GameData();
        data.persons.AddRange(LoadJson.LoadJsonFromFile<GameData>("gameData").persons);
        data.unlockPlayerIds.AddRange(new[] { 1, 2 });
        return data;
    }

    /// <summary>Loads a scene; the dig scene without its generated field, on a floor of plain blocks at row 1.</summary>
    public void Load(string name = "dig")
    {
        Host.Runtime.LoadSceneNow(name);
        if (name == DigScene.NormalName)
        {
            Dig.DigWorld.WithoutField(Hub);
            for (int x = 8; x <= 24; x++) Block(x, 1);
            Find();
        }
        Host.Step();
    }

    public DigItem Block(int x, int row)
    {
        var go = EngineObject.Instantiate(Hub.gold!, new Vector2(x, -row));
        return go.GetComponent<DigItem>()!;
    }

    /// <summary>Puts the digger at a point at rest and lets physics see it.</summary>
    public void Place(Vector2 at)
    {
        Player.transform.position = at;
        Player.rb2d!.velocity = Vector2.Zero;
        Physics2D.SyncTransforms();
    }

    public GameData Saved() => RecordJson.FromJson<GameData>(File.ReadAllText(new GameData().JsonPath()));

    public void Click(Component widget)
    {
        Assert.True(widget.gameObject.activeInHierarchy, widget.name + " is not on screen");
        Host.Click(Kit.Widget.Centre(widget));
    }

    /// <summary>The head-up display's canvas (read-outs, panel buttons, controls).</summary>
    public Canvas Hud => EngineObject.FindObjectsOfType<Canvas>(true).Single(c => c.name == "HUD");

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
        Place(RolePanelsBuilder.RoleBlockAt + new Vector2(0f, 2f));   // clear of it first, then drop in
        Host.Step(2);
        Place(RolePanelsBuilder.RoleBlockAt);
        Host.Step(2);
    }

    /// <summary>Turns the choose panel to a role by clicking its arrows.</summary>
    public void TurnTo(int role)
    {
        while (Choose.id != role) Click(Named(Choose, "Right"));
    }

    public VideoOverlay? Overlay => EngineObject.FindObjectOfType<VideoOverlay>(includeInactive: true);

    public List<string> Log => Host.Runtime.Log.Recent.ToList();

    RecordingVideoSdk Recorder()
    {
        var sdk = new RecordingVideoSdk();
        Sdks.Add(sdk);
        return sdk;
    }

    /// <summary>The scene's parts, read once it is built.</summary>
    void Find()
    {
        var hub = Hub;
        Choose = (TransferChoosePanel)hub.roleChooser!;
        Detail = hub.transferDetailPanel!.GetComponent<TransferDetailPanel>()!;
        GiftPointText = Detail.giftPointText!;
        Transmit = (TransmitPanel)hub.tranmitPanel!;
        RolePanel = hub.transferPanel!;
        SkillDial = hub.skillCdImage!.transform.parent!.gameObject;
        Giver = hub.transferMan!;
    }

    public void Dispose() => Host.Dispose();
}
