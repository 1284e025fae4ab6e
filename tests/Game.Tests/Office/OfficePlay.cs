using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Office;

/// <summary>
/// The registered office scenes, played headless as a player: the game's own scene list is loaded, the test starts
/// at the office menu (or a place with a save it writes) and acts by walking, pressing keys and clicking widgets
/// where they are drawn.
/// </summary>
public sealed class OfficePlay : IDisposable
{
    public TempStorage Storage { get; }
    public HeadlessHost Host => Storage.Host;
    public static readonly IReadOnlyDictionary<string, PlaceInfo> Places = LocationBuilder.Table();

    /// <param name="scene">where to start; a place is given a new save first (unless <paramref name="writeSave"/> is off)</param>
    /// <param name="extraPlace">a place of the test's own layout, built by the game's place builder beside the shipped ones</param>
    /// <param name="tables">changes to the shipped tables, made on a copy of the whole shipped assets</param>
    public OfficePlay(string scene = OfficeMenuScene.Name, int hour = 8, int day = 1, bool writeSave = true,
        Action<GameData>? save = null, Action? prefs = null, int seed = 1, PlaceInfo? extraPlace = null,
        Action<string>? tables = null)
    {
        Storage = tables == null ? new TempStorage(seed) : new TempStorage(seed, ownTables: true, before: folder => CopyAssets(folder, tables));
        Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(Host.Runtime);
        if (extraPlace != null)
        {
            Host.Runtime.RegisterScene(extraPlace.scene, _ => LocationBuilder.Build(extraPlace));
            extra = extraPlace;
        }
        if (writeSave)
        {
            var game = LoadJson.LoadJsonFromFile<GameData>("gameData");
            save?.Invoke(game);
            game.saveToLocal();
        }
        PlayerPrefs.SetInt(OfficeStore.Day, day);
        PlayerPrefs.SetInt(OfficeStore.Hour, hour);
        prefs?.Invoke();
        Host.Runtime.LoadSceneNow(scene);
        Host.Step(3);
    }

    /// <summary>Copies the shipped assets (but the sounds) under <paramref name="folder"/> and lets <paramref name="change"/> edit its tables.</summary>
    static void CopyAssets(string folder, Action<string> change)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "tables"))) dir = dir.Parent;
        string from = Path.Combine(dir!.FullName, "assets"), to = Path.Combine(folder, "assets");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetRelativePath(from, file).StartsWith("sounds")) continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
        change(Path.Combine(to, "tables"));
    }

    public GameManager Manager => GameManager.instance!;
    public HUD Hud => Manager.hud!;
    public DataManager Data => Manager.dataManager!;
    public TimeManager Clock => Manager.timeManager!;
    public DialogManager Talk => Manager.dialogManager!;
    public MessageBox Box => Hud.messagebox!;
    public Player Ji => Manager.playerScript!;
    public PlayerInfo JiRecord => Data.getPlayerInfo("ji")!;
    public PlayerInfo Cao => Data.getPlayerInfo("cao")!;
    public string Scene => SceneManager.GetActiveScene().name;
    public PlaceInfo Place => extra?.scene == Scene ? extra : Places[Scene];
    readonly PlaceInfo? extra;

    public static bool Shown(GameObject? o) => o != null && o.activeInHierarchy;
    public bool DialogueShown => Shown(Talk.dialogPanel);
    public bool BoxOpen => Box.IsOpen;
    public string Question => Box.question!.text;
    public string DialogueLine => Talk.diglogText!.text;
    public bool TipShown(string text) => Shown(Hud.tipText!.gameObject) && Hud.tipText.text == text;
    public int BagCount(int id) => Data.inventoryQuantity.FirstOrDefault(q => q.id == id)?.quantity ?? 0;

    /// <summary>The save file as it is on disk now.</summary>
    public static GameData File() => RecordJson.FromJson<GameData>(System.IO.File.ReadAllText(new GameData().JsonPath()));
    public static PlayerInfo Saved(string key) => File().persons.First(p => p.key == key);

    /// <summary>The stored clock and meal flag of a test's start.</summary>
    public static Action At(int day, int hour, bool eaten = false) => () =>
    {
        PlayerPrefs.SetInt(OfficeStore.Day, day);
        PlayerPrefs.SetInt(OfficeStore.Hour, hour);
        PlayerPrefs.SetInt(OfficeStore.EatToday, eaten ? 1 : 0);
    };

    /// <summary>He has eaten today.</summary>
    public static readonly Action Fed = () => PlayerPrefs.SetInt(OfficeStore.EatToday, 1);

    /// <summary>A change to the protagonist's record in the save a test starts from.</summary>
    public static Action<GameData> JiSave(Action<PlayerInfo> change) => g => change(g.persons.First(p => p.key == "ji"));

    /// <summary>The scene's object named <paramref name="name"/>, hidden ones too.</summary>
    public static GameObject Find(string name)
        => EngineObject.FindObjectsOfType<Transform>(true).First(t => t.gameObject.name == name).gameObject;

    /// <summary>The HUD copy's widget named <paramref name="name"/>.</summary>
    public GameObject Widget(string name)
        => Hud.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == name).gameObject;

    /// <summary>Clicks the middle of a widget where it is drawn.</summary>
    public void Click(GameObject widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
        Host.Step(2);
    }

    public void Click(string hudWidget) => Click(Widget(hudWidget));
    public void Click(Component widget) => Click(widget.gameObject);
    public void Yes() => Click(Box.yesButton!);
    public void No() => Click(Box.noButton!);

    public void ClickWorld(Vector2 world)
    {
        Host.Click(Camera.main!.WorldToScreenPoint(world));
        Host.Step(2);
    }

    /// <summary>Walks with D or A until the protagonist's centre passes <paramref name="x"/>.</summary>
    public void WalkTo(float x)
    {
        var key = x > Ji.transform.position.X ? KeyCode.D : KeyCode.A;
        Host.Input.KeyDown(key);
        Host.StepUntil(() => key == KeyCode.D ? Ji.transform.position.X >= x : Ji.transform.position.X <= x, 2000);
        Host.Input.KeyUp(key);
        Host.Step(2);
    }

    /// <summary>Walks to the place's area of <paramref name="type"/> and presses J.</summary>
    public void Use(InterateType type)
    {
        WalkTo(Place.areas.First(a => a.type == type.ToString()).x);
        Host.PressKey(KeyCode.J);
        Host.Step(2);
    }

    /// <summary>Lets the typed line finish and advances past it with Space.</summary>
    public void Advance()
    {
        Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);
        Host.PressKey(KeyCode.Space);
        Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);
    }

    /// <summary>Advances until the dialogue panel hides, answering "no" to a question the hours brought.</summary>
    public void FinishDialogue(int limit = 20)
    {
        for (int i = 0; i < limit && DialogueShown; i++) Advance();
    }

    /// <summary>Takes away what the hours may have put up: a random question (answered no), the rent notice, the cover.</summary>
    public void Settle()
    {
        Host.StepSeconds(2f);
        for (int i = 0; i < 5; i++)
        {
            if (BoxOpen) Click(Box.noButton!.gameObject);
            else if (Shown(Talk.coverPanelBtn)) Click(Talk.coverPanelBtn!);
            else if (DialogueShown) FinishDialogue();
            else break;
            Host.StepSeconds(0.5f);
        }
    }

    /// <summary>Closes the HUD window <paramref name="window"/> with its close button.</summary>
    public void Close(string window)
        => Click(Widget(window).GetComponentsInChildren<Button>().First(b => b.GetComponent<HidePanel>()?.panel == Widget(window)).gameObject);

    public bool ChoiceShown => Talk.choosePanel?.buttons.Any(b => b.gameObject.activeInHierarchy) == true;

    /// <summary>A stint at the office computer: its conversation, then its first choice (the work), then the result line.</summary>
    public void Work()
    {
        Use(InterateType.COMPUTER);
        for (int i = 0; i < 6 && !ChoiceShown; i++) Advance();
        Host.PressKey(KeyCode.Alpha1);
        Host.StepSeconds(1f);
        FinishDialogue();
        Settle();
    }

    /// <summary>Opens the phone, presses <paramref name="button"/> and closes the phone again.</summary>
    public void Phone(string button)
    {
        Click("phoneBtn");
        Click(button);
        Settle();
        if (Shown(Hud.phonePanel)) Close("phonePanel");
    }

    /// <summary>Opens the travel panel and goes to <paramref name="target"/>.</summary>
    public void Travel(string target)
    {
        Click("moveBtn");
        Click(Widget("movePanel").GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == target).gameObject);
        Host.Step(3);
    }

    public void Dispose() => Storage.Dispose();
}
